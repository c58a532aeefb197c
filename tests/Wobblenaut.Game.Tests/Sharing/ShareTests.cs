/*
 * Drives the share buttons of the menu and of the high-score screen with fake picture and
 * share-sheet services, then checks the file written, the request handed over and the log. The
 * menu share takes ready bytes for the title picture, while the high-score share waits for a frame
 * capture that the test completes by hand. Files go to a temporary folder made for each test. A
 * last case leaves the window's services out and expects only a message.
 */
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Online;
using Wobblenaut.Game.Tests.Core;
using Wobblenaut.Game.Tests.Menus;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Sharing;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Game.Tests.Sharing;

[Collection(GameStateCollection.Name)]
public sealed class ShareTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("wobblenaut-share-").FullName;

    /// <summary>Pictures as a window would give them: the title as fixed bytes, a screenshot of what the test says is on screen.</summary>
    private sealed class FakePictures : IScreenPictures
    {
        public byte[] Title = [1, 2, 3];
        public FrameCapture? Pending;

        /// <summary>
        /// Answers only for the title's resource path, so a request for another picture gets null.
        /// </summary>
        public byte[]? EncodePicture(string resourcePath) => resourcePath == Share.PictureResource ? Title : null;

        /// <summary>
        /// Returns the same capture until the test clears Pending, so a test that shares twice must
        /// set it to null in between.
        /// </summary>
        public FrameCapture CaptureNextFrame() => Pending ??= new FrameCapture();
    }

    private sealed class FakeSheet : IShareSheet
    {
        public List<ShareRequest> Requests { get; } = new();

        public string Share(ShareRequest request)
        {
            Requests.Add(request);
            // The returned text is what the toast should show, which lets a test follow it from
            // the sheet to the screen.
            return "Shared " + Path.GetFileName(request.FilePath);
        }
    }

    /// <summary>
    /// Registers the fakes in the given runtime and returns them, so a test can change the pictures
    /// and read the requests. It must run before the share button is tapped.
    /// </summary>
    private (FakePictures Pictures, FakeSheet Sheet) Services(GameRuntime runtime)
    {
        var pictures = new FakePictures();
        var sheet = new FakeSheet();
        runtime.Services.Set(new AppFiles(folder, runtime.Log));
        runtime.Services.Set<IScreenPictures>(pictures);
        runtime.Services.Set<IShareSheet>(sheet);
        runtime.Services.Set(new ShareSettings { StoreLink = "https://example.org/get" });
        return (pictures, sheet);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Sharing_the_picture_writes_share_png_in_place_and_hands_over_the_invitation()
    {
        var run = new MenuRun();
        var (pictures, sheet) = Services(run.Runtime);

        run.Tap("Canvas/Share");
        // Two bytes after three: if the second share wrote over the old file without shortening
        // it, a leftover third byte would fail the comparison below.
        pictures.Title = [9, 9];
        run.Tap("Canvas/Share");

        string path = folder + "/share.png";
        Assert.Equal([9, 9], File.ReadAllBytes(path));
        Assert.Equal(2, sheet.Requests.Count);
        Assert.All(sheet.Requests, r => Assert.Equal(path, r.FilePath));
        Assert.Equal(new ShareRequest("This is the coolest game I played ever", "This is the coolest game I played ever. Download it: https://example.org/get",
            "Share Wobblenaut with friends", path), sheet.Requests[0]);
        // Comes from the first share, whose title was still three bytes long.
        Assert.True(run.Host.Lines.Contains("imagesBytes=3"));
        Assert.Equal("Shared share.png", run.Runtime.Find("ToastCanvas/Toast/Message")!.GetComponent<Platform.Ui.Text>()!.Content);
    }

    [Fact]
    public void A_screenshot_share_captures_the_challenge_without_the_buttons_closes_the_screen_and_replaces_image_png()
    {
        var store = new MemoryPersistentStore();
        // Below the 9500 reached in the run, so that score is a new record and the share screen
        // has something to show.
        store.SetInt(StoreKeys.HighScore, 9000);
        var run = new GameRun(store);
        var (pictures, sheet) = Services(run.Runtime);
        run.PlayToGameOver(9500f);
        var screen = run.Runtime.Find("GameOverMenuUI/ShareHighScoreScreen")!;
        Assert.Equal("9500", screen.FindChild("Record")!.GetComponent<Platform.Ui.Text>()!.PlainText);

        // The second pass proves that the screen can be reopened with a working Share button,
        // although the first pass ends with the buttons switched off.
        for (int share = 0; share < 2; share++)
        {
            screen.SetActive(true);
            run.Step();
            run.Tap(screen.FindChild("Buttons/Share")!);
            // The tap only asks for a capture. Nothing is shared until the test completes it,
            // which leaves time to check what the captured frame would show.
            Assert.NotNull(pictures.Pending);
            // What the host draws in the captured frame.
            Assert.False(screen.FindChild("Buttons")!.ActiveSelf);
            Assert.True(screen.FindChild("Challenge")!.ActiveSelf);
            // Gives each share its own single byte, 40 and then 41, so the file's content tells
            // which one was written last.
            pictures.Pending!.Complete([(byte)(40 + share)], 1080, 1920);
            pictures.Pending = null;
            run.Step(2);

            Assert.False(screen.ActiveSelf);
            Assert.False(screen.FindChild("Buttons")!.ActiveSelf);
        }

        string path = folder + "/image.png";
        // Only the second share's byte remains, so the file was replaced and not appended to.
        Assert.Equal([41], File.ReadAllBytes(path));
        Assert.Equal(2, sheet.Requests.Count);
        Assert.All(sheet.Requests, r => Assert.Equal(path, r.FilePath));
        Assert.Equal("Share Your High-Score", sheet.Requests[0].Title);
        Assert.Equal("This is the coolest game I played ever, and this is my record. Try to beat me! Download here: https://example.org/get", sheet.Requests[0].Text);
        // The texel size is one over the width: 1 / 1080 = 0.0009259…, compared only up to
        // 0.000925 so that rounding of later digits does not matter.
        Assert.Contains(run.Host.Lines.Lines, l => l.Message.StartsWith(" screenImage.width1080 texelSize(0.000925", StringComparison.Ordinal));
        Assert.True(run.Host.Lines.Contains("screenshot path:" + folder));
    }

    [Fact]
    public void Without_a_window_a_share_says_so_and_writes_nothing()
    {
        var run = new MenuRun();
        // Only the folder is registered, without pictures or a sheet; a file written by mistake
        // would land there and be found.
        run.Runtime.Services.Set(new AppFiles(folder, run.Runtime.Log));

        run.Tap("Canvas/Share");

        Assert.Empty(Directory.GetFiles(folder));
        Assert.Equal("The game's picture can only be shared from the game window.", run.Runtime.Find("ToastCanvas/Toast/Message")!.GetComponent<Platform.Ui.Text>()!.Content);
    }
}
