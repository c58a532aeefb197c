using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Effects;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Feel;

/// <summary>
/// The touches that make play feel alive, built into the game scene: the ship's engine trail, sparks on a near
/// miss, the screen flash (with the camera's shake, started by the ship's explosion), the score's pulse on each
/// hundred and the best score in the HUD. All are cheap: a few dozen particles and two small labels.
/// </summary>
public static class FeelSceneParts
{
    public const string FlashName = "ScreenFlash";
    public const string BestName = "Best";

    /// <summary>Called once by the game scene's builder, after the HUD and the ship are built.</summary>
    public static void Build(SceneBuilder builder, SceneObject player, SceneObject shipModel, SceneObject hud, SceneObject effects, score scoreScript, Text scoreText)
    {
        Trail(builder, player, shipModel);

        var nearMiss = player.AddComponent<NearMiss>();
        nearMiss.sparks = Sparks();
        // Two near misses in quick succession had at most two sparks bursts alive at once.
        builder.Runtime.Spares.Prepare(nearMiss.sparks, 4);
        nearMiss.shipModel = shipModel;
        nearMiss.shipHalfWidth = GameScene.ShipHitBox.X * 0.5f;

        var flashObj = builder.Object(FlashName, effects);
        flashObj.AddComponent<UiRect>().Stretch();
        var flashImage = flashObj.AddComponent<Image>();
        flashImage.Color = new Rgba(1f, 1f, 1f, 0f);
        flashImage.RaycastTarget = false;
        flashObj.AddComponent<ScreenFlash>().image = flashImage;

        // The score is left-aligned at the screen's edge: it swells from its left end, so the swell grows into
        // the HUD and never pushes the first letters off screen. The box stays where it was.
        var scoreRect = scoreText.Owner.GetComponent<UiRect>()!;
        scoreRect.AnchoredPosition -= new Vector2(scoreRect.SizeDelta.X * scoreRect.Pivot.X, 0f);
        scoreRect.Pivot = new Vector2(0f, scoreRect.Pivot.Y);
        var pulse = scoreText.Owner.AddComponent<ScorePulse>();
        pulse.scoreScript = scoreScript;
        pulse.label = scoreText;

        var best = UiParts.Label(builder, BestName, hud, new Vector2(0f, 1f), new Vector2(260f, -218f), new Vector2(480f, 56f), 38f, TextAlignment.MiddleLeft);
        best.Color = new Rgba(1f, 0.84f, 0.45f, 0.95f);
        var bestLabel = best.Owner.AddComponent<BestScoreLabel>();
        bestLabel.label = best;
        bestLabel.scoreScript = scoreScript;
    }

    /// <summary>A thin stream of glowing particles from the engines, left behind as the ship slides.</summary>
    private static void Trail(SceneBuilder builder, SceneObject player, SceneObject shipModel)
    {
        // Under the ship rather than its model, whose first child is the chosen ship's own model.
        var trail = builder.Object("EngineTrail", player);
        trail.LocalPosition = new Vector3(0f, -0.5f * GameScene.ShipModelSize, 0f);
        trail.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var emitter = trail.AddComponent<ParticleEmitter>();
        emitter.Looping = true;
        emitter.Duration = 1f;
        emitter.EmissionRate = 45f;
        emitter.MaxParticles = 40;
        emitter.Shape = EmitterShape.Cone;
        emitter.ConeAngle = 8f;
        emitter.ShapeRadius = 0.08f;
        emitter.StartSpeed = new FloatRange(5f, 8f);
        emitter.StartLifetime = new FloatRange(0.3f, 0.55f);
        emitter.StartSize = new FloatRange(0.7f, 1.1f);
        emitter.EndSizeScale = 0.15f;
        emitter.StartColor = new Rgba(1f, 0.62f, 0.25f, 0.9f);
        emitter.OwnRandom = true;
        var engine = trail.AddComponent<EngineTrail>();
        engine.emitter = emitter;
        engine.shipModel = shipModel;
    }

    private static Template Sparks() => EffectTemplates.Explosion("NearMissSparks", 0.6f,
        new EffectTemplates.Burst(14, 0.05f, new FloatRange(4f, 9f), new FloatRange(0.2f, 0.45f), new FloatRange(0.15f, 0.3f), new Rgba(1f, 0.95f, 0.6f)),
        0.6f, withFlashModel: false, also: root => root.GetComponent<ParticleEmitter>()!.OwnRandom = true);
}
