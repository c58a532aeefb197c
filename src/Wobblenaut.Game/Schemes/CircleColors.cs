namespace Wobblenaut.Game.Schemes;

/// <summary>
/// The colour numbers of the colour circles and the lamp: 0 green, 1 blue, 2 red (the colours themselves come
/// from the chosen palette, each with its glyph). <see cref="None"/> stands for no button pressed.
/// </summary>
public static class CircleColors
{
    public const int Count = 3;
    public const int None = 4;

    public const string GreenName = "Green";
    public const string BlueName = "Blue";
    public const string RedName = "Red";

    /// <summary>The name of the button object of a colour number; any number other than 0 and 1 is "Red".</summary>
    public static string ButtonName(int colorNumber) => colorNumber switch
    {
        0 => GreenName,
        1 => BlueName,
        _ => RedName,
    };
}
