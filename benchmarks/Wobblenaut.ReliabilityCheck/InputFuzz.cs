/*
 * Generates random input and counts how the game and its input loader cope with it. Run first
 * writes recordings and plays them one at a time through InProcessGame, moving to the next scene
 * each run, until the requested frames are played; it then feeds random text straight to
 * InputRecording.Read. Both halves draw from one seeded random source, so adding or removing a
 * draw changes all the input that follows it.
 */
using System.Globalization;
using System.Text;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting.Recording;

namespace Wobblenaut.ReliabilityCheck;

/// <summary>
/// Random input in two ways: files of random touches, tilt and buttons on every frame, played in each scene
/// (fingers that begin twice, end without beginning, land off the screen); and random text given to the
/// input loader, which must refuse it with an input file error and nothing else.
/// </summary>
internal static class InputFuzz
{
    /// <summary>
    /// Upper limit for one recording: 120,000 requested frames become runs of 50,000, 50,000 and
    /// 20,000 when each plays in full.
    /// </summary>
    private const int FramesPerRun = 50_000;
    private const int LoaderCases = 3000;
    private static readonly string[] Phases = ["began", "moved", "stationary", "ended", "canceled"];
    private static readonly string[] SceneNames = ["0", "1", "2"];

    public sealed record Result(long Frames, int Runs, IReadOnlyList<string> Scenes, int Exceptions, int ErrorLines, int FailedRuns, int LoaderCases, int LoaderCrashes);

    public static Result Run(string folder, int frames)
    {
        Directory.CreateDirectory(folder);
        var random = new RandomSource(2026);
        long played = 0;
        int runs = 0, exceptions = 0, errors = 0, failed = 0;
        while (played < frames)
        {
            int length = (int)Math.Min(FramesPerRun, frames - played);
            string input = Path.Combine(folder, $"run{runs}.jsonl");
            WriteRandomInput(input, length, random);
            string scene = SceneNames[runs % SceneNames.Length];
            var outcome = InProcessGame.Run(
                "--headless", "--scene", scene, "--seed", runs.ToString(CultureInfo.InvariantCulture), "--input", input,
                "--frames", length.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(folder, "data"));
            // Counts the frames really played, not those asked for, so further runs make up for
            // one that stopped early.
            played += outcome.Frames;
            exceptions += outcome.Exceptions;
            errors += outcome.ErrorLines;
            // A run passes only if it exits with 0 and plays its full length; stopping early
            // counts as a failure even with a clean exit code.
            failed += outcome.ExitCode == 0 && outcome.Frames == length ? 0 : 1;
            runs++;
            File.Delete(input);
        }

        int crashes = 0;
        for (int i = 0; i < LoaderCases; i++)
        {
            // Reading without an error and refusing with InputFileException are both accepted; any
            // other exception counts as a crash, and the loop goes on to the next case.
            try
            {
                InputRecording.Read(new StringReader(RandomText(random)), "fuzz.jsonl");
            }
            catch (InputFileException)
            {
            }
            catch (Exception ex)
            {
                crashes++;
                Console.Error.WriteLine($"  the loader crashed: {ex.GetType().Name}: {ex.Message}");
            }
        }

        // Lists the scenes actually reached: two runs give "0" and "1", and from three runs on the
        // list is complete.
        return new Result(played, runs, SceneNames.Take(runs).ToArray(), exceptions, errors, failed, LoaderCases, crashes);
    }

    private static void WriteRandomInput(string path, int frames, RandomSource random)
    {
        using var writer = new StreamWriter(path);
        var line = new StringBuilder();
        for (int f = 1; f <= frames; f++)
        {
            // The invariant culture keeps the decimal point a point; a decimal comma would break
            // the JSON. Frames are numbered from 1.
            line.Clear().Append(CultureInfo.InvariantCulture, $"{{\"f\":{f},\"touches\":[");
            // Of the ten possible draws, 0 to 4 give no touch, 5 to 7 one, 8 two, and 9 a second
            // draw of 3 to 7 touches.
            int touches = random.Range(0, 10) switch { < 5 => 0, < 8 => 1, 8 => 2, _ => random.Range(3, 8) };
            // Ids run upwards from here, so they never repeat within a frame: 2 with three touches
            // gives 2, 3 and 4. The start is drawn anew each frame and phases ignore earlier
            // frames, which produces the broken touch sequences.
            int firstId = random.Range(0, 4);
            for (int t = 0; t < touches; t++)
            {
                line.Append(t == 0 ? "" : ",").Append(CultureInfo.InvariantCulture,
                    $"{{\"id\":{firstId + t},\"x\":{random.Range(-200f, 1280f):F1},\"y\":{random.Range(-200f, 2120f):F1},\"phase\":\"{Phases[random.Range(0, Phases.Length)]}\"}}");
            }

            line.Append(CultureInfo.InvariantCulture,
                $"],\"tilt\":[{random.Range(-1.5f, 1.5f):F2},{random.Range(-1.5f, 1.5f):F2},{random.Range(-1.5f, 1.5f):F2}],");
            line.Append(CultureInfo.InvariantCulture,
                $"\"mouse\":[{Flag(random)},{Flag(random)},{Flag(random)}]}}");
            writer.WriteLine(line);
        }
    }

    private static string Flag(RandomSource random) => random.Range(0, 8) == 0 ? "true" : "false";

    /// <summary>Random text in the shape of input lines: valid lines cut, spliced and sprinkled with odd characters and numbers.</summary>
    private static string RandomText(RandomSource random)
    {
        // Mixes fragments of valid lines with numbers on both sides of the int limit, deep
        // nesting, a 400-digit number and stray quotes and line breaks.
        string[] pieces =
        [
            "{\"f\":", "1", "2147483647", "2147483648", "-1", "1e400", "NaN", "0.5", "\"touches\":[", "{\"id\":", "\"x\":", "\"y\":",
            "\"phase\":\"began\"", "\"tilt\":[1,2,3]", "\"mouse\":[true,false,true]", "\"screen\":[540,960]", "\"dt\":", "}", "]", ",",
            "[", "{", "\"", "\\u0000", "\n", "\r\n", "null", "true", new string('[', 100), new string('9', 400), "\u00e9", "\uffff",
        ];
        var text = new StringBuilder();
        int count = random.Range(1, 60);
        for (int i = 0; i < count; i++)
        {
            text.Append(pieces[random.Range(0, pieces.Length)]);
        }

        return text.ToString();
    }
}
