using System.Globalization;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Audio;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Timing;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// The shop's chest screen: while chests are stored it opens them one after another, about six seconds
/// each: the prize is drawn, shown under "TreasureContent" and credited, and the fanfare plays at the stored
/// sound volume with the menu music silenced through its stored volume. When none is left the shop's
/// screen comes back.
/// </summary>
public sealed class TreasureChestProbabilitiesShopScene : TreasureChestDraw
{
    public SceneObject? canvas;
    public AudioClip? tadaSound;
    public AudioSource? audioSource;
    public SceneObject? TreasureContent;

    protected override void OnEnabled() => OpenNextChest();

    private void OpenNextChest()
    {
        // The shop has no game controller to hand a requested scale on, so the engine's is set here.
        Time.TimeScale = 1f;
        canvas?.SetActive(false);
        int n = Store.GetInt(StoreKeys.TreasureChests);
        Log.Info($"treasurechests:{n}");
        if (n <= 0)
        {
            Owner.SetActive(false);
            canvas?.SetActive(true);
            return;
        }

        Store.SetInt(StoreKeys.TreasureChests, n - 1);

        // One source serves every chest; its volume follows the stored sound volume of each opening.
        audioSource ??= Owner.AddComponent<AudioSource>();
        audioSource.PlayOnEnable = false;
        audioSource.Volume = Store.GetFloat(StoreKeys.SoundVolume);
        audioSource.Clip = tadaSound;
        DrawPrize();
        StartRoutine(Effect());
        if (Owner.GetChild(0) is { } chest)
        {
            chest.SetActive(false);
            chest.SetActive(true);
        }
    }

    private IEnumerator<Wait> Effect()
    {
        yield return Wait.Seconds(0.03f);
        TreasureContent = Runtime.Find("TreasureContent");
        GivePrize(TreasureContent);
        bool soundOn = Store.GetFloat(StoreKeys.SoundVolume) > 0f;
        if (text is not null)
        {
            text.Content = tempText;
        }

        yield return Wait.Seconds(1.3f);
        float musicVolume = 0f;
        if (soundOn)
        {
            musicVolume = Store.GetFloat(StoreKeys.MusicVolume);
            Store.SetFloat(StoreKeys.MusicVolume, 0f);
        }

        audioSource?.Play();
        yield return Wait.Seconds(3.1f);
        if (soundOn)
        {
            Store.SetFloat(StoreKeys.MusicVolume, musicVolume);
        }

        yield return Wait.Seconds(1.6f);
        if (PrizeDestroy is not null)
        {
            Runtime.Destroy(PrizeDestroy);
            PrizeDestroy = null;
        }

        OpenNextChest();
    }
}
