/*
 * Drives games through explanations, levels and rounds, and checks what grows, freezes or is
 * counted on the way. PassExplanation and EndLevel have to alternate: the first asserts that an
 * explanation is running, the second lets the level's timer run out so that the next explanation
 * starts. Three such pairs after the first explanation lead into the next round. Results are read
 * from the static fields of GameController, the HUD texts, the store and the host's log lines.
 */
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Core;

[Collection(GameStateCollection.Name)]
public sealed class LevelCycleTests
{
    /// <summary>
    /// Round 2 logs the start value unchanged; the later rounds multiply by 1.15, 1.3, 1.45 and
    /// 1.6. Fractions are dropped each time and the whole number is carried on: 5382 * 1.45 =
    /// 7803.9 becomes 7803, and 7803 * 1.6 = 12484.8 becomes 12484. Carrying 7803.9 on would end at
    /// 12486.
    /// </summary>
    [Theory]
    [InlineData(4000, new[] { 4000, 4600, 5980, 8671, 13873 })]
    [InlineData(3600, new[] { 3600, 4140, 5382, 7803, 12484 })]
    public void Push_strength_after_rounds_two_to_six(int startSpeed, int[] expected)
    {
        GameWideState.Reset();
        GameController.moveSpeed = startSpeed;
        // The fields were reset above, before the start speed was set; a second reset in the
        // constructor would come after it.
        var run = new GameRun(resetStatics: false);
        var logged = new List<string>();

        run.PassExplanation();
        for (int round = 2; round <= 6; round++)
        {
            // Levels 1 and 2 of the round before, then the explanation that leads back to level 0.
            for (int level = 0; level < 3; level++)
            {
                run.EndLevel();
                run.PassExplanation();
            }

            Assert.Contains("Round " + round + "started", Messages(run));
        }

        foreach (var message in Messages(run))
        {
            if (message.StartsWith("Updated movespeed=", StringComparison.Ordinal))
            {
                logged.Add(message);
            }
        }

        Assert.Equal(Array.ConvertAll(expected, v => "Updated movespeed=" + v), logged);
        Assert.Equal(expected[^1], GameController.moveSpeed);
        // The factor is 1.0 in round 2 and gains 0.3 in each of the four rounds after it, which
        // makes 2.2. Four decimals are compared because the float sum is not exact.
        Assert.Equal(1.0f + 0.3f * 4, run.Controller.gameSpeedFactor, 4);
    }

    [Fact]
    public void First_round_changes_nothing_and_the_second_shows_the_round_effect_for_six_seconds()
    {
        var run = new GameRun();
        Assert.Contains("Round 1started", Messages(run));
        Assert.Equal("Difficulty:1", run.Runtime.Find("Canvas/Difficulty")!.GetComponent<Text>()!.Content);
        Assert.Null(run.Runtime.Find("RoundCompletedEffect"));
        Assert.Equal(0.7f, run.Controller.gameSpeedFactor);

        run.PassExplanation();
        for (int level = 0; level < 3; level++)
        {
            run.EndLevel();
            // The third explanation is left running, because round 2 and its effect begin in it
            // and are looked at below.
            if (level < 2)
            {
                run.PassExplanation();
            }
        }

        // Round 2 begins on the first frame of the explanation back to level 0; the HUD hides meanwhile.
        Assert.Equal(1.0f, run.Controller.gameSpeedFactor, 4);
        Assert.Equal(4000, GameController.moveSpeed);
        Assert.Equal("Round 2", run.Runtime.Find("RoundCompletedEffect/RoundText")!.GetComponent<Text>()!.Content);
        Assert.Null(run.Runtime.Find("Canvas"));
        Assert.Null(run.Runtime.Find("Canvas-PM"));

        // The waits bracket the six seconds: the HUD is still hidden after 5.8 and back after 6.1.
        run.StepSeconds(5.8f);
        Assert.Null(run.Runtime.Find("Canvas"));
        run.StepSeconds(0.3f);
        Assert.NotNull(run.Runtime.Find("Canvas"));
        Assert.NotNull(run.Runtime.Find("Canvas-PM"));
        Assert.Null(run.Runtime.Find("RoundCompletedEffect"));
    }

