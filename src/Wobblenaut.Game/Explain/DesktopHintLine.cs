using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Explain;

/// <summary>
/// The line under the explanation that says how the current scheme is played with mouse, pinned fingers and
/// keys. It shows only during an explanation phase; its toggle hides it, and the choice is kept in the
/// store under <see cref="StoreKey"/> (1 hidden, absent or 0 shown).
/// </summary>
public sealed class DesktopHintLine : Component
{
    public const string StoreKey = "DesktopHint";

    public Text? hintText;

    /// <summary>The plate behind the line, shown only while there is a line to show.</summary>
    public SceneObject? plate;
    public Toggle? toggle;
    public PMManager? schemeRotation;
    public ExplanationManager? explanationManager;
    public DesktopHints? hints;

    /// <summary>The explanation settings (buttons, tip screen and this line's toggle), shown only during an explanation.</summary>
    public SceneObject? settings;

    public bool Hidden { get; private set; }

    protected override void OnCreated()
    {
        Hidden = Store.GetInt(StoreKey) == 1;
        // The hints are filled in from the key bindings now, while the scene loads, not at the first explanation.
        hints?.For(null);
        if (toggle is not null)
        {
            toggle.SetIsOnWithoutNotify(!Hidden);
            toggle.ValueChanged += Switched;
        }
    }

    protected override void OnFrame()
    {
        bool explaining = explanationManager is { inExplanation: true };
        if (settings is not null && settings.ActiveSelf != explaining)
        {
            settings.SetActive(explaining);
        }

        bool show = !Hidden && explaining;
        // The table hands out the same string objects, so an unchanged hint is no change of content.
        string line = show && hints is not null ? hints.For(schemeRotation?.pMName) : "";
        if (hintText is not null)
        {
            hintText.Content = line;
        }

        if (plate is not null && plate.ActiveSelf != (line.Length > 0))
        {
            plate.SetActive(line.Length > 0);
        }
    }

    private void Switched(bool on)
    {
        Hidden = !on;
        Store.SetInt(StoreKey, Hidden ? 1 : 0);
    }
}
