using System.Numerics;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Menus.Settings;

/// <summary>
/// One row of the settings window: a label on the left and its control on the right, built into the row
/// object the window lays out. A new setting is a new row in <see cref="SettingsTable"/>.
/// </summary>
public abstract class SettingRow
{
    protected SettingRow(string label)
    {
        Label = label;
    }

    public string Label { get; }

    /// <summary>Where the control sits in the row, and its size, in canvas units from the row's middle.</summary>
    public static readonly Vector2 ControlPosition = new(230f, 0f);

    public static readonly Vector2 ControlSize = new(400f, 84f);

    /// <summary>The caption size of a row's button, one for every tab so the window reads evenly.</summary>
    public const float ControlCaptionSize = 40f;

    /// <summary>A button in the row's control place, its caption at <see cref="ControlCaptionSize"/>.</summary>
    protected static Button ControlButton(SceneBuilder builder, SceneObject row, string name, string caption)
    {
        var button = UiParts.Button(builder, name, row, UiParts.Center, ControlPosition, ControlSize, caption, UiParts.PlainColor);
        button.Owner.GetComponentInChildren<Text>()!.FontSize = ControlCaptionSize;
        return button;
    }

    /// <summary>Builds the row's control under <paramref name="row"/>; <paramref name="inGame"/> in the game scene's window.</summary>
    public abstract void Build(SceneBuilder builder, SceneObject row, bool inGame);
}
