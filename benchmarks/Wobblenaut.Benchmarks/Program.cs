using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Wobblenaut.Benchmarks;
using Wobblenaut.Desktop.Art;
using Wobblenaut.Desktop.Rendering;
using Wobblenaut.Desktop.Showcase;
using Wobblenaut.Desktop.Window;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Effects;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;

// With "headless": the game scene without a window (see HeadlessGame). Otherwise it measures the window's frame loop on a busy scene against a bare raylib loop that draws the same meshes,
// particles and starfield from a fixed list, with no scene walk and no game step.
if (args.Length > 0 && args[0] == "headless")
{
    return HeadlessGame.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 36000);
}

const int Warmup = 120;
int frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1200;
const int BusyIndex = 98;

if (!DesktopWindow.HasDisplay(out string noDisplay))
{
    Console.Error.WriteLine(noDisplay);
    return 2;
}

GameRuntime NewRuntime()
{
    var catalog = new SceneCatalog();
    ShowcaseScene.RegisterBusy(catalog, BusyIndex, "Busy");
    var runtime = new GameRuntime(catalog, new RuntimeOptions { Seed = 3, ScreenWidth = 540, ScreenHeight = 960 });
    new GameHost(runtime).LoadScene("Busy");
    return runtime;
}

// The bare loop's draw list: what the scene shows after a second of play.
var snapshotRuntime = NewRuntime();
var snapshotHost = new GameHost(snapshotRuntime);
snapshotHost.Step(60);
var models = new List<(string Model, int Variant, Matrix4x4 World, Color Tint)>();
var particles = new List<(Vector3 Position, float Size, Color Colour)>();
var roots = new List<SceneObject>();
snapshotRuntime.GetRoots(roots);
void Collect(SceneObject obj)
{
    if (obj.GetComponent<ModelView>() is { } view)
    {
        models.Add((view.Model, view.Variant, Matrix4x4.Transpose(obj.WorldMatrix), WorldRenderer.ToColor(view.Tint)));
    }

    if (obj.GetComponent<ParticleEmitter>() is { } emitter)
    {
        foreach (var p in emitter.Particles)
        {
            particles.Add((p.Position, p.Size, WorldRenderer.ToColor(p.Color)));
        }
    }

    foreach (var child in obj.Children)
    {
        Collect(child);
    }
}

foreach (var root in roots)
{
    Collect(root);
}

var camera = WorldRenderer.ToCamera3D(snapshotRuntime.MainCamera!);
var bare = new FrameStats();
{
    Raylib.SetTraceLogLevel(TraceLogLevel.None);
    Raylib.InitWindow(540, 960, "bare loop");
    Raylib.SetTargetFPS(0);
    var log = new Log();
    var meshes = new MeshLibrary(log);
    var shader = new LitShader();
    var fonts = new FontSet(Path.Combine(AppContext.BaseDirectory, "Fonts"), log);
    var pictures = new PictureLibrary(fonts, log);
    var starfield = new Starfield();
    var target = Raylib.LoadRenderTexture(540, 960);
    var drawList = models.Select(m => (Mesh: meshes.Get(m.Model, m.Variant), m.World, m.Tint)).ToArray();
    var dots = particles.ToArray();
    var source = new Rectangle(0, 0, pictures.Particle.Width, pictures.Particle.Height);
    var clock = Stopwatch.StartNew();
    double last = 0;
    for (int f = 0; f < Warmup + frames && !Raylib.WindowShouldClose(); f++)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(12, 14, 38, 255));
        starfield.Draw(540, 960, new Color(12, 14, 38, 255), f / 60f);
        Raylib.BeginMode3D(camera);
        shader.BeginFrame(camera.Position);
        foreach (var (mesh, world, tint) in drawList)
        {
            shader.SetTint(tint);
            Raylib.DrawMesh(mesh, shader.Material, world);
        }

        Rlgl.DisableDepthMask();
        foreach (var (position, size, colour) in dots)
        {
            var s = new Vector2(size, size);
            Raylib.DrawBillboardPro(camera, pictures.Particle, source, position, camera.Up, s, s * 0.5f, 0f, colour);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, 540, -960), new Rectangle(0, 0, 540, 960), Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
        double now = clock.Elapsed.TotalMilliseconds;
        if (f >= Warmup)
        {
            bare.Add(now - last, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        last = now;
    }

    Raylib.UnloadRenderTexture(target);
    pictures.Dispose();
    fonts.Dispose();
    shader.Dispose();
    meshes.Dispose();
    Raylib.CloseWindow();
}

var ours = new FrameStats();
var runtimeOurs = NewRuntime();
if (!DesktopWindow.TryOpen(new WindowOptions { FrameRate = 0, Audio = false }, out var window, out string error))
{
    Console.Error.WriteLine(error);
    return 2;
}

using (window)
{
    var clock = Stopwatch.StartNew();
    double last = 0;
    long lastBytes = GC.GetAllocatedBytesForCurrentThread();
    int seen = 0;
    window!.Run(runtimeOurs, new RunLoopOptions
    {
        Frames = Warmup + frames,
        PauseOnFocusLoss = false,
        AfterFrame = _ =>
        {
            double now = clock.Elapsed.TotalMilliseconds;
            long b = GC.GetAllocatedBytesForCurrentThread();
            if (seen++ > Warmup)
            {
                ours.Add(now - last, b - lastBytes);
            }

            last = now;
            lastBytes = b;
        },
    });
    Console.WriteLine($"scene: {window.LastFrameCounts.Models} models, {window.LastFrameCounts.Particles} particles (bare loop: {models.Count} models, {particles.Count} particles)");
}

Console.WriteLine($"bare raylib loop : median {bare.Median:0.000} ms, p99 {bare.P99:0.000} ms, {bare.MeanBytes:0} B/frame (max {bare.MaxBytes}) over {bare.Frames} frames");
Console.WriteLine($"window renderer  : median {ours.Median:0.000} ms, p99 {ours.P99:0.000} ms, {ours.MeanBytes:0} B/frame (max {ours.MaxBytes}) over {ours.Frames} frames (includes the game step)");
Console.WriteLine($"ratio (median)   : {ours.Median / bare.Median:0.000}");
return 0;
