/*
 * Checks where an animated colour ends up. An object may carry a component that accepts a colour,
 * a text widget or a plain model view, and the clip's alpha or colour track has to reach the right
 * one. The tests build such objects, run a clip on them through a clip player and compare the
 * resulting colours.
 */
using Wobblenaut.Platform.Animation;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Platform.Tests.Animation;

public class ColorTargetTests
{
    /// <summary>
    /// A minimal colour target: implementing the interface is enough for the animation to find it
    /// on the object.
    /// </summary>
    private sealed class Badge : Component, IColorTarget
    {
        public Rgba Color { get; set; } = new(0.1f, 0.2f, 0.3f);
    }

    private static AnimationClip FadeOut()
    {
        var clip = new AnimationClip("Fade", 1f);
        clip.Alpha.Add(0f, 1f).Add(1f, 0f);
        return clip;
    }

    /// <summary>
    /// Must be called after the object's colour components are added and their colours set, as it
    /// starts playback at once.
    /// </summary>
    private static void Fade(SceneObject obj)
    {
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(FadeOut(), "Fade");
        player.Play("Fade");
    }

    [Fact]
    public void Alpha_goes_to_a_colour_component_or_widget_before_the_model_tint_and_keeps_the_hue()
    {
        Badge badge = null!;
        Text label = null!;
        ModelView labelView = null!;
        ModelView plainView = null!;
        ModelView shadowedView = null!;
        var host = SingleScene.Start(b =>
        {
            var a = b.Object("Badge");
            // The model view is added before the badge, so the badge is not preferred merely for
            // coming first. Its tint then has to stay white.
            shadowedView = a.AddComponent<ModelView>();
            badge = a.AddComponent<Badge>();
            Fade(a);

            var c = b.Object("Label");
            labelView = c.AddComponent<ModelView>();
            label = c.AddComponent<Text>();
            label.Color = new Rgba(0.1f, 0.2f, 0.3f);
            Fade(c);

            // With no other colour target on the object, the model tint is what fades.
            var d = b.Object("Rock");
            plainView = d.AddComponent<ModelView>();
            plainView.Tint = new Rgba(0.5f, 0.6f, 0.7f);
            Fade(d);
        });

        // 0.75 s of a 1 s fade from 1 to 0 leaves an alpha of 0.25.
        host.Step(3, 0.25f);

        Assert.Equal(new Rgba(0.1f, 0.2f, 0.3f, 0.25f), badge.Color);
        Assert.Equal(Rgba.White, shadowedView.Tint);
        Assert.Equal(new Rgba(0.1f, 0.2f, 0.3f, 0.25f), label.Color);
        Assert.Equal(Rgba.White, labelView.Tint);
        Assert.Equal(new Rgba(0.5f, 0.6f, 0.7f, 0.25f), plainView.Tint);
    }

    [Fact]
    public void A_colour_track_sets_the_whole_colour()
    {
        ModelView view = null!;
        var host = SingleScene.Start(b =>
        {
            var obj = b.Object("Rock");
            view = obj.AddComponent<ModelView>();
            var clip = new AnimationClip("Flash", 1f);
            clip.Color.Add(0f, Rgba.Red).Add(1f, Rgba.Blue);
            var player = obj.AddComponent<ClipPlayer>();
            player.AddClip(clip, "Flash");
            player.Play("Flash");
        });

        // Half-way from red to blue is (0.5, 0, 0.5): the channels are blended one by one, and the
        // view's former white tint plays no part.
        host.Step(2, 0.25f);

        Assert.Equal(new Rgba(0.5f, 0f, 0.5f), view.Tint);
    }
}
