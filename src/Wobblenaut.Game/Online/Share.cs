using System.Globalization;
using Wobblenaut.Game.Menus;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Sharing;
using Wobblenaut.Platform.Timing;

namespace Wobblenaut.Game.Online;

/// <summary>
/// Shares the game with friends: the game's picture with an invitation, or a screenshot of the new-high-score
/// screen with a challenge. Each writes its PNG into the data folder ("share.png", "image.png", replaced on
/// every share) and hands it to the system's share, whose answer is shown in a toast.
/// </summary>
public sealed class Share : Component
{
    public const string PictureResource = "Wobblenaut";
    public const string PictureFile = "/share.png";
    public const string ScreenshotFile = "/image.png";
    public const string Subject = "This is the coolest game I played ever";
    public const string PictureText = "This is the coolest game I played ever. Download it: ";
    public const string ScreenshotText = "This is the coolest game I played ever, and this is my record. Try to beat me! Download here: ";
    public const string PictureTitle = "Share Wobblenaut with friends";
    public const string ScreenshotTitle = "Share Your High-Score";

    public SceneObject? showOnScreenshot;
    public SceneObject? hideOnScreenshot;
    public string imagePath = "";
    public Toast? toast;

    /// <summary>Each time the share screen opens it shows its buttons again, whatever the last screenshot hid.</summary>
    protected override void OnEnabled()
    {
        hideOnScreenshot?.SetActive(true);
        showOnScreenshot?.SetActive(false);
    }

    public void share()
    {
        if (Runtime.Services.Get<AppFiles>() is not { } files)
        {
            Tell("Sharing needs a data folder; this session has none.");
            return;
        }

        if (Runtime.Services.Get<IScreenPictures>()?.EncodePicture(PictureResource) is not { } png)
        {
            Tell("The game's picture can only be shared from the game window.");
            return;
        }

        Log.Info("imagesBytes=" + png.Length.ToString(CultureInfo.InvariantCulture));
        string path = files.DataFolder + PictureFile;
        if (files.TryWrite(path, png))
        {
            HandOver(new ShareRequest(Subject, PictureText + StoreLink, PictureTitle, path));
        }
    }

    public void ShareScreenshot()
    {
        string folder = Runtime.Services.Get<AppFiles>()?.DataFolder ?? "";
        imagePath = folder + ScreenshotFile;
        hideOnScreenshot?.SetActive(false);
        showOnScreenshot?.SetActive(true);
        Log.Info("screenshot path:" + folder);
        StartRoutine(captureScreenshot(imagePath));
    }

    public IEnumerator<Wait> captureScreenshot(string imagePath)
    {
        yield return Wait.EndOfFrame;
        var files = Runtime.Services.Get<AppFiles>();
        var capture = Runtime.Services.Get<IScreenPictures>()?.CaptureNextFrame();
        if (capture is not null)
        {
            // The host reads the frame once it has drawn it, after this frame's step.
            yield return Wait.Until(() => capture.IsDone);
        }

        if (capture?.Png is not { } png || files is null)
        {
            Tell("A screenshot can only be shared from the game window.");
        }
        else
        {
            Log.Info(" screenImage.width" + capture.Width.ToString(CultureInfo.InvariantCulture)
                + " texelSize" + "(" + (1f / capture.Width).ToString(CultureInfo.InvariantCulture) + ", " + (1f / capture.Height).ToString(CultureInfo.InvariantCulture) + ")");
            Log.Info("imagesBytes=" + png.Length.ToString(CultureInfo.InvariantCulture));
            if (files.TryWrite(imagePath, png))
            {
                HandOver(new ShareRequest(Subject, ScreenshotText + StoreLink, ScreenshotTitle, imagePath));
            }
        }

        showOnScreenshot?.Parent?.SetActive(false);
    }

    private string StoreLink => Runtime.Services.Get<ShareSettings>()?.StoreLink ?? ShareSettings.DefaultStoreLink;

    private void HandOver(ShareRequest request)
    {
        AnalyticsEvents.Report(Runtime, AnalyticsEvents.Share);
        Tell(Runtime.Services.Get<IShareSheet>()?.Share(request) ?? "Saved " + request.FilePath + ".");
    }

    private void Tell(string message)
    {
        Log.Info("Share: " + message);
        toast?.Show(message);
    }
}
