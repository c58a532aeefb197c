namespace Wobblenaut.Desktop.Tests.CommandLine;

/// <summary>
/// A file on a disk that holds <see cref="Capacity"/> bytes: a write that does not fit writes what does and
/// then fails as a full disk does. Raising the capacity is space coming back.
/// </summary>
internal sealed class FullDiskStream : Stream
{
    private readonly FileStream file;

    public FullDiskStream(string path, long capacity)
    {
        file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        Capacity = capacity;
    }

    public long Capacity { get; set; }

    public int FailedWrites { get; private set; }

    public override bool CanRead => false;

    public override bool CanSeek => true;

    public override bool CanWrite => true;

    public override long Length => file.Length;

    public override long Position
    {
        get => file.Position;
        set => file.Position = value;
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        long room = Math.Max(0, Capacity - file.Position);
        if (buffer.Length > room)
        {
            file.Write(buffer[..(int)room]);
            FailedWrites++;
            throw new IOException("No space left on device");
        }

        file.Write(buffer);
    }

    public override void Flush() => file.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => file.Seek(offset, origin);

    public override void SetLength(long value) => file.SetLength(value);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            file.Dispose();
        }

        base.Dispose(disposing);
    }
}
