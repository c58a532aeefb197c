using System.Text;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Platform.Input.Bindings;

/// <summary>
/// The one table of desktop actions and the keys and buttons that do them. Each action has defaults; the
/// player's own choice for an action is kept in the persistent store under "Binding." + the action's name,
/// as button names separated by commas (an empty value leaves the action unbound). The touch emulator, the
/// legend, the hint texts and the remapping screen all read this table; <see cref="Version"/> grows with
/// every change, so a reader that builds texts from it builds them again only then.
/// </summary>
public sealed class DesktopBindings
{
    public const string StorePrefix = "Binding.";

    private static readonly Row[] Rows =
    [
        new(DesktopAction.Touch, "Touch (finger 0)", [InputButton.MouseLeft]),
        new(DesktopAction.Mirror, "Second finger mirrored", [InputButton.LeftShift, InputButton.RightShift]),
        new(DesktopAction.Pin, "Pin / lift a finger", [InputButton.MouseRight]),
        new(DesktopAction.TapPins, "Tap pinned fingers", [InputButton.T]),
        new(DesktopAction.SlidePinsLeft, "Slide pins left", [InputButton.Left]),
        new(DesktopAction.SlidePinsRight, "Slide pins right", [InputButton.Right]),
        new(DesktopAction.SlidePinsUp, "Slide pins up", [InputButton.Up]),
        new(DesktopAction.SlidePinsDown, "Slide pins down", [InputButton.Down]),
        new(DesktopAction.LiftPins, "Lift all pins", [InputButton.R]),
        new(DesktopAction.TiltLeft, "Tilt left", [InputButton.A]),
        new(DesktopAction.TiltRight, "Tilt right", [InputButton.D]),
        new(DesktopAction.Fire, "Fire (tilt up)", [InputButton.Space, InputButton.MouseMiddle, InputButton.PadA]),
        new(DesktopAction.Legend, "Controls legend", [InputButton.F1]),
        new(DesktopAction.Pause, "Pause", [InputButton.Escape, InputButton.PadStart]),
        new(DesktopAction.Fullscreen, "Fullscreen", [InputButton.F11]),
        new(DesktopAction.ReplaySpeed1, "Replay at normal speed", [InputButton.Digit1]),
        new(DesktopAction.ReplaySpeed2, "Replay at 2\u00D7 speed", [InputButton.Digit2]),
        new(DesktopAction.ReplaySpeed4, "Replay at 4\u00D7 speed", [InputButton.Digit3]),
        new(DesktopAction.ReplaySpeed8, "Replay at 8\u00D7 speed", [InputButton.Digit4]),
    ];

    private readonly IPersistentStore store;
    private readonly InputButton[][] current = new InputButton[Rows.Length][];
    private readonly string?[] caps = new string?[Rows.Length];

    public DesktopBindings(IPersistentStore store, Log log)
    {
        this.store = store;
        for (int i = 0; i < Rows.Length; i++)
        {
            current[i] = Load(Rows[i], store, log);
        }
    }

    private static readonly DesktopAction[] ActionList = Array.ConvertAll(Rows, r => r.Action);

    /// <summary>Every action, in the order of the legend.</summary>
    public static ReadOnlySpan<DesktopAction> Actions => ActionList;

    /// <summary>Grows by one with each change of a binding.</summary>
    public int Version { get; private set; }

    /// <summary>The runtime's table, made and read from its store on first use.</summary>
    public static DesktopBindings Of(GameRuntime runtime)
    {
        var table = runtime.Services.Get<DesktopBindings>();
        if (table is null)
        {
            table = new DesktopBindings(runtime.Store, runtime.Log);
            runtime.Services.Set(table);
        }

        return table;
    }

    public static IReadOnlyList<InputButton> DefaultsOf(DesktopAction action) => RowOf(action).Defaults;

    /// <summary>What the legend and the remapping screen call the action.</summary>
    public static string LabelOf(DesktopAction action) => RowOf(action).Label;

    public IReadOnlyList<InputButton> Current(DesktopAction action) => current[(int)action];

    public bool IsDefault(DesktopAction action) => current[(int)action].AsSpan().SequenceEqual(RowOf(action).Defaults);

    /// <summary>Whether the button is one of the action's current bindings.</summary>
    public bool IsBound(DesktopAction action, InputButton button) => Array.IndexOf(current[(int)action], button) >= 0;

