using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Audio;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Audio;

/// <summary>
/// The menu music, on an object tagged "Music" that survives scene loads. After each load it keeps playing
/// unless another "Music" object has come (a reloaded menu brings its own copy, the game scene its songs):
/// then it goes, except that once it has been into the shop it stays until the game scene comes.
/// </summary>
public sealed class MainMenuAudioManager : Component
{
    public const string MusicTag = "Music";

    public AudioSource? audioSource;
    public bool shopScene;

    private readonly List<SceneObject> musicObjects = new();
    private Action<Scene>? afterLoad;

    protected override void OnCreated()
    {
        afterLoad = AfterSceneLoad;
        Scenes.Loaded += afterLoad;
    }

    protected override void OnStart()
    {
        audioSource = GetComponent<AudioSource>();
        ModifySound();
        Scenes.KeepAcrossLoads(Owner);
        if (audioSource is { IsClipPlaying: false })
        {
            audioSource.Play();
        }
    }

    protected override void OnDestroyed()
    {
        if (afterLoad is not null)
        {
            Scenes.Loaded -= afterLoad;
        }
    }

    public void ModifySound()
    {
        if (audioSource is not null)
        {
            audioSource.Volume = Store.GetFloat(StoreKeys.MusicVolume, AudioManager.DefaultVolume);
        }
    }

    private void AfterSceneLoad(Scene scene)
    {
        if (IsDestroyed || !Owner.IsAlive)
        {
            return;
        }

        if (shopScene && scene.Name != SceneNames.Game)
        {
            return;
        }

        musicObjects.Clear();
        Runtime.FindAllWithTag(MusicTag, musicObjects);
        if (musicObjects.Count > 1)
        {
            // Switched off first, so that another copy counting after this one sees it gone and stays.
            Owner.SetActive(false);
            Runtime.Destroy(Owner);
            return;
        }

        if (scene.Name == SceneNames.Shop)
        {
            shopScene = true;
        }
    }
}
