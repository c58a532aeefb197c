using System.Numerics;
using Raylib_cs;
using Wobblenaut.Desktop.Art;
using Wobblenaut.Desktop.DesktopInput;
using Wobblenaut.Desktop.Rendering;
using Wobblenaut.Desktop.Sound;
using Wobblenaut.Game.Access;
using Wobblenaut.Game.Core;
using Wobblenaut.Desktop.Files;
using Wobblenaut.Platform.Device;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Sharing;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Input;
using Wobblenaut.Platform.Input.Bindings;

namespace Wobblenaut.Desktop.Window;

/// <summary>
/// The game's desktop window: a resizable portrait window whose frames are drawn into a render texture of
/// the game's screen size and letterboxed into it. It is the front end of a <see cref="HostLoop"/>: each frame
/// it reads the devices (unless an input script plays), the loop steps the runtime with the real frame time,
/// and it presents: plays the audio, pulses, and draws the world, the UI and the overlays.
/// The pause key (Esc) pauses (the runtime is not stepped) and resumes, the fullscreen key (F11) switches
/// borderless fullscreen, the legend key (F1) shows the desktop controls and holds the game meanwhile; all
/// are read through the binding table. The close button ends the loop.
/// </summary>
public sealed class DesktopWindow : IHostFrontEnd, IDisposable
{
    private readonly WindowOptions options;
    private readonly TouchEmulator emulator = new();
    private readonly ScreenPulseVibrator vibrator = new();
    private readonly Painter painter = new();
    private readonly ClickCatcher? clicks = ClickCatcher.TryOpen();
    private readonly DeviceReader devices;
    private readonly FontSet.RasterisedFaces faces;
    private readonly Task<PaintedPicture[]> startPictures;
    private readonly Task<TexturePixels[]> dots;
    private readonly Task<bool> audioDevice;
    private GameRuntime? preparing;
    private int schemeChangesSeen;
    private FontSet? fonts;
    private PictureLibrary? pictures;
    private MeshLibrary? meshes;
    private LitShader? shader;
    private WorldRenderer? world;
    private TextPainter? text;
    private UiRenderer? ui;
    private Overlay? overlay;
    private AudioPlayer? audio;
    private RenderTexture2D target;
    private bool disposed;
    private RunLoopOptions run = new();
    private bool hadFocus;
    private float backgroundTime;
    private Letterbox box;
    private DeviceReading reading;

    private DesktopWindow(WindowOptions options, FontSet.RasterisedFaces faces, Task<PaintedPicture[]> startPictures, Task<TexturePixels[]> dots, Task<bool> audioDevice)
    {
        this.options = options;
        this.faces = faces;
        this.startPictures = startPictures;
        this.dots = dots;
        this.audioDevice = audioDevice;
        devices = new DeviceReader(clicks);
    }

    /// <summary>Whether the loop is paused (by Esc or by losing focus).</summary>
    public bool Paused { get; private set; }

    /// <summary>Whether the F1 legend is shown.</summary>
    public bool LegendShown { get; private set; }

    /// <summary>Size of the game picture (and of the game's screen) in the last frame.</summary>
    public (int Width, int Height) RenderSize => (target.Texture.Width, target.Texture.Height);

    /// <summary>Models and particles drawn in the last frame.</summary>
    public (int Models, int Particles) LastFrameCounts => world is null ? (0, 0) : (world.ModelsDrawn, world.ParticlesDrawn);

    public bool AudioReady => audio?.Ready ?? false;

    /// <summary>When set, every primitive the window draws is recorded into it as well (for the benchmark).</summary>
    internal FrameRecording? Recording
    {
        get => painter.Recording;
        set => painter.Recording = value;
    }

    /// <summary>Label layouts the UI has worked out so far.</summary>
    internal int TextLayoutsMade => ui?.TextLayoutsMade ?? 0;

    /// <summary>The font faces (of the four) that have been made textures.</summary>
    internal int FontFacesUploaded => fonts is null ? 0 : Enumerable.Range(0, 4).Count(fonts.IsUploaded);

    /// <summary>Whether the picture has been painted and made a texture.</summary>
    internal bool HasPicture(string name) => pictures?.Has(name) ?? false;

    /// <summary>The render texture the game picture is drawn into, for a loop that draws into the same window.</summary>
    internal RenderTexture2D Target => target;

