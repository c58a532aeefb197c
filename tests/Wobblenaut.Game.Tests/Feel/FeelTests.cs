/*
 * Plays whole game runs against an in-memory store and looks at the effects that answer play: the
 * shake and flash of the fatal hit, the best line and the pulse of the score. Each test fills the
 * store, builds a GameRun on it, steps frames or seconds, then reads components found by scene
 * path. The shared collection keeps xUnit from running these tests beside others that use the same
 * static game state.
 */
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Feel;
using Wobblenaut.Game.Tests.Core;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Feel;

[Collection(GameStateCollection.Name)]
public sealed class FeelTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_fatal_hit_shakes_the_camera_and_flashes_the_screen_unless_motion_is_reduced(bool reduced)
    {
        var store = new MemoryPersistentStore();
        store.SetInt(StoreKeys.AccessReducedMotion, reduced ? 1 : 0);
        var run = new GameRun(store);
        run.PassExplanation();
        run.HitShip();
        // Two frames are enough for the hit to reach both effects, while the flash is still above
        // half strength.
        run.Step(2);

        var flash = run.Runtime.Find(FeelSceneParts.FlashName)!.GetComponent<ScreenFlash>()!;
        var shake = run.Runtime.MainCamera!.Owner.GetComponent<CameraShake>()!;
        Assert.Equal(!reduced, flash.Strength > 0.5f);
        Assert.Equal(!reduced, shake.IsShaking);

        // Both are over well before the panel opens, and the camera is back where it was.
        run.StepSeconds(1f);
        Assert.Equal(0f, flash.Strength);
        Assert.False(shake.IsShaking);
    }

    [Fact]
    public void Before_the_first_level_counts_the_best_line_shows_the_stored_best_alone()
    {
        var run = new GameRun(new MemoryPersistentStore());
        run.StepSeconds(1f);
        var best = run.Runtime.Find("Canvas/" + FeelSceneParts.BestName)!.GetComponent<Text>()!;

        Assert.Equal("Score: ", run.Runtime.Find("Canvas/Score")!.GetComponent<Text>()!.Content);
        Assert.Equal("Best: 0", best.Content);
    }

    [Fact]
    public void The_HUD_shows_the_stored_best_and_follows_the_score_past_it_and_the_score_pulses_at_each_hundred()
    {
        var store = new MemoryPersistentStore();
        store.SetInt(StoreKeys.HighScore, 250);
        var run = new GameRun(store);
        run.PassExplanation();
        run.Step();
        var best = run.Runtime.Find("Canvas/" + FeelSceneParts.BestName)!.GetComponent<Text>()!;
        Assert.Equal("Best: 250", best.Content);

        var label = run.Runtime.Find("Canvas/Score")!;
        // The waits fit a score that grows by about 100 a second: 255 becomes about 295 after 0.4
        // s, still at rest, and about 305 after 0.1 s more, just past the hundred.
        run.Score.scr = 255f;
        run.StepSeconds(0.4f);
        Assert.Equal(1f, label.LocalScale.X, 3);
        float restLeft = label.GetComponent<UiRect>()!.Bounds.X;
        run.StepSeconds(0.1f);
        Assert.True(label.LocalScale.X > 1.05f, "the score swells as it passes 300");
        // It swells from its left end, which stays where it was, inside the screen.
        Assert.Equal(restLeft, label.GetComponent<UiRect>()!.Bounds.X, 1);
        Assert.True(restLeft > 0f);
        Assert.StartsWith("Best: 30", best.Content);
        run.StepSeconds(0.5f);
        // Swapping the word turns "Best: n" into "Score: n", so the two lines must carry the same
        // number.
        Assert.Equal(label.GetComponent<Text>()!.Content, best.Content.Replace("Best", "Score"));
        Assert.Equal(1f, label.LocalScale.X, 3);
    }
}
