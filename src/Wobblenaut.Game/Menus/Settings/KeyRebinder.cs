using System.Text;
using Wobblenaut.Platform.Input.Bindings;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Menus.Settings;

/// <summary>
/// Shows the keys bound to one desktop action (with its gamepad buttons beside them) and, once asked,
/// binds the next key pressed to it: a key that another action uses is refused with a message, Esc gives
/// up. The action keeps its gamepad buttons and its mouse buttons; the new key replaces its other keys.
/// </summary>
public sealed class KeyRebinder : Component
{
    public const float MessageSeconds = 2.5f;

    public DesktopAction action;
    public Text? caption;

    private DesktopBindings? bindings;
    private int shownVersion = -1;
    private double messageUntil;

    public bool Capturing { get; private set; }

    protected override void OnCreated() => bindings = DesktopBindings.Of(Runtime);

    protected override void OnDisabled() => Capturing = false;

    public void BeginCapture()
    {
        Capturing = true;
        KeyCapture.Of(Runtime).Waiting = this;
        messageUntil = 0;
        Say("<i>Press a key… (Esc to keep it)</i>");
    }

    protected override void OnFrame()
    {
        if (bindings is null)
        {
            return;
        }

        if (Capturing)
        {
            Capture(bindings);
        }
        else if (bindings.Version != shownVersion && Time.RealTimeSinceStart >= messageUntil)
        {
            shownVersion = bindings.Version;
            Say(Describe(bindings, action));
        }
        else if (messageUntil > 0 && Time.RealTimeSinceStart >= messageUntil)
        {
            messageUntil = 0;
            shownVersion = -1;
        }
    }

    private void Capture(DesktopBindings table)
    {
        var keys = Input.KeysPressed;
        for (int i = 0; i < keys.Length; i++)
        {
            if (!ActionKeys.TryParse(keys[i], out var button) || !button.IsKey())
            {
                continue;
            }

            // The key is the capture's: it must not also pause the game or close the window.
            Input.TakeKey(keys[i]);
            Capturing = false;
            if (button == InputButton.Escape)
            {
                shownVersion = -1;
                return;
            }

            if (table.ActionOf(button) is { } other && other != action)
            {
                Say(button.CapName() + " is already used for " + DesktopBindings.LabelOf(other));
                messageUntil = Time.RealTimeSinceStart + MessageSeconds;
                Log.Info("Key " + button + " refused for " + action + ": it is bound to " + other + ".");
                return;
            }

            var kept = new List<InputButton> { button };
            foreach (var b in table.Current(action))
            {
                if (!b.IsKey())
                {
                    kept.Add(b);
                }
            }

            table.Rebind(action, kept.ToArray());
            Log.Info("Key " + button + " bound to " + action + ".");
            shownVersion = -1;
            return;
        }
    }

    /// <summary>"Space / Middle click · Pad A": keys and mouse first, gamepad buttons after them.</summary>
    public static string Describe(DesktopBindings table, DesktopAction action)
    {
        var desk = new StringBuilder();
        var pad = new StringBuilder();
        foreach (var b in table.Current(action))
        {
            var into = b.IsGamepad() ? pad : desk;
            if (into.Length > 0)
            {
                into.Append(" / ");
            }

            into.Append(b.CapName());
        }

        if (desk.Length == 0)
        {
            desk.Append("<i>not bound</i>");
        }

        if (pad.Length > 0)
        {
            desk.Append("  ·  ").Append(pad);
        }

        return desk.ToString();
    }

    private void Say(string text)
    {
        if (caption is not null)
        {
            caption.Content = text;
        }
    }
}
