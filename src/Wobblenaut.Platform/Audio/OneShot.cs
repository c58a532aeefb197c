namespace Wobblenaut.Platform.Audio;

/// <summary>
/// A sound fired over a source's own clip, playing once to its end. <see cref="Serial"/> grows with each
/// one-shot of its source, so a host starts every one-shot whose serial it has not seen yet.
/// </summary>
public readonly record struct OneShot(AudioClip Clip, float VolumeScale, float Time, int Serial);
