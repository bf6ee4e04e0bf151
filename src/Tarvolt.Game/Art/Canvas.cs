using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// Paints into a <see cref="Picture"/>: anti-aliased shapes, gradients, stripes, grain, soft shadows and
/// scaled copies of other pictures. Shapes are given in painting units, which the current
/// <see cref="Transform"/> maps to pixels; painting is single-threaded per canvas.
/// </summary>
public sealed class Canvas
{
    /// <summary>Mask cells worked at a time: 16 k floats, 64 KB, well inside a core's cache.</summary>
    private const int BandCells = 16384;

    private readonly Stack<Affine> _saved = new();
    private readonly Shape _scratch = new(Affine.Identity);
    private byte[]? _clip;
    private (int X0, int Y0, int X1, int Y1) _clipRect;

    public Canvas(Picture picture)
    {
        Picture = picture;
        Transform = Affine.Identity;
    }

    public Canvas(int width, int height, string name)
        : this(NewPicture(width, height, name))
    {
    }

    public Picture Picture { get; }

    /// <summary>
    /// A clear picture whose memory is written once before anything reads it. Fresh memory read first is
    /// mapped to the system's shared zero page and has to be swapped for a page of its own at the first
    /// write, with every other core told to forget the old mapping: writing it first costs one page fault
    /// instead of two.
    /// </summary>
    internal static Picture NewPicture(int width, int height, string name)
    {
        var picture = new Picture(width, height, name);
        Array.Clear(picture.Pixels);
        return picture;
    }

    /// <summary>The painting thread's mask, so a canvas may be painted from any one thread at a time.</summary>
    private static CoverageMask Mask => PaintScratch.Current.Mask;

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

    public void Save() => _saved.Push(Transform);

    public void Restore() => Transform = _saved.Count > 0 ? _saved.Pop() : Affine.Identity;

    public void Translate(float x, float y) => Transform = Transform.Then(Affine.Translation(x, y));

    public void Rotate(float radians) => Transform = Transform.Then(Affine.Rotation(radians));

    public void Scale(float sx, float sy) => Transform = Transform.Then(Affine.Scaling(sx, sy));

    /// <summary>A fresh shape built under the current transform.</summary>
    public Shape NewShape() => new(Transform);

    /// <summary>Fills the whole picture, replacing what is there.</summary>
    public void Clear(Rgba color) =>
        PixelKernels.FillRun(PixelKernels.Pixels32(Picture), color.R | ((uint)color.G << 8) | ((uint)color.B << 16) | ((uint)color.A << 24));

