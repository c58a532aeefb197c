using System.Numerics;
using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Platform.Physics;

/// <summary>
/// Moves bodies on the fixed step and reports trigger contacts as they begin and end. Boxes are tested as
/// boxes aligned with the world axes; that is enough for a game whose objects are small and round.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameRuntime runtime;
    private readonly List<Body> bodies = new();
    private readonly List<Volume> volumes = new();
    private HashSet<long> touching = new();
    private HashSet<long> previous = new();
    private readonly Dictionary<int, Volume> byId = new();
    private readonly List<Shape> shapes = new();
    private readonly List<long> ended = new();
    private int nextId = 1;

    internal PhysicsWorld(GameRuntime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Takes room for this many bodies and volumes (and their contacts) now, so that play does not grow the lists.</summary>
    internal void Reserve(int bodyCount, int volumeCount)
    {
        bodies.EnsureCapacity(bodyCount);
        volumes.EnsureCapacity(volumeCount);
        byId.EnsureCapacity(volumeCount);
        shapes.EnsureCapacity(volumeCount);
        touching.EnsureCapacity(volumeCount);
        previous.EnsureCapacity(volumeCount);
        ended.EnsureCapacity(volumeCount);
    }

    internal void Register(Body body) => bodies.Add(body);

    internal void Unregister(Body body) => bodies.Remove(body);

    internal void Register(Volume volume)
    {
        volume.Id = nextId++;
        volumes.Add(volume);
        byId[volume.Id] = volume;
    }

    internal void Unregister(Volume volume)
    {
        volumes.Remove(volume);
        byId.Remove(volume.Id);
    }

    /// <summary>True when the two volumes overlap now; used by game code for direct checks.</summary>
    public static bool Overlaps(Volume a, Volume b) => Overlaps(Shape.Of(a), Shape.Of(b));

    private static bool Overlaps(in Shape a, in Shape b)
    {
        // Boxes around both first: most pairs are far apart.
        var d = Vector3.Abs(a.Center - b.Center);
        var reach = a.HalfExtents + b.HalfExtents;
        if (d.X > reach.X || d.Y > reach.Y || d.Z > reach.Z)
        {
            return false;
        }

        if (a.IsSphere && b.IsSphere)
        {
            float r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
        }

        if (a.IsSphere || b.IsSphere)
        {
            ref readonly var sphere = ref a.IsSphere ? ref a : ref b;
            ref readonly var box = ref a.IsSphere ? ref b : ref a;
            var closest = Vector3.Clamp(sphere.Center, box.Center - box.HalfExtents, box.Center + box.HalfExtents);
            return Vector3.DistanceSquared(sphere.Center, closest) <= sphere.Radius * sphere.Radius;
        }

        return true;
    }

    /// <summary>One fixed step: move the bodies, then find contacts that began and ended.</summary>
    internal void Step(float step)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.IsActiveAndEnabled)
            {
                body.Step(step);
            }
        }

        (previous, touching) = (touching, previous);
        touching.Clear();
        // Where every switched-on volume is after the bodies moved, worked out once for all its pairs. The body a
        // volume moves with can be added, removed or changed by re-parenting after the volume was made.
        shapes.Clear();
        for (int i = 0; i < volumes.Count; i++)
        {
            var volume = volumes[i];
            volume.AttachedBody = volume.Owner.GetComponentInParent<Body>();
            if (volume.IsActiveAndEnabled)
            {
                shapes.Add(Shape.Of(volume));
            }
        }

        var placed = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(shapes);
        for (int i = 0; i < placed.Length; i++)
        {
            ref readonly var sa = ref placed[i];
            var a = sa.Volume;
            for (int j = i + 1; j < placed.Length; j++)
            {
                ref readonly var sb = ref placed[j];
                var b = sb.Volume;
                if ((!a.IsTrigger && !b.IsTrigger) || (a.AttachedBody is null && b.AttachedBody is null) || a.Owner == b.Owner || !Overlaps(sa, sb))
                {
                    continue;
                }

                // A contact told earlier in this step may have switched either of them off.
                if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled)
                {
                    continue;
                }

                long key = Key(a.Id, b.Id);
                touching.Add(key);
                if (!previous.Contains(key))
                {
                    Deliver(a, b, enter: true);
                }
            }
        }

        ended.Clear();
        foreach (long key in previous)
        {
            if (!touching.Contains(key))
            {
                ended.Add(key);
            }
        }

        for (int i = 0; i < ended.Count; i++)
        {
            long key = ended[i];
            // Contacts of a volume that was switched off or removed end without an exit.
            if (byId.TryGetValue((int)(key >> 32), out var a) && byId.TryGetValue((int)key, out var b)
                && a.IsActiveAndEnabled && b.IsActiveAndEnabled)
            {
                Deliver(a, b, enter: false);
            }
        }
    }

    private void Deliver(Volume a, Volume b, bool enter)
    {
        Tell(a, b, enter);
        Tell(b, a, enter);
    }

    /// <summary>
    /// Tells the volume's object of a contact, and the object of the body it moves with when that is a parent
    /// of it: a ship's hit volume sits on its model, while the ship's behaviour lives with the body.
    /// </summary>
    private void Tell(Volume volume, Volume other, bool enter)
    {
        runtime.Lifecycle.Contact(volume.Owner, other, enter);
        if (volume.AttachedBody is { } body && body.Owner != volume.Owner)
        {
            runtime.Lifecycle.Contact(body.Owner, other, enter);
        }
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>A volume's place in the world at one moment: centre, the half size of the box around it, and its radius if a sphere.</summary>
    private readonly record struct Shape(Volume Volume, Vector3 Center, Vector3 HalfExtents, float Radius, bool IsSphere)
    {
        public static Shape Of(Volume volume)
        {
            var center = volume.WorldCenter;
            if (volume is SphereVolume sphere)
            {
                float radius = sphere.WorldRadius;
                return new Shape(volume, center, new Vector3(radius), radius, true);
            }

            return new Shape(volume, center, volume.WorldHalfExtents, 0f, false);
        }
    }
}
