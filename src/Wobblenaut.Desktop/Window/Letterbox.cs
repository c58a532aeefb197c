using System.Numerics;

namespace Wobblenaut.Desktop.Window;

/// <summary>
/// Where the portrait game picture sits in a window of any shape: the largest rectangle of the game's
/// aspect that fits, centred, with bars on the other sides. Window points are in window pixels with the
/// origin at the top left; game points are in the game's screen pixels with the origin at the bottom left.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, int GameWidth, int GameHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int gameWidth, int gameHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        gameWidth = Math.Max(1, gameWidth);
        gameHeight = Math.Max(1, gameHeight);
        float scale = MathF.Min(windowWidth / (float)gameWidth, windowHeight / (float)gameHeight);
        float w = gameWidth * scale;
        float h = gameHeight * scale;
        return new Letterbox((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, w, h, gameWidth, gameHeight);
    }

    /// <summary>Game pixels per window pixel.</summary>
    public float GamePerWindow => GameWidth / Width;

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;

    public Vector2 WindowToGame(Vector2 window)
    {
        float gx = (window.X - X) / Width * GameWidth;
        float gy = (1f - (window.Y - Y) / Height) * GameHeight;
        return new Vector2(gx, gy);
    }

    public Vector2 GameToWindow(Vector2 game)
    {
        float wx = X + game.X / GameWidth * Width;
        float wy = Y + (1f - game.Y / GameHeight) * Height;
        return new Vector2(wx, wy);
    }

    /// <summary>A game point moved onto the game screen's edge if it lies outside.</summary>
    public Vector2 ClampToGame(Vector2 game) =>
        new(Math.Clamp(game.X, 0f, GameWidth - 1), Math.Clamp(game.Y, 0f, GameHeight - 1));
}
