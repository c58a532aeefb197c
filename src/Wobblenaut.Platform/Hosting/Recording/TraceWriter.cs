using System.Text.Json;

namespace Wobblenaut.Platform.Hosting.Recording;

/// <summary>
/// Writes one JSON line per frame while a given scene is active:
/// {"f","t","dt","timescale"} from the runtime, then {"count","round","pm","x","score","inExplanation","coins"}
/// when the game's <see cref="ITraceSource"/> fills them in. Called by the host after each frame.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    /// <summary>The scene traced by default: the game itself, not its menus.</summary>
    public const string GameSceneName = "Game";

    private static readonly JsonEncodedText FrameName = JsonEncodedText.Encode("f");
    private static readonly JsonEncodedText TimeName = JsonEncodedText.Encode("t");
    private static readonly JsonEncodedText DeltaTimeName = JsonEncodedText.Encode("dt");
    private static readonly JsonEncodedText TimeScaleName = JsonEncodedText.Encode("timescale");
    private static readonly JsonEncodedText CountName = JsonEncodedText.Encode("count");
    private static readonly JsonEncodedText RoundName = JsonEncodedText.Encode("round");
    private static readonly JsonEncodedText PmName = JsonEncodedText.Encode("pm");
    private static readonly JsonEncodedText XName = JsonEncodedText.Encode("x");
    private static readonly JsonEncodedText ScoreName = JsonEncodedText.Encode("score");
    private static readonly JsonEncodedText InExplanationName = JsonEncodedText.Encode("inExplanation");
    private static readonly JsonEncodedText CoinsName = JsonEncodedText.Encode("coins");

    private readonly JsonLineWriter lines;
    private readonly string sceneName;

    public TraceWriter(Stream stream, bool ownsStream = true, string sceneName = GameSceneName)
    {
        lines = new JsonLineWriter(stream, ownsStream);
        this.sceneName = sceneName;
    }

    /// <summary>Lines written so far.</summary>
    public long LineCount { get; private set; }

    /// <summary>Opens (or replaces) a trace file.</summary>
    public static TraceWriter Create(string path, string sceneName = GameSceneName) =>
        new(JsonLineWriter.CreateFile(path), ownsStream: true, sceneName);

    /// <summary>Called after a frame has been stepped; writes its line unless another scene is active.</summary>
    public void Capture(GameRuntime runtime)
    {
        if (!string.Equals(runtime.Scenes.Active.Name, sceneName, StringComparison.Ordinal))
        {
            return;
        }

        var clock = runtime.Clock;
        var frame = new TraceFrame
        {
            Frame = clock.FrameCount,
            Time = clock.Time,
            DeltaTime = clock.DeltaTime,
            TimeScale = clock.TimeScale,
        };
        runtime.Services.Get<ITraceSource>()?.Describe(ref frame);
        Write(in frame);
    }

    public void Write(in TraceFrame frame)
    {
        Utf8JsonWriter json = lines.BeginLine();
        json.WriteStartObject();
        json.WriteNumber(FrameName, frame.Frame);
        json.WriteNumber(TimeName, frame.Time);
        json.WriteNumber(DeltaTimeName, frame.DeltaTime);
        json.WriteNumber(TimeScaleName, frame.TimeScale);
        if (frame.HasGameValues)
        {
            json.WriteNumber(CountName, frame.Count);
            json.WriteNumber(RoundName, frame.Round);
            json.WriteNumber(PmName, frame.Pm);
            json.WriteNumber(XName, frame.X);
            json.WriteNumber(ScoreName, frame.Score);
            json.WriteBoolean(InExplanationName, frame.InExplanation);
            json.WriteNumber(CoinsName, frame.Coins);
        }

        json.WriteEndObject();
        lines.EndLine();
        LineCount++;
    }

    public void Flush() => lines.Flush();

    public void Dispose() => lines.Dispose();
}
