/*
 * Builds the main menu's loading screen as a canvas of its own and returns it hidden. The
 * LoadingScreen component on that canvas receives the picture, the bar, the fill and the sequence
 * controls, and the Back and Next buttons call its MoveBackwardOrForward. The play button must
 * exist beforehand, because LoadingScreen keeps a reference to it.
 */
using System.Numerics;
using Wobblenaut.Game.Menus;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Scenes;

/// <summary>The loading screen of the main menu: the picture, the loading bar and the back and next buttons of the first-run sequence.</summary>
internal static class LoadingScreenParts
{
    public static SceneObject Build(SceneBuilder builder, PlayButton play)
    {
        var c = UiParts.Center;
        var screen = UiParts.Canvas(builder, MainMenuScene.LoadingScreenName, 10);
        var pictureObj = builder.Object("Picture", screen);
        pictureObj.AddComponent<UiRect>().Stretch();
        var picture = pictureObj.AddComponent<Image>();
        var loading = screen.AddComponent<LoadingScreen>();
        loading.PlayButtonScript = play;
        loading.image = picture;

        var bar = UiParts.Box(builder, "LoadingBar", screen, c, new Vector2(0f, -800f), new Vector2(820f, 44f), new Rgba(0.05f, 0.06f, 0.16f, 0.9f));
        var fill = builder.Object("Fill", bar.Owner);
        fill.AddComponent<UiRect>().Stretch(6f);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = new Rgba(0.35f, 0.85f, 1f);
        fillImage.FillMethod = FillMethod.Horizontal;
        // Starts empty; raising FillAmount towards 1 uncovers the bar without resizing it.
        fillImage.FillAmount = 0f;
        UiParts.Label(builder, "LoadingText", bar.Owner, c, new Vector2(0f, 70f), new Vector2(820f, 70f), 44f, TextAlignment.MiddleCenter, "<i>Loading…</i>");
        // The whole bar object is handed over, so hiding it also hides the fill and the caption,
        // which are its children.
        loading.loadingBar = bar.Owner;
        loading.loadingBarFill = fillImage;

        // A group of their own lets the buttons and step text be switched together. They overlap
        // the bar's area: Back covers x -490 to -230 at the bar's height, and the bar starts at
        // -410.
        var controls = builder.Object("SequenceControls", screen);
        controls.AddComponent<UiRect>().Stretch();
        UiParts.Button(builder, "Back", controls, c, new Vector2(-360f, -830f), new Vector2(260f, 120f), "Back", UiParts.PlainColor)
            .Clicked += () => loading.MoveBackwardOrForward(false);
        UiParts.Button(builder, "Next", controls, c, new Vector2(360f, -830f), new Vector2(260f, 120f), "Next", UiParts.GoColor)
            .Clicked += () => loading.MoveBackwardOrForward(true);
        var step = UiParts.Label(builder, "Step", controls, c, new Vector2(0f, -830f), new Vector2(400f, 120f), 40f, TextAlignment.MiddleCenter);
        step.Color = new Rgba(0.8f, 0.85f, 1f);
        loading.stepText = step;
        loading.sequenceControls = controls;

        screen.SetActive(false);
        return screen;
    }
}