    /// <summary>Opens the window; false with a message fit for the user when there is no display or it cannot open.</summary>
    /// <summary>Pictures the texts draw inline: the coin and the gem symbols.</summary>
    private static readonly PictureRequest[] StartPictures = { new("Coin", 128, 128), new("Gem", 128, 128) };

    public static bool TryOpen(WindowOptions options, out DesktopWindow? window, out string error)
    {
        window = null;
        if (!HasDisplay(out error))
        {
            return false;
        }

        WindowLibraryLog.Install(options.NativeLog);

        // The fonts, the first pictures and the audio device need no window: they are made while it opens,
        // as is whatever the caller starts. All of it is started from a worker, so that the window's opening
        // does not wait for the starting either.
        var early = new EarlyScenePictures();
        var starting = Task.Run(() =>
        {
            options.Opening?.Invoke(early.SceneLoaded);
            // The window's and the engine's code is compiled on a worker meanwhile, so the first frame finds most of it ready.
            if (CodeWarmUp.Needed)
            {
                _ = CodeWarmUp.Start(typeof(DesktopWindow).Assembly, typeof(GameRuntime).Assembly);
            }

            return new Started(
                FontSet.Rasterise(options.FontFolder ?? Path.Combine(AppContext.BaseDirectory, "Fonts")),
                PictureLibrary.PaintInBackground(StartPictures),
                PictureLibrary.PaintDots(),
                options.Audio ? AudioPlayer.OpenDeviceInBackground() : Task.FromResult(false));
        });

        // The libraries the window library is about to open are loaded beside its first steps (the display
        // connection, the input method), which need none of them.
        SharedLibraryPreload.Start();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        StartupTrace.Mark("opening the window");
        WindowLibraryLog.WhileOpening(
            () => Raylib.InitWindow(Math.Max(90, options.Width), Math.Max(160, options.Height), options.Title),
            failure => CannotDraw(options, failure));
        StartupTrace.Mark("window open");
        var started = starting.GetAwaiter().GetResult();
        if (!Raylib.IsWindowReady())
        {
            CloseUnusedAudioDevice(started.AudioDevice);
            error = "The game window could not be opened (no usable OpenGL 3.3 display).";
            return false;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Math.Max(0, options.FrameRate));
        Raylib.SetWindowMinSize(90, 160);
        window = new DesktopWindow(options, started.Faces, started.StartPictures, started.Dots, started.AudioDevice) { early = early };
        error = "";
        return true;
    }

    /// <summary>What is made beside the opening window: the rasterised fonts, the start pictures, the dots and the audio device.</summary>
    private sealed record Started(FontSet.RasterisedFaces Faces, Task<PaintedPicture[]> StartPictures, Task<TexturePixels[]> Dots, Task<bool> AudioDevice);

    /// <summary>
    /// The display's OpenGL cannot make the context the game draws with, which the window library does not
    /// survive: the caller is told the message (or it goes to stderr), and the process ends with exit code 2.
    /// </summary>
    private static void CannotDraw(WindowOptions options, string failure)
    {
        string message = $"The game window could not be opened: this display's OpenGL cannot draw it, the game needs OpenGL 3.3 ({failure.TrimEnd('.')}).";
        if (options.CannotDraw is { } told)
        {
            told(message);
        }
        else
        {
            Console.Error.WriteLine(message);
        }

        Console.Out.Flush();
        Console.Error.Flush();
        Environment.Exit(CannotDrawExitCode);
    }

    /// <summary>The exit code of a run whose display cannot draw the window: a problem of the machine the user can mend, as a missing display is.</summary>
    public const int CannotDrawExitCode = 2;

    /// <summary>Whether a window can be opened on this machine's screen; checked before any native call so a machine without a reachable display gets a message.</summary>
    public static bool HasDisplay(out string error) => DisplayProbe.CanOpenWindow(out error);

    /// <summary>
    /// Runs the host loop on the runtime until the window is closed or the frames are done (then saves
    /// the screenshot, if asked). Answers 0, or 1 when the screenshot could not be written.
    /// </summary>
    public int Run(GameRuntime runtime, RunLoopOptions run)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        EnsureResources(runtime.Log);
        PrepareScenePictures(runtime);
        runtime.Services.Set<IVibrator>(vibrator);
        sharePictures = new WindowPictures(painter, ui!, runtime.Log);
        runtime.Services.Set<IScreenPictures>(sharePictures);
        if (runtime.Services.Get<IShareSheet>() is DesktopShareSheet sheet)
        {
            sheet.CopyText = Raylib.SetClipboardText;
        }

