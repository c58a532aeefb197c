namespace Wobblenaut.Desktop.Sound;

/// <summary>
/// A short song for the sequencer: a tempo, a key, one chord per bar (as scale degrees of a major or minor
/// scale), how many times the progression repeats and a seed for the melody's choices.
/// </summary>
public sealed record SongSheet(string Name, float Tempo, int RootNote, bool Minor, int[] ChordDegrees, int Repeats, uint MelodySeed, bool Drums, bool Calm);