    [Fact]
    public void Time_scale_zero_freezes_timer_score_and_delayed_calls()
    {
        var run = new GameRun();
        run.PassExplanation();
        run.Step(30);
        // The hit schedules the game over, which gives the freeze a delayed call to hold back.
        run.HitShip();
        GameController.timescale = 0f;
        // One frame passes under the new time scale before the values to compare with are read.
        run.Step();
        float timer = run.Controller.timer;
        float scr = run.Score.scr;

        // Far longer than the game-over delay, so the panel would be open by now if frozen time
        // counted.
        run.StepSeconds(10f);

        Assert.Equal(timer, run.Controller.timer);
        Assert.Equal(scr, run.Score.scr);
        Assert.False(run.GameOverPanelOpen);

        GameController.timescale = 1f;
        run.StepSeconds(DestroyedByAsteroid.GameOverDelay + 0.1f);
        Assert.True(run.GameOverPanelOpen);
    }

    [Fact]
    public void Time_scale_eight_keeps_the_timer_per_frame_but_runs_the_score_eight_times_as_fast()
    {
        var run = new GameRun();
        run.PassExplanation();
        GameController.timescale = 8f;
        run.Step();
        float timer = run.Controller.timer;
        float scr = run.Score.scr;

        run.Step(30);

        // The timer gains one fixed step per frame whatever the time scale. The score gains 100
        // per second of game time: 30 frames of 1/60 second at scale 8 make 4 seconds, so 400
        // points.
        Assert.Equal(30 * run.Runtime.Clock.FixedStep, run.Controller.timer - timer, 3);
        Assert.Equal(30 * GameRun.Dt * 8f * 100f, run.Score.scr - scr, 1);
    }

    [Fact]
    public void Score_label_shows_the_whole_number_format_of_the_score_also_while_frozen()
    {
        var run = new GameRun();
        run.PassExplanation();
        // With time frozen nothing is added to the scores set by hand below, so the label shows
        // just these values.
        GameController.timescale = 0f;
        run.Step();
        var label = run.Runtime.Find("Canvas/Score")!.GetComponent<Text>()!;
        var shown = new List<string>();

        // 1233.4999 keeps 1233 as its nearest whole number but the format, working on seven digits, shows 1234.
        foreach (float value in new[] { 1232.9f, 1233.4999f, 1233.6f, 0.4f })
        {
            run.Score.scr = value;
            run.Step();
            shown.Add(label.Content);
        }

        Assert.Equal(new[] { "Score: 1233", "Score: 1234", "Score: 1234", "Score: 0" }, shown);
    }

    [Fact]
    public void Game_starts_are_counted_zero_one_two_over_three_runs()
    {
        var store = new MemoryPersistentStore();
        var logged = new List<string>();
        var stored = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            var run = new GameRun(store);
            logged.Add(Array.Find(Messages(run), m => m.StartsWith("Game Inserts:", StringComparison.Ordinal))!);
            // The default of -1 tells a missing entry from a stored 0, which is what the first
            // start has to write.
            stored.Add(store.GetInt(StoreKeys.GameInserts, -1));
        }

        // The log shows the count before the start is added: the first run finds nothing and logs
        // 0, the second finds the stored 0, the third finds 1.
        Assert.Equal(new[] { "Game Inserts:0", "Game Inserts:0", "Game Inserts:1" }, logged);
        Assert.Equal(new[] { 0, 1, 2 }, stored);
    }

    [Fact]
    public void Level_timer_starts_the_next_explanation_only_after_thirty_seconds()
    {
        var run = new GameRun();
        run.PassExplanation();
        var statistics = run.Statistics;
        Assert.Equal(1, statistics.ExplanationsPassed);

        // Keep the ship out of the asteroids' way: only the timer matters here.
        run.Ship.GetComponentInChildren<Wobblenaut.Platform.Physics.BoxVolume>()!.Enabled = false;
        run.StepSeconds(29.9f);
        Assert.False(run.Explanation.inExplanation);
        run.StepSeconds(0.2f);

        Assert.True(run.Explanation.inExplanation);
        // Levels count from 0 and the difficulty label from 1, so level 1 shows as 2.
        Assert.Equal(1, GameController.count);
        Assert.Equal(1, statistics.LevelsCompleted);
        Assert.Equal("Difficulty:2", run.Runtime.Find("Canvas/Difficulty")!.GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// Copies the lines logged so far, so it has to be called again after further steps to see new
    /// ones.
    /// </summary>
    private static string[] Messages(GameRun run) => run.Host.Lines.Lines.Select(l => l.Message).ToArray();
}
