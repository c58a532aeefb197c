/*
 * Checks the scheme that makes the R and L buttons trade places after a drawn number of whole
 * seconds. Most tests get a bare stage from Start, which installs a counting vibrator and plays
 * the scheme's first frame; they then step the clock and take the log line "doin switch" as the
 * sign of a change. The replay cases put probe components into the scene to record what the scheme
 * asks of the explanation, and one test plays the same through a whole GameRun. Building a stage
 * resets and sets game-wide fields, which is why the class sits in the collection that does not
 * run in parallel.
 */
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Schemes;
using Wobblenaut.Game.Tests.Core;
using Wobblenaut.Platform.Device;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Schemes;

[Collection(GameStateCollection.Name)]
public class RAndLSwitchTests
{
    // Frames of 1/32 s add up exactly, so times since a change come out in whole frames.
    private const float Dt = 1f / 32f;

    private sealed class CountingVibrator : IVibrator
    {
        public int Count { get; private set; }

        public void Vibrate() => Count++;
    }

    /// <summary>
    /// Only level 1 can read as finished, so the replay case with a finished explanation passes
    /// only if the scheme asks about that level.
    /// </summary>
    private sealed class ExplanationProbe : Component, IExplanationProgress
    {
        public bool Finished;

        public bool IsFinished(int level) => level == 1 && Finished;
    }

    /// <summary>
    /// Keeps each call as one string of side, scheme name and count, so that a test can compare the
    /// whole list; neither call flips isRight, which stays as the test set it.
    /// </summary>
    private sealed class AnimationProbe : Component, IExplanationAnimation
    {
        public List<string> Calls { get; } = new();

        public bool isRight { get; set; } = true;

        public void RightExplanationAnim(string PMname, int count) => Calls.Add($"right {PMname} {count}");

        public void LeftExplanationAnim(string PMname, int count) => Calls.Add($"left {PMname} {count}");
    }

    /// <summary>
    /// Find passes over hidden objects, so the button must be on show when this is called.
    /// </summary>
    private static float CentreX(GameRun run, string button) =>
        run.Runtime.Find("Canvas-PM/" + button)!.GetComponent<UiRect>()!.GetScreenRect().Center.X;

    /// <summary>
    /// The vibrator is registered before the scheme is installed, and one frame is played so that
    /// the scheme has started and drawn its first switchTime. The clock a caller gets is therefore
    /// already one frame into the first interval.
    /// </summary>
    private static (SchemeStage Stage, RAndLSwitch Scheme, CountingVibrator Buzz) Start()
    {
        var stage = new SchemeStage();
        var buzz = new CountingVibrator();
        stage.Runtime.Services.Set<IVibrator>(buzz);
        stage.Install("Right And Left Switch");
        stage.Step(1, Dt);
        return (stage, stage.Ship.GetComponent<RAndLSwitch>()!, buzz);
    }

    [Fact]
    public void TheButtonsChangePlacesEveryFourToNineSecondsAfterHalfASecondOfBuzzing()
    {
        var (stage, scheme, buzz) = Start();
        var intervals = new List<int>();
        // The frame played in Start counts towards the first interval, which therefore began one
        // frame ago.
        double lastSwap = stage.Runtime.Clock.Time - Dt;
        double firstBuzz = -1;
        int buzzes = 0;
        // This plays 200 seconds. Intervals of nine seconds alone would give only 22 changes, so
        // the 25 asked for below need shorter draws among them.
        for (int frame = 0; frame < 200 * 32; frame++)
        {
            // Read before the step, so that it is the time drawn for the interval this step may
            // end and not for the next one.
            int drawn = scheme.switchTime;
            int swapsBefore = stage.Host.Lines.CountOf("doin switch");
            int buzzesBefore = buzz.Count;
            stage.Step(1, Dt);
            double now = stage.Runtime.Clock.Time;
            // Counts frames with a buzz, not calls, and keeps the time of the first one in the
            // interval.
            if (buzz.Count > buzzesBefore)
            {
                buzzes++;
                firstBuzz = firstBuzz < 0 ? now : firstBuzz;
            }

            // With 4 drawn, 128 frames only reach 4 s; the change comes in frame 129, at 4.03125
            // s, which is the drawn time plus one frame.
            if (stage.Host.Lines.CountOf("doin switch") == swapsBefore)
            {
                continue;
            }

            // A change comes in the first frame past the drawn time; the buzzing fills the half second before it.
            Assert.Equal(drawn + Dt, now - lastSwap, 6);
            Assert.Equal(RAndLSwitch.WarningSeconds, now - firstBuzz, 6);
            // Both ends count: half a second is 16 steps of 1/32 s and so touches 17 frames, the
            // frame of the change included.
            Assert.Equal((int)(RAndLSwitch.WarningSeconds / Dt) + 1, buzzes);
            intervals.Add(drawn);
            lastSwap = now;
            firstBuzz = -1;
            buzzes = 0;
        }

        Assert.True(intervals.Count >= 25, $"only {intervals.Count} changes");
        Assert.All(intervals, s => Assert.InRange(s, 4, 9));
        Assert.Contains(4, intervals);
        Assert.Contains(9, intervals);
    }

