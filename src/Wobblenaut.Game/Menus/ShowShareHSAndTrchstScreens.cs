using Wobblenaut.Game.Access;
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Menus;

/// <summary>
/// On the game-over panel, each time it opens: offers to share a new high score above 8000 (never after an
/// assisted run, which sets none), or else shows
/// the screen that claims the treasure chests collected in the run; either way those chests join the stored
/// ones and the run's count starts again from 0. A practice run gets neither screen and keeps no chest.
/// </summary>
public sealed class ShowShareHSAndTrchstScreens : Component
{
    public const int ShareAbove = 8000;

    public SceneObject? ShareHighScoreScreen;
    public SceneObject? claimTreasurechestScreen;

    /// <summary>Shown instead of both screens after a practice run, which keeps nothing.</summary>
    public SceneObject? practiceMark;

    protected override void OnEnabled()
    {
        bool practising = PracticeChoice.IsPractising(Runtime);
        practiceMark?.SetActive(practising);
        if (practising)
        {
            PowerupManager.treasureChests = 0;
            return;
        }

        int h = Store.GetInt(StoreKeys.HighScore);
        int c = Store.GetInt(StoreKeys.CurrentScore);
        // An assisted run sets no high score, so it offers none to share.
        bool assisted = Runtime.Find("Player")?.GetComponent<AssistedRun>() is { IsAssisted: true };
        if (h > ShareAbove && c >= h && !assisted)
        {
            ShareHighScoreScreen?.SetActive(true);
        }
        else if (PowerupManager.treasureChests > 0)
        {
            claimTreasurechestScreen?.SetActive(true);
        }

        if (PowerupManager.treasureChests != 0)
        {
            Store.SetInt(StoreKeys.TreasureChests, Store.GetInt(StoreKeys.TreasureChests) + PowerupManager.treasureChests);
            PowerupManager.treasureChests = 0;
        }
    }
}
