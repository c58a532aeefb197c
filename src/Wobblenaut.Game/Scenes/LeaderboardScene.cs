/*
 * Builds the leaderboard scene in code: Build lays out the board canvas from the title down to the
 * bottom buttons, and plugs in the parts that WatchPanel, ClassicBoard and RowTemplate make. No
 * scores are loaded here; the finished objects are handed by reference to LeaderboardMenu,
 * ReplayWatch, newLB and LeaderboardEntry, which work on them later. Order matters: the watch
 * panel and scroll bar must exist before the menu's fields are filled, and the controls get their
 * handlers after that. Positions are offsets from the centre or an edge of the parent, with y
 * growing upwards.
 */
using System.Numerics;
using Wobblenaut.Game.Online;
using Wobblenaut.Game.Replays;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Resources;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Scenes;

/// <summary>
/// Scene 3, "Leaderboard": the friends or global list of the score statistic with its filter, rows that page
/// in as the list is scrolled, the all-time or today's board, the local high score, the classic score list
/// behind a button, Share and Back. A row with a verified run has a Watch button; the replay plays under the
/// watch panel, a canvas of its own shown in place of the board's.
/// </summary>
public static class LeaderboardScene
{
    /// <summary>
    /// These names are public so that code outside the class can look the built objects up;
    /// changing a value renames the object itself.
    /// </summary>
    public const string RowsName = "Rows";
    public const string ClassicName = "ClassicBoard";
    public const string WatchPanelName = "ReplayCanvas";
    public const string RunNoteName = "RunNote";
    /// <summary>
    /// Step from one row to the next. RowTemplate draws a row 14 shorter, 126 high, so rows placed
    /// at this step keep a gap of 14.
    /// </summary>
    public const float RowHeight = 140f;
    /// <summary>
    /// The other widths step down from this value: backing panel 1000, viewport 920, a row 900.
    /// Changing it also moves the scroll bar, but not the columns inside a row, whose offsets are
    /// fixed numbers.
    /// </summary>
    private const float ListWidth = 960f;
    private const float ListHeight = 1080f;

