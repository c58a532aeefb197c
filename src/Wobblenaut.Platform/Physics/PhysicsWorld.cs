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
    private readonly List<long> ended = new();
    private int nextId = 1;

    internal PhysicsWorld(GameRuntime runtime)
    {
        this.runtime = runtime;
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
    public static bool Overlaps(Volume a, Volume b)
    {
        var ca = a.WorldCenter;
        var cb = b.WorldCenter;
        if (a.IsSphere && b.IsSphere)
        {
            float r = ((SphereVolume)a).WorldRadius + ((SphereVolume)b).WorldRadius;
            return Vector3.DistanceSquared(ca, cb) <= r * r;
        }

        if (a.IsSphere || b.IsSphere)
        {
            var sphere = (SphereVolume)(a.IsSphere ? a : b);
            var box = a.IsSphere ? b : a;
            var sc = a.IsSphere ? ca : cb;
            var bc = a.IsSphere ? cb : ca;
            var half = box.WorldHalfExtents;
            var closest = Vector3.Clamp(sc, bc - half, bc + half);
            float r = sphere.WorldRadius;
            return Vector3.DistanceSquared(sc, closest) <= r * r;
        }

        var d = Vector3.Abs(ca - cb);
        var reach = a.WorldHalfExtents + b.WorldHalfExtents;
        return d.X <= reach.X && d.Y <= reach.Y && d.Z <= reach.Z;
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
        int count = volumes.Count;
        // The body a volume moves with can be added, removed or changed by re-parenting after the volume was made.
        for (int i = 0; i < count; i++)
        {
            volumes[i].AttachedBody = volumes[i].Owner.GetComponentInParent<Body>();
        }

        for (int i = 0; i < count; i++)
        {
            var a = volumes[i];
            if (!a.IsActiveAndEnabled)
            {
                continue;
            }

            for (int j = i + 1; j < count; j++)
            {
                var b = volumes[j];
                if (!b.IsActiveAndEnabled || (!a.IsTrigger && !b.IsTrigger) || (a.AttachedBody is null && b.AttachedBody is null))
                {
                    continue;
                }

                if (a.Owner == b.Owner || !Overlaps(a, b))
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
}
