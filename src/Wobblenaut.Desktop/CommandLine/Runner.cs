using Wobblenaut.Desktop.Files;
using Wobblenaut.Desktop.Window;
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

    private readonly TextWriter stdout;
    private readonly TextWriter stderr;
    private readonly RunnerParts parts;

    public Runner(TextWriter stdout, TextWriter stderr, RunnerParts? parts = null)
    {
        this.stdout = stdout;
        this.stderr = stderr;
        this.parts = parts ?? new RunnerParts();
    }

    public int Run(IReadOnlyList<string> args)
    {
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

        DataFolder? folder = DataFolder.TryPrepare(options.DataDirectory ?? parts.DefaultDataFolder(), out error);
        if (folder is null)
        {
            return Refuse(error!);
        }

        var log = new Log();
        LogFile? logFile = LogFile.TryOpen(folder.LogFile, out error, time: parts.Time);
        if (logFile is null)
        {
            stderr.WriteLine($"wobblenaut: {error}; running without a log file.");
        }
        else
        {
            log.AddSink(logFile);
        }

        try
        {
            return Play(options, folder, log, logFile);
        }
        catch (Exception ex)
        {
            log.Error($"The program failed: {ex}");
            stderr.WriteLine($"wobblenaut: the program failed: {ex.GetType().Name}: {ex.Message}");
            if (logFile is not null)
            {
                stderr.WriteLine($"Details are in {logFile.Path}.");
            }

            return Failed;
        }
        finally
        {
            logFile?.Dispose();
        }
    }

    private int Play(Options options, DataFolder folder, Log log, LogFile? logFile)
    {
        RecordedInput? input = null;
        string? inputPath = options.ReplayFile ?? options.InputFile;
        if (inputPath is not null)
        {
            try
            {
                input = new RecordedInput(InputRecording.Load(inputPath));
            }
            catch (InputFileException ex)
            {
                return Refuse(ex.Message);
            }
        }

        IInputScript? autopilot = null;
        if (options.Bot)
        {
            autopilot = parts.Autopilot();
            if (autopilot is null)
            {
                return Refuse("--bot: the autopilot is not available in this build");
            }
        }

        // A recording made on another screen size plays on that size, so its touches land where they were made.
        if (input?.Recording.ScreenSize is { } recorded && !options.ScreenGiven)
        {
            options = options with { ScreenWidth = recorded.Width, ScreenHeight = recorded.Height, ScreenGiven = true };
            input.SetsScreenSize = options.Headless;
        }

        if (options.ScreenshotFile is { } shot && !FolderExists(shot))
        {
            return Refuse($"--screenshot: the folder of {shot} does not exist");
        }

        IGameWindow? window = null;
        if (!options.Headless)
        {
            if (parts.Window is null)
            {
                return Refuse("this build has no window; run with --headless");
            }

            window = parts.Window.TryOpen(options, out string? windowError);
            if (window is null)
            {
                return Refuse(windowError!.Contains("--headless", StringComparison.Ordinal)
                    ? windowError
                    : $"{windowError}\nTo play without a window, run with --headless (and --frames N)");
            }
        }

        using (window)
        {
            log.Info($"Wobblenaut starting with data folder {folder.Path}, seed {options.Seed}.");
            using SaveDatabase save = SaveDatabase.Open(folder.SaveFile, log);
            var store = new SqlitePersistentStore(save);
            // Every session starts from the game-wide values of a new process.
            GameWideState.Reset();
            var runtime = new GameRuntime(
                parts.Catalog(),
                new RuntimeOptions
                {
                    Seed = options.Seed,
                    ScreenWidth = options.ScreenWidth,
                    ScreenHeight = options.ScreenHeight,
                    Store = store,
                },
                log);

            string? scene = ChooseScene(runtime, options.Scene, out string? sceneError);
            if (scene is null)
            {
                return Refuse(sceneError!);
            }

            var statistics = new RunStatistics();
            runtime.Services.Set(statistics);
            runtime.Services.Set(new RunSettings { ForcedSchemes = options.Schemes });
            runtime.Services.Set(parts.AddressOpener(log));
            var inventory = new SqliteInventory(save, ShopCatalogue.Create(), ShopCatalogue.StartingAmounts);
            runtime.Services.Set<IInventory>(inventory);
            runtime.Services.Set<ICoinBalance>(inventory);

            using var session = RunSession.TryOpen(runtime, options, logFile, out string? fileError);
            if (session is null)
            {
                return Refuse(fileError!);
            }

            // The host applies the first load at once, so frame 1 is already a frame of that scene, with or
            // without a window; it keeps no copy of the log lines, since a long run would keep every one.
            var host = new GameHost(runtime, keepLines: false);
            host.LoadScene(scene);
            session.Started();

            IInputScript? script = autopilot ?? input;
            long frames;
            int code = Ok;
            if (window is null)
            {
                frames = RunHeadless(host, script, input, options, session);
            }
            else
            {
                RecordedInput? replay = options.ReplayFile is not null ? input : null;
                code = window.Run(runtime, new RunLoopOptions
                {
                    Frames = options.Frames
                        ?? input?.Recording.LastFrame
                        ?? (options.ScreenshotFile is not null ? Options.DefaultScreenshotFrames : 0),
                    ScreenshotPath = options.ScreenshotFile,
                    AfterFrame = session.AfterFrame,
                    Script = script,
                    FrameTime = replay is null ? null : frame => replay.FrameTime(frame, options.FrameTime),
                });
                frames = runtime.Clock.FrameCount;
            }

            store.Flush();
            session.Finish();
            log.Info($"Wobblenaut stopping after {frames} frames.");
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
            return code;
        }
    }

    private static long RunHeadless(GameHost host, IInputScript? script, RecordedInput? input, Options options, RunSession session)
    {
        host.Script = script;
        host.Stepped += session.AfterFrame;
        long frames = options.Frames ?? (input is not null ? input.Recording.LastFrame : Options.DefaultHeadlessFrames);
        if (options.ReplayFile is not null && input is not null)
        {
            host.Loop.FrameTime = frame => input.FrameTime(frame, options.FrameTime);
        }

        host.Step(frames, options.FrameTime);
        return frames;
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

        if (scenes.HasScene(GameParts.MainMenuIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            return GameParts.MainMenuIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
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
}
