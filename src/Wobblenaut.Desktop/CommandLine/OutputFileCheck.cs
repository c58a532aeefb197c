using Wobblenaut.Desktop.Files;

namespace Wobblenaut.Desktop.CommandLine;

/// <summary>
/// Refuses an output file of the command line (--record, --trace, --screenshot) that is one of the game's
/// own files, an input of the same run, or the file of another output: writing it would destroy the save,
/// the log or the input being played. Paths are compared after resolving "..", "." and symbolic links.
/// </summary>
internal static class OutputFileCheck
{
    private const int MostLinksFollowed = 40;

    private static readonly StringComparer PathComparer =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal;

    /// <summary>Null when every output is safe to write; otherwise the reason, naming the option and the file.</summary>
    public static string? Check(Options options, DataFolder folder)
    {
        var taken = new Dictionary<string, string>(PathComparer);
        foreach (var (path, what) in folder.OwnFiles())
        {
            taken.TryAdd(Resolve(path), what);
        }

        if (options.InputFile is { } input)
        {
            taken.TryAdd(Resolve(input), "the input of this run (--input)");
        }

        if (options.ReplayFile is { } replay)
        {
            taken.TryAdd(Resolve(replay), "the input of this run (--replay)");
        }

        foreach (var (option, path) in Outputs(options))
        {
            string resolved = Resolve(path);
            if (taken.TryGetValue(resolved, out string? what))
            {
                return $"{option} {path} is {what}; choose another file";
            }

            taken.Add(resolved, $"the file of {option}");
        }

        return null;
    }

    private static IEnumerable<(string Option, string Path)> Outputs(Options options)
    {
        if (options.RecordFile is { } record)
        {
            yield return ("--record", record);
        }

        if (options.TraceFile is { } trace)
        {
            yield return ("--trace", trace);
        }

        if (options.ScreenshotFile is { } shot)
        {
            yield return ("--screenshot", shot);
        }
    }

    /// <summary>The full path with every symbolic link along it followed; a path that cannot be resolved is kept as given.</summary>
    private static string Resolve(string path)
    {
        try
        {
            return Resolve(Path.GetFullPath(path), MostLinksFollowed);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return path;
        }
    }

    private static string Resolve(string full, int linksLeft)
    {
        string? parent = Path.GetDirectoryName(full);
        if (parent is null)
        {
            return full;
        }

        string resolvedParent = Resolve(parent, linksLeft);
        string here = Path.Combine(resolvedParent, Path.GetFileName(full));
        FileSystemInfo info = Directory.Exists(here) ? new DirectoryInfo(here) : new FileInfo(here);
        if (info.LinkTarget is null || linksLeft == 0)
        {
            return here;
        }

        string target = Path.GetFullPath(info.LinkTarget, resolvedParent);
        return Resolve(target, linksLeft - 1);
    }
}
