using System.Buffers;
using System.Text.Json;

namespace Wobblenaut.Platform.Hosting.Recording;

/// <summary>
/// Writes JSON Lines to a stream: each line is built in one reused buffer by one reused JSON writer and
/// then copied to the stream with its line break, so a line costs no allocation once the buffer has grown.
/// </summary>
internal sealed class JsonLineWriter : IDisposable
{
    private readonly Stream stream;
    private readonly bool ownsStream;
    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private readonly Utf8JsonWriter json;

    public JsonLineWriter(Stream stream, bool ownsStream)
    {
        this.stream = stream;
        this.ownsStream = ownsStream;
        json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, SkipValidation = true });
    }

    /// <summary>The writer for the next line; call <see cref="EndLine"/> when its object is complete.</summary>
    public Utf8JsonWriter BeginLine() => json;

    public void EndLine()
    {
        json.Flush();
        buffer.Write("\n"u8);
        stream.Write(buffer.WrittenSpan);
        buffer.ResetWrittenCount();
        json.Reset();
    }

    public void Flush() => stream.Flush();

    public void Dispose()
    {
        json.Dispose();
        stream.Flush();
        if (ownsStream)
        {
            stream.Dispose();
        }
    }

    /// <summary>A file stream for writing with a large buffer, so lines reach the disk in big blocks.</summary>
    public static FileStream CreateFile(string path) =>
        new(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 64 * 1024);
}
