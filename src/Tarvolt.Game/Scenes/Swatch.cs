/*
 * Hands out single-colour pictures, painting each colour and size once and returning the same
 * Picture afterwards, so drawing on one alters it for all its users.
 */
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Scenes;

/// <summary>Flat stand-in pictures, cached by colour and size.</summary>
public static class Swatch
{
    private static readonly Dictionary<(int, int, Rgba), Picture> s_cache = new();

    public static Picture Solid(int width, int height, Rgba colour)
    {
        // Held across lookup and painting, so two threads cannot build the same key twice.
        lock (s_cache)
        {
            if (!s_cache.TryGetValue((width, height, colour), out Picture? p))
            {
                p = new Picture(width, height, "swatch");
                for (int y = 0; y < height; y++)
                {
                    for (int x = 0; x < width; x++)
                    {
                        p.SetPixel(x, y, colour);
                    }
                }

                s_cache[(width, height, colour)] = p;
            }

            return p;
        }
    }
}
