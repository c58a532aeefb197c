using Wobblenaut.Game.Audio;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// On every falling pickup: the ship collects it (money is paid, a powerup starts) and an asteroid sweeps
/// it away. Its object's name tells the powerup manager what it is.
/// </summary>
public sealed class PowerupsCollection : Component
{
    public bool isMoneyItem;
    public SceneObject? PowerupsController;
    public AudioManager? audioManager;

    private PowerupManager? manager;
    private bool collected;

    protected override void OnReused()
    {
        PowerupsController = null;
        audioManager = null;
        manager = null;
        collected = false;
    }

    protected override void OnStart()
    {
        PowerupsController = Runtime.Find("PowerupsController");
        manager = PowerupsController?.GetComponent<PowerupManager>();
        audioManager = Runtime.Find("AudioManager")?.GetComponent<AudioManager>();
    }

    protected override void OnTriggerEnter(Volume other)
    {
        // One pickup pays once, though more contacts may arrive before it is gone at the end of the frame.
        if (collected)
        {
            return;
        }

        if (other.CompareTag("Asteroid"))
        {
            collected = true;
            Runtime.Destroy(Owner);
            Log.Info("pickup item destroyed because of asteroid ");
        }
        else if (other.CompareTag("Player"))
        {
            collected = true;
            if (isMoneyItem)
            {
                manager?.WriteMoneyItem(Owner.Name, Owner);
                audioManager?.Play("CoinBag", false);
            }
            else
            {
                manager?.ActivatePowerUp(Owner.Name);
                audioManager?.Play("Powerup", false);
            }

            Runtime.Destroy(Owner);
        }
    }
}
