/*
 * Blends the finished coverage of the current scratch mask into the canvas's 32-bit pixels. The
 * mask must already hold resolved coverage and row spans, not raw edge areas. Setup turns the
 * paint into per-pixel steps and cuts the mask box to the picture and clip box. Each row then goes
 * straight to a one-colour span, or has its colours built in the shared scratch row, varied by
 * noise and blended.
 */
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// The compositing pass: paints the coverage in the painting thread's mask onto a canvas's picture with a
/// paint (solid, gradient or stripes, with grain and mottle), through the clip in force, one row span at a time.
/// </summary>
internal static class Compositor
{
    /// <summary>Composites the mask's coverage with <paramref name="paint"/>.</summary>
    public static void Composite(Canvas canvas, in Paint paint)
    {
        PaintScratch scratch = PaintScratch.Current;
        CoverageMask mask = scratch.Mask;
        // The column limits below keep every span within the picture, so rows of canvas width are
        // long enough.
        scratch.EnsureRows(canvas.Width);
        Span<uint> px32 = PixelKernels.Pixels32(canvas.Picture);
        int[] recip = PixelKernels.Reciprocal;
        float[] cells = mask.Cells;
        int[] spanStart = mask.SpanStart;
        int[] spanEnd = mask.SpanEnd;
        int stride = mask.Stride;
        int left = mask.Left;
        byte[]? clip = canvas.Clip.Coverage;
        PaintKind kind = paint.Kind;
        bool noisy = paint.Grain > 0f || paint.Mottle > 0f;
        float opacity = Math.Clamp(paint.Opacity, 0f, 1f);
        // Opacity in 256ths, so that multiplying and shifting right by 8 leaves a value unchanged
        // at full opacity; 0.5 gives 128.
        int op256 = opacity >= 0.999f ? 256 : (int)(opacity * 256f);
        int solidAlpha = (int)((paint.Color.A * opacity) + 0.5f);
        // SolidSpan is given no clip, blend mode or per-pixel colours, so any of these needs the
        // general path.
        bool fastSolid = kind == PaintKind.Solid && !noisy && clip is null && paint.Blend == BlendMode.Over;

        Affine inv = canvas.Transform.Inverse();
        float gx = paint.X1 - paint.X0;
        float gy = paint.Y1 - paint.Y0;
        float gLen2 = (gx * gx) + (gy * gy);
        // A gradient of zero length gets 0 here, which puts every pixel on ramp entry 0 instead of
        // dividing by zero.
        float gInv = gLen2 > 0f ? 1f / gLen2 : 0f;
        float rScale = paint.R > 0f ? 255f / paint.R : 0f;
        float periodInv = paint.Period > 0f ? 1f / paint.Period : 0f;
        // Edge width as a fraction of a stripe period: period 8 at scale 2 gives 0.0625. The
        // floors keep it above zero and the divisor nonzero.
        float edge = MathF.Max(1e-4f, periodInv / MathF.Max(1e-6f, canvas.Transform.Scale));
        // The tested value is the change in ramp index per pixel along a row; below 0.002, even
        // 200 pixels drift by less than half an entry.
        bool flatRows = kind == PaintKind.Linear && !noisy && clip is null && paint.Blend == BlendMode.Over &&
            MathF.Abs(((inv.A * gx) + (inv.D * gy)) * gInv * 255f) < 0.002f;
        uint solidPacked = paint.Color.R | ((uint)paint.Color.G << 8) | ((uint)paint.Color.B << 16) | ((uint)paint.Color.A << 24);

        // Limits are in mask cells, with exclusive ends: a mask with Top -5 starts at row 5, which
        // is picture row 0.
        int rowFrom = Math.Max(0, -mask.Top);
        int rowTo = Math.Min(mask.Height, canvas.Height - mask.Top);
        int colFrom = Math.Max(0, -left);
        int colTo = Math.Min(mask.Width, canvas.Width - left);
        if (clip is not null)
        {
            rowFrom = Math.Max(rowFrom, canvas.Clip.Box.Y0 - mask.Top);
            rowTo = Math.Min(rowTo, canvas.Clip.Box.Y1 - mask.Top);
            colFrom = Math.Max(colFrom, canvas.Clip.Box.X0 - left);
            colTo = Math.Min(colTo, canvas.Clip.Box.X1 - left);
        }

        uint[] colors = scratch.RowColors;
        int[] m = scratch.RowM;
        for (int row = rowFrom; row < rowTo; row++)
        {
            int s = Math.Max(spanStart[row], colFrom);
            int e = Math.Min(spanEnd[row], colTo);
            // Rows without edges resolve to the span 0..0 and drop out here.
            if (s >= e)
            {
                continue;
            }

            int y = mask.Top + row;
            int line = row * stride;
            // Picture index under mask column 0. It can be negative when the mask starts left of
            // the picture, but s is then large enough to bring the sum back in range.
            int rowPixel = (y * canvas.Width) + left;
            if (fastSolid)
            {
                PixelKernels.SolidSpan(px32, cells, line, s, e, rowPixel, paint.Color, solidAlpha, recip);
                continue;
            }

            if (flatRows)
            {
                // A gradient that does not change along the row paints the row in one colour.
                float t = (((inv.MapX(left + s + 0.5f, y + 0.5f) - paint.X0) * gx) + ((inv.MapY(left + s + 0.5f, y + 0.5f) - paint.Y0) * gy)) * gInv * 255f;
                // Rounds to the nearest ramp entry; pixels beyond either end of the gradient take
                // the end colour.
                int k = Math.Clamp((int)(t + 0.5f), 0, 255);
                uint rc = paint.Ramp![k];
                var rowColor = new Rgba((byte)rc, (byte)(rc >> 8), (byte)(rc >> 16), 255);
                PixelKernels.SolidSpan(px32, cells, line, s, e, rowPixel, rowColor, (int)(((rc >> 24) * op256) >> 8), recip);
                continue;
            }

            int n = e - s;
            // Colours are sampled at pixel centres, mapped back through the inverse transform.
            float fx0 = left + s + 0.5f;
            float fy0 = y + 0.5f;
            float u = inv.MapX(fx0, fy0);
            float v = inv.MapY(fx0, fy0);
            switch (kind)
            {
                case PaintKind.Solid:
                    // The packed colour leaves out the paint's opacity, which op256 applies during
                    // blending.
                    PixelKernels.FillRun(colors.AsSpan(0, n), solidPacked);
                    break;
                case PaintKind.Linear:
                    PixelKernels.LinearSpan(
                        colors,
                        n,
                        (((u - paint.X0) * gx) + ((v - paint.Y0) * gy)) * gInv * 255f,
                        ((inv.A * gx) + (inv.D * gy)) * gInv * 255f,
                        paint.Ramp!);
                    break;
                case PaintKind.Radial:
                    PixelKernels.RadialSpan(colors, n, u - paint.X0, v - paint.Y0, inv.A, inv.D, rScale, paint.Ramp!);
                    break;
                case PaintKind.Stripes:
                    // Stripes read X1, Y1 as the direction across the bands and X0 as an offset in
                    // periods: direction (1, 0), period 8, u 12 and offset 0 give phase 1.5.
                    PixelKernels.StripesSpan(
                        colors,
                        n,
                        (((u * paint.X1) + (v * paint.Y1)) * periodInv) + paint.X0,
                        ((inv.A * paint.X1) + (inv.D * paint.Y1)) * periodInv,
                        paint.Duty,
                        edge,
                        paint.Color,
                        paint.Color2);
                    break;
            }

            if (noisy)
            {
                int x0 = left + s;
                // Grain and mottle both work on this one row of factors, so it is reset before
                // them and applied once after.
                PixelKernels.FillRun(m.AsSpan(0, n), 256);
                if (paint.Grain > 0f)
                {
                    NoiseRows.AddGrain(m, n, x0, y, paint.Grain, paint.Seed);
                }

                if (paint.Mottle > 0f)
                {
                    NoiseRows.AddMottle(m, n, x0, y, paint.Mottle, Math.Max(1, paint.MottleCell), paint.Seed, canvas.NoisePeriodY, scratch.RowCells);
                }

                PixelKernels.Modulate(colors, m, n);
            }

            if (paint.Blend == BlendMode.Over)
            {
                PixelKernels.OverSpan(px32, cells, line, s, n, rowPixel, colors, clip, op256, recip);
            }
            else
            {
                PixelKernels.AddOrEraseSpan(px32, cells, line, s, n, rowPixel, colors, clip, op256, paint.Blend == BlendMode.Erase);
            }
        }
    }

}
