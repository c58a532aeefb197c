using System.Globalization;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Game.Access;

/// <summary>
/// The player's accessibility choices, one model for the whole session that every part of the game reads:
/// the colour palette of the colour circles, lamp, toggles and side texts, the text size, reduced motion
/// (no camera shake, flashes or boost shake, a slower starfield) and the assist mode with its game speed.
/// Each value is read from the persistent store when asked for, so a change stored by a settings row shows
/// at once; a missing or out-of-range value reads as its default (an out-of-range one is logged when the
/// model is made). <see cref="Apply"/> lays a session's overrides (the command line's) over the stored
/// choices without storing them; a setter stores its choice and lifts that override.
/// </summary>
public sealed class AccessSettings
{
    public static readonly int[] TextSizes = [100, 125, 150];
    public static readonly int[] AssistSpeeds = [100, 90, 80, 70, 60];

    private static readonly Setting PaletteSetting = new(StoreKeys.AccessPalette, 0, v => Enum.IsDefined((ColorPaletteKind)v));
    private static readonly Setting TextSizeSetting = new(StoreKeys.AccessTextSize, 100, v => Array.IndexOf(TextSizes, v) >= 0);
    private static readonly Setting ReducedMotionSetting = new(StoreKeys.AccessReducedMotion, 0, v => v is 0 or 1);
    private static readonly Setting AssistSetting = new(StoreKeys.AccessAssist, 0, v => v is 0 or 1);
    private static readonly Setting AssistSpeedSetting = new(StoreKeys.AccessAssistSpeed, 100, v => Array.IndexOf(AssistSpeeds, v) >= 0);

    private readonly IPersistentStore? store;
    private int? paletteOverride;
    private ColorPalette? sessionColors;
    private int? textSizeOverride;
    private bool? reducedMotionOverride;
    private bool? assistOverride;
    private int? assistSpeedOverride;

    /// <summary>Settings at their defaults, stored nowhere; for tests and tools.</summary>
    public AccessSettings()
    {
    }

    /// <summary>Reads the settings from the store; a stored value out of range is logged and read as its default.</summary>
    public AccessSettings(IPersistentStore store, Log log)
    {
        this.store = store;
        foreach (var setting in new[] { PaletteSetting, TextSizeSetting, ReducedMotionSetting, AssistSetting, AssistSpeedSetting })
        {
            if (store.HasKey(setting.Key) && !setting.Valid(store.GetInt(setting.Key)))
            {
                log.Warning($"The stored setting {setting.Key}={store.GetInt(setting.Key)} is not valid; using {setting.Default}.");
            }
        }
    }

    public ColorPaletteKind Palette
    {
        get => (ColorPaletteKind)(paletteOverride ?? Read(PaletteSetting));
        set
        {
            paletteOverride = null;
            sessionColors = null;
            Save(PaletteSetting, Enum.IsDefined(value) ? (int)value : 0);
        }
    }

    /// <summary>The colours of the chosen palette, or those set for this session by <see cref="UseColors"/>.</summary>
    public ColorPalette Colors => sessionColors ?? ColorPalette.Of(Palette);

    /// <summary>Shows other colours for this session without storing a choice: greys only, say, to check that nothing depends on hue.</summary>
    public void UseColors(ColorPalette colors) => sessionColors = colors;

    /// <summary>Text size in percent: 100, 125 or 150.</summary>
    public int TextSize
    {
        get => textSizeOverride ?? Read(TextSizeSetting);
        set
        {
            textSizeOverride = null;
            Save(TextSizeSetting, Nearest(TextSizes, value));
        }
    }

    /// <summary>The factor every text the player reads is drawn at.</summary>
    public float TextScale => TextSize / 100f;

    /// <summary>No camera shake, no flashes, a slower starfield; vibration shows as a steady edge mark.</summary>
    public bool ReducedMotion
    {
        get => reducedMotionOverride ?? Read(ReducedMotionSetting) == 1;
        set
        {
            reducedMotionOverride = null;
            Save(ReducedMotionSetting, value ? 1 : 0);
        }
    }

    /// <summary>How fast the starfield drifts and twinkles: a quarter of its speed with reduced motion.</summary>
    public float StarfieldSpeed => ReducedMotion ? 0.25f : 1f;

