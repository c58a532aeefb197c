using System.Globalization;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Menus;

/// <summary>Shows the stored high score each time its screen opens.</summary>
public sealed class HighScoreLine : Component
{
    public Text? text;

    protected override void OnEnabled()
    {
        if (text is not null)
        {
            text.SetContent("<b>", Store.GetInt(StoreKeys.HighScore), "</b>", provider: CultureInfo.InvariantCulture);
        }
    }
}
