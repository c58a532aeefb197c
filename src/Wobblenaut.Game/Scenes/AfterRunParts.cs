/*
 * Adds a practice mark and two screens to the game-over panel, all built switched off, and hands
 * them to the chooser component placed on that panel. Nothing here opens them; this code only
 * builds the objects, fills in the script fields and connects the buttons. On the share screen,
 * sharing goes to Online.Share while declining just hides the screen; on the claim screen both
 * buttons go to ClaimTreasureChests. The panel must already have its chest iterator when Build
 * runs.
 */
using System.Numerics;
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Menus;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Scenes;

/// <summary>
/// The two screens inside the game-over panel that open with it: the offer to share a new high score,
/// and the claim of the run's treasure chests; the chooser on the panel shows at most one of them.
/// </summary>
internal static class AfterRunParts
{
    public const string ShareScreenName = "ShareHighScoreScreen";
    public const string ClaimScreenName = "ClaimTreasureChestScreen";

    /// <summary>
    /// Meant to run once per panel, as each call adds another chooser and another set of screens.
    /// </summary>
    public static void Build(SceneBuilder builder, SceneObject gameOverPanel)
    {
        var c = UiParts.Center;
        var chooser = gameOverPanel.AddComponent<ShowShareHSAndTrchstScreens>();
        var practice = UiParts.Label(builder, "PracticeMark", gameOverPanel, c, new Vector2(0f, 650f), new Vector2(1000f, 70f), 40f, TextAlignment.MiddleCenter,
            "<i>Practice: the score, coins and chests are not kept</i>");
        practice.Color = new Rgba(0.7f, 0.9f, 1f);
        // Hidden until it is needed; the chooser gets the label's object, not its text, so that it
        // can switch the whole mark on.
        practice.Owner.SetActive(false);
        chooser.practiceMark = practice.Owner;

        var share = UiParts.Backdrop(builder, ShareScreenName, gameOverPanel, 0.85f);
        UiParts.Box(builder, "Card", share, c, new Vector2(0f, 60f), new Vector2(940f, 1000f), UiParts.PanelColor);
        UiParts.Label(builder, "Title", share, c, new Vector2(0f, 420f), new Vector2(900f, 160f), 100f, TextAlignment.MiddleCenter, "<b>New high score!</b>")
            .Color = new Rgba(1f, 0.84f, 0.3f);
        // Created without text; the HighScoreLine added to the same object is given the label to
        // write to.
        var record = UiParts.Label(builder, "Record", share, c, new Vector2(0f, 250f), new Vector2(900f, 140f), 110f, TextAlignment.MiddleCenter);
        record.Owner.AddComponent<HighScoreLine>().text = record;

        // The buttons are left out of the screenshot; the challenge line is shown in it instead.
        var buttons = builder.Object("Buttons", share);
        // Stretched over the share screen, so the centred positions of its children are measured
        // as they would be on the screen itself. Grouping them lets one reference hide them all
        // for the screenshot.
        buttons.AddComponent<UiRect>().Stretch();
        UiParts.Label(builder, "Text", buttons, c, new Vector2(0f, 60f), new Vector2(820f, 200f), 50f, TextAlignment.MiddleCenter,
            "Share your record and challenge your friends to beat it.");
        var shareButton = UiParts.Button(builder, "Share", buttons, c, new Vector2(0f, -130f), new Vector2(560f, 170f), "Share", UiParts.GoColor);
        UiParts.Button(builder, "Not Now", buttons, c, new Vector2(0f, -340f), new Vector2(560f, 150f), "Not now", UiParts.PlainColor)
            .Clicked += () => share.SetActive(false);
        // Takes the place of the buttons, its centre at y −120 against −130 for the share button,
        // so the two must not be visible together; it therefore starts hidden.
        var challenge = UiParts.Label(builder, "Challenge", share, c, new Vector2(0f, -120f), new Vector2(860f, 400f), 64f, TextAlignment.MiddleCenter,
            "<b>Wobblenaut</b>\n<i>Can you beat it?</i>");
        challenge.Owner.SetActive(false);
        var sharing = share.AddComponent<Online.Share>();
        sharing.hideOnScreenshot = buttons;
        sharing.showOnScreenshot = challenge.Owner;
        sharing.toast = UiParts.Toast(builder);
        // Connected only after the script has its two screenshot objects and its toast.
        shareButton.Clicked += sharing.ShareScreenshot;
        share.SetActive(false);
        chooser.ShareHighScoreScreen = share;

        var claim = UiParts.Backdrop(builder, ClaimScreenName, gameOverPanel, 0.85f);
        UiParts.Box(builder, "Card", claim, c, new Vector2(0f, 60f), new Vector2(940f, 1000f), UiParts.PanelColor);
        var chest = builder.Object("Chest", claim);
        var chestRect = chest.AddComponent<UiRect>();
        chestRect.SetAnchors(c, c);
        chestRect.SetAnchored(0f, 330f, 320f, 320f);
        var chestPicture = chest.AddComponent<Image>();
        chestPicture.PictureName = "TreasureChest";
        chestPicture.PreserveAspect = true;
        // The picture is decoration and must not take touches.
        chestPicture.RaycastTarget = false;
        var count = UiParts.Label(builder, "Count", claim, c, new Vector2(0f, 80f), new Vector2(880f, 150f), 64f, TextAlignment.MiddleCenter);
        count.Color = new Rgba(1f, 0.84f, 0.3f);
        var claimScript = claim.AddComponent<ClaimTreasureChests>();
        claimScript.countText = count;
        // Found by name among the panel's children, so it has to exist by now: GameScene.Build
        // runs PickupSceneParts.Build on the same panel before this method.
        claimScript.chestIterator = gameOverPanel.FindChild(PickupSceneParts.ChestIteratorName);
        UiParts.Button(builder, "Open Chests", claim, c, new Vector2(0f, -120f), new Vector2(600f, 170f), "Open them", UiParts.WarmColor)
            .Clicked += claimScript.Open;
        UiParts.Button(builder, "Later", claim, c, new Vector2(0f, -330f), new Vector2(600f, 150f), "Later, in the shop", UiParts.PlainColor)
            .Clicked += claimScript.Later;
        // Switched off last, once its script and buttons are in place, so the claim does not show
        // merely because the panel opens.
        claim.SetActive(false);
        chooser.claimTreasurechestScreen = claim;
    }
}
