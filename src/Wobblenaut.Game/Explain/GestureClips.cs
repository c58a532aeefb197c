using System.Numerics;
using Wobblenaut.Platform.Animation;

namespace Wobblenaut.Game.Explain;

/// <summary>
/// The clips of the explanation animations, made in code: taps pulse the hand, slides move it (with a fade
/// at both ends), tilts rotate the phone and then show the second step. Positions are offsets in canvas
/// units from where the animated object rests; the right half of the screen is at x = +270, the left at −270.
/// </summary>
public static class GestureClips
{
    public const string RestState = "Rest";
    public const string StepOneEvent = "ChangeTextInExp1";
    public const string StepTwoEvent = "ChangeTextInExp2";
    public const float Half = 270f;
    public const float TiltAngle = 20f;

    // Toggle cells sit in a row near the bottom edge, about 900 units below the gesture's resting place.
    private const float ToggleRowY = -900f;
    private const float ToggleStep = 1000f / 6f;

    private enum StepTwo { SlideRightHalf, SlideLeftHalfVertical, TouchLeft, TouchRight, TapRight, HoldRight, PointAtColor }

    /// <summary>Every animator state of the gesture object, by name.</summary>
    public static Dictionary<string, AnimationClip> GestureStates()
    {
        var states = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        void Add(AnimationClip clip) => states[clip.Name] = clip;
        Add(new AnimationClip(RestState, 0f));
        Add(Slide("SlideLeftLSlowly", new(220f, 0f), new(-220f, 0f), 1.8f));
        Add(Slide("SlideRightRSlowly", new(-220f, 0f), new(220f, 0f), 1.8f));
        Add(Slide("SlideUp", new(0f, -180f), new(0f, 180f), 1.1f));
        Add(Slide("SlideDown", new(0f, 180f), new(0f, -180f), 1.1f));
        Add(Slide("SlideRightR", new(Half - 120f, 0f), new(Half + 120f, 0f), 0.9f));
        Add(Slide("SlideDownR", new(Half, 150f), new(Half, -150f), 0.9f));
        Add(Tap("TapRightRepeatedly", new(Half, 0f)));
        Add(Tap("TapLeftRepeatedly", new(-Half, 0f)));
        Add(Toggles("TwoToggles", 2));
        Add(Toggles("FourToggles", 4));
        Add(Toggles("SixToggles", 6));
        Add(Tilt("TiltAndSlide", right: true, StepTwo.SlideRightHalf, GesturePictureNames.SlideHorizontal));
        Add(Tilt("TiltAndSlideLeft", right: false, StepTwo.SlideLeftHalfVertical, GesturePictureNames.SlideVertical));
        Add(Tilt("TiltAndReverseTouch", right: true, StepTwo.TouchLeft, 0));
        Add(Tilt("TiltAndReverseTouchLeft", right: false, StepTwo.TouchRight, 0));
        Add(Tilt("TiltAndTouchOrTap", right: true, StepTwo.TapRight, 7));
        Add(Tilt("TiltAndTouchOrTapLeft", right: false, StepTwo.HoldRight, 0));
        Add(Tilt("TiltAndColorCircle-Right", right: true, StepTwo.PointAtColor, -1));
        Add(Tilt("TiltAndColorCircle-Left", right: false, StepTwo.PointAtColor, -1));
        return states;
    }

    /// <summary>The clips of second images, indices 0 to 4: slide left on the left half, slide right on the
    /// right half, slide down on the left half, slide down on the right half, a long touch where it stands.</summary>
    public static AnimationClip[] SecondImageClips() =>
    [
        Slide("SecondSlideLeftOnLeft", new(-Half + 120f, 0f), new(-Half - 120f, 0f), 0.9f),
        Slide("SecondSlideRightOnRight", new(Half - 120f, 0f), new(Half + 120f, 0f), 0.9f),
        Slide("SecondSlideDownOnLeft", new(-Half, 150f), new(-Half, -150f), 0.9f),
        Slide("SecondSlideDownOnRight", new(Half, 150f), new(Half, -150f), 0.9f),
        LongTouch("SecondLongTouch"),
    ];

    /// <summary>The side arrow's entrance: it grows into place while fading in.</summary>
    public static AnimationClip SideText()
    {
        var clip = new AnimationClip(ExplanationText.SideTextState, 0.35f);
        clip.Scale.Add(0f, new Vector3(1.3f)).Add(0.35f, Vector3.One);
        clip.Alpha.Add(0f, 0f).Add(0.35f, 1f);
        return clip;
    }

    private static AnimationClip Slide(string name, Vector2 from, Vector2 to, float travel)
    {
        float length = travel + 0.5f;
        var clip = new AnimationClip(name, length, loop: true);
        clip.Position.Add(0f, V(from)).Add(0.15f, V(from)).Add(0.15f + travel, V(to));
        clip.Scale.Add(0f, Vector3.One).Add(0.12f, new Vector3(0.9f)).Add(0.15f + travel, new Vector3(0.9f)).Add(length, Vector3.One);
        clip.Alpha.Add(0f, 0f).Add(0.15f, 1f).Add(0.15f + travel, 1f).Add(length - 0.05f, 0f);
        return clip;
    }

