using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Schemes;
using Wobblenaut.Platform.Animation;
using Wobblenaut.Platform.Resources;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Explain;

/// <summary>
/// Shows how the current scheme is operated, on the scene object "Animated explanation": a gesture picture
/// placed over the part of the screen the player must use, animated by a state of its own animator, with a
/// second animated picture for schemes that need two gestures at once, a pointer at the lamp's colour for
/// the colour circles and a two-step text for the tilt schemes. Its parent is the animation panel, which is
/// moved to place the whole animation.
/// </summary>
public sealed class ExpAnimManager : Component, IAnimationEventReceiver, IExplanationAnimation
{
    public const string SecondImageName = "New Game Object";
    public const string StepOneRight = "Step 1:\n Rotate right";
    public const string StepOneLeft = "Step 1:\n Rotate left";
    public const float SliderGap = 30f;
    public const float ButtonRowY = -100f;

    /// <summary>Room kept between a gesture's picture and the screen edge, in canvas units.</summary>
    public const float ScreenMargin = 16f;

    /// <summary>How much of the picture's half height must stay above the bottom edge.</summary>
    public const float WristBelowEdge = 0.4f;

    /// <summary>How far the fingertip of a touching hand is above the centre of its picture, as a share of the picture.</summary>
    public const float FingertipAboveCentre = 0.2f;
    public const float BelowCircle = 155f;
    public const float PointerBelowCircle = 115f;
    /// <summary>
    /// The second picture some gestures show beside the hand (a phone, a pointer): a reusable object, so that
    /// each explanation hands one out instead of building it. The scene makes a few ready when it loads.
    /// </summary>
    public static readonly Template SecondImageTemplate = new("SecondImage", root =>
    {
        root.AddComponent<UiRect>();
        var picture = root.AddComponent<Image>();
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        root.AddComponent<RectMotion>();
        root.AddComponent<ClipPlayer>();
    }) { Reusable = true };

    /// <summary>Second pictures made ready with the scene: the one shown, one destroyed in the same frame, and one spare.</summary>
    public const int SecondImagesKept = 3;

    public static readonly Vector2 GestureHome = new(0f, 59f);
    public static readonly Vector2 GestureSize = new(937f, 721f);
    public static readonly Vector3 GestureScale = new(0.5f, 0.5f, 0.5f);
    // The slants' phone picture: the table's (1.7, 1.4) drew it over the explanation texts and the enlarged
    // ship; this size keeps it between the two, with the panel lowered to match.
    public static readonly Vector3 EnlargedScale = new(1.25f, 1f, 1f);

    public Animator? animator;
    public Image? image;
    public Picture?[] gestures = Array.Empty<Picture?>();
    public SceneObject?[] PMButtons = new SceneObject?[5];
    public UiRect? rectTransform;
    public string? step2Text;
    public SceneObject? seconedImageGO;
    public float tempPositionX;
    public SceneObject? stepsText;
    public AnimationClip?[] animationsClips = new AnimationClip?[5];
    public ILampColorSource? leftColorCircleScript;
    public bool firstTimeColorCircle = true;
    public bool isRight = true;

    bool IExplanationAnimation.isRight => isRight;

    /// <summary>The scheme rotation; the colour circles it shows stand in for scheme controls the scene left unset.</summary>
    public PMManager? schemeRotation;

    protected override void OnCreated()
    {
        if (Store.GetInt(StoreKeys.AnimExp) == 2)
        {
            Owner.Parent?.SetActive(false);
        }

        animator = GetComponent<Animator>();
        if (animator is not null)
        {
            animator.Enabled = false;
        }

        if (image is not null)
        {
            image.Enabled = false;
        }

        rectTransform = Owner.Parent?.GetComponent<UiRect>();
        firstTimeColorCircle = true;
        leftColorCircleScript = SchemeControl(GestureTable.LeftCircleControl)?.GetComponent<ILampColorSource>();
    }

