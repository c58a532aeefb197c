/*
 * Runs the command-line Runner inside the test process and checks its exit code, its two text
 * streams and the files it leaves. The Run helpers put together the dependencies: a catalog of two
 * small scenes, an optional autopilot and string writers in place of the console. The Game scene's
 * Slider turns input and frame counts into numbers that can be worked out by hand, which then
 * appear in the summary, the save and the trace. xUnit makes a new instance of the class for each
 * test case, so every case starts on its own temp folder, deleted by Dispose.
 */
using System.Text.Json;
using Wobblenaut.Desktop.CommandLine;
using Wobblenaut.Desktop.Files;
using Wobblenaut.Desktop.Window;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Hosting.Recording;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Desktop.Tests.CommandLine;

public class RunnerTests : IDisposable
{
    private readonly TestFolder folder = new();

    /// <summary>Slides its object with the first touch and the tilt, earns coins and a high score as it goes.</summary>
    private sealed class Slider : Component, ITraceSource, ICoinBalance
    {
        /// <summary>
        /// Starts at 5 so that the balance differs from what a run earned: after 100 frames it
        /// stands at 15, while the summary is expected to report 10.
        /// </summary>
        public int Coins { get; private set; } = 5;

        protected override void OnFrame()
        {
            var p = Owner.Position;
            if (Input.TouchCount > 0)
            {
                // A hundredth of a unit for each pixel dragged, so a 200 pixel move shifts the
                // object by 2.
                p.X += Input.GetTouch(0).DeltaPosition.X * 0.01f;
            }

            // Tilt is scaled by the frame time and the drag above is not, so a run replayed with
            // another frame time would give other positions.
            p.X += Input.Acceleration.X * Time.DeltaTime;
            Owner.Position = p;
            // Frames count from 1 here: 100 frames pass this test ten times, the last time on
            // frame 100 itself, which is why the high score can equal the frame count.
            if (Time.FrameCount % 10 == 0)
            {
                Coins++;
                // Taking the larger of the stored and the current value keeps a shorter run on the
                // same save from lowering the score.
                Store.SetInt("HighScore", Math.Max(Store.GetInt("HighScore"), (int)Time.FrameCount));
            }
        }

        /// <summary>
        /// Round carries the screen width rather than a round number, which lets a test read from
        /// the trace what screen size a run really had.
        /// </summary>
        public void Describe(ref TraceFrame frame)
        {
            frame.HasGameValues = true;
            frame.X = Owner.Position.X;
            frame.Coins = Coins;
            frame.Round = Input.ScreenWidth;
        }
    }

    /// <summary>
    /// Gives a run that starts the menu exactly one warning to count and to find in the log; the
    /// Game scene logs none of its own here.
    /// </summary>
    private sealed class Warns : Component
    {
        protected override void OnStart() => Log.Warning("the menu has nothing on it");
    }

    /// <summary>
    /// Scene 0 is where a run begins when no --scene is given. It registers no trace source and no
    /// coin balance, so a run that stays there has nothing of that kind to report.
    /// </summary>
    private static SceneCatalog Catalog() => new SceneCatalog()
        .Add(0, "Menu", (_, b) => b.Object("Menu").AddComponent<Warns>())
        .Add(1, "Game", (_, b) =>
        {
            // One Slider is registered under both interfaces, so the coins in the trace and those
            // in the summary come from the same counter.
            var slider = b.Object("Ship").AddComponent<Slider>();
            b.Runtime.Services.Set<ITraceSource>(slider);
            b.Runtime.Services.Set<ICoinBalance>(slider);
        });

    /// <summary>Steps with the scripted input of a person: a finger dragged across and a tilt that changes.</summary>
    private sealed class Person : IInputScript
    {
        private readonly FingerBoard fingers = new();

