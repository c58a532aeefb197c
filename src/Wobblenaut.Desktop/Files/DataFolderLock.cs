namespace Wobblenaut.Desktop.Files;

/// <summary>
/// Keeps a second copy of the game off a data folder that one is using: the first copy holds the file
/// "wobblenaut.lock" open with an exclusive lock until it quits; the
/// system lets go of the lock when the process ends, however it ends, so a crash leaves nothing to clean up.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "wobblenaut.lock";

    private readonly FileStream file;

    private DataFolderLock(FileStream file)
    {
        this.file = file;
    }

    /// <summary>Takes the folder's lock; null with the reason when another copy holds it or it cannot be made.</summary>
    public static DataFolderLock? TryTake(DataFolder folder, out string? error)
    {
        string path = Path.Combine(folder.Path, FileName);
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            error = null;
            return new DataFolderLock(file);
        }
        catch (IOException)
        {
            error = $"the data folder {folder.Path} is in use by another copy of the game; close it first, " +
                "or give this one its own folder with --data-dir";
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            error = $"the data folder {folder.Path} cannot be locked for this copy of the game: {ex.Message}";
            return null;
        }
    }

    public void Dispose() => file.Dispose();
}
