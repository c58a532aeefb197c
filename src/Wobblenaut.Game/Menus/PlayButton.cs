using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Timing;

namespace Wobblenaut.Game.Menus;

/// <summary>
/// The main menu's Play: shows the loading screen and loads the game scene in the background; on the very
/// first Play the loading screen first runs its picture sequence, which starts the load itself. On the first
/// launch it also stores the default volumes.
/// </summary>
public sealed class PlayButton : Component
{
    public const float DefaultVolume = 0.5f;
    public const float PressDelay = 0.4f;
    public const float ShowDelay = 0.2f;
    public const float MinimumShow = 2.2f;
    public const float AfterSequenceDelay = 0.05f;

    public SceneObject? LoadingScreen;

    private Routine? pressed;

    /// <summary>The background load of the game scene, once it has started.</summary>
    public SceneLoad? Loading { get; private set; }

    protected override void OnStart()
    {
        if (!Store.HasKey(StoreKeys.MusicVolume))
        {
            Store.SetFloat(StoreKeys.SoundVolume, DefaultVolume);
            Store.SetFloat(StoreKeys.MusicVolume, DefaultVolume);
        }
    }

    public void MoveToGameFromMainMenu()
    {
        // A second press while the first is under way would start a second load.
        if (pressed is { IsFinished: false } || LoadingScreen is { ActiveSelf: true })
        {
            return;
        }

        pressed = StartRoutine(Store.HasKey(StoreKeys.FirstExplanation) ? LoadYourAsyncScene() : LoadFirstExp());
    }

    /// <summary>Plays the game scene with one scheme for every level (from the practice list).</summary>
    public void Practise(int level, int index)
    {
        PracticeChoice.Of(Runtime).Scheme = (level, index);
        Log.Info("Practising " + PMManager.SchemeName(level, index) + ".");
        MoveToGameFromMainMenu();
    }

    public IEnumerator<Wait> LoadYourAsyncScene()
    {
        yield return Wait.Seconds(PressDelay);
        LoadingScreen?.SetActive(true);
        yield return Wait.Seconds(ShowDelay);
        StartLoad();
        yield return Wait.Seconds(MinimumShow);
        while (Loading is { IsDone: false })
        {
            yield return Wait.NextFrame;
        }
    }

    public IEnumerator<Wait> LoadFirstExp()
    {
        yield return Wait.Seconds(PressDelay);
        LoadingScreen?.SetActive(true);
    }

    public IEnumerator<Wait> LoadYourAsyncSceneAfterFirstExp()
    {
        yield return Wait.Seconds(AfterSequenceDelay);
        StartLoad();
        while (Loading is { IsDone: false })
        {
            yield return Wait.NextFrame;
        }
    }

    private void StartLoad()
    {
        SceneFlow.RunTimeAgain(Runtime);
        Loading = Scenes.LoadInBackground(SceneNames.GameIndex);
    }
}
