using System.Numerics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Tests.Support;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Platform.Tests.Ui;

/// <summary>A host with one canvas; widgets are placed by their bottom-left corner in canvas units.</summary>
internal static class UiScene
{
    public static GameHost Host(Action<SceneBuilder, SceneObject> build, int screenWidth = 1080, int screenHeight = 1920)
    {
        var options = new RuntimeOptions { ScreenWidth = screenWidth, ScreenHeight = screenHeight };
        var host = TestScenes.Host(b => build(b, Canvas(b, "Canvas")), options);
        host.Step();
        return host;
    }

    public static SceneObject Canvas(SceneBuilder b, string name, int sortOrder = 0)
    {
        var canvas = b.Object(name);
        canvas.AddComponent(new Canvas { SortOrder = sortOrder });
        canvas.AddComponent<UiRect>();
        return canvas;
    }

    /// <summary>An object with a rect anchored at its parent's bottom-left corner, pivot at its own bottom-left.</summary>
    public static SceneObject Box(SceneBuilder b, SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = b.Object(name, parent);
        var rect = obj.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero });
        rect.SetAnchored(x, y, w, h);
        return obj;
    }

    public static T Add<T>(SceneBuilder b, SceneObject parent, string name, float x, float y, float w, float h, T widget) where T : Component
    {
        var obj = Box(b, parent, name, x, y, w, h);
        return obj.AddComponent(widget);
    }

    /// <summary>Subscribes to a control's events and writes them as "name:event" into the journal.</summary>
    public static void Listen(Control control, string name, List<string> journal)
    {
        control.Pressed += () => journal.Add($"{name}:pressed");
        control.Released += () => journal.Add($"{name}:released");
        control.Clicked += () => journal.Add($"{name}:clicked");
    }

    public static void Tap(GameHost host, float x, float y, int finger = 0)
    {
        host.Fingers.Press(finger, x, y);
        host.Step();
        host.Fingers.Release(finger);
        host.Step();
    }

    /// <summary>A finger pressed at one point, moved to another in the next frame and lifted there in the one after.</summary>
    public static void Drag(GameHost host, float fromX, float fromY, float toX, float toY, int finger = 0)
    {
        host.Fingers.Press(finger, fromX, fromY);
        host.Step();
        host.Fingers.Move(finger, toX, toY);
        host.Step();
        host.Fingers.Release(finger);
        host.Step();
    }
}
