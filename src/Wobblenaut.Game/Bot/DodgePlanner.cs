using System.Numerics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Bot;

/// <summary>
/// Chooses where along x the ship should be to stay clear of the falling asteroids: every candidate spot
/// across the field is scored by the asteroids that will pass over it soon (the sooner, the worse), by the
/// ones the ship would have to cross on the way, and a little by the distance to travel; a pickup coming
/// down over a spot makes it more attractive, as long as no asteroid makes it dangerous.
/// </summary>
public sealed class DodgePlanner
{
    private const float FieldHalfWidth = 11f;
    private const float CandidateStep = 0.5f;

    // The ship's hit box with a safety margin either side.
    private static readonly float ShipHalfWidth = Scenes.GameScene.ShipHitBox.X * 0.5f + 0.4f;
    private const float Horizon = 2.5f;
    private const float DefaultFallSpeed = 14f;
    private const float Hysteresis = 0.15f;

    private const float PickupPull = 0.6f;

    private static readonly float[] EdgeSpots = [-AutopilotVariation.ShipTravel - 0.2f, AutopilotVariation.ShipTravel + 0.2f];

    private IReadOnlyList<SceneObject> asteroids = Array.Empty<SceneObject>();
    // Room for more top-level objects and pickups than a scene has, so that no frame of play grows them.
    private readonly List<SceneObject> roots = new(256);
    private readonly List<SceneObject> pickups = new(32);
    private Approach[] threatsAhead = new Approach[16];
    private Approach[] pickupsAhead = new Approach[16];
    private int threatCount;
    private int pickupCount;

    public float Target { get; private set; }

    /// <summary>How many asteroids threaten the ship within the horizon; 0 means it may rest.</summary>
    public int Threats { get; private set; }

    public void Reset() => Target = 0f;

    /// <summary>Seeded biases on the candidate spots, for a search of other plays; none by default.</summary>
    public AutopilotVariation? Variation { get; set; }

    /// <summary>The asteroids on screen at the last plan.</summary>
    public IReadOnlyList<SceneObject> Asteroids => asteroids;

    private float shipHalfWidth = ShipHalfWidth;

    /// <summary>Looks at the asteroids and picks the target; <paramref name="shipScale"/> widens the ship (2 in an explanation).</summary>
    public void Plan(BotView view, Vector3 ship, float shipScale = 1f)
    {
        shipHalfWidth = ShipHalfWidth * MathF.Max(shipScale, 0.1f);
        asteroids = view.Asteroids;
        FindPickups(view.Runtime);
        LookAhead(ship);
        Threats = 0;
        float bestScore = float.MaxValue;
        float best = Target;
        float keepScore = Score(Target, ship, out _);
        int spot = 0;
        bool edgesOnly = Variation is { } varied && view.Frame >= varied.EdgesFrom;
        if (edgesOnly)
        {
            // A target in the middle is given up at once.
            if (MathF.Abs(Target) < AutopilotVariation.ShipTravel)
            {
                keepScore = float.MaxValue;
            }

            // Only the edges can be held: a spot just beyond each, so that the ship against it is on its target.
            foreach (float cx in EdgeSpots)
            {
                float score = Score(cx, ship, out int threats) + Variation!.EdgeBias(view.Frame, spot++);
                if (MathF.Abs(cx - ship.X) < 1f)
                {
                    Threats = threats;
                }

                if (score < bestScore)
                {
                    bestScore = score;
                    best = cx;
                }
            }
        }

        for (float cx = -FieldHalfWidth; !edgesOnly && cx <= FieldHalfWidth + 1e-3f; cx += CandidateStep, spot++)
        {
            float score = Score(cx, ship, out int threats);
            if (Variation is { } variation)
            {
                score += variation.Bias(view.Frame, spot);
            }
            if (MathF.Abs(cx - ship.X) < CandidateStep)
            {
                Threats = threats;
            }

            if (score < bestScore)
            {
                bestScore = score;
                best = cx;
            }
        }

        // Keep the old target unless the new one is clearly better, so the ship does not dither.
        if (bestScore < keepScore - Hysteresis)
        {
            Target = best;
        }
    }

