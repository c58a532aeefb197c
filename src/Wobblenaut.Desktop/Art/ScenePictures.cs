using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Resources;
using Wobblenaut.Platform.Scenes;
using UiImage = Wobblenaut.Platform.Ui.Image;

namespace Wobblenaut.Desktop.Art;

/// <summary>
/// The pictures a loaded scene may show: those its images name (shown or not yet), every picture registered
/// as a resource, and the pictures the scenes said they expect to show later (templates, swapped pictures);
/// not those drawn live by the screen art or downloaded as PNG files.
/// </summary>
internal static class ScenePictures
{
    public static List<PictureRequest> Collect(GameRuntime runtime)
    {
        var requests = new List<PictureRequest>();
        var roots = new List<SceneObject>();
        runtime.GetRoots(roots);
        foreach (var root in roots)
        {
            Visit(root, requests);
        }

        var registered = new List<Picture>();
        runtime.Resources.GetAll(registered);
        registered.AddRange(runtime.Resources.ExpectedPictures);
        foreach (var picture in registered)
        {
            requests.Add(new PictureRequest(picture.Name, picture.Width, picture.Height));
        }

        return requests;
    }

    private static void Visit(SceneObject obj, List<PictureRequest> into)
    {
        foreach (var component in obj.Components)
        {
            // Pictures drawn live and downloaded ones (decoded when first drawn) need no painting.
            if (component is UiImage { PictureName: { } name } image && image.Picture?.Png is null && !Rendering.ScreenArt.DrawsLive(name))
            {
                var picture = image.Picture;
                into.Add(new PictureRequest(name, picture?.Width ?? 256, picture?.Height ?? 256));
            }
        }

        foreach (var child in obj.Children)
        {
            Visit(child, into);
        }
    }
}
