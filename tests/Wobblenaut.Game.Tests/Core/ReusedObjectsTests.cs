/*
 * Checks that scene objects and ship components handed out a second time match new ones. Two
 * theories give an object or a scheme a busy life, destroy it, take it back and compare it by
 * reflection with a newly built twin; differences are collected as text, so one failure lists them
 * all. Another test follows instance identity through the scheme rotation. The last plays one
 * seeded game with and without reuse and compares a fingerprint per frame and the log. Each run
 * starts in GameScene, which resets game-wide state.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Feel;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Schemes;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Tests.Core;

/// <summary>Asteroids, planets, effects, missiles and pickups reuse their objects; a reused one must be indistinguishable from a new one.</summary>
[Collection(GameStateCollection.Name)]
public class ReusedObjectsTests
{
    /// <summary>
    /// Two hosts with the same seed differ only in whether spares are used. The reuse switch is set
    /// before LoadScene because spares are made ready during the load.
    /// </summary>
    private static GameHost GameScene(ulong seed, bool reuse)
    {
        GameWideState.Reset();
        var host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = seed });
        host.Runtime.Services.Set(new RunSettings());
        host.Runtime.Services.Set(new RunStatistics());
        host.Runtime.Spares.Enabled = reuse;
        Assert.True(host.LoadScene("Game"));
        return host;
    }

    // The weapon a new player has chosen: only the chosen one's missiles are made ready.
    private static Template Missile(GameRuntime runtime) => runtime.Resources.Load<Template>(Weapons.Default.ResourcePath)!;

    /// <summary>
    /// Takes the first spare kept for the missile template and lets the caller pick a template from
    /// its Missile component. It needs a scene loaded with reuse on, as kept[0] throws when no
    /// missile is kept.
    /// </summary>
    private static Template MissilePart(GameRuntime runtime, Func<Missile, Template?> part)
    {
        var kept = new List<SceneObject>();
        runtime.Spares.GetKept(Missile(runtime), kept);
        return part(kept[0].Components.OfType<Missile>().Single())!;
    }

    /// <summary>
    /// Holds functions, not templates, because the theory's cases are listed before a scene exists
    /// to find them in. Positions count from zero, so Asteroid6 is hazard[5] and Planet2 is
    /// planets[1].
    /// </summary>
    private static readonly Dictionary<string, Func<GameRuntime, Template>> Kinds = new()
    {
        ["Asteroid1"] = r => r.Find("GameController/Asteroids")!.GetComponent<AsteroidsController>()!.hazard[0],
        ["Asteroid6"] = r => r.Find("GameController/Asteroids")!.GetComponent<AsteroidsController>()!.hazard[5],
        ["Planet2"] = r => r.Find("Planets")!.GetComponent<PlanetsController>()!.planets[1],
        ["Explosion"] = r => r.Find("Player")!.GetComponent<DestroyedByAsteroid>()!.playerExplosion!,
        ["NearMissSparks"] = r => r.Find("Player")!.GetComponent<NearMiss>()!.sparks!,
        ["MissileSidewinder"] = Missile,
        ["MissileExplosion"] = r => MissilePart(r, m => m.missileExplosion),
        ["SmokeParticleSystem"] = r => MissilePart(r, m => m.SmokeParticleSystem),
        ["MoneyBag"] = r => r.Find("GameController/Asteroids/PowerupsSpawn")!.GetComponent<PowerupsSpawn>()!.moneyItemsGameObjects[1],
        ["Shield"] = r => r.Find("GameController/Asteroids/PowerupsSpawn")!.GetComponent<PowerupsSpawn>()!.PowerupItemGameObjects[0],
        ["FloatingText"] = r => r.Find("PowerupsController")!.GetComponent<PowerupManager>()!.FloatingTextPrefab!,
        ["ShieldEffect"] = r => r.Resources.Load<Template>(PowerupManager.ShieldEffectPath)!,
    };

    public static TheoryData<string> KindNames => new(Kinds.Keys);

    /// <summary>
    /// Both objects come from one template at one place and are compared without a step in between,
    /// so a difference points to state left over from the earlier life.
    /// </summary>
    [Theory]
    [MemberData(nameof(KindNames))]
    public void AnObjectHandedOutAgainAfterALifeMatchesAFreshlyBuiltOneField_by_field(string kind)
    {
        var host = GameScene(seed: 3, reuse: true);
        var runtime = host.Runtime;
        var template = Kinds[kind](runtime);
        Assert.True(template.Reusable);
        // Checked before the test's own Destroy can add a spare, so the scene load must have
        // supplied it.
        Assert.True(runtime.Spares.KeptOf(template) > 0, $"no {kind} was made ready when the scene loaded");

        // One life: made golden where it can be, stepped until its particles, trail and look-ups are under way.
        var first = runtime.Create(template, new Vector3(2f, 18f, 0f));
        Wobblenaut.Game.Combat.AsteroidGoldener.MakeGolden(first);
        // A bonus amount: green and raised, as the powerup manager shows it.
        if (first.GetComponent<TextOnSpotScript>() is { } amount)
        {
            amount.DisplayText = "+ 50";
            amount.SetColor(new Wobblenaut.Platform.Rgba(0f, 1f, 0f));
            amount.SetTopOffset(TextOnSpotScript.RaisedTopOffset);
        }

        host.Step(20);
        Assert.True(first.IsAlive, $"the {kind} ended its own life before the test did");
        // Late in the life, settings changed in play and a clip part-way through, as a shield fades out.
        var emitters = new List<Wobblenaut.Platform.Effects.ParticleEmitter>();
        first.GetComponentsInChildren(emitters);
        // These values are written straight to the living emitters. A burst of 3 still there after
        // the object is handed out again would show up in the field comparison.
        foreach (var particles in emitters)
        {
            particles.StartLifetime = 1.5f;
            particles.SimulationSpeed = 300f;
            particles.Burst = 3;
        }

        if (first.GetComponent<Wobblenaut.Platform.Animation.ClipPlayer>() is { } clips)
        {
            Assert.True(clips.Play());
            clips.Speed = 2f;
            // The clip must still be under way after these frames, or the test would not show
            // whether its progress is reset.
            host.Step(10);
            Assert.True(clips.IsPlaying());
        }

        runtime.Destroy(first);
        // Lets the removal run its course. The count read next must already include the object,
        // since the Create below has to lower it by exactly one.
        host.Step(1);
        int kept = runtime.Spares.KeptOf(template);

        var at = new Vector3(-4f, 20f, 0f);
        var reused = runtime.Create(template, at);
        // The same instance must come back even if other spares are kept; otherwise the comparison
        // would look at an object that never lived.
        Assert.Same(first, reused);
        Assert.Equal(kept - 1, runtime.Spares.KeptOf(template));
        // With reuse off, Create has to build a new object although spares may be left. The switch
        // goes back on right after this one call.
        runtime.Spares.Enabled = false;
        var fresh = runtime.Create(template, at);
        runtime.Spares.Enabled = true;
        Assert.NotSame(fresh, reused);

        var differences = new List<string>();
        CompareTrees(fresh, reused, fresh.Name, differences);
        Assert.Empty(differences);
    }

    // Every component a level may add to the ship: the rotation keeps one of each and adds it again.
    private static readonly Dictionary<string, Func<Component>> ShipSchemes = new()
    {
        ["ReverseTouch"] = () => new ReverseTouch(),
        ["FingersCount"] = () => new FingersCount(),
        ["TouchOrTap"] = () => new TouchOrTap(),
        ["ReverseSlide"] = () => new ReverseSlide(),
        ["Slants"] = () => new Slants(),
        ["TiltAndSlide"] = () => new TiltAndSlide(),
        ["TiltAndReverseTouch"] = () => new TiltAndReverseTouch(),
        ["TouchOrTouchAndTap"] = () => new TouchOrTouchAndTap(),
        ["TiltAndTouchOrTap"] = () => new TiltAndTouchOrTap(),
        ["RAndLSwitch"] = () => new RAndLSwitch(),
        ["PinchOrSpread"] = () => new PinchOrSpread(),
        ["SlideAndCount"] = () => new SlideAndCount(),
        ["Coordination"] = () => new Coordination(),
        ["TappingAndSlideHorizontal"] = () => new TappingAndSlideHorizontal(),
        ["TappingAndSlideVertical"] = () => new TappingAndSlideVertical(),
        ["TwoColorCircles"] = () => new TwoColorCircles(),
        ["ColorCircleAndTilt"] = () => new ColorCircleAndTilt(),
    };

    public static TheoryData<string> ShipSchemeNames => new(ShipSchemes.Keys);

    /// <summary>
    /// Wears a scheme in, removes it, adds the same instance again and compares it with a new one
    /// on the same ship.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShipSchemeNames))]
    public void AShipSchemeAddedAgainForALaterLevelMatchesANewOneField_by_field(string scheme)
    {
        var host = GameScene(seed: 3, reuse: true);
        var runtime = host.Runtime;
        var ship = runtime.Find("Player")!;
        var first = ship.AddComponent(ShipSchemes[scheme]());

        // One life under taps on both halves, slides and tilt both ways, so timers, speeds and look-ups move.
        int width = runtime.Input.ScreenWidth;
        int height = runtime.Input.ScreenHeight;
        // Tilt changes sign every 10 frames. Finger 1 stays down and slides by 0 to 108 before
        // jumping back. Finger 2 is down for 3 frames of every 6, on the right in frames 0 to 2
        // and on the left in 6 to 8, so both sides get repeated taps.
        for (int f = 0; f < 90; f++)
        {
            host.Tilt = new Vector3(f % 20 < 10 ? 0.5f : -0.5f, 0f, 0f);
            float slide = (f % 10) * 12f;
            host.Fingers.Press(1, width * 0.25f + slide, height * 0.5f + slide);
            if (f % 6 < 3)
            {
                host.Fingers.Press(2, f % 12 < 6 ? width * 0.75f : width * 0.2f, height * 0.3f);
            }
            else
            {
                host.Fingers.Release(2);
            }

            host.Step(1);
        }

        host.Fingers.ReleaseAll();
        Assert.True(first.IsActiveAndEnabled, $"the {scheme} ended its life before the test did");
        var marks = new List<string>();
        // The used scheme must differ somewhere from an unused one; if it did not, the empty list
        // of differences at the end would prove nothing.
        CompareFields(ShipSchemes[scheme](), first, scheme, marks, depth: 0);
        Assert.NotEmpty(marks);

        runtime.Destroy(first);
        // The removal needs this step to finish, and IsRemoved must be true before the instance is
        // added again.
        host.Step(1);
        Assert.True(first.IsRemoved);

        var again = ship.AddComponent(first);
        // Goes on the same ship, so values that come from being added are present in both
        // instances.
        var fresh = ship.AddComponent(ShipSchemes[scheme]());
        Assert.Same(first, again);
        var differences = new List<string>();
        CompareFields(fresh, again, scheme, differences, depth: 0);
        Assert.Empty(differences);
        // CompareFields stops short of Component's own fields, so this state needs its own check.
        Assert.Equal(fresh.Enabled, again.Enabled);
    }

    /// <summary>
    /// Runs the three levels twice. The first round stores each level's component in seen, and the
    /// second demands the same instance back.
    /// </summary>
    [Fact]
    public void EachLevelChangeAddsTheSameInstanceOfAShipSchemeAgain()
    {
        var host = GameScene(seed: 3, reuse: true);
        var rotation = host.Runtime.Find("PMManager")!.GetComponent<PMManager>()!;
        var ship = host.Runtime.Find("Player")!;
        host.Step(1);
        rotation.DestroyRelevantDiff(GameController.count);
        host.Step(1);
        // The first row of each level adds a component to the ship.
        rotation.rand[0] = rotation.rand[1] = rotation.rand[2] = 0;
        var seen = new Component[3];
        for (int round = 0; round < 2; round++)
        {
            for (int level = 0; level < 3; level++)
            {
                rotation.LoadRelevantDiff(level);
                host.Step(1);
                var added = rotation.PM[level];
                Assert.NotNull(added);
                Assert.Same(ship, added.Owner);
                Assert.True(added.IsActiveAndEnabled);
                if (round == 0)
                {
                    seen[level] = added;
                }
                else
                {
                    Assert.Same(seen[level], added);
                }

                rotation.DestroyRelevantDiff(level);
                // The component has to be off the ship before the next level loads its own.
                host.Step(1);
                Assert.True(added.IsRemoved);
            }
        }
    }

    /// <summary>
    /// The two counters show that the runs really differed: more than 50 objects were reused in one
    /// and none in the other.
    /// </summary>
    [Fact]
    public void TheAutopilotsGameLooksTheSameWithReusedObjectsAsWithEveryOneBuiltAfresh()
    {
        const int Frames = 5400;
        var (reusedFrames, reusedLines, reusedCount) = Play(reuse: true, Frames);
        var (freshFrames, freshLines, freshCount) = Play(reuse: false, Frames);

        Assert.True(reusedCount > 50, $"only {reusedCount} objects were handed out again");
        Assert.Equal(0, freshCount);
        // Gives the index of the first frame whose fingerprints differ, or -1 when all agree.
        // Index 0 is reported as frame 1.
        int firstDifference = Enumerable.Range(0, Frames).FirstOrDefault(i => reusedFrames[i] != freshFrames[i], -1);
        Assert.True(firstDifference < 0, $"the scene first differs in frame {firstDifference + 1}");
        Assert.Equal(freshLines, reusedLines);
    }

    /// <summary>Every frame: the names, tags, placements and looks of every object in the scene; and the log.</summary>
    private static (List<int> Frames, List<string> Lines, int Reused) Play(bool reuse, int frames)
    {
        var host = GameScene(seed: 5, reuse);
        host.Script = new Autopilot();
        var roots = new List<SceneObject>();
        var fingerprints = new List<int>();
        // Adds one number per frame, so list index i belongs to frame i + 1. The numbers can be
        // compared only within one process, as HashCode uses a seed chosen anew for each process.
        host.Stepped += _ =>
        {
            roots.Clear();
            host.Runtime.GetRoots(roots);
            var hash = new HashCode();
            foreach (var root in roots)
            {
                Fingerprint(root, ref hash);
            }

            fingerprints.Add(hash.ToHashCode());
        };
        host.Step(frames);
        // The same exception in both runs could leave them equal, so it is checked apart.
        Assert.Equal(0, host.Runtime.ExceptionCount);
        return (fingerprints, host.Lines.Lines.Select(l => $"{l.Level} {l.Message}").ToList(), host.Runtime.Spares.TotalReused);
    }

    /// <summary>
    /// Mixes in an object and then its children, depth first, so sibling order counts too, and
    /// inactive objects are included. The hash is passed by ref because HashCode is a struct: what
    /// a copy collected would be lost.
    /// </summary>
    private static void Fingerprint(SceneObject obj, ref HashCode hash)
    {
        hash.Add(obj.Name);
        hash.Add(obj.Tag);
        hash.Add(obj.ActiveSelf);
        hash.Add(obj.LocalPosition);
        hash.Add(obj.LocalRotation);
        hash.Add(obj.LocalScale);
        if (obj.GetComponent<ModelView>() is { } view)
        {
            hash.Add(view.Model);
            hash.Add(view.Variant);
            hash.Add(view.Tint);
            hash.Add(view.Visible);
        }

        for (int i = 0; i < obj.ChildCount; i++)
        {
            Fingerprint(obj.GetChild(i)!, ref hash);
        }
    }

    private static void CompareTrees(SceneObject fresh, SceneObject reused, string path, List<string> differences)
    {
        void Same<T>(string what, T a, T b)
        {
            // Uses the type's own equality, so positions, rotations and scales must match exactly,
            // without tolerance.
            if (!EqualityComparer<T>.Default.Equals(a, b))
            {
                differences.Add($"{path} {what}: fresh {a}, reused {b}");
            }
        }

        Same("name", fresh.Name, reused.Name);
        Same("tag", fresh.Tag, reused.Tag);
        Same("active", fresh.ActiveSelf, reused.ActiveSelf);
        Same("position", fresh.LocalPosition, reused.LocalPosition);
        Same("rotation", fresh.LocalRotation, reused.LocalRotation);
        Same("scale", fresh.LocalScale, reused.LocalScale);
        Same("children", fresh.ChildCount, reused.ChildCount);
        Same("components", fresh.Components.Count, reused.Components.Count);
        // A count mismatch is already recorded; the smaller count keeps the index valid. With 4
        // and 3 components, indices 0 to 2 are still compared.
        for (int i = 0; i < Math.Min(fresh.Components.Count, reused.Components.Count); i++)
        {
            var a = fresh.Components[i];
            var b = reused.Components[i];
            Same($"component {i}", a.GetType(), b.GetType());
            Same($"{a.GetType().Name}.Enabled", a.Enabled, b.Enabled);
            CompareFields(a, b, $"{path}.{a.GetType().Name}", differences, depth: 0);
        }

        for (int i = 0; i < Math.Min(fresh.ChildCount, reused.ChildCount); i++)
        {
            CompareTrees(fresh.GetChild(i)!, reused.GetChild(i)!, path + "/" + fresh.GetChild(i)!.Name, differences);
        }
    }

    /// <summary>
    /// Values and strings must be equal; references to scene objects, components and templates must be set or
    /// unset alike; arrays and collections must hold as many items, and arrays of numbers the same numbers; other objects the component owns (its own
    /// random source, say) are compared the same way, one level down. A volume's number in the physics world
    /// is new in every life, and cached delegates are storage.
    /// </summary>
    private static void CompareFields(object fresh, object reused, string path, List<string> differences, int depth)
    {
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Reflection on a derived type does not return the private fields of its base classes, so
        // each class is asked for its own in turn. Both objects must be of the same type, as the
        // new one's fields are read from both.
        for (var type = fresh.GetType(); type != typeof(Component) && type != typeof(object) && type is not null; type = type.BaseType)
        {
            foreach (var field in type.GetFields(Fields))
            {
                if (field.Name == "Id" || typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    continue;
                }

                object? a = field.GetValue(fresh);
                object? b = field.GetValue(reused);
                string at = $"{path}.{field.Name}";
                if (a is null || b is null)
                {
                    if ((a is null) != (b is null))
                    {
                        differences.Add($"{at}: fresh {a ?? "null"}, reused {b ?? "null"}");
                    }

                    continue;
                }

                switch (a)
                {
                    // Being set in both is enough: the two objects have trees of their own, so
                    // their references may point to different objects.
                    case Component or SceneObject or Template:
                        break;
                    // Arrays are collections too, so this case has to come before ICollection.
                    // Only primitive items are compared; an array of vectors or references is
                    // checked by length alone.
                    case Array array:
                        if (array.Length != ((Array)b).Length)
                        {
                            differences.Add($"{at}: fresh {array.Length} items, reused {((Array)b).Length}");
                        }
                        else if (array.GetType().GetElementType() is { IsPrimitive: true })
                        {
                            for (int i = 0; i < array.Length; i++)
                            {
                                if (!Equals(array.GetValue(i), ((Array)b).GetValue(i)))
                                {
                                    differences.Add($"{at}[{i}]: fresh {array.GetValue(i)}, reused {((Array)b).GetValue(i)}");
                                }
                            }
                        }

                        break;
                    case ICollection collection:
                        if (collection.Count != ((ICollection)b).Count)
                        {
                            differences.Add($"{at}: fresh {collection.Count} items, reused {((ICollection)b).Count}");
                        }

                        break;
                    // The values are boxed, and == would compare the boxes instead of their
                    // contents.
                    case string or ValueType:
                        if (!a.Equals(b))
                        {
                            differences.Add($"{at}: fresh {a}, reused {b}");
                        }

                        break;
                    default:
                        // Objects found in a component are entered at depth 1 and objects inside
                        // those at depth 2; what those hold in turn is not entered. The limit also
                        // ends the walk when objects refer back to each other.
                        if (depth < 2)
                        {
                            CompareFields(a, b, at, differences, depth + 1);
                        }

                        break;
                }
            }
        }
    }
}
