using Wobblenaut.Desktop.Files;
using Wobblenaut.Desktop.Notifications;
using Wobblenaut.Desktop.Online;
using Wobblenaut.Desktop.Window;
using Wobblenaut.Game.Access;
using Wobblenaut.Game.Ads;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Hosting.Recording;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Store;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Desktop.CommandLine;

/// <summary>
/// Runs the program for one command line: checks the options, opens the data folder, the save and the log,
/// loads the input file, starts the scene, plays headless or in a window, and prints the summary line.
/// Every problem the user can mend (a bad option, an unreadable file, an unknown scene, no display) is one
/// message on stderr and exit code 2; a failure of the program itself is exit code 1.
/// </summary>
public sealed class Runner
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int Usage = 2;

    /// <summary>Environment variables that set the installation's coupon codes in place of the defaults.</summary>
    public const string InvitationCouponVariable = "WOBBLENAUT_INVITATION_COUPON";
    public const string PremiumCouponVariable = "WOBBLENAUT_PREMIUM_COUPON";

    private readonly TextWriter stdout;
    private readonly TextWriter stderr;
    private readonly RunnerDependencies dependencies;

    public Runner(TextWriter stdout, TextWriter stderr, RunnerDependencies? dependencies = null)
    {
        this.stdout = stdout;
        this.stderr = stderr;
        this.dependencies = dependencies ?? new RunnerDependencies();
    }

    public int Run(IReadOnlyList<string> args)
    {
        StartupTrace.Mark("options");
        Options? options = Options.Parse(args, out string? error);
        if (options is null)
        {
            stderr.WriteLine($"wobblenaut: {error}.");
            stderr.WriteLine("Run 'wobblenaut --help' for the options.");
            return Usage;
        }

        if (options.Help)
        {
            stdout.Write(Options.HelpText);
            return Ok;
        }

        // A window run builds its game once a display has been found; the libraries that building needs
        // first are warmed up from now on, while the data folder, the log and the display are looked at.
        if (!options.Headless && !options.DeliverNotifications)
        {
            _ = SetUpWarmUp.Start();
        }

        // A window run that names no file to read or write opens its window at once, as nothing the user
        // named can refuse it then: its data folder, the folder's lock and the log are made ready beside it.
        if (OpensWindowFirst(options))
        {
            return PlayWindowFirst(options);
        }

        using Prepared prepared = Prepare(options);
        if (prepared.Refusal is { } refusal)
        {
            if (prepared.InUse && !options.Headless)
            {
                ShowInUse(options, prepared.Folder!, window: null);
            }

            return Refuse(refusal);
        }

        return Guarded(options, prepared, () => Play(options, prepared));
    }

    /// <summary>A window run with no input, replay, record or trace file and no autopilot: the only refusals left to it are the data folder's.</summary>
    private bool OpensWindowFirst(Options options) =>
        !options.Headless && !options.DeliverNotifications && !options.Bot && dependencies.Window is not null
        && options.InputFile is null && options.ReplayFile is null && options.RecordFile is null && options.TraceFile is null;

    /// <summary>
    /// The data folder made ready, the output files checked against it, its lock taken and the log opened,
    /// in that order. One copy of the game at a time on a data folder: two would each hold the save in memory
    /// and write over the other's progress. The lock comes before the log, so a copy that is refused writes
    /// nothing there. Delivering the notifications that are due runs beside the game and takes no lock.
    /// </summary>
    private Prepared Prepare(Options options)
    {
        var prepared = new Prepared();
        DataFolder? folder = DataFolder.TryPrepare(options.DataDirectory ?? dependencies.DefaultDataFolder(), out string? error);
        if (folder is null)
        {
            prepared.Refusal = error;
            return prepared;
        }

        prepared.Folder = folder;
        if (OutputFileCheck.Check(options, folder) is { } clash)
        {
            prepared.Refusal = clash;
            return prepared;
        }

        if (!options.DeliverNotifications)
        {
            prepared.Lock = DataFolderLock.TryTake(folder, out error);
            if (prepared.Lock is null)
            {
                prepared.Refusal = error;
                prepared.InUse = true;
                return prepared;
            }
        }

        prepared.LogFile = LogFile.TryOpen(
            folder.LogFile, out error, time: dependencies.Time, writeDebug: options.DebugLog, notices: stderr, open: dependencies.OpenLogFile);
        if (prepared.LogFile is null)
        {
            stderr.WriteLine($"wobblenaut: {error}; running without a log file.");
        }
        else
        {
            prepared.Log.AddSink(prepared.LogFile);
        }

        return prepared;
    }

    /// <summary>Runs the run proper; a failure of the program itself is logged, said on stderr and exit code 1.</summary>
    private int Guarded(Options options, Prepared prepared, Func<int> play)
    {
        try
        {
            if (options.DeliverNotifications)
            {
                using SaveDatabase save = SaveDatabase.Open(prepared.Folder!.SaveFile, prepared.Log);
                return DesktopNotifications.Deliver(prepared.Folder.Path, save, prepared.Log, dependencies, stdout);
            }

            return play();
        }
        catch (Exception ex)
        {
            prepared.Log.Error($"The program failed: {ex}");
            stderr.WriteLine($"wobblenaut: the program failed: {ex.GetType().Name}: {ex.Message}");
            if (prepared.LogFile is not null)
            {
                stderr.WriteLine($"Details are in {prepared.LogFile.Path}.");
            }

            return Failed;
        }
    }

    /// <summary>
    /// A window run that opens its window while a worker prepares its data folder, lock and log (the window
    /// does not need them); the game is built once both the display is found and the folder is ready. A
    /// folder that cannot be used closes the window again and is refused then; a folder in use shows its
    /// notice in the window already open.
    /// </summary>
    private int PlayWindowFirst(Options options)
    {
        Task<Prepared> preparing = Task.Run(() => Prepare(options));
        PlayInput input = OpenInput(ref options, out _)!;
        Task<RunParts?>? building = null;
        bool opened = TryOpenWindow(options, out IGameWindow? window, out string? error, sceneLoaded => building = Task.Run(() =>
        {
            Prepared ready = preparing.GetAwaiter().GetResult();
            return ready.Refusal is null ? Build(options, ready.Folder!, ready.Log, ready.LogFile, sceneLoaded) : null;
        }), () => preparing.GetAwaiter().GetResult());
        using Prepared prepared = preparing.GetAwaiter().GetResult();
        if (!opened || prepared.Refusal is not null)
        {
            CloseUnused(building, prepared.Log);
            if (prepared.InUse && window is not null)
            {
                ShowInUse(options, prepared.Folder!, window);
            }
            else
            {
                window?.Dispose();
            }

            return Refuse(prepared.Refusal ?? error!);
        }

        return Guarded(options, prepared, () => PlayIn(window, building, options, input, prepared));
    }

    /// <summary>What was built beside a window that then could not be used is closed unused.</summary>
    private static void CloseUnused(Task<RunParts?>? building, Log log)
    {
        if (building is null)
        {
            return;
        }

        try
        {
            building.GetAwaiter().GetResult()?.Dispose();
        }
        catch (Exception ex)
        {
            log.Error($"Building the run failed while the window could not open: {ex}");
        }
    }

    /// <summary>
    /// Opens the input, then the window (unless headless) and builds the runtime with its first scene loaded,
    /// then runs it. The runtime needs no window, so a window run builds it on a worker thread while the
    /// window opens (once a display has been found), and the first frame waits for whichever is last.
    /// </summary>
    private int Play(Options options, Prepared prepared)
    {
        PlayInput? input = OpenInput(ref options, out string? error);
        if (input is null)
        {
            return Refuse(error!);
        }

        DataFolder folder = prepared.Folder!;
        Task<RunParts?>? building = null;
        if (!TryOpenWindow(options, out IGameWindow? window, out error, sceneLoaded => building = Task.Run(RunParts? () => Build(options, folder, prepared.Log, prepared.LogFile, sceneLoaded)), () => prepared))
        {
            CloseUnused(building, prepared.Log);
            return Refuse(error!);
        }

        return PlayIn(window, building, options, input, prepared);
    }

    /// <summary>Shows the launch frame while the game is still being built (in a window run), then plays it and closes the run.</summary>
    private int PlayIn(IGameWindow? window, Task<RunParts?>? building, Options options, PlayInput input, Prepared prepared)
    {
        DataFolder folder = prepared.Folder!;
        Log log = prepared.Log;
        LogFile? logFile = prepared.LogFile;
        using (window)
        {
            // While the game is still being built, the window makes what it draws with and shows the game's
            // title picture meanwhile.
            window?.Prepare(log, launchFrame: building is { IsCompleted: false });
            using RunParts parts = building?.GetAwaiter().GetResult() ?? Build(options, folder, log, logFile);
            if (parts.Refusal is { } refusal)
            {
                return Refuse(refusal);
            }

            GameRuntime runtime = parts.Runtime!;
            RunSession session = parts.Session!;
            int code = RunFrames(parts.Host!, window, input, options, session, parts.Online!.StartEmbeddedServer, out long frames);
            bool saved = SaveAtExit(runtime, parts.Store!, log);
            session.Finish();
            log.Info($"Wobblenaut stopping after {frames} frames.");
            WriteSummary(runtime, options, parts.Statistics!, session, frames, log);

            // A trace or recording given up part-way is a file that could not be written: the run's own
            // result is in the summary, the exit code says the file is incomplete.
            // Progress that could not be saved is a failure of the run, named line by line in the log.
            if (!saved)
            {
                return Failed;
            }

            return code == Ok && session.OutputFailed ? Usage : code;
        }
    }

    /// <summary>
    /// Opens the save and builds the runtime on it with the run's services, the online services and the run's
    /// record and trace files, and loads the first scene (then tells <paramref name="sceneLoaded"/>). A scene that does not exist or a file that cannot be
    /// written is a refusal; whatever was opened is closed with the parts.
    /// </summary>
    private RunParts Build(Options options, DataFolder folder, Log log, LogFile? logFile, Action<GameRuntime>? sceneLoaded = null)
    {
        var parts = new RunParts();
        try
        {
            log.Info($"Wobblenaut starting with data folder {folder.Path}, seed {options.Seed}.");
            parts.Save = SaveDatabase.Open(folder.SaveFile, log);
            parts.Store = new SqlitePersistentStore(parts.Save);
            GameRuntime runtime = parts.Runtime = BuildRuntime(options, parts.Store, log);
            string? scene = ChooseScene(runtime, options.Scene, out string? sceneError);
            if (scene is null)
            {
                parts.Refusal = sceneError;
                return parts;
            }

            parts.Statistics = AddServices(runtime, options, parts.Save, log, out SqliteInventory inventory);
            parts.Inventory = inventory;
            SharingServices.AddTo(runtime, folder, log, dependencies.Time);
            parts.Online = OnlineServices.Start(runtime, options, folder, log);
            parts.Session = RunSession.TryOpen(runtime, options, logFile, log, stderr, out string? fileError);
            if (parts.Session is null)
            {
                parts.Refusal = fileError;
                return parts;
            }

            // The host applies the first load at once, so frame 1 is already a frame of that scene, with or
            // without a window; it keeps no copy of the log lines, since a long run would keep every one.
            parts.Host = new GameHost(runtime, keepLines: false);
            parts.Host.LoadScene(scene);
            StartupTrace.Mark("first scene loaded");
            sceneLoaded?.Invoke(runtime);
            parts.Session.Started();
            return parts;
        }
        catch
        {
            parts.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The input file and the autopilot the options ask for; null with the reason when one cannot be had.
    /// A recording made on another screen size plays on that size, so its touches land where they were made.
    /// </summary>
    private PlayInput? OpenInput(ref Options options, out string? error)
    {
        error = null;
        RecordedInput? file = null;
        string? inputPath = options.ReplayFile ?? options.InputFile;
        if (inputPath is not null)
        {
            try
            {
                file = new RecordedInput(InputRecording.Load(inputPath));
            }
            catch (InputFileException ex)
            {
                error = ex.Message;
                return null;
            }
        }

        IInputScript? autopilot = null;
        if (options.Bot)
        {
            autopilot = dependencies.Autopilot();
            if (autopilot is null)
            {
                error = "--bot: the autopilot is not available in this build";
                return null;
            }
        }

        if (file?.Recording.ScreenSize is { } recorded && !options.ScreenGiven)
        {
            options = options with { ScreenWidth = recorded.Width, ScreenHeight = recorded.Height, ScreenGiven = true };
            file.SetsScreenSize = options.Headless;
        }

        return new PlayInput(file, autopilot, options.ReplayFile is not null ? file : null);
    }

    /// <summary>
    /// Opens the window unless the run is headless (then the window is null); false with the reason when it
    /// cannot open. <paramref name="opening"/>, if given, is called once a display has been found, as the window opens.
    /// </summary>
    private bool TryOpenWindow(Options options, out IGameWindow? window, out string? error, Action<Action<GameRuntime>>? opening = null, Func<Prepared>? prepared = null)
    {
        window = null;
        error = null;
        if (options.ScreenshotFile is { } shot && !FolderExists(shot))
        {
            error = $"--screenshot: the folder of {shot} does not exist";
            return false;
        }

        if (options.Headless)
        {
            return true;
        }

        if (dependencies.Window is null)
        {
            error = "this build has no window; run with --headless";
            return false;
        }

        // A display whose OpenGL cannot draw the window ends the process as the window opens: the message is
        // said and the log kept first, as for any other refusal.
        window = dependencies.Window.TryOpen(options, opening, message =>
        {
            Prepared? ready = prepared?.Invoke();
            ready?.Log.Error($"{message}");
            ready?.LogFile?.Flush();
            Refuse(WithHeadlessHint(message));
            stderr.Flush();
        }, out string? windowError);
        if (window is null)
        {
            error = WithHeadlessHint(windowError!);
            return false;
        }

        return true;
    }

    private static string WithHeadlessHint(string windowError) =>
        windowError.Contains("--headless", StringComparison.Ordinal)
            ? windowError
            : $"{windowError}\nTo play without a window, run with --headless (and --frames N)";

    /// <summary>A new runtime on the save's store, starting from the game-wide values of a new process.</summary>
    private GameRuntime BuildRuntime(Options options, SqlitePersistentStore store, Log log)
    {
        GameWideState.Reset();
        return new GameRuntime(
            dependencies.Catalog(),
            new RuntimeOptions
            {
                Seed = options.Seed,
                ScreenWidth = options.ScreenWidth,
                ScreenHeight = options.ScreenHeight,
                Store = store,
            },
            log);
    }

    /// <summary>The services the game's scenes look up: statistics (answered for the summary), settings, the address opener and the inventory.</summary>
    private RunStatistics AddServices(GameRuntime runtime, Options options, SaveDatabase save, Log log, out SqliteInventory inventory)
    {
        var statistics = new RunStatistics();
        statistics.FollowScenes(runtime.Scenes);
        runtime.Services.Set(statistics);
        runtime.Services.Set(new RunSettings { ForcedSchemes = options.Schemes, StartLevel = options.StartLevel });
        if (options.Access is not null)
        {
            AccessSettings.Of(runtime).Apply(options.Access);
        }

        runtime.Services.Set(dependencies.AddressOpener(log));
        runtime.Services.Set(new CouponSettings(
            Environment.GetEnvironmentVariable(InvitationCouponVariable) ?? CouponSettings.DefaultInvitationCode,
            Environment.GetEnvironmentVariable(PremiumCouponVariable) ?? CouponSettings.DefaultPremiumCode,
            log));
        inventory = new SqliteInventory(save, ShopCatalogue.Create(), ShopCatalogue.StartingAmounts);
        // A shot uses a missile in the middle of play: its write goes to the disk off the frame. Everything
        // the player gains, and every save, is still written before the game goes on.
        inventory.WriteConsumesInBackground();
        runtime.Services.Set<IInventory>(inventory);
        runtime.Services.Set<ICoinBalance>(inventory);
        DesktopNotifications.AddTo(runtime, options, save, log, dependencies);
        runtime.Services.Set<IAdNetwork>(new HouseAdNetwork(runtime));
        return statistics;
    }

    /// <summary>
    /// Shows a window run that the data folder is in use, until the player closes it (or, with --frames,
    /// for that many frames); without a display the message on stderr is all there is.
    /// </summary>
    private void ShowInUse(Options options, DataFolder folder, IGameWindow? window)
    {
        var log = new Log();
        if (window is null && (!TryOpenWindow(options, out window, out _) || window is null))
        {
            return;
        }

        using (window)
        {
            var runtime = new GameRuntime(
                InUseNotice.Catalog(folder.Path),
                new RuntimeOptions { Seed = options.Seed, ScreenWidth = options.ScreenWidth, ScreenHeight = options.ScreenHeight, Store = new MemoryPersistentStore(log) },
                log);
            new GameHost(runtime, keepLines: false).LoadScene(InUseNotice.SceneName);
            long budget = options.Frames ?? (options.ScreenshotFile is not null ? Options.DefaultScreenshotFrames : 0);
            window.Run(runtime, new RunLoopOptions
            {
                Frames = budget,
                PauseOnFocusLoss = budget == 0,
                ScreenshotPath = options.ScreenshotFile,
            });
        }
    }

    /// <summary>
    /// The last writes of the run: every changed key and item, tried at once; false when any is lost. What is
    /// lost is also said on stderr, since a disk too full for the save is likely too full for the log.
    /// </summary>
    private bool SaveAtExit(GameRuntime runtime, SqlitePersistentStore store, Log log)
    {
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        bool keys = store.FlushAtExit();
        bool items = runtime.Services.Get<IInventory>() is not Inventory inventory || inventory.SaveAtExit();
        log.RemoveSink(lines);
        foreach (var (level, message) in lines.Lines)
        {
            if (level == LogLevel.Error && message.StartsWith("At exit, ", StringComparison.Ordinal))
            {
                stderr.WriteLine($"wobblenaut: {message}");
            }
        }

        return keys && items;
    }

    /// <summary>Plays the frames of the loaded scene, headless or in the window; answers the exit code of the run.</summary>
    private static int RunFrames(GameHost host, IGameWindow? window, PlayInput input, Options options, RunSession session, Action firstFrameShown, out long frames)
    {
        GameRuntime runtime = host.Runtime;
        Func<long, float>? frameTime = input.Replay is { } replay ? frame => replay.FrameTime(frame, options.FrameTime) : null;
        if (window is null)
        {
            frames = options.Frames ?? input.File?.Recording.LastFrame ?? Options.DefaultHeadlessFrames;
            host.Script = input.Script;
            host.Loop.FrameTime = frameTime;
            host.Stepped += session.AfterFrame;
            host.Step(frames, options.FrameTime);
            return Ok;
        }

        long budget = options.Frames
            ?? input.File?.Recording.LastFrame
            ?? (options.ScreenshotFile is not null ? Options.DefaultScreenshotFrames : 0);
        int code = window.Run(runtime, new RunLoopOptions
        {
            Frames = budget,
            // A run that ends by itself (a frame budget, a screenshot, a recording played to its end) goes on when
            // another window takes the focus: paused, it would wait for a person who is not there.
            PauseOnFocusLoss = budget == 0,
            ScreenshotPath = options.ScreenshotFile,
            AfterFrame = session.AfterFrame,
            FirstFrameShown = firstFrameShown,
            Script = input.Script,
            FrameTime = frameTime,
        });
        frames = runtime.Clock.FrameCount;
        return code;
    }

    private void WriteSummary(GameRuntime runtime, Options options, RunStatistics statistics, RunSession session, long frames, Log log)
    {
        var summary = RunSummary.From(
            frames,
            options.Seed,
            statistics,
            runtime.Store.GetInt(RunSummary.HighScoreKey),
            session.CoinsGained,
            runtime.ExceptionCount,
            log);
        stdout.WriteLine(summary.ToJson());
        stdout.Flush();
    }

    /// <summary>The scene asked for, or the main menu (or, in a build without one, the first scene there is).</summary>
    private static string? ChooseScene(GameRuntime runtime, string? asked, out string? error)
    {
        var scenes = runtime.Scenes;
        error = null;
        if (asked is not null)
        {
            if (scenes.HasScene(asked))
            {
                return asked;
            }

            error = $"there is no scene '{asked}'; the scenes are: {ListScenes(runtime)}";
            return null;
        }

        if (scenes.HasScene(GameContent.MainMenuIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            return GameContent.MainMenuIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        foreach (var (index, _) in scenes.Catalog.Scenes)
        {
            return index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        error = "this build has no scenes to play";
        return null;
    }

    private static string ListScenes(GameRuntime runtime)
    {
        var names = new List<string>();
        foreach (var (index, name) in runtime.Scenes.Catalog.Scenes)
        {
            names.Add($"{index} \"{name}\"");
        }

        return names.Count == 0 ? "(none)" : string.Join(", ", names);
    }

    private static bool FolderExists(string file)
    {
        try
        {
            string? directory = Path.GetDirectoryName(Path.GetFullPath(file));
            return directory is null || Directory.Exists(directory);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    private int Refuse(string message)
    {
        // Messages that quote a system error already end with its full stop.
        stderr.WriteLine($"wobblenaut: {message.TrimEnd('.')}.");
        return Usage;
    }

    /// <summary>
    /// What a run has before it plays: its data folder, the folder's lock and the log (with its file, when it
    /// could be opened); or why it cannot go on, and whether that is another copy of the game on the folder.
    /// The log file is closed before the lock is given up.
    /// </summary>
    private sealed class Prepared : IDisposable
    {
        public DataFolder? Folder { get; set; }

        public DataFolderLock? Lock { get; set; }

        public Log Log { get; } = new();

        public LogFile? LogFile { get; set; }

        public string? Refusal { get; set; }

        public bool InUse { get; set; }

        public void Dispose()
        {
            LogFile?.Dispose();
            Lock?.Dispose();
        }
    }

    /// <summary>What a run is made of besides its window; closed in the reverse order of opening.</summary>
    private sealed class RunParts : IDisposable
    {
        public SaveDatabase? Save { get; set; }

        public SqlitePersistentStore? Store { get; set; }

        /// <summary>Its writer thread stops, having stored what it was handed, before the save closes.</summary>
        public SqliteInventory? Inventory { get; set; }

        public GameRuntime? Runtime { get; set; }

        public RunStatistics? Statistics { get; set; }

        public OnlineServices? Online { get; set; }

        public RunSession? Session { get; set; }

        public GameHost? Host { get; set; }

        /// <summary>Why the run cannot go on (a scene that does not exist, a file that cannot be written); null when it can.</summary>
        public string? Refusal { get; set; }

        public void Dispose()
        {
            Session?.Dispose();
            Online?.Dispose();
            Inventory?.Dispose();
            Save?.Dispose();
        }
    }

    /// <summary>
    /// Where the frames' input comes from: the input or replay file, the autopilot, and the file again when
    /// its frame times are replayed. The autopilot, when asked for, plays; otherwise the file.
    /// </summary>
    private sealed record PlayInput(RecordedInput? File, IInputScript? Autopilot, RecordedInput? Replay)
    {
        public IInputScript? Script => Autopilot ?? File;
    }
}
