using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// The shadow pass: a shape's soft shadow, rasterized moved, blurred (at a half or a quarter of the resolution
/// for wide blurs) and composited in one colour.
/// </summary>
internal static class ShadowPass
{
    /// <summary>
    /// Casts a soft shadow of <paramref name="shape"/>, moved by (<paramref name="dx"/>, <paramref name="dy"/>)
    /// painting units and blurred over <paramref name="blur"/> units.
    /// </summary>
    public static void Cast(Canvas canvas, Shape shape, float dx, float dy, float blur, Rgba color)
    {
        CoverageMask mask = PaintScratch.Current.Mask;
        float ox = (canvas.Transform.A * dx) + (canvas.Transform.B * dy);
        float oy = (canvas.Transform.D * dx) + (canvas.Transform.E * dy);
        float bp = blur * canvas.Transform.Scale;

        // A wide blur loses nothing at a lower resolution: rasterize and blur at a half or a quarter, then
        // scale the soft mask back up while compositing.
        int down = bp >= 6f ? 4 : (bp >= 3f ? 2 : 1);
        if (down == 1)
        {
            if (ShapeRaster.Rasterize(shape, ox, oy, bp + 2f, mask, 1f, canvas.Width, canvas.Height))
            {
                mask.Blur(bp);
                Compositor.Composite(canvas, Paint.Solid(color));
            }

            return;
        }

        CoverageMask small = PaintScratch.Current.SmallMask;
        if (ShapeRaster.Rasterize(shape, ox, oy, (bp / down) + 2f, small, 1f / down, canvas.Width, canvas.Height))
        {
            small.Blur(bp / down);
            CompositeScaled(canvas, small, down, color);
        }
    }

    /// <summary>
    /// Composites a solid colour through a mask <paramref name="down"/> times coarser than the picture: the
    /// mask is scaled up band by band into the full-size mask, then painted like any fill.
    /// </summary>
    private static void CompositeScaled(Canvas canvas, CoverageMask small, int down, Rgba color)
    {
        CoverageMask mask = PaintScratch.Current.Mask;
        int stride = small.Stride;
        float inv = 1f / down;
        int x0 = Math.Max(0, small.Left * down);
        int y0 = Math.Max(0, small.Top * down);
        int x1 = Math.Min(canvas.Width, (small.Left + small.Width) * down);
        int y1 = Math.Min(canvas.Height, (small.Top + small.Height) * down);
        canvas.Clip.Bound(ref x0, ref y0, ref x1, ref y1);

        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        int lastCol = small.Width - 1;
        int lastRow = small.Height - 1;
        int width = x1 - x0;
        int band = Math.Clamp(Canvas.BandCells / width, 4, 1024);
        Paint paint = Paint.Solid(color);

        // Which two coarse columns each pixel column reads, and how far between them, is the same on every row.
        PaintScratch scratch = PaintScratch.Current;
        scratch.EnsureScaleColumns(width);
        int[] left = scratch.ScaleLeft;
        int[] right = scratch.ScaleRight;
        float[] between = scratch.ScaleBetween;
        for (int x = x0; x < x1; x++)
        {
            float u = ((x + 0.5f) * inv) - 0.5f - small.Left;
            int uc = (int)MathF.Floor(u);
            between[x - x0] = u - uc;
            left[x - x0] = Math.Clamp(uc, 0, lastCol);
            right[x - x0] = Math.Clamp(uc + 1, 0, lastCol);
        }

        // Pixel rows between the same two coarse rows (a run of `down` of them) share those rows scaled up
        // across, and which stretch of them holds any shadow: both are worked out once per pair.
        float[] topRow = scratch.ScaleTop;
        float[] bottomRow = scratch.ScaleBottom;
        int pairR0 = -1;
        int pairR1 = -1;
        bool pairEmpty = true;
        int from = 0;
        int to = 0;
        int skipFrom = 0;
        int skipTo = 0;
        for (int bandTop = y0; bandTop < y1; bandTop += band)
        {
            int rows = Math.Min(band, y1 - bandTop);
            mask.Reset(x0, bandTop, width, rows);
            float[] dst = mask.Cells;
            int dstStride = mask.Stride;
            for (int row = 0; row < rows; row++)
            {
                int y = bandTop + row;
                float v = ((y + 0.5f) * inv) - 0.5f - small.Top;
                int vr = (int)MathF.Floor(v);
                float fv = v - vr;
                int r0 = Math.Clamp(vr, 0, lastRow) * stride;
                int r1 = Math.Clamp(vr + 1, 0, lastRow) * stride;
                if (r0 != pairR0 || r1 != pairR1)
                {
                    pairR0 = r0;
                    pairR1 = r1;
                    pairEmpty = !ScaleRowPair(small, down, x0, x1, r0, r1, out from, out to, out skipFrom, out skipTo);
                }

                if (pairEmpty)
                {
                    mask.SetSpan(row, 0, 0);
                    continue;
                }

                // The pixels worked are from..to less the skipped middle: at most two stretches.
                int line = row * dstStride;
                if (skipFrom < skipTo)
                {
                    LerpRows(dst, line - x0, topRow, bottomRow, x0, from, Math.Min(to, skipFrom), fv);
                    LerpRows(dst, line - x0, topRow, bottomRow, x0, Math.Max(from, skipTo), to, fv);
                }
                else
                {
                    LerpRows(dst, line - x0, topRow, bottomRow, x0, from, to, fv);
                }

                mask.SetSpan(row, from - x0, to - x0);
            }

            Compositor.Composite(canvas, paint);
        }
    }

