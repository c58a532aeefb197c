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
/// Loaded once from the persistent store with safe defaults; a change made through a setter is stored at
/// once. <see cref="Apply"/> takes a session's overrides (the command line's) without storing them.
/// </summary>
public sealed class AccessSettings
{
    public static readonly int[] TextSizes = [100, 125, 150];
    public static readonly int[] AssistSpeeds = [100, 90, 80, 70, 60];

    private readonly IPersistentStore? store;
    private ColorPaletteKind palette;
    private ColorPalette? sessionColors;
    private int textSize = 100;
    private bool reducedMotion;
    private bool assistMode;
    private int assistSpeed = 100;

    /// <summary>Settings at their defaults, stored nowhere; for tests and tools.</summary>
    public AccessSettings()
    {
    }

    /// <summary>Reads the settings from the store; a stored value out of range is logged and read as its default.</summary>
    public AccessSettings(IPersistentStore store, Log log)
    {
        this.store = store;
        palette = (ColorPaletteKind)Read(StoreKeys.AccessPalette, 0, v => Enum.IsDefined((ColorPaletteKind)v), log);
        textSize = Read(StoreKeys.AccessTextSize, 100, v => Array.IndexOf(TextSizes, v) >= 0, log);
        reducedMotion = Read(StoreKeys.AccessReducedMotion, 0, v => v is 0 or 1, log) == 1;
        assistMode = Read(StoreKeys.AccessAssist, 0, v => v is 0 or 1, log) == 1;
        assistSpeed = Read(StoreKeys.AccessAssistSpeed, 100, v => Array.IndexOf(AssistSpeeds, v) >= 0, log);
    }

    /// <summary>Raised after any setting changed, so that what is already on screen can follow.</summary>
    public event Action? Changed;

    public ColorPaletteKind Palette
    {
        get => palette;
        set
        {
            palette = Enum.IsDefined(value) ? value : ColorPaletteKind.Standard;
            sessionColors = null;
            Save(StoreKeys.AccessPalette, (int)palette);
        }
    }

    /// <summary>The colours of the chosen palette, or those set for this session by <see cref="UseColors"/>.</summary>
    public ColorPalette Colors => sessionColors ?? ColorPalette.Of(palette);

    /// <summary>Shows other colours for this session without storing a choice: greys only, say, to check that nothing depends on hue.</summary>
    public void UseColors(ColorPalette colors)
    {
        sessionColors = colors;
        Changed?.Invoke();
    }

    /// <summary>Text size in percent: 100, 125 or 150.</summary>
    public int TextSize
    {
        get => textSize;
        set
        {
            textSize = Nearest(TextSizes, value);
            Save(StoreKeys.AccessTextSize, textSize);
        }
    }

    /// <summary>The factor every text the player reads is drawn at.</summary>
    public float TextScale => textSize / 100f;

    /// <summary>No camera shake, no flashes, a slower starfield; vibration shows as a steady edge mark.</summary>
    public bool ReducedMotion
    {
        get => reducedMotion;
        set
        {
            reducedMotion = value;
            Save(StoreKeys.AccessReducedMotion, value ? 1 : 0);
        }
    }

    /// <summary>How fast the starfield drifts and twinkles: a quarter of its speed with reduced motion.</summary>
    public float StarfieldSpeed => reducedMotion ? 0.25f : 1f;

    /// <summary>Assist mode: the game runs at <see cref="AssistSpeed"/> and explanations stay until their gate is passed.</summary>
    public bool AssistMode
    {
        get => assistMode;
        set
        {
            assistMode = value;
            Save(StoreKeys.AccessAssist, value ? 1 : 0);
        }
    }

    /// <summary>Game speed of the assist mode in percent: 100, 90, 80, 70 or 60.</summary>
    public int AssistSpeed
    {
        get => assistSpeed;
        set
        {
            assistSpeed = Nearest(AssistSpeeds, value);
            Save(StoreKeys.AccessAssistSpeed, assistSpeed);
        }
    }

    /// <summary>What the requested time scale is multiplied by: the assist speed while assist mode is on, else 1.</summary>
    public float SpeedFactor => assistMode ? assistSpeed / 100f : 1f;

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
    /// only; the store keeps the player's own. "palette=greys" shows the standard palette in greys of equal luminance. Null with the settings unchanged and a reason when a choice is not valid.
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
                    : ParsePalette(value) is { } p ? () => { palette = p; sessionColors = null; } : null,
                "text" => ParsePercent(value, TextSizes) is { } t ? () => textSize = t : null,
                "motion" => value switch { "full" => () => reducedMotion = false, "reduced" => () => reducedMotion = true, _ => null },
                "assist" => value == "off" ? () => assistMode = false
                    : ParsePercent(value, AssistSpeeds) is { } s ? () => { assistMode = true; assistSpeed = s; } : null,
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

        Changed?.Invoke();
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

    private int Read(string key, int fallback, Func<int, bool> valid, Log log)
    {
        if (store is null || !store.HasKey(key))
        {
            return fallback;
        }

        int value = store.GetInt(key, fallback);
        if (valid(value))
        {
            return value;
        }

        log.Warning($"The stored setting {key}={value} is not valid; using {fallback}.");
        return fallback;
    }

    private void Save(string key, int value)
    {
        store?.SetInt(key, value);
        Changed?.Invoke();
    }
}
