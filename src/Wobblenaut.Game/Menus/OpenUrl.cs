using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Game.Menus;

/// <summary>Opens the address bound to a button with the system's handler (browser or store).</summary>
public sealed class OpenUrl : Component
{
    public void OpenURL(string Url)
    {
        if (Runtime.Services.Get<IAddressOpener>() is { } opener)
        {
            opener.Open(Url);
        }
        else
        {
            Log.Warning("No address opener: " + Url + " was not opened.");
        }
    }
}
