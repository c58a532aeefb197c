/*
 * Builds the advertisement's widgets in code and runs its countdown on real time. HouseAdNetwork
 * calls Open, whose template callback runs Build to create the widgets, wire the fields and write
 * the first countdown text. OnFrame then moves the picture, fills the video's bar, unlocks the
 * interstitial's close button and refreshes the text. The close button leads to Close, which
 * destroys the panel and tells the network whether the video had finished, so that the network can
 * load the next one.
 */
using System.Numerics;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Ads;

/// <summary>
/// A house advertisement on top of everything: a promotion of one of the game's features, its picture
/// gently moving. The interstitial can be closed after <see cref="InterstitialLockSeconds"/>; the rewarded
/// video runs <see cref="VideoSeconds"/> with a countdown and a bar, and can be closed at any time (closing
/// early still counts as closed). It runs on real time, since the game stands still behind it.
/// </summary>
public sealed class HouseAdPanel : Component
{
    public const string ObjectName = "HouseAd";
    public const string CloseButtonName = "HouseAdClose";
    public const float InterstitialLockSeconds = 3f;
    public const float VideoSeconds = 15f;

    /// <summary>
    /// Title, text line and picture name, taken in turn by the network's running count of panels.
    /// </summary>
    private static readonly (string Title, string Line, string Picture)[] Promotions =
    [
        ("Five ships, one shop", "Horizon, Angelica, BS Saratoga and more wait in the shop.", "Star"),
        ("A prize every day", "Open the game each day and claim 5 free gems.", "Gem"),
        ("Treasure chests", "Catch falling chests: gems, coins and missile packs inside.", "TreasureChest"),
        ("Missiles clear the way", "Fire with Space and blast the asteroid in your lane.", "Missile"),
        ("Shields save runs", "Grab a shield and the next hit only breaks it.", "Shield"),
    ];

    /// <summary>"Close in 3" … "Close", by whole seconds left.</summary>
    private static readonly string[] CloseIn = Countdown((int)InterstitialLockSeconds, n => n == 0 ? "Close" : $"Close in {n}");

    /// <summary>"Reward in 15 s" … "Close to continue", by whole seconds left.</summary>
    private static readonly string[] RewardIn = Countdown((int)VideoSeconds, n => n == 0 ? "Reward earned - close to continue" : $"Reward in {n} s");

    /// <summary>
    /// This and the widget fields below are filled in by Build, right after the component is added;
    /// OnFrame and Close rely on them being set.
    /// </summary>
    private HouseAdNetwork network = null!;
    private Button close = null!;
    private Text status = null!;
    private Image bar = null!;
    private UiRect picture = null!;
    private float elapsed;
    /// <summary>
    /// Starts at -1, which no clamped count can equal, so the first ShowSecondsLeft call always
    /// writes its text.
    /// </summary>
    private int shownSecond = -1;
    /// <summary>
    /// Set once the video has run its length; it keeps VideoFinished to one call and is passed on
    /// when the panel closes.
    /// </summary>
    private bool finished;

    public bool IsVideo { get; private set; }

    /// <summary>Real seconds the panel has been on screen.</summary>
    public float Elapsed => elapsed;

    public bool CanClose => close.Interactable;

    internal static HouseAdPanel Open(GameRuntime runtime, bool video, int promotion, HouseAdNetwork network)
    {
        // The callback hands the panel out through this variable, so Open depends on Create
        // running the callback before it returns.
        HouseAdPanel? panel = null;
        var template = new Template(ObjectName, root => panel = Build(root, video, promotion, network));
        runtime.Create(template, Vector3.Zero);
        return panel!;
    }

