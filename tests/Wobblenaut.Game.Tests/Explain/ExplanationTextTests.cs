/*
 * Tests when a level's explanation writes its two halves, what they say and when the level counts
 * as explained. The timing tests hold the ship at chosen x positions and step the game: the right
 * half comes by the clock, the left after the ship passes 5, and a pass below -4.3 finishes the
 * level. The table tests set count and PMname on the ExplanationText component and call its load
 * methods directly, so neither clock nor ship decides what is written.
 */
using Wobblenaut.Game.Access;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Explain;
using Wobblenaut.Game.Tests.Core;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Explain;

[Collection(GameStateCollection.Name)]
public sealed class ExplanationTextTests
{
    private static Text MainText(GameRun run) => run.Runtime.Find(ExplanationSceneParts.CanvasName + "/PMExplanation")!.GetComponent<Text>()!;

    private static Text Side(GameRun run) => run.Runtime.Find(ExplanationSceneParts.CanvasName + "/PMExplanationSide")!.GetComponent<Text>()!;

    private static ExplanationText Texts(GameRun run) => run.Runtime.Find("PMExplanation")!.GetComponent<ExplanationText>()!;

    /// <summary>
    /// Stops the ship as well as moving it, so that leftover speed does not carry it across a
    /// threshold in the frames that follow.
    /// </summary>
    private static void Hold(GameRun run, float x)
    {
        run.Ship.Position = run.Ship.Position with { X = x };
        run.Ship.GetComponent<Wobblenaut.Platform.Physics.Body>()!.Velocity = System.Numerics.Vector3.Zero;
    }

    /// <summary>
    /// Brackets each moment from both sides. The right half is absent after 0.45 seconds and there
    /// after 0.55; the left is absent one frame after the ship passes 5 and there 0.06 seconds
    /// later. At -4.5 the ship is past -4.3 but not -5, so the level is done while the texts stay.
    /// </summary>
    [Fact]
    public void Right_half_comes_half_a_second_in_and_the_left_half_just_after_the_ship_passes_five()
    {
        var run = new GameRun(forcedSchemes: [1, 0, 0]);
        Assert.False(Side(run).Enabled);
        run.StepSeconds(0.45f);
        Assert.Equal("", MainText(run).Content);

        run.StepSeconds(0.1f);
        Assert.Equal("Touch the screen with one finger", MainText(run).Content);
        Assert.Equal("      Move Right >>>", Side(run).Content);
        // Alpha is set to 1 first, so the text's opacity at this moment does not affect the
        // comparison.
        Assert.Equal(ColorPalette.Standard.Right, Side(run).Color.WithAlpha(1f));
        Assert.True(Side(run).Enabled);

        Hold(run, 6f);
        run.Step();
        Assert.Equal("Touch the screen with one finger", MainText(run).Content);
        run.StepSeconds(0.06f);
        Assert.Equal("Touch the screen with two fingers", MainText(run).Content);
        Assert.Equal("<<< Move Left     ", Side(run).Content);
        Assert.Equal(ColorPalette.Standard.Left, Side(run).Color.WithAlpha(1f));

        // Below −4.3 the level is done; the phase itself ends past −5 and clears both texts.
        Hold(run, -4.5f);
        run.Step();
        Assert.Equal(new[] { true, false, false }, Texts(run).finishExpDiff);
        Assert.Equal("Touch the screen with two fingers", MainText(run).Content);
        run.MoveShipTo(-6f);
        Assert.Equal("", MainText(run).Content);
        Assert.Equal("", Side(run).Content);
    }

    /// <summary>
    /// The halves have separate delays. The ship passes 5 before the right half is due, so the left
    /// text comes first; the last 0.4 seconds take the total just past half a second, and the right
    /// half replaces it.
    /// </summary>
    [Fact]
    public void A_pass_within_the_first_moments_shows_the_left_half_first_and_the_right_half_then_overwrites_it()
    {
        var run = new GameRun(forcedSchemes: [0, 0, 0]);
        run.Step();
        Hold(run, 6f);
        run.Step();
        run.StepSeconds(0.1f);
        Assert.Equal("Touch Right half of screen", MainText(run).Content);
        Assert.Equal("<<< Move Left     ", Side(run).Content);

        run.StepSeconds(0.4f);
        Assert.Equal("Touch Left half of screen", MainText(run).Content);
        Assert.Equal("      Move Right >>>", Side(run).Content);
    }