    [Fact]
    public void AfterAChangeTheFingerWhereRWasPressesLAndGoesLeft()
    {
        var (stage, _, _) = Start();
        var r = stage.ScreenCenter("RUp");
        var l = stage.ScreenCenter("LUp");

        // Ten seconds of frames outlast the longest draw of nine, so a false result means that no
        // change came.
        Assert.True(stage.Host.StepUntil(() => stage.Host.Lines.Contains("doin switch"), 10 * 32, Dt));
        Assert.Equal(l, stage.ScreenCenter("RUp"));
        Assert.Equal(r, stage.ScreenCenter("LUp"));

        // The finger goes down on the old place of R, which L now covers.
        stage.Host.Fingers.Press(0, r.X, r.Y);
        stage.Step(10, Dt);
        Assert.NotNull(stage.Control("LUp").GetComponent<MoveLeft>());
        Assert.True(stage.Body.Velocity.X < 0f);
    }

    [Fact]
    public void AButtonHeldThroughAChangeKeepsPushingItsWay()
    {
        var (stage, scheme, _) = Start();
        var r = stage.ScreenCenter("RUp");
        // A tenth of a second is 3.2 frames, so the press lands before the change and the change
        // falls within the ten frames that follow. The finger never moves, and ends up over L
        // while still holding R.
        scheme.timer = scheme.switchTime - 0.1f;
        stage.Host.Fingers.Press(0, r.X, r.Y);
        stage.Step(1, Dt);

        stage.Step(10, Dt);

        Assert.Equal(1, stage.Host.Lines.CountOf("doin switch"));
        Assert.NotNull(stage.Control("RUp").GetComponent<MoveRight>());
        Assert.True(stage.Body.Velocity.X > 0f);
    }

    [Fact]
    public void PressingRAgainAfterLettingGoPushesRightAgainWithThePushTakenOffBefore()
    {
        var (stage, _, _) = Start();
        var r = stage.ScreenCenter("RUp");
        stage.Host.Fingers.Press(0, r.X, r.Y);
        stage.Step(10, Dt);
        // Kept to show below that the second press puts this same component back instead of making
        // a new one.
        var push = stage.Control("RUp").GetComponent<MoveRight>();
        Assert.NotNull(push);
        float firstSpeed = stage.Body.Velocity.X;

        stage.Host.Fingers.Release(0);
        // The whole test takes 81 frames, about 2.5 seconds, which is less than the shortest draw
        // of four, so R stays under the finger's coordinates.
        stage.Step(60, Dt);
        Assert.Null(stage.Control("RUp").GetComponent<MoveRight>());
        float restingSpeed = stage.Body.Velocity.X;

        stage.Host.Fingers.Press(0, r.X, r.Y);
        stage.Step(10, Dt);
        Assert.Same(push, stage.Control("RUp").GetComponent<MoveRight>());
        // The ship coasts without friction, so the second push has to add to the resting speed;
        // half of the first gain is enough to prove it.
        Assert.True(stage.Body.Velocity.X > restingSpeed + 0.5f * firstSpeed, $"{stage.Body.Velocity.X} after {restingSpeed}, first {firstSpeed}");
    }

