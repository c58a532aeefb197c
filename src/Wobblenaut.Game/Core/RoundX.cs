using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Core;

/// <summary>
/// The round-number text of the round effect. Each time the effect is switched on it shows the round and
/// hides the HUD for six seconds of game time (a pause lengthens it).
/// </summary>
public sealed class RoundX : Component
{
    public float effectDuration = 6f;
    public GameController? gameController;
    public SceneObject? roundCompletedEffect;
    public SceneObject? canvas;
    public SceneObject? canvasPM;

    private const string Label = "Round ";

    private readonly Action shutDown;

    public RoundX()
    {
        shutDown = ShutEffectDown;
    }

    protected override void OnEnabled()
    {
        canvas?.SetActive(false);
        canvasPM?.SetActive(false);
        if (GetComponent<Text>() is { } text)
        {
            // Written as characters: a new round shows its number without making a string of it.
            text.SetContent(Label, gameController?.round ?? 0, "");
        }

        CallLater(nameof(ShutEffectDown), 6f, shutDown);
    }

    public void ShutEffectDown()
    {
        roundCompletedEffect?.SetActive(false);
        canvas?.SetActive(true);
        canvasPM?.SetActive(true);
    }
}