    /// <summary>Starts the right-hand animation of a scheme; a repeated call re-places it for the control's new position.</summary>
    public void RightExplanationAnim(string PMname, int count)
    {
        isRight = true;
        if (image is not null)
        {
            image.Enabled = true;
        }

        Play(PMname, count, right: true);
    }

    /// <summary>Starts the left-hand animation of a scheme.</summary>
    public void LeftExplanationAnim(string PMname, int count)
    {
        isRight = false;
        Rest();
        if (image is not null)
        {
            image.Enabled = true;
        }

        RectMotion.Place(Owner, GestureHome);
        Play(PMname, count, right: false);
    }

    /// <summary>Puts the animation away at the end of an explanation; the panel keeps its last place.</summary>
    public void FinishAnimExplanation()
    {
        Rest();
        if (image is not null)
        {
            image.Enabled = false;
        }

        Owner.LocalScale = GestureScale;
        RectMotion.Place(Owner, GestureHome);
        if (GetComponent<UiRect>() is { } rect)
        {
            rect.SizeDelta = GestureSize;
        }

        stepsText?.SetActive(false);
        step2Text = null;
        if (seconedImageGO is { IsAlive: true } second)
        {
            Runtime.Destroy(second);
        }

        seconedImageGO = null;
        firstTimeColorCircle = true;
    }

    /// <summary>Step one of a tilt: which way to rotate the device.</summary>
    public void ChangeTextInExp1() => SetStepsText(isRight ? StepOneRight : StepOneLeft);

    /// <summary>Step two of a tilt: the touch that goes with it, when the current scheme has one.</summary>
    public void ChangeTextInExp2()
    {
        if (step2Text is not null)
        {
            SetStepsText(step2Text);
        }
    }

    public void OnAnimationEvent(string name)
    {
        if (name == GestureClips.StepOneEvent)
        {
            ChangeTextInExp1();
        }
        else if (name == GestureClips.StepTwoEvent)
        {
            ChangeTextInExp2();
        }
        else if (name.StartsWith(GesturePictureNames.PictureEventPrefix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(GesturePictureNames.PictureEventPrefix.Length), out int index))
        {
            ShowPicture(index);
        }
    }

    private void Play(string name, int count, bool right)
    {
        if (count is < 0 or > 2)
        {
            return;
        }

        if (!GestureTable.TryGet(count, name, right, out var row))
        {
            if (count == 0)
            {
                Log.Info("error here" + name);
            }

            return;
        }

        PlacePanel(row);
        if (row.Picture >= 0)
        {
            ShowPicture(row.Picture);
        }

        if (row.Enlarged)
        {
            Owner.LocalScale = EnlargedScale;
        }

        KeepOnScreen();

        if (row.State is { } state && animator is not null)
        {
            animator.Enabled = true;
            animator.Play(state);
        }

        if (row.Step2 is { } step2)
        {
            stepsText?.SetActive(true);
            step2Text = step2;
        }

        switch (row.Second)
        {
            case SecondImage.New:
                NewSecondImage(row.SecondPicture, row.SecondSize, row.SecondAt, row.SecondClip, row.SecondClipName);
                break;
            case SecondImage.Existing:
                ExistingSecondImage(count, name, row);
                break;
            case SecondImage.Pointer:
                PointAtLampColor();
                break;
        }
    }

