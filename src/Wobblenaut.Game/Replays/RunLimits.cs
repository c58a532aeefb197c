namespace Wobblenaut.Game.Replays;

/// <summary>How large a run recording may be: packed, unpacked, and in frames.</summary>
public sealed record RunLimits(long MaxPackedBytes, long MaxUnpackedBytes, long MaxFrames)
{
    /// <summary>
    /// An hour of play at 60 frames a second; a recorded frame takes about 110 bytes (256 leaves room for
    /// touches), and its gzip about a tenth of that.
    /// </summary>
    public static RunLimits Default { get; } = new(8L * 1024 * 1024, 216_000L * 256, 216_000);
}
