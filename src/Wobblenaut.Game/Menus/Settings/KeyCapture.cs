using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Game.Menus.Settings;

/// <summary>Whether a settings row is waiting for a key; meanwhile Esc belongs to it, not to the windows.</summary>
public sealed class KeyCapture
{
    public KeyRebinder? Waiting { get; set; }

    public static KeyCapture Of(GameRuntime runtime)
    {
        if (runtime.Services.Get<KeyCapture>() is not { } capture)
        {
            capture = new KeyCapture();
            runtime.Services.Set(capture);
        }

        return capture;
    }

    public static bool IsWaiting(GameRuntime runtime) => runtime.Services.Get<KeyCapture>()?.Waiting is { Capturing: true, IsDestroyed: false };
}
