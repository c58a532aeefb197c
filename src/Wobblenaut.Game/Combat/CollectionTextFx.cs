using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Combat;

/// <summary>A floating text that brings its own text widget.</summary>
public sealed class CollectionTextFx : FloatingText
{
    public Text? FxScoreText;

    protected override Text? Widget => FxScoreText;

    protected override void OnCreated()
    {
        base.OnCreated();
        FxScoreText = Owner.AddComponent<Text>();
    }
}
