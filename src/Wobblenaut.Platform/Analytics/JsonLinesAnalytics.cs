using System.Text.Json;
using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Platform.Analytics;

/// <summary>
/// Analytics that stay on the machine: each event, once collection is on, is one JSON line appended to a
/// file in the data folder: <c>{"time":"2026-12-23T20:31:05Z","event":"game_over","score":8123}</c>. The
/// check answers available when the file can be opened for appending.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly string path;
    private readonly Log log;
    private readonly TimeProvider time;
    private bool failed;

    public JsonLinesAnalytics(string dataFolder, Log log, TimeProvider? time = null)
    {
        path = Path.Combine(dataFolder, FileName);
        this.log = log;
        this.time = time ?? TimeProvider.System;
    }

    public string FilePath => path;

    public bool CollectionEnabled { get; private set; }

    public void CheckAndFixDependencies(Action<DependencyStatus> done)
    {
        DependencyStatus status;
        try
        {
            using (new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            status = DependencyStatus.Available;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            status = DependencyStatus.UnavailableOther;
        }

        done(status);
    }

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name, ReadOnlySpan<(string Name, long Value)> values, string? item = null)
    {
        if (!CollectionEnabled || failed)
        {
            return;
        }

        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            if (item is not null)
            {
                json.WriteString("item", item);
            }

            foreach (var (key, value) in values)
            {
                json.WriteNumber(key, value);
            }

            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        try
        {
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            buffer.WriteTo(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // One line, then quiet: a full disk must not fill the log with the same complaint.
            failed = true;
            log.Warning($"Analytics events are no longer kept: {path} could not be written ({ex.Message}).");
        }

    }
}