    public static void Build(Scene scene, SceneBuilder builder)
    {
        var camera = builder.Object("Main Camera");
        camera.LocalPosition = new Vector3(0f, 0f, 10f);
        camera.AddComponent<Camera>().Background = new Rgba(0.02f, 0.03f, 0.1f);

        var c = UiParts.Center;
        var canvas = UiParts.Canvas(builder, "Canvas", 0);
        UiParts.Label(builder, "Title", canvas, c, new Vector2(0f, 885f), new Vector2(1000f, 120f), 96f, TextAlignment.MiddleCenter, "<b>Leaderboards</b>");

        var filter = UiParts.Slider(builder, "Filter", canvas, c, new Vector2(0f, 700f), new Vector2(220f, 80f));
        // Whole numbers with a maximum of 1 turn the slider into a switch between the Friends
        // label on its left and the Global label on its right.
        filter.MaxValue = 1f;
        filter.WholeNumbers = true;
        UiParts.Label(builder, "Friends", canvas, c, new Vector2(-250f, 700f), new Vector2(240f, 80f), 48f, TextAlignment.MiddleRight, "Friends");
        UiParts.Label(builder, "Global", canvas, c, new Vector2(250f, 700f), new Vector2(240f, 80f), 48f, TextAlignment.MiddleLeft, "Global");

        UiParts.Box(builder, "ListBack", canvas, c, new Vector2(0f, 80f), new Vector2(ListWidth + 40f, ListHeight + 40f), UiParts.PanelColor);
        // Shifted 20 to the left to leave room for the scroll bar: the viewport spans x -480 to
        // 440, and the bar, centred at 470, starts at 458.
        var viewport = UiParts.Rect(builder, "List", canvas, c, new Vector2(-20f, 80f), new Vector2(ListWidth - 40f, ListHeight));
        viewport.AddComponent<Image>().Color = new Rgba(0f, 0f, 0f, 0f);
        viewport.GetComponent<UiRect>()!.ClipsChildren = true;
        var top = new Vector2(0.5f, 1f);
        // Starts with no height and hangs from the viewport's top edge, so it has to be given a
        // height to match its rows before there is anything to scroll.
        var rows = UiParts.Rect(builder, RowsName, viewport, top, Vector2.Zero, new Vector2(ListWidth - 40f, 0f), top);
        var view = viewport.AddComponent<ScrollView>();
        view.Content = rows.GetComponent<UiRect>();
        view.Horizontal = false;

        var barObj = UiParts.Rect(builder, "Scrollbar", canvas, c, new Vector2(ListWidth / 2f - 10f, 80f), new Vector2(24f, ListHeight));
        barObj.AddComponent<Image>().Color = new Rgba(1f, 1f, 1f, 0.12f);
        var handle = UiParts.Rect(builder, "Handle", barObj, c, Vector2.Zero, new Vector2(24f, 120f));
        handle.AddComponent<Image>().Color = new Rgba(0.55f, 0.65f, 0.95f);
        var bar = barObj.AddComponent<ScrollBar>();
        bar.HandleRect = handle.GetComponent<UiRect>();
        // Set before ValueChanged gets its handler further down, so this first value does not call
        // into the menu.
        bar.Value = 1f;
        view.VerticalScrollBar = bar;

        // Sits on the board's canvas, not on the watch panel, so the replay's message can be read
        // while the board is the canvas on show.
        var replayMessage = UiParts.Label(builder, "ReplayMessage", canvas, c, new Vector2(0f, -520f), new Vector2(1000f, 40f), 32f, TextAlignment.MiddleCenter);
        var watch = WatchPanel(builder, canvas, replayMessage);

        var signIn = UiParts.Label(builder, "SignInNeeded", canvas, c, new Vector2(-20f, 80f), new Vector2(800f, 480f), 54f, TextAlignment.MiddleCenter,
            "Leaderboards need a sign-in.\n\n<i>Sign in from the main menu to see how your friends and the world score.</i>");

        var local = UiParts.Label(builder, "Highscore", canvas, c, new Vector2(0f, -560f), new Vector2(900f, 80f), 52f, TextAlignment.MiddleCenter);
        local.Owner.AddComponent<HighscoreText>();
        var runNote = UiParts.Label(builder, RunNoteName, canvas, c, new Vector2(0f, -630f), new Vector2(1000f, 56f), 36f, TextAlignment.MiddleCenter);

        // The fields are filled after AddComponent returns, so the menu's constructor cannot use
        // them. Handlers come last, when the menu has its references.
        var menu = canvas.AddComponent<LeaderboardMenu>();
        menu.noUser = new Picture("No User Picture");
        menu._filterSlider = filter;
        menu._entryPrefab = RowTemplate();
        menu._leaderboardEntryParent = rows;
        menu._leaderboardScrollbar = bar;
        menu._maxResultsCount = 10;
        menu.rowHeight = RowHeight;
        menu.signInNote = signIn.Owner;
        menu.replayWatch = watch;
        menu.runNote = runNote;
        // The new value is dropped in both handlers because the menu holds the bar and the slider
        // in its own fields and can read them there.
        bar.ValueChanged += _ => menu.OnScrollbarValueChanged();
        filter.ValueChanged += _ => menu.OnFilterChanged();
        // The tabs are 410 wide and centred 215 either side of the middle, which leaves 20 between
        // them. Each passes the name of its board to the same ShowBoard method.
        BoardTab(builder, canvas, "AllTime", -215f, "All time", UiParts.PlainColor).Clicked += () => menu.ShowBoard(LeaderboardMenu.LeaderboardName);
        BoardTab(builder, canvas, "Today", 215f, "Today's challenge", UiParts.GoColor).Clicked += () => menu.ShowBoard(LeaderboardMenu.DailyLeaderboardName);

        // The classic board covers y -480 to 640, while its button reaches up to -635. The button
        // therefore stays uncovered, and a second click can hide the board again.
        var classic = ClassicBoard(builder, canvas);
        UiParts.Button(builder, "Classic", canvas, c, new Vector2(-330f, -700f), new Vector2(300f, 130f), "Classic", UiParts.PlainColor)
            .Clicked += () => classic.SetActive(!classic.ActiveSelf);
        UiParts.Button(builder, "Share", canvas, c, new Vector2(0f, -700f), new Vector2(300f, 130f), "Share", UiParts.WarmColor)
            .Clicked += menu.Share;
        UiParts.Button(builder, "Back", canvas, c, new Vector2(330f, -700f), new Vector2(300f, 130f), "Back", UiParts.PlainColor)
            .Clicked += menu.Back;
    }

