using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Ads;

/// <summary>The game scene's ad network start-up and the game-over panel's watch-ad button.</summary>
public static class AdSceneParts
{
    public const string WatchAdButtonName = "WatchAdButton";
    public const float PulseBaseScale = 4f;

    public static void Build(SceneBuilder builder, SceneObject gameOverPanel, SceneObject asteroids, SceneObject spaceShipDesign, score score)
    {
        builder.Object("AdsStartUp").AddComponent<InitialAdsAppodeal>();

        var centre = new Vector2(0.5f, 0.5f);
        // The pulse changes the scale by a fixed step each frame, about 1.95 over one window at 60 frames a
        // second; a base scale of 4 keeps the button between about half and all of its full size.
        var button = UiParts.Button(builder, WatchAdButtonName, gameOverPanel, centre, new Vector2(0f, -640f), new Vector2(155f, 42f),
            "Watch a video to continue", new Rgba(0.85f, 0.55f, 0.1f));
        button.Owner.LocalScale = new Vector3(PulseBaseScale);
        var label = button.Owner.FindChild("Label")!.GetComponent<Text>()!;
        label.FontSize = 12f;
        var video = button.Owner.AddComponent<PlayVideoAd>();
        video.Asteroids = asteroids;
        video.GameOverMenuUI = gameOverPanel;
        video.SpaceShipDesign = spaceShipDesign;
        video.WatchAdButton = button.Owner;
        video.scoreTextScript = score;
        button.Clicked += video.ShowAd;
    }
}
