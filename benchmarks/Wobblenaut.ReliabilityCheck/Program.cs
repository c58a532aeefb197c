/*
 * Runs the three reliability checks one after another in a shared temporary folder, prints a
 * summary of each and turns the combined result into the exit code. The kill probe comes first,
 * then the damaged saves, then the input fuzz; each works in its own subfolder, and the verdict is
 * reached only after all three have returned.
 */
using System.Globalization;
using Wobblenaut.ReliabilityCheck;

// [kills] [fuzz frames]: kill -9 the running game at random moments, open saves damaged in each known way,
// and play random input through every scene; prints what was found and exits 1 when anything was lost.
int Number(int at, int fallback) => args.Length > at ? int.Parse(args[at], CultureInfo.InvariantCulture) : fallback;
int kills = Number(0, 200);
int fuzzFrames = Number(1, 1_000_000);
// The fresh GUID keeps the saves of two checks running at once apart.
string work = Path.Combine(Path.GetTempPath(), "wobblenaut-reliability", Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(work);
try
{
    var killed = KillProbe.Run(Path.Combine(work, "kills"), kills);
    Console.WriteLine($"kill -9 probe: {killed.Kills} kills, {killed.CorruptSaves} corrupt saves, {killed.CoinsLost} coins lost, " +
        $"{killed.HighScoreDrops} high score drops, {killed.CoinsCredited} coins credited across the kills, {killed.RefusedStarts} starts refused");

    var damaged = DamagedSaves.Run(Path.Combine(work, "damaged"));
    foreach (var row in damaged.Rows)
    {
        Console.WriteLine($"  damaged save '{row.Case}': kept aside {(row.KeptAside ? "yes" : "NO")}, exit {row.ExitCode}, exceptions {row.Exceptions}, coins after the run {row.CoinsAfter}");
    }

    Console.WriteLine($"damaged save table: {damaged.Rows.Count} cases, {damaged.KeptAside} damaged files kept aside, {damaged.Rows.Sum(r => r.Exceptions)} exceptions, {damaged.Failed} runs failed");

    var fuzz = InputFuzz.Run(Path.Combine(work, "fuzz"), fuzzFrames);
    Console.WriteLine($"random input fuzz: {fuzz.Frames} frames in {fuzz.Runs} runs over the scenes {string.Join(", ", fuzz.Scenes)}, " +
        $"{fuzz.Exceptions} exceptions, {fuzz.ErrorLines} error lines, {fuzz.FailedRuns} failed runs; " +
        $"{fuzz.LoaderCases} random input files, {fuzz.LoaderCrashes} loader crashes");

    // Refused starts, credited coins, logged error lines and exceptions in the damaged-save runs
    // are printed above but do not enter this verdict.
    bool sound = killed.CorruptSaves == 0 && killed.CoinsLost == 0 && killed.HighScoreDrops == 0
        && damaged.KeptAside == damaged.Rows.Count && damaged.Failed == 0
        && fuzz.Exceptions == 0 && fuzz.FailedRuns == 0 && fuzz.LoaderCrashes == 0;
    Console.WriteLine(sound ? "nothing lost" : "FAULTS FOUND");
    return sound ? 0 : 1;
}
finally
{
    // Runs after an exception too, so no save or recording remains to look at afterwards; the
    // printed lines are the only record.
    Directory.Delete(work, recursive: true);
}
