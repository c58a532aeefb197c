using System.Globalization;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// "Tilt And Reverse Touch": the first finger on the left of the world with the device turned right pushes
/// right; on the right of the world with the device turned left it pushes left. Other fingers are not looked at.
/// </summary>
public sealed class TiltAndReverseTouch : SteeringScheme
{
    protected override void OnFrame()
    {
        if (Input.TouchCount == 0)
        {
            return;
        }

        float worldX = ScreenHalves.WorldX(Runtime, Input.GetTouch(0).Position);
        Log.Debug($"Accelometer and tap touchPosition:{worldX}");
        float tilt = Input.Acceleration.X;
        if (worldX < 0f && tilt > 0f)
        {
            RunCharacter(1f);
        }
        else if (worldX > 0f && tilt < 0f)
        {
            RunCharacter(-1f);
        }
    }
}
