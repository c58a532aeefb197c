using Wobblenaut.Game.Combat;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Feel;

/// <summary>On the ship's explosion: when it starts, the camera shakes and the screen flashes once.</summary>
public sealed class ImpactFeedback : Component
{
    public float shakeSeconds = 0.5f;
    public float shakeMagnitude = 0.8f;
    public float flash = 1f;

    protected override void OnStart()
    {
        Runtime.MainCamera?.Owner.GetComponent<CameraShake>()?.Shake(shakeSeconds, shakeMagnitude);
        Runtime.Find(FeelSceneParts.FlashName)?.GetComponent<ScreenFlash>()?.Flash(flash);
    }
}
