/*
 * Turns command-line arguments into one Options record, or into a one-line error. Parse walks the
 * arguments from left to right: it sets flags itself and hands an option with a value to Apply,
 * which checks the value and returns a changed copy of the record. The walk stops at the first
 * error. CheckCombination runs after the last argument, so it sees the final choices whatever
 * order they came in. Placeholder doubles as the list of options that take a value, so a new one
 * must be added there as well as in Apply.
 */
using System.Globalization;
using Wobblenaut.Game.Access;
using Wobblenaut.Game.Core;

namespace Wobblenaut.Desktop.CommandLine;

/// <summary>What the command line asked for, checked. Made by <see cref="Parse"/>.</summary>
public sealed record Options
{
    public const float DefaultFrameTime = 1f / 60f;
    public const int DefaultScreenWidth = 1080;
    public const int DefaultScreenHeight = 1920;

    /// <summary>A window's frame cap; the level timer advances once per frame, so the cap keeps a level's length.</summary>
    public const int DefaultFrameRate = Window.WindowOptions.DefaultFrameRate;

    /// <summary>Frames of a headless run that neither --frames nor an input file decides.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>Frames before a screenshot when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 60;

    public bool Help { get; init; }

    /// <summary>
    /// CheckCombination refuses this together with a screenshot file or a frame rate other than the
    /// default.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run, or null when not given (a window then runs until closed).</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Seconds per frame; Parse lets through values above 0 and up to 1.
    /// </summary>
    public float FrameTime { get; init; } = DefaultFrameTime;

    /// <summary>Frames a second a window is held to (--fps); 0 for no cap.</summary>
    public int FrameRate { get; init; } = DefaultFrameRate;

    /// <summary>
    /// From 1 to 16384 when parsed. Read it with ScreenGiven: while that is false this is just the
    /// default, and the window launcher passes 0 in its place so that the picture follows the
    /// window.
    /// </summary>
    public int ScreenWidth { get; init; } = DefaultScreenWidth;

    public int ScreenHeight { get; init; } = DefaultScreenHeight;

    /// <summary>Whether --screen was given (a window otherwise takes its own default size).</summary>
    public bool ScreenGiven { get; init; }

    public ulong Seed { get; init; } = 1;

    /// <summary>The scene to start in, by name or build position; null for the default.</summary>
    public string? Scene { get; init; }

    /// <summary>
    /// At most one of InputFile, ReplayFile and Bot is set in options that Parse returns, since
    /// each of them supplies the input.
    /// </summary>
    public string? InputFile { get; init; }

    public string? RecordFile { get; init; }

    public string? ReplayFile { get; init; }

    public string? TraceFile { get; init; }

    public string? ScreenshotFile { get; init; }

    public string? DataDirectory { get; init; }

    public bool Bot { get; init; }

    /// <summary>Whether the log file also gets the frame-by-frame lines of the debug level.</summary>
    public bool DebugLog { get; init; }

    /// <summary>
    /// Null when not given; otherwise exactly three indices, one per level in order, each below
    /// that level's count in RunSettings.SchemesPerLevel.
    /// </summary>
    public int[]? Schemes { get; init; }

    /// <summary>The difficulty level every run starts at (0 unless given), for trying a later level's scheme at once.</summary>
    public int StartLevel { get; init; }

    /// <summary>Accessibility choices for this session only, such as "text=150,palette=redgreen"; checked when parsed.</summary>
    public string? Access { get; init; }

    /// <summary>The notification whose tap started the game (--opened-from-notification), or null.</summary>
    public int? OpenedFromNotification { get; init; }

    /// <summary>The game server's base address (--server), or null for the game's own.</summary>
    public Uri? Server { get; init; }

    /// <summary>Show the notifications that are due, then exit (--deliver-notifications).</summary>
    public bool DeliverNotifications { get; init; }

