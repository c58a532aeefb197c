using Wobblenaut.Game.Access;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Core;

/// <summary>
/// The heartbeat of a run, on the scene object "GameController": advances the level timer, lets the
/// explanation phase run at the start of the run and after every level, counts rounds and speeds the game
/// up from the second round on, and hands the requested time scale to the engine (times the assist mode's
/// game speed). Holds the game-wide state
/// that the control schemes, the explanation phase and the powerups read and write.
/// </summary>
public sealed class GameController : Component
{
    // Game-wide state: lives for the whole process and survives scene reloads by design.
    public static int moveSpeed = 4000;
    public static int[] rand = new int[3];
    public static int count;
    public static float timescale = 1f;

    public float gameSpeedFactor = 0.7f;
    public int round;
    public bool flag = true;
    public float timer;
    public float LevelLength = 30f;
    public bool gameBegan = true;
    public ExplanationManager? explanationManager;
    public SceneObject? roundCompletedEffect;

    private RunStatistics? statistics;
    private AccessSettings? access;
    private DestroyedByAsteroid? shipContacts;

    /// <summary>Puts the game-wide fields back to their first-use values; part of <see cref="GameWideState.Reset"/>, called when a session starts fresh.</summary>
    internal static void ResetStatics()
    {
        moveSpeed = 4000;
        rand = new int[3];
        count = 0;
        timescale = 1f;
    }

    protected override void OnStart()
    {
        statistics = Runtime.Services.Get<RunStatistics>();
        shipContacts = explanationManager?.Owner.GetComponent<DestroyedByAsteroid>();

        // Each difficulty level keeps one scheme for the whole run, drawn from the level's scheme table.
        rand[0] = Random.Range(0, RunSettings.SchemesPerLevel[0]);
        rand[1] = Random.Range(0, RunSettings.SchemesPerLevel[1]);
        rand[2] = Random.Range(0, RunSettings.SchemesPerLevel[2]);
        if (Runtime.Services.Get<RunSettings>()?.ForcedSchemes is { Length: 3 } forced)
        {
            rand[0] = forced[0];
            rand[1] = forced[1];
            rand[2] = forced[2];
        }

        CountGameInserts();
        Online.AnalyticsEvents.Report(Runtime, Online.AnalyticsEvents.GameStart);
        count = Math.Clamp(Runtime.Services.Get<RunSettings>()?.StartLevel ?? 0, 0, 2);
    }

    protected override void OnFrame()
    {
        // The explanation phase may change the difficulty level; round counting must see the new value.
        ManageTimerAndExplanation();
        CountRounds();
        // Assist mode slows the whole game by one factor over whatever scale was asked for; the level timer
        // counts frames, so a level keeps its length in frames.
        Time.TimeScale = timescale * (access ??= AccessSettings.Of(Runtime)).SpeedFactor;
    }

    private void CountGameInserts()
    {
        Log.Info($"Game Inserts:{Store.GetInt(StoreKeys.GameInserts)}");
        if (Store.HasKey(StoreKeys.GameInserts))
        {
            Store.SetInt(StoreKeys.GameInserts, Store.GetInt(StoreKeys.GameInserts) + 1);
        }
        else
        {
            Store.SetInt(StoreKeys.GameInserts, 0);
        }
    }

    private void ManageTimerAndExplanation()
    {
        // The timer counts physics steps, one per rendered frame: only a frozen game stops it.
        if (timescale > 0f)
        {
            timer += Time.FixedStep;
        }

        if (!(timer > LevelLength) && !gameBegan)
        {
            return;
        }

        if (explanationManager is null)
        {
            return;
        }

        if (!gameBegan && explanationManager.firstCallOfExplanation && statistics is not null
            && shipContacts is not { IsGameOver: true })
        {
            statistics.LevelsCompleted++;
        }

        if (explanationManager.ExplainAndLoadLevel())
        {
            timer = 0f;
            gameBegan = false;
            if (statistics is not null)
            {
                statistics.ExplanationsPassed++;
            }

            Online.AnalyticsEvents.Report(Runtime, Online.AnalyticsEvents.LevelReached, [("level", count + 1), ("round", round)]);
        }
    }

    private void CountRounds()
    {
        if (count == 2)
        {
            flag = true;
            return;
        }

        if (count != 0 || !flag)
        {
            return;
        }

        round++;
        Log.Info($"Round {round}started");
        flag = false;
        if (round == 1)
        {
            return;
        }

        gameSpeedFactor += 0.3f;
        if (gameSpeedFactor > 1f)
        {
            moveSpeed = (int)(moveSpeed * ((gameSpeedFactor - 1f) * 0.5f + 1f));
        }

        Log.Info($"Updated movespeed={moveSpeed}");
        roundCompletedEffect?.SetActive(true);
    }
}
