using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Combat;

/// <summary>
/// The pickup spawner. Each time it is enabled (the scene enables it at the start of every level) it draws
/// the whole seconds of the level at which money items and powerups fall, and creates them as the level
/// timer passes those seconds. Once per game scene, one second after its first enable, the shop's "Powerups
/// Magic" adds to the counts; the larger counts apply from the next level on.
/// </summary>
public sealed class PowerupsSpawn : Component
{
    public const string SpawnPowerupUpdateName = "SpawnPowerupUpdate";

    public int moneySpawnsAmount = 4;
    public int treasureChest = 1;
    public int smallBag = 8;
    public int midBag = 5;
    public int bigBag = 3;
    public int hugeBag = 1;

    /// <summary>[0] the treasure chest, [1] the money bag of every size.</summary>
    public Template[] moneyItemsGameObjects = [];

    public int powerupsSpawnsAmount = 3;
    public int shield = 2;
    public int boost = 1;
    public int alchemist = 1;

    /// <summary>[0] Shield, [1] Boost, [2] Alchemist.</summary>
    public Template[] PowerupItemGameObjects = [];

    public GameController? GameControllerScript;
    public int[] timingRands0 = [];
    public int[] timingRands1 = [];
    public int spawnTimeIndex0;
    public int spawnTimeIndex1;
    public float horizontalBorders;
    public float levelLength;
    public bool firstTime = true;
    public ProcessStoreContent? ProcessStoreContentScript;

    /// <summary>Where pickups appear: above the top of the view, on the play plane; x is drawn anew for each one.</summary>
    public Vector3 spawnPoint = new(0f, 37f, 0f);

    private static readonly float[] BagGrowth = [0f, 0.3f, 0.7f, 1f];
    private static readonly string[] BagNames = ["smallBag", "mediumBag", "bigBag", "hugeBag"];

    private readonly Action spawnPowerupUpdate;

    // The tables of the last level, refilled at the next one when their counts have not changed.
    private int[] moneyTimes = [];
    private int[] powerupTimes = [];

    public PowerupsSpawn()
    {
        spawnPowerupUpdate = SpawnPowerupUpdate;
    }

    protected override void OnCreated()
    {
        moneyTimes = new int[Math.Max(moneySpawnsAmount, 0)];
        powerupTimes = new int[Math.Max(powerupsSpawnsAmount, 0)];
    }

    protected override void OnEnabled()
    {
        // The scene starts with the hazards on, and the first explanation switches them off in its first
        // frame; a level begins only when an explanation has ended.
        if (Runtime.Find("Player")?.GetComponent<ExplanationManager>() is { inExplanation: true })
        {
            return;
        }

        ProcessStoreContentScript = Runtime.Find("Main Camera 3D")?.GetComponent<ProcessStoreContent>();
        GameControllerScript ??= Runtime.Find("GameController")?.GetComponent<GameController>();
        timingRands0 = Sized(ref moneyTimes, moneySpawnsAmount);
        timingRands1 = Sized(ref powerupTimes, powerupsSpawnsAmount);
        levelLength = GameControllerScript?.LevelLength ?? 30f;
        spawnTimeIndex0 = 0;
        spawnTimeIndex1 = 0;
        DrawTimes(timingRands0);
        DrawTimes(timingRands1);
        if (firstTime && !IsCallPending(SpawnPowerupUpdateName))
        {
            CallLater(SpawnPowerupUpdateName, 1f, spawnPowerupUpdate);
        }
    }

    protected override void OnFrame()
    {
        if (GameControllerScript is null)
        {
            return;
        }

        float t = GameControllerScript.timer;

        // A table drawn before the counts grew can end before its count says so; a level then spawns
        // nothing more of that kind, and nothing at all once its money times are over.
        if (spawnTimeIndex0 >= timingRands0.Length)
        {
            return;
        }

        if (t > timingRands0[spawnTimeIndex0])
        {
            Log.Debug("SpawnWaves should spawn money item");
            if (spawnTimeIndex0 >= moneySpawnsAmount - 1)
            {
                return;
            }

            spawnTimeIndex0++;
            SpawnMoneyItem();
        }

        if (spawnTimeIndex1 < timingRands1.Length && t > timingRands1[spawnTimeIndex1] && spawnTimeIndex1 < powerupsSpawnsAmount - 1)
        {
            spawnTimeIndex1++;
            SpawnPowerup();
        }
    }

    private void SpawnPowerupUpdate()
    {
        // Once per game scene, also when a continue enabled the spawner again before the first call came.
        if (!firstTime)
        {
            return;
        }

        powerupsSpawnsAmount += ProcessStoreContentScript?.powerupsSpawnsFactor ?? 0;
        moneySpawnsAmount += ProcessStoreContentScript?.moneySpawnsFactor ?? 0;
        Log.Info($"moneySpawn={moneySpawnsAmount}powerupSpawn={powerupsSpawnsAmount}");
        firstTime = false;
    }

    /// <summary>The kept table when it has the count's length, else a new one kept from now on; every entry is drawn anew.</summary>
    private static int[] Sized(ref int[] kept, int count)
    {
        int length = Math.Max(count, 0);
        if (kept.Length != length)
        {
            kept = new int[length];
        }

        return kept;
    }

    private void DrawTimes(int[] table)
    {
        int seconds = (int)levelLength;
        for (int i = 0; i < table.Length; i++)
        {
            table[i] = Random.Range(0, seconds);
        }

        Array.Sort(table);
    }

    private Vector3 SpawnPosition() => new(Random.Range(-12, 12), spawnPoint.Y, spawnPoint.Z);

    private void SpawnMoneyItem()
    {
        int total = smallBag + midBag + bigBag + hugeBag + treasureChest;
        if (total <= 0)
        {
            // No kind has a weight: nothing may come.
            return;
        }

        var position = SpawnPosition();
        var kind = PickupDraw.MoneyItem(Random.Range(1, total + 1), treasureChest, hugeBag, bigBag, midBag, smallBag);
        if (kind == MoneyItemKind.TreasureChest)
        {
            if (moneyItemsGameObjects.Length > 0)
            {
                Runtime.Create(moneyItemsGameObjects[0], position, Quaternion.Identity);
            }

            return;
        }

        if (moneyItemsGameObjects.Length < 2)
        {
            return;
        }

        int size = (int)kind;
        var bag = Runtime.Create(moneyItemsGameObjects[1], position, Quaternion.Identity);
        bag.Name = BagNames[size];
        bag.LocalScale += new Vector3(BagGrowth[size]);
    }

    private void SpawnPowerup()
    {
        int total = shield + boost + alchemist;
        if (total <= 0)
        {
            return;
        }

        var position = SpawnPosition();
        int index = PickupDraw.Powerup(Random.Range(1, total + 1), shield, boost, alchemist);
        if (index < PowerupItemGameObjects.Length)
        {
            Runtime.Create(PowerupItemGameObjects[index], position, Quaternion.Identity);
        }
    }
}
