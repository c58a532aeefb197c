/*
 * Checks where DesktopShareSheet puts shared pictures and what it does with a share request. The
 * sheet reads environment variables through a lookup function, so the tests describe a user's
 * machine with a dictionary and a temporary folder and leave the real home folder alone. The
 * folder test builds up that machine step by step, and each step adds a choice that must win over
 * the earlier ones.
 */
using Wobblenaut.Desktop.Files;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Sharing;

namespace Wobblenaut.Desktop.Tests.CommandLine;

public sealed class DesktopShareSheetTests : IDisposable
{
    private readonly TestFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Answers null for a name missing from the dictionary, as an unset environment variable would.
    /// </summary>
    private DesktopShareSheet Sheet(Dictionary<string, string> environment) =>
        new(Path.Combine(folder.Path, "data"), new Log(), name => environment.TryGetValue(name, out var v) ? v : null);

    [Fact]
    public void The_pictures_folder_is_the_named_one_then_the_user_dirs_one_then_home_pictures_then_the_data_folder()
    {
        string home = Path.Combine(folder.Path, "home");
        Directory.CreateDirectory(home);
        var environment = new Dictionary<string, string> { ["HOME"] = home };
        // The home folder exists but has no Pictures in it, so the last resort, the data folder,
        // is chosen.
        Assert.Equal(Path.Combine(folder.Path, "data"), Sheet(environment).PicturesFolder());

        Directory.CreateDirectory(Path.Combine(home, "Pictures"));
        Assert.Equal(Path.Combine(home, "Pictures"), Sheet(environment).PicturesFolder());

        Directory.CreateDirectory(Path.Combine(home, ".config"));
        Directory.CreateDirectory(Path.Combine(home, "Bilder"));
        // The file has another entry before the pictures one, and its $HOME must be expanded.
        // Pictures still exists here, so getting Bilder proves that this file takes precedence.
        File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), "XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        Assert.Equal(Path.Combine(home, "Bilder"), Sheet(environment).PicturesFolder());

        // This folder has not been created, yet the variable still wins over the existing Bilder.
        environment["XDG_PICTURES_DIR"] = Path.Combine(folder.Path, "named");
        Assert.Equal(Path.Combine(folder.Path, "named"), Sheet(environment).PicturesFolder());
    }

    [Fact]
    public void A_share_copies_the_text_and_the_picture_and_says_where_it_is()
    {
        // The folder does not exist yet, so the share has to create it before copying.
        string pictures = Path.Combine(folder.Path, "pics");
        var sheet = Sheet(new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures });
        string? clipboard = null;
        sheet.CopyText = text => clipboard = text;
        string file = Path.Combine(folder.Path, "image.png");
        // These bytes are no valid image, so the picture must be copied as it is, without
        // decoding.
        File.WriteAllBytes(file, [7, 7, 7]);

        string said = sheet.Share(new ShareRequest("Subject", "Text https://x", "Title", file));

        // Subject and text are joined by a line break; the title does not reach the clipboard.
        Assert.Equal("Subject\nText https://x", clipboard);
        string copy = Path.Combine(pictures, "wobblenaut-image.png");
        Assert.Equal([7, 7, 7], File.ReadAllBytes(copy));
        Assert.Equal("Share text copied to the clipboard; the picture is in " + copy + ".", said);
    }
}
