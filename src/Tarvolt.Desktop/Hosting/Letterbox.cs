using System.Numerics;

namespace Tarvolt.Desktop.Hosting;

/// <summary>
/// Where the portrait game picture sits in the window: scaled by the smaller of the two ratios, centred,
/// on whole pixels, with black bars on the sides (or top and bottom) that it does not cover.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, int GameWidth, int GameHeight)
{
    /// <summary>Window pixels per game pixel.</summary>
    public float Scale => Width / GameWidth;

    public static Letterbox Fit(int windowWidth, int windowHeight, int gameWidth, int gameHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(gameWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(gameHeight, 1);
        int ww = Math.Max(1, windowWidth);
        int wh = Math.Max(1, windowHeight);
        float scale = MathF.Min(ww / (float)gameWidth, wh / (float)gameHeight);
        float w = Math.Max(1f, MathF.Round(gameWidth * scale));
        float h = Math.Max(1f, MathF.Round(gameHeight * scale));
        float x = MathF.Floor((ww - w) * 0.5f);
        float y = MathF.Floor((wh - h) * 0.5f);
        return new Letterbox(x, y, w, h, gameWidth, gameHeight);
    }

    /// <summary>A window pixel in game pixels (top-left origin, y down); outside the picture it runs past the edges.</summary>
    public Vector2 ToGame(Vector2 window) =>
        new((window.X - X) * GameWidth / Width, (window.Y - Y) * GameHeight / Height);

    /// <summary>A game pixel in window pixels.</summary>
    public Vector2 ToWindow(Vector2 game) =>
        new(X + (game.X * Width / GameWidth), Y + (game.Y * Height / GameHeight));

    /// <summary>True when the window pixel lies on the game picture, not on a bar.</summary>
    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
