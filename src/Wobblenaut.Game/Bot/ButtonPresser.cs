using System.Numerics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Bot;

/// <summary>
/// Finds a shown button by its object name or its label and clicks it the way a finger does: down at the
/// middle of its screen rectangle for one frame, up the next. Between clicks it waits, so that a screen
/// that takes a moment to change is not clicked twice.
/// </summary>
public sealed class ButtonPresser
{
    private const int Finger = 9;
    private const int FramesBetweenClicks = 45;

    private readonly List<SceneObject> roots = new(256);
    private long pressedAt = long.MinValue / 2;
    private bool holding;

    /// <summary>Whether a click is under way (its finger is down this frame or lifts now).</summary>
    public bool Busy => holding;

    /// <summary>Presses or lifts for a click on the button; false when no such button is shown or a click is too recent.</summary>
    public bool Click(string nameOrLabel, BotView view, BotHands hands)
    {
        if (holding)
        {
            // The finger stays off this frame: lifting it over the button makes the click.
            holding = false;
            return true;
        }

        if (view.Frame - pressedAt < FramesBetweenClicks)
        {
            return false;
        }

        return Press(FindButton(view, nameOrLabel), view, hands);
    }

    /// <summary>Presses or lifts for a click on this very button, when it is shown and usable.</summary>
    public bool Click(Button button, BotView view, BotHands hands)
    {
        if (holding)
        {
            holding = false;
            return true;
        }

        return view.Frame - pressedAt >= FramesBetweenClicks
            && button is { IsActiveAndEnabled: true, Interactable: true }
            && Press(button, view, hands);
    }

    /// <summary>Taps a screen point the way a click presses a button; false when a click is too recent.</summary>
    public bool Tap(Vector2 at, BotView view, BotHands hands)
    {
        if (holding)
        {
            holding = false;
            return true;
        }

        if (view.Frame - pressedAt < FramesBetweenClicks)
        {
            return false;
        }

        hands.Hold(Finger, at);
        holding = true;
        pressedAt = view.Frame;
        return true;
    }

    private bool Press(Button? button, BotView view, BotHands hands)
    {
        if (button?.Rect is not { } rect)
        {
            return false;
        }

        // A button under another screen (a share card over the game-over panel) cannot be pressed.
        var center = rect.GetScreenRect().Center;
        if (view.Runtime.Ui.WidgetAt(center) is not { } top || !IsOnOrUnder(top.Owner, button.Owner))
        {
            return false;
        }

        hands.Hold(Finger, center);
        holding = true;
        pressedAt = view.Frame;
        return true;
    }

    /// <summary>The first shown, usable button named so or labelled so.</summary>
    public Button? FindButton(GameRuntime runtime, string nameOrLabel)
    {
        roots.Clear();
        runtime.GetRoots(roots);
        for (int i = 0; i < roots.Count; i++)
        {
            if (Search(roots[i], nameOrLabel) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first usable button on screen named so or labelled so, from what the view saw this frame.</summary>
    internal static Button? FindButton(BotView view, string nameOrLabel)
    {
        var buttons = view.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (Matches(buttons[i].Owner, nameOrLabel))
            {
                return buttons[i];
            }
        }

        return null;
    }

    private static Button? Search(SceneObject obj, string nameOrLabel)
    {
        if (!obj.ActiveSelf || !obj.IsAlive)
        {
            return null;
        }

        if (obj.GetComponent<Button>() is { Enabled: true, Interactable: true } button && Matches(obj, nameOrLabel))
        {
            return button;
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (Search(children[i], nameOrLabel) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static bool IsOnOrUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Matches(SceneObject obj, string nameOrLabel)
    {
        if (obj.Name == nameOrLabel)
        {
            return true;
        }

        var label = obj.GetComponentInChildren<Text>(includeInactive: false);
        return label is not null && label.PlainTextEquals(nameOrLabel);
    }
}