    /// <summary>
    /// The defaults and ranges in this text are typed in by hand, not built from the constants
    /// above or from RunSettings.SchemesPerLevel. A change to one of those needs the same change
    /// here, or the help and the program disagree.
    /// </summary>
    public const string HelpText =
        """
        Usage: wobblenaut [options]

        Plays Wobblenaut in a window, or runs it without one for tests and replays.

          --headless            run without a window at a fixed frame time; prints one JSON summary line
                                on stdout at the end (a window prints it too, when it closes)
          --frames N            run N frames, then exit (default: the whole --input/--replay file;
                                otherwise a window runs until closed and a headless run 600 frames)
          --dt S                frame time in seconds of a headless run (default 1/60)
          --screen WxH          screen size in pixels (default 1080x1920 headless; a window's own size)
          --fps N               cap a window at N frames a second (default 60; 0 for no cap, to measure)
          --seed N              seed of the run's randomness (default 1)
          --scene NAME|POSITION start in this scene, by name or build position (default: the main menu)
          --input FILE          play the input in FILE, one JSON object per frame that has input:
                                {"f":120,"touches":[{"id":0,"x":700,"y":400,"phase":"began"}],
                                 "tilt":[0.3,0,0],"mouse":[false,false,false]}
                                frames start at 1; positions are screen pixels from the bottom left; a
                                touch's delta is its move since the same id's previous frame. A frame not
                                in the file has no touches, no tilt and no buttons held (tilt and mouse
                                do not carry over from earlier lines).
          --record FILE         write the input each frame received to FILE in the same format, with
                                "dt" (the frame's real duration) on every line and "screen":[W,H] where
                                the screen size is first given or changes; a file with "screen" plays on
                                that screen size unless --screen is given
          --replay FILE         play a recorded FILE back with its frame times (lines without "dt" use --dt)
          --trace FILE          write one JSON line per frame of the game scene to FILE:
                                {"f","t","dt","timescale","count","round","pm","x","score","inExplanation","coins"}
          --screenshot FILE     (with a window) save a PNG after --frames frames (default 60), then exit
          --data-dir DIR        keep the save and the log in DIR (default: the per-user data folder)
          --bot                 let the autopilot play through the same input as a person
          --debug-log           also write the lines logged every frame to the log file (the summary
                                counts them either way, under "debug")
          --schemes A,B,C       force the three control-scheme indices of every run (level 1: 0 to 6,
                                level 2: 0 to 7, level 3: 0 to 5)
          --start-level N       start every run at difficulty level N (0, 1 or 2; shown as N + 1), to
                                try that level's scheme at once
          --access LIST         accessibility choices for this session, not stored, comma-separated:
                                palette=standard|redgreen|blueyellow|greys, text=100|125|150,
                                motion=full|reduced, assist=off|100|90|80|70|60 (game speed in percent)
          --server URL          the game server to use (http or https), for the web time of the daily
                                prize (default: the game's own clock)
          --opened-from-notification ID
                                start as if opened by a click on notification ID
          --deliver-notifications
                                show the notifications that have come due through the desktop's
                                notification service, then exit (for a scheduler; a click on one starts
                                the game from it)
          --help                show this text

        Exit codes: 0 done; 1 the program failed, or progress could not be saved (the log names it);
        2 the data folder is in use by another copy of the game, a bad option, an unreadable file, an output file
        that is the save, the log or an input of the run, an unknown scene, or no display for a window
        (use --headless); also 2, after the summary, when a trace or record file failed part-way.
        """;

    /// <summary>Reads the arguments; null with a one-line reason when they are not valid.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Starts from the property defaults; each accepted option replaces the record with a copy,
        // so whatever is not mentioned keeps its default.
        var options = new Options();
        // Holds names without their values, so "--seed=1 --seed 2" counts as a repeat. The
        // comparison is case-sensitive, as is the lookup of names further down.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            // Only the first equals sign splits, so "--access=text=150" gives the name "--access"
            // and the value "text=150". The position must be above 2 so that the name has at least
            // one character after its dashes; "--=5" stays whole and is refused as unknown.
            int equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            // Values written after their option are consumed further down, so what arrives here is
            // a stray word or a single-dash form such as "-h".
            if (!name.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"unexpected argument '{arg}' (options start with --)";
                return null;
            }

            // Add answers false for a name already in the set. A repeated --help is let through
            // because it does no harm; any other repeat would leave it unclear which value counts.
            if (!seen.Add(name) && name != "--help")
            {
                error = $"{name} is given more than once";
                return null;
            }

            // Keep this list and the switch below in step: the switch's last arm stands for --bot,
            // so a flag added only here would turn on the autopilot.
            bool flag = name is "--help" or "--headless" or "--bot" or "--deliver-notifications" or "--debug-log";
            if (flag)
            {
                // An empty value counts as a value too, so "--bot=" is refused just like
                // "--bot=yes".
                if (inlineValue is not null)
                {
                    error = $"{name} takes no value";
                    return null;
                }

                options = name switch
                {
                    "--help" => options with { Help = true },
                    "--headless" => options with { Headless = true },
                    "--deliver-notifications" => options with { DeliverNotifications = true },
                    "--debug-log" => options with { DebugLog = true },
                    _ => options with { Bot = true },
                };
                continue;
            }

            if (!IsKnown(name))
            {
                error = $"unknown option {name}";
                return null;
            }

            // Null means no equals sign was given, while "--scene=" gives an empty string. The
            // empty string does not take the next argument as its value; Apply gets to judge it
            // instead.
            string? value = inlineValue;
            if (value is null)
            {
                // A following argument with two dashes is taken as the next option, so "--scene
                // --bot" reports a missing value instead of looking for a scene called "--bot". A
                // value that really begins with two dashes has to be joined with an equals sign. A
                // single dash passes, so "-5" is left for Apply to judge.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{name} needs a value: {name} {Placeholder(name)}";
                    return null;
                }

