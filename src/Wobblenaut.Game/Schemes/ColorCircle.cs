using Wobblenaut.Game.Access;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// What the two colour circles share: a pad of three buttons (green, blue and red, in colour-number order
/// in <see cref="buttonsArr"/>) whose press and release handlers the scene binds to the buttons. A pressed
/// button shows at half opacity and sets <see cref="playerColor"/>; <see cref="userChoice"/> tells whether
/// it matches the lamp. While no finger is on the screen the pad resets itself, so a release that never
/// reached its handler cannot leave a colour pressed. The buttons take their colours from the player's
/// palette every frame, so a palette chosen mid-run shows at once; each button also carries its glyph.
/// </summary>
public abstract class ColorCircle : Component
{
    private const float PressedAlpha = 0.5f;

    /// <summary>The colour number of the button now pressed on this circle, <see cref="CircleColors.None"/> for none.</summary>
    public int playerColor = CircleColors.None;

    /// <summary>The green, blue and red buttons; set by the scene.</summary>
    public SceneObject?[] buttonsArr = new SceneObject?[CircleColors.Count];

    /// <summary>Whether the button pressed on this circle has the lamp's colour.</summary>
    public bool userChoice;

    private AccessSettings? access;

    /// <summary>The colours of the player's palette.</summary>
    protected ColorPalette Palette => (access ??= AccessSettings.Of(Runtime)).Colors;

    public void OnHilight0() => Press(0);

    public void OnHilight1() => Press(1);

    public void OnHilight2() => Press(2);

    public void EndOfHilight0() => Release(0);

    public void EndOfHilight1() => Release(1);

    public void EndOfHilight2() => Release(2);

    /// <summary>Forgets the pressed colour and shows every button at full opacity.</summary>
    public void TurnButtonsOff()
    {
        playerColor = CircleColors.None;
        for (int i = 0; i < buttonsArr.Length; i++)
        {
            if (ButtonImage(i) is { } image)
            {
                image.Color = image.Color with { A = 1f };
            }
        }
    }

    /// <summary>The colour match and the no-touch reset, run each frame after the lamp colour is known.</summary>
    protected void Compare(int lampColor)
    {
        var palette = Palette;
        for (int i = 0; i < buttonsArr.Length; i++)
        {
            if (ButtonImage(i) is { } image)
            {
                image.Color = palette.Circle(i) with { A = image.Color.A };
            }

            if (Glyphs.On(buttonsArr[i]) is { } glyph)
            {
                glyph.Color = ColorPalette.InkOn(palette.Circle(i));
            }
        }

        userChoice = lampColor == playerColor;
        if (Input.TouchCount == 0)
        {
            TurnButtonsOff();
        }
    }

    private void Press(int colorNumber)
    {
        playerColor = colorNumber;
        if (ButtonImage(colorNumber) is { } image)
        {
            image.Color = Palette.Circle(colorNumber) with { A = PressedAlpha };
        }
    }

    private void Release(int colorNumber)
    {
        if (ButtonImage(colorNumber) is { } image)
        {
            image.Color = Palette.Circle(colorNumber);
        }

        playerColor = CircleColors.None;
    }

    private Image? ButtonImage(int colorNumber) =>
        (uint)colorNumber < (uint)buttonsArr.Length ? buttonsArr[colorNumber]?.GetComponent<Image>() : null;
}