    /// <summary>
    /// Forces Slider, Pinch Or Spread and Coordination. Finishing a level sets its own flag, and
    /// finishing level 2 also clears that of level 0, so the slider text can come again.
    /// </summary>
    [Fact]
    public void Flags_hand_over_level_by_level_and_level_zero_is_explained_again_in_the_next_round()
    {
        var run = new GameRun(forcedSchemes: [5, 6, 0]);
        var texts = Texts(run);
        var main = MainText(run);
        run.StepSeconds(0.6f);
        run.PassExplanation();
        Assert.Equal(new[] { true, false, false }, texts.finishExpDiff);

        run.EndLevel();
        run.StepSeconds(0.6f);
        Assert.Equal("Spread- like Zoom in\n <b>Tip: Do it slowly</b>", main.Content);
        run.PassExplanation();
        Assert.Equal(new[] { true, true, false }, texts.finishExpDiff);

        run.EndLevel();
        run.StepSeconds(0.6f);
        Assert.Equal("On right side of screen: slide horizontally \n On left side of screen: vertically ", main.Content);
        run.PassExplanation();
        Assert.Equal(new[] { false, true, true }, texts.finishExpDiff);

        run.EndLevel();
        run.StepSeconds(0.6f);
        Assert.Equal("Drag the slider up", main.Content);
    }

    /// <summary>
    /// Tries both sides of the limit: -4.2 leaves the level unfinished and -4.31 finishes it.
    /// </summary>
    [Fact]
    public void Passing_five_again_changes_nothing_and_only_a_pass_below_minus_four_point_three_finishes()
    {
        var run = new GameRun(forcedSchemes: [3, 0, 0]);
        var texts = Texts(run);
        run.StepSeconds(0.6f);
        Hold(run, 6f);
        run.StepSeconds(0.1f);
        Hold(run, -4.2f);
        run.Step();
        Hold(run, 6f);
        run.StepSeconds(0.1f);
        Assert.Equal("Slide right\n <b>Tip: Do it slowly</b>", MainText(run).Content);
        Assert.False(texts.finishExpDiff[0]);
        Assert.False(texts.neverDoneLeft);

        Hold(run, -4.31f);
        run.Step();
        Assert.True(texts.finishExpDiff[0]);
        // Finishing puts these flags back for the next level: both halves count as not yet shown,
        // and the pass to the right is forgotten.
        Assert.True(texts.neverDoneLeft && texts.neverDoneRight && !texts.userMovedRight);
    }

    /// <summary>
    /// The explanation ends with both halves still pending. A whole second goes past their delays,
    /// so a text or gesture that was not called off would appear over the level.
    /// </summary>
    [Fact]
    public void A_ship_that_crosses_the_field_before_a_half_is_shown_leaves_no_text_over_the_level()
    {
        var run = new GameRun(forcedSchemes: [2, 0, 0]);
        run.MoveShipTo(6f);
        run.MoveShipTo(-6f);
        Assert.False(run.Explanation.inExplanation);

        run.StepSeconds(1f);
        Assert.Equal("", MainText(run).Content);
        Assert.Equal("", Side(run).Content);
        Assert.False(run.Runtime.Find(ExplanationSceneParts.GesturePath)!.GetComponent<Image>()!.Enabled);
    }

    /// <summary>
    /// Each case gives the level, the name and the texts for moving right and left. They go by the
    /// ship's direction, so for Reverse Touch the right text names the left half of the screen.
    /// </summary>
    public static TheoryData<int, string, string, string> TableCases => new()
    {
        { 0, "Reverse Touch", "Touch Left half of screen", "Touch Right half of screen" },
        { 0, "Slants", "Right slant- touch top right, and down left", "Left slant- touch top left, and down right" },
        { 0, "Two Toggles And Touch", ExplanationTexts.TogglesRight, ExplanationTexts.TogglesLeft },
        { 1, "Touch Or Tap+Touch", "Tap Right half of screen repeatedly", "Tap Left half of screen repeatedly +\n Constant Touch on right" },
        { 1, "Right And Left Switch", "Touch R (red) button. \n <b>Notice:</b> after vibration the buttons are switched", "Touch L (blue) button. \n <b>Notice:</b> after the vibration the buttons switch" },
        { 1, "Slide And Count", "Slide up with <b>two</b> fingers", "Slide down with <b>one</b> finger" },
        { 2, "Tapping And Slide Vertically", "On right side of screen: Tap repeatedly \n On left side of screen: slide vertically ", "On right side of screen: slide vertically \n On left side of screen: Tap repeatedly \n <i>(switched sides)</i>" },
        { 2, "TwoColorCircles", "Touch the color in the <b>right</b> circle that match to the lamp", "Touch the color in the <b>left</b> circle that match to the lamp" },
        { 2, "Tilt And Color Circle", "Rotate device right +\n Touch the color in the circle that match to the lamp", "Rotate device left +\n Touch the color in the circle that match to the lamp" },
    };

