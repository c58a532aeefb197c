using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Core;

/// <summary>The on-screen label with the display name of the control scheme in use.</summary>
public sealed class PMName : Component
{
    public Text? PMNameText;

    protected override void OnEnabled() => PMNameText = GetComponent<Text>();

    public void SetName(string pMName)
    {
        if (PMNameText is not null)
        {
            PMNameText.Content = pMName;
        }
    }
}
