using System.Numerics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Input;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Ui;

/// <summary>
/// Turns this frame's touches into widget events (press, drag, release, click) on the canvases, once per
/// frame after the input is filled and before physics. Each finger is followed on its own: a finger that
/// begins on a widget presses the topmost one under it (later siblings above earlier ones and their parents,
/// higher canvas sort orders above lower), the control on it or nearest above it takes the press, moving drags
/// it, and lifting releases it, with a click when the finger lifts over the same control. Touches are not
/// consumed: the game still sees every touch, and asks here whether one is on a widget.
/// </summary>
public sealed class UiEventRouter
{
    private struct Finger
    {
        public int Id;
        public bool InUse;
        public bool Seen;
        public bool OnWidget;
        public bool Scrolled;
        public Control? Pressed;
        public ScrollView? ScrollParent;
        public Vector2 PressPosition;
        public Vector2 LastPosition;
    }

    private readonly GameRuntime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly Finger[] fingers = new Finger[InputState.MaxTouches];
    private InputField? focused;

    internal UiEventRouter(GameRuntime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The enabled canvases from the bottom layer to the top, in the order a host draws them.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>How far, in screen pixels, a finger pressed on a button in a scroll view moves before the view takes the drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The input field that takes typing, if any.</summary>
    public InputField? FocusedField => focused;

    /// <summary>Whether a touch-stopping widget lies under the screen point.</summary>
    public bool IsOverWidget(Vector2 screenPoint) => WidgetAt(screenPoint) is not null;

    /// <summary>The topmost widget under the screen point that stops touches, or null.</summary>
    public Widget? WidgetAt(Vector2 screenPoint)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            if (HitTop(canvas.Owner, canvas.Owner, canvas.ScreenToCanvas(screenPoint)) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>The scroll view that the widget at a screen point lies in, or null.</summary>
    public ScrollView? ScrollViewAt(Vector2 screenPoint)
    {
        for (var o = WidgetAt(screenPoint)?.Owner; o is not null; o = o.Parent)
        {
            if (o.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } view)
            {
                return view;
            }
        }

        return null;
    }

    /// <summary>The control the finger is holding down, or null (none, or it began on nothing that answers).</summary>
    public Control? PressedBy(int fingerId)
    {
        int slot = Find(fingerId);
        return slot < 0 ? null : fingers[slot].Pressed;
    }

    /// <summary>Whether the finger, still down, began on a widget; the game leaves such touches to the UI if it wishes.</summary>
    public bool IsFingerOnWidget(int fingerId)
    {
        int slot = Find(fingerId);
        return slot >= 0 && fingers[slot].OnWidget;
    }

    internal void Route()
    {
        var input = runtime.Input;
        input.TakeTyping();
        for (int i = 0; i < fingers.Length; i++)
        {
            fingers[i].Seen = false;
        }

        var touches = input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Begin(touch);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Move(touch);
                    break;
                case TouchPhase.Ended:
                    End(touch, canceled: false);
                    break;
                case TouchPhase.Canceled:
                    End(touch, canceled: true);
                    break;
            }
        }

        for (int i = 0; i < fingers.Length; i++)
        {
            ref var finger = ref fingers[i];
            if (!finger.InUse)
            {
                continue;
            }

            if (!finger.Seen)
            {
                // The finger vanished from the input without ending: let go without a click.
                Free(i, finger.LastPosition, click: false);
            }
            else if (finger.Pressed is { } pressed && (!pressed.IsActiveAndEnabled || !pressed.Interactable))
            {
                Let(ref finger, finger.LastPosition, click: false);
            }
        }

        if (input.ScrollWheel != 0f && ScrollViewAt(input.MousePosition) is { } wheeled)
        {
            wheeled.ScrollByWheel(input.ScrollWheel);
        }