    private void PlacePanel(GestureRow row)
    {
        if (rectTransform is null)
        {
            return;
        }

        switch (row.Placement)
        {
            case PanelPlacement.At:
                rectTransform.AnchoredPosition = row.Panel;
                break;
            case PanelPlacement.BesideSlider:
                if (OverControl(row.Control) is { } slider)
                {
                    tempPositionX = slider.X;
                    rectTransform.AnchoredPosition = new Vector2(slider.X + SliderGap, 0f);
                }

                break;
            case PanelPlacement.RememberedSlider:
                rectTransform.AnchoredPosition = new Vector2(tempPositionX + SliderGap, 0f);
                break;
            case PanelPlacement.OverControlX:
                // The hand's fingertip goes on the button itself (the row's height of −100 pointed at empty space).
                if (OverControl(row.Control) is { } button)
                {
                    rectTransform.AnchoredPosition = new Vector2(button.X, button.Y - GestureHome.Y - FingertipOffset());
                }

                break;
            case PanelPlacement.BelowLampColor:
                if (OverLampColor(row.Control) is { } colour)
                {
                    rectTransform.AnchoredPosition = new Vector2(colour.X, colour.Y - BelowCircle);
                }

                break;
        }
    }

    private float FingertipOffset()
    {
        var own = Owner.GetComponent<UiRect>();
        var size = own?.SizeDelta ?? GestureSize;
        return MathF.Min(size.X * Owner.LocalScale.X, size.Y * Owner.LocalScale.Y) * FingertipAboveCentre;
    }

    /// <summary>
    /// Moves the panel in just far enough that the gesture's picture (drawn as a square in the gesture's box)
    /// is whole on the screen: some table places put a hand half past the screen edge.
    /// </summary>
    private void KeepOnScreen()
    {
        if (rectTransform is null || Owner.GetComponent<UiRect>() is not { } own)
        {
            return;
        }

        var scale = Owner.LocalScale;
        float half = MathF.Min(own.SizeDelta.X * scale.X, own.SizeDelta.Y * scale.Y) * 0.5f + ScreenMargin;
        var home = Owner.GetComponent<RectMotion>()?.Anchor ?? own.AnchoredPosition;
        var panel = rectTransform.AnchoredPosition;
        float limitX = MathF.Max(0f, Canvas.ReferenceWidth * 0.5f - half);
        float top = MathF.Max(0f, Canvas.ReferenceHeight * 0.5f - half);
        // At the bottom edge the controls sit where a hand reaching up to them must leave its wrist below the
        // screen: there the fingertip stays on the control and only the lower part of the picture may go.
        float bottom = -Canvas.ReferenceHeight * 0.5f + half * WristBelowEdge;
        rectTransform.AnchoredPosition = new Vector2(
            Math.Clamp(panel.X + home.X, -limitX, limitX) - home.X,
            Math.Clamp(panel.Y + home.Y, bottom, top) - home.Y);
    }

    private Vector2? OverControl(int control) =>
        rectTransform is not null && SchemeControl(control)?.GetComponent<UiRect>() is { } from
            ? UiPlacement.Over(from, rectTransform)
            : null;

    /// <summary>The panel position over the child of a colour circle that has the lamp's colour.</summary>
    private Vector2? OverLampColor(int control)
    {
        var circle = SchemeControl(control);
        if (circle is null || rectTransform is null)
        {
            return null;
        }

        leftColorCircleScript ??= SchemeControl(GestureTable.LeftCircleControl)?.GetComponent<ILampColorSource>();
        int lamp = leftColorCircleScript?.LampColor ?? -1;
        string child = lamp switch { 0 => "Green", 1 => "Blue", _ => "Red" };
        return circle.FindChild(child)?.GetComponent<UiRect>() is { } from ? UiPlacement.Over(from, rectTransform) : null;
    }

    private SceneObject? SchemeControl(int index)
    {
        if ((uint)index >= (uint)PMButtons.Length)
        {
            return null;
        }

        if (PMButtons[index] is null && schemeRotation is not null)
        {
            PMButtons[index] = index switch
            {
                GestureTable.RightCircleControl => schemeRotation.RightColorCircle,
                GestureTable.LeftCircleControl => schemeRotation.LeftColorCircle,
                _ => null,
            };
        }

        return PMButtons[index];
    }

