/*
 * Checks the explanation phase before each level and the steering scheme that each level brings. A
 * run starts inside an explanation, which ends once the ship has been far enough right and then
 * far enough left; EndLevel finishes the level and opens the next explanation with the next
 * scheme. Tests therefore alternate PassExplanation and EndLevel. Three levels make a round, and
 * forcedSchemes replaces the drawn scheme index for each of them.
 */
using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Schemes;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Game.Tests.Core;

[Collection(GameStateCollection.Name)]
public sealed class ExplanationTests
{
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(7UL)]
    public void First_game_ever_teaches_reverse_touch_and_later_games_the_drawn_scheme(ulong seed)
    {
        // Both runs share this store: the first leaves its key there, and the second finds it and
        // uses the drawn scheme.
        var store = new MemoryPersistentStore();
        var first = new GameRun(store, seed);
        Assert.Equal("Reverse Touch", first.SchemeLabel);
        Assert.NotNull(first.Ship.GetComponent<ReverseTouch>());
        Assert.True(store.HasKey(StoreKeys.First));

        var second = new GameRun(store, seed);
        // The drawn indices are static, so they are read after the second run has been built.
        Assert.Equal(Level0Names[GameController.rand[0]], second.SchemeLabel);
        Assert.Equal(GameController.rand[0], second.Runtime.Find("PMManager")!.GetComponent<PMManager>()!.rand[0]);
    }

    [Theory]
    [InlineData(5f, -6f, false)]
    [InlineData(5.001f, -6f, true)]
    [InlineData(6f, -5f, false)]
    [InlineData(6f, -5.001f, true)]
    public void Gate_needs_strictly_right_of_five_then_strictly_left_of_minus_five(float right, float left, bool passes)
    {
        var run = new GameRun();
        run.MoveShipTo(right);
        run.MoveShipTo(left);

        Assert.Equal(!passes, run.Explanation.inExplanation);
        Assert.Equal(passes ? 1 : 0, run.Host.Lines.CountOf("explanation finished"));
    }

    [Fact]
    public void Moving_only_left_never_ends_the_phase_and_the_ship_comes_back_to_its_place_and_size()
    {
        var run = new GameRun();
        var ship = run.Ship;
        Assert.Equal(ExplanationManager.ExplanationPosition, ship.Position);
        Assert.Equal(new Vector3(2f), ship.LocalScale);
        Assert.Null(run.Runtime.Find("GameController/Asteroids"));

        // Both moves are past the left bound, but they do not count because the ship has not been
        // right of 5 yet.
        run.MoveShipTo(-8f);
        run.MoveShipTo(-11f);
        Assert.True(run.Explanation.inExplanation);
        Assert.True(run.Score.StopCountScore);

        // The 7 opens the gate and the return to 3 does not close it again, so -5.5 then ends the
        // phase.
        run.MoveShipTo(7f);
        run.MoveShipTo(3f);
        run.MoveShipTo(7f);
        run.MoveShipTo(-5.5f);

        Assert.False(run.Explanation.inExplanation);
        // Only the height is compared, since the ship's X still follows the last move.
        Assert.Equal(ExplanationManager.PlayPosition.Y, ship.Position.Y);
        Assert.Equal(Vector3.One, ship.LocalScale);
        Assert.NotNull(run.Runtime.Find("GameController/Asteroids"));
        float scr = run.Score.scr;
        run.Step(60);
        // 60 steps of play add 100 points; a precision of 0 compares rounded whole numbers.
        Assert.Equal(scr + 100f, run.Score.scr, 0);
    }

    [Fact]
    public void Each_phase_swaps_the_scheme_and_the_ship_keeps_its_size_over_a_whole_round()
    {
        // Forced indices: "Slider", "Four Toggles And Touch", "Six Toggles And Touch".
        var run = new GameRun(forcedSchemes: [5, 5, 3]);
        // Both objects are fetched once through their parent and kept, so their state can be read
        // while they are inactive.
        var slider = run.Runtime.Find("Canvas-PM")!.FindChild("SliderUpDown")!;
        var panel = run.Runtime.Find("Canvas-PM")!.FindChild("Toggles")!;
        Assert.Equal("Slider", run.SchemeLabel);
        Assert.True(slider.ActiveSelf);

        run.PassExplanation();
        run.EndLevel();
        Assert.Equal("Four Toggles And Touch", run.SchemeLabel);
        Assert.False(slider.ActiveSelf);
        Assert.Equal(new[] { true, true, true, true, false, false }, ToggleStates(panel));
        Assert.True(panel.GetComponent<FourTogglesAndTouch>()!.Enabled);

        run.PassExplanation();
        run.EndLevel();
        Assert.Equal("Six Toggles And Touch", run.SchemeLabel);
        Assert.Equal(new[] { true, true, true, true, true, true }, ToggleStates(panel));
        // The toggle schemes share one panel, so the previous one must be disabled or two would
        // steer at once.
        Assert.False(panel.GetComponent<FourTogglesAndTouch>()!.Enabled);
        Assert.True(panel.GetComponent<SixTogglesAndTouch>()!.Enabled);

        run.PassExplanation();
        run.EndLevel();
        // After the third level the counter wraps to 0 and the first scheme comes back.
        Assert.Equal(0, GameController.count);
        Assert.Equal("Slider", run.SchemeLabel);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(new[] { false, false, false, false, false, false }, ToggleStates(panel));
        Assert.False(panel.GetComponent<SixTogglesAndTouch>()!.Enabled);
        // Still 2 in the fourth explanation: enlarging and shrinking must cancel out, or the scale
        // would drift from round to round.
        Assert.Equal(new Vector3(2f), run.Ship.LocalScale);

        run.PassExplanation();
        Assert.Equal(Vector3.One, run.Ship.LocalScale);
        // Four explanations were passed, but the repeated slider adds no second entry to the
        // schemes seen.
        Assert.Equal(4, run.Statistics.ExplanationsPassed);
        Assert.Equal(new[] { "Slider", "Four Toggles And Touch", "Six Toggles And Touch" }, run.Statistics.SchemesSeen);
    }

    [Theory]
    [InlineData(0, "Reverse Touch")]
    [InlineData(2, "Touch Or Tap+Touch")]
    [InlineData(8, "Tilt And Reverse Touch")]
    public void Level_one_names_and_only_one_scheme_on_the_ship(int index, string name)
    {
        var run = new GameRun(forcedSchemes: [0, index, 0]);
        run.PassExplanation();
        run.EndLevel();

        // For index 0 the expected label is "Tilt And Slide"; the name in that row only picks out
        // the case.
        Assert.Equal(name == "Reverse Touch" ? "Tilt And Slide" : name, run.SchemeLabel);
        // The level-0 scheme is gone; whatever steers level 1 is the ship's only scheme.
        run.Step();
        var schemes = new List<SteeringScheme>();
        run.Ship.GetComponentsInChildren(schemes);
        Assert.Single(schemes);
        // Index 8 is handled by the default branch, which logs a notice yet still sets up a
        // scheme.
        Assert.Equal(index == 8, run.Host.Lines.Contains("notice:randomLevel2: chose default. rand[1]=8"));
    }

    [Theory]
    [InlineData(0, -1, false)]
    [InlineData(0, 7, true)]
    [InlineData(2, -1, false)]
    [InlineData(2, 6, true)]
    public void Out_of_range_indices_are_switched_off_by_their_rows(int level, int index, bool notice)
    {
        // Only the tested level gets the bad index: level 2 with index 6 gives [1, 0, 6].
        int[] forced = [1, 0, 0];
        forced[level] = index;
        var run = new GameRun(forcedSchemes: forced);
        run.PassExplanation();
        // Plays the earlier levels through, so the run is inside the tested level afterwards. For
        // level 0 the loop does not run.
        for (int passed = 0; passed < level; passed++)
        {
            run.EndLevel();
            run.PassExplanation();
        }

        // The fallback scheme is the same for an index below the table and for one past it.
        Assert.Equal(level == 0 ? "Reverse Touch" : "Tapping And Slide Vertically", run.SchemeLabel);
        // Ending the tested level triggers its clean-up, and the step after it lets the removal
        // take effect before the ship is searched.
        run.EndLevel();
        run.Step();

        // A negative index is "below" the kept rows and goes with them; one past the table takes the last row.
        string line = level == 0 ? "notice:DestroyLevel1: chose default" : "notice:DestroyLevel3: chose default";
        Assert.Equal(notice, run.Host.Lines.Contains(line));
        Assert.Null(run.Ship.GetComponent<ReverseTouch>());
        Assert.Null(run.Ship.GetComponent<TappingAndSlideVertical>());
        var schemes = new List<SteeringScheme>();
        run.Ship.GetComponentsInChildren(schemes);
        // Exactly one scheme is left, the one for the following explanation.
        Assert.Single(schemes);
    }

    [Theory]
    [InlineData(12.5f, 12f)]
    [InlineData(12f, 12f)]
    [InlineData(-30f, -12f)]
    [InlineData(11.9f, 11.9f)]
    public void Border_clamp_puts_the_ship_back_inside_the_field(float pushedTo, float expected)
    {
        var run = new GameRun();
        run.MoveShipTo(pushedTo);
        // The field ends at 12 on both sides: 12.5 comes back to 12 and -30 to -12, while 12 and
        // 11.9 stay as they are. The clamp already works during the explanation, where this run
        // still is.
        Assert.Equal(expected, run.X);
    }

    /// <summary>
    /// Reads each toggle's own flag, so the result does not depend on whether the panel itself is
    /// active.
    /// </summary>
    private static bool[] ToggleStates(Wobblenaut.Platform.Scenes.SceneObject panel) =>
        Enumerable.Range(0, 6).Select(i => panel.FindChild("Toggle" + i)!.ActiveSelf).ToArray();

    /// <summary>
    /// Indexed by the level-0 draw, so the order matters. Valid indices are 0 to 6; 7 is the first
    /// one past the table.
    /// </summary>
    private static readonly string[] Level0Names =
        ["Reverse Touch", "Fingers Count", "Touch Or Tap", "Reverse Slide", "Slants", "Slider", "Two Toggles And Touch"];
}
