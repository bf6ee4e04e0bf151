/*
 * Adds noise to a row of per-pixel integers in which an amount of 1 counts as 256. Both public
 * methods add to what the row already holds, so grain and mottle can be stacked, and the caller
 * sets the starting values. AddGrain reads a tile built once at class start; AddMottle
 * interpolates a coarse lattice, with smoothstep tables kept per cell width. The vector loops and
 * the scalar loops beside them compute the same values.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tarvolt.Game.Art;

/// <summary>Grain and mottle for one row of a fill at a time, so noise costs a few operations a pixel.</summary>
internal static class NoiseRows
{
    /// <summary>
    /// Must stay a power of two: the masks with GrainSize − 1 do the wrapping, for negative
    /// coordinates too.
    /// </summary>
    private const int GrainSize = 256;
    private static readonly short[] s_grain = BuildGrain();

    /// <summary>Adds per-pixel speckle from a fixed random tile, shifted by the seed.</summary>
    public static void AddGrain(int[] m, int n, int x0, int y, float amount, int seed)
    {
        // Fixed point with 8 fraction bits: an amount of 0.08 gives 20, so a grain value of 128
        // adds 2560 >> 8 = 10.
        int amt = (int)(amount * 256f);
        int ox = (int)(Noise.Hash(seed, 1, 3) & (GrainSize - 1));
        int oy = (int)(Noise.Hash(seed, 2, 3) & (GrainSize - 1));
        int rowBase = ((y + oy) & (GrainSize - 1)) * GrainSize;
        short[] g = s_grain;
        int i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            // The grain row is read in order until it wraps round: four at a time along each stretch.
            ref int m0 = ref MemoryMarshal.GetReference(m.AsSpan(0, n));
            var scale = Vector128.Create(amt);
            while (i <= n - 4)
            {
                int at = (x0 + i + ox) & (GrainSize - 1);
                // Ends the stretch at the row's end or where the tile wraps, so four-wide reads
                // stay inside one tile row. With n = 100 and at = 200 it stops after 56 pixels and
                // resumes at tile column 0.
                int stop = i + Math.Min(n - i, GrainSize - at);
                ref short g0 = ref g[rowBase + at];
                int from = i;
                for (; i <= stop - 4; i += 4)
                {
                    Vector128<int> grain = Vector128.WidenLower(Vector128.CreateScalar(Unsafe.ReadUnaligned<long>(ref Unsafe.As<short, byte>(ref Unsafe.Add(ref g0, i - from)))).AsInt16());
                    (Vector128.LoadUnsafe(ref m0, (nuint)i) + ((grain * scale) >> 8)).StoreUnsafe(ref m0, (nuint)i);
                }

                for (; i < stop; i++)
                {
                    m[i] += (g[rowBase + ((x0 + i + ox) & (GrainSize - 1))] * amt) >> 8;
                }
            }
        }

        // Takes the last pixels, at most three, or the whole row where vectors are not
        // accelerated.
        for (; i < n; i++)
        {
            m[i] += (g[rowBase + ((x0 + i + ox) & (GrainSize - 1))] * amt) >> 8;
        }
    }

    /// <summary>
    /// Adds smooth value noise with cells of <paramref name="cell"/> pixels; the lattice wraps along y
    /// after <paramref name="periodY"/> pixels when that is a whole number of cells.
    /// </summary>
    public static void AddMottle(int[] m, int n, int x0, int y, float amount, int cell, int seed, int periodY, float[] columns)
    {
        int period = periodY > 0 && periodY % cell == 0 ? periodY / cell : 0;
        float inv = 1f / cell;
        float scale = amount * 256f;
        float fy = y * inv;
        int iy = (int)MathF.Floor(fy);
        float ty = fy - iy;
        ty = ty * ty * (3f - (2f * ty));
        int iy1 = iy + 1;
        if (period > 0)
        {
            // The second modulo brings negative rows into range: with a period of 8, row −1
            // becomes 7.
            iy = ((iy % period) + period) % period;
            iy1 = ((iy1 % period) + period) % period;
        }

        int cx0 = (int)MathF.Floor(x0 * inv);
        // One column past the cell holding the row's end, because each cell also reads its
        // right-hand neighbour.
        int cx1 = (int)MathF.Floor((x0 + n) * inv) + 1;
        int count = cx1 - cx0 + 1;
        if (columns.Length < count)
        {
            // The larger array stays local to this call, so a caller whose buffer is too short
            // pays for an allocation every time.
            columns = new float[count];
        }

        for (int k = 0; k < count; k++)
        {
            // Blending the two lattice rows once per column leaves only the interpolation along x
            // for each pixel.
            float a = Noise.Signed(cx0 + k, iy, seed);
            float b = Noise.Signed(cx0 + k, iy1, seed);
            columns[k] = (a + ((b - a) * ty)) * scale;
        }

        // Walk the row cell by cell; inside a cell the smoothstep weights repeat, so no division per pixel.
        float[] weights = Weights(cell);
        int i = 0;
        int x = x0;
        int end = x0 + n;
        while (x < end)
        {
            int ix = (int)MathF.Floor(x * inv);
            int k = ix - cx0;
            int offset = x - (ix * cell);
            int stop = Math.Min(end, (ix + 1) * cell);
            float a = columns[k];
            float span = columns[k + 1] - a;
            if (Vector128.IsHardwareAccelerated && stop - x >= 4)
            {
                ref int m0 = ref MemoryMarshal.GetReference(m.AsSpan(i, stop - x));
                ref float w0 = ref MemoryMarshal.GetReference(weights.AsSpan(offset, stop - x));
                var av = Vector128.Create(a);
                var sv = Vector128.Create(span);
                int j = 0;
                for (; j <= stop - x - 4; j += 4)
                {
                    // Truncates towards zero, as the int cast in the scalar loop does.
                    Vector128<int> add = Vector128.ConvertToInt32(av + (sv * Vector128.LoadUnsafe(ref w0, (nuint)j)));
                    (Vector128.LoadUnsafe(ref m0, (nuint)j) + add).StoreUnsafe(ref m0, (nuint)j);
                }

                x += j;
                i += j;
                offset += j;
            }

            for (; x < stop; x++, i++, offset++)
            {
                m[i] += (int)(a + (span * weights[offset]));
            }
        }
    }

    /// <summary>
    /// Indexed by cell width, hence 257 slots for widths up to 256. It is initialised after
    /// s_grain, so BuildGrain must not call Weights.
    /// </summary>
    private static readonly float[]?[] s_weights = new float[257][];

    private static float[] Weights(int cell)
    {
        if (cell > 256)
        {
            cell = 256;
        }

        float[]? w = s_weights[cell];
        if (w is null)
        {
            // A cell of 4 gives 0, 0.156, 0.5 and 0.844; weight 1 is left out because the next
            // cell begins there at weight 0.
            w = new float[cell];
            for (int k = 0; k < cell; k++)
            {
                float t = k / (float)cell;
                w[k] = t * t * (3f - (2f * t));
            }

            s_weights[cell] = w;
        }

        return w;
    }

    private static short[] BuildGrain()
    {
        var g = new short[GrainSize * GrainSize];
        for (int i = 0; i < g.Length; i++)
        {
            // The seed is fixed, so the tile is always the same and a caller's seed only shifts
            // it.
            g[i] = (short)(Noise.Signed(i & (GrainSize - 1), i / GrainSize, 4242) * 256f);
        }

        return g;
    }
}
