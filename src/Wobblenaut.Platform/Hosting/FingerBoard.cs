using System.Numerics;
using Wobblenaut.Platform.Input;

namespace Wobblenaut.Platform.Hosting;

/// <summary>
/// Fingers held on the screen, as a test or a host presses, moves and lifts them. Each frame it hands the
/// held fingers to the input model, which works out began, moved, stationary and ended.
/// </summary>
public sealed class FingerBoard
{
    private readonly List<FingerContact> held = new();
    private readonly List<FingerContact> tapped = new();

    public int HeldCount => held.Count;

    public bool IsHeld(int fingerId) => IndexOf(held, fingerId) >= 0;

    public IReadOnlyList<FingerContact> Held => held;

    public void Press(int fingerId, float x, float y)
    {
        int i = IndexOf(held, fingerId);
        var contact = new FingerContact(fingerId, new Vector2(x, y));
        if (i >= 0)
        {
            held[i] = contact;
        }
        else
        {
            held.Add(contact);
        }
    }

    public void Move(int fingerId, float x, float y) => Press(fingerId, x, y);

    public void Release(int fingerId)
    {
        int i = IndexOf(held, fingerId);
        if (i >= 0)
        {
            held.RemoveAt(i);
        }
    }

    public void ReleaseAll() => held.Clear();

    /// <summary>A finger that is down for exactly one frame: it begins in the next frame and ends in the one after.</summary>
    public void Tap(int fingerId, float x, float y) => tapped.Add(new FingerContact(fingerId, new Vector2(x, y)));

    public void Apply(InputState input)
    {
        Span<FingerContact> fingers = stackalloc FingerContact[InputState.MaxTouches];
        int count = 0;
        for (int i = 0; i < held.Count && count < fingers.Length; i++)
        {
            fingers[count++] = held[i];
        }

        for (int i = 0; i < tapped.Count && count < fingers.Length; i++)
        {
            if (IndexOf(held, tapped[i].FingerId) < 0)
            {
                fingers[count++] = tapped[i];
            }
        }

        tapped.Clear();
        input.SetFingers(fingers[..count]);
    }

    private static int IndexOf(List<FingerContact> list, int fingerId)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }
}