    /// <summary>
    /// For one pair of coarse rows (offsets <paramref name="r0"/> and <paramref name="r1"/> into the coarse
    /// cells): the pixel stretch that holds any shadow, the empty middle of a ring-shaped shadow to skip, and
    /// both rows scaled up across that stretch into the scratch rows. False when the pair holds no shadow.
    /// </summary>
    private static bool ScaleRowPair(CoverageMask small, int down, int x0, int x1, int r0, int r1, out int from, out int to, out int skipFrom, out int skipTo)
    {
        float[] cells = small.Cells;
        int lastCol = small.Width - 1;

        // Only the stretch of the coarse rows that holds any shadow is scaled up.
        int first = -1;
        int last = -1;
        for (int c = 0; c <= lastCol; c++)
        {
            if (cells[r0 + c] > 0.002f || cells[r1 + c] > 0.002f)
            {
                if (first < 0)
                {
                    first = c;
                }

                last = c;
            }
        }

        if (first < 0)
        {
            from = to = skipFrom = skipTo = 0;
            return false;
        }

        // A ring-shaped shadow is empty in its middle: find the longest empty stretch and skip it.
        int gapFrom = last;
        int gapTo = last;
        int runStart = -1;
        for (int c = first; c <= last; c++)
        {
            bool empty = cells[r0 + c] <= 0.002f && cells[r1 + c] <= 0.002f;
            if (empty && runStart < 0)
            {
                runStart = c;
            }
            else if (!empty && runStart >= 0)
            {
                if (c - runStart > gapTo - gapFrom)
                {
                    gapFrom = runStart;
                    gapTo = c;
                }

                runStart = -1;
            }
        }

        from = Math.Max(x0, (small.Left + first - 1) * down);
        to = Math.Min(x1, (small.Left + last + 2) * down);
        skipFrom = (small.Left + gapFrom + 1) * down;
        skipTo = (small.Left + gapTo - 1) * down;
        PaintScratch scratch = PaintScratch.Current;
        float[] between = scratch.ScaleBetween;
        int[] left = scratch.ScaleLeft;
        int[] right = scratch.ScaleRight;
        float[] top = scratch.ScaleTop;
        float[] bottom = scratch.ScaleBottom;
        for (int x = from; x < to; x++)
        {
            if (x >= skipFrom && x < skipTo)
            {
                x = skipTo - 1;
                continue;
            }

            float fu = between[x - x0];
            int c0 = left[x - x0];
            int c1 = right[x - x0];
            top[x - x0] = cells[r0 + c0] + ((cells[r0 + c1] - cells[r0 + c0]) * fu);
            bottom[x - x0] = cells[r1 + c0] + ((cells[r1 + c1] - cells[r1 + c0]) * fu);
        }

        return true;
    }

    /// <summary>Blends the scaled-up coarse rows for pixels <paramref name="from"/>..<paramref name="to"/>, four at a time.</summary>
    private static void LerpRows(float[] dst, int dstOffset, float[] top, float[] bottom, int x0, int from, int to, float fv)
    {
        int x = from;
        if (Vector128.IsHardwareAccelerated && to - from >= 4)
        {
            ref float d0 = ref MemoryMarshal.GetReference(dst.AsSpan(dstOffset + from, to - from));
            ref float t0 = ref MemoryMarshal.GetReference(top.AsSpan(from - x0, to - from));
            ref float b0 = ref MemoryMarshal.GetReference(bottom.AsSpan(from - x0, to - from));
            var f = Vector128.Create(fv);
            for (int i = 0; i <= to - from - 4; i += 4, x += 4)
            {
                Vector128<float> t = Vector128.LoadUnsafe(ref t0, (nuint)i);
                Vector128<float> b = Vector128.LoadUnsafe(ref b0, (nuint)i);
                (t + ((b - t) * f)).StoreUnsafe(ref d0, (nuint)i);
            }
        }

        for (; x < to; x++)
        {
            float t = top[x - x0];
            dst[dstOffset + x] = t + ((bottom[x - x0] - t) * fv);
        }
    }
}
