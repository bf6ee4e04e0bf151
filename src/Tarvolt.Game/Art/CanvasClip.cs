using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tarvolt.Game.Art;

/// <summary>
/// The clip in force on a canvas: a coverage 0..255 for every pixel of the picture, and the box outside which
/// everything counts as clipped away. None at first; each clip narrows the one before.
/// </summary>
internal sealed class CanvasClip
{
    /// <summary>Coverage per pixel, row by row, or null when nothing is clipped.</summary>
    public byte[]? Coverage { get; private set; }

    /// <summary>The pixels that may show (from X0, Y0 up to X1, Y1), while <see cref="Coverage"/> is set.</summary>
    public (int X0, int Y0, int X1, int Y1) Box { get; private set; }

    /// <summary>Narrows a pixel box to <see cref="Box"/>; unchanged when nothing is clipped.</summary>
    public void Bound(ref int x0, ref int y0, ref int x1, ref int y1)
    {
        if (Coverage is null)
        {
            return;
        }

        x0 = Math.Max(x0, Box.X0);
        y0 = Math.Max(y0, Box.Y0);
        x1 = Math.Min(x1, Box.X1);
        y1 = Math.Min(y1, Box.Y1);
    }

    /// <summary>
    /// From now on only the coverage of <paramref name="mask"/> shows (times the clip in force), or nothing
    /// when <paramref name="shows"/> is false.
    /// </summary>
    public void Narrow(CoverageMask mask, bool shows, int width, int height)
    {
        byte[] next = PaintScratch.Current.TakeClip(width * height);
        (int X0, int Y0, int X1, int Y1) box = (0, 0, 0, 0);
        if (shows)
        {
            // Only the shape's box is written; everything outside the clip box counts as clipped away.
            int x0 = Math.Max(0, mask.Left);
            int y0 = Math.Max(0, mask.Top);
            int x1 = Math.Min(width, mask.Left + mask.Width);
            int y1 = Math.Min(height, mask.Top + mask.Height);
            Bound(ref x0, ref y0, ref x1, ref y1);
            for (int y = y0; y < y1; y++)
            {
                NarrowRow(mask, next, (y - mask.Top) * mask.Stride, y * width, x0, x1);
            }

            box = (x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
        }

        Clear();
        Coverage = next;
        Box = box;
    }

    /// <summary>Paints everywhere again.</summary>
    public void Clear()
    {
        if (Coverage is not null)
        {
            PaintScratch.Current.ReturnClip(Coverage);
            Coverage = null;
        }
    }

    /// <summary>One row of the new coverage, four pixels at a time where the processor allows.</summary>
    private void NarrowRow(CoverageMask mask, byte[] next, int line, int dst, int x0, int x1)
    {
        byte[]? old = Coverage;
        int x = x0;
        if (Vector128.IsHardwareAccelerated && x1 - x0 >= 4)
        {
            ref float cov0 = ref MemoryMarshal.GetReference(mask.Cells.AsSpan(line + x0 - mask.Left, x1 - x0));
            Span<byte> into = next.AsSpan(dst + x0, x1 - x0);
            ReadOnlySpan<byte> before = old is null ? default : old.AsSpan(dst + x0, x1 - x0);
            for (int i = 0; i <= into.Length - 4; i += 4, x += 4)
            {
                Vector128<float> cov = Vector128.LoadUnsafe(ref cov0, (nuint)i);
                if (old is not null)
                {
                    cov *= PixelKernels.ClipLanes(ref MemoryMarshal.GetReference(before.Slice(i, 4)));
                }

                Vector128<int> level = Vector128.ConvertToInt32((cov * 255f) + Vector128.Create(0.5f));
                Vector128<short> half = Vector128.Narrow(level, level);
                uint bytes = Vector128.Narrow(half, half).AsUInt32().ToScalar();
                Unsafe.WriteUnaligned(ref MemoryMarshal.GetReference(into.Slice(i, 4)), bytes);
            }
        }

        for (; x < x1; x++)
        {
            float cov = mask.Cells[line + x - mask.Left];
            if (old is not null)
            {
                cov *= old[dst + x] * (1f / 255f);
            }

            next[dst + x] = (byte)((cov * 255f) + 0.5f);
        }
    }
}