    /// <summary>Assist mode: the game runs at <see cref="AssistSpeed"/> and explanations stay until their gate is passed.</summary>
    public bool AssistMode
    {
        get => assistOverride ?? Read(AssistSetting) == 1;
        set
        {
            assistOverride = null;
            Save(AssistSetting, value ? 1 : 0);
        }
    }

    /// <summary>Game speed of the assist mode in percent: 100, 90, 80, 70 or 60.</summary>
    public int AssistSpeed
    {
        get => assistSpeedOverride ?? Read(AssistSpeedSetting);
        set
        {
            assistSpeedOverride = null;
            Save(AssistSpeedSetting, Nearest(AssistSpeeds, value));
        }
    }

    /// <summary>What the requested time scale is multiplied by: the assist speed while assist mode is on, else 1.</summary>
    public float SpeedFactor => AssistMode ? AssistSpeed / 100f : 1f;

    /// <summary>The settings of a runtime, made from its store on first use and kept in its services.</summary>
    public static AccessSettings Of(GameRuntime runtime)
    {
        var settings = runtime.Services.Get<AccessSettings>();
        if (settings is null)
        {
            settings = new AccessSettings(runtime.Store, runtime.Log);
            runtime.Services.Set(settings);
        }

        return settings;
    }

    /// <summary>
    /// Takes a list of choices such as "palette=redgreen,text=150,motion=reduced,assist=60" for this session
    /// only; the store keeps the player's own. "palette=greys" shows the standard palette in greys of equal
    /// luminance. Null with the settings unchanged and a reason when a choice is not valid.
    /// </summary>
    public string? Apply(string choices)
    {
        var parsed = new List<Action>();
        foreach (string part in choices.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int equals = part.IndexOf('=');
            string name = equals > 0 ? part[..equals].Trim().ToLowerInvariant() : part.ToLowerInvariant();
            string value = equals > 0 ? part[(equals + 1)..].Trim().ToLowerInvariant() : "";
            Action? set = name switch
            {
                "palette" => value == "greys" ? () => sessionColors = ColorPalette.Standard.AsLuminance()
                    : ParsePalette(value) is { } p ? () => { paletteOverride = (int)p; sessionColors = null; } : null,
                "text" => ParsePercent(value, TextSizes) is { } t ? () => textSizeOverride = t : null,
                "motion" => value switch { "full" => () => reducedMotionOverride = false, "reduced" => () => reducedMotionOverride = true, _ => null },
                "assist" => value == "off" ? () => assistOverride = false
                    : ParsePercent(value, AssistSpeeds) is { } s ? () => { assistOverride = true; assistSpeedOverride = s; } : null,
                _ => null,
            };
            if (set is null)
            {
                return $"'{part}' is not a setting (palette=standard|redgreen|blueyellow|greys, text=100|125|150, motion=full|reduced, assist=off|100|90|80|70|60)";
            }

            parsed.Add(set);
        }

        foreach (var set in parsed)
        {
            set();
        }

        return null;
    }

    private static ColorPaletteKind? ParsePalette(string value) => value switch
    {
        "standard" => ColorPaletteKind.Standard,
        "redgreen" => ColorPaletteKind.RedGreen,
        "blueyellow" => ColorPaletteKind.BlueYellow,
        _ => null,
    };

    private static int? ParsePercent(string value, int[] allowed) =>
        int.TryParse(value.TrimEnd('%'), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && Array.IndexOf(allowed, v) >= 0 ? v : null;

    private static int Nearest(int[] allowed, int value)
    {
        int best = allowed[0];
        foreach (int a in allowed)
        {
            if (Math.Abs(a - value) < Math.Abs(best - value))
            {
                best = a;
            }
        }

        return best;
    }

    private int Read(Setting setting)
    {
        if (store is null || !store.HasKey(setting.Key))
        {
            return setting.Default;
        }

        int value = store.GetInt(setting.Key, setting.Default);
        return setting.Valid(value) ? value : setting.Default;
    }

    private void Save(Setting setting, int value) => store?.SetInt(setting.Key, value);

    /// <summary>One stored choice: its key, its value when unset or invalid, and the values it may take.</summary>
    private sealed record Setting(string Key, int Default, Func<int, bool> Valid);
}
