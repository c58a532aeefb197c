using Wobblenaut.Game.Access;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Schemes;

/// <summary>
/// The toggle panel's modes. Each of the six toggles is in Left mode (odd click count, blue "Left" with a left
/// arrow) or Right mode (even count, red "Right" with a right arrow); all start in Left mode and every click
/// flips one. The colours are the player's palette's, repainted each frame so that a new choice shows at
/// once. The toggle schemes beside this component ask <see cref="IsLeft"/> once per frame and toggle.
/// </summary>
public sealed class Toggles : Component
{
    public const int ToggleCount = 6;
    public const string LeftLabel = "Left";
    public const string RightLabel = "Right";

    // The toggles' names, and where each is looked for when it is not under the panel: written out, so that
    // the panel's first start (in play, at the first level that shows it) makes no table and no path.
    private static string ToggleName(int i) => i switch
    {
        0 => "Toggle0",
        1 => "Toggle1",
        2 => "Toggle2",
        3 => "Toggle3",
        4 => "Toggle4",
        _ => "Toggle5",
    };

    private static string TogglePath(int i) => i switch
    {
        0 => "Canvas-PM/Toggles/Toggle0",
        1 => "Canvas-PM/Toggles/Toggle1",
        2 => "Canvas-PM/Toggles/Toggle2",
        3 => "Canvas-PM/Toggles/Toggle3",
        4 => "Canvas-PM/Toggles/Toggle4",
        _ => "Canvas-PM/Toggles/Toggle5",
    };

    /// <summary>Set by the scene; the modes are not shown through it.</summary>
    public Text? RightOrLeft;

    public int[] count = new int[ToggleCount];

    public SceneObject?[] togglesArr = new SceneObject?[ToggleCount];

    private AccessSettings? access;

    protected override void OnStart()
    {
        for (int i = 0; i < ToggleCount; i++)
        {
            count[i] = 1;
            // Looked up under the panel, hidden ones included: a panel first shown with two toggles must
            // still know the other four when a later level shows them.
            togglesArr[i] = Owner.FindChild(ToggleName(i)) ?? Runtime.Find(TogglePath(i));
        }
    }

    protected override void OnFrame()
    {
        var palette = (access ??= AccessSettings.Of(Runtime)).Colors;
        for (int i = 0; i < ToggleCount; i++)
        {
            if (togglesArr[i]?.GetComponent<Image>() is { } image)
            {
                image.Color = palette.Side(IsLeft(i));
            }
        }
    }

    public void OnClick0() => OnClick(0);

    public void OnClick1() => OnClick(1);

    public void OnClick2() => OnClick(2);

    public void OnClick3() => OnClick(3);

    public void OnClick4()
    {
        Log.Info("onclick4 pressed");
        OnClick(4);
    }

    public void OnClick5() => OnClick(5);

    /// <summary>Flips toggle <paramref name="i"/> and shows its new mode on its label and image.</summary>
    public void OnClick(int i)
    {
        if ((uint)i >= ToggleCount)
        {
            return;
        }

        count[i] += 1;
        bool left = count[i] % 2 != 0;
        var toggle = togglesArr[i];
        if (toggle is null)
        {
            return;
        }

        if (toggle.GetComponentInChildren<Text>() is { } label)
        {
            label.Content = left ? LeftLabel : RightLabel;
        }

        if (toggle.GetComponentInChildren<Image>() is { } image)
        {
            image.Color = (access ??= AccessSettings.Of(Runtime)).Colors.Side(left);
        }

        if (Glyphs.On(toggle) is { } arrow)
        {
            arrow.PictureName = Glyphs.ForSide(left);
        }
    }

    /// <summary>Whether toggle <paramref name="countIndex"/> is in Left mode.</summary>
    public bool IsLeft(int countIndex) => (uint)countIndex < ToggleCount && count[countIndex] % 2 != 0;
}