    [Theory]
    [MemberData(nameof(TableCases))]
    public void Halves_write_the_table_text_of_level_and_name(int level, string name, string right, string left)
    {
        var run = new GameRun();
        var texts = Texts(run);
        // Level and name are set by hand, so the case need not be the scheme the scene is running.
        // Both halves write to one widget, so the right text must be read before the left is
        // loaded.
        texts.count = level;
        texts.PMname = name;
        texts.LoadRightExplanation();
        Assert.Equal(right, MainText(run).Content);
        texts.LoadLeftExplanation();
        Assert.Equal(left, MainText(run).Content);
    }

    [Fact]
    public void Every_scheme_name_of_the_rotation_has_both_texts_at_its_own_level_only()
    {
        string[][] names =
        [
            ["Reverse Touch", "Fingers Count", "Touch Or Tap", "Reverse Slide", "Slants", "Slider", "Two Toggles And Touch"],
            ["Tilt And Slide", "Tilt And Reverse Touch", "Touch Or Tap+Touch", "Tilt And Touch Or Tap", "Right And Left Switch", "Four Toggles And Touch", "Pinch Or Spread", "Slide And Count"],
            ["Coordination", "Tapping And Slide Horizontally", "Tapping And Slide Vertically", "Six Toggles And Touch", "TwoColorCircles", "Tilt And Color Circle"],
        ];
        for (int level = 0; level < 3; level++)
        {
            Assert.Equal(names[level].Order(), ExplanationTexts.NamesAt(level).Order());
            foreach (string name in names[level])
            {
                Assert.True(ExplanationTexts.TryGet(level, name, right: true, out _), name);
                // Asks the next level, where the remainder wraps 2 to 0; it must not know the
                // name.
                Assert.False(ExplanationTexts.TryGet((level + 1) % 3, name, right: true, out _), name);
            }
        }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    public void An_unknown_name_leaves_the_text_and_says_error_here_only_at_level_zero(int level, int expectedLines)
    {
        var run = new GameRun();
        var texts = Texts(run);
        // A marker: finding it unchanged at the end shows that neither half wrote to the text.
        MainText(run).Content = "before";
        texts.count = level;
        texts.PMname = "Wobble Dance";
        texts.LoadRightExplanation();
        texts.LoadLeftExplanation();

        Assert.Equal("before", MainText(run).Content);
        // At level 0: one line from the texts' right half and one from each half of the gesture animation.
        Assert.Equal(expectedLines, run.Host.Lines.CountOf("error hereWobble Dance"));
        // The side arrow does not depend on the name; it points left because the left half was
        // loaded last.
        Assert.Equal("<<< Move Left     ", Side(run).Content);
    }

    /// <summary>
    /// Unlike an unknown name, an unknown level empties the text instead of leaving it alone.
    /// </summary>
    [Fact]
    public void A_level_outside_the_tables_empties_the_text_and_logs_the_default()
    {
        var run = new GameRun();
        var texts = Texts(run);
        MainText(run).Content = "before";
        texts.count = 3;
        texts.PMname = "Reverse Touch";
        texts.LoadRightExplanation();
        Assert.Equal("", MainText(run).Content);
        Assert.Equal(1, run.Host.Lines.CountOf("Right explanation text-came to default-empty text"));
        // Puts the marker back; otherwise the text emptied by the right half would hide whether
        // the left half empties it too.
        MainText(run).Content = "before";
        texts.LoadLeftExplanation();
        Assert.Equal("", MainText(run).Content);
    }

    /// <summary>
    /// The stored 2 means hide and must be in the store before the run is made. It switches off
    /// only the main text's widget.
    /// </summary>
    [Fact]
    public void Hidden_texts_are_still_written_into_their_switched_off_widget_and_the_side_arrow_shows()
    {
        var store = new MemoryPersistentStore();
        store.SetInt(StoreKeys.TextExp, 2);
        var run = new GameRun(store, forcedSchemes: [4, 0, 0]);
        run.StepSeconds(0.6f);

        Assert.False(MainText(run).Enabled);
        Assert.Equal("Right slant- touch top right, and down left", MainText(run).Content);
        Assert.True(Side(run).Enabled);
        Assert.Equal("      Move Right >>>", Side(run).Content);
    }
}
