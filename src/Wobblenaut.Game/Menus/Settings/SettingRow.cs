using System.Numerics;
using Wobblenaut.Platform.Scenes;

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

    /// <summary>Builds the row's control under <paramref name="row"/>; <paramref name="inGame"/> in the game scene's window.</summary>
    public abstract void Build(SceneBuilder builder, SceneObject row, bool inGame);
}
