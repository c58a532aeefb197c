using System.Runtime.InteropServices;

namespace Wobblenaut.Desktop.Files;

/// <summary>
/// The folder that keeps the save file and the log: the platform's per-user data folder unless the command
/// line names one. On Linux and the BSDs it follows the XDG base directories ($XDG_DATA_HOME/wobblenaut, else
/// ~/.local/share/wobblenaut); on Windows it is the local application data folder, on macOS
/// ~/Library/Application Support.
/// </summary>
public sealed class DataFolder
{
    public const string SaveFileName = "save.db";
    public const string LogFileName = "wobblenaut.log";

    private DataFolder(string path)
    {
        Path = path;
    }

    public string Path { get; }

    public string SaveFile => System.IO.Path.Combine(Path, SaveFileName);

    public string LogFile => System.IO.Path.Combine(Path, LogFileName);

    /// <summary>
    /// Every file the game itself keeps in the folder, with what it is, for refusing to write over one:
    /// the save with the companions SQLite keeps beside it, and the log with its older files.
    /// </summary>
    public IEnumerable<(string Path, string What)> OwnFiles()
    {
        yield return (SaveFile, "the save");
        yield return (SaveFile + "-wal", "the save's write-ahead log");
        yield return (SaveFile + "-shm", "the save's shared-memory file");
        yield return (SaveFile + "-journal", "the save's journal");
        foreach (string file in Files.LogFile.AllPaths(LogFile))
        {
            yield return (file, "the log");
        }

        yield return (System.IO.Path.Combine(Path, DataFolderLock.FileName), "the lock of the data folder");
    }

    /// <summary>The per-user data folder for this system, from the environment the program runs in.</summary>
    public static string DefaultPath() =>
        DefaultPath(
            OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux,
            Environment.GetEnvironmentVariable,
            folder => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>The per-user data folder for a given system, environment and special folders.</summary>
    public static string DefaultPath(OSPlatform system, Func<string, string?> environment, Func<Environment.SpecialFolder, string> specialFolder)
    {
        if (system == OSPlatform.Windows)
        {
            return System.IO.Path.Combine(specialFolder(Environment.SpecialFolder.LocalApplicationData), "Wobblenaut");
        }

        if (system == OSPlatform.OSX)
        {
            return System.IO.Path.Combine(specialFolder(Environment.SpecialFolder.ApplicationData), "Wobblenaut");
        }

        // XDG: a relative $XDG_DATA_HOME is invalid and must be ignored.
        string? dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && System.IO.Path.IsPathRooted(dataHome))
        {
            return System.IO.Path.Combine(dataHome, "wobblenaut");
        }

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = specialFolder(Environment.SpecialFolder.UserProfile);
        }

        return System.IO.Path.Combine(home, ".local", "share", "wobblenaut");
    }

    /// <summary>Makes the folder if it is missing; null with the reason when it cannot be made or written.</summary>
    public static DataFolder? TryPrepare(string path, out string? error)
    {
        try
        {
            string full = System.IO.Path.GetFullPath(path);
            Directory.CreateDirectory(full);
            error = null;
            return new DataFolder(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the data folder {path} could not be made: {ex.Message}";
            return null;
        }
    }
}
