using Wobblenaut.Game.Ads;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Explain;
using Wobblenaut.Platform.Input.Bindings;

namespace Wobblenaut.Game.Menus.Settings;

/// <summary>
/// Every setting of the settings window, page by page, in the order shown. A setting is added by adding its
/// row here; the window lays the rows out, and each row keeps its value in the store.
/// </summary>
public static class SettingsTable
{
    public sealed record Page(string Title, IReadOnlyList<SettingRow> Rows);

    public static IReadOnlyList<Page> Pages { get; } =
    [
        new("General",
        [
            new VolumeRow("Music volume", isMusic: true),
            new VolumeRow("Sound volume", isMusic: false),
            new ToggleRow("Fullscreen", StoreKeys.Fullscreen, whenUnset: false),
            new ToggleRow("Pause when the window loses focus", StoreKeys.PauseOnFocusLoss, whenUnset: true),
            new ToggleRow("Desktop hint line", DesktopHintLine.StoreKey, whenUnset: true, storedOneMeansOn: false),
            new ToggleRow("Play statistics kept on this computer", StoreKeys.Analytics, whenUnset: true),
        ]),
        new("Keys",
        [
            new KeyBindingRow(DesktopAction.Fire),
            new KeyBindingRow(DesktopAction.TiltLeft),
            new KeyBindingRow(DesktopAction.TiltRight),
            new KeyBindingRow(DesktopAction.TapPins),
            new KeyBindingRow(DesktopAction.SlidePinsLeft),
            new KeyBindingRow(DesktopAction.SlidePinsRight),
            new KeyBindingRow(DesktopAction.SlidePinsUp),
            new KeyBindingRow(DesktopAction.SlidePinsDown),
            new KeyBindingRow(DesktopAction.Legend),
            new KeyBindingRow(DesktopAction.Pause),
            new KeyBindingRow(DesktopAction.Fullscreen),
            new ButtonRow("All keys", "Reset to defaults", runtime => DesktopBindings.Of(runtime).ResetAll()),
        ]),
        // The keys of a replay watched from the leaderboard; a page of their own, as the Keys page is full.
        new("Replays",
        [
            new KeyBindingRow(DesktopAction.ReplaySpeed1),
            new KeyBindingRow(DesktopAction.ReplaySpeed2),
            new KeyBindingRow(DesktopAction.ReplaySpeed4),
            new KeyBindingRow(DesktopAction.ReplaySpeed8),
        ]),
        new("Access", AccessChoiceRow.Rows),
        new("Online",
        [
            new ServerAddressRow(),
            new ToggleRow("House advertisements", AdSettings.AdsOffKey, whenUnset: true, storedOneMeansOn: false),
        ]),
    ];
}
