using Wobblenaut.Platform.Animation;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Combat;

/// <summary>On a chest picture: plays its opening clip each time the chest is shown, so every chest opens anew.</summary>
public sealed class ChestOpeningAnimation : Component
{
    public const string ClipName = "Open";

    protected override void OnEnabled() => GetComponent<ClipPlayer>()?.Play(ClipName);
}
