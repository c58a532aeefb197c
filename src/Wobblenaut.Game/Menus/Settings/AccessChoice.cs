/*
 * Polls the setting through read every frame and redraws the caption only when the matching index
 * changes. A click just writes the next value, and the following OnFrame picks it up. Until read
 * is assigned, nothing is drawn.
 */
using Wobblenaut.Game.Access;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Menus.Settings;

/// <summary>
/// On the button of an accessibility choice: shows the caption of the current choice, whoever made it, and
/// moves to the next choice when clicked.
/// </summary>
public sealed class AccessChoice : Component
{
    public string label = "";
    public IReadOnlyList<(int Value, string Caption)> choices = [];
    public Func<AccessSettings, int>? read;
    public Action<AccessSettings, int>? write;

    private AccessSettings? settings;
    private Text? caption;
    /// <summary>
    /// Index of the choice last drawn; -1 differs from every valid index, so the first match is
    /// drawn.
    /// </summary>
    private int shown = -1;

    protected override void OnCreated() => caption = Owner.GetComponentInChildren<Text>();

    protected override void OnFrame()
    {
        int current = Current();
        if (current != shown && caption is not null && current >= 0)
        {
            shown = current;
            caption.Content = choices[current].Caption;
        }
    }

    public void Next()
    {
        if (write is null || choices.Count == 0)
        {
            return;
        }

        // With three choices, index 2 wraps to 0, while an unmatched value (-1) counts as 0 and
        // moves to 1.
        int next = (Math.Max(0, Current()) + 1) % choices.Count;
        write(Settings, choices[next].Value);
        Log.Info(label + ": " + choices[next].Caption);
    }

    private AccessSettings Settings => settings ??= AccessSettings.Of(Runtime);

    private int Current()
    {
        if (read is null)
        {
            return -1;
        }

        int value = read(Settings);
        for (int i = 0; i < choices.Count; i++)
        {
            if (choices[i].Value == value)
            {
                return i;
            }
        }

        // A value outside the list leaves the previous caption standing.
        return -1;
    }
}