    /// <summary>One of the two tabs above the board, wide enough for its caption at one size shared by both.</summary>
    private static Button BoardTab(SceneBuilder builder, SceneObject canvas, string name, float x, string caption, Rgba color)
    {
        var tab = UiParts.Button(builder, name, canvas, UiParts.Center, new Vector2(x, 785f), new Vector2(410f, 70f), caption, color);
        // Relies on UiParts.Button putting the caption in a child named "Label" that has a Text;
        // without that child the lookup gives null and this line throws.
        tab.Owner.FindChild("Label")!.GetComponent<Text>()!.FontSize = 44f;
        return tab;
    }

    /// <summary>
    /// The watch panel, a band across the top above the replayed game: the title, a progress bar of the
    /// frames played, Back and the speed buttons, and a gauge of the replayed phone's tilt; below it, the
    /// area the replayed game is shown in.
    /// </summary>
    private static ReplayWatch WatchPanel(SceneBuilder builder, SceneObject boardCanvas, Text message)
    {
        // Splits a canvas 1920 high in two. The band takes the top 330, y 630 to 960, and the
        // viewport the other 1590, centred 165 below the middle and so spanning -960 to 630. Both
        // are computed from this constant, so they keep meeting at the same edge.
        const float bandHeight = 330f;
        var panel = UiParts.Canvas(builder, WatchPanelName, 5);
        var top = new Vector2(0.5f, 1f);
        var c = UiParts.Center;
        var band = UiParts.Box(builder, "Band", panel, top, new Vector2(0f, -bandHeight / 2f), new Vector2(1080f, bandHeight), new Rgba(0.04f, 0.05f, 0.13f, 0.96f)).Owner;
        // The component lives on the panel it controls and also holds the board's canvas, so it
        // has both of the canvases that take each other's place.
        var watch = panel.AddComponent<ReplayWatch>();
        watch.board = boardCanvas;
        watch.panel = panel;
        watch.message = message;
        watch.viewport = UiParts.Rect(builder, "Viewport", panel, c, new Vector2(0f, -bandHeight / 2f), new Vector2(1080f, 1920f - bandHeight)).GetComponent<UiRect>();
        watch.title = UiParts.Label(builder, "Title", band, c, new Vector2(0f, 120f), new Vector2(1020f, 70f), 46f, TextAlignment.MiddleCenter);
        watch.title.Wrap = false;
        UiParts.Box(builder, "Track", band, c, new Vector2(0f, 55f), new Vector2(1000f, 42f), new Rgba(1f, 1f, 1f, 0.14f)).RaycastTarget = false;
        var fill = UiParts.Box(builder, "Progress", band, c, new Vector2(0f, 55f), new Vector2(1000f, 42f), new Rgba(0.45f, 0.8f, 1f, 0.9f));
        // With a horizontal fill, FillAmount is the share of the width drawn: 0.25 would show 250
        // of the 1000. Progress moves through that number while the rectangle stays the size of
        // the track.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        watch.progressFill = fill;
        watch.progressText = UiParts.Label(builder, "Frames", band, c, new Vector2(0f, 55f), new Vector2(1000f, 42f), 30f, TextAlignment.MiddleCenter);
        UiParts.Button(builder, "Back", band, c, new Vector2(-380f, -30f), new Vector2(260f, 84f), "Back", UiParts.PlainColor)
            .Clicked += watch.Close;
        var speedButtons = new List<Image>();
        for (int i = 0; i < ReplayWatch.Speeds.Length; i++)
        {
            // The copy gives each click handler its own index. A handler that captured i itself
            // would see its final value, Speeds.Length, whichever button was clicked.
            int choice = i;
            // The invariant culture keeps a point in a fractional speed on every system. The
            // caption is also part of the object's name, which would otherwise vary with the
            // user's language.
            string caption = ReplayWatch.Speeds[i].ToString(System.Globalization.CultureInfo.InvariantCulture) + "\u00D7";
            // Buttons 130 wide at steps of 145 leave gaps of 15. The fourth, centred at 395, ends
            // at 460, inside the band's edge at 540; a fifth would end at 605, so a longer Speeds
            // needs a new layout.
            var button = UiParts.Button(builder, "Speed" + caption, band, c, new Vector2(-40f + 145f * i, -30f), new Vector2(130f, 84f), caption, UiParts.PlainColor);
            button.Clicked += () => watch.SetSpeed(choice);
            speedButtons.Add(button.Owner.GetComponent<Image>()!);
        }

        // Same order as ReplayWatch.Speeds, so the index given to SetSpeed also finds that speed's
        // button image.
        watch.speedButtons = [.. speedButtons];
        UiParts.Label(builder, "Tilt", band, c, new Vector2(-380f, -120f), new Vector2(200f, 50f), 34f, TextAlignment.MiddleCenter, "Tilt");
        // The track reaches 20 beyond tiltTrackHalf on both sides. The marker is 36 wide, so
        // centred at that limit it needs 18 and still lies on the track.
        UiParts.Box(builder, "TiltTrack", band, c, new Vector2(0f, -120f), new Vector2(2f * watch.tiltTrackHalf + 40f, 12f), new Rgba(1f, 1f, 1f, 0.2f)).RaycastTarget = false;
        UiParts.Box(builder, "TiltMiddle", band, c, new Vector2(0f, -120f), new Vector2(4f, 40f), new Rgba(1f, 1f, 1f, 0.4f)).RaycastTarget = false;
        var marker = UiParts.Box(builder, "TiltMarker", band, c, new Vector2(0f, -120f), new Vector2(36f, 36f), new Rgba(1f, 0.78f, 0.3f));
        marker.RaycastTarget = false;
        watch.tiltMarker = marker.Owner.GetComponent<UiRect>();
        watch.fireText = UiParts.Label(builder, "Fire", band, c, new Vector2(380f, -120f), new Vector2(200f, 50f), 34f, TextAlignment.MiddleCenter, "Fire");
        // Hidden last, once it is fully wired, so the scene opens on the board.
        panel.SetActive(false);
        return watch;
    }