        if (focused is { } field)
        {
            if (!field.IsActiveAndEnabled || !field.Interactable)
            {
                field.EndEditing();
            }
            else
            {
                field.Type(input.TypedCharacters, input.EnterPressed);
            }
        }
    }

    private void Begin(in Touch touch)
    {
        int slot = Find(touch.FingerId);
        if (slot >= 0)
        {
            Free(slot, fingers[slot].LastPosition, click: false);
        }

        slot = FreeSlot();
        if (slot < 0)
        {
            return;
        }

        var hit = WidgetAt(touch.Position);
        var handler = hit is null ? null : HandlerOf(hit.Owner);
        ref var finger = ref fingers[slot];
        finger = new Finger
        {
            Id = touch.FingerId,
            InUse = true,
            Seen = true,
            OnWidget = hit is not null,
            PressPosition = touch.Position,
            LastPosition = touch.Position,
            ScrollParent = handler is null || handler.Drags ? null : ScrollParentOf(handler.Owner),
        };

        if (focused is { } field && handler != field)
        {
            field.EndEditing();
        }

        if (handler is { Interactable: true })
        {
            finger.Pressed = handler;
            handler.BeginPress(Pointer(handler, touch.FingerId, touch.Position, Vector2.Zero, touch.Position));
        }
    }

    private void Move(in Touch touch)
    {
        int slot = Find(touch.FingerId);
        if (slot < 0)
        {
            return;
        }

        ref var finger = ref fingers[slot];
        finger.Seen = true;
        var delta = touch.Position - finger.LastPosition;
        finger.LastPosition = touch.Position;
        if (delta == Vector2.Zero)
        {
            return;
        }

        bool beyond = Vector2.Distance(touch.Position, finger.PressPosition) > DragThreshold;
        if (finger.Pressed is { } pressed && pressed.Drags)
        {
            finger.Scrolled |= beyond && pressed is ScrollView;
            pressed.OnDrag(Pointer(pressed, finger.Id, touch.Position, delta, finger.PressPosition));
            return;
        }

        if (beyond && finger.ScrollParent is { IsActiveAndEnabled: true, Interactable: true } view)
        {
            // The view takes the finger from the button it began on, which then never clicks.
            Let(ref finger, touch.Position, click: false);
            finger.ScrollParent = null;
            finger.Pressed = view;
            finger.Scrolled = true;
            view.BeginPress(Pointer(view, finger.Id, finger.PressPosition, Vector2.Zero, finger.PressPosition));
            view.OnDrag(Pointer(view, finger.Id, touch.Position, touch.Position - finger.PressPosition, finger.PressPosition));
        }
    }

    private void End(in Touch touch, bool canceled)
    {
        int slot = Find(touch.FingerId);
        if (slot < 0)
        {
            return;
        }

        var finger = fingers[slot];
        bool click = !canceled && !finger.Scrolled && finger.Pressed is { } pressed &&
            WidgetAt(touch.Position) is { } hit && HandlerOf(hit.Owner) == pressed;
        Free(slot, touch.Position, click);
    }

    private void Free(int slot, Vector2 position, bool click)
    {
        ref var finger = ref fingers[slot];
        Let(ref finger, position, click);
        finger = default;
    }

    private void Let(ref Finger finger, Vector2 position, bool click)
    {
        if (finger.Pressed is not { } pressed)
        {
            return;
        }

        // Cleared first: a listener may switch objects off, which lands here again.
        finger.Pressed = null;
        pressed.EndPress(Pointer(pressed, finger.Id, position, Vector2.Zero, finger.PressPosition), click);
    }

    /// <summary>Lets every finger go of a control that was switched off or made non-interactable.</summary>
    internal void ReleaseControl(Control control)
    {
        for (int i = 0; i < fingers.Length; i++)
        {
            ref var finger = ref fingers[i];
            if (finger.InUse && finger.Pressed == control)
            {
                Let(ref finger, finger.LastPosition, click: false);
            }
        }
    }

    internal void Focus(InputField field)
    {
        if (focused is { } other && other != field)
        {
            other.EndEditing();
        }

        focused = field;
    }

    internal void Unfocus(InputField field)
    {
        if (focused == field)
        {
            focused = null;
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas))
        {
            return;
        }

        int at = canvases.Count;
        while (at > 0 && canvases[at - 1].SortOrder > canvas.SortOrder)
        {
            at--;
        }

        canvases.Insert(at, canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Keeps the canvases ordered by sort order; equal orders keep the order they were enabled in.</summary>
    internal void CanvasOrderChanged()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > item.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = item;
        }
    }

    private static PointerEvent Pointer(Control control, int fingerId, Vector2 screen, Vector2 delta, Vector2 pressedAt)
    {
        var canvas = control.Canvas;
        var canvasPoint = canvas is null ? screen : canvas.ScreenToCanvas(screen);
        return new PointerEvent(fingerId, screen, canvasPoint, delta, pressedAt);
    }

    /// <summary>
    /// The topmost touch-stopping widget under the point in this object's tree: children are searched from
    /// the last (drawn on top) to the first before the object itself, and a clipping rectangle hides its
    /// children outside it. A canvas further down is its own layer and is searched on its own.
    /// </summary>
    private static Widget? HitTop(SceneObject obj, SceneObject root, Vector2 canvasPoint)
    {
        if (!obj.ActiveSelf || !obj.IsAlive)
        {
            return null;
        }

        if (obj != root && obj.GetComponent<Canvas>() is { Enabled: true })
        {
            return null;
        }

        var rect = obj.GetComponent<UiRect>();
        bool searchChildren = rect is null || !rect.ClipsChildren || rect.ContainsCanvasPoint(canvasPoint);
        if (searchChildren)
        {
            var children = obj.Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                if (HitTop(children[i], root, canvasPoint) is { } hit)
                {
                    return hit;
                }
            }
        }

        if (rect is null || !rect.Enabled)
        {
            return null;
        }

        var components = obj.Components;
        Widget? found = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget { RaycastTarget: true, Enabled: true, IsDestroyed: false } widget)
            {
                found = widget;
                break;
            }
        }

        return found is not null && rect.ContainsCanvasPoint(canvasPoint) ? found : null;
    }

    /// <summary>The control that answers a touch on this object: on it or the nearest above it on the canvas.</summary>
    private static Control? HandlerOf(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Control>() is { IsActiveAndEnabled: true } control)
            {
                return control;
            }

            if (o.GetComponent<Canvas>() is not null)
            {
                return null;
            }
        }

        return null;
    }

    private static ScrollView? ScrollParentOf(SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } view)
            {
                return view;
            }

            if (o.GetComponent<Canvas>() is not null)
            {
                return null;
            }
        }

        return null;
    }

    private int Find(int fingerId)
    {
        for (int i = 0; i < fingers.Length; i++)
        {
            if (fingers[i].InUse && fingers[i].Id == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    private int FreeSlot()
    {
        for (int i = 0; i < fingers.Length; i++)
        {
            if (!fingers[i].InUse)
            {
                return i;
            }
        }

        return -1;
    }
}
