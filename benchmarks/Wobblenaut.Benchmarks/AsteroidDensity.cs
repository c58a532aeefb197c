using System.Globalization;
using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Benchmarks;

/// <summary>
/// How busy the play is: the autopilot plays the game scene headless, and every frame of play (not an
/// explanation, not the seconds after a fatal hit, not a menu) counts the asteroids of which some part is on
/// screen. The frames are grouped by round and difficulty level: the mean number on screen, the share of
/// frames with 0, 1, 2 … on screen, the share with at most one, the longest stretch with at most one, and how
/// many asteroids came into view per second of play. It also counts the fatal hits, and among them those that
/// came in the first second of an explanation, when the doubled ship is put at the centre among the asteroids
/// still falling from the level before.
/// </summary>
internal static class AsteroidDensity
{
    private const float FrameTime = 1f / 60f;
    private const int MaxCounted = 8;

    private sealed class Bucket
    {
        public long Frames;
        public long Sum;
        public readonly long[] ByCount = new long[MaxCounted + 1];
        public long AtMostOne;
        public int LongestSparse;
        public int CurrentSparse;
        public long Entered;
    }

    private sealed class Hits
    {
        public int Fatal;
        public int AtExplanationStart;
        public int Explanations;
    }

    public static int Run(int frames, IReadOnlyList<ulong> seeds)
    {
        var buckets = new SortedDictionary<(int Round, int Level), Bucket>();
        var hits = new Hits();
        foreach (ulong seed in seeds)
        {
            Play(seed, frames, buckets, hits);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"asteroids on screen, autopilot, {frames} frames on each of seeds {string.Join(",", seeds)}, 540 x 960:"));
        Console.WriteLine("round level   play s   mean   <=1    longest<=1 s  in view/s   share of frames with 0 1 2 3 4 5 6 7 8+");
        foreach (var ((round, level), b) in buckets)
        {
            if (b.Frames == 0)
            {
                continue;
            }

            double seconds = b.Frames * FrameTime;
            var shares = string.Join(" ", b.ByCount.Select(n => (100.0 * n / b.Frames).ToString("F0", CultureInfo.InvariantCulture).PadLeft(3)));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{round,5} {level,5} {seconds,8:F0} {(double)b.Sum / b.Frames,6:F2} {100.0 * b.AtMostOne / b.Frames,5:F0}% {b.LongestSparse * FrameTime,13:F1} {b.Entered / seconds,10:F2}   {shares}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fatal hits: {hits.Fatal}, of which {hits.AtExplanationStart} in the first second of an explanation ({hits.Explanations} explanations begun)"));
        return 0;
    }

    private static void Play(ulong seed, int frames, SortedDictionary<(int, int), Bucket> buckets, Hits hits)
    {
        var host = GameSession.NewHost(540, 960, seed);
        var runtime = host.Runtime;
        var asteroids = new List<SceneObject>();
        // In view in the frame before: an asteroid counts as coming into view on the frame it is in view and was
        // not before (the same object, reused from the pool, comes into view again as a new asteroid).
        var previous = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        var inView = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        Bucket? last = null;
        bool wasGameOver = false;
        bool wasExplaining = false;
        long explanationStart = long.MinValue;
        for (int i = 0; i < frames; i++)
        {
            host.Step(1, FrameTime);
            if (!string.Equals(runtime.Scenes.Active.Name, "Game", StringComparison.Ordinal))
            {
                continue;
            }

            var controller = runtime.Find("GameController")?.GetComponent<GameController>();
            var player = runtime.Find("Player");
            var explanation = player?.GetComponent<ExplanationManager>();
            var contacts = player?.GetComponent<DestroyedByAsteroid>();
            var camera = runtime.Find("Main Camera 3D")?.GetComponent<Camera>();
            if (controller is null || explanation is null || contacts is null || camera is null)
            {
                continue;
            }

            if (explanation.inExplanation && !wasExplaining)
            {
                explanationStart = i;
                hits.Explanations++;
            }

            if (contacts.IsGameOver && !wasGameOver)
            {
                hits.Fatal++;
                if (explanation.inExplanation && i - explanationStart < 60)
                {
                    hits.AtExplanationStart++;
                }
            }

            wasExplaining = explanation.inExplanation;
            wasGameOver = contacts.IsGameOver;
            asteroids.Clear();
            runtime.FindAllWithTag("Asteroid", asteroids);
            int onScreen = 0;
            inView.Clear();
            foreach (var asteroid in asteroids)
            {
                if (Visible(camera, asteroid, runtime.Input.ScreenWidth, runtime.Input.ScreenHeight))
                {
                    onScreen++;
                    inView.Add(asteroid);
                }
            }

            bool playing = !explanation.inExplanation && !contacts.IsGameOver && GameController.timescale > 0f;
            if (!playing)
            {
                (previous, inView) = (inView, previous);
                if (last is not null)
                {
                    last.CurrentSparse = 0;
                }

                continue;
            }

            var key = (controller.round, GameController.count);
            if (!buckets.TryGetValue(key, out var b))
            {
                b = new Bucket();
                buckets[key] = b;
            }

            if (!ReferenceEquals(b, last) && last is not null)
            {
                last.CurrentSparse = 0;
            }

            last = b;
            b.Frames++;
            b.Sum += onScreen;
            b.ByCount[Math.Min(onScreen, MaxCounted)]++;
            if (onScreen <= 1)
            {
                b.AtMostOne++;
                b.CurrentSparse++;
                b.LongestSparse = Math.Max(b.LongestSparse, b.CurrentSparse);
            }
            else
            {
                b.CurrentSparse = 0;
            }

            foreach (var asteroid in inView)
            {
                if (!previous.Contains(asteroid))
                {
                    b.Entered++;
                }
            }

            (previous, inView) = (inView, previous);
        }
    }

    /// <summary>Whether some part of the asteroid's sphere (half its size across) falls inside the screen.</summary>
    private static bool Visible(Camera camera, SceneObject asteroid, float width, float height)
    {
        var centre = asteroid.Position;
        var screen = camera.WorldToScreen(centre);
        if (screen.Z <= 0f)
        {
            return false;
        }

        float radiusPixels = camera.WorldToScreen(centre + camera.Up * (0.5f * asteroid.LocalScale.X)).Y - screen.Y;
        return screen.X > -radiusPixels && screen.X < width + radiusPixels
            && screen.Y > -radiusPixels && screen.Y < height + radiusPixels;
    }
}
