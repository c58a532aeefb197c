using Wobblenaut.Platform.Audio;

namespace Wobblenaut.Game.Audio;

/// <summary>
/// The records of the game scene: four songs first, then the effects, with the lengths of the clips the
/// desktop generates for them. The lengths live here so that a run plays out the same with a window and
/// without one (a song that ends picks the next one).
/// </summary>
public static class GameSounds
{
    public const int SongCount = 4;

    public static IReadOnlyList<(string Name, float Length)> Clips { get; } =
    [
        ("Song0", 18.214f),
        ("Song1", 20.4f),
        ("Song2", 17f),
        ("Song3", 18.889f),
        ("Explosion", 1.4f),
        ("Missile Launch-Swing", 0.9f),
        ("CoinBag", 1.1f),
        ("Powerup", 0.9f),
        ("Tada", 1.8f),
    ];

    /// <summary>The menu music of the main menu, which loops across the menu scenes.</summary>
    public static (string Name, float Length) MenuMusic { get; } = ("MenuMusic", 24.286f);

    public static Sound[] Create()
    {
        var sounds = new Sound[Clips.Count];
        for (int i = 0; i < sounds.Length; i++)
        {
            var (name, length) = Clips[i];
            sounds[i] = new Sound { name = name, clip = new AudioClip(name, length) };
        }

        return sounds;
    }
}
