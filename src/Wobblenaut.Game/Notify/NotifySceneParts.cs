/*
 * Builds the daily prize part of the menu and wires its objects together. Build is the entry
 * point: it creates the notifications manager, registers the casino screen's template, makes sure
 * a time client exists, then builds the claim screen and after it the prize button that refers to
 * it. The helpers return or pass out the widgets that later steps connect, so the order of
 * creation follows those dependencies. The claim screen, the approval dialog and the treasure
 * component are all left switched off at the end of Build.
 */
using System.Numerics;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Animation;
using Wobblenaut.Platform.Resources;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Notify;

/// <summary>
/// The main menu's notification manager, web time client and daily prize: the prize button in the top
/// right corner, its claim screen (which doubles as the treasure screen), the reminder approval dialog and
/// the casino screen's template.
/// </summary>
public static class NotifySceneParts
{
    public const string PrizeButtonName = "DailyPrizeButton";
    public const string ClaimScreenName = "DailyPrizeClaimScreen";
    public const string ApproveDialogName = "ApproveNotificationsDialog";
    /// <summary>
    /// A picture's name is this prefix plus an index from 0, so a count of 3 gives CasinoScreen0,
    /// CasinoScreen1 and CasinoScreen2.
    /// </summary>
    public const string CasinoPicturePrefix = "CasinoScreen";
    public const int CasinoPictureCount = 3;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(SceneBuilder builder, SceneObject canvas)
    {
        var manager = builder.Object("NotificationsManager", canvas);
        manager.AddComponent<UiRect>().Stretch();
        var notifications = manager.AddComponent<NotificationsManager>();
        // Only the template is stored under this path; Build itself puts no casino screen on the
        // canvas.
        builder.Runtime.Resources.Register(NotificationsManager.OpenScreenPath, CasinoScreenTemplate());

        // The time client is kept across scene loads, so a later Build finds the live one and adds
        // no second. A destroyed instance counts as missing.
        if (TimeManager.sharedInstance is null || TimeManager.sharedInstance.IsDestroyed)
        {
            // Not placed under the canvas: when a time request fails, TimeManager switches off its
            // owner's parent, which would then be the whole canvas.
            builder.Object("TimeManager").AddComponent<TimeManager>();
        }

        // Comes before the prize button, which needs the screen's object as its reward screen.
        var claimScreen = ClaimScreen(builder, canvas, notifications, out Text headline, out Image prizeImage);
        var reward = PrizeButton(builder, canvas, claimScreen.Owner);

        var treasure = claimScreen.Owner.AddComponent<TreasureNotification>();
        treasure.headline = headline;
        treasure.image = prizeImage;
        treasure.treasureSprite = new Picture("TreasureChest");
        builder.Runtime.Resources.ExpectPicture(treasure.treasureSprite);
        // Must be off before it can start, because its OnStart rewrites the screen and grants gems
        // and coins, which an ordinary daily prize must not do.
        treasure.Enabled = false;
        notifications.treasureNotificationScript = treasure;
        _ = reward;
    }

    private static DailyReward PrizeButton(SceneBuilder builder, SceneObject canvas, SceneObject claimScreen)
    {
        var button = UiParts.Button(builder, PrizeButtonName, canvas, new Vector2(1f, 1f), new Vector2(-115f, -115f), new Vector2(190f, 190f),
            "", new Rgba(0.95f, 0.72f, 0.18f));
        var gem = builder.Object("Gem", button.Owner);
        var gemRect = gem.AddComponent<UiRect>();
        gemRect.SetAnchored(0f, 24f, 104f, 104f);
        gem.AddComponent<Image>().PictureName = "Gem";
        // Keeps the gem from catching clicks meant for the button; the progress overlay below is
        // set the same way.
        gem.GetComponent<Image>()!.RaycastTarget = false;

        // Relies on UiParts.Button naming its text child "Label"; under another name this would
        // fail with a null reference.
        var label = button.Owner.FindChild("Label")!.GetComponent<Text>()!;
        label.FontSize = 34f;
        label.Wrap = true;
        // The anchors span the button's bottom edge from x 0 to 1, so the width is relative to the
        // button: a size delta of 0 means its full 190, while the height is a fixed 90 starting 8
        // above the edge.
        label.Rect!.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        label.Rect.Pivot = new Vector2(0.5f, 0f);
        label.Rect.SetAnchored(0f, 8f, 0f, 90f);
        label.Rect.SizeDelta = new Vector2(0f, 90f);

        var fill = builder.Object("Progress", button.Owner);
        fill.AddComponent<UiRect>().Stretch();
        var progress = fill.AddComponent<Image>();
        progress.Color = new Rgba(0f, 0f, 0f, 0.45f);
        progress.FillMethod = FillMethod.Radial;
        // At 0 the dark overlay covers nothing; DailyReward receives this image as its progress
        // display.
        progress.FillAmount = 0f;
        progress.RaycastTarget = false;

        var reward = button.Owner.AddComponent<DailyReward>();
        reward.timeLabel = label;
        reward.timerButton = button;
        reward._progress = progress;
        reward.RewardScreen = claimScreen;
        button.Clicked += reward.rewardClicked;
        return reward;
    }