    /// <summary>The first action that the button is bound to, if any (for telling the player of a clash).</summary>
    public DesktopAction? ActionOf(InputButton button)
    {
        for (int i = 0; i < current.Length; i++)
        {
            if (Array.IndexOf(current[i], button) >= 0)
            {
                return Rows[i].Action;
            }
        }

        return null;
    }

    /// <summary>Binds the action to these buttons (none leaves it unbound) and keeps the choice in the store.</summary>
    public void Rebind(DesktopAction action, ReadOnlySpan<InputButton> buttons)
    {
        var list = new List<InputButton>(buttons.Length);
        foreach (var b in buttons)
        {
            if (b != InputButton.None && !list.Contains(b))
            {
                list.Add(b);
            }
        }

        Set(action, list.ToArray());
        store.SetString(StorePrefix + action, string.Join(",", list));
    }

    /// <summary>Puts the action back to its defaults and forgets the player's choice.</summary>
    public void ResetToDefault(DesktopAction action)
    {
        Set(action, [.. RowOf(action).Defaults]);
        // An empty value would mean "unbound"; the defaults are written out so the store says what is used.
        store.SetString(StorePrefix + action, string.Join(",", RowOf(action).Defaults));
    }

    public void ResetAll()
    {
        foreach (var row in Rows)
        {
            ResetToDefault(row.Action);
        }
    }

    /// <summary>
    /// The action's current bindings as key-cap markup for texts, such as "&lt;k&gt;Space&lt;/k&gt; or &lt;k&gt;Middle click&lt;/k&gt;".
    /// Gamepad buttons are left out while the action has a key or mouse button. Built once per change.
    /// </summary>
    public string KeyCaps(DesktopAction action)
    {
        int i = (int)action;
        if (caps[i] is { } built)
        {
            return built;
        }

        var shown = new List<string>();
        bool hasDesk = Array.Exists(current[i], b => !b.IsGamepad());
        foreach (var b in current[i])
        {
            if (!hasDesk || !b.IsGamepad())
            {
                string cap = "<k>" + b.CapName() + "</k>";
                if (!shown.Contains(cap))
                {
                    shown.Add(cap);
                }
            }
        }

        built = shown.Count == 0 ? "<k>unbound</k>" : string.Join(" or ", shown);
        caps[i] = built;
        return built;
    }

    /// <summary>Replaces each {Action} of a line by the action's key caps; an unknown name stays as it is.</summary>
    public string Fill(string line)
    {
        var text = new StringBuilder(line.Length + 32);
        int i = 0;
        while (i < line.Length)
        {
            int open = line.IndexOf('{', i);
            int close = open < 0 ? -1 : line.IndexOf('}', open);
            if (close < 0)
            {
                text.Append(line, i, line.Length - i);
                break;
            }

            text.Append(line, i, open - i);
            var name = line.AsSpan(open + 1, close - open - 1);
            if (Enum.TryParse<DesktopAction>(name, out var action) && Enum.IsDefined(action))
            {
                text.Append(KeyCaps(action));
            }
            else
            {
                text.Append(line, open, close - open + 1);
            }

            i = close + 1;
        }

        return text.ToString();
    }

    private void Set(DesktopAction action, InputButton[] buttons)
    {
        current[(int)action] = buttons;
        caps[(int)action] = null;
        Version++;
    }

    private static Row RowOf(DesktopAction action) => Rows[(int)action];

    private static InputButton[] Load(Row row, IPersistentStore store, Log log)
    {
        string key = StorePrefix + row.Action;
        if (!store.HasKey(key))
        {
            return [.. row.Defaults];
        }

        string value = store.GetString(key, "\u0000");
        if (value == "\u0000")
        {
            log.Warning($"The key binding '{key}' is not a list of buttons; the defaults are used.");
            return [.. row.Defaults];
        }

        var list = new List<InputButton>();
        foreach (var part in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!char.IsLetter(part[0]) || !Enum.TryParse<InputButton>(part, ignoreCase: false, out var b) || b == InputButton.None || !Enum.IsDefined(b))
            {
                log.Warning($"The key binding '{key}' names an unknown button '{part}'; the defaults are used.");
                return [.. row.Defaults];
            }

            if (!list.Contains(b))
            {
                list.Add(b);
            }
        }

        return list.ToArray();
    }

    private sealed record Row(DesktopAction Action, string Label, InputButton[] Defaults);
}
