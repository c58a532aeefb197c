using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Input.Bindings;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Menus;

/// <summary>
/// The pause window of the game scene, and the settings window of the menus (the same object): shows and
/// hides <see cref="MenuUIWindow"/>; only <see cref="Pause"/> and <see cref="Resume"/> change the time scale.
/// The pause key (Esc unless the player bound another) opens the pause window (where <see cref="escapePauses"/> is set) and closes an open window, so the
/// desktop host's own pause screen is left to focus loss and to scenes without such a window.
/// </summary>
public sealed class UIMenuesFunctions : Component
{
    public SceneObject? MenuUIWindow;

    /// <summary>Set in the game scene: Esc pauses there.</summary>
    public bool escapePauses;

    /// <summary>While this is true the game cannot be paused (the run is over, a chest is being opened).</summary>
    public Func<bool>? pauseBlocked;

    // A Boost runs the game at 8 times its speed; resuming gives it back, not a plain 1.
    private float resumeScale = 1f;

    public bool IsPaused { get; private set; }

    protected override void OnFrame()
    {
        // Only a key can pause or close the window: a frame without one has nothing to ask (asking whether
        // pausing is blocked searches the scene).
        if (Input.KeysPressed.IsEmpty)
        {
            return;
        }

        bool open = MenuUIWindow is { ActiveSelf: true };
        if (Settings.KeyCapture.IsWaiting(Runtime))
        {
            return;
        }

        if (!open && !(escapePauses && pauseBlocked?.Invoke() != true))
        {
            return;
        }

        if (!ActionKeys.Take(Input, DesktopBindings.Of(Runtime), DesktopAction.Pause))
        {
            return;
        }

        if (IsPaused)
        {
            Resume();
        }
        else if (open)
        {
            HideSettingsMenu();
        }
        else
        {
            Pause();
        }
    }

    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        resumeScale = GameController.timescale > 0f ? GameController.timescale : 1f;
        MenuUIWindow?.SetActive(true);
        GameController.timescale = 0f;
    }

    public void Resume()
    {
        MenuUIWindow?.SetActive(false);
        GameController.timescale = IsPaused ? resumeScale : 1f;
        IsPaused = false;
    }

    public void MoveToMenu()
    {
        IsPaused = false;
        SceneFlow.RunTimeAgain(Runtime);
        Scenes.Load(SceneNames.MainMenuIndex);
    }

    public void ShowSettingsMenu() => MenuUIWindow?.SetActive(true);

    public void HideSettingsMenu() => MenuUIWindow?.SetActive(false);
}
