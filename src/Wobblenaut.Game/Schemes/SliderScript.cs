using System.Numerics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// "Slider": the up-down slider at its top (1) pushes right, at its bottom (−1) pushes left, and in the
/// middle (0) stands the ship upright. Letting go snaps it back to the middle through <see cref="ReturnToZero"/>.
/// </summary>
public sealed class SliderScript : SteeringScheme
{
    /// <summary>The ship, set by the scene.</summary>
    public SceneObject? player;

    public Slider? sliderUpDown;

    protected override SceneObject? FindShip() => player;

    protected override bool LogsMoveSpeed => false;

    protected override void OnStart()
    {
        StartUp();
        sliderUpDown = GetComponent<Slider>();
    }

    protected override void OnFrame()
    {
        if (sliderUpDown is null)
        {
            return;
        }

        float v = sliderUpDown.Value;
        if (v == 1f)
        {
            RunCharacter(1f);
        }
        else if (v == -1f)
        {
            RunCharacter(-1f);
        }
        else if (v == 0f && player is not null)
        {
            player.Rotation = Quaternion.Identity;
        }
    }

    /// <summary>Bound to the slider's release.</summary>
    public void ReturnToZero()
    {
        if (sliderUpDown is not null)
        {
            sliderUpDown.Value = 0f;
        }
    }
}
