namespace Wobblenaut.Game.Menus;

/// <summary>
/// The eighteen pictures of the loading screen, by position: 0 to 6 the ordinary loading pictures, hints
/// shown on a later Play; 7 to 17 the first-run sequence, which teaches a new player the game in eleven
/// steps. Each has a title, a few lines of text and the drawing that goes with them; the host paints them.
/// </summary>
public static class LoadingPictures
{
    public const string Prefix = "Loading/";

    /// <summary>What a picture shows: its drawing (one of <see cref="Art"/>), its title and its text.</summary>
    public readonly record struct Picture(string Art, string Title, string Text);

    /// <summary>The drawings a picture can have.</summary>
    public static class Art
    {
        public const string Missiles = "missiles";
        public const string Shield = "shield";
        public const string Chests = "chests";
        public const string Gate = "gate";
        public const string Slide = "slide";
        public const string Tilt = "tilt";
        public const string Toggles = "toggles";
        public const string Sideways = "sideways";
        public const string Asteroids = "asteroids";
        public const string Clock = "clock";
        public const string Levels = "levels";
        public const string Powerups = "powerups";
        public const string Coins = "coins";
        public const string Shop = "shop";
        public const string Keys = "keys";
    }

    public static IReadOnlyList<Picture> All { get; } =
    [
        new(Art.Missiles, "Missiles", "Tilt up to fire: Space, the middle mouse button or pad A. A missile breaks the first asteroid in its lane."),
        new(Art.Shield, "Shields", "Catch a shield and the next asteroid breaks on it instead of on you."),
        new(Art.Chests, "Treasure chests", "Chests you catch are opened after the run: coins, gems, missiles and more."),
        new(Art.Gate, "The gate", "Each explanation waits for you: steer right past the marker, then left past the other one."),
        new(Art.Slide, "Reverse Slide", "Some schemes turn things round: slide left to go right, slide right to go left."),
        new(Art.Tilt, "Tilt And Slide", "Hold D and slide on the right half to go right; hold A and slide on the left half to go left."),
        new(Art.Toggles, "Toggles", "Set the toggles first, then touch: all red goes right, all blue goes left."),
        new(Art.Sideways, "Your ship", "Your ship sits at the bottom of space and moves only sideways: left and right."),
        new(Art.Asteroids, "Asteroids", "Asteroids fall in waves. One touch and the run is over, so keep out of their way."),
        new(Art.Clock, "Every 30 seconds", "The way you steer changes every 30 seconds. Each level has its own control scheme."),
        new(Art.Gate, "Learn, then play", "Before each level the new scheme is explained. Steer right past 5, then left past -5, and the level starts."),
        new(Art.Levels, "Levels and rounds", "Three levels make a round, from easy schemes to hard ones. From the third round on, your ship pushes harder."),
        new(Art.Missiles, "Missiles", "Tilt up to fire missiles at the asteroids in your lane. They reload after each shot."),
        new(Art.Powerups, "Powerups", "Shield: one hit is forgiven. Boost: the game runs fast for a while. Alchemist: asteroids turn to gold."),
        new(Art.Coins, "Coins and bags", "Catch falling money bags for coins; your score grows with every second you survive."),
        new(Art.Chests, "Treasure chests", "Catch a treasure chest and open it after the run for a prize."),
        new(Art.Shop, "The shop", "Spend coins and gems on new ships, weapons, missile packs and longer powerups."),
        new(Art.Keys, "On the desktop", "Mouse: your finger. Right-click: pin more fingers, arrows slide them, T taps. A / D: tilt. Space: fire. F1: how the scheme is played."),
    ];

    public static string NameOf(int index) => Prefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The picture named so ("Loading/7"), or null for any other name.</summary>
    public static Picture? Find(string? pictureName) => IndexOf(pictureName) is int i and >= 0 ? All[i] : null;

    /// <summary>The position of the picture named so, or −1 for any other name.</summary>
    public static int IndexOf(string? pictureName)
    {
        if (pictureName is null || !pictureName.StartsWith(Prefix, StringComparison.Ordinal)
            || !int.TryParse(pictureName.AsSpan(Prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index)
            || index >= All.Count)
        {
            return -1;
        }

        return index;
    }

    public static string[] Names()
    {
        var names = new string[All.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = NameOf(i);
        }

        return names;
    }
}
