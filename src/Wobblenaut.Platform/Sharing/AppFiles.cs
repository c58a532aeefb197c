using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Platform.Sharing;

/// <summary>The app's own writable folder (the data folder) and the writing of files into it.</summary>
public sealed class AppFiles
{
    private readonly Log log;

    public AppFiles(string dataFolder, Log log)
    {
        DataFolder = dataFolder;
        this.log = log;
    }

    /// <summary>The folder's path, without a trailing separator.</summary>
    public string DataFolder { get; }

    /// <summary>Writes the file whole, replacing one that is there; false (with a log line) when it cannot.</summary>
    public bool TryWrite(string path, byte[] bytes)
    {
        try
        {
            File.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"{path} could not be written: {ex.Message}");
            return false;
        }
    }
}
