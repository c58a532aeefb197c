/*
 * Works the settings window as a player would, by tapping rows and pressing keys, and compares the
 * captions with the bindings and the store behind them. OpenKeys leads to the keys page, Caption
 * reads what a row shows and PressKey supplies the key that a tapped row waits for. Objects are
 * named after the row labels, so the paths are built from DesktopBindings.LabelOf and a changed
 * label changes them too. The last test compares the settings table with the windows built from
 * it.
 */
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Menus.Settings;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Input.Bindings;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class SettingsWindowTests
{
    private const string Window = "MenuWindows/SettingsWindow";

    private static MenuRun OpenKeys(IPersistentStore? store = null)
    {
        var run = new MenuRun(store);
        run.Tap("Canvas/Settings");
        run.Tap(Window + "/Panel/Keys Tab");
        return run;
    }

    /// <summary>
    /// Reads the text inside the row's button, which is the binding, a prompt or a refusal,
    /// depending on the state of the row.
    /// </summary>
    private static string Caption(MenuRun run, DesktopAction action) =>
        run.Runtime.Find($"{Window}/Panel/Keys/Row {DesktopBindings.LabelOf(action)}/Keys")!.GetComponentInChildren<Text>()!.PlainText;

    private static void PressKey(MenuRun run, string name)
    {
        run.Runtime.Input.PressKey(name);
        run.Step();
    }

    [Fact]
    public void A_new_fire_key_replaces_the_old_one_keeps_the_pad_button_and_survives_a_restart()
    {
        var store = new MemoryPersistentStore();
        var run = OpenKeys(store);
        // The caption joins key names with non-breaking spaces. The Replace accepts an ordinary
        // space in the pad's name as well, so only that one may differ.
        Assert.Equal("Space / Middle\u00A0click  ·  Pad\u00A0A", Caption(run, DesktopAction.Fire).Replace("Pad A", "Pad\u00A0A"));

        run.Tap($"{Window}/Panel/Keys/Row {DesktopBindings.LabelOf(DesktopAction.Fire)}/Keys");
        Assert.Contains("Press a key", Caption(run, DesktopAction.Fire));
        PressKey(run, "F");

        var bindings = DesktopBindings.Of(run.Runtime);
        Assert.True(bindings.IsBound(DesktopAction.Fire, InputButton.F));
        Assert.False(bindings.IsBound(DesktopAction.Fire, InputButton.Space));
        Assert.True(bindings.IsBound(DesktopAction.Fire, InputButton.PadA));
        // The caption is read one frame later, whereas the binding itself has changed already.
        run.Step();
        Assert.StartsWith("F / ", Caption(run, DesktopAction.Fire));

        // A second set of bindings read from the same store stands in for the next launch; it
        // knows only what was saved.
        var afterRestart = new DesktopBindings(store, run.Runtime.Log);
        Assert.True(afterRestart.IsBound(DesktopAction.Fire, InputButton.F));
        Assert.False(afterRestart.IsBound(DesktopAction.Fire, InputButton.Space));
    }

    [Fact]
    public void A_key_another_action_uses_is_refused_with_a_message_and_esc_gives_up()
    {
        var run = OpenKeys();
        string fire = $"{Window}/Panel/Keys/Row {DesktopBindings.LabelOf(DesktopAction.Fire)}/Keys";
        run.Tap(fire);
        PressKey(run, "A");

        // A belongs to tilting left, so the row names that action and both bindings stay as they
        // were.
        Assert.Equal("A is already used for " + DesktopBindings.LabelOf(DesktopAction.TiltLeft), Caption(run, DesktopAction.Fire));
        var bindings = DesktopBindings.Of(run.Runtime);
        Assert.True(bindings.IsDefault(DesktopAction.Fire));
        Assert.True(bindings.IsBound(DesktopAction.TiltLeft, InputButton.A));

        run.Tap(fire);
        // Escape ends the wait for a key and goes no further: the binding stays at its default and
        // the window stays open.
        PressKey(run, "Escape");
        Assert.True(bindings.IsDefault(DesktopAction.Fire));
        Assert.NotNull(run.Runtime.Find(Window));
    }

    [Fact]
    public void The_replay_speed_keys_are_rebound_on_their_own_page()
    {
        var run = new MenuRun();
        run.Tap("Canvas/Settings");
        run.Tap(Window + "/Panel/Replays Tab");
        string row = $"{Window}/Panel/Replays/Row {DesktopBindings.LabelOf(DesktopAction.ReplaySpeed8)}/Keys";
        Assert.Equal("4", run.Runtime.Find(row)!.GetComponentInChildren<Text>()!.PlainText);

        run.Tap(row);
        // By default the key 4 selects speed 8. The test moves it to 8, and the old key must stop
        // working for it.
        PressKey(run, "Digit8");
        run.Step();

        var bindings = DesktopBindings.Of(run.Runtime);
        Assert.True(bindings.IsBound(DesktopAction.ReplaySpeed8, InputButton.Digit8));
        Assert.False(bindings.IsBound(DesktopAction.ReplaySpeed8, InputButton.Digit4));
        Assert.Equal("8", run.Runtime.Find(row)!.GetComponentInChildren<Text>()!.PlainText);
    }

    [Fact]
    public void Reset_to_defaults_puts_every_key_back()
    {
        var run = OpenKeys();
        var bindings = DesktopBindings.Of(run.Runtime);
        // Rebinds in code, without the window, two actions that differ from their defaults, so the
        // one button has to restore both.
        bindings.Rebind(DesktopAction.TiltLeft, [InputButton.J]);
        bindings.Rebind(DesktopAction.Legend, [InputButton.F2]);

        run.Tap($"{Window}/Panel/Keys/Row All keys/Button");

        Assert.True(bindings.IsDefault(DesktopAction.TiltLeft));
        Assert.True(bindings.IsDefault(DesktopAction.Legend));
    }

    [Theory]
    [InlineData("Fullscreen", StoreKeys.Fullscreen, 1)]
    [InlineData("Pause when the window loses focus", StoreKeys.PauseOnFocusLoss, 0)]
    [InlineData("Desktop hint line", "DesktopHint", 1)]
    [InlineData("Play statistics kept on this computer", StoreKeys.Analytics, 0)]
    public void Each_switch_keeps_its_choice_in_the_store(string row, string key, int storedAfterOneClick)
    {
        var run = new MenuRun();
        run.Tap("Canvas/Settings");
        // An untouched switch stores nothing. The first click writes the opposite of its default,
        // so 1 means it was off and 0 that it was on.
        Assert.False(run.Store.HasKey(key));

        run.Tap($"{Window}/Panel/General/Row {row}/Toggle");

        // The default of -1 keeps a missing key from passing as a stored 0.
        Assert.Equal(storedAfterOneClick, run.Store.GetInt(key, -1));
    }

    [Fact]
    public void Every_row_of_the_table_is_in_the_window_of_the_menu_and_of_the_game()
    {
        var run = new MenuRun();
        var game = new Core.GameRun();
        foreach (var page in SettingsTable.Pages)
        {
            foreach (var row in page.Rows)
            {
                // Neither window has been opened, and Runtime.Find gives null for windows that are
                // not shown. The search therefore starts at the root objects and goes down through
                // the children, where the page title and row label form the path.
                Assert.NotNull(run.Runtime.Scenes.Active.RootObjects.Single(o => o.Name == "MenuWindows").FindChild($"SettingsWindow/Panel/{page.Title}/Row {row.Label}"));
                Assert.NotNull(game.Runtime.Scenes.Active.RootObjects.Single(o => o.Name == "PauseCanvas").FindChild($"SettingsWindow/Panel/{page.Title}/Row {row.Label}"));
            }
        }
    }
}