        /// <summary>
        /// The finger goes down at x 200 on frame 5, jumps to 242 on frame 6, then moves 7 pixels a
        /// frame to 403 on frame 29 and lifts on frame 30. The tilt changes sign after frame 40.
        /// The board has to be changed before Apply, or the input would show the previous frame's
        /// finger.
        /// </summary>
        public void Fill(long frame, GameRuntime runtime, Platform.Input.InputState input)
        {
            if (frame == 5) fingers.Press(0, 200, 300);
            if (frame is > 5 and < 30) fingers.Move(0, 200 + frame * 7, 300);
            if (frame == 30) fingers.Release(0);
            fingers.Apply(input);
            input.Acceleration = new System.Numerics.Vector3(frame > 40 ? -0.6f : 0.3f, 0, 0);
            input.SetMouseButtons(frame % 9 == 0, false, false);
        }
    }

    /// <summary>
    /// With no autopilot given, the factory below answers null, which the runner reports as a build
    /// without one.
    /// </summary>
    private (int Code, string Out, string Err) Run(params string[] args) => Run(null, args);

    private (int Code, string Out, string Err) Run(Func<IInputScript?>? autopilot, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // No Window is set, so a run without --headless is refused. The default data folder lies
        // inside the temp folder, so a test that omits --data-dir still writes nowhere else.
        var dependencies = new RunnerDependencies
        {
            Catalog = Catalog,
            Autopilot = autopilot ?? (() => null),
            DefaultDataFolder = () => folder.File("default-data"),
            AddressOpener = log => new MemoryAddressOpener(log),
        };
        int code = new Runner(stdout, stderr, dependencies).Run(args);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Only a path: nothing creates the folder here, so the runner has to make it on the first run.
    /// </summary>
    private string Data => folder.File("data");

    [Fact]
    public void A_headless_run_prints_one_summary_line_with_every_field()
    {
        var (code, output, errors) = Run("--headless", "--frames", "100", "--seed", "42", "--scene", "Game", "--data-dir", Data);

        Assert.Equal(0, code);
        Assert.Equal("", errors);
        // Single fails on a second line as well as on none, so stray output on stdout breaks the
        // test.
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var summary = JsonDocument.Parse(line);
        var root = summary.RootElement;
        // The comparison is of sequences, so the order of the fields counts as well as their
        // names.
        Assert.Equal(
            ["frames", "seed", "explanationsPassed", "levelsCompleted", "schemesSeen", "scenesVisited", "gameOvers", "score", "highScore", "coins", "exceptions", "log"],
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(100, root.GetProperty("frames").GetInt32());
        Assert.Equal(42, root.GetProperty("seed").GetInt32());
        Assert.Equal(100, root.GetProperty("highScore").GetInt32());
        Assert.Equal(10, root.GetProperty("coins").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        Assert.Equal(JsonValueKind.Array, root.GetProperty("schemesSeen").ValueKind);
        Assert.Equal(["Game"], root.GetProperty("scenesVisited").EnumerateArray().Select(e => e.GetString()));
        Assert.True(root.GetProperty("log").GetProperty("info").GetInt32() >= 1);
        Assert.Equal(0, root.GetProperty("log").GetProperty("error").GetInt32());
    }

    [Fact]
    public void The_save_and_the_log_live_in_the_data_folder_and_outlast_the_run()
    {
        // Scene 1 is Game, chosen by number. Its 30 frames store a high score of 30; the second
        // run starts in the menu, where nothing writes a score, so the 30 it reports can come only
        // from the save.
        Assert.Equal(0, Run("--headless", "--frames", "30", "--scene", "1", "--data-dir", Data).Code);
        var (code, output, _) = Run("--headless", "--frames", "5", "--data-dir", Data);

        Assert.Equal(0, code);
        using var summary = JsonDocument.Parse(output);
        Assert.Equal(30, summary.RootElement.GetProperty("highScore").GetInt32());
        Assert.Equal(1, summary.RootElement.GetProperty("log").GetProperty("warning").GetInt32());
        Assert.True(File.Exists(Path.Combine(Data, "save.db")));
        // The first line was logged by the first run and the warning by the second, so finding
        // both shows that a new run adds to the log instead of replacing it.
        string log = File.ReadAllText(Path.Combine(Data, "wobblenaut.log"));
        Assert.Contains("[info] Scene 'Game' loaded.", log);
        Assert.Contains("[warning] the menu has nothing on it", log);
    }

    [Fact]
    public void Without_a_data_folder_option_the_default_one_is_used()
    {
        Assert.Equal(0, Run("--headless", "--frames", "1").Code);

        // The log is enough of a sign: the runner writes it into whichever data folder it settled
        // on.
        Assert.True(File.Exists(Path.Combine(folder.File("default-data"), "wobblenaut.log")));
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_trace()
    {
        string recording = folder.File("session.jsonl");
        string firstTrace = folder.File("first.trace");
        string secondTrace = folder.File("second.trace");
        // The frame time and the screen size are unusual on purpose of the check: the replay is
        // given neither, nor a frame count, and has to take them from the recording.
        var played = Run(() => new Person(), "--headless", "--bot", "--frames", "60", "--scene", "Game", "--dt", "0.025", "--screen", "720x1280", "--data-dir", Data, "--record", recording, "--trace", firstTrace);
        var replayed = Run("--headless", "--scene", "Game", "--replay", recording, "--data-dir", Data, "--trace", secondTrace);

        Assert.Equal((0, ""), (played.Code, played.Err));
        Assert.Equal((0, ""), (replayed.Code, replayed.Err));
        string[] first = File.ReadAllLines(firstTrace);
        Assert.Equal(60, first.Length);
        Assert.Equal(first, File.ReadAllLines(secondTrace));
        Assert.Contains("\"dt\":0.025", first[^1]);
        // The replay took the recording's screen size, as it was not given one.
        Assert.Contains("\"round\":720,", first[^1]);
        // An object that stood still would make two equal traces without proving that any input
        // was replayed.
        Assert.DoesNotContain("\"x\":0,", first[^1]);
        Assert.Equal(60, JsonDocument.Parse(replayed.Out).RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void The_trace_leaves_out_frames_of_other_scenes()
    {
        string trace = folder.File("menu.trace");

        Assert.Equal(0, Run("--headless", "--frames", "20", "--data-dir", Data, "--trace", trace).Code);

        // The file exists but is empty: the trace is opened for the run, and the menu's frames add
        // no lines.
        Assert.Equal("", File.ReadAllText(trace));
    }

    [Fact]
    public void An_input_file_plays_its_frames_at_the_given_frame_time()
    {
        // Frames 1 and 2 are not in the file and pass without a touch. Frame 3 puts the finger
        // down at x 100 and frame 4 moves it to 300.
        string input = folder.File("moves.jsonl");
        File.WriteAllLines(input,
        [
            """{"f":3,"touches":[{"id":0,"x":100,"y":100,"phase":"began"}]}""",
            """{"f":4,"touches":[{"id":0,"x":300,"y":100,"phase":"moved"}],"dt":0.5}""",
        ]);
        string trace = folder.File("moves.trace");

        var (code, output, _) = Run("--headless", "--scene", "Game", "--input", input, "--data-dir", Data, "--trace", trace);

        Assert.Equal(0, code);
        // No --frames is given, so the run ends with the last frame the file names.
        Assert.Equal(4, JsonDocument.Parse(output).RootElement.GetProperty("frames").GetInt32());
        string[] lines = File.ReadAllLines(trace);
        Assert.Equal(4, lines.Length);
        // --input keeps the command line's frame time; only --replay follows a file's "dt".
        Assert.Contains("\"dt\":0.016666668", lines[3]);
        // The 200 pixel move times 0.01 gives 2, and with no tilt in the file nothing else adds to
        // it.
        Assert.Contains("\"x\":2,", lines[3]);
    }

    /// <summary>
    /// Each case gives a part of the expected message and then the arguments that cause it; the
    /// test itself adds --data-dir at the end.
    /// </summary>
    [Theory]
    [InlineData("unknown option --fast", "--fast")]
    [InlineData("--frames needs a whole number", "--headless", "--frames", "many")]
    [InlineData("there is no scene 'Shop'; the scenes are: 0 \"Menu\", 1 \"Game\"", "--headless", "--scene", "Shop")]
    [InlineData("there is no scene '7'", "--headless", "--scene", "7")]
    [InlineData("the autopilot is not available in this build", "--headless", "--bot")]
    [InlineData("this build has no window; run with --headless", "--frames", "3")]
    public void A_problem_the_user_can_mend_is_one_message_and_exit_code_2(string message, params string[] args)
    {
        var (code, output, errors) = Run([.. args, "--data-dir", Data]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith("wobblenaut: ", errors);
        Assert.Contains(message, errors);
        // Stack trace lines begin this way, so an exception printed whole would be caught here.
        Assert.DoesNotContain("   at ", errors);
    }

    [Fact]
    public void A_malformed_input_line_is_named_by_its_number()
    {
        string input = folder.File("broken.jsonl");
        // The first line is valid, so the number in the message has to be that of the faulty line,
        // counted from 1. A tilt needs three numbers and this one has two.
        File.WriteAllText(input, "{\"f\":1}\n{\"f\":2,\"tilt\":[1,2]}\n");

        var (code, _, errors) = Run("--headless", "--input", input, "--data-dir", Data);

        Assert.Equal(2, code);
        Assert.Contains($"Input file {input}, line 2: \"tilt\" must be an array of three numbers", errors);
    }

    [Fact]
    public void Files_that_cannot_be_read_or_written_are_refused()
    {
        // The folder helper only joins paths, so neither this file nor the parent folder of the
        // next one exists.
        string missing = folder.File("no-such.jsonl");
        string unwritable = Path.Combine(folder.File("no-such-folder"), "trace.jsonl");

        var replay = Run("--headless", "--replay", missing, "--data-dir", Data);
        var trace = Run("--headless", "--trace", unwritable, "--data-dir", Data);

        Assert.Equal(2, replay.Code);
        Assert.Contains(missing, replay.Err);
        Assert.Equal(2, trace.Code);
        Assert.Contains(unwritable, trace.Err);
        Assert.DoesNotContain("   at ", replay.Err + trace.Err);
    }

    /// <summary>
    /// Each case names the option, a target relative to the temp folder, the option the message
    /// should blame and what the target is said to be. Beside plain names they cover the database's
    /// side files, a path with dots in it, a numbered log file and a symbolic link, so comparing
    /// the typed strings would not be enough.
    /// </summary>
    [Theory]
    [InlineData("--trace", "data/save.db", "--trace", "the save")]
    [InlineData("--record", "data/save.db-wal", "--record", "the save's write-ahead log")]
    [InlineData("--trace", "data/save.db-shm", "--trace", "the save's shared-memory file")]
    [InlineData("--trace", "data/wobblenaut.log", "--trace", "the log")]
    [InlineData("--trace", "data/../data/./wobblenaut.log.1", "--trace", "the log")]
    [InlineData("--record", "moves.jsonl", "--record", "the input of this run (--input)")]
    [InlineData("--trace", "link-to-save", "--trace", "the save")]
    [InlineData("--trace", "out.jsonl", "--trace", "the file of --record")]
    public void An_output_file_that_is_one_of_the_games_own_files_is_refused(string option, string target, string named, string what)
    {
        // A full run comes first so that the save and the log are real files with content to lose.
        Assert.Equal(0, Run("--headless", "--frames", "30", "--scene", "Game", "--data-dir", Data).Code);
        string input = folder.File("moves.jsonl");
        File.WriteAllText(input, "{\"f\":2}\n");
        File.CreateSymbolicLink(folder.File("link-to-save"), Path.Combine(Data, "save.db"));
        string path = Path.Combine(folder.Path, target);
        // Only the last case needs a second output file, to let --trace collide with --record.
        string[] extra = what == "the file of --record" ? ["--record", folder.File("out.jsonl")] : [];
        // Null stands for a file that is not there, and it has to be missing afterwards too. The
        // refusal must therefore come before any output is opened, and for the log's own case
        // before a line is added to it.
        var before = File.Exists(path) ? File.ReadAllBytes(path) : null;

        var (code, output, errors) = Run(["--headless", "--scene", "Game", "--input", input, "--data-dir", Data, .. extra, option, path]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The message repeats the path as it was typed, not the one it resolves to.
        Assert.Equal($"wobblenaut: {named} {path} is {what}; choose another file.", line);
        Assert.Equal(before, File.Exists(path) ? File.ReadAllBytes(path) : null);
    }

    [Theory]
    [InlineData("--trace", "the trace file", "traced")]
    [InlineData("--record", "the record file", "recorded")]
    public void An_output_file_that_fails_mid_run_stops_with_one_line_and_the_run_still_ends_with_its_summary(string option, string kind, string rest)
    {
        // On Linux /dev/full can be opened, but writes to it fail as on a full disk, so the
        // failure comes during the run and not at the check of the arguments.
        var (code, output, errors) = Run("--headless", "--frames", "4000", "--scene", "Game", "--data-dir", Data, option, "/dev/full");

        Assert.Equal(2, code);
        using var summary = JsonDocument.Parse(output);
        Assert.Equal(4000, summary.RootElement.GetProperty("frames").GetInt32());
        // 4000 frames at one coin in ten make 400, which shows that the game was stepped to the
        // end after the output file had failed.
        Assert.Equal(400, summary.RootElement.GetProperty("coins").GetInt32());
        string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"wobblenaut: {kind} /dev/full could not be written after frame ", line);
        Assert.EndsWith($"; the rest of the run is not {rest}.", line);
        Assert.Contains("could not be written after frame", File.ReadAllText(Path.Combine(Data, "wobblenaut.log")));
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(0, code);
        foreach (string option in new[] { "--headless", "--frames", "--dt", "--screen", "--seed", "--scene", "--input", "--record", "--replay", "--trace", "--screenshot", "--data-dir", "--bot", "--schemes", "--debug-log", "--help" })
        {
            // The space after the name keeps --screen from being found inside --screenshot.
            Assert.Contains(option + " ", output);
        }
    }

    [Fact]
    public void Run_services_are_registered_before_the_first_scene_is_built()
    {
        Game.Core.RunSettings? settings = null;
        Game.Core.RunStatistics? statistics = null;
        IAddressOpener? opener = null;
        // The builder looks the services up while the scene is being built. Registered any later,
        // they would be missing at that moment and the checks below would fail.
        var catalog = new SceneCatalog().Add(0, "Menu", (_, b) =>
        {
            settings = b.Runtime.Services.Get<Game.Core.RunSettings>();
            statistics = b.Runtime.Services.Get<Game.Core.RunStatistics>();
            opener = b.Runtime.Services.Get<IAddressOpener>();
        });
        var dependencies = new RunnerDependencies { Catalog = () => catalog, AddressOpener = log => new MemoryAddressOpener(log) };

        int code = new Runner(new StringWriter(), new StringWriter(), dependencies).Run(["--headless", "--frames", "1", "--schemes", "4,1,5", "--data-dir", Data]);

        Assert.Equal(0, code);
        // The order of the list is kept as given, not sorted.
        Assert.Equal(new[] { 4, 1, 5 }, settings?.ForcedSchemes);
        Assert.NotNull(statistics);
        Assert.IsType<MemoryAddressOpener>(opener);
    }

    /// <summary>A window that only notes how it was asked to run: the frames of a run with no display.</summary>
    private sealed class NotedWindow : IWindowLauncher, IGameWindow
    {
        /// <summary>
        /// Stays null until Run is called, so tests use it to tell whether the window was asked to
        /// show anything.
        /// </summary>
        public RunLoopOptions? Asked { get; private set; }

        public bool Closed { get; private set; }

        /// <summary>
        /// The object is launcher and window in one. The opening callback is called before this
        /// returns, with an action that ignores the runtime it is handed, so work done while
        /// opening can go on without a display.
        /// </summary>
        public IGameWindow? TryOpen(Options options, Action<Action<GameRuntime>>? opening, Action<string>? cannotDraw, out string? error)
        {
            opening?.Invoke(_ => { });
            error = null;
            return this;
        }

        public void Prepare(Log log, bool launchFrame)
        {
        }

        /// <summary>
        /// Returns at once without stepping a frame, so a test sees the options of the run but no
        /// effects of the game.
        /// </summary>
        public int Run(GameRuntime runtime, RunLoopOptions run)
        {
            Asked = run;
            return 0;
        }

        public void Dispose() => Closed = true;
    }

    /// <summary>
    /// A window run that names no file opens its window while its data folder is made ready: a folder that
    /// cannot be used is still refused as a headless run refuses it, with the window closed and no game
    /// built; a folder another copy holds shows that copy's notice in the window.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_run_opened_before_its_data_folder_is_ready_is_refused_as_a_headless_one(bool inUse)
    {
        // Either the folder is held by a lock, or its path is that of an ordinary file and cannot
        // become a folder.
        string data = inUse ? Data : folder.File("a file");
        File.WriteAllText(inUse ? Path.Combine(Directory.CreateDirectory(data).FullName, "placeholder") : data, "");
        using DataFolderLock? held = inUse ? DataFolderLock.TryTake(DataFolder.TryPrepare(data, out _)!, out _) : null;
        bool built = false;
        var window = new NotedWindow();
        var dependencies = new RunnerDependencies
        {
            Catalog = () => new SceneCatalog().Add(0, "Menu", (_, _) => built = true),
            Window = window,
            DefaultDataFolder = () => folder.File("default-data"),
            AddressOpener = log => new MemoryAddressOpener(log),
        };
        var headlessErrors = new StringWriter();
        var windowErrors = new StringWriter();

        int headless = new Runner(new StringWriter(), headlessErrors, dependencies).Run(["--headless", "--frames", "1", "--data-dir", data]);
        int windowed = new Runner(new StringWriter(), windowErrors, dependencies).Run(["--frames", "1", "--data-dir", data]);

        Assert.Equal((Runner.Usage, Runner.Usage), (headless, windowed));
        Assert.StartsWith("wobblenaut: ", headlessErrors.ToString(), StringComparison.Ordinal);
        Assert.Equal(headlessErrors.ToString(), windowErrors.ToString());
        // The catalog's scene stays unbuilt even when the window did run, since what it shows then
        // is the notice about the other copy.
        Assert.False(built);
        Assert.True(window.Closed);
        // A folder in use leads to a window with a notice; an unusable one closes the window
        // without running it.
        Assert.Equal(inUse, window.Asked is not null);
        Assert.False(File.Exists(Path.Combine(data, DataFolder.SaveFileName)));
    }

    /// <summary>
    /// A frame count or a screenshot makes the run scripted, while a seed alone still leaves the
    /// window to a person.
    /// </summary>
    [Theory]
    [InlineData("--frames", "30", false)]
    [InlineData("--screenshot", "shot.png", false)]
    [InlineData("--seed", "3", true)]
    public void Only_a_window_left_to_a_person_pauses_when_it_loses_the_focus(string option, string value, bool pauses)
    {
        // Several scripted windows on one screen take the focus from each other; a paused one would never end.
        var window = new NotedWindow();
        var dependencies = new RunnerDependencies
        {
            Catalog = Catalog,
            Window = window,
            DefaultDataFolder = () => folder.File("default-data"),
            AddressOpener = log => new MemoryAddressOpener(log),
        };
        string argument = option == "--screenshot" ? folder.File(value) : value;

        // The exit code is not looked at: only the options passed to the window matter here.
        new Runner(new StringWriter(), new StringWriter(), dependencies).Run(["--scene", "Game", "--data-dir", Data, option, argument]);

        Assert.NotNull(window.Asked);
        Assert.Equal(pauses, window.Asked.PauseOnFocusLoss);
        // Zero frames means a run with no set end, which goes together with pausing in all three
        // cases.
        Assert.Equal(pauses, window.Asked.Frames == 0);
    }

    public void Dispose() => folder.Dispose();
}
