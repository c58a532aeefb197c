namespace Wobblenaut.Platform.Ui;

/// <summary>
/// A control that is pressed, released and clicked; a click is a release over the button by the finger that
/// pressed it. While held it tints its image (the one on its object unless <see cref="Control.TargetImage"/> says otherwise).
/// </summary>
public sealed class Button : Control
{
    protected override Image? TintedImage => TargetImage ?? (Owner is null ? null : GetComponent<Image>());
}
