using System.Numerics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Feel;

/// <summary>
/// On the ship: an asteroid that passes the ship's line close beside its hit box without touching it throws
/// a shower of sparks between the two, once per asteroid. Looks only while the ship is shown in play.
/// </summary>
public sealed class NearMiss : Component
{
    /// <summary>How close beside the hit box counts as a near miss, in world units.</summary>
    public float closeness = 1.3f;
    public float shipHalfWidth = 1f;
    public Template? sparks;
    public SceneObject? shipModel;

    // Room for more asteroids than the field holds at once, so the search never grows it in play.
    private readonly List<SceneObject> asteroids = new(64);
    private readonly SceneObject?[] recent = new SceneObject?[8];
    // The life of each remembered asteroid: a reused object in a later life is a new asteroid.
    private readonly int[] recentLife = new int[8];
    private int next;

    protected override void OnFrame()
    {
        if (sparks is null || shipModel is not { ActiveInHierarchy: true } || Owner.LocalScale.X > 1.01f)
        {
            return;
        }

        asteroids.Clear();
        Runtime.FindAllWithTag("Asteroid", asteroids);
        var ship = Owner.Position;
        for (int i = 0; i < asteroids.Count; i++)
        {
            var rock = asteroids[i];
            var at = rock.Position;
            if (MathF.Abs(at.Y - ship.Y) > 0.6f || Seen(rock))
            {
                continue;
            }

            float radius = 0.45f * rock.WorldScale.X;
            float gap = MathF.Abs(at.X - ship.X) - shipHalfWidth - radius;
            if (gap > 0f && gap < closeness)
            {
                Remember(rock);
                float side = MathF.Sign(at.X - ship.X);
                Runtime.Create(sparks, new Vector3(ship.X + side * (shipHalfWidth + gap * 0.5f), at.Y, 0.5f));
            }
        }
    }

    private bool Seen(SceneObject rock)
    {
        for (int i = 0; i < recent.Length; i++)
        {
            if (recent[i] == rock && recentLife[i] == rock.Life)
            {
                return true;
            }
        }

        return false;
    }

    private void Remember(SceneObject rock)
    {
        recent[next] = rock;
        recentLife[next] = rock.Life;
        next = (next + 1) % recent.Length;
    }
}
