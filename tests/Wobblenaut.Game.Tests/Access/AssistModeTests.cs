/*
 * Plays whole runs with and without assist mode and compares what the player gets: falling speed,
 * level length, score keeping, sharing and the explanation's hints. Run prepares the store before
 * the game starts, so assist is on from the first frame, while one case switches it on and off
 * again in the middle of a run. Measure takes the numbers for the speed comparison from two
 * otherwise equal runs. The score tests end a run by hitting the ship and then wait for the game
 * over panel.
 */
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Explain;
using Wobblenaut.Game.Online;
using Wobblenaut.Game.Tests.Core;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Access;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others of the same collection.
/// </summary>
[Collection(GameStateCollection.Name)]
public class AssistModeTests
{
    private static GameRun Run(int assistSpeed, int[]? forcedSchemes = null)
    {
        var store = new MemoryPersistentStore();
        // At 100 nothing is written, so the run starts from an empty store like a new player's.
        if (assistSpeed < 100)
        {
            store.SetInt(StoreKeys.AccessAssist, 1);
            store.SetInt(StoreKeys.AccessAssistSpeed, assistSpeed);
        }

        return new GameRun(store, forcedSchemes: forcedSchemes);
    }

    /// <summary>How far a falling asteroid drops in a frame, and how many frames the first level lasts.</summary>
    private static (float Drop, int LevelFrames) Measure(int assistSpeed)
    {
        var run = Run(assistSpeed);
        run.PassExplanation();
        // Without its box volume the ship is not hit by asteroids, which could otherwise end the
        // run before the level is over.
        run.Ship.GetComponentInChildren<BoxVolume>()!.Enabled = false;
        var template = run.Runtime.Find("GameController")!.GetChild(0)!.GetComponent<AsteroidsController>()!.hazard[0];
        var rock = run.Runtime.Create(template, new System.Numerics.Vector3(0f, 30f, 0f));
        run.Step(2);
        float before = rock.Position.Y;
        run.Step(10);
        // The first two steps are left out of the measurement, and the drop is the average over
        // the next ten. Y falls, so the result is positive.
        float drop = (before - rock.Position.Y) / 10f;

        // Counting starts at 12 because 2 + 10 frames have already been stepped. The limit of 4000
        // ends the loop if no explanation ever comes, and the range check on the frame count then
        // fails.
        int frames = 12;
        while (!run.Explanation.inExplanation && frames < 4000)
        {
            run.Step();
            frames++;
        }

        return (drop, frames);
    }

    [Fact]
    public void AtSixtyPercentAsteroidsFallAtSixtyPercentWhileALevelKeepsItsFrames()
    {
        var normal = Measure(100);
        var assisted = Measure(60);

        Assert.Equal(0.6f, assisted.Drop / normal.Drop, 2);
        Assert.InRange(normal.LevelFrames, 1800, 1802);
        Assert.Equal(normal.LevelFrames, assisted.LevelFrames);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AnAssistedRunPostsNothingAndKeepsItsOwnBest(bool assistFromStart, bool assistMidRun)
    {
        var run = Run(assistFromStart ? 80 : 100);
        run.Store.SetInt(StoreKeys.HighScore, 300);
        var online = run.Runtime.Find("RankwellManager")!.GetComponent<FacebookAndPlayFabManager>()!;
        // With the player logged on, a missing statistic in an assisted run cannot be put down to
        // a missing login.
        online.IsLoggedOnPlayFab = true;
        if (assistMidRun)
        {
            // One frame with assist on is enough: although it is switched off again before the
            // score is made, the run must still count as assisted, at 70 % speed.
            var settings = Game.Access.AccessSettings.Of(run.Runtime);
            settings.AssistSpeed = 70;
            settings.AssistMode = true;
            run.Step();
            settings.AssistMode = false;
        }

        run.PassExplanation();
        run.Score.scr = 1234.2f;
        run.HitShip();
        // Three seconds of game time pass more slowly in real time at a lower speed.
        run.StepSeconds(DestroyedByAsteroid.GameOverDelay / 0.6f);
        Assert.True(run.GameOverPanelOpen);

        bool assisted = assistFromStart || assistMidRun;
        var panel = run.Runtime.Find("GameOverMenuUI")!;
        string high = panel.FindChild("HighScore")!.GetComponent<Text>()!.Content;
        var mark = panel.FindChild("AssistMark")!.GetComponent<Text>()!;
        Assert.Equal(1234, run.Store.GetInt(StoreKeys.CurrentScore));
        // 1234 beats the stored 300, so a normal run replaces the high score, while an assisted
        // one leaves 300 in place and writes 1234 under its own key.
        if (assisted)
        {
            Assert.Null(online.LastStatistic);
            Assert.Equal(300, run.Store.GetInt(StoreKeys.HighScore));
            Assert.Equal(1234, run.Store.GetInt(StoreKeys.AssistedBest));
            Assert.Equal("<b>Assisted Best:</b> 1234", high);
            Assert.True(mark.Enabled);
            Assert.Contains(assistMidRun ? "70 % speed" : "80 % speed", mark.Content);
            Assert.True(run.Host.Lines.Contains("Assisted run: score kept as the assisted best, no statistic sent"));
        }
        else
        {
            Assert.Equal((DestroyedByAsteroid.StatisticName, 1234), online.LastStatistic);
            Assert.Equal(1234, run.Store.GetInt(StoreKeys.HighScore));
            Assert.False(run.Store.HasKey(StoreKeys.AssistedBest));
            Assert.Equal("<b>High Score:</b> 1234", high);
            Assert.False(mark.Enabled);
        }
    }

    [Fact]
    public void AnAssistedRunAboveTheHighScoreOffersNoNewHighScoreToShare()
    {
        var run = Run(70);
        run.Store.SetInt(StoreKeys.HighScore, 9000);
        run.PassExplanation();
        run.Score.scr = 9500f;
        run.HitShip();
        // Dividing by 0.6 waits long enough for this run too: a delay of 3 seconds takes about 4.3
        // at 70 % speed, and 5 are stepped.
        run.StepSeconds(DestroyedByAsteroid.GameOverDelay / 0.6f);

        Assert.True(run.GameOverPanelOpen);
        Assert.Null(run.Runtime.Find("GameOverMenuUI/ShareHighScoreScreen"));
        Assert.Equal(9000, run.Store.GetInt(StoreKeys.HighScore));
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(60, true)]
    public void InAssistModeTheExplanationStaysUntilTheGateIsPassed(int assistSpeed, bool kept)
    {
        var run = Run(assistSpeed, forcedSchemes: [1, 0, 0]);
        var gesture = run.Runtime.Find(ExplanationSceneParts.GesturePath)!.GetComponent<Image>()!;
        var text = run.Runtime.Find("PMExplanation")!.GetComponent<Text>()!;
        run.StepSeconds(1f);
        run.MoveShipTo(6f);
        run.StepSeconds(0.2f);

        // The ship has been to the right and is now on its way left, but -4.6 is still short of
        // the gate. The explanation goes on in both cases, and only assist mode still shows the
        // gesture; -6 then ends it.
        run.MoveShipTo(-4.6f);
        run.Step();

        Assert.True(run.Explanation.inExplanation);
        Assert.Equal(kept, gesture.Enabled);
        Assert.Equal("Touch the screen with two fingers", text.Content);

        run.MoveShipTo(-6f);
        run.Step();
        Assert.False(run.Explanation.inExplanation);
        Assert.False(gesture.Enabled);
        Assert.Equal("", text.Content);
    }
}
