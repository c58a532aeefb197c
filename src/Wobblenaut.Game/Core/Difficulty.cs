/*
 * Checks the static level count each frame but rewrites the label only when it changes, formatting
 * into a stack buffer.
 */
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Core;

/// <summary>The "Difficulty:" label: shows the difficulty level counted from 1.</summary>
public sealed class Difficulty : Component
{
    public Text? difficulty;

    private int shownCount = -1;

    protected override void OnFrame()
    {
        int level = GameController.count + 1;
        if (level != shownCount && difficulty is not null)
        {
            shownCount = level;
            Span<char> line = stackalloc char[24];
            "Difficulty:".CopyTo(line);
            // "Difficulty:" fills 11 of the 24 characters, leaving 13 for an int's 11 at most;
            // level 3 yields a 12-character slice.
            level.TryFormat(line[11..], out int digits, provider: System.Globalization.CultureInfo.InvariantCulture);
            difficulty.SetContent(line[..(11 + digits)]);
        }
    }
}
