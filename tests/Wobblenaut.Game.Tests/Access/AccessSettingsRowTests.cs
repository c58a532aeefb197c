/*
 * Drives the accessibility page of the settings window by tapping its rows, as a player would, and
 * checks what each tap stores, shows and changes. The first test cycles single rows from the main
 * menu and compares the store with the caption after every tap. The second reaches the same page
 * from the pause window during a run and checks that the new speed applies once the game resumes.
 */
using Wobblenaut.Game.Access;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Tests.Core;
using Wobblenaut.Game.Tests.Menus;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Access;

[Collection(GameStateCollection.Name)]
public class AccessSettingsRowTests
{
    private const string Page = "MenuWindows/SettingsWindow/Panel/Access";

    private static string Caption(MenuRun run, string row) =>
        run.Runtime.Find($"{Page}/Row {row}/Choice")!.GetComponentInChildren<Text>()!.PlainText;

    /// <summary>
    /// Each case gives the caption before any tap, then the stored number and caption expected
    /// after each tap. The first three rows are tapped until they wrap: text size goes 100, 125,
    /// 150 and back to 100.
    /// </summary>
    [Theory]
    [InlineData("Colour palette", StoreKeys.AccessPalette, "Standard", new[] { 1, 2, 0 }, new[] { "Red-green safe", "Blue-yellow safe", "Standard" })]
    [InlineData("Text size", StoreKeys.AccessTextSize, "100 %", new[] { 125, 150, 100 }, new[] { "125 %", "150 %", "100 %" })]
    [InlineData("Reduced motion", StoreKeys.AccessReducedMotion, "Off", new[] { 1, 0 }, new[] { "On", "Off" })]
    [InlineData("Assist game speed", StoreKeys.AccessAssistSpeed, "100 %", new[] { 90, 80 }, new[] { "90 %", "80 %" })]
    public void EachClickStoresTheNextChoiceAndTheButtonShowsIt(string row, string key, string first, int[] stored, string[] captions)
    {
        var run = new MenuRun();
        run.Tap("Canvas/Settings");
        run.Tap("MenuWindows/SettingsWindow/Panel/Access Tab");
        Assert.Equal(first, Caption(run, row));

        for (int i = 0; i < stored.Length; i++)
        {
            run.Tap($"{Page}/Row {row}/Choice");
            Assert.Equal(stored[i], run.Store.GetInt(key));
            Assert.Equal(captions[i], Caption(run, row));
        }

        // Only the line for the last choice is looked for, for example "Assist game speed: 80 %".
        Assert.True(run.Host.Lines.Contains(row + ": " + captions[^1]));
    }

    [Fact]
    public void AssistModeSwitchedOnFromThePauseWindowSlowsTheRunAtOnceAndMarksIt()
    {
        var run = new GameRun();
        run.PassExplanation();
        run.Tap(run.Runtime.Find("Canvas/PauseButton")!);
        run.Tap(run.Runtime.Find("PauseCanvas/PauseMenu/Panel/Settings")!);
        run.Tap(run.Runtime.Find("PauseCanvas/SettingsWindow/Panel/Access Tab")!);
        var speed = run.Runtime.Find("PauseCanvas/SettingsWindow/Panel/Access/Row Assist game speed/Choice")!;
        // Four taps of ten percent each take the speed from 100 to 60.
        for (int i = 0; i < 4; i++)
        {
            run.Tap(speed);
        }

        run.Tap(run.Runtime.Find("PauseCanvas/SettingsWindow/Panel/Access/Row Assist mode/Choice")!);
        // The run is still paused here, so the chosen speed must not show in the clock until both
        // windows are closed.
        Assert.Equal(0f, run.Runtime.Clock.TimeScale);

        run.Tap(run.Runtime.Find("PauseCanvas/SettingsWindow/Panel/Close")!);
        run.Tap(run.Runtime.Find("PauseCanvas/PauseMenu/Panel/Close")!);

        Assert.Equal(0.6f, run.Runtime.Clock.TimeScale, 5);
        Assert.True(run.Ship.GetComponent<AssistedRun>()!.IsAssisted);
        Assert.Equal(60, run.Ship.GetComponent<AssistedRun>()!.SlowestSpeed);
    }
}
