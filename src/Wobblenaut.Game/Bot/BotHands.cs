using System.Numerics;
using Wobblenaut.Platform.Input;

namespace Wobblenaut.Game.Bot;

/// <summary>
/// What the autopilot does with the device in one frame: the fingers it holds on the screen (by id, in
/// screen pixels) and how it tilts the device. Rebuilt every frame; a finger left out is lifted.
/// </summary>
public sealed class BotHands
{
    private readonly FingerContact[] fingers = new FingerContact[InputState.MaxTouches];

    public int FingerCount { get; private set; }

    public Vector3 Tilt { get; set; }

    public ReadOnlySpan<FingerContact> Fingers => fingers.AsSpan(0, FingerCount);

    /// <summary>Holds finger <paramref name="id"/> at a screen point this frame (a new id begins a touch).</summary>
    public void Hold(int id, float x, float y)
    {
        for (int i = 0; i < FingerCount; i++)
        {
            if (fingers[i].FingerId == id)
            {
                fingers[i] = new FingerContact(id, new Vector2(x, y));
                return;
            }
        }

        if (FingerCount < fingers.Length)
        {
            fingers[FingerCount++] = new FingerContact(id, new Vector2(x, y));
        }
    }

    public void Hold(int id, Vector2 at) => Hold(id, at.X, at.Y);

    public void Clear()
    {
        FingerCount = 0;
        Tilt = Vector3.Zero;
    }
}
