using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Sharing;

namespace Wobblenaut.Desktop.Files;

/// <summary>
/// A desktop's share: the share text goes to the clipboard (when a window gives one) and the picture is
/// copied into the user's pictures folder (XDG_PICTURES_DIR, the folder named in the desktop's user-dirs
/// file, the home folder's "Pictures", or else the data folder), where the player can post it from.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    private readonly string dataFolder;
    private readonly Log log;
    private readonly Func<string, string?> environment;

    public DesktopShareSheet(string dataFolder, Log log, Func<string, string?>? environment = null)
    {
        this.dataFolder = dataFolder;
        this.log = log;
        this.environment = environment ?? Environment.GetEnvironmentVariable;
    }

    /// <summary>Puts text on the system clipboard; set by a window, null without one.</summary>
    public Action<string>? CopyText { get; set; }

    public string Share(ShareRequest request)
    {
        bool copied = false;
        if (CopyText is { } copy)
        {
            copy(request.Subject + "\n" + request.Text);
            copied = true;
        }

        string folder = PicturesFolder();
        string target = Path.Combine(folder, "wobblenaut-" + Path.GetFileName(request.FilePath));
        string where;
        try
        {
            Directory.CreateDirectory(folder);
            File.Copy(request.FilePath, target, overwrite: true);
            where = "the picture is in " + target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"The shared picture could not be copied to {target}: {ex.Message}");
            where = "the picture is in " + request.FilePath;
        }

        string message = (copied ? "Share text copied to the clipboard; " : "") + where + ".";
        log.Info($"{request.Title}: {message}");
        return char.ToUpperInvariant(message[0]) + message[1..];
    }

    /// <summary>Where the shared pictures go.</summary>
    public string PicturesFolder()
    {
        if (environment("XDG_PICTURES_DIR") is { Length: > 0 } named)
        {
            return named;
        }

        string? home = environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            return dataFolder;
        }

        string config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        if (FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home) is { } listed && Directory.Exists(listed))
        {
            return listed;
        }

        string pictures = Path.Combine(home, "Pictures");
        return Directory.Exists(pictures) ? pictures : dataFolder;
    }

    /// <summary>The pictures folder of a user-dirs file (<c>XDG_PICTURES_DIR="$HOME/Pictures"</c>), or null.</summary>
    private static string? FromUserDirs(string file, string home)
    {
        try
        {
            foreach (string line in File.ReadLines(file))
            {
                string text = line.Trim();
                if (text.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
                {
                    string value = text["XDG_PICTURES_DIR=".Length..].Trim('"');
                    return value.Replace("$HOME", home, StringComparison.Ordinal);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // No readable user-dirs file: the fallbacks decide.
        }

        return null;
    }
}