                // Moves the index past the value, so that the loop does not read it again as an
                // argument.
                value = args[++i];
            }

            // Apply returns null only together with an error, and the check right below leaves
            // before the null could be used. That is what makes the null-forgiving mark hold.
            options = Apply(options, name, value, out error)!;
            if (error is not null)
            {
                return null;
            }
        }

        // Waits until the loop is done because a clash may involve an option that comes later on
        // the line.
        error = CheckCombination(options);
        return error is null ? options : null;
    }

    /// <summary>
    /// An option that takes a value is known by having a placeholder, so that table is the one list
    /// of such names.
    /// </summary>
    private static bool IsKnown(string name) => Placeholder(name).Length > 0;

    /// <summary>
    /// Serves both the "needs a value" messages and IsKnown. The empty text marks a name as
    /// unknown, so an option added here must get a text that is not empty.
    /// </summary>
    private static string Placeholder(string name) => name switch
    {
        "--frames" => "N",
        "--dt" => "S",
        "--fps" => "N",
        "--screen" => "WxH",
        "--seed" => "N",
        "--scene" => "NAME|POSITION",
        "--input" or "--record" or "--replay" or "--trace" or "--screenshot" => "FILE",
        "--data-dir" => "DIR",
        "--schemes" => "A,B,C",
        "--start-level" => "N",
        "--access" => "LIST",
        "--opened-from-notification" => "ID",
        "--server" => "URL",
        _ => "",
    };

    /// <summary>
    /// Returns a changed copy with a null error, or null with a message for the user. The
    /// whole-number options parse with NumberStyles.None and the invariant culture: digits only,
    /// with no sign, spaces or separators, whatever the machine's language settings. A negative or
    /// overflowing number therefore fails in TryParse, and the checks that follow need only test
    /// the remaining limits.
    /// </summary>
    private static Options? Apply(Options options, string name, string value, out string? error)
    {
        error = null;
        switch (name)
        {
            case "--frames":
                // 0 is accepted and differs from null, which means that no count was given.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames))
                {
                    error = $"--frames needs a whole number of frames, 0 or more, not '{value}'";
                    return null;
                }

                return options with { Frames = frames };
            case "--dt":
                // Written as "not above 0" so that NaN is refused too, since every comparison with
                // NaN is false; infinity falls to the upper limit. The Float style also allows an
                // exponent, so "1e-2" gives 0.01.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !(dt > 0f) || dt > 1f)
                {
                    error = $"--dt needs a frame time in seconds above 0 and at most 1, not '{value}'";
                    return null;
                }

                return options with { FrameTime = dt };
            case "--fps":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps > 1000)
                {
                    error = $"--fps needs a whole number of frames a second from 0 (no cap) to 1000, not '{value}'";
                    return null;
                }

                return options with { FrameRate = fps };
            case "--screen":
                if (!TryParseSize(value, out int width, out int height))
                {
                    error = $"--screen needs a size like 1080x1920 (each side 1 to 16384), not '{value}'";
                    return null;
                }

                return options with { ScreenWidth = width, ScreenHeight = height, ScreenGiven = true };
            case "--seed":
                if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                {
                    error = $"--seed needs a whole number from 0 to {ulong.MaxValue}, not '{value}'";
                    return null;
                }

                return options with { Seed = seed };
            case "--server":
                if (!Uri.TryCreate(value, UriKind.Absolute, out Uri? server) || (server.Scheme != Uri.UriSchemeHttp && server.Scheme != Uri.UriSchemeHttps))
                {
                    error = $"--server needs an http or https address like http://127.0.0.1:5080/, not '{value}'";
                    return null;
                }

                return options with { Server = server };
            case "--opened-from-notification":
                // The number style already shuts out negatives, which leaves 0 as the one value to
                // refuse by hand.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int notification) || notification == 0)
                {
                    error = $"--opened-from-notification needs a notification's identifier, a whole number above 0, not '{value}'";
                    return null;
                }

                return options with { OpenedFromNotification = notification };
            case "--start-level":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level > 2)
                {
                    error = $"--start-level needs a difficulty level of 0, 1 or 2, not '{value}'";
                    return null;
                }

                return options with { StartLevel = level };
            case "--schemes":
                // Checked in two steps to give a fitting message: first the form, three whole
                // numbers, then each number against its level's range.
                int[]? schemes = ParseSchemes(value);
                if (schemes is null)
                {
                    error = $"--schemes needs three scheme indices, whole numbers of 0 or more, like 0,3,5, not '{value}'";
                    return null;
                }

                if (!WithinLevelTables(schemes))
                {
                    error = $"--schemes: {DescribeSchemeRanges()}, not '{value}'";
                    return null;
                }

                return options with { Schemes = schemes };
            case "--access":
                // Applies the list to a fresh settings object only to learn whether it is valid; a
                // non-null answer is the reason it is not. That object is dropped, and the text
                // itself is kept in the options.
                if (new AccessSettings().Apply(value) is { } reason)
                {
                    error = $"--access: {reason}";
                    return null;
                }

                return options with { Access = value };
        }

        // Reached by the options that the switch above does not handle, those holding a scene name
        // or a path. Only emptiness is checked here; whether the scene or file exists is not.
        if (value.Length == 0)
        {
            error = $"{name} needs a value: {name} {Placeholder(name)}";
            return null;
        }

        // The last arm stands for --data-dir. An option given a placeholder but no case in this
        // method would land there and set the data folder, so add its arm at the same time.
        return name switch
        {
            "--scene" => options with { Scene = value },
            "--input" => options with { InputFile = value },
            "--record" => options with { RecordFile = value },
            "--replay" => options with { ReplayFile = value },
            "--trace" => options with { TraceFile = value },
            "--screenshot" => options with { ScreenshotFile = value },
            _ => options with { DataDirectory = value },
        };
    }

    /// <summary>
    /// Returns null when the options fit together, otherwise the message of the first rule broken.
    /// </summary>
    private static string? CheckCombination(Options options)
    {
        if (options.InputFile is not null && options.ReplayFile is not null)
        {
            return "--input and --replay both give the input; use one";
        }

        if (options.Bot && (options.InputFile is not null || options.ReplayFile is not null))
        {
            return "--bot plays by itself; it cannot be used with --input or --replay";
        }

        if (options.Headless && options.ScreenshotFile is not null)
        {
            return "--screenshot needs a window; leave out --headless";
        }

        // Compares the value, not whether --fps was typed, so --fps with the default rate is
        // accepted in a headless run.
        if (options.Headless && options.FrameRate != DefaultFrameRate)
        {
            return "--fps caps a window's frames; a headless run steps --dt at a time as fast as it can";
        }

        return null;
    }

    /// <summary>
    /// "1080x1920" splits at index 4 into 1080 and 1920. An index of 0 or -1 means no width or no
    /// separator. A second separator, as in "1x2x3", stays in the height part and fails to parse
    /// there. On false the sizes may be partly filled in, so callers must not use them.
    /// </summary>
    private static bool TryParseSize(string value, out int width, out int height)
    {
        // Both need a value before the chain below, which may stop before either TryParse has run.
        width = height = 0;
        int x = value.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= 16384
            && height is >= 1 and <= 16384;
    }

    /// <summary>
    /// Expects no more entries than there are levels in the table, which ParseSchemes ensures for
    /// three levels by returning exactly three. Counts are exclusive limits: with a count of 7,
    /// index 6 passes and 7 does not. Negatives cannot occur, as the parser accepts digits only.
    /// </summary>
    private static bool WithinLevelTables(int[] schemes)
    {
        for (int level = 0; level < schemes.Length; level++)
        {
            if (schemes[level] >= RunSettings.SchemesPerLevel[level])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>"level 1 has schemes 0 to 6, level 2 0 to 7 and level 3 0 to 5".</summary>
    private static string DescribeSchemeRanges()
    {
        // Built from the same table that WithinLevelTables checks against, so the message follows
        // when a level gains or loses schemes.
        IReadOnlyList<int> counts = RunSettings.SchemesPerLevel;
        var text = new System.Text.StringBuilder();
        for (int level = 0; level < counts.Count; level++)
        {
            // Nothing goes before the first level, " and " before the last and a comma before
            // those between. Levels are shown counting from 1, and the highest index is the count
            // less one: a second level of three with 8 schemes adds ", level 2 0 to 7".
            text.Append(level == 0 ? "" : level == counts.Count - 1 ? " and " : ", ")
                .Append(CultureInfo.InvariantCulture, $"level {level + 1} ")
                .Append(level == 0 ? "has schemes " : "")
                .Append(CultureInfo.InvariantCulture, $"0 to {counts[level] - 1}");
        }

        return text.ToString();
    }

    /// <summary>
    /// Returns null unless there are exactly three whole numbers; their upper limits are checked
    /// separately by WithinLevelTables.
    /// </summary>
    private static int[]? ParseSchemes(string value)
    {
        string[] parts = value.Split(',');
        if (parts.Length != 3)
        {
            return null;
        }

        var schemes = new int[3];
        for (int i = 0; i < 3; i++)
        {
            // Trimming allows spaces around the commas, as in "0, 3, 5", which the number style
            // would otherwise refuse. An empty part, as in "0,,5", still fails.
            if (!int.TryParse(parts[i].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out schemes[i]))
            {
                return null;
            }
        }

        return schemes;
    }
}
