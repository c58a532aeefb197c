using System.Globalization;
using System.Text;

namespace Wobblenaut.Server.Accounts;

/// <summary>
/// Rules for the names players choose. A name is refused, never silently changed, when it holds control or
/// formatting characters, markup characters, or the legacy list's separator, so no page, list line or log
/// line can be broken by one.
/// </summary>
internal static class Names
{
    public const int AccountMin = 2, AccountMax = 32;
    public const int DisplayMin = 3, DisplayMax = 25;
    public const int LegacyMin = 1, LegacyMax = 32;

    private const string Forbidden = "<>&\"|\\/`";

    /// <summary>The problem with a name, or null when it is acceptable.</summary>
    public static string? Problem(string? name, int min, int max)
    {
        if (name is null) return "A name is required.";
        if (!name.IsNormalized(NormalizationForm.FormC)) name = name.Normalize(NormalizationForm.FormC);
        var length = new StringInfo(name).LengthInTextElements;
        if (length < min || length > max) return $"A name must have {min} to {max} characters.";
        if (name.Trim().Length != name.Length) return "A name may not start or end with a space.";
        foreach (var rune in name.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
                || (Rune.IsWhiteSpace(rune) && rune.Value != ' '))
                return "A name may not hold control, formatting or line-break characters.";
            if (rune.IsAscii && Forbidden.Contains((char)rune.Value))
                return $"A name may not hold any of {Forbidden}.";
        }
        return null;
    }

    public static string Normal(string name) => name.Normalize(NormalizationForm.FormC);

    /// <summary>The key that makes two names the same name: case and composition do not count.</summary>
    public static string Key(string name) => Normal(name).ToUpperInvariant();
}
