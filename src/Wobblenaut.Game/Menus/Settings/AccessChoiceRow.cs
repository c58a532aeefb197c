using Wobblenaut.Game.Access;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Menus.Settings;

/// <summary>
/// An accessibility setting with a few named choices: a button that shows the current one and moves to the
/// next on each click (after the last, back to the first), through the session's accessibility settings so
/// the game follows at once.
/// </summary>
public sealed class AccessChoiceRow(string label, IReadOnlyList<(int Value, string Caption)> choices,
    Func<AccessSettings, int> read, Action<AccessSettings, int> write) : SettingRow(label)
{
    public IReadOnlyList<(int Value, string Caption)> Choices { get; } = choices;

    public override void Build(SceneBuilder builder, SceneObject row, bool inGame)
    {
        var button = ControlButton(builder, row, "Choice", "");
        var shown = button.Owner.AddComponent<AccessChoice>();
        shown.label = Label;
        shown.choices = Choices;
        shown.read = read;
        shown.write = write;
        button.Clicked += shown.Next;
    }

    /// <summary>The accessibility rows of the settings window, in the order shown.</summary>
    public static IReadOnlyList<SettingRow> Rows { get; } =
    [
        new AccessChoiceRow("Colour palette",
            [((int)ColorPaletteKind.Standard, "Standard"), ((int)ColorPaletteKind.RedGreen, "Red-green safe"), ((int)ColorPaletteKind.BlueYellow, "Blue-yellow safe")],
            s => (int)s.Palette, (s, v) => s.Palette = (ColorPaletteKind)v),
        new AccessChoiceRow("Text size", Percentages(AccessSettings.TextSizes), s => s.TextSize, (s, v) => s.TextSize = v),
        new AccessChoiceRow("Reduced motion", [(0, "Off"), (1, "On")], s => s.ReducedMotion ? 1 : 0, (s, v) => s.ReducedMotion = v == 1),
        new AccessChoiceRow("Assist mode", [(0, "Off"), (1, "On")], s => s.AssistMode ? 1 : 0, (s, v) => s.AssistMode = v == 1),
        new AccessChoiceRow("Assist game speed", Percentages(AccessSettings.AssistSpeeds), s => s.AssistSpeed, (s, v) => s.AssistSpeed = v),
    ];

    private static (int, string)[] Percentages(int[] values) => Array.ConvertAll(values, v => (v, v + " %"));
}
