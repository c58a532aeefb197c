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

    // What is on screen this frame, looked at once: the autopilot asks for many objects by name, tag or
    // button, and nothing it does while deciding changes the scene. The lists start with room for more than
    // the largest scene shows, so that a busy moment of play never has to grow them.
    private readonly List<SceneObject> shown = new(ShownRoom);
    private readonly List<SceneObject> asteroids = new(64);
    private readonly List<Button> buttons = new(64);
    private bool buttonsFound;

    internal void Update(GameRuntime runtime, long frame)
    {
        Runtime = runtime;
        Width = runtime.Input.ScreenWidth;
        Height = runtime.Input.ScreenHeight;
        Frame = frame;
        shown.Clear();
        runtime.GetShown(shown);
        asteroids.Clear();
        for (int i = 0; i < shown.Count; i++)
        {
            if (shown[i].Tag == AsteroidTag)
            {
                asteroids.Add(shown[i]);
            }
        }

        buttons.Clear();
        buttonsFound = false;
    }

    private const string AsteroidTag = "Asteroid";

    /// <summary>Room for shown objects, well above what any scene of the game shows at once.</summary>
    internal const int ShownRoom = 1024;

    /// <summary>The asteroids on screen, as <see cref="GameRuntime.FindAllWithTag"/> lists them.</summary>
    public IReadOnlyList<SceneObject> Asteroids => asteroids;

    /// <summary>The usable buttons on screen in the order the tree is searched: switched on, enabled and interactable.</summary>
    internal List<Button> Buttons
    {
        get
        {
            if (!buttonsFound)
            {
                buttonsFound = true;
                for (int i = 0; i < shown.Count; i++)
                {
                    if (shown[i].GetComponent<Button>() is { Enabled: true, Interactable: true } button)
                    {
                        buttons.Add(button);
                    }
                }
            }

            return buttons;
        }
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
        var obj = Find(path);
        if (obj?.GetComponent<UiRect>() is not { } ui)
        {
            return false;
        }

        rect = ui.GetScreenRect();
        return true;
    }

    /// <summary>The plain text of the first text on or under a shown object, or null.</summary>
    public string? TextAt(string path) => Find(path)?.GetComponentInChildren<Text>()?.PlainText;

    /// <summary>What <see cref="GameRuntime.Find"/> answers: the first shown object with the name, or the shown object at the path.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        var first = slash < 0 ? nameOrPath.AsSpan() : nameOrPath.AsSpan(0, slash);
        SceneObject? root = null;
        for (int i = 0; i < shown.Count; i++)
        {
            if (first.SequenceEqual(shown[i].Name))
            {
                root = shown[i];
                break;
            }
        }

        if (slash < 0)
        {
            return root;
        }

        var found = root?.FindChild(nameOrPath.AsSpan(slash + 1));
        return found is not null && found.ActiveInHierarchy ? found : null;
    }

    /// <summary>Whether there is a text at the path and it reads <paramref name="expected"/> (without making a string of it).</summary>
    public bool TextIs(string path, string expected, out bool found)
    {
        var text = Find(path)?.GetComponentInChildren<Text>();
        found = text is not null;
        return text is not null && text.PlainTextEquals(expected);
    }
}
