using System.Numerics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Bot;

/// <summary>
/// What the autopilot can see of the screen this frame: its size, spots where a finger touches nothing but
/// the play field, and where on-screen controls are.
/// </summary>
public sealed class BotView
{
    public GameRuntime Runtime { get; private set; } = null!;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public long Frame { get; private set; }

    internal void Update(GameRuntime runtime, long frame)
    {
        Runtime = runtime;
        Width = runtime.Input.ScreenWidth;
        Height = runtime.Input.ScreenHeight;
        Frame = frame;
    }

    /// <summary>A point in the open play field at fractions of the screen (0..1 from the bottom left).</summary>
    public Vector2 At(float fx, float fy) => new(Width * fx, Height * fy);

    /// <summary>A point on the right (or left) half, well away from the middle column, at the steering height.</summary>
    public Vector2 OnHalf(bool right) => At(right ? 0.75f : 0.25f, SteeringHeight);

    /// <summary>The height, as a fraction of the screen, where steering fingers rest: clear of the HUD and the controls.</summary>
    public const float SteeringHeight = 0.45f;

    /// <summary>The screen rectangle of a shown widget at a path such as "Canvas-PM/RUp".</summary>
    public bool TryGetScreenRect(string path, out UiBounds rect)
    {
        rect = default;
        var obj = Runtime.Find(path);
        if (obj?.GetComponent<UiRect>() is not { } ui)
        {
            return false;
        }

        rect = ui.GetScreenRect();
        return true;
    }

    /// <summary>The plain text of the first text on or under a shown object, or null.</summary>
    public string? TextAt(string path) => Runtime.Find(path)?.GetComponentInChildren<Text>()?.PlainText;

    public SceneObject? Find(string path) => Runtime.Find(path);
}
