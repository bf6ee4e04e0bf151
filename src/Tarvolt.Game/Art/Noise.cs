using System.Runtime.CompilerServices;

namespace Tarvolt.Game.Art;

/// <summary>Seeded hash noise: the same seed always paints the same grain.</summary>
public static class Noise
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = ((uint)x * 374761393u) + ((uint)y * 668265263u) + ((uint)seed * 2246822519u);
            h = (h ^ (h >> 13)) * 1274126177u;
            return h ^ (h >> 16);
        }
    }

    /// <summary>A hash value in [-1, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Signed(int x, int y, int seed) => ((Hash(x, y, seed) & 0xFFFF) * (2f / 65535f)) - 1f;

    /// <summary>A hash value in [0, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Unit(int x, int y, int seed) => (Hash(x, y, seed) & 0xFFFF) * (1f / 65535f);

    /// <summary>
    /// Smooth value noise in [-1, 1] over a lattice of one-unit cells. A positive period wraps the lattice
    /// along y, so a road piece's noise runs on across the seam to the next piece.
    /// </summary>
    public static float Value(float x, float y, int seed, int periodY = 0)
    {
        float fx = MathF.Floor(x);
        float fy = MathF.Floor(y);
        int ix = (int)fx;
        int iy = (int)fy;
        float tx = x - fx;
        float ty = y - fy;
        tx = tx * tx * (3f - (2f * tx));
        ty = ty * ty * (3f - (2f * ty));
        int iy1 = iy + 1;
        if (periodY > 0)
        {
            iy = ((iy % periodY) + periodY) % periodY;
            iy1 = ((iy1 % periodY) + periodY) % periodY;
        }

        float a = Signed(ix, iy, seed);
        float b = Signed(ix + 1, iy, seed);
        float c = Signed(ix, iy1, seed);
        float d = Signed(ix + 1, iy1, seed);
        float top = a + ((b - a) * tx);
        float bottom = c + ((d - c) * tx);
        return top + ((bottom - top) * ty);
    }
}
