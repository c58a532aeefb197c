/*
 * Tests the settings and hints that go with a level's explanation: the show and hide buttons, the
 * tip screen, the desktop hint line and its toggle. Each test starts a GameRun, finds the widgets
 * under the explanation canvas, acts on them and reads labels, pictures or stored values. Whether
 * a choice lasts is tested by giving two runs the same MemoryPersistentStore.
 */
using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Explain;
using Wobblenaut.Game.Tests.Core;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Device;
using Wobblenaut.Platform.Input.Bindings;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Explain;

[Collection(GameStateCollection.Name)]
public sealed class ExplanationSettingsTests
{
    /// <summary>
    /// The look-up has to find the settings while they are hidden too, since one test reads
    /// ActiveSelf as false from the result.
    /// </summary>
    private static SceneObject Settings(GameRun run) => run.Runtime.Find(ExplanationSceneParts.CanvasName)!.FindChild(ExplanationSceneParts.SettingsName)!;

    /// <summary>
    /// Returns the component that the tests call in place of a click, with the label that shows its
    /// state.
    /// </summary>
    private static (ExplanationToggles Toggle, Text Label) Button(GameRun run, string name)
    {
        var obj = Settings(run).FindChild(name)!;
        return (obj.GetComponent<ExplanationToggles>()!, obj.FindChild("Label")!.GetComponent<Text>()!);
    }

    /// <summary>
    /// With nothing stored the button starts at show. The first click stores 2 for hide, the second
    /// 1 for show and the third 2 again.
    /// </summary>
    [Fact]
    public void With_an_empty_store_both_buttons_say_show_and_three_clicks_hide_the_texts()
    {
        var run = new GameRun();
        var (text, textLabel) = Button(run, ExplanationSceneParts.TextButtonName);
        var (_, animLabel) = Button(run, ExplanationSceneParts.AnimationButtonName);
        Assert.Equal("Show Text", textLabel.Content);
        Assert.Equal("Show Animation", animLabel.Content);

        // The argument does not reach the label: this word and the empty strings below give the
        // same alternation.
        text.ChangeTextTo("ignored");
        Assert.Equal("Hide Text", textLabel.Content);
        Assert.Equal(2, run.Store.GetInt(StoreKeys.TextExp));
        text.ChangeTextTo("");
        Assert.Equal("Show Text", textLabel.Content);
        Assert.Equal(1, run.Store.GetInt(StoreKeys.TextExp));
        text.ChangeTextTo("");
        Assert.Equal("Hide Text", textLabel.Content);
        Assert.Equal(2, run.Store.GetInt(StoreKeys.TextExp));
        // The text button must write its own key only, and starting the scene must not store a
        // value for the animation.
        Assert.False(run.Store.HasKey(StoreKeys.AnimExp));
    }

    /// <summary>
    /// The click is made in one run and its effect on the panel is read in the next, which finds
    /// the 2 in the shared store.
    /// </summary>
    [Fact]
    public void A_stored_hide_starts_the_button_at_hide_and_the_next_scene_hides_the_animation_panel()
    {
        var store = new MemoryPersistentStore();
        var first = new GameRun(store);
        var (anim, animLabel) = Button(first, ExplanationSceneParts.AnimationButtonName);
        Assert.True(first.Runtime.Find(ExplanationSceneParts.CanvasName)!.FindChild(ExplanationSceneParts.PanelName)!.ActiveSelf);
        anim.ChangeTextTo("");
        Assert.Equal("Hide Animation", animLabel.Content);
        Assert.Equal(2, store.GetInt(StoreKeys.AnimExp));

        var second = new GameRun(store);
        var (again, againLabel) = Button(second, ExplanationSceneParts.AnimationButtonName);
        Assert.Equal("Hide Animation", againLabel.Content);
        Assert.False(second.Runtime.Find(ExplanationSceneParts.CanvasName)!.FindChild(ExplanationSceneParts.PanelName)!.ActiveSelf);
        again.ChangeTextTo("");
        Assert.Equal("Show Animation", againLabel.Content);
        Assert.Equal(1, store.GetInt(StoreKeys.AnimExp));
    }

