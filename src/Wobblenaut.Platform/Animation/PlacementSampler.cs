using System.Numerics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Platform.Animation;

/// <summary>
/// Writes sampled clip values onto one object. For each channel it keeps the object's rest value and the
/// value it wrote last: when the object's value differs from what was written, someone else moved it, and
/// the rest value follows that move, so the animation plays around wherever the object now is. Channels
/// that a newly started clip does not animate go back to their rest value.
/// </summary>
internal sealed class PlacementSampler
{
    // The player's object, read at each use: the sampler is made with its player, before the player has an object.
    private readonly Component player;

    private bool positionHeld;
    private Vector3 restPosition;
    private Vector3 writtenPosition;

    private bool scaleHeld;
    private Vector3 restScale;
    private Vector3 writtenScale;
    private Vector3 writtenFactor;

    private bool rotationHeld;
    private Quaternion restRotation;
    private Quaternion writtenRotation;
    private Quaternion writtenTurn;

    private bool colorHeld;
    private Rgba restColor;
    private Rgba writtenColor;
    // Pointed again at whatever carries the colour when the target changes, never made anew.
    private readonly ColorAccess color = new();

    public PlacementSampler(Component player)
    {
        this.player = player;
    }

    private SceneObject Target => player.Owner;

    /// <summary>
    /// Forgets every channel it held, without writing the rest values back: the object it animates has been put
    /// back as built (placement and look) by the runtime before this.
    /// </summary>
    public void Reset()
    {
        positionHeld = scaleHeld = rotationHeld = colorHeld = false;
        restPosition = writtenPosition = default;
        restScale = writtenScale = writtenFactor = default;
        restRotation = writtenRotation = writtenTurn = default;
        restColor = writtenColor = default;
        color.Clear();
    }

    /// <summary>Called when a clip starts: releases the channels it does not animate and finds its colour target.</summary>
    public void Begin(AnimationClip clip)
    {
        if (positionHeld && clip.Position.IsEmpty)
        {
            SyncPosition();
            Target.LocalPosition = restPosition;
            positionHeld = false;
        }

        if (scaleHeld && clip.Scale.IsEmpty)
        {
            SyncScale();
            Target.LocalScale = restScale;
            scaleHeld = false;
        }

        if (rotationHeld && clip.RotationZ.IsEmpty)
        {
            SyncRotation();
            Target.LocalRotation = restRotation;
            rotationHeld = false;
        }

        if (colorHeld && (!clip.HasLook || !color.IsLive))
        {
            if (color.IsLive)
            {
                SyncColor();
                color.Set(restColor);
            }

            colorHeld = false;
        }

        if (clip.HasLook && !color.IsLive)
        {
            color.Find(Target);
            colorHeld = false;
        }
    }

    public void Apply(AnimationClip clip, float time)
    {
        if (!clip.Position.IsEmpty)
        {
            SyncPosition();
            writtenPosition = restPosition + clip.Position.Evaluate(time);
            Target.LocalPosition = writtenPosition;
        }

        if (!clip.Scale.IsEmpty)
        {
            SyncScale();
            writtenFactor = clip.Scale.Evaluate(time);
            writtenScale = restScale * writtenFactor;
            Target.LocalScale = writtenScale;
        }

        if (!clip.RotationZ.IsEmpty)
        {
            SyncRotation();
            float radians = clip.RotationZ.Evaluate(time) * (MathF.PI / 180f);
            writtenTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
            // The turn comes first, so it happens about the object's own z axis.
            writtenRotation = restRotation * writtenTurn;
            Target.LocalRotation = writtenRotation;
        }

        if (clip.HasLook && color.IsLive)
        {
            SyncColor();
            var c = clip.Color.IsEmpty ? restColor : clip.Color.Evaluate(time);
            if (!clip.Alpha.IsEmpty)
            {
                c = c.WithAlpha(Math.Clamp(clip.Alpha.Evaluate(time), 0f, 1f));
            }

            writtenColor = c;
            color.Set(c);
        }
    }

    private void SyncPosition()
    {
        var now = Target.LocalPosition;
        if (!positionHeld)
        {
            restPosition = now;
            positionHeld = true;
        }
        else if (now != writtenPosition)
        {
            restPosition += now - writtenPosition;
        }

        writtenPosition = now;
    }

    private void SyncScale()
    {
        var now = Target.LocalScale;
        if (!scaleHeld)
        {
            restScale = now;
            scaleHeld = true;
        }
        else if (now != writtenScale)
        {
            // A zero factor hides the rest value of its axis; that axis keeps the old rest value.
            restScale = new Vector3(
                writtenFactor.X != 0f ? now.X / writtenFactor.X : restScale.X,
                writtenFactor.Y != 0f ? now.Y / writtenFactor.Y : restScale.Y,
                writtenFactor.Z != 0f ? now.Z / writtenFactor.Z : restScale.Z);
        }

        writtenScale = now;
    }

    private void SyncRotation()
    {
        var now = Target.LocalRotation;
        if (!rotationHeld)
        {
            restRotation = now;
            rotationHeld = true;
        }
        else if (now != writtenRotation)
        {
            restRotation = Quaternion.Normalize(now * Quaternion.Inverse(writtenTurn));
        }

        writtenRotation = now;
    }

    private void SyncColor()
    {
        var now = color.Get();
        if (!colorHeld || now != writtenColor)
        {
            restColor = now;
            colorHeld = true;
        }

        writtenColor = now;
    }

    /// <summary>Reads and writes the colour of whichever component carries the object's look.</summary>
    private sealed class ColorAccess
    {
        private Component? owner;
        private IColorTarget? colored;
        private Widget? widget;
        private ModelView? view;

        /// <summary>Whether it points at a colour and the component carrying it is still there.</summary>
        public bool IsLive => owner is { IsDestroyed: false };

        public void Clear() => Point(null, null, null, null);

        private void Point(Component? owner, IColorTarget? colored, Widget? widget, ModelView? view)
        {
            this.owner = owner;
            this.colored = colored;
            this.widget = widget;
            this.view = view;
        }

        public Rgba Get() => colored?.Color ?? widget?.Color ?? view!.Tint;

        public void Set(Rgba value)
        {
            if (colored is not null)
            {
                colored.Color = value;
            }
            else if (widget is not null)
            {
                widget.Color = value;
            }
            else
            {
                view!.Tint = value;
            }
        }

        /// <summary>A component that says it carries the colour, else a UI widget, else the model view.</summary>
        public void Find(SceneObject obj)
        {
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IColorTarget colored && !components[i].IsDestroyed)
                {
                    Point(components[i], colored, null, null);
                    return;
                }
            }

            if (obj.GetComponent<Widget>() is { } widget)
            {
                Point(widget, null, widget, null);
            }
            else if (obj.GetComponent<ModelView>() is { } view)
            {
                Point(view, null, null, view);
            }
            else
            {
                Clear();
            }
        }
    }
}