    /// <summary>
    /// The two out widgets are the ones the treasure component later rewrites, and the returned
    /// component's Owner is the screen object itself.
    /// </summary>
    private static ClaimButton ClaimScreen(SceneBuilder builder, SceneObject canvas, NotificationsManager notifications,
        out Text headline, out Image prizeImage)
    {
        var screen = builder.Object(ClaimScreenName, canvas);
        screen.AddComponent<UiRect>().Stretch();
        screen.AddComponent<Image>().Color = new Rgba(0f, 0f, 0.05f, 0.8f);

        var card = builder.Object("Card", screen);
        var cardRect = card.AddComponent<UiRect>();
        cardRect.SetAnchored(0f, 40f, 860f, 900f);
        card.AddComponent<Image>().Color = new Rgba(0.12f, 0.14f, 0.3f, 0.97f);

        headline = UiParts.Label(builder, "Headline", card, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(800f, 140f),
            84f, TextAlignment.MiddleCenter, "<b>Daily Prize</b>");

        prizeImage = builder.Object("PrizeImage", card).AddComponent<Image>();
        prizeImage.Owner.AddComponent<UiRect>().SetAnchored(-150f, 40f, 260f, 260f);
        prizeImage.PictureName = "Gem";
        prizeImage.PreserveAspect = true;
        // TreasureNotification finds this text as the picture's first child, and on cancelling
        // writes back size 100 and "X5 Gems" as literals. Keep it first, and change its size or
        // wording in both places.
        UiParts.Label(builder, "PrizeText", prizeImage.Owner, Centre, new Vector2(330f, 0f), new Vector2(420f, 260f),
            100f, TextAlignment.MiddleLeft, "X5 Gems");

        var claim = UiParts.Button(builder, "Claim", card, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(520f, 170f),
            "Claim", new Rgba(0.2f, 0.6f, 0.32f));

        var dialog = ApproveDialog(builder, screen);
        var animator = screen.AddComponent<Animator>();
        animator.AddState(ClaimButton.EnterState, new AnimationClip(ClaimButton.EnterState, 0.25f)
            .Also(c => c.Scale.Add(0f, new Vector3(0.7f)).Add(0.25f, Vector3.One)));
        // The finish event sits on the last scale key at 0.3 s, which is also the clip's length,
        // so it comes when the screen has shrunk to 0.05 of its size. Change the three times
        // together.
        animator.AddState(ClaimButton.ExitState, new AnimationClip(ClaimButton.ExitState, 0.3f)
            .Also(c => c.Scale.Add(0f, Vector3.One).Add(0.3f, new Vector3(0.05f)))
            .AddEvent(0.3f, ClaimButton.ExitFinishedEvent));

        var claimButton = screen.AddComponent<ClaimButton>();
        claimButton.animator = animator;
        claimButton.dailyPrizeClaimScreen = screen;
        claimButton.ApproveNotificationsDialogScreen = dialog.Owner;
        claimButton.notificationsManager = notifications;
        // The buttons were made before the component that handles them, so their clicks are
        // connected here, once its fields are filled.
        claim.Clicked += claimButton.OnClick;
        dialog.Yes.Clicked += claimButton.ApproveNotificationsButton;
        dialog.No.Clicked += claimButton.DisapproveNotificationsButton;
        screen.SetActive(false);
        return claimButton;
    }

    private static (SceneObject Owner, Button Yes, Button No) ApproveDialog(SceneBuilder builder, SceneObject screen)
    {
        var dialog = builder.Object(ApproveDialogName, screen);
        // Has the card's position and size under the same parent, and an opaque colour, so it can
        // cover the card completely. Keep the two rectangles equal.
        dialog.AddComponent<UiRect>().SetAnchored(0f, 40f, 860f, 900f);
        dialog.AddComponent<Image>().Color = new Rgba(0.1f, 0.12f, 0.26f, 1f);
        UiParts.Label(builder, "Question", dialog, Centre, new Vector2(0f, 170f), new Vector2(760f, 400f), 60f,
            TextAlignment.MiddleCenter, "Remind you when your next daily prize is ready?");
        var yes = UiParts.Button(builder, "Approve", dialog, Centre, new Vector2(-200f, -250f), new Vector2(340f, 160f), "Yes", new Rgba(0.2f, 0.6f, 0.32f));
        var no = UiParts.Button(builder, "Disapprove", dialog, Centre, new Vector2(200f, -250f), new Vector2(340f, 160f), "No", new Rgba(0.45f, 0.25f, 0.3f));
        dialog.SetActive(false);
        return (dialog, yes, no);
    }

    /// <summary>The casino screen: a full-screen picture that shows the casino pictures in turn, then removes itself.</summary>
    private static Template CasinoScreenTemplate() => new("Notification open screen", root =>
    {
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<Image>().Color = new Rgba(0f, 0f, 0f, 0.85f);
        // Must stay a direct child of the root: OpenedByNotification closes the screen by
        // destroying the parent of the image's object, so a wrapper in between would leave the
        // backdrop and caption behind.
        var picture = root.Runtime.CreateObject("Picture", root);
        picture.AddComponent<UiRect>().SetAnchored(0f, 0f, 1000f, 1000f);
        var image = picture.AddComponent<Image>();
        image.PreserveAspect = true;
        var caption = root.Runtime.CreateObject("Caption", root);
        var captionRect = caption.AddComponent<UiRect>();
        captionRect.SetAnchored(0f, -640f, 1000f, 200f);
        var text = caption.AddComponent<Text>();
        text.Content = "<b>Mervo opened a casino while you were away!</b>";
        text.FontSize = 64f;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = Rgba.White;
        var sequence = picture.AddComponent<OpenedByNotification>();
        sequence.image = image;
        // With three pictures the index goes 0, 1, 2; at 2, the last index, the sequence removes
        // the screen instead of advancing.
        sequence.spriteArray = Enumerable.Range(0, CasinoPictureCount).Select(i => new Picture(CasinoPicturePrefix + i)).ToArray();
    });

    /// <summary>
    /// Runs the action and hands the same value back, so a clip can be filled in the middle of a
    /// call chain. A struct would reach the action as a copy and lose its changes.
    /// </summary>
    private static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}
