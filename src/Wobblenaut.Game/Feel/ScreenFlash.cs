using Wobblenaut.Game.Access;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Feel;

/// <summary>
/// The one place the screen flashes: a full-screen image whose brightness jumps at <see cref="Flash"/> and
/// fades out over a moment of real time. With the player's reduced motion it never flashes.
/// </summary>
public sealed class ScreenFlash : Component
{
    public const float FadeSeconds = 0.45f;

    public Image? image;

    private float strength;
    private AccessSettings? access;

    /// <summary>How bright the flash is now, 0 to 1.</summary>
    public float Strength => strength;

    public void Flash(float amount)
    {
        if ((access ??= AccessSettings.Of(Runtime)).ReducedMotion)
        {
            return;
        }

        strength = Math.Clamp(MathF.Max(strength, amount), 0f, 1f);
        Show();
    }

    protected override void OnFrame()
    {
        if (strength <= 0f)
        {
            return;
        }

        // Real time: the game freezes three seconds after the fatal hit, and the flash must still end.
        strength = MathF.Max(0f, strength - Time.RealDeltaTime / FadeSeconds);
        Show();
    }

    private void Show()
    {
        if (image is not null)
        {
            image.Color = new Rgba(1f, 0.93f, 0.8f, strength * strength * 0.8f);
        }
    }
}
