/*
 * Gathers the results of one finished run and turns them into a single line of JSON. From takes
 * the values its caller has read, adds the tallies of the run's statistics and log, and freezes
 * them in a record; ToJson then writes that record out. Call From after the last log line that
 * should count, as later ones are not included.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Desktop.CommandLine;

/// <summary>The one JSON line printed at the end of a run.</summary>
public sealed record RunSummary(
    long Frames,
    ulong Seed,
    int ExplanationsPassed,
    int LevelsCompleted,
    IReadOnlyList<string> SchemesSeen,
    IReadOnlyList<string> ScenesVisited,
    int GameOvers,
    int Score,
    int HighScore,
    int Coins,
    int Exceptions,
    int InfoLines,
    int WarningLines,
    int ErrorLines,
    int DebugLines)
{
    public const string HighScoreKey = "HighScore";

    /// <summary>
    /// The arguments are positional and mostly int, so two swapped ones would still compile.
    /// ToArray copies both lists, so names the statistics gain later do not change the summary.
    /// </summary>
    public static RunSummary From(long frames, ulong seed, RunStatistics statistics, int highScore, int coins, int exceptions, Log log) => new(
        frames,
        seed,
        statistics.ExplanationsPassed,
        statistics.LevelsCompleted,
        statistics.SchemesSeen.ToArray(),
        statistics.ScenesVisited.ToArray(),
        statistics.GameOvers,
        statistics.LastScore,
        highScore,
        coins,
        exceptions,
        log.Count(LogLevel.Info),
        log.Count(LogLevel.Warning),
        log.Count(LogLevel.Error),
        log.Count(LogLevel.Debug));

    public string ToJson()
    {
        // The writer holds text back until it is disposed, so its block must end before the buffer
        // is read.
        using var buffer = new MemoryStream();
        // Names are printed as the game shows them ("Touch Or Tap+Touch", not "\u002B"), for readers that match text.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", Frames);
            // Written in full as an unsigned number; a reader that parses numbers as doubles loses
            // exactness above 2^53.
            json.WriteNumber("seed", Seed);
            json.WriteNumber("explanationsPassed", ExplanationsPassed);
            json.WriteNumber("levelsCompleted", LevelsCompleted);
            json.WriteStartArray("schemesSeen");
            foreach (string name in SchemesSeen)
            {
                json.WriteStringValue(name);
            }

            json.WriteEndArray();
            json.WriteStartArray("scenesVisited");
            foreach (string name in ScenesVisited)
            {
                json.WriteStringValue(name);
            }

            json.WriteEndArray();
            json.WriteNumber("gameOvers", GameOvers);
            json.WriteNumber("score", Score);
            json.WriteNumber("highScore", HighScore);
            json.WriteNumber("coins", Coins);
            json.WriteNumber("exceptions", Exceptions);
            json.WriteStartObject("log");
            json.WriteNumber("info", InfoLines);
            json.WriteNumber("warning", WarningLines);
            json.WriteNumber("error", ErrorLines);
            json.WriteNumber("debug", DebugLines);
            json.WriteEndObject();
            json.WriteEndObject();
        }

        // GetBuffer returns the whole backing array, unused tail included: 200 bytes of JSON sit
        // in a 256-byte array, so Length cuts off 56 zero bytes.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