    /// <summary>The classic score list over the list area: rank and name on the left, score on the right.</summary>
    private static SceneObject ClassicBoard(SceneBuilder builder, SceneObject canvas)
    {
        var c = UiParts.Center;
        // Same place and size as the list's backing panel, and opaque, so the normal list does not
        // show through while this board is active.
        var board = UiParts.Rect(builder, ClassicName, canvas, c, new Vector2(0f, 80f), new Vector2(ListWidth + 40f, ListHeight + 40f));
        board.AddComponent<Image>().Color = new Rgba(0.06f, 0.07f, 0.17f, 1f);
        UiParts.Label(builder, "ClassicTitle", board, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(900f, 90f), 56f, TextAlignment.MiddleCenter, "<b>Classic scores</b>");
        var mine = UiParts.Label(builder, "ClassicHighscore", board, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(900f, 70f), 40f, TextAlignment.MiddleCenter);
        mine.Owner.AddComponent<HighscoreTextOld>();
        var holder = UiParts.Rect(builder, "Holder", board, new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(ListWidth - 80f, 60f));
        // Placed on the board itself, so the list component is switched on and off together with
        // what it shows.
        var list = board.AddComponent<newLB>();
        list.holder = holder;
        list.userNameTextDesign = ClassicText("NameDesign", TextAlignment.MiddleLeft);
        list.scoreTextDesign = ClassicText("ScoreDesign", TextAlignment.MiddleRight);
        board.SetActive(false);
        return board;
    }