        emulator.WheelScrollsAt = point => runtime.Ui.ScrollViewAt(point) is not null;
        this.run = run;
        firstFrameShown = false;
        hadFocus = Raylib.IsWindowFocused();
        var loop = new HostLoop(runtime, this) { Script = run.Script, FrameTime = run.FrameTime };
        if (run.AfterFrame is { } afterFrame)
        {
            loop.Stepped += afterFrame;
        }

        long stepped = loop.Run(run.Frames);
        if (run.Frames > 0 && stepped >= run.Frames && run.ScreenshotPath is { } path && !ScreenCapture.Save(target, path, out string why))
        {
            runtime.Log.Error($"The screenshot '{path}' could not be saved: {why}");
            return 1;
        }

        return 0;
    }

    bool IHostFrontEnd.Closed => Raylib.WindowShouldClose();

    /// <summary>Reads the window's keys (pause, fullscreen, legend), its focus and size, and, unless a script plays, the devices.</summary>
    HostFrame IHostFrontEnd.ReadInput(GameRuntime runtime, InputState input, bool fillInput)
    {
        bool focused = Raylib.IsWindowFocused();
        box = FitRenderTarget(runtime);
        devices.Read(box, DesktopBindings.Of(runtime), focused, ref reading);
        HandleKeys(reading, fillInput, runtime);
        FollowFullscreenSetting(runtime);
        if (run.PauseOnFocusLoss && runtime.Store.GetInt(StoreKeys.PauseOnFocusLoss, 1) != 0 && hadFocus && !focused && !Paused)
        {
            Paused = true;
            emulator.Reset();
        }

        hadFocus = focused;
        float dt = Raylib.GetFrameTime();
        dt = dt > 0f ? MathF.Min(dt, run.MaxFrameTime) : 1f / (options.FrameRate > 0 ? options.FrameRate : WindowOptions.DefaultFrameRate);
        bool held = Paused || LegendShown;
        if (!held && fillInput)
        {
            var hint = runtime.Services.Get<IControlHint>();
            if (hint is not null && hint.SchemeChanges != schemeChangesSeen)
            {
                schemeChangesSeen = hint.SchemeChanges;
                emulator.LiftPins();
            }

            emulator.Apply(reading, dt, input, hint?.Mirror ?? FingerMirror.ThroughCentre);
            input.PressedButton = devices.FirstPressed;
            var keys = devices.PressedButtons;
            for (int i = 0; i < keys.Count; i++)
            {
                input.PressKey(ActionKeys.NameOf(keys[i]));
            }

            ReadTyping(runtime);
        }

        return new HostFrame(dt, Held: held);
    }

    /// <summary>Plays the frame's audio, runs the vibration pulse and rumble, and draws the frame.</summary>
    void IHostFrontEnd.Present(GameRuntime runtime, float frameTime, bool stepped)
    {
        var access = AccessSettings.Of(runtime);
        if (pausePending && !ActionKeys.WasTaken(runtime.Input, DesktopBindings.Of(runtime), DesktopAction.Pause))
        {
            Paused = true;
            emulator.Reset();
        }

        pausePending = false;
        if (stepped)
        {
            backgroundTime += frameTime * access.StarfieldSpeed;
        }

        audio!.Update(runtime, Paused);
        vibrator.Steady = access.ReducedMotion;
        vibrator.Advance(frameTime);
        if (vibrator.RumblePending)
        {
            vibrator.RumblePending = false;
            if (Raylib.IsGamepadAvailable(0))
            {
                Raylib.SetGamepadVibration(0, 0.6f, 0.6f, ScreenPulseVibrator.PulseSeconds);
            }
        }

        pictures!.TakePainted();
        DrawFrame(runtime, box, backgroundTime, run.Script is null);
        sharePictures?.AfterDraw(target);
        if (!firstFrameShown)
        {
            firstFrameShown = true;
            AfterFirstFrame();
        }
    }

    /// <summary>
    /// Starts what the first frame did not wait for, once it is on screen: the pictures the loading screen's
    /// drawings use (first needed once Play is pressed; one asked for before it is ready is painted when
    /// drawn), compiling the game's code ahead of the game scene (the window's and the engine's was compiled
    /// while the window opened), and the run's own work.
    /// </summary>
    private void AfterFirstFrame()
    {
        if (!anyFrameShown)
        {
            anyFrameShown = true;
            StartupTrace.Mark(StartupTrace.FirstFrame);
        }

        StartupTrace.Mark(StartupTrace.FirstSceneFrame);
        // Once a window: a later run in it (another game, a replay) finds the pictures asked for.
        if (!loadingArtAsked)
        {
            loadingArtAsked = true;
            var loadingArt = new List<PictureRequest>(ScreenArt.PicturesUsed.Length);
            foreach (string name in ScreenArt.PicturesUsed)
            {
                loadingArt.Add(new PictureRequest(name));
            }

            pictures!.PrepareInBackground(loadingArt);
        }

        if (CodeWarmUp.Needed)
        {
            gameWarmUp ??= CodeWarmUp.Start(typeof(Game.Core.GameController).Assembly);
        }

        run.FirstFrameShown?.Invoke();
    }

    private bool loadingArtAsked;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (audio is null)
        {
            CloseUnusedAudioDevice(audioDevice);
        }

        audio?.Dispose();
        clicks?.Dispose();
        ui?.Dispose();
        world?.Dispose();
        meshes?.Dispose();
        shader?.Dispose();
        pictures?.Dispose();
        fonts?.Dispose();
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }

        if (watchTarget.Id != 0)
        {
            Raylib.UnloadRenderTexture(watchTarget);
        }

        Raylib.CloseWindow();
    }

    /// <summary>
    /// Shows the launch frame while the game is still being built: the game's title picture on the starfield,
    /// where the main menu shows it, so the menu's first frame adds its buttons around it. It is drawn with
    /// only what it needs (the starfield's dot and the title's two font faces); the rest of the window's
    /// resources are made once it is on screen, while the game is still being built.
    /// </summary>
    public void ShowLaunchFrame(Log log)
    {
        EnsureDrawing(log);
        (int w, int h) = FitRenderSize();
        float scale = MathF.Min(w / CanvasWidth, h / CanvasHeight);
        var title = new Rectangle(w * 0.5f - 500f * scale, h * 0.5f - 850f * scale, 1000f * scale, 500f * scale);
        Raylib.BeginTextureMode(target);
        world!.DrawBackground(w, h, 0f);
        ui!.DrawScreenArt(ScreenArt.TitlePicture, title, 0f);
        Raylib.EndTextureMode();
        ShowGamePicture(Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), w, h));
        if (!anyFrameShown)
        {
            anyFrameShown = true;
            StartupTrace.Mark(StartupTrace.FirstFrame);
        }

        EnsureResources(log);
    }

    /// <summary>The reference canvas the game's screens are laid out on (the title's place is given on it).</summary>
    private const float CanvasWidth = 1080f;
    private const float CanvasHeight = 1920f;

    /// <summary>
    /// Waits for the audio device opened beside the window and closes it when no player took it (the window
    /// did not open, or no run came): its mixing thread must not outlive the window into the exit.
    /// </summary>
    private static void CloseUnusedAudioDevice(Task<bool> opening)
    {
        if (opening.GetAwaiter().GetResult())
        {
            Raylib.CloseAudioDevice();
        }
    }

    /// <summary>
    /// Makes the window's fonts, pictures, meshes, shader and audio player, unless made already: before the
    /// first run, or earlier when a caller has time while its game is still being built.
    /// </summary>
    public void EnsureResources(Log log)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (audio is not null)
        {
            return;
        }

        EnsureDrawing(log);
        fonts!.UploadAll();
        overlay = new Overlay(painter, text!);
        audio = new AudioPlayer(new SoundBank(), log, audioDevice.GetAwaiter().GetResult());
    }

    /// <summary>What drawing a frame needs: the fonts (each face a texture once used), the pictures with the start pictures, the meshes, the shader and the renderers.</summary>
    private void EnsureDrawing(Log log)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (world is not null)
        {
            return;
        }

        fonts = new FontSet(faces, log);
        pictures = new PictureLibrary(fonts, log, dots);
        pictures.Add(startPictures);
        meshes = new MeshLibrary(log);
        shader = new LitShader();
        world = new WorldRenderer(painter, meshes, shader, pictures.Particle, pictures.Star);
        text = new TextPainter(painter, fonts) { CoinPicture = pictures.Get(StartPictures[0].Name), GemPicture = pictures.Get(StartPictures[1].Name) };
        ui = new UiRenderer(painter, text, pictures);
    }

    /// <summary>
    /// Prepares the pictures of the runtime's first scene now, and those of every scene it loads later in the
    /// background as it loads.
    /// </summary>
    private void PrepareScenePictures(GameRuntime runtime)
    {
        if (preparing == runtime)
        {
            return;
        }

        preparing = runtime;
        ui!.PrepareLabels(runtime);
        if (early?.For(runtime) is { } painting)
        {
            pictures!.Add(painting);
        }
        else
        {
            pictures!.Prepare(ScenePictures.Collect(runtime));
        }

        // A scene that loads later does not wait for its pictures: they are painted on worker threads while
        // it runs, and each is shown once it is ready.
        runtime.Scenes.Loaded += _ =>
        {
            if (!disposed)
            {
                pictures.PrepareInBackground(ScenePictures.Collect(runtime));
                ui.PrepareLabels(runtime);
            }
        };
    }

    /// <summary>
    /// Draws a watched game (a replay) into a picture of its own screen size, which its touches and its UI
    /// were laid out for: its world, its UI and the input it was given. Its pictures are painted as its
    /// scenes load, as for the window's own game.
    /// </summary>
    private void DrawWatched(GameRuntime watched, float backgroundTime)
    {
        if (preparedWatched != watched)
        {
            preparedWatched = watched;
            pictures!.PrepareInBackground(ScenePictures.Collect(watched));
        }

        int w = watched.Input.ScreenWidth;
        int h = watched.Input.ScreenHeight;
        if (watchTarget.Id == 0 || watchTarget.Texture.Width != w || watchTarget.Texture.Height != h)
        {
            if (watchTarget.Id != 0)
            {
                Raylib.UnloadRenderTexture(watchTarget);
            }

            watchTarget = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(watchTarget.Texture, TextureFilter.Bilinear);
        }

        Raylib.BeginTextureMode(watchTarget);
        world!.Draw(watched, w, h, backgroundTime);
        ui!.Draw(watched, w, h, (float)watched.Clock.RealTimeSinceStart);
        overlay!.DrawRecordedTouches(w, h, watched.Input);
        Raylib.EndTextureMode();
    }

    private RenderTexture2D watchTarget;
    private GameRuntime? preparedWatched;
    private bool pausePending;
    private WindowPictures? sharePictures;
    private Task? gameWarmUp;
    private bool firstFrameShown;
    private EarlyScenePictures? early;

    /// <summary>
    /// The first scene's pictures, painted on worker threads as soon as the scene is loaded, which may be
    /// while the window is still opening; the first run then only makes them textures.
    /// </summary>
    private sealed class EarlyScenePictures
    {
        private volatile GameRuntime? runtime;
        private Task<PaintedPicture[]>? painting;

        /// <summary>Called by the builder of the runtime, on its thread, once the first scene is loaded.</summary>
        public void SceneLoaded(GameRuntime loaded)
        {
            var requests = new List<PictureRequest>();
            foreach (var request in ScenePictures.Collect(loaded))
            {
                if (!requests.Exists(r => r.Name == request.Name))
                {
                    requests.Add(request);
                }
            }

            // Half the cores, as for a later scene: the window's first frames are drawn meanwhile, by a
            // software renderer too on a machine without a graphics card.
            painting = PictureLibrary.PaintInBackground(requests, Math.Max(1, Environment.ProcessorCount / 2));
            runtime = loaded;
        }

        /// <summary>The painting started for this runtime's first scene, or null.</summary>
        public Task<PaintedPicture[]>? For(GameRuntime asked) => runtime == asked ? painting : null;
    }
    private bool anyFrameShown;

    private bool fullscreen;

    /// <summary>The settings window and the fullscreen key both keep the choice in the store; the window follows it.</summary>
    private void FollowFullscreenSetting(GameRuntime runtime)
    {
        bool wanted = runtime.Store.GetInt(StoreKeys.Fullscreen) == 1;
        if (wanted != fullscreen)
        {
            fullscreen = wanted;
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private void HandleKeys(in DeviceReading reading, bool devices, GameRuntime runtime)
    {
        // The game gets the pause key first (its own pause window); the host pauses once it has seen that
        // the game did not take it. A paused host is not stepped, so it resumes at once.
        pausePending = false;
        if (reading.Pressed.Has(DesktopAction.Pause))
        {
            if (Paused || !devices)
            {
                Paused = !Paused;
                emulator.Reset();
            }
            else
            {
                pausePending = true;
            }
        }

        if (reading.Pressed.Has(DesktopAction.Fullscreen))
        {
            runtime.Store.SetInt(StoreKeys.Fullscreen, fullscreen ? 0 : 1);
        }

        if (reading.Pressed.Has(DesktopAction.Legend) && devices)
        {
            // The game waits while the legend is read; fingers are lifted so nothing steers meanwhile.
            LegendShown = !LegendShown;
            emulator.Reset();
        }
    }

    /// <summary>Keeps the render texture at the game's screen size and tells the input model that size.</summary>
    private Letterbox FitRenderTarget(GameRuntime runtime)
    {
        (int rw, int rh) = FitRenderSize();
        runtime.Input.SetScreenSize(rw, rh);
        return Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), rw, rh);
    }

    /// <summary>Keeps the render texture at the game's screen size (fixed, or the largest 9:16 that fits the window); answers that size.</summary>
    private (int Width, int Height) FitRenderSize()
    {
        int ww = Raylib.GetScreenWidth();
        int wh = Raylib.GetScreenHeight();
        int rw = options.RenderWidth;
        int rh = options.RenderHeight;
        if (rw <= 0 || rh <= 0)
        {
            var fit = Letterbox.Fit(ww, wh, 9, 16);
            rw = Math.Max(90, (int)MathF.Round(fit.Width));
            rh = Math.Max(160, (int)MathF.Round(fit.Width * 16f / 9f));
        }

        if (target.Id == 0 || target.Texture.Width != rw || target.Texture.Height != rh)
        {
            if (target.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
            }

            target = Raylib.LoadRenderTexture(rw, rh);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }

        return (rw, rh);
    }

    /// <summary>Hands the keys typed this frame to a focused input field; without one, typing means nothing.</summary>
    private void ReadTyping(GameRuntime runtime)
    {
        bool focused = runtime.Ui.FocusedField is not null;
        Span<char> typed = stackalloc char[16];
        int count = 0;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (focused && count < typed.Length && c is >= 32 and <= 0xFFFF)
            {
                typed[count++] = (char)c;
            }
        }

        if (!focused)
        {
            return;
        }

        runtime.Input.TypeText(typed[..count]);
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            runtime.Input.PressBackspace();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            runtime.Input.PressEnter();
        }
    }

    private void DrawFrame(GameRuntime runtime, in Letterbox box, float backgroundTime, bool showFingers)
    {
        int w = target.Texture.Width;
        int h = target.Texture.Height;
        var watched = runtime.Services.Get<IWatchedGame>()?.Runtime;
        if (watched is not null)
        {
            DrawWatched(watched, backgroundTime);
        }

        Raylib.BeginTextureMode(target);
        world!.Draw(runtime, w, h, backgroundTime);
        if (watched is not null)
        {
            // The replayed game's picture in its viewport, keeping its shape; this game's UI (the watch panel) around it.
            var area = runtime.Services.Get<IWatchedGame>()?.Viewport?.GetScreenRect() ?? new Platform.Ui.UiBounds(0, 0, w, h);
            var fit = Letterbox.Fit((int)area.Width, (int)area.Height, watchTarget.Texture.Width, watchTarget.Texture.Height);
            var shown = new Rectangle(area.X + fit.X, h - area.Y - area.Height + fit.Y, fit.Width, fit.Height);
            var whole = new Rectangle(0, 0, watchTarget.Texture.Width, -watchTarget.Texture.Height);
            painter.Rectangle(new Rectangle(shown.X - 2, shown.Y - 2, shown.Width + 4, shown.Height + 4), new Color(90, 110, 180, 255));
            painter.OpaqueTexture(watchTarget.Texture, whole, shown);
        }

        ui!.Draw(runtime, w, h, (float)runtime.Clock.RealTimeSinceStart);
        overlay!.TextScale = AccessSettings.Of(runtime).TextScale;
        overlay.Draw(w, h, showFingers ? emulator.Fingers : default, vibrator.Strength, Paused, LegendShown,
            runtime.Services.Get<IControlHint>()?.CurrentHint, DesktopBindings.Of(runtime));
        Raylib.EndTextureMode();
        ShowGamePicture(box);
    }

    /// <summary>Shows the game picture letterboxed in the window.</summary>
    private void ShowGamePicture(in Letterbox box)
    {
        int w = target.Texture.Width;
        int h = target.Texture.Height;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(6, 6, 12, 255));
        var source = new Rectangle(0, 0, w, -h);
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }
}