    private void NewSecondImage(int picture, float sizeFactor, Vector2 at, int clipIndex, string? clipName)
    {
        var panel = rectTransform?.Owner;
        if (panel is null)
        {
            return;
        }

        // Only one second image at a time: a half played twice replaces it instead of leaving one behind.
        if (seconedImageGO is { IsAlive: true } old)
        {
            Runtime.Destroy(old);
        }

        var obj = Runtime.Create(SecondImageTemplate, panel.Position, Quaternion.Identity, panel);
        obj.Name = SecondImageName;
        obj.LocalPosition = Vector3.Zero;
        obj.LocalRotation = Quaternion.Identity;
        var own = GetComponent<UiRect>();
        if (obj.GetComponent<UiRect>() is { } rect)
        {
            rect.SizeDelta = (own?.SizeDelta ?? GestureSize) * sizeFactor;
        }

        obj.LocalScale = Owner.LocalScale;
        if (obj.GetComponent<Image>() is { } picture2)
        {
            picture2.Picture = PictureAt(picture);
        }

        if (obj.GetComponent<RectMotion>() is { } motion)
        {
            motion.Anchor = at;
        }

        // A picture handed out again still holds the clips of its last use.
        var player = obj.GetComponent<ClipPlayer>();
        player?.RemoveAllClips();
        if (player is not null && clipName is not null && ClipAt(clipIndex) is { } clip)
        {
            player.AddClip(clip, clipName);
            player.Enabled = true;
            player.Play(clipName);
        }

        seconedImageGO = obj;
    }

    private void ExistingSecondImage(int count, string name, GestureRow row)
    {
        var obj = Runtime.Find(SecondImageName);
        if (obj is null || !obj.IsAlive)
        {
            return;
        }

        var player = obj.GetComponent<ClipPlayer>() ?? obj.AddComponent<ClipPlayer>();
        if (GestureTable.TryGet(count, name, right: true, out var rightRow) && rightRow.SecondClipName is { } added)
        {
            player.RemoveClip(added);
        }

        if (obj.GetComponent<Image>() is { } picture)
        {
            picture.Picture = PictureAt(row.SecondPicture);
        }

        if (row.SecondClipName is { } clipName && ClipAt(row.SecondClip) is { } clip)
        {
            player.AddClip(clip, clipName);
            player.Enabled = true;
            player.Play(clipName);
        }

        seconedImageGO = obj;
    }

    private void PointAtLampColor()
    {
        SceneObject? pointer;
        if (firstTimeColorCircle)
        {
            NewSecondImage(0, 1f, GestureHome, -1, null);
            pointer = seconedImageGO;
        }
        else
        {
            pointer = Runtime.Find(SecondImageName);
            if (pointer is null || !pointer.IsAlive)
            {
                return;
            }

            seconedImageGO = pointer;
        }

        firstTimeColorCircle = false;
        if (pointer is not null && OverLampColor(GestureTable.LeftCircleControl) is { } colour)
        {
            RectMotion.Place(pointer, new Vector2(colour.X, colour.Y - PointerBelowCircle));
        }
    }

    /// <summary>Returns the gesture to its resting pose and stops the animator, so the next state starts clean.</summary>
    private void Rest()
    {
        if (animator is null)
        {
            return;
        }

        if (animator.HasState(GestureClips.RestState))
        {
            animator.Play(GestureClips.RestState);
        }

        animator.Enabled = false;
    }

    private void ShowPicture(int index)
    {
        if (image is not null && PictureAt(index) is { } picture)
        {
            image.Picture = picture;
        }
    }

    private Picture? PictureAt(int index) => (uint)index < (uint)gestures.Length ? gestures[index] : null;

    private AnimationClip? ClipAt(int index) => (uint)index < (uint)animationsClips.Length ? animationsClips[index] : null;

    private void SetStepsText(string text)
    {
        if (stepsText?.GetComponent<Text>() is { } steps)
        {
            steps.Content = text;
        }
    }
}