    /// <summary>
    /// Makes the template for one text of a classic entry. The text stretches over its parent, so a
    /// name aligned left and a score aligned right can share one parent without column widths.
    /// </summary>
    private static Template ClassicText(string name, TextAlignment alignment) => new(name, root =>
    {
        var rect = root.AddComponent<UiRect>();
        rect.Stretch();
        var text = root.AddComponent<Text>();
        text.FontSize = 44f;
        text.Alignment = alignment;
        text.Color = Rgba.White;
    });

    /// <summary>
    /// Makes the template for one board row. Columns are placed from the left edge, except the
    /// score, which is placed from the right. In a row 900 wide the position box covers 20 to 120,
    /// the picture 140 to 240, the name 290 to 570 and the score 700 to 890.
    /// </summary>
    private static Template RowTemplate() => new("LeaderboardEntry", root =>
    {
        // Uses the runtime of the row's own root, so the template does not need the builder that
        // made the scene.
        var builder = new SceneBuilder(root.Runtime);
        var c = UiParts.Center;
        var rect = root.AddComponent<UiRect>();
        // Anchored to the top centre of its parent, so a row's place in the list can be set by its
        // vertical offset alone.
        rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rect.SetAnchored(0f, 0f, ListWidth - 60f, RowHeight - 14f);
        var background = root.AddComponent<Image>();
        background.Color = new Rgba(0.14f, 0.16f, 0.32f, 1f);
        var box = UiParts.Box(builder, "PositionBox", root, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(100f, 100f), new Rgba(0.3f, 0.34f, 0.55f));
        box.RaycastTarget = false;
        var position = UiParts.Label(builder, "Position", box.Owner, c, Vector2.Zero, new Vector2(100f, 100f), 48f, TextAlignment.MiddleCenter);
        var picture = UiParts.Picture(builder, "Picture", root, new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(100f, 100f), "No User Picture");
        var name = UiParts.Label(builder, "Name", root, new Vector2(0f, 0.5f), new Vector2(430f, 0f), new Vector2(280f, 100f), 46f, TextAlignment.MiddleLeft);
        // Other labels here use tags such as <b>. With rich text off, a user name containing such
        // a tag appears as typed instead of changing the row's look.
        name.RichText = false;
        name.Wrap = false;
        var score = UiParts.Label(builder, "Score", root, new Vector2(1f, 0.5f), new Vector2(-105f, 0f), new Vector2(190f, 100f), 48f, TextAlignment.MiddleRight);
        var watch = UiParts.Button(builder, "Watch", root, new Vector2(0f, 0.5f), new Vector2(660f, 0f), new Vector2(140f, 84f), "Watch", UiParts.GoColor);
        watch.Owner.FindChild("Label")!.GetComponent<Text>()!.FontSize = 40f;
        watch.Owner.SetActive(false);
        // Shares its centre, 660, with the Watch button, so the two are alternatives for one spot.
        // Both start hidden, and a row shows neither until one is activated.
        var status = UiParts.Label(builder, "Status", root, new Vector2(0f, 0.5f), new Vector2(660f, 0f), new Vector2(180f, 84f), 38f, TextAlignment.MiddleCenter);
        status.Color = new Rgba(1f, 0.82f, 0.4f);
        status.Owner.SetActive(false);
        // Added once the parts exist, so that code filling a row can reach them through these
        // fields instead of searching for children by name.
        var entry = root.AddComponent<LeaderboardEntry>();
        entry.background = background;
        entry.statusText = status;
        entry.userPositionBox = box;
        entry.userPositionText = position;
        entry.userPictureImage = picture;
        entry.userNameText = name;
        entry.userScoreText = score;
        entry.watchButton = watch;
    });
}
