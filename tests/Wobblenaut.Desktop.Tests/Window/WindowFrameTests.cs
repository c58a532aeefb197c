/*
 * Runs one end-to-end check of the desktop window: a game runtime with a memory log is given the
 * showcase scene, a real window plays 300 frames of it, and the last result is judged from
 * counters, log lines and the saved PNG. The runtime is built and its scene loaded before the
 * window opens, and the window is closed before the assertions run. PictureStats then decodes the
 * PNG and reduces it to a few numbers, so the test sets minimums for colour and brightness instead
 * of comparing pixels with a stored picture.
 */
using Raylib_cs;
using Wobblenaut.Desktop.Showcase;
using Wobblenaut.Desktop.Window;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Desktop.Tests.Window;

/// <summary>Opens the real window on a (virtual) screen, plays the showcase scene and checks the saved frame.</summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class WindowFrameTests
{
    [Fact]
    public void ShowcaseFramesAreDrawnAndSavedAsAPictureOfTheGame()
    {
        var catalog = new SceneCatalog();
        ShowcaseScene.Register(catalog);
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        var runtime = new GameRuntime(catalog, new RuntimeOptions { Seed = 7 }, log);
        Assert.True(new GameHost(runtime).LoadScene(ShowcaseScene.Name));

        // A new GUID gives each run its own folder, so a picture left by an earlier run cannot
        // satisfy the file check.
        string folder = Path.Combine(Path.GetTempPath(), "wobblenaut-window-" + Guid.NewGuid().ToString("N"));
        string png = Path.Combine(folder, "frame.png");
        long framesSeen = 0;
        Assert.True(DesktopWindow.TryOpen(new WindowOptions(), out var window, out string error), error);
        int exit;
        (int Width, int Height) size;
        (int Models, int Particles) counts;
        bool audio;
        // The window is disposed at the end of this block, so its size, counts and audio state are
        // copied into locals declared outside it.
        using (window)
        {
            exit = window!.Run(runtime, new RunLoopOptions { Frames = 300, ScreenshotPath = png, AfterFrame = f => framesSeen = f });
            size = window.RenderSize;
            counts = window.LastFrameCounts;
            audio = window.AudioReady;
        }

        Assert.Equal(0, exit);
        Assert.Equal(300, framesSeen);
        Assert.Equal((540, 960), size);
        Assert.Equal((540, 960), (runtime.Input.ScreenWidth, runtime.Input.ScreenHeight));
        Assert.True(counts.Models >= 15, $"only {counts.Models} models were drawn");
        Assert.True(counts.Particles > 20, $"only {counts.Particles} particles were drawn");
        Assert.Equal(0, runtime.ExceptionCount);
        // A machine with or without an audio device passes: with one the warning must be absent,
        // without one it must appear exactly once.
        Assert.Equal(audio ? 0 : 1, lines.CountOf("No audio device is available; the game runs silent."));
        Assert.DoesNotContain(lines.Lines, l => l.Message.Contains("UI font was not found", StringComparison.Ordinal));

        var picture = PictureStats.Read(png);
        Assert.Equal(540, picture.Width);
        Assert.Equal(960, picture.Height);
        Assert.True(picture.DistinctColours > 2000, $"{picture.DistinctColours} distinct colours");
        Assert.True(picture.LumaDeviation > 12f, $"brightness deviation {picture.LumaDeviation}");
        Assert.True(picture.BrightShare > 0.02f, $"bright share {picture.BrightShare}");
        Directory.Delete(folder, true);
    }
}

/// <summary>Colour statistics of a PNG file, read back through the graphics library's decoder.</summary>
internal readonly record struct PictureStats(int Width, int Height, int DistinctColours, float LumaDeviation, float BrightShare)
{
    public static unsafe PictureStats Read(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 8 && bytes[0] == 0x89 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G', "not a PNG file");
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = Raylib.LoadImageColors(image);
            int n = image.Width * image.Height;
            var distinct = new HashSet<int>();
            double sum = 0;
            double sumSq = 0;
            int bright = 0;
            for (int i = 0; i < n; i++)
            {
                var c = colours[i];
                // Alpha is left out of the packed key, so two pixels that differ only in alpha
                // count as one colour.
                distinct.Add(c.R << 16 | c.G << 8 | c.B);
                double luma = 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
                sum += luma;
                sumSq += luma * luma;
                // The weights add up to 1, so a grey of 170 has a luma of 170 and counts as
                // bright. A share of 0.02 of 540 x 960 pixels is about 10,368 of them.
                bright += luma > 160 ? 1 : 0;
            }

            // The colour array is unmanaged memory apart from the image, so it needs its own
            // release once the loop has read it.
            Raylib.UnloadImageColors(colours);
            double mean = sum / n;
            // The deviation is the root of the mean square minus the squared mean. With half the
            // pixels at 0 and half at 200 that is sqrt(20000 - 10000) = 100; a picture of one flat
            // colour gives about 0.
            return new PictureStats(image.Width, image.Height, distinct.Count, (float)Math.Sqrt(sumSq / n - mean * mean), bright / (float)n);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