    /// <summary>
    /// Touches count apart from the opening picture: the first shows picture 1 whatever was open,
    /// and after picture 7 they go back to 0. Nine taps thus end at 1.
    /// </summary>
    [Fact]
    public void The_tip_screen_opens_on_one_of_the_first_seven_and_each_new_touch_moves_it_on()
    {
        var run = new GameRun();
        var tip = Settings(run).FindChild(ExplanationSceneParts.TipScreenName)!;
        var screen = tip.GetComponent<TipScreen>()!;
        var image = tip.GetComponent<Image>()!;
        // IndexOf gives -1 for a picture that is not a tip, which the range check rejects as well.
        int opened = Array.IndexOf(GesturePictureNames.Tips.ToArray(), image.PictureName);
        Assert.InRange(opened, 0, 6);

        var shown = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            run.Host.Fingers.Tap(0, 200f, 1200f);
            run.Step(2);
            shown.Add(Array.IndexOf(GesturePictureNames.Tips.ToArray(), image.PictureName));
        }

        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 0, 1 }, shown);
        Assert.Equal(1, screen.spriteIndex);
    }

    [Fact]
    public void Settings_show_only_while_an_explanation_runs()
    {
        var run = new GameRun(forcedSchemes: [1, 0, 0]);
        Assert.True(Settings(run).ActiveSelf);
        run.PassExplanation();
        run.Step();
        Assert.False(Settings(run).ActiveSelf);
    }

    [Fact]
    public void Every_scheme_has_a_desktop_hint_and_the_legend_and_the_hint_line_show_the_current_one()
    {
        string[] names =
        [
            "Reverse Touch", "Fingers Count", "Touch Or Tap", "Reverse Slide", "Slants", "Slider", "Two Toggles And Touch",
            "Tilt And Slide", "Tilt And Reverse Touch", "Touch Or Tap+Touch", "Tilt And Touch Or Tap", "Right And Left Switch",
            "Four Toggles And Touch", "Pinch Or Spread", "Slide And Count", "Coordination", "Tapping And Slide Horizontally",
            "Tapping And Slide Vertically", "Six Toggles And Touch", "TwoColorCircles", "Tilt And Color Circle",
        ];
        // Sorting makes the order irrelevant, but a name missing on either side or listed twice
        // fails.
        Assert.Equal(names.Order(), DesktopHints.SchemeNames.Order());

        var run = new GameRun(forcedSchemes: [3, 0, 0]);
        var hints = new DesktopHints(DesktopBindings.Of(run.Runtime));
        // A brace left in a hint would reach the player as it stands.
        Assert.All(names, n => Assert.DoesNotContain("{", hints.For(n)));
        Assert.All(names, n => Assert.NotEqual("", hints.For(n)));
        Assert.Equal("", hints.For("Wobble Dance"));

        var line = run.Runtime.Find(ExplanationSceneParts.CanvasName)!.FindChild(ExplanationSceneParts.HintName)!.GetComponent<Text>()!;
        run.Step();
        Assert.Equal(hints.For("Reverse Slide"), run.Runtime.Services.Get<IControlHint>()!.CurrentHint);
        Assert.Equal(hints.For("Reverse Slide"), line.Content);
        // The key name holds a non-breaking space, so an ordinary one in the expected text would
        // not match.
        Assert.Contains("<k>Left\u00A0click</k>", line.Content);

        // A key bound anew shows in the line in the next frame, and the old one is gone.
        DesktopBindings.Of(run.Runtime).Rebind(DesktopAction.Touch, [InputButton.K, InputButton.Right]);
        run.Step();
        Assert.Contains("Drag slowly with <k>K</k> or <k>Right</k>:", line.Content);
        Assert.DoesNotContain("click", line.Content);

        run.PassExplanation();
        run.Step();
        // Ending the explanation empties only the widget; the service goes on giving the current
        // scheme's hint.
        Assert.Equal("", line.Content);
        Assert.Equal(hints.For("Reverse Slide"), run.Runtime.Services.Get<IControlHint>()!.CurrentHint);
    }

    /// <summary>
    /// Index 0 forces Reverse Touch, which has a hint, so the empty line comes from the toggle.
    /// Switching it off stores 1, and the next run on the same store starts with the toggle off and
    /// the line empty.
    /// </summary>
    [Fact]
    public void The_hint_toggle_hides_the_line_and_the_choice_outlives_the_scene()
    {
        var store = new MemoryPersistentStore();
        var run = new GameRun(store, forcedSchemes: [0, 0, 0]);
        var canvas = run.Runtime.Find(ExplanationSceneParts.CanvasName)!;
        var line = canvas.FindChild(ExplanationSceneParts.HintName)!.GetComponent<Text>()!;
        var toggle = canvas.FindChild(ExplanationSceneParts.SettingsName + "/" + ExplanationSceneParts.HintToggleName)!.GetComponent<Toggle>()!;
        Assert.True(toggle.IsOn);

        toggle.IsOn = false;
        run.Step();
        Assert.Equal("", line.Content);
        Assert.Equal(1, store.GetInt(DesktopHintLine.StoreKey));

        var next = new GameRun(store, forcedSchemes: [0, 0, 0]);
        next.Step();
        var nextCanvas = next.Runtime.Find(ExplanationSceneParts.CanvasName)!;
        Assert.Equal("", nextCanvas.FindChild(ExplanationSceneParts.HintName)!.GetComponent<Text>()!.Content);
        Assert.False(nextCanvas.FindChild(ExplanationSceneParts.SettingsName + "/" + ExplanationSceneParts.HintToggleName)!.GetComponent<Toggle>()!.IsOn);
    }
}
