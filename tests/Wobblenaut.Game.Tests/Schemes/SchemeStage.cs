using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Schemes;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Schemes;

/// <summary>Tests that read or write the game-wide fields of the game controller run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game-wide state";
}

/// <summary>
/// A bare stage for the schemes: a camera whose centre line splits the screen, a ship "Player" with a
/// frictionless body that moves only along x, and the scheme controls under a HUD canvas.
/// </summary>
internal sealed class SchemeStage
{
    public const float Dt = 1f / 60f;

    public SchemeStage(int screenWidth = 1080, int screenHeight = 1920, int moveSpeed = 4000)
    {
        GameWideState.Reset();
        GameController.moveSpeed = moveSpeed;
        var catalog = new SceneCatalog().Add(0, "Stage", (_, b) => Build(b));
        Host = new GameHost(catalog, new RuntimeOptions { ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        Assert.True(Host.LoadScene("Stage"));
        Ship = Runtime.Find("Player")!;
        Body = Ship.GetComponent<Body>()!;
    }

    public GameHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public SceneObject Ship { get; }

    public Body Body { get; }

    public float X => Ship.Position.X;

    /// <summary>Plays a gesture for a number of frames and answers which way the ship went: 1 right, −1 left, 0 not at all.</summary>
    public int DirectionAfter(Action<SchemeStage, int> gesture, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            gesture(this, f);
            Step();
        }

        return Math.Sign(X);
    }

    public SceneObject Control(string path) => Runtime.Find("HUD/Canvas-PM/" + path) ?? FindHidden(path);

    /// <summary>Switches on a scheme of difficulty level 0 or 1 by its display name, the way the scheme rotation does.</summary>
    public void Install(string displayName)
    {
        switch (displayName)
        {
            case "Reverse Touch": Ship.AddComponent<ReverseTouch>(); break;
            case "Fingers Count": Ship.AddComponent<FingersCount>(); break;
            case "Touch Or Tap": Ship.AddComponent<TouchOrTap>(); break;
            case "Reverse Slide": Ship.AddComponent<ReverseSlide>(); break;
            case "Slants": Ship.AddComponent<Slants>(); break;
            case "Slider": Control("SliderUpDown").SetActive(true); break;
            case "Two Toggles And Touch": ShowToggles(2).GetComponent<TwoTogglesAndTouch>()!.Enabled = true; break;
            case "Tilt And Slide": Ship.AddComponent<TiltAndSlide>(); break;
            case "Tilt And Reverse Touch": Ship.AddComponent<TiltAndReverseTouch>(); break;
            case "Touch Or Tap+Touch": Ship.AddComponent<TouchOrTouchAndTap>(); break;
            case "Tilt And Touch Or Tap": Ship.AddComponent<TiltAndTouchOrTap>(); break;
            case "Right And Left Switch":
                Control("RUp").SetActive(true);
                Control("LUp").SetActive(true);
                Ship.AddComponent<RAndLSwitch>();
                break;
            case "Pinch Or Spread": Ship.AddComponent<PinchOrSpread>(); break;
            case "Slide And Count": Ship.AddComponent<SlideAndCount>(); break;
            default: throw new ArgumentException(displayName);
        }
    }

    public SceneObject ShowToggles(int count)
    {
        var panel = Control("Toggles");
        panel.SetActive(true);
        for (int i = 0; i < count; i++)
        {
            panel.FindChild("Toggle" + i)!.SetActive(true);
        }

        return panel;
    }

    public void Step(int frames = 1, float dt = Dt) => Host.Step(frames, dt);

    /// <summary>Clicks a shown control with a finger: down on its middle for one frame, lifted in the next.</summary>
    public void Click(string path, int finger = 7)
    {
        var at = ScreenCenter(path);
        Host.Fingers.Press(finger, at.X, at.Y);
        Step();
        Host.Fingers.Release(finger);
        Step();
    }

    public Vector2 ScreenCenter(string path) => Control(path).GetComponent<UiRect>()!.GetScreenRect().Center;

    private SceneObject FindHidden(string path) =>
        Runtime.Find("HUD")!.FindChild("Canvas-PM/" + path) ?? throw new InvalidOperationException(path);

    private static void Build(SceneBuilder b)
    {
        var camera = b.Object("Main Camera 3D");
        camera.LocalPosition = new Vector3(0f, 0f, 20f);
        camera.AddComponent<Camera>();

        var ship = b.Object("Player");
        ship.Tag = "Player";
        var body = ship.AddComponent<Body>();
        body.LockedAxes = new Vector3(0f, 1f, 1f);

        var hud = b.Object("HUD");
        hud.AddComponent<Canvas>();
        var canvasPM = b.Object("Canvas-PM", hud);
        SchemeControls.Build(canvasPM, ship);
    }
}
