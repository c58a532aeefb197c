using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// Stand-in of the powerup manager, on "PowerupsController": the flags a contact is decided by, the run's
/// coin and chest counters, and the operations the game core calls. The powerups themselves (shield, boost,
/// alchemist and their effects, money items) are not built yet.
/// </summary>
public sealed class PowerupManager : Component
{
    /// <summary>Coins collected in the run and not yet credited to the inventory; game-wide.</summary>
    public static int coins;

    /// <summary>Treasure chests won in the run; game-wide.</summary>
    public static int treasureChests;

    public const int GoldenAsteroidCoins = 25;

    public bool shieldOff = true;
    public bool alchemistActive;
    public bool spawnGoldenAsteroids;

    /// <summary>The golden asteroid of the Alchemist powerup.</summary>
    public Wobblenaut.Platform.Scenes.Template? goldenAsteroid;

    /// <summary>Puts the game-wide counters back to zero; for test fixtures only.</summary>
    internal static void ResetStatics()
    {
        coins = 0;
        treasureChests = 0;
    }

    /// <summary>Ends every running powerup. Called on every frame of an explanation phase.</summary>
    public void StopAllPowerups()
    {
        shieldOff = true;
        alchemistActive = false;
        spawnGoldenAsteroids = false;
    }

    public void ActivatePowerUp(string powerupName)
    {
        switch (powerupName)
        {
            case "ShieldCancel":
                shieldOff = true;
                break;
            case "Shield":
                shieldOff = false;
                break;
            case "Alchemist":
                alchemistActive = true;
                spawnGoldenAsteroids = true;
                break;
            default:
                Log.Warning("Powerup \"" + powerupName + "\" is not available yet");
                break;
        }
    }

    /// <summary>Pays a money item at a place; only the golden asteroid is known so far.</summary>
    public void WriteMoneyItem(string moneyItemName, SceneObject placement)
    {
        if (moneyItemName == "goldenAsteroid")
        {
            coins += GoldenAsteroidCoins;
        }
    }
}
