using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// The reload bar, on a slider: filled by the share of the reload time the game-wide reload timer has
/// reached, with the loading icon shown until it is full and the ready icon from then on.
/// </summary>
public sealed class LoadMissileTimeBar : Component
{
    public SceneObject? loadingIcon;
    public SceneObject? readyIcon;

    /// <summary>The reload time the bar measures against; the gameplay factor from two seconds into the run.</summary>
    public float loadTime = 15f;

    public Slider? loadBar;

    private readonly Action loadTimeInvoked;

    // Made with the component (while its scene loads or its spare is made ready), not at its start in play.
    public LoadMissileTimeBar()
    {
        loadTimeInvoked = LoadTimeInvoked;
    }

    protected override void OnStart()
    {
        CallLater(nameof(LoadTimeInvoked), Shoots.FirstShotDelay, loadTimeInvoked);
        loadBar = GetComponent<Slider>();
    }

    protected override void OnFrame()
    {
        float f = Shoots.timer / loadTime;
        if (loadBar is not null)
        {
            loadBar.Value = f;
        }

        Log.Debug($"{loadTime}");
        bool ready = f >= 1f;
        loadingIcon?.SetActive(!ready);
        readyIcon?.SetActive(ready);
    }

    private void LoadTimeInvoked() => loadTime = ProcessStoreContent.shootsLoadTime;
}