    private static HouseAdPanel Build(SceneObject root, bool video, int promotion, HouseAdNetwork network)
    {
        // The remainder wraps the running count over the five promotions: number 7 gives index 2,
        // the treasure chests.
        var (title, line, pictureName) = Promotions[promotion % Promotions.Length];
        var builder = new SceneBuilder(root.Runtime);
        root.AddComponent<Canvas>().SortOrder = 50;
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<Image>().Color = new Rgba(0.02f, 0.03f, 0.1f, 0.96f);
        var centre = new Vector2(0.5f, 0.5f);
        UiParts.Label(builder, "Kind", root, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(1000f, 80f), 40f,
            TextAlignment.MiddleCenter, video ? "<i>Watch to continue your run</i>" : "<i>Advertisement</i>");
        UiParts.Label(builder, "Title", root, centre, new Vector2(0f, 560f), new Vector2(1000f, 160f), 96f, TextAlignment.MiddleCenter, $"<b>{title}</b>");
        var art = builder.Object("Picture", root);
        var artRect = art.AddComponent<UiRect>();
        artRect.SetAnchored(0f, 120f, 520f, 520f);
        var artImage = art.AddComponent<Image>();
        artImage.PictureName = pictureName;
        artImage.PreserveAspect = true;
        artImage.RaycastTarget = false;
        UiParts.Label(builder, "Line", root, centre, new Vector2(0f, -290f), new Vector2(940f, 200f), 56f, TextAlignment.MiddleCenter, line);

        var barBack = builder.Object("Progress", root);
        barBack.AddComponent<UiRect>().SetAnchored(0f, -480f, 800f, 24f);
        barBack.AddComponent<Image>().Color = new Rgba(1f, 1f, 1f, 0.15f);
        var fill = builder.Object("Fill", barBack);
        fill.AddComponent<UiRect>().Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = new Rgba(1f, 0.8f, 0.2f);
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        // An interstitial has no progress to show, and OnFrame fills the bar only for a video.
        barBack.SetActive(video);

        var statusText = UiParts.Label(builder, "Status", root, centre, new Vector2(0f, -560f), new Vector2(1000f, 90f), 48f, TextAlignment.MiddleCenter);
        var closeButton = UiParts.Button(builder, CloseButtonName, root, centre, new Vector2(0f, -720f), new Vector2(520f, 160f), "Close", new Rgba(0.3f, 0.3f, 0.45f));

        var panel = root.AddComponent<HouseAdPanel>();
        panel.network = network;
        panel.IsVideo = video;
        panel.close = closeButton;
        panel.status = statusText;
        panel.bar = fillImage;
        panel.picture = artRect;
        // A video can be closed from the start; an interstitial's button stays locked until
        // OnFrame enables it.
        closeButton.Interactable = video;
        closeButton.Clicked += panel.Close;
        // Must follow the assignments above, since it reads IsVideo and writes to the status or
        // close label. It puts the right text up before the first frame.
        panel.ShowSecondsLeft();
        return panel;
    }

    protected override void OnFrame()
    {
        elapsed += Time.RealDeltaTime;
        // Swings between 0.95 and 1.05 of full size, one cycle taking about 2.1 seconds (2π / 3).
        float pulse = 1f + 0.05f * MathF.Sin(elapsed * 3f);
        picture.Owner.LocalScale = new Vector3(pulse, pulse, 1f);
        if (IsVideo)
        {
            bar.FillAmount = Math.Min(elapsed / VideoSeconds, 1f);
            if (!finished && elapsed >= VideoSeconds)
            {
                // Set before the call, so the finish is reported once even though later frames
                // still pass the time test.
                finished = true;
                network.VideoFinished();
            }
        }
        else if (!close.Interactable && elapsed >= InterstitialLockSeconds)
        {
            close.Interactable = true;
        }

        ShowSecondsLeft();
    }

    public void Close()
    {
        // Repeats the lock for callers other than the button, as the method is public.
        if (!close.Interactable)
        {
            return;
        }

        Runtime.Destroy(Owner);
        // The flag is false for a video closed early, and for an interstitial, which never sets
        // it.
        network.Closed(this, finished);
    }

    private void ShowSecondsLeft()
    {
        string[] texts = IsVideo ? RewardIn : CloseIn;
        float total = IsVideo ? VideoSeconds : InterstitialLockSeconds;
        // Rounds up, so a number stays until its second has fully passed: at 0.4 s an interstitial
        // has 2.6 s left and shows 3, and 0 comes only once the full time is reached. The clamp
        // holds it at 0 for as long as the panel then stays open.
        int left = Math.Clamp((int)MathF.Ceiling(total - elapsed), 0, texts.Length - 1);
        // The text is written only when the whole second changes, not on each frame.
        if (left == shownSecond)
        {
            return;
        }

        // A video counts down in the status line, an interstitial on the close button's own label.
        shownSecond = left;
        (IsVideo ? status : close.Owner.FindChild("Label")!.GetComponent<Text>()!).Content = texts[left];
    }

    private static string[] Countdown(int seconds, Func<int, string> text)
    {
        // One more entry than seconds, so the seconds left, 0 included, serve directly as the
        // index: 3 seconds give four texts.
        var texts = new string[seconds + 1];
        for (int n = 0; n <= seconds; n++)
        {
            texts[n] = text(n);
        }

        return texts;
    }
}
