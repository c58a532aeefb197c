using System.Text.RegularExpressions;
using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Game.Shop;

/// <summary>
/// The two coupon codes, settings of the installation (the host registers them in the runtime's services):
/// the invitation coupon, six letters and a digit, and the premium coupon, three letters and three digits.
/// A code of another form is switched off with a log line, so a mistyped setting can never accept a guess.
/// </summary>
public sealed partial class CouponSettings
{
    public const string DefaultInvitationCode = "voyage7";
    public const string DefaultPremiumCode = "wbn520";

    public static CouponSettings Default { get; } = new(DefaultInvitationCode, DefaultPremiumCode);

    public CouponSettings(string? invitationCode, string? premiumCode, Log? log = null)
    {
        InvitationCode = Checked(invitationCode, InvitationForm(), "invitation", "six letters and a digit", log);
        PremiumCode = Checked(premiumCode, PremiumForm(), "premium", "three letters and three digits", log);
    }

    /// <summary>The invitation code, or null when it is switched off.</summary>
    public string? InvitationCode { get; }

    /// <summary>The premium code, or null when it is switched off.</summary>
    public string? PremiumCode { get; }

    /// <summary>
    /// The typed texts the invitation coupon accepts: the code in lower case, with one space in front or one
    /// behind, all upper case, or with only its first letter upper case.
    /// </summary>
    public IReadOnlyList<string> InvitationVariants() => InvitationCode is { } code
        ? [Lower(code), " " + Lower(code), Lower(code) + " ", code.ToUpperInvariant(), FirstUpper(code)]
        : [];

    /// <summary>The typed texts the premium coupon accepts: its letters all upper case, only the first upper case, or all lower case.</summary>
    public IReadOnlyList<string> PremiumVariants() => PremiumCode is { } code
        ? [code.ToUpperInvariant(), FirstUpper(code), Lower(code)]
        : [];

    private static string Lower(string code) => code.ToLowerInvariant();

    private static string FirstUpper(string code) => char.ToUpperInvariant(code[0]) + code[1..].ToLowerInvariant();

    private static string? Checked(string? code, Regex form, string which, string shape, Log? log)
    {
        if (code is not null && form.IsMatch(code))
        {
            return code;
        }

        log?.Warning($"The {which} coupon code setting is not {shape}; that coupon is switched off.");
        return null;
    }

    [GeneratedRegex("^[A-Za-z]{6}[0-9]$")]
    private static partial Regex InvitationForm();

    [GeneratedRegex("^[A-Za-z]{3}[0-9]{3}$")]
    private static partial Regex PremiumForm();
}
