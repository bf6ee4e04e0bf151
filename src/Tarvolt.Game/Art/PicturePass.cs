/*
 * Works out which canvas pixels a placed picture can touch, then paints each of them straight into
 * the canvas's pixel buffer. Draw cuts the target rectangle to the canvas and the clip, hands
 * unscaled whole-pixel placements to Copy, and samples the rest row by row. In a sampled row
 * DrawRow takes pixels in fours, using Gather and Channel, and Draw's own inner loop finishes the
 * remainder, so a change to the arithmetic or rounding of one must be made in the other. Colours
 * are straight, not premultiplied: opacity and clip coverage scale only the alpha.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// The picture pass: another picture laid onto a canvas's picture, scaled (bilinear, over its alpha) or,
/// where it lands pixel for pixel, copied straight, "over" what is there and through the clip in force.
/// </summary>
internal static class PicturePass
{
    /// <summary>
    /// Copies the source rectangle (<paramref name="sx0"/>, <paramref name="sy0"/>, <paramref name="sw0"/>,
    /// <paramref name="sh0"/>, in source pixels) of <paramref name="source"/> scaled into the pixel
    /// rectangle at (<paramref name="x"/>, <paramref name="y"/>) of size <paramref name="w"/> × <paramref name="h"/>.
    /// </summary>
    public static void Draw(Canvas canvas, Picture source, float sx0, float sy0, float sw0, float sh0, float x, float y, float w, float h, float opacity = 1f)
    {
        // Floor and ceiling take in pixels the rectangle only partly touches. If the canvas or
        // clip limits leave an empty range, the loops below simply don't run.
        int x0 = Math.Max(0, (int)MathF.Floor(x));
        int y0 = Math.Max(0, (int)MathF.Floor(y));
        int x1 = Math.Min(canvas.Width, (int)MathF.Ceiling(x + w));
        int y1 = Math.Min(canvas.Height, (int)MathF.Ceiling(y + h));
        canvas.Clip.Bound(ref x0, ref y0, ref x1, ref y1);
        float sx = sw0 / w;
        float sy = sh0 / h;
        // With a scale of 1 and whole offsets every sample falls exactly on a source pixel (x =
        // 10, sx0 = 0, px = 10 gives u = 0.5 - 0.5 = 0), so filtering would change nothing. A
        // fraction in any offset needs the blend below.
        if (sx == 1f && sy == 1f && x == MathF.Floor(x) && y == MathF.Floor(y) && sx0 == MathF.Floor(sx0) && sy0 == MathF.Floor(sy0))
        {
            // The offsets passed lead from canvas to source: with sx0 = 4 and x = 10 the offset is
            // -6, so canvas column 10 reads source column 4.
            Copy(canvas, source, (int)sx0 - (int)x, (int)sy0 - (int)y, x0, y0, x1, y1, opacity);
            return;
        }

        byte[]? clip = canvas.Clip.Coverage;
        byte[] src = source.Pixels;
        Span<uint> dst32 = PixelKernels.Pixels32(canvas.Picture);
        int[] recip = PixelKernels.Reciprocal;
        int sw = source.Width;
        int sh = source.Height;
        for (int py = y0; py < y1; py++)
        {
            // Pixel centres are mapped, hence the half added before scaling and taken off after.
            // Doubling a picture placed at 0 (sy = 0.5) gives v = -0.25 for row 0, clamped to
            // source row 0 with fy = 0, and v = 0.25 for row 1, a quarter of the way to source row
            // 1.
            float v = sy0 + ((py + 0.5f - y) * sy) - 0.5f;
            int vy = Math.Clamp((int)MathF.Floor(v), 0, sh - 1);
            // On the last source row both rows are the same one, so the edge repeats instead of
            // reading past the picture.
            int vy1 = Math.Min(vy + 1, sh - 1);
            float fy = Math.Clamp(v - vy, 0f, 1f);
            int px = x0;
            if (OpaqueBlend.Supported && x1 - x0 >= 4)
            {
                px = DrawRow(canvas, source, sx0, sx, x, vy * sw, vy1 * sw, fy, opacity, py, x0, x1, dst32, recip);
            }

            // Starts where DrawRow stopped, or at x0 when it did not run.
            for (; px < x1; px++)
            {
                float u = sx0 + ((px + 0.5f - x) * sx) - 0.5f;
                int ux = Math.Clamp((int)MathF.Floor(u), 0, sw - 1);
                int ux1 = Math.Min(ux + 1, sw - 1);
                float fx = Math.Clamp(u - ux, 0f, 1f);
                int i00 = ((vy * sw) + ux) * 4;
                int i10 = ((vy * sw) + ux1) * 4;
                int i01 = ((vy1 * sw) + ux) * 4;
                int i11 = ((vy1 * sw) + ux1) * 4;
                // Each corner counts by its distance and its alpha, so the hidden colour of a
                // clear pixel cannot bleed in. Halfway between opaque red and a clear pixel the
                // weights are 127.5 and 0: red stays 255 and only the alpha halves.
                float w00 = (1f - fx) * (1f - fy) * src[i00 + 3];
                float w10 = fx * (1f - fy) * src[i10 + 3];
                float w01 = (1f - fx) * fy * src[i01 + 3];
                float w11 = fx * fy * src[i11 + 3];
                float a = w00 + w10 + w01 + w11;
                // Less than half an alpha step would round to nothing, and leaving here also keeps
                // the division below away from zero.
                if (a < 0.5f)
                {
                    continue;
                }

                float inv = 1f / a;
                float r = ((src[i00] * w00) + (src[i10] * w10) + (src[i01] * w01) + (src[i11] * w11)) * inv;
                float g = ((src[i00 + 1] * w00) + (src[i10 + 1] * w10) + (src[i01 + 1] * w01) + (src[i11 + 1] * w11)) * inv;
                float b = ((src[i00 + 2] * w00) + (src[i10 + 2] * w10) + (src[i01 + 2] * w01) + (src[i11 + 2] * w11)) * inv;
                float alpha = a * (1f / 255f) * opacity;
                if (clip is not null)
                {
                    alpha *= clip[(py * canvas.Width) + px] * (1f / 255f);
                }

                PixelKernels.BlendOver(ref dst32[(py * canvas.Width) + px], (int)(r + 0.5f), (int)(g + 0.5f), (int)(b + 0.5f), (int)((alpha * 255f) + 0.5f), recip);
            }
        }
    }

    /// <summary>
    /// Four pixels at a time of one row of <see cref="Draw"/>,
    /// each with the same steps as one at a time; returns where the pixels left over start.
    /// </summary>
    private static int DrawRow(Canvas canvas, Picture source, float sx0, float sx, float x, int row0, int row1, float fy, float opacity, int py, int x0, int x1, Span<uint> dst32, int[] recip)
    {
        byte[]? clip = canvas.Clip.Coverage;
        Span<uint> src = PixelKernels.Pixels32(source);
        int last = source.Width - 1;
        var lanes = Vector128.Create(0f, 1f, 2f, 3f);
        var one = Vector128.Create(1f);
        var zero = Vector128<float>.Zero;
        var fyV = Vector128.Create(fy);
        var gy = one - fyV;
        var low = Vector128.Create(0xFFu);
        var half = Vector128.Create(0.5f);
        int px = x0;
        // Stops while four whole pixels remain, leaving at most three for the caller.
        for (; px <= x1 - 4; px += 4)
        {
            Vector128<float> u = Vector128.Create(sx0) + ((Vector128.Create((float)px) + lanes + half - Vector128.Create(x)) * Vector128.Create(sx)) - half;
            Vector128<int> ux = Vector128.Min(Vector128.Max(Vector128.ConvertToInt32(Vector128.Floor(u)), Vector128<int>.Zero), Vector128.Create(last));
            Vector128<int> ux1 = Vector128.Min(ux + Vector128.Create(1), Vector128.Create(last));
            Vector128<float> fx = Vector128.Min(Vector128.Max(u - Vector128.ConvertToSingle(ux), zero), one);
            Vector128<float> gx = one - fx;
            Vector128<uint> p00 = Gather(src, row0, ux);
            Vector128<uint> p10 = Gather(src, row0, ux1);
            Vector128<uint> p01 = Gather(src, row1, ux);
            Vector128<uint> p11 = Gather(src, row1, ux1);
            Vector128<float> w00 = gx * gy * Vector128.ConvertToSingle((p00 >>> 24).AsInt32());
            Vector128<float> w10 = fx * gy * Vector128.ConvertToSingle((p10 >>> 24).AsInt32());
            Vector128<float> w01 = gx * fyV * Vector128.ConvertToSingle((p01 >>> 24).AsInt32());
            Vector128<float> w11 = fx * fyV * Vector128.ConvertToSingle((p11 >>> 24).AsInt32());
            Vector128<float> a = w00 + w10 + w01 + w11;
            Vector128<float> shows = Vector128.GreaterThanOrEqual(a, half);
            // A passing lane has all its bits set, which as a float is NaN and never equals zero,
            // so this skips only when all four lanes fail.
            if (shows == zero)
            {
                continue;
            }

            // A lane with no alpha divides by zero here; its colour is meaningless, and the mask
            // on level below gives it alpha 0.
            Vector128<float> inv = one / a;
            Vector128<int> r = Channel(p00, p10, p01, p11, 0, w00, w10, w01, w11, inv, low);
            Vector128<int> g = Channel(p00, p10, p01, p11, 8, w00, w10, w01, w11, inv, low);
            Vector128<int> b = Channel(p00, p10, p01, p11, 16, w00, w10, w01, w11, inv, low);
            Vector128<float> alpha = a * Vector128.Create(1f / 255f) * Vector128.Create(opacity);
            // Only this first index is bounds-checked. The clip read and the pixel load and store
            // each span four elements from it, and the loop's limit keeps them within the row.
            int pixel = (py * canvas.Width) + px;
            if (clip is not null)
            {
                alpha *= PixelKernels.ClipLanes(ref clip[pixel]);
            }

            Vector128<int> level = Vector128.ConvertToInt32((alpha * Vector128.Create(255f)) + half);
            level = level & shows.AsInt32();
            // The top byte stays empty because the alpha travels separately in level.
            Vector128<uint> packed = (r | (g << 8) | (b << 16)).AsUInt32();
            ref uint slot = ref dst32[pixel];
            OpaqueBlend.Mixed(Vector128.LoadUnsafe(ref slot), packed, level, recip).StoreUnsafe(ref slot);
        }

        return px;
    }

    /// <summary>
    /// Reads one source pixel per lane; row is the index of the row's first pixel, and the columns
    /// must already be clamped to the picture.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<uint> Gather(Span<uint> src, int row, Vector128<int> columns) =>
        Vector128.Create(src[row + columns.GetElement(0)], src[row + columns.GetElement(1)], src[row + columns.GetElement(2)], src[row + columns.GetElement(3)]);

    /// <summary>One colour channel of the four weighted corners, divided by their summed weight and rounded.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<int> Channel(Vector128<uint> p00, Vector128<uint> p10, Vector128<uint> p01, Vector128<uint> p11, int shift, Vector128<float> w00, Vector128<float> w10, Vector128<float> w01, Vector128<float> w11, Vector128<float> inv, Vector128<uint> low)
    {
        Vector128<float> c00 = Vector128.ConvertToSingle(((p00 >>> shift) & low).AsInt32());
        Vector128<float> c10 = Vector128.ConvertToSingle(((p10 >>> shift) & low).AsInt32());
        Vector128<float> c01 = Vector128.ConvertToSingle(((p01 >>> shift) & low).AsInt32());
        Vector128<float> c11 = Vector128.ConvertToSingle(((p11 >>> shift) & low).AsInt32());
        Vector128<float> sum = ((c00 * w00) + (c10 * w10) + (c01 * w01) + (c11 * w11)) * inv;
        // The conversion truncates, so adding a half first rounds to nearest, as in the one-pixel
        // loop.
        return Vector128.ConvertToInt32(sum + Vector128.Create(0.5f));
    }

    /// <summary>A picture laid pixel for pixel onto this one: no filtering, just "over".</summary>
    private static void Copy(Canvas canvas, Picture source, int dx, int dy, int x0, int y0, int x1, int y1, float opacity)
    {
        byte[]? clip = canvas.Clip.Coverage;
        Span<uint> src = PixelKernels.Pixels32(source);
        Span<uint> dst = PixelKernels.Pixels32(canvas.Picture);
        int[] recip = PixelKernels.Reciprocal;
        int op = (int)((opacity * 255f) + 0.5f);
        // Trims the range so that px + dx and py + dy stay inside the source. With dx = -6 and a
        // source 20 wide, columns 6 to 25 remain.
        x0 = Math.Max(x0, -dx);
        y0 = Math.Max(y0, -dy);
        x1 = Math.Min(x1, source.Width - dx);
        y1 = Math.Min(y1, source.Height - dy);
        for (int py = y0; py < y1; py++)
        {
            // Can be negative on its own when dx is, but adding px, which starts at -dx or later,
            // brings it back into the row.
            int s = ((py + dy) * source.Width) + dx;
            int d = py * canvas.Width;
            for (int px = x0; px < x1; px++)
            {
                uint c = src[s + px];
                int a = (int)(c >> 24);
                if (op < 255)
                {
                    // Whole-number division rounds down: alpha 200 at opacity 128 gives 100.
                    a = (a * op) / 255;
                }

                if (clip is not null)
                {
                    a = (a * clip[d + px]) / 255;
                }

                PixelKernels.BlendOver(ref dst[d + px], (int)(c & 0xFF), (int)((c >> 8) & 0xFF), (int)((c >> 16) & 0xFF), a, recip);
            }
        }
    }
}
