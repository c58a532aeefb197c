/*
 * Runs the explanation gesture inside a whole game and checks what a scheme's right or left half
 * leaves on the panel, the picture, the animator and the second image. A test builds a Stage,
 * calls RightExplanationAnim or LeftExplanationAnim with a scheme name and level, then reads the
 * live components. Tables of rows feed the theories on placement, tilts and second images, and
 * single tests cover moving controls, unknown names, hidden animations and the clean-up in
 * FinishAnimExplanation. Some left halves build on what the right half left behind, such as a
 * remembered x or a second image, so those tests call the right half first.
 */
using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Explain;
using Wobblenaut.Game.Tests.Core;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Animation;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Explain;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class never overlaps with
/// another that carries the same collection name.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class GestureAnimationTests
{
    /// <summary>
    /// The objects found in the constructor are kept for the whole test, while Picture, Second and
    /// Steps read the scene afresh at each use, so an assertion sees the state of that moment.
    /// </summary>
    private sealed class Stage
    {
        public Stage(IPersistentStore? store = null, int[]? schemes = null)
        {
            Run = new GameRun(store, forcedSchemes: schemes ?? [0, 0, 0]);
            // Past the moment the running explanation shows its own right half.
            Run.StepSeconds(0.6f);
            // The path goes from the canvas to the panel and then to the gesture. An object
            // missing here stops the test during set-up, before any assertion.
            Gesture = Run.Runtime.Find(ExplanationSceneParts.CanvasName)!.FindChild(ExplanationSceneParts.PanelName + "/" + ExplanationSceneParts.GestureName)!;
            Anim = Gesture.GetComponent<ExpAnimManager>()!;
            // This is the rect of the panel, the gesture's parent. Tests that need the gesture's
            // own rect take the UiRect from Gesture, and the picture's place on screen is the sum
            // of the two positions.
            Panel = Anim.rectTransform!;
        }

        public GameRun Run { get; }

        public SceneObject Gesture { get; }

        public ExpAnimManager Anim { get; }

        public UiRect Panel { get; }

        public Image Image => Anim.image!;

        public Animator Animator => Anim.animator!;

        public string? Picture => Image.PictureName;

        /// <summary>
        /// Searched by name on each read, so it is null before a half has made the image and null
        /// again after the finish has destroyed it.
        /// </summary>
        public SceneObject? Second => Run.Runtime.Find(ExpAnimManager.SecondImageName);

        public string? Steps => Anim.stepsText!.GetComponent<Text>()!.Content;
    }

    private static string G(int index) => GesturePictureNames.Gestures[index];

    // Where the table's place would put part of the hand past the side of the screen, the panel is moved in:
    // the picture is a square of 360 units drawn round the gesture's centre, kept 16 units from the edge, so
    // its centre stays within ±(540 − 196.25) = ±343.75 across.
    private const float In = 343.75f;

    /// <summary>
    /// The columns are level, scheme, right half or not, panel x and y, picture index and animator
    /// state. A null state means a still picture. The first row, for example, expects the panel at
    /// (−343.75, 0) with picture 0 and the animator off.
    /// </summary>
    public static TheoryData<int, string, bool, float, float, int, string?> Rows => new()
    {
        { 0, "Reverse Touch", true, -In, 0f, 0, null },
        { 0, "Reverse Touch", false, In, 0f, 0, null },
        { 0, "Fingers Count", true, In, -125f, 0, null },
        { 0, "Fingers Count", false, In, 0f, 5, null },
        { 0, "Reverse Slide", true, 0f, 0f, 3, "SlideLeftLSlowly" },
        { 0, "Reverse Slide", false, 0f, 0f, 4, "SlideRightRSlowly" },
        { 0, "Touch Or Tap", true, 0f, 0f, 7, "TapRightRepeatedly" },
        { 0, "Touch Or Tap", false, -In, 0f, 0, null },
        { 0, "Two Toggles And Touch", true, 0f, 0f, 0, "TwoToggles" },
        { 0, "Two Toggles And Touch", false, 0f, 0f, 0, "TwoToggles" },
        { 1, "Touch Or Tap+Touch", true, 0f, 0f, 7, "TapRightRepeatedly" },
        { 1, "Four Toggles And Touch", true, 0f, 0f, 0, "FourToggles" },
        { 1, "Pinch Or Spread", true, -In, 100f, 9, null },
        { 1, "Pinch Or Spread", false, -In, 100f, 8, null },
        { 1, "Four Toggles And Touch", false, 0f, 0f, 0, "FourToggles" },
        { 1, "Slide And Count", true, -In, 0f, 6, null },
        { 1, "Slide And Count", false, -In, 0f, 2, null },
        { 2, "Six Toggles And Touch", true, 0f, 0f, 0, "SixToggles" },
        { 2, "Six Toggles And Touch", false, 0f, 0f, 0, "SixToggles" },
    };

    /// <summary>
    /// The left rows call the left half directly, with no right half called by the test before it,
    /// so their place and picture must come from the left half itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void A_half_places_the_panel_shows_its_picture_and_plays_its_state(int level, string name, bool right, float x, float y, int picture, string? state)
    {
        var s = new Stage();
        if (right)
        {
            s.Anim.RightExplanationAnim(name, level);
        }
        else
        {
            s.Anim.LeftExplanationAnim(name, level);
        }

        Assert.Equal(new Vector2(x, y), s.Panel.AnchoredPosition);
        Assert.Equal(G(picture), s.Picture);
        Assert.True(s.Image.Enabled);
        Assert.Equal(right, s.Anim.isRight);
        // The animator must be on exactly when the row names a state. For the left half of Fingers
        // Count the state is null, so it must be off and CurrentState is not looked at.
        Assert.Equal(state is not null, s.Animator.Enabled);
        if (state is not null)
        {
            Assert.Equal(state, s.Animator.CurrentState);
        }
    }

    /// <summary>
    /// The columns are level, scheme, right half or not, picture index, animator state and the
    /// second step's text. The texts are compared exactly, so the space after each line break
    /// counts too.
    /// </summary>
    public static TheoryData<int, string, bool, int, string, string> TiltRows => new()
    {
        // picture −1: the half leaves the picture to its tilt state
        { 1, "Tilt And Slide", true, 11, "TiltAndSlide", "Step 2:\n Slide on right half\n of screen" },
        { 1, "Tilt And Slide", false, -1, "TiltAndSlideLeft", "Step 2:\n Slide on left half\n of screen" },
        { 1, "Tilt And Reverse Touch", true, 11, "TiltAndReverseTouch", "Step 2:\n Touch left half\n of screen" },
        { 1, "Tilt And Reverse Touch", false, -1, "TiltAndReverseTouchLeft", "Step 2:\n Touch right half\n of screen" },
        { 1, "Tilt And Touch Or Tap", true, 11, "TiltAndTouchOrTap", "Step 2:\n Tap repeatedly right half\n of screen" },
        { 1, "Tilt And Touch Or Tap", false, -1, "TiltAndTouchOrTapLeft", "Step 2:\n Touch right half\n of screen" },
        { 2, "Tilt And Color Circle", true, -1, "TiltAndColorCircle-Right", "Step 2:\n Touch the match color in the circle" },
        { 2, "Tilt And Color Circle", false, -1, "TiltAndColorCircle-Left", "Step 2:\n Touch the match color in the circle" },
    };

    [Theory]
    [MemberData(nameof(TiltRows))]
    public void A_tilt_half_centres_the_panel_plays_its_state_and_shows_its_second_step(int level, string name, bool right, int picture, string state, string step2)
    {
        var s = new Stage();
        s.Panel.AnchoredPosition = new Vector2(77f, 33f);
        // By the placement rows this shows picture 9 and puts the panel at (−343.75, 100). A tilt
        // half that failed to centre the panel would be caught, and a row with −1 must still show
        // picture 9 afterwards.
        s.Anim.RightExplanationAnim("Pinch Or Spread", 1);
        string? before = s.Picture;
        if (right)
        {
            s.Anim.RightExplanationAnim(name, level);
        }
        else
        {
            s.Anim.LeftExplanationAnim(name, level);
        }

        Assert.Equal(Vector2.Zero, s.Panel.AnchoredPosition);
        Assert.Equal(picture < 0 ? before : G(picture), s.Picture);
        Assert.Equal(state, s.Animator.CurrentState);
        Assert.True(s.Anim.stepsText!.ActiveSelf);
        Assert.Equal(step2, s.Anim.step2Text);
        // Called directly so that the first step can be read without stepping the run. Its
        // direction follows the half that was played, while the second step's text was already
        // stored by the half.
        s.Anim.ChangeTextInExp1();
        Assert.Equal(right ? "Step 1:\n Rotate right" : "Step 1:\n Rotate left", s.Steps);
    }

    /// <summary>
    /// Clip index and clip name are separate: clip 0 is expected as "slideLeftL" in the first row
    /// and as "SlideLeftL" in the left half of Coordination. The name belongs to the half that adds
    /// the clip.
    /// </summary>
    public static TheoryData<int, string, bool, int, float, Vector2, int, string> SecondImageRows => new()
    {
        // level, scheme, half, then the second image's picture, size factor, place, clip and the name it plays under
        { 2, "Tapping And Slide Horizontally", true, 3, 1f, new(0f, 150f), 0, "slideLeftL" },
        { 2, "Tapping And Slide Horizontally", false, 4, 1f, new(0f, 150f), 1, "SlideRightR" },
        { 2, "Tapping And Slide Vertically", true, 2, 1f, new(0f, 59f), 2, "slideDownL" },
        { 2, "Tapping And Slide Vertically", false, 2, 1f, new(0f, 59f), 3, "slideDownR" },
        { 2, "Coordination", true, 2, 0.9f, new(0f, 59f), 2, "SlideDownL" },
        { 2, "Coordination", false, 3, 0.9f, new(0f, 59f), 0, "SlideLeftL" },
        { 1, "Touch Or Tap+Touch", false, 0, 1f, new(550f, 59f), 4, "LongTouch" },
    };

    [Theory]
    [MemberData(nameof(SecondImageRows))]
    public void Second_images_take_the_picture_place_and_clip_of_their_half(
        int level, string name, bool right, int picture, float size, Vector2 at, int clip, string clipName)
    {
        var s = new Stage();
        // Every explanation shows its right half first; a left half changes or adds to what that left.
        s.Anim.RightExplanationAnim(name, level);
        // Read between the two halves. It may be null, in which case the left half has to make the
        // image itself; otherwise the left half must keep this same object.
        var made = s.Second;
        if (!right)
        {
            s.Anim.LeftExplanationAnim(name, level);
        }

        var second = s.Second!;
        Assert.True(made is null || made == second, "a left half reuses the right half's image");
        Assert.Same(s.Panel.Owner, second.Parent);
        Assert.Equal(G(picture), second.GetComponent<Image>()!.PictureName);
        Assert.Equal(ExpAnimManager.GestureSize * size, second.GetComponent<UiRect>()!.SizeDelta);
        Assert.Equal(at, second.GetComponent<RectMotion>()!.Anchor);
        var player = second.GetComponent<ClipPlayer>()!;
        Assert.True(player.IsPlaying(clipName), clipName);
        // Compares references, so the player must hold the very clip from animationsClips under
        // this name and not an equal one.
        Assert.Same(s.Anim.animationsClips[clip], player.GetClip(clipName));
        // The clip the right half added goes when the left half puts its own in.
        Assert.Equal(1, player.GetClipCount());
    }

    /// <summary>
    /// Ties two tables together: each state named by GestureTable needs a clip of the same name in
    /// GestureClips. A missing clip, one without any curve or one that does not loop fails with the
    /// state's name in the message.
    /// </summary>
    [Fact]
    public void Every_state_the_tables_name_is_an_animation_that_moves_the_gesture()
    {
        var states = GestureClips.GestureStates();
        foreach (string state in GestureTable.States())
        {
            Assert.True(states.TryGetValue(state, out var clip), state);
            bool moves = !clip.Position.IsEmpty || !clip.Scale.IsEmpty || !clip.RotationZ.IsEmpty;
            Assert.True(moves, state);
            Assert.True(clip.Loop, state);
        }

        // Having some curve is not enough for these samples: a tilt has to turn about Z, a tap has
        // to change scale and a slide has to change position.
        Assert.All(new[] { "TiltAndSlide", "TiltAndReverseTouchLeft", "TiltAndColorCircle-Right" }, tilt => Assert.False(states[tilt].RotationZ.IsEmpty));
        Assert.All(new[] { "TapRightRepeatedly", "TapLeftRepeatedly" }, tap => Assert.False(states[tap].Scale.IsEmpty));
        Assert.All(new[] { "SlideUp", "SlideDownR", "SlideLeftLSlowly" }, slide => Assert.False(states[slide].Position.IsEmpty));
        // The rows above use picture indexes up to 11, so at least twelve names are needed.
        Assert.True(GesturePictureNames.Gestures.Count >= 12);
        // The second image rows use clip indexes 0 to 4.
        Assert.Equal(5, GestureClips.SecondImageClips().Length);
    }

    [Fact]
    public void A_slide_moves_the_gesture_on_screen_and_it_comes_back_to_rest_when_put_away()
    {
        var s = new Stage();
        var rect = s.Gesture.GetComponent<UiRect>()!;
        s.Anim.RightExplanationAnim("Reverse Slide", 0);
        // Samples are taken about 0.3 and 1.5 seconds into the slide. The later x must be more
        // than 100 units further left, so a sample of 50 would have to be followed by one below
        // −50.
        s.Run.StepSeconds(0.3f);
        float early = rect.AnchoredPosition.X;
        s.Run.StepSeconds(1.2f);
        float late = rect.AnchoredPosition.X;
        Assert.True(late < early - 100f, $"slid from {early} to {late}");

        s.Anim.FinishAnimExplanation();
        // One more step runs before the check, so an animator still playing would show itself by
        // moving the gesture away from its home place.
        s.Run.Step();
        Assert.Equal(ExpAnimManager.GestureHome, rect.AnchoredPosition);
        Assert.False(s.Animator.Enabled);
        Assert.False(s.Image.Enabled);
    }

    [Fact]
    public void The_placement_rule_puts_the_panel_centre_over_the_control_centre()
    {
        var s = new Stage();
        var slider = s.Run.Runtime.Find("Canvas-PM")!.FindChild("SliderUpDown")!.GetComponent<UiRect>()!;
        // With a scale of one, the panel's bounds are its plain size and only pivot and anchors
        // are left to influence the result.
        s.Panel.Owner.LocalScale = Vector3.One;
        var at = UiPlacement.Over(slider, s.Panel);
        s.Panel.AnchoredPosition = at;

        var want = slider.Bounds.Center;
        var got = s.Panel.Bounds.Center;
        Assert.Equal(want.X, got.X, 2);
        Assert.Equal(want.Y, got.Y, 2);

        // A pivot off the centre and an anchor in a corner change nothing about where the centres meet.
        s.Panel.Pivot = new Vector2(0f, 1f);
        s.Panel.SetAnchors(Vector2.Zero, Vector2.Zero);
        // The position has to be worked out again here, because an anchored position is measured
        // from the anchors to the pivot and the old value means another place once those have
        // changed.
        s.Panel.AnchoredPosition = UiPlacement.Over(slider, s.Panel);
        Assert.Equal(want.X, s.Panel.Bounds.Center.X, 2);
        Assert.Equal(want.Y, s.Panel.Bounds.Center.Y, 2);
    }

    /// <summary>
    /// The right half stores the slider's x in tempPositionX and the left half reads it from there.
    /// The slider is therefore moved between the two calls, to tell the stored x from a fresh
    /// lookup.
    /// </summary>
    [Fact]
    public void Slider_left_half_uses_the_x_the_right_half_remembered_even_after_the_slider_moved()
    {
        var s = new Stage(schemes: [5, 0, 0]);
        var slider = s.Run.Runtime.Find("Canvas-PM")!.FindChild("SliderUpDown")!.GetComponent<UiRect>()!;
        s.Anim.RightExplanationAnim("Slider", 0);
        // This is the placement x before any shift that keeps the hand on screen, so tempPositionX
        // may differ from where the panel ended up.
        float x = UiPlacement.Over(slider, s.Panel).X;
        Assert.Equal(x, s.Anim.tempPositionX, 2);
        // Beside the slider at the right edge, the hand is moved in to stay whole on the screen.
        Assert.True(s.Panel.AnchoredPosition.X <= x + 30f);
        Assert.True(PictureInside(s), "the hand beside the slider is whole on the screen");
        float rightHalf = s.Panel.AnchoredPosition.X;

        slider.AnchoredPosition -= new Vector2(400f, 0f);
        s.Anim.LeftExplanationAnim("Slider", 0);
        // Not 400 to the left with the slider: only the keeping on screen may shift it a little.
        Assert.InRange(s.Panel.AnchoredPosition.X, rightHalf - 20f, rightHalf + 20f);
        Assert.True(PictureInside(s));
        Assert.Equal("SlideDown", s.Animator.CurrentState);
    }

    /// <summary>
    /// Unlike the left half of Slider, this scheme must look its control up again on each call, so
    /// repeating the same right half after the button moved has to carry the panel along.
    /// </summary>
    [Fact]
    public void Right_and_left_switch_follows_the_hold_button_to_its_new_place()
    {
        var s = new Stage();
        var r = s.Run.Runtime.Find("Canvas-PM")!.FindChild("RUp")!.GetComponent<UiRect>()!;
        s.Anim.RightExplanationAnim("Right And Left Switch", 1);
        Assert.True(FingertipOn(s, r), "the hand's fingertip is on the R button");

        r.AnchoredPosition += new Vector2(-400f, 0f);
        float moved = UiPlacement.Over(r, s.Panel).X;
        s.Anim.RightExplanationAnim("Right And Left Switch", 1);
        // Only x is compared with the button's centre. The fingertip lies above the picture's
        // centre, so the panel's height differs from the button's and is checked through
        // FingertipOn.
        Assert.Equal(moved, s.Panel.AnchoredPosition.X, 2);
        Assert.True(FingertipOn(s, r), "the fingertip follows the button");
    }

    /// <summary>Whether the gesture's picture, a square round the gesture's centre, lies within the screen's width.</summary>
    private static bool PictureInside(Stage s)
    {
        var gesture = s.Gesture.GetComponent<UiRect>()!;
        float centre = s.Panel.AnchoredPosition.X + gesture.AnchoredPosition.X;
        // The picture is a square fitted into the scaled rect, so the shorter side gives its real
        // width.
        float half = MathF.Min(gesture.SizeDelta.X * s.Gesture.LocalScale.X, gesture.SizeDelta.Y * s.Gesture.LocalScale.Y) / 2f;
        // The hundredth allows for rounding. A picture 360 units wide has a half of 180, so a
        // centre up to about 360 passes; this asks only that the hand is whole, not that it keeps
        // the 16 unit margin.
        return MathF.Abs(centre) + half <= 540.01f;
    }

    /// <summary>Whether the touching hand's fingertip (a fifth of the picture above its centre) lies on the control.</summary>
    private static bool FingertipOn(Stage s, UiRect control)
    {
        var gesture = s.Gesture.GetComponent<UiRect>()!;
        var centre = s.Panel.AnchoredPosition + gesture.AnchoredPosition;
        float side = MathF.Min(gesture.SizeDelta.X * s.Gesture.LocalScale.X, gesture.SizeDelta.Y * s.Gesture.LocalScale.Y);
        var tip = centre + new Vector2(0f, side * ExpAnimManager.FingertipAboveCentre);
        // Gives the control's centre as a panel position, so it can be compared directly with the
        // fingertip, which is built from panel and gesture positions.
        var at = UiPlacement.Over(control, s.Panel);
        var size = control.SizeDelta;
        // The tip must be nearer to the centre than half the control's size on both axes: for a
        // control of 100 by 60, less than 50 across and less than 30 up or down.
        return MathF.Abs(tip.X - at.X) < size.X / 2f && MathF.Abs(tip.Y - at.Y) < size.Y / 2f;
    }

    [Fact]
    public void Slants_enlarges_the_gesture_and_the_finish_restores_scale_place_and_size()
    {
        var s = new Stage();
        s.Anim.RightExplanationAnim("Slants", 0);
        Assert.Equal(ExpAnimManager.EnlargedScale, s.Gesture.LocalScale);
        Assert.Equal(GestureTable.SlantsPanel, s.Panel.AnchoredPosition);
        // A wrong size is set by hand so that the size check after the finish proves a reset. The
        // scale needs no such step, since the Slants half has just changed it.
        s.Gesture.GetComponent<UiRect>()!.SizeDelta = new Vector2(10f, 10f);

        s.Anim.FinishAnimExplanation();
        Assert.Equal(ExpAnimManager.GestureScale, s.Gesture.LocalScale);
        Assert.Equal(ExpAnimManager.GestureHome, s.Gesture.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.Equal(ExpAnimManager.GestureSize, s.Gesture.GetComponent<UiRect>()!.SizeDelta);
        // The finish resets the gesture but leaves the panel where the half put it.
        Assert.Equal(GestureTable.SlantsPanel, s.Panel.AnchoredPosition);
    }

    [Fact]
    public void Coordination_makes_a_second_image_that_the_left_half_reuses_and_the_finish_destroys()
    {
        var s = new Stage();
        s.Anim.RightExplanationAnim("Coordination", 2);
        var second = s.Second!;
        Assert.Same(second, s.Anim.seconedImageGO);
        Assert.Same(s.Panel.Owner, second.Parent);
        Assert.Equal(G(2), second.GetComponent<Image>()!.PictureName);
        Assert.Equal(ExpAnimManager.GestureSize * 0.9f, second.GetComponent<UiRect>()!.SizeDelta);
        var player = second.GetComponent<ClipPlayer>()!;
        Assert.True(player.IsPlaying("SlideDownL"));

        // A place no half would choose, so finding it unchanged after the left half shows that
        // this half does not move the panel.
        s.Panel.AnchoredPosition = new Vector2(123f, 45f);
        s.Anim.LeftExplanationAnim("Coordination", 2);
        Assert.Same(second, s.Second);
        Assert.Equal(G(3), second.GetComponent<Image>()!.PictureName);
        Assert.Null(player.GetClip("SlideDownL"));
        Assert.True(player.IsPlaying("SlideLeftL"));
        Assert.Equal(new Vector2(123f, 45f), s.Panel.AnchoredPosition);
        // The main picture is separate from the second image, which has just changed to picture 3.
        Assert.Equal(G(2), s.Picture);

        s.Anim.FinishAnimExplanation();
        // After this step both traces must be gone: the object in the scene and the manager's
        // reference to it.
        s.Run.Step();
        Assert.Null(s.Second);
        Assert.Null(s.Anim.seconedImageGO);
    }

    [Fact]
    public void Tilt_states_show_step_one_then_step_two_and_rotate_the_phone()
    {
        var s = new Stage();
        s.Anim.RightExplanationAnim("Tilt And Reverse Touch", 1);
        Assert.True(s.Anim.stepsText!.ActiveSelf);
        // No text method is called here; the change to step one, and later to step two, has to
        // come from the playing animation as the run advances.
        s.Run.StepSeconds(0.5f);
        Assert.Equal("Step 1:\n Rotate right", s.Steps);
        Assert.Equal(G(GesturePictureNames.TiltRight), s.Picture);
        // Only the direction and a least amount of turn are checked, as the exact angle depends on
        // the moment within the clip.
        Assert.True(s.Gesture.LocalRotation.Z < -0.05f, "the phone leans right");

        s.Run.StepSeconds(1.5f);
        Assert.Equal("Step 2:\n Touch left half\n of screen", s.Steps);
        Assert.Equal(G(0), s.Picture);

        s.Anim.FinishAnimExplanation();
        Assert.False(s.Anim.stepsText.ActiveSelf);
        Assert.Null(s.Anim.step2Text);
        // step2Text is null by now, so this call must leave the last text standing rather than
        // overwrite it with nothing.
        s.Anim.ChangeTextInExp2();
        Assert.Equal("Step 2:\n Touch left half\n of screen", s.Steps);
    }

    /// <summary>
    /// The last column counts log lines: an unknown name is logged at level 0 but not at level 1 or
    /// 2. Reverse Touch exists at level 0, so the third row shows that names are looked up per
    /// level.
    /// </summary>
    [Theory]
    [InlineData(0, "Wobble Dance", 1)]
    [InlineData(1, "Wobble Dance", 0)]
    [InlineData(2, "Reverse Touch", 0)]
    public void A_name_missing_at_its_level_keeps_the_previous_picture_enabled(int level, string name, int lines)
    {
        var s = new Stage();
        s.Anim.RightExplanationAnim("Fingers Count", 0);
        // The finish switches the image off but keeps picture 0, so an enabled image later on can
        // only come from the call with the missing name.
        s.Anim.FinishAnimExplanation();
        var before = s.Panel.AnchoredPosition;

        s.Anim.RightExplanationAnim(name, level);
        Assert.True(s.Image.Enabled);
        Assert.Equal(G(0), s.Picture);
        Assert.Equal(before, s.Panel.AnchoredPosition);
        Assert.Equal(lines, s.Run.Host.Lines.CountOf("error here" + name));
    }

    [Fact]
    public void Hidden_animations_still_run_their_halves_and_skip_the_second_image_they_cannot_find()
    {
        var store = new MemoryPersistentStore();
        // Stored before the Stage is built, because the run receives the store when it is created.
        // With this value the panel is inactive.
        store.SetInt(StoreKeys.AnimExp, 2);
        var s = new Stage(store);
        Assert.False(s.Panel.Owner.ActiveSelf);

        // These schemes use a second image or the colour pointer, so their halves are the ones
        // that meet a lookup that finds nothing.
        foreach (string name in new[] { "Coordination", "Tapping And Slide Horizontally", "Tapping And Slide Vertically", "Tilt And Color Circle" })
        {
            s.Anim.RightExplanationAnim(name, 2);
            s.Anim.LeftExplanationAnim(name, 2);
            s.Anim.FinishAnimExplanation();
        }

        s.Run.Step();
        // The whole run's log is searched, so the skipped lookup must leave neither a warning nor
        // an error.
        Assert.DoesNotContain(s.Run.Host.Lines.Lines, l => l.Level is Wobblenaut.Platform.Diagnostics.LogLevel.Warning or Wobblenaut.Platform.Diagnostics.LogLevel.Error);
        Assert.False(s.Gesture.ActiveInHierarchy);
    }

    [Fact]
    public void The_colour_pointer_is_made_once_per_explanation_and_goes_below_the_lamp_colour()
    {
        var s = new Stage();
        var circle = BuildCircle(s);
        var lamp = circle.AddComponent<FakeLamp>();
        // The manager reads the lamp colour through this field, so the test can choose the colour
        // just before each half.
        s.Anim.leftColorCircleScript = lamp;

        lamp.LampColor = 1;
        s.Anim.RightExplanationAnim("Tilt And Color Circle", 2);
        var pointer = s.Anim.seconedImageGO!;
        var blue = UiPlacement.Over(circle.FindChild("Blue")!.GetComponent<UiRect>()!, s.Panel);
        // The pointer goes 115 units below the centre of the matching colour: lamp colour 1
        // belongs to Blue and, further down, 5 to Red.
        Assert.Equal(new Vector2(blue.X, blue.Y - 115f), pointer.GetComponent<UiRect>()!.AnchoredPosition);
        // Cleared once the pointer exists, so the next right half moves that pointer instead of
        // making another. The finish sets the flag again for the next explanation.
        Assert.False(s.Anim.firstTimeColorCircle);

        lamp.LampColor = 5;
        s.Anim.RightExplanationAnim("Tilt And Color Circle", 2);
        Assert.Same(pointer, s.Anim.seconedImageGO);
        var red = UiPlacement.Over(circle.FindChild("Red")!.GetComponent<UiRect>()!, s.Panel);
        Assert.Equal(new Vector2(red.X, red.Y - 115f), pointer.GetComponent<UiRect>()!.AnchoredPosition);

        s.Anim.FinishAnimExplanation();
        Assert.True(s.Anim.firstTimeColorCircle);
    }

    [Fact]
    public void Two_colour_circles_move_the_whole_panel_below_the_lamp_colour_of_the_circle()
    {
        var s = new Stage();
        var circle = BuildCircle(s);
        // Both controls lead to the same circle, so the expected place is the same whichever of
        // them the half reads.
        s.Anim.PMButtons[GestureTable.RightCircleControl] = circle;
        s.Anim.PMButtons[GestureTable.LeftCircleControl] = circle;
        var lamp = circle.AddComponent<FakeLamp>();
        s.Anim.leftColorCircleScript = lamp;

        lamp.LampColor = 0;
        var green = UiPlacement.Over(circle.FindChild("Green")!.GetComponent<UiRect>()!, s.Panel);
        s.Anim.RightExplanationAnim("TwoColorCircles", 2);
        // The x is held at −343.75 or more to keep the hand on screen. If both rects are measured
        // from the same centre and scale, Green lies at −250 − 120 = −370, and the limit applies.
        Assert.Equal(new Vector2(MathF.Max(green.X, -In), green.Y - 155f), s.Panel.AnchoredPosition);
    }

    private sealed class FakeLamp : Component, ILampColorSource
    {
        public int LampColor { get; set; }
    }

    /// <summary>A colour circle with its three colour children side by side, as the scheme shows it.</summary>
    private static SceneObject BuildCircle(Stage s)
    {
        var runtime = s.Run.Runtime;
        var circle = runtime.CreateObject("LeftColorCircle", runtime.Find("Canvas-PM"));
        circle.AddComponent<UiRect>().SetAnchored(-250f, -300f, 360f, 120f);
        string[] colours = ["Green", "Blue", "Red"];
        for (int i = 0; i < colours.Length; i++)
        {
            // The tests find the children by these names, so the names matter as much as the
            // places.
            var child = runtime.CreateObject(colours[i], circle);
            // The centres fall at −120, 0 and 120; with a width of 110 that leaves 10 units
            // between neighbours.
            child.AddComponent<UiRect>().SetAnchored(-120f + i * 120f, 0f, 110f, 110f);
        }

        s.Anim.PMButtons[GestureTable.LeftCircleControl] = circle;
        return circle;
    }
}