    private static AnimationClip Tap(string name, Vector2 at)
    {
        var clip = new AnimationClip(name, 0.4f, loop: true);
        clip.Position.Add(0f, V(at));
        Pulse(clip, 0f, 0.4f, 0.78f);
        clip.AddEvent(0f, GesturePictureNames.PictureEvents[7]);
        return clip;
    }

    private static AnimationClip LongTouch(string name)
    {
        var clip = new AnimationClip(name, 2f, loop: true);
        clip.Scale.Add(0f, Vector3.One).Add(0.3f, new Vector3(0.85f)).Add(1.7f, new Vector3(0.85f)).Add(2f, Vector3.One);
        clip.Alpha.Add(0f, 1f).Add(1f, 0.7f).Add(2f, 1f);
        return clip;
    }

    /// <summary>Taps each of the first <paramref name="toggles"/> toggle cells in turn, then presses the screen above them.</summary>
    private static AnimationClip Toggles(string name, int toggles)
    {
        const float step = 0.6f;
        float length = (toggles + 1) * step + 0.8f;
        var clip = new AnimationClip(name, length, loop: true);
        for (int i = 0; i <= toggles; i++)
        {
            var at = i < toggles ? new Vector2(-500f + ToggleStep * (i + 0.5f), ToggleRowY) : new Vector2(0f, 0f);
            float t = i * step;
            clip.Position.Add(t + 0.15f, V(at)).Add(t + step - 0.05f, V(at));
            Pulse(clip, t + 0.15f, i < toggles ? 0.35f : 0.9f, 0.8f);
        }

        clip.Position.Add(0f, V(new Vector2(-500f + ToggleStep * 0.5f, ToggleRowY)));
        clip.Position.Add(length, V(Vector2.Zero));
        return clip;
    }

    /// <summary>Step one rotates the phone to the side; step two shows the touch that goes with the tilt.</summary>
    private static AnimationClip Tilt(string name, bool right, StepTwo second, int secondPicture)
    {
        const float length = 3.4f;
        const float stepTwo = 1.7f;
        var clip = new AnimationClip(name, length, loop: true);
        float angle = right ? -TiltAngle : TiltAngle;
        clip.AddEvent(0f, StepOneEvent);
        clip.AddEvent(0f, GesturePictureNames.PictureEvents[right ? GesturePictureNames.TiltRight : GesturePictureNames.TiltLeft]);
        clip.AddEvent(stepTwo, StepTwoEvent);
        if (secondPicture >= 0)
        {
            clip.AddEvent(stepTwo, GesturePictureNames.PictureEvents[secondPicture]);
        }

        clip.RotationZ.Add(0f, 0f).Add(0.7f, angle).Add(stepTwo - 0.15f, angle);
        clip.Position.Add(0f, Vector3.Zero).Add(stepTwo - 0.05f, Vector3.Zero);
        switch (second)
        {
            case StepTwo.SlideRightHalf:
                clip.RotationZ.Add(stepTwo, 0f);
                clip.Position.Add(stepTwo, V(new(Half - 120f, 0f))).Add(stepTwo + 1.2f, V(new(Half + 120f, 0f)));
                break;
            case StepTwo.SlideLeftHalfVertical:
                clip.RotationZ.Add(stepTwo, 0f);
                clip.Position.Add(stepTwo, V(new(-Half, 150f))).Add(stepTwo + 1.2f, V(new(-Half, -150f)));
                break;
            case StepTwo.TouchLeft:
            case StepTwo.TouchRight:
            case StepTwo.HoldRight:
                clip.RotationZ.Add(stepTwo, 0f);
                clip.Position.Add(stepTwo, V(new(second == StepTwo.TouchLeft ? -Half : Half, 0f)));
                clip.Scale.Add(0f, Vector3.One).Add(stepTwo + 0.1f, Vector3.One).Add(stepTwo + 0.35f, new Vector3(0.85f))
                    .Add(length - 0.2f, new Vector3(0.85f)).Add(length, Vector3.One);
                break;
            case StepTwo.TapRight:
                clip.RotationZ.Add(stepTwo, 0f);
                clip.Position.Add(stepTwo, V(new(Half, 0f)));
                clip.Scale.Add(0f, Vector3.One);
                for (float t = stepTwo; t + 0.4f <= length; t += 0.4f)
                {
                    Pulse(clip, t, 0.4f, 0.78f);
                }

                break;
            case StepTwo.PointAtColor:
                // The phone stays tilted and fades back, so the pointer at the circle stands out.
                clip.RotationZ.Add(length, angle);
                clip.Alpha.Add(0f, 1f).Add(stepTwo, 1f).Add(stepTwo + 0.4f, 0.35f).Add(length - 0.2f, 0.35f).Add(length, 1f);
                break;
        }

        return clip;
    }

    private static void Pulse(AnimationClip clip, float start, float period, float depth)
    {
        clip.Scale.Add(start, Vector3.One).Add(start + period * 0.3f, new Vector3(depth)).Add(start + period * 0.6f, Vector3.One);
    }

    private static Vector3 V(Vector2 v) => new(v.X, v.Y, 0f);
}
