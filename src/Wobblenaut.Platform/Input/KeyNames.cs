namespace Wobblenaut.Platform.Input;

/// <summary>Names of the keys the game reads by name; a host may hand over any other key by its own name.</summary>
public static class KeyNames
{
    public const string Enter = "Enter";
    public const string Backspace = "Backspace";
    public const string Escape = "Escape";
}
