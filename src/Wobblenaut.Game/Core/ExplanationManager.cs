using System.Numerics;
using Wobblenaut.Game.Combat;
using Wobblenaut.Platform.Physics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Core;

/// <summary>
/// The explanation phase between two levels, on the ship. On the first call of a phase it removes the old
/// scheme, advances the difficulty level, centres and doubles the ship, switches the next scheme on and
/// hides the hazard spawner; the phase ends once the player has steered the ship right of x = 5 and then
/// left of x = −5 with the new scheme.
/// </summary>
public sealed class ExplanationManager : Component
{
    public const float GateX = 5f;

    public bool userMovedRight;
    public bool firstCallOfExplanation = true;
    public SceneObject? PlayerTransform;
    public score? scoretext;
    public GameController? GameControllerScript;
    public SceneObject? gameController;
    public SceneObject? Player;
    public bool inExplanation = true;
    public int count;
    public bool gameBegan = true;
    public PMManager? PMManager;
    public PowerupManager? powerupManagerScript;
    public Text? explanationSideText;
    public Text? explanationText;

    /// <summary>Explanation phases begun in this run; the desktop lifts its pinned fingers at each.</summary>
    public int PhasesBegun { get; private set; }

    public static readonly Vector3 ExplanationPosition = new(0f, 0.2f, 0f);
    public static readonly Vector3 PlayPosition = new(0f, -5.3f, 0f);

    protected override void OnStart()
    {
        Player = Runtime.Find("Player");
        PlayerTransform = Player;
        GameControllerScript = gameController?.GetComponent<GameController>();
        count = GameController.count;
    }

    protected override void OnFrame()
    {
        count = GameController.count;
        if (GameControllerScript is not null)
        {
            gameBegan = GameControllerScript.gameBegan;
        }
    }

    /// <summary>Runs one frame of the phase; true exactly on the frame on which the phase ends.</summary>
    public bool ExplainAndLoadLevel()
    {
        inExplanation = true;
        powerupManagerScript?.StopAllPowerups();
        if (firstCallOfExplanation)
        {
            BeginPhase();
        }

        float x = PlayerTransform?.Position.X ?? 0f;
        if (x > GateX)
        {
            userMovedRight = true;
            return false;
        }

        if (userMovedRight && x < -GateX)
        {
            FinishExplanation();
            return true;
        }

        return false;
    }

    private void BeginPhase()
    {
        firstCallOfExplanation = false;
        PhasesBegun++;
        if (scoretext is not null)
        {
            scoretext.StopCountScore = true;
        }

        if (!gameBegan)
        {
            PMManager?.DestroyRelevantDiff(count);
            count++;
            GameController.count++;
            if (count > 2)
            {
                count = 0;
                GameController.count = 0;
            }
        }

        if (PlayerTransform is not null)
        {
            PlayerTransform.Rotation = Quaternion.Identity;
            PlayerTransform.Position = ExplanationPosition;
            PlayerTransform.LocalScale *= 2f;
        }

        PMManager?.LoadRelevantDiff(count);
        HazardSpawner()?.SetActive(false);
    }

    private void FinishExplanation()
    {
        inExplanation = false;
        if (explanationSideText is not null)
        {
            explanationSideText.Content = "";
        }

        if (explanationText is not null)
        {
            explanationText.Content = "";
        }

        Log.Info("explanation finished");
        if (PlayerTransform is not null)
        {
            PlayerTransform.LocalScale /= 2f;
            PlayerTransform.Position = PlayPosition;
        }

        HazardSpawner()?.SetActive(true);
        if (scoretext is not null)
        {
            scoretext.StopCountScore = false;
        }

        userMovedRight = false;
        if (Owner.GetComponentInChildren<BoxVolume>() is { } hitVolume)
        {
            hitVolume.Enabled = true;
        }

        firstCallOfExplanation = true;
    }

    private SceneObject? HazardSpawner() => gameController?.GetChild(0);
}
