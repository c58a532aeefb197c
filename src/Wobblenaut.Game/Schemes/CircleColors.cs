using Wobblenaut.Platform;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// The three game colours of the colour circles and the lamp, by colour number: 0 green, 1 blue, 2 red.
/// <see cref="None"/> stands for no button pressed.
/// </summary>
public static class CircleColors
{
    public const int Count = 3;
    public const int None = 4;

    public const string GreenName = "Green";
    public const string BlueName = "Blue";
    public const string RedName = "Red";

    public static readonly Rgba Green = new(0.133f, 0.585f, 0.101f, 1f);
    public static readonly Rgba Blue = new(0.1607f, 0.585f, 0.811f, 1f);
    public static readonly Rgba Red = new(0.8863f, 0.173f, 0.173f, 1f);

    /// <summary>The colour of a colour number; any number other than 0 and 1 is red.</summary>
    public static Rgba Of(int colorNumber) => colorNumber switch
    {
        0 => Green,
        1 => Blue,
        _ => Red,
    };

    /// <summary>The name of the button object of a colour number; any number other than 0 and 1 is "Red".</summary>
    public static string ButtonName(int colorNumber) => colorNumber switch
    {
        0 => GreenName,
        1 => BlueName,
        _ => RedName,
    };
}