    /// <summary>
    /// A null call means that no replay is expected: either the explanation is finished or
    /// "AnimExp" is 2.
    /// </summary>
    public static TheoryData<bool, int, bool, string?> ReplayCases => new()
    {
        // explanation finished, "AnimExp", right half on show → the call that replays the animation
        { false, 0, true, "right Right And Left Switch 1" },
        { false, 1, false, "left Right And Left Switch 1" },
        { true, 0, true, null },
        { false, 2, true, null },
    };

    [Theory]
    [MemberData(nameof(ReplayCases))]
    public void DuringTheExplanationEachChangeReplaysTheHalfOnShow(bool finished, int animExp, bool isRight, string? call)
    {
        var stage = new SchemeStage();
        stage.Runtime.CreateObject("PMExplanation").AddComponent<ExplanationProbe>().Finished = finished;
        var animation = stage.Runtime.CreateObject("Animated explanation").AddComponent<AnimationProbe>();
        animation.isRight = isRight;
        // Zero is left unwritten, so those cases also cover a store without this entry.
        if (animExp != 0)
        {
            stage.Runtime.Store.SetInt(StoreKeys.AnimExp, animExp);
        }

        stage.Install("Right And Left Switch");
        Assert.True(stage.Host.StepUntil(() => stage.Host.Lines.Contains("doin switch"), 10 * 32, Dt));

        Assert.Equal(call is null ? [] : new[] { call }, animation.Calls);
        Assert.Equal(call is null ? 0 : 1, stage.Host.Lines.CountOf(isRight ? "isright=True" : "isright=False"));
    }

    [Fact]
    public void InTheGameAChangeDuringTheExplanationMovesTheGestureOverRAndAChangeInPlayDoesNot()
    {
        var run = new GameRun(forcedSchemes: [0, 4, 0]);
        // The ship stands still through a whole level here: no asteroids, so none ends the run first.
        run.Runtime.Find("GameController")!.GetChild(0)!.GetComponent<AsteroidsController>()!.Enabled = false;
        run.PassExplanation();
        run.EndLevel();
        run.Step();
        Assert.Equal(RAndLSwitch.DisplayName, run.SchemeLabel);
        // The right half of the explanation is on show half a second after the phase begins.
        run.StepSeconds(1f);
        var panel = run.Runtime.Find("Animated explanation")!.Parent!.GetComponent<UiRect>()!;
        float rightX = CentreX(run, "RUp");
        Assert.Equal(rightX, panel.GetScreenRect().Center.X, 1);

        Assert.True(run.Host.StepUntil(() => run.Host.Lines.Contains("doin switch"), 10 * 60));
        // The button has to have moved first, or the next check would pass with a panel that
        // stayed where it was.
        Assert.NotEqual(rightX, CentreX(run, "RUp"));
        Assert.Equal(CentreX(run, "RUp"), panel.GetScreenRect().Center.X, 1);
        Assert.Equal(1, run.Host.Lines.CountOf("isright=True"));

        // Once the explanation is over, changes leave the (hidden) animation alone.
        run.PassExplanation();
        Assert.True(run.Host.StepUntil(() => run.Host.Lines.CountOf("doin switch") == 2, 10 * 60));
        // Still one after the second change: the count from the explanation has not grown.
        Assert.Equal(1, run.Host.Lines.CountOf("isright=True"));
        Assert.Equal(0, run.Runtime.ExceptionCount);
    }

    /// <summary>
    /// With no probes in the scene, the missing "isright=" line shows that no replay was tried, and
    /// the exception count that the absent components caused no error.
    /// </summary>
    [Fact]
    public void WithoutExplanationComponentsAChangeOnlyMovesTheButtons()
    {
        var (stage, _, _) = Start();

        Assert.True(stage.Host.StepUntil(() => stage.Host.Lines.Contains("doin switch"), 10 * 32, Dt));

        Assert.DoesNotContain(stage.Host.Lines.Lines, l => l.Message.StartsWith("isright=", StringComparison.Ordinal));
        Assert.Equal(0, stage.Runtime.ExceptionCount);
    }
}
