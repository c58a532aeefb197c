using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Platform.Ui;

/// <summary>Turns this frame's touches into widget events (press, release, click, drag) on the canvases.</summary>
public sealed class UiEventRouter
{
    private readonly GameRuntime runtime;

    internal UiEventRouter(GameRuntime runtime)
    {
        this.runtime = runtime;
    }

    internal void Route()
    {
        _ = runtime;
    }
}