    private float Score(float cx, Vector3 ship, out int threats)
    {
        threats = 0;
        float score = MathF.Abs(cx - ship.X) * 0.02f + MathF.Abs(cx) * 0.01f;
        for (int i = 0; i < threatCount; i++)
        {
            ref readonly var threat = ref threatsAhead[i];
            float clearance = threat.Clearance;
            float weight = threat.Weight;
            float ax = threat.X;
            float gap = MathF.Abs(ax - cx);
            if (gap < clearance)
            {
                score += weight * (1f + (clearance - gap) / clearance);
                threats++;
            }

            // Crossing under an asteroid that arrives soon is as bad as waiting under it.
            float low = MathF.Min(ship.X, cx) - clearance;
            float high = MathF.Max(ship.X, cx) + clearance;
            if (threat.Eta < 1f && ax > low && ax < high && gap >= clearance)
            {
                score += weight * 0.8f;
            }
        }

        for (int i = 0; i < pickupCount; i++)
        {
            ref readonly var pickup = ref pickupsAhead[i];
            if (MathF.Abs(pickup.X - cx) < shipHalfWidth)
            {
                score -= PickupPull / (0.5f + pickup.Eta);
            }
        }

        return score;
    }

    /// <summary>
    /// Where and when each asteroid and pickup that matters reaches the ship's line, worked out once a plan
    /// rather than once for every candidate spot: the field does not move while the spots are scored.
    /// </summary>
    private void LookAhead(Vector3 ship)
    {
        threatCount = 0;
        for (int i = 0; i < asteroids.Count; i++)
        {
            var asteroid = asteroids[i];
            if (!Arrival(asteroid, ship, out float eta, out float ax))
            {
                continue;
            }

            Add(ref threatsAhead, ref threatCount) = new Approach(ax, eta, shipHalfWidth + Radius(asteroid), 1f / (0.25f + eta));
        }

        pickupCount = 0;
        for (int i = 0; i < pickups.Count; i++)
        {
            if (Arrival(pickups[i], ship, out float eta, out float px))
            {
                Add(ref pickupsAhead, ref pickupCount) = new Approach(px, eta, 0f, 0f);
            }
        }
    }

    private static ref Approach Add(ref Approach[] items, ref int count)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, Math.Max(16, items.Length * 2));
        }

        return ref items[count++];
    }

    /// <summary>An asteroid or pickup on its way down: where along x and in how many seconds it crosses the ship's line.</summary>
    private readonly record struct Approach(float X, float Eta, float Clearance, float Weight);

    private void FindPickups(GameRuntime runtime)
    {
        roots.Clear();
        pickups.Clear();
        runtime.GetRoots(roots);
        for (int i = 0; i < roots.Count; i++)
        {
            var obj = roots[i];
            if (obj.ActiveSelf && obj.IsAlive && obj.GetComponent<Combat.PowerupsCollection>() is not null)
            {
                pickups.Add(obj);
            }
        }
    }

    /// <summary>Whether an asteroid that arrives within <paramref name="within"/> seconds lies on the way from the ship to <paramref name="toX"/>.</summary>
    public bool PathBlocked(Vector3 ship, float toX, float within)
    {
        for (int i = 0; i < asteroids.Count; i++)
        {
            var asteroid = asteroids[i];
            if (!Arrival(asteroid, ship, out float eta, out float ax) || eta > within)
            {
                continue;
            }

            float clearance = shipHalfWidth + Radius(asteroid);
            if (ax > MathF.Min(ship.X, toX) - clearance && ax < MathF.Max(ship.X, toX) + clearance)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>When (seconds) an asteroid reaches the ship's line, and at which x; false if it has passed or is far off.</summary>
    private static bool Arrival(SceneObject asteroid, Vector3 ship, out float eta, out float ax)
    {
        var position = asteroid.Position;
        var body = asteroid.GetComponent<Body>();
        var d = position - ship;
        var across = new Vector2(d.Y, d.Z);
        // Without a body to read, it is taken to come straight at the ship's line.
        var velocity = body?.Velocity ?? Vector3.Zero;
        var fall = body is not null
            ? new Vector2(velocity.Y, velocity.Z)
            : (across.LengthSquared() > 1e-6f ? -Vector2.Normalize(across) * DefaultFallSpeed : Vector2.Zero);
        float speed2 = fall.LengthSquared();
        eta = speed2 > 1e-4f ? -Vector2.Dot(across, fall) / speed2 : float.MaxValue;
        ax = position.X + velocity.X * MathF.Max(eta, 0f);
        if (eta < -0.15f || eta > Horizon)
        {
            return false;
        }

        eta = MathF.Max(eta, 0f);
        return true;
    }

    private static float Radius(SceneObject asteroid)
    {
        var scale = asteroid.WorldScale;
        return 0.5f * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
    }
}
