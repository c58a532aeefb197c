/*
 * Checks the component that holds clips under names and plays one of them on its object. The first
 * test walks a single player through adding, playing, a failed play, stopping and removing, so
 * each step depends on the state the previous one left. The second covers automatic start.
 */
using System.Numerics;
using Wobblenaut.Platform.Animation;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// Lasts 1 s, so the height reached is simply height × seconds played.
    /// </summary>
    private static AnimationClip Rise(string name, float height)
    {
        var clip = new AnimationClip(name, 1f);
        clip.Position.Add(0f, Vector3.Zero).Add(1f, new Vector3(0f, height, 0f));
        return clip;
    }

    [Fact]
    public void Clips_are_kept_by_name_and_play_one_at_a_time()
    {
        ClipPlayer player = null!;
        SceneObject obj = null!;
        var host = SingleScene.Start(b =>
        {
            obj = b.Object("Coin");
            obj.LocalPosition = new Vector3(3f, 0f, 0f);
            player = obj.AddComponent<ClipPlayer>();
            player.AddClip(Rise("Up", 2f), "Up");
            player.AddClip(Rise("High", 8f), "High");
        });
        Assert.Equal(2, player.GetClipCount());
        Assert.False(player.IsPlaying());

        Assert.True(player.Play("High"));
        host.Step(2, 0.25f);
        Assert.True(player.IsPlaying("High"));
        Assert.False(player.IsPlaying("Up"));
        // Half of the 8-unit rise after 0.5 s, with the coin's own x of 3 kept.
        AnimatorTests.AssertNear(new Vector3(3f, 4f, 0f), obj.LocalPosition);

        // An unknown name returns false and logs a warning, but High goes on playing.
        Assert.False(player.Play("Sideways"));
        Assert.Contains(host.Lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Sideways"));
        Assert.True(player.IsPlaying("High"));

        // Stop freezes the pose: the coin stays at y = 4 and does not drop back to its rest place.
        player.Stop();
        host.Step(2, 0.25f);
        Assert.False(player.IsPlaying());
        AnimatorTests.AssertNear(new Vector3(3f, 4f, 0f), obj.LocalPosition);

        Assert.True(player.Play("Up"));
        // Removing the clip that is playing also ends playback, which the next check relies on.
        player.RemoveClip("Up");
        Assert.False(player.IsPlaying());
        Assert.Equal(1, player.GetClipCount());
        Assert.Null(player.GetClip("Up"));
        Assert.False(player.Play("Up"));
    }

    [Fact]
    public void The_first_clip_added_plays_on_start_when_asked()
    {
        ClipPlayer player = null!;
        var host = SingleScene.Start(b =>
        {
            player = b.Object("Coin").AddComponent<ClipPlayer>();
            player.PlayOnStart = true;
            player.AddClip(Rise("Spin", 1f), "Spin");
            player.AddClip(Rise("Hop", 1f), "Hop");
        });

        // Start behaviour needs a step to run. Spin is expected because it was added first, so the
        // order of the AddClip calls matters.
        host.Step(1, 0.25f);

        Assert.True(player.IsPlaying("Spin"));
    }
}
