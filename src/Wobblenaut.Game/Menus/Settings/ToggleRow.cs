using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Menus.Settings;

/// <summary>A setting kept in the store as 1 (on) or 0 (off), with its value when the player never set it.</summary>
public sealed class ToggleRow(string label, string storeKey, bool whenUnset, bool storedOneMeansOn = true) : SettingRow(label)
{
    public string StoreKey { get; } = storeKey;

    public override void Build(SceneBuilder builder, SceneObject row, bool inGame)
    {
        var toggle = UiParts.Toggle(builder, "Toggle", row, UiParts.Center, ControlPosition, ControlSize);
        var store = builder.Runtime.Store;
        bool on = store.HasKey(StoreKey) ? (store.GetInt(StoreKey) == 1) == storedOneMeansOn : whenUnset;
        toggle.SetIsOnWithoutNotify(on);
        toggle.ValueChanged += value => store.SetInt(StoreKey, value == storedOneMeansOn ? 1 : 0);
    }
}
