using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Explain;

/// <summary>A floating text that writes into the first text widget on its object or below it.</summary>
public sealed class TextOnSpotScript : FloatingText
{
    public Text? TextPrefab;

    protected override Text? Widget => TextPrefab;

    protected override void OnCreated()
    {
        base.OnCreated();
        TextPrefab = Owner.GetComponentInChildren<Text>();
    }
}
