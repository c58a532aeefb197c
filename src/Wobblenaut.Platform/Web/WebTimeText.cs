using System.Globalization;

namespace Wobblenaut.Platform.Web;

/// <summary>
/// The web time's text, "yyyy-MM-dd/HH:mm:ss": date and time of day, zero-padded, largest unit first, so the
/// date's digits read as a number grow from day to day.
/// </summary>
public static class WebTimeText
{
    public const string Format = "yyyy-MM-dd'/'HH:mm:ss";

    public static string Of(DateTime time) => time.ToString(Format, CultureInfo.InvariantCulture);
}
