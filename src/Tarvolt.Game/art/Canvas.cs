/*
 * Turns shapes into blended pixels of one picture. A fill first goes through Rasterize, which
 * writes the shape's coverage into the shared mask, then through Composite, which works out the
 * paint's colour row by row and blends it by coverage, clip and opacity. Shape points are already
 * in pixels when they are rasterized, while the transform in force at the fill decides where
 * gradients and stripes lie. The mask, scratch shape and row buffers are reused between calls, so
 * one operation must finish before the next begins.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// Paints into a <see cref="Picture"/>: anti-aliased shapes, gradients, stripes, grain, soft shadows and
/// scaled copies of other pictures. Shapes are given in painting units, which the current
/// <see cref="Transform"/> maps to pixels; painting is single-threaded per canvas.
/// </summary>
public sealed class Canvas
{
    private readonly Stack<Affine> _saved = new();
    private readonly CoverageMask _mask = new();
    /// <summary>
    /// Shared by the Fill and Stroke helpers, which empty it through Scratch before adding their
    /// points, so its content lasts only until the next helper call.
    /// </summary>
    private readonly Shape _scratch = new(Affine.Identity);
    /// <summary>
    /// One coverage byte per picture pixel, row by row, 255 being fully paintable; null means no
    /// clip is in force.
    /// </summary>
    private byte[]? _clip;
    /// <summary>
    /// The row buffers hold the colours of the span being painted; index 0 is the span's first
    /// pixel, not the picture's first column.
    /// </summary>
    private int[] _rowR = [];
    private int[] _rowG = [];
    private int[] _rowB = [];
    private int[] _rowA = [];
    /// <summary>
    /// Brightness factors in 256ths for the noise, where 256 leaves a colour as it is.
    /// </summary>
    private int[] _rowM = [];
    private float[] _rowCells = [];

    public Canvas(Picture picture)
    {
        Picture = picture;
        Transform = Affine.Identity;
    }

    public Canvas(int width, int height, string name)
        : this(new Picture(width, height, name))
    {
    }

    public Picture Picture { get; }

    public int Width => Picture.Width;

    public int Height => Picture.Height;

    /// <summary>Painting units to pixels.</summary>
    public Affine Transform { get; set; }

    /// <summary>
    /// When positive, mottle wraps along y after this many pixels, so road pieces stacked on each other
    /// continue their surface across the seam.
    /// </summary>
    public int NoisePeriodY { get; set; }

    /// <summary>
    /// Paints in world units: <paramref name="pixelsPerUnit"/> pixels a unit, y up, with the world point
    /// (<paramref name="originX"/>, <paramref name="originY"/>) at the picture's lower-left corner.
    /// </summary>
    public void UseWorldUnits(float pixelsPerUnit, float originX, float originY) =>
        Transform = new Affine(pixelsPerUnit, 0f, -originX * pixelsPerUnit, 0f, -pixelsPerUnit, Height + (originY * pixelsPerUnit));

    /// <summary>
    /// Only the transform is saved; a clip set after this call stays in force after Restore.
    /// </summary>
    public void Save() => _saved.Push(Transform);

    /// <summary>
    /// With nothing saved, this falls back to the identity and does not throw.
    /// </summary>
    public void Restore() => Transform = _saved.Count > 0 ? _saved.Pop() : Affine.Identity;

    public void Translate(float x, float y) => Transform = Transform.Then(Affine.Translation(x, y));

    public void Rotate(float radians) => Transform = Transform.Then(Affine.Rotation(radians));

    public void Scale(float sx, float sy) => Transform = Transform.Then(Affine.Scaling(sx, sy));

    /// <summary>A fresh shape built under the current transform.</summary>
    public Shape NewShape() => new(Transform);

    /// <summary>Fills the whole picture, replacing what is there.</summary>
    public void Clear(Rgba color)
    {
        // Writes the bytes directly, so neither the clip nor the alpha of the colour causes any
        // blending.
        byte[] px = Picture.Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = color.R;
            px[i + 1] = color.G;
            px[i + 2] = color.B;
            px[i + 3] = color.A;
        }
    }

    /// <summary>From now on only paints inside <paramref name="shape"/> (intersected with any clip in force).</summary>
    public void ClipTo(Shape shape)
    {
        // Starts as all zeros, so a shape that misses the picture leaves a clip that blocks all
        // painting by fills, shadows and picture copies.
        var next = new byte[Width * Height];
        if (Rasterize(shape, 0f, 0f, 0f))
        {
            for (int row = Math.Max(0, -_mask.Top); row < Math.Min(_mask.Height, Height - _mask.Top); row++)
            {
                int line = row * _mask.Stride;
                int dst = ((_mask.Top + row) * Width) + _mask.Left;
                for (int c = Math.Max(0, -_mask.Left); c < Math.Min(_mask.Width, Width - _mask.Left); c++)
                {
                    float cov = _mask.Cells[line + c];
                    if (_clip is not null)
                    {
                        // Multiplying intersects the two clips and keeps soft edges: coverage 0.5
                        // over an old value of 128 stores 64.
                        cov *= _clip[dst + c] * (1f / 255f);
                    }

                    next[dst + c] = (byte)((cov * 255f) + 0.5f);
                }
            }
        }

        // Replaced only after the loop, which still reads the old clip.
        _clip = next;
    }

    /// <summary>
    /// Drops every clip set so far; there is no stack from which an outer clip could come back.
    /// </summary>
    public void ClearClip() => _clip = null;

    public void Fill(Shape shape, Paint paint)
    {
        // When this is false the mask may still hold the previous shape, so compositing regardless
        // would paint that one again.
        if (Rasterize(shape, 0f, 0f, 0f))
        {
            Composite(paint);
        }
    }

    /// <summary>
    /// A soft shadow of <paramref name="shape"/>, moved by (<paramref name="dx"/>, <paramref name="dy"/>)
    /// painting units and blurred over <paramref name="blur"/> units.
    /// </summary>
    public void Shadow(Shape shape, float dx, float dy, float blur, Rgba color)
    {
        // An offset is a displacement, so only the linear part of the transform applies. At 10
        // pixels a unit with y up, an offset of (0.2, -0.1) becomes 2 pixels right and 1 pixel
        // down.
        float ox = (Transform.A * dx) + (Transform.B * dy);
        float oy = (Transform.D * dx) + (Transform.E * dy);
        float bp = blur * Transform.Scale;
        // The margin leaves room around the outline for the blur to spread into; without it the
        // mask border would cut the shadow off.
        if (Rasterize(shape, ox, oy, bp + 2f))
        {
            _mask.Blur(bp);
            Composite(Paint.Solid(color));
        }
    }

    public void FillRect(float x, float y, float w, float h, Paint paint) => Fill(Scratch().Rect(x, y, w, h), paint);

    public void FillRoundRect(float x, float y, float w, float h, float r, Paint paint) =>
        Fill(Scratch().RoundRect(x, y, w, h, r), paint);

    public void FillCircle(float cx, float cy, float r, Paint paint) => Fill(Scratch().Circle(cx, cy, r), paint);

    public void FillEllipse(float cx, float cy, float rx, float ry, Paint paint) =>
        Fill(Scratch().Ellipse(cx, cy, rx, ry), paint);

    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint paint) => Fill(Scratch().Polygon(points), paint);

    public void FillPolygon(Paint paint, params float[] xy) => Fill(Scratch().Polygon(xy), paint);

    /// <summary>
    /// A stroke is built as a shape of its own and goes through Fill, so paints, clip and transform
    /// act on it as on any other shape.
    /// </summary>
    public void StrokeLine(float x0, float y0, float x1, float y1, float width, Paint paint, bool roundCaps = true) =>
        Fill(Scratch().Line(x0, y0, x1, y1, width, roundCaps), paint);

    public void StrokePolyline(ReadOnlySpan<Vector2> points, float width, Paint paint, bool closed = false) =>
        Fill(Scratch().Polyline(points, width, closed), paint);

    public void StrokeCircle(float cx, float cy, float r, float width, Paint paint) =>
        Fill(Scratch().Ring(cx, cy, r, width), paint);

    public void StrokeRoundRect(float x, float y, float w, float h, float r, float width, Paint paint) =>
        Fill(Scratch().RoundRectFrame(x, y, w, h, r, width), paint);

    /// <summary>
    /// Copies <paramref name="source"/> scaled (bilinear) into the pixel rectangle at
    /// (<paramref name="x"/>, <paramref name="y"/>) of size <paramref name="w"/> × <paramref name="h"/> pixels.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawPicture(Picture source, float x, float y, float w, float h, float opacity = 1f)
    {
        // The target rectangle is in pixels and ignores Transform; it is cut to the picture here,
        // while the sampling below still uses the uncut position, so a partly hidden copy keeps
        // its scale.
        int x0 = Math.Max(0, (int)MathF.Floor(x));
        int y0 = Math.Max(0, (int)MathF.Floor(y));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(x + w));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(y + h));
        float sx = source.Width / w;
        float sy = source.Height / h;
        byte[] src = source.Pixels;
        byte[] dst = Picture.Pixels;
        int sw = source.Width;
        int sh = source.Height;
        for (int py = y0; py < y1; py++)
        {
            // The half pixels align the centres of both grids. Doubling a source in height gives
            // sy 0.5, so at y 0 target row 1 samples v = 0.25, which is 75% of source row 0 and
            // 25% of row 1.
            float v = ((py + 0.5f - y) * sy) - 0.5f;
            int vy = Math.Clamp((int)MathF.Floor(v), 0, sh - 1);
            int vy1 = Math.Min(vy + 1, sh - 1);
            // Clamping repeats the border pixels: target row 0 of that example has v = -0.25 and
            // takes source row 0 alone.
            float fy = Math.Clamp(v - vy, 0f, 1f);
            for (int px = x0; px < x1; px++)
            {
                float u = ((px + 0.5f - x) * sx) - 0.5f;
                int ux = Math.Clamp((int)MathF.Floor(u), 0, sw - 1);
                int ux1 = Math.Min(ux + 1, sw - 1);
                float fx = Math.Clamp(u - ux, 0f, 1f);
                int i00 = ((vy * sw) + ux) * 4;
                int i10 = ((vy * sw) + ux1) * 4;
                int i01 = ((vy1 * sw) + ux) * 4;
                int i11 = ((vy1 * sw) + ux1) * 4;
                // The weights include each pixel's alpha, so the colour stored in fully
                // transparent pixels does not bleed into the edges of the copy.
                float w00 = (1f - fx) * (1f - fy) * src[i00 + 3];
                float w10 = fx * (1f - fy) * src[i10 + 3];
                float w01 = (1f - fx) * fy * src[i01 + 3];
                float w11 = fx * fy * src[i11 + 3];
                float a = w00 + w10 + w01 + w11;
                // The summed alpha runs from 0 to 255; below half a step nothing would show, and
                // leaving here also avoids dividing by zero.
                if (a < 0.5f)
                {
                    continue;
                }

                float inv = 1f / a;
                float r = ((src[i00] * w00) + (src[i10] * w10) + (src[i01] * w01) + (src[i11] * w11)) * inv;
                float g = ((src[i00 + 1] * w00) + (src[i10 + 1] * w10) + (src[i01 + 1] * w01) + (src[i11 + 1] * w11)) * inv;
                float b = ((src[i00 + 2] * w00) + (src[i10 + 2] * w10) + (src[i01 + 2] * w01) + (src[i11 + 2] * w11)) * inv;
                float alpha = a * (1f / 255f) * opacity;
                if (_clip is not null)
                {
                    alpha *= _clip[(py * Width) + px] * (1f / 255f);
                }

                BlendOver(dst, ((py * Width) + px) * 4, (int)(r + 0.5f), (int)(g + 0.5f), (int)(b + 0.5f), (int)((alpha * 255f) + 0.5f));
            }
        }
    }

    private Shape Scratch() => _scratch.Clear(Transform);

    /// <summary>Rasterizes a shape, moved by a pixel offset, into the mask with a margin; false if nothing shows.</summary>
    private bool Rasterize(Shape shape, float ox, float oy, float margin)
    {
        shape.Close();
        int n = shape.PointCount;
        // Fewer than three points enclose no area.
        if (n < 3)
        {
            return false;
        }

        float[] p = shape.Points;
        float minX = float.MaxValue;
        float minY = float.MaxValue;
        float maxX = float.MinValue;
        float maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            float x = p[i * 2] + ox;
            float y = p[(i * 2) + 1] + oy;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }

        // A blurred shadow keeps the part of its outline just outside the picture, so that it fades the
        // same way at an edge as inside (road pieces join edge to edge).
        int reach = (int)MathF.Ceiling(margin);
        // The mask covers the shape's bounds cut to the picture plus the reach. For a shape
        // starting at x = -10, a plain fill begins at column 0, while a margin of 5.5 gives a
        // reach of 6 and begins at column -6.
        int left = Math.Max(-reach, (int)MathF.Floor(minX - margin));
        int top = Math.Max(-reach, (int)MathF.Floor(minY - margin));
        int right = Math.Min(Width + reach, (int)MathF.Ceiling(maxX + margin) + 1);
        int bottom = Math.Min(Height + reach, (int)MathF.Ceiling(maxY + margin) + 1);
        // A mask lying wholly in the border outside the picture is dropped too, since none of it
        // could be seen.
        if (right <= Math.Max(0, left) || bottom <= Math.Max(0, top) || left >= Width || top >= Height)
        {
            return false;
        }

        // The order is fixed: Reset sets the area, AddEdge takes the outline, and Resolve must
        // come last, before anyone reads the cells.
        _mask.Reset(left, top, right - left, bottom - top);
        List<int> starts = shape.Starts;
        for (int c = 0; c < starts.Count; c++)
        {
            int s = starts[c];
            // Starts holds the first point of each contour. With starts 0 and 4 and 7 points, the
            // contours are points 0 to 3 and 4 to 6.
            int e = c + 1 < starts.Count ? starts[c + 1] : n;
            for (int i = s; i < e; i++)
            {
                // The last point joins back to the first of its own contour, here 3 to 0 and 6 to
                // 4, so separate contours are never linked.
                int j = i + 1 < e ? i + 1 : s;
                _mask.AddEdge(p[i * 2] + ox, p[(i * 2) + 1] + oy, p[j * 2] + ox, p[(j * 2) + 1] + oy);
            }
        }

        _mask.Resolve();
        return true;
    }

    /// <summary>
    /// Blends the paint into the picture wherever the mask has coverage. It relies on a successful
    /// Rasterize just before it and reads the current Transform, clip and noise period.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Composite(in Paint paint)
    {
        // Must run before the row arrays are copied to locals below, or those would keep pointing
        // at the old, shorter arrays.
        EnsureRowBuffers();
        byte[] px = Picture.Pixels;
        Span<uint> px32 = MemoryMarshal.Cast<byte, uint>(px.AsSpan());
        float[] cells = _mask.Cells;
        int[] spanStart = _mask.SpanStart;
        int[] spanEnd = _mask.SpanEnd;
        int stride = _mask.Stride;
        int width = Width;
        int left = _mask.Left;
        byte[]? clip = _clip;
        // Takes pixel centres back to painting units, in which the gradient and stripe positions
        // are given.
        Affine inv = Transform.Inverse();
        PaintKind kind = paint.Kind;
        BlendMode blend = paint.Blend;
        Rgba[]? ramp = paint.Ramp;
        bool noisy = paint.Grain > 0f || paint.Mottle > 0f;
        float opacity = Math.Clamp(paint.Opacity, 0f, 1f);
        int cr = paint.Color.R;
        int cg = paint.Color.G;
        int cb = paint.Color.B;
        // For a solid paint the opacity is already folded in here, so it must not be applied again
        // when the pixels are blended.
        int ca = (int)((paint.Color.A * opacity) + 0.5f);
        bool fastSolid = kind == PaintKind.Solid && !noisy && clip is null && blend == BlendMode.Over;
        // Red sits in the lowest byte, so on a little-endian machine the value lands in memory as
        // R, G, B, A, the order of the picture's bytes.
        uint packed = paint.Color.R | ((uint)paint.Color.G << 8) | ((uint)paint.Color.B << 16) | (255u << 24);

        float gx = paint.X1 - paint.X0;
        float gy = paint.Y1 - paint.Y0;
        float gLen2 = (gx * gx) + (gy * gy);
        // A gradient of no length gets factor 0 and so shows the first ramp colour everywhere; a
        // radius or period of zero is guarded in the same way.
        float gInv = gLen2 > 0f ? 1f / gLen2 : 0f;
        float rInv = paint.R > 0f ? 1f / paint.R : 0f;
        float periodInv = paint.Period > 0f ? 1f / paint.Period : 0f;
        float pixelInUnits = 1f / MathF.Max(1e-6f, Transform.Scale);
        // The width of one pixel as a fraction of the stripe period, over which a stripe's edge is
        // softened. At 20 pixels a unit and a period of 0.5 it is 0.05 / 0.5 = 0.1.
        float edge = MathF.Max(1e-4f, pixelInUnits * periodInv);

        // The mask may reach past the picture for shadows, so rows and columns outside it are
        // skipped here.
        int rowFrom = Math.Max(0, -_mask.Top);
        int rowTo = Math.Min(_mask.Height, Height - _mask.Top);
        int colFrom = Math.Max(0, -left);
        int colTo = Math.Min(_mask.Width, width - left);
        int[] rr = _rowR;
        int[] rg = _rowG;
        int[] rb = _rowB;
        int[] ra = _rowA;
        int[] rm = _rowM;
        for (int row = rowFrom; row < rowTo; row++)
        {
            int s = Math.Max(spanStart[row], colFrom);
            int e = Math.Min(spanEnd[row], colTo);
            if (s >= e)
            {
                continue;
            }

            int y = _mask.Top + row;
            int line = row * stride;
            // Adding a mask column gives the pixel index. With a negative left this base may lie
            // before the row's start, so it is valid only with columns from colFrom on.
            int rowPixel = (y * width) + left;
            if (fastSolid)
            {
                for (int c = s; c < e; c++)
                {
                    float cov = cells[line + c];
                    // Coverage this close to 1 counts as full and allows a single write; at 0.002
                    // or less the pixel is left alone.
                    if (cov >= 0.998f && ca == 255)
                    {
                        px32[rowPixel + c] = packed;
                    }
                    else if (cov > 0.002f)
                    {
                        BlendOver(px, (rowPixel + c) * 4, cr, cg, cb, (int)((cov * ca) + 0.5f));
                    }
                }

                continue;
            }

            int n = e - s;
            float fx0 = left + s + 0.5f;
            float fy0 = y + 0.5f;
            float u = inv.MapX(fx0, fy0);
            float v = inv.MapY(fx0, fy0);
            switch (kind)
            {
                case PaintKind.Solid:
                    Array.Fill(rr, cr, 0, n);
                    Array.Fill(rg, cg, 0, n);
                    Array.Fill(rb, cb, 0, n);
                    Array.Fill(ra, ca, 0, n);
                    break;
                case PaintKind.Linear:
                    {
                        // The position along the gradient as a ramp index. From (0, 0) to (10, 0),
                        // a pixel at u = 4 gives 40 * 0.01 * 255 = 102.
                        float t = (((u - paint.X0) * gx) + ((v - paint.Y0) * gy)) * gInv * 255f;
                        float dt = ((inv.A * gx) + (inv.D * gy)) * gInv * 255f;
                        for (int i = 0; i < n; i++, t += dt)
                        {
                            int k = (int)(t + 0.5f);
                            // Pixels before the start or past the end take the ramp's end colours.
                            // Linear and radial paints must bring a ramp with indices 0 to 255.
                            Rgba sc = ramp![k < 0 ? 0 : (k > 255 ? 255 : k)];
                            rr[i] = sc.R;
                            rg[i] = sc.G;
                            rb[i] = sc.B;
                            ra[i] = sc.A;
                        }

                        break;
                    }

                case PaintKind.Radial:
                    for (int i = 0; i < n; i++, u += inv.A, v += inv.D)
                    {
                        float du = u - paint.X0;
                        float dv = v - paint.Y0;
                        int k = (int)((MathF.Sqrt((du * du) + (dv * dv)) * rInv * 255f) + 0.5f);
                        Rgba sc = ramp![k > 255 ? 255 : k];
                        rr[i] = sc.R;
                        rg[i] = sc.G;
                        rb[i] = sc.B;
                        ra[i] = sc.A;
                    }

                    break;
                case PaintKind.Stripes:
                    {
                        Rgba c0 = paint.Color;
                        Rgba c1 = paint.Color2;
                        float duty = paint.Duty;
                        float dirX = paint.X1;
                        float dirY = paint.Y1;
                        float phase = paint.X0;
                        for (int i = 0; i < n; i++, u += inv.A, v += inv.D)
                        {
                            float st = (((u * dirX) + (v * dirY)) * periodInv) + phase;
                            // Floor keeps the fraction in 0 to 1 for negative positions as well:
                            // -0.25 becomes 0.75, so the pattern runs on across the origin.
                            float f = st - MathF.Floor(st);
                            // Signed distance to the nearest stripe edge, in periods: positive
                            // inside the first colour, negative inside the second.
                            float d = f < duty ? MathF.Min(f, duty - f) : -MathF.Min(f - duty, 1f - f);
                            // On an edge both colours count half. With duty 0.5 and edge 0.1, f =
                            // 0.02 gives 0.5 + 0.2 = 0.7, so k is 179 of 256 for the first colour.
                            float kf = 0.5f + (d / edge);
                            int k = kf <= 0f ? 0 : (kf >= 1f ? 256 : (int)(kf * 256f));
                            rr[i] = c1.R + (((c0.R - c1.R) * k) >> 8);
                            rg[i] = c1.G + (((c0.G - c1.G) * k) >> 8);
                            rb[i] = c1.B + (((c0.B - c1.B) * k) >> 8);
                            ra[i] = c1.A + (((c0.A - c1.A) * k) >> 8);
                        }

                        break;
                    }
            }

            if (noisy)
            {
                int x0 = left + s;
                // Starts neutral, so that grain and mottle can both work on the same factors
                // before they are applied once below.
                Array.Fill(rm, 256, 0, n);
                if (paint.Grain > 0f)
                {
                    NoiseRows.AddGrain(rm, n, x0, y, paint.Grain, paint.Seed);
                }

                if (paint.Mottle > 0f)
                {
                    NoiseRows.AddMottle(rm, n, x0, y, paint.Mottle, Math.Max(1, paint.MottleCell), paint.Seed, NoisePeriodY, _rowCells);
                }

                for (int i = 0; i < n; i++)
                {
                    int m = rm[i];
                    // Noise changes brightness only, not alpha. A factor of 300 turns 200 into
                    // 234, while 240 would give 281 and is held at 255.
                    int r = (rr[i] * m) >> 8;
                    int g = (rg[i] * m) >> 8;
                    int b = (rb[i] * m) >> 8;
                    rr[i] = r > 255 ? 255 : (r < 0 ? 0 : r);
                    rg[i] = g > 255 ? 255 : (g < 0 ? 0 : g);
                    rb[i] = b > 255 ? 255 : (b < 0 ? 0 : b);
                }
            }

            // Solid colours already carry the opacity in their alpha; the other kinds get it here.
            bool scaleAlpha = kind != PaintKind.Solid && opacity < 0.999f;
            int op256 = (int)(opacity * 256f);
            // Access through these references has no bounds check, so the row and column limits
            // worked out above are what keep it inside the arrays.
            ref float covRef = ref MemoryMarshal.GetArrayDataReference(cells);
            ref byte pxRef = ref MemoryMarshal.GetArrayDataReference(px);
            for (int i = 0; i < n; i++)
            {
                int c = s + i;
                float cov = Unsafe.Add(ref covRef, line + c);
                if (cov <= 0.002f)
                {
                    continue;
                }

                int pi = rowPixel + c;
                if (clip is not null)
                {
                    cov *= clip[pi] * (1f / 255f);
                    if (cov <= 0.002f)
                    {
                        continue;
                    }
                }

                int alpha = scaleAlpha ? (ra[i] * op256) >> 8 : ra[i];
                int a = cov >= 0.998f ? alpha : (int)((alpha * cov) + 0.5f);
                int bi = pi * 4;
                if (blend == BlendMode.Over)
                {
                    if (a >= 255)
                    {
                        Unsafe.As<byte, uint>(ref Unsafe.Add(ref pxRef, bi)) = (uint)rr[i] | ((uint)rg[i] << 8) | ((uint)rb[i] << 16) | 0xFF000000u;
                    }
                    else
                    {
                        BlendOver(px, bi, rr[i], rg[i], rb[i], a);
                    }
                }
                else if (blend == BlendMode.Add)
                {
                    // Adds light in proportion to alpha and stops at 255: 200 plus 100 at alpha
                    // 128 gives 250.
                    px[bi] = (byte)Math.Min(255, px[bi] + ((rr[i] * a) >> 8));
                    px[bi + 1] = (byte)Math.Min(255, px[bi + 1] + ((rg[i] * a) >> 8));
                    px[bi + 2] = (byte)Math.Min(255, px[bi + 2] + ((rb[i] * a) >> 8));
                    px[bi + 3] = (byte)Math.Min(255, px[bi + 3] + ((a * (255 - px[bi + 3])) >> 8));
                }
                else
                {
                    // The remaining mode erases: it lowers the alpha already there and ignores the
                    // paint's colour. An alpha of 200 under a = 102 becomes 200 * 153 / 255 = 120.
                    px[bi + 3] = (byte)((px[bi + 3] * (255 - a)) / 255);
                }
            }
        }
    }

    private void EnsureRowBuffers()
    {
        // Allocated on the first composite and kept while they are wide enough for a picture row.
        if (_rowR.Length >= Width)
        {
            return;
        }

        _rowR = new int[Width];
        _rowG = new int[Width];
        _rowB = new int[Width];
        _rowA = new int[Width];
        _rowM = new int[Width];
        _rowCells = new float[Width + 4];
    }

    /// <summary>Straight-alpha "over" of a colour with alpha 0..255 onto one pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void BlendOver(byte[] px, int i, int r, int g, int b, int a)
    {
        if (a <= 0)
        {
            return;
        }

        if (a >= 255)
        {
            px[i] = (byte)r;
            px[i + 1] = (byte)g;
            px[i + 2] = (byte)b;
            px[i + 3] = 255;
            return;
        }

        int dA = px[i + 3];
        if (dA == 255)
        {
            // Stretches 0..255 to 0..256 so that the shift by 8 can replace a division: 128
            // becomes 129, and blending 200 onto 100 gives 150. The target's alpha stays 255 and
            // needs no write.
            int a256 = a + (a >> 7);
            px[i] = (byte)(px[i] + ((((r - px[i]) * a256) + 128) >> 8));
            px[i + 1] = (byte)(px[i + 1] + ((((g - px[i + 1]) * a256) + 128) >> 8));
            px[i + 2] = (byte)(px[i + 2] + ((((b - px[i + 2]) * a256) + 128) >> 8));
            return;
        }

        // The share of the old pixel that still shows. Alpha 51 over alpha 100 keeps 80, for a
        // result of 131; the colours are then averaged by 51 and 80.
        int keep = (dA * (255 - a)) / 255;
        int oa = a + keep;
        if (oa <= 0)
        {
            return;
        }

        // Adding half the divisor rounds to the nearest value instead of down.
        px[i] = (byte)(((r * a) + (px[i] * keep) + (oa >> 1)) / oa);
        px[i + 1] = (byte)(((g * a) + (px[i + 1] * keep) + (oa >> 1)) / oa);
        px[i + 2] = (byte)(((b * a) + (px[i + 2] * keep) + (oa >> 1)) / oa);
        px[i + 3] = (byte)oa;
    }
}