    /// <summary>From now on only paints inside <paramref name="shape"/> (intersected with any clip in force).</summary>
    public void ClipTo(Shape shape)
    {
        CoverageMask mask = Mask;
        byte[] next = PaintScratch.Current.TakeClip(Width * Height);
        (int X0, int Y0, int X1, int Y1) rect = (0, 0, 0, 0);
        if (Rasterize(shape, 0f, 0f, 0f))
        {
            // Only the shape's box is written; everything outside the clip box counts as clipped away.
            int x0 = Math.Max(0, mask.Left);
            int y0 = Math.Max(0, mask.Top);
            int x1 = Math.Min(Width, mask.Left + mask.Width);
            int y1 = Math.Min(Height, mask.Top + mask.Height);
            if (_clip is not null)
            {
                x0 = Math.Max(x0, _clipRect.X0);
                y0 = Math.Max(y0, _clipRect.Y0);
                x1 = Math.Min(x1, _clipRect.X1);
                y1 = Math.Min(y1, _clipRect.Y1);
            }

            for (int y = y0; y < y1; y++)
            {
                int line = (y - mask.Top) * mask.Stride;
                int dst = y * Width;
                int x = x0;
                if (Vector128.IsHardwareAccelerated && x1 - x0 >= 4)
                {
                    ref float cov0 = ref MemoryMarshal.GetReference(mask.Cells.AsSpan(line + x0 - mask.Left, x1 - x0));
                    Span<byte> into = next.AsSpan(dst + x0, x1 - x0);
                    ReadOnlySpan<byte> old = _clip is null ? default : _clip.AsSpan(dst + x0, x1 - x0);
                    for (int i = 0; i <= into.Length - 4; i += 4, x += 4)
                    {
                        Vector128<float> cov = Vector128.LoadUnsafe(ref cov0, (nuint)i);
                        if (_clip is not null)
                        {
                            uint four = Unsafe.ReadUnaligned<uint>(ref MemoryMarshal.GetReference(old.Slice(i, 4)));
                            Vector128<int> m = Vector128.WidenLower(Vector128.WidenLower(Vector128.CreateScalar(four).AsByte())).AsInt32();
                            cov *= Vector128.ConvertToSingle(m) * Vector128.Create(1f / 255f);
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
                    if (_clip is not null)
                    {
                        cov *= _clip[dst + x] * (1f / 255f);
                    }

                    next[dst + x] = (byte)((cov * 255f) + 0.5f);
                }
            }

            rect = (x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
        }

        if (_clip is not null)
        {
            PaintScratch.Current.ReturnClip(_clip);
        }

        _clip = next;
        _clipRect = rect;
    }

    public void ClearClip()
    {
        if (_clip is not null)
        {
            PaintScratch.Current.ReturnClip(_clip);
            _clip = null;
        }
    }

    /// <summary>
    /// Fills a shape. Big shapes are worked in bands of rows small enough for the mask to stay in the
    /// processor's cache: painting is limited by memory traffic far more than by arithmetic.
    /// </summary>
    public void Fill(Shape shape, Paint paint)
    {
        CoverageMask mask = Mask;
        shape.Close();
        int n = shape.PointCount;
        if (n < 3)
        {
            return;
        }

        float[] p = shape.Points;
        float minX = float.MaxValue;
        float minY = float.MaxValue;
        float maxX = float.MinValue;
        float maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            float x = p[i * 2];
            float y = p[(i * 2) + 1];
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }

        int left = Math.Max(0, (int)MathF.Floor(minX));
        int top = Math.Max(0, (int)MathF.Floor(minY));
        int right = Math.Min(Width, (int)MathF.Ceiling(maxX) + 1);
        int bottom = Math.Min(Height, (int)MathF.Ceiling(maxY) + 1);
        if (right <= left || bottom <= top)
        {
            return;
        }

        int band = Math.Clamp(BandCells / (right - left), 4, 1024);
        List<int> starts = shape.Starts;
        for (int bandTop = top; bandTop < bottom; bandTop += band)
        {
            int rows = Math.Min(band, bottom - bandTop);
            mask.Reset(left, bandTop, right - left, rows);
            float yLo = bandTop;
            float yHi = bandTop + rows;
            for (int c = 0; c < starts.Count; c++)
            {
                int s = starts[c];
                int e = c + 1 < starts.Count ? starts[c + 1] : n;
                for (int i = s; i < e; i++)
                {
                    int j = i + 1 < e ? i + 1 : s;
                    float ay = p[(i * 2) + 1];
                    float by = p[(j * 2) + 1];
                    if ((ay < yLo && by < yLo) || (ay > yHi && by > yHi))
                    {
                        continue;
                    }

                    mask.AddEdge(p[i * 2], ay, p[j * 2], by);
                }
            }

            mask.Resolve();
            Composite(paint);
        }
    }

    /// <summary>
    /// A soft shadow of <paramref name="shape"/>, moved by (<paramref name="dx"/>, <paramref name="dy"/>)
    /// painting units and blurred over <paramref name="blur"/> units.
    /// </summary>
    public void Shadow(Shape shape, float dx, float dy, float blur, Rgba color)
    {
        CoverageMask mask = Mask;
        float ox = (Transform.A * dx) + (Transform.B * dy);
        float oy = (Transform.D * dx) + (Transform.E * dy);
        float bp = blur * Transform.Scale;

        // A wide blur loses nothing at a lower resolution: rasterize and blur at a half or a quarter, then
        // scale the soft mask back up while compositing.
        int down = bp >= 6f ? 4 : (bp >= 3f ? 2 : 1);
        if (down == 1)
        {
            if (Rasterize(shape, ox, oy, bp + 2f))
            {
                mask.Blur(bp);
                Composite(Paint.Solid(color));
            }

            return;
        }

        CoverageMask small = PaintScratch.Current.SmallMask;
        if (Rasterize(shape, ox, oy, (bp / down) + 2f, small, 1f / down))
        {
            small.Blur(bp / down);
            CompositeScaled(small, down, color);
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
    public void DrawPicture(Picture source, float x, float y, float w, float h, float opacity = 1f) =>
        DrawPicture(source, 0f, 0f, source.Width, source.Height, x, y, w, h, opacity);

    /// <summary>
    /// Copies the source rectangle (<paramref name="sx0"/>, <paramref name="sy0"/>, <paramref name="sw0"/>,
    /// <paramref name="sh0"/>, in source pixels) of <paramref name="source"/> scaled into the pixel
    /// rectangle at (<paramref name="x"/>, <paramref name="y"/>) of size <paramref name="w"/> × <paramref name="h"/>.
    /// </summary>
    public void DrawPicture(Picture source, float sx0, float sy0, float sw0, float sh0, float x, float y, float w, float h, float opacity = 1f)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(x));
        int y0 = Math.Max(0, (int)MathF.Floor(y));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(x + w));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(y + h));
        if (_clip is not null)
        {
            x0 = Math.Max(x0, _clipRect.X0);
            y0 = Math.Max(y0, _clipRect.Y0);
            x1 = Math.Min(x1, _clipRect.X1);
            y1 = Math.Min(y1, _clipRect.Y1);
        }
        float sx = sw0 / w;
        float sy = sh0 / h;
        if (sx == 1f && sy == 1f && x == MathF.Floor(x) && y == MathF.Floor(y) && sx0 == MathF.Floor(sx0) && sy0 == MathF.Floor(sy0))
        {
            CopyPicture(source, (int)sx0 - (int)x, (int)sy0 - (int)y, x0, y0, x1, y1, opacity);
            return;
        }

        byte[] src = source.Pixels;
        Span<uint> dst32 = PixelKernels.Pixels32(Picture);
        int[] recip = PixelKernels.Reciprocal;
        int sw = source.Width;
        int sh = source.Height;
        for (int py = y0; py < y1; py++)
        {
            float v = sy0 + ((py + 0.5f - y) * sy) - 0.5f;
            int vy = Math.Clamp((int)MathF.Floor(v), 0, sh - 1);
            int vy1 = Math.Min(vy + 1, sh - 1);
            float fy = Math.Clamp(v - vy, 0f, 1f);
            int px = x0;
            if (OpaqueBlend.Supported && x1 - x0 >= 4)
            {
                px = DrawPictureRow(source, sx0, sx, x, vy * sw, vy1 * sw, fy, opacity, py, x0, x1, dst32, recip);
            }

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
                float w00 = (1f - fx) * (1f - fy) * src[i00 + 3];
                float w10 = fx * (1f - fy) * src[i10 + 3];
                float w01 = (1f - fx) * fy * src[i01 + 3];
                float w11 = fx * fy * src[i11 + 3];
                float a = w00 + w10 + w01 + w11;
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

                PixelKernels.BlendOver(ref dst32[(py * Width) + px], (int)(r + 0.5f), (int)(g + 0.5f), (int)(b + 0.5f), (int)((alpha * 255f) + 0.5f), recip);
            }
        }
    }

    /// <summary>
    /// Four pixels at a time of one row of <see cref="DrawPicture(Picture, float, float, float, float, float, float, float, float, float)"/>,
    /// each with the same steps as one at a time; returns where the pixels left over start.
    /// </summary>
    private int DrawPictureRow(Picture source, float sx0, float sx, float x, int row0, int row1, float fy, float opacity, int py, int x0, int x1, Span<uint> dst32, int[] recip)
    {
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
            if (shows == zero)
            {
                continue;
            }

            Vector128<float> inv = one / a;
            Vector128<int> r = Channel(p00, p10, p01, p11, 0, w00, w10, w01, w11, inv, low);
            Vector128<int> g = Channel(p00, p10, p01, p11, 8, w00, w10, w01, w11, inv, low);
            Vector128<int> b = Channel(p00, p10, p01, p11, 16, w00, w10, w01, w11, inv, low);
            Vector128<float> alpha = a * Vector128.Create(1f / 255f) * Vector128.Create(opacity);
            int pixel = (py * Width) + px;
            if (_clip is not null)
            {
                uint four = Unsafe.ReadUnaligned<uint>(ref _clip[pixel]);
                Vector128<int> m = Vector128.WidenLower(Vector128.WidenLower(Vector128.CreateScalar(four).AsByte())).AsInt32();
                alpha *= Vector128.ConvertToSingle(m) * Vector128.Create(1f / 255f);
            }

            Vector128<int> level = Vector128.ConvertToInt32((alpha * Vector128.Create(255f)) + half);
            level = level & shows.AsInt32();
            Vector128<uint> packed = (r | (g << 8) | (b << 16)).AsUInt32();
            ref uint slot = ref dst32[pixel];
            OpaqueBlend.Mixed(Vector128.LoadUnsafe(ref slot), packed, level, recip).StoreUnsafe(ref slot);
        }

        return px;
    }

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
        return Vector128.ConvertToInt32(sum + Vector128.Create(0.5f));
    }

    /// <summary>A picture laid pixel for pixel onto this one: no filtering, just "over".</summary>
    private void CopyPicture(Picture source, int dx, int dy, int x0, int y0, int x1, int y1, float opacity)
    {
        Span<uint> src = PixelKernels.Pixels32(source);
        Span<uint> dst = PixelKernels.Pixels32(Picture);
        int[] recip = PixelKernels.Reciprocal;
        int op = (int)((opacity * 255f) + 0.5f);
        x0 = Math.Max(x0, -dx);
        y0 = Math.Max(y0, -dy);
        x1 = Math.Min(x1, source.Width - dx);
        y1 = Math.Min(y1, source.Height - dy);
        for (int py = y0; py < y1; py++)
        {
            int s = ((py + dy) * source.Width) + dx;
            int d = py * Width;
            for (int px = x0; px < x1; px++)
            {
                uint c = src[s + px];
                int a = (int)(c >> 24);
                if (op < 255)
                {
                    a = (a * op) / 255;
                }

                if (_clip is not null)
                {
                    a = (a * _clip[d + px]) / 255;
                }

                PixelKernels.BlendOver(ref dst[d + px], (int)(c & 0xFF), (int)((c >> 8) & 0xFF), (int)((c >> 16) & 0xFF), a, recip);
            }
        }
    }

    private Shape Scratch() => _scratch.Clear(Transform);

    /// <summary>Rasterizes a shape, moved by a pixel offset, into the mask with a margin; false if nothing shows.</summary>
    private bool Rasterize(Shape shape, float ox, float oy, float margin) => Rasterize(shape, ox, oy, margin, Mask, 1f);

    /// <summary>Rasterizes into <paramref name="mask"/> at <paramref name="scale"/> of the picture's resolution.</summary>
    private bool Rasterize(Shape shape, float ox, float oy, float margin, CoverageMask mask, float scale)
    {
        shape.Close();
        int n = shape.PointCount;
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
            float x = (p[i * 2] + ox) * scale;
            float y = (p[(i * 2) + 1] + oy) * scale;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }

        // A blurred shadow keeps the part of its outline just outside the picture, so that it fades the
        // same way at an edge as inside (road pieces join edge to edge).
        int reach = (int)MathF.Ceiling(margin);
        int width = (int)MathF.Ceiling(Width * scale);
        int height = (int)MathF.Ceiling(Height * scale);
        int left = Math.Max(-reach, (int)MathF.Floor(minX - margin));
        int top = Math.Max(-reach, (int)MathF.Floor(minY - margin));
        int right = Math.Min(width + reach, (int)MathF.Ceiling(maxX + margin) + 1);
        int bottom = Math.Min(height + reach, (int)MathF.Ceiling(maxY + margin) + 1);
        if (right <= Math.Max(0, left) || bottom <= Math.Max(0, top) || left >= width || top >= height)
        {
            return false;
        }

        mask.Reset(left, top, right - left, bottom - top);
        List<int> starts = shape.Starts;
        for (int c = 0; c < starts.Count; c++)
        {
            int s = starts[c];
            int e = c + 1 < starts.Count ? starts[c + 1] : n;
            for (int i = s; i < e; i++)
            {
                int j = i + 1 < e ? i + 1 : s;
                mask.AddEdge((p[i * 2] + ox) * scale, (p[(i * 2) + 1] + oy) * scale, (p[j * 2] + ox) * scale, (p[(j * 2) + 1] + oy) * scale);
            }
        }

        mask.Resolve();
        return true;
    }

    private void Composite(in Paint paint)
    {
        CoverageMask mask = Mask;
        PaintScratch scratch = PaintScratch.Current;
        scratch.EnsureRows(Width);
        Span<uint> px32 = PixelKernels.Pixels32(Picture);
        int[] recip = PixelKernels.Reciprocal;
        float[] cells = mask.Cells;
        int[] spanStart = mask.SpanStart;
        int[] spanEnd = mask.SpanEnd;
        int stride = mask.Stride;
        int left = mask.Left;
        byte[]? clip = _clip;
        PaintKind kind = paint.Kind;
        bool noisy = paint.Grain > 0f || paint.Mottle > 0f;
        float opacity = Math.Clamp(paint.Opacity, 0f, 1f);
        int op256 = opacity >= 0.999f ? 256 : (int)(opacity * 256f);
        int solidAlpha = (int)((paint.Color.A * opacity) + 0.5f);
        bool fastSolid = kind == PaintKind.Solid && !noisy && clip is null && paint.Blend == BlendMode.Over;

        Affine inv = Transform.Inverse();
        float gx = paint.X1 - paint.X0;
        float gy = paint.Y1 - paint.Y0;
        float gLen2 = (gx * gx) + (gy * gy);
        float gInv = gLen2 > 0f ? 1f / gLen2 : 0f;
        float rScale = paint.R > 0f ? 255f / paint.R : 0f;
        float periodInv = paint.Period > 0f ? 1f / paint.Period : 0f;
        float edge = MathF.Max(1e-4f, periodInv / MathF.Max(1e-6f, Transform.Scale));
        bool flatRows = kind == PaintKind.Linear && !noisy && clip is null && paint.Blend == BlendMode.Over &&
            MathF.Abs(((inv.A * gx) + (inv.D * gy)) * gInv * 255f) < 0.002f;
        uint solidPacked = paint.Color.R | ((uint)paint.Color.G << 8) | ((uint)paint.Color.B << 16) | ((uint)paint.Color.A << 24);

        int rowFrom = Math.Max(0, -mask.Top);
        int rowTo = Math.Min(mask.Height, Height - mask.Top);
        int colFrom = Math.Max(0, -left);
        int colTo = Math.Min(mask.Width, Width - left);
        if (clip is not null)
        {
            rowFrom = Math.Max(rowFrom, _clipRect.Y0 - mask.Top);
            rowTo = Math.Min(rowTo, _clipRect.Y1 - mask.Top);
            colFrom = Math.Max(colFrom, _clipRect.X0 - left);
            colTo = Math.Min(colTo, _clipRect.X1 - left);
        }

        uint[] colors = scratch.RowColors;
        int[] m = scratch.RowM;
        for (int row = rowFrom; row < rowTo; row++)
        {
            int s = Math.Max(spanStart[row], colFrom);
            int e = Math.Min(spanEnd[row], colTo);
            if (s >= e)
            {
                continue;
            }

            int y = mask.Top + row;
            int line = row * stride;
            int rowPixel = (y * Width) + left;
            if (fastSolid)
            {
                PixelKernels.SolidSpan(px32, cells, line, s, e, rowPixel, paint.Color, solidAlpha, recip);
                continue;
            }

            if (flatRows)
            {
                // A gradient that does not change along the row paints the row in one colour.
                float t = (((inv.MapX(left + s + 0.5f, y + 0.5f) - paint.X0) * gx) + ((inv.MapY(left + s + 0.5f, y + 0.5f) - paint.Y0) * gy)) * gInv * 255f;
                int k = Math.Clamp((int)(t + 0.5f), 0, 255);
                uint rc = paint.Ramp![k];
                var rowColor = new Rgba((byte)rc, (byte)(rc >> 8), (byte)(rc >> 16), 255);
                PixelKernels.SolidSpan(px32, cells, line, s, e, rowPixel, rowColor, (int)(((rc >> 24) * op256) >> 8), recip);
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
                PixelKernels.FillRun(m.AsSpan(0, n), 256);
                if (paint.Grain > 0f)
                {
                    NoiseRows.AddGrain(m, n, x0, y, paint.Grain, paint.Seed);
                }

                if (paint.Mottle > 0f)
                {
                    NoiseRows.AddMottle(m, n, x0, y, paint.Mottle, Math.Max(1, paint.MottleCell), paint.Seed, NoisePeriodY, scratch.RowCells);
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

    /// <summary>
    /// Composites a solid colour through a mask <paramref name="down"/> times coarser than the picture: the
    /// mask is scaled up band by band into the full-size mask, then painted like any fill.
    /// </summary>
    private void CompositeScaled(CoverageMask small, int down, Rgba color)
    {
        CoverageMask mask = Mask;
        int stride = small.Stride;
        float inv = 1f / down;
        int x0 = Math.Max(0, small.Left * down);
        int y0 = Math.Max(0, small.Top * down);
        int x1 = Math.Min(Width, (small.Left + small.Width) * down);
        int y1 = Math.Min(Height, (small.Top + small.Height) * down);
        if (_clip is not null)
        {
            x0 = Math.Max(x0, _clipRect.X0);
            y0 = Math.Max(y0, _clipRect.Y0);
            x1 = Math.Min(x1, _clipRect.X1);
            y1 = Math.Min(y1, _clipRect.Y1);
        }

        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        int lastCol = small.Width - 1;
        int lastRow = small.Height - 1;
        int width = x1 - x0;
        int band = Math.Clamp(BandCells / width, 4, 1024);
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

            Composite(paint);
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
