namespace Wobblenaut.Game.Access;

/// <summary>The colour palettes a player can choose, by the number stored for them.</summary>
public enum ColorPaletteKind
{
    /// <summary>The game's own green, blue and red.</summary>
    Standard = 0,

    /// <summary>Yellow, blue and a deep red, apart for players who confuse red and green.</summary>
    RedGreen = 1,

    /// <summary>Teal, pale pink and red, apart for players who confuse blue and yellow.</summary>
    BlueYellow = 2,
}
