using System.Numerics;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// Paints into a <see cref="Picture"/>: anti-aliased shapes, gradients, stripes, grain, soft shadows and
/// scaled copies of other pictures. Shapes are given in painting units, which the current
/// <see cref="Transform"/> maps to pixels; painting is single-threaded per canvas. A shape is rasterized
/// into the painting thread's coverage mask (<see cref="ShapeRaster"/>), then one pass paints it:
/// <see cref="Compositor"/> for fills, <see cref="ShadowPass"/> for shadows, <see cref="PicturePass"/> for
/// pictures; all of them through the clip in force (<see cref="CanvasClip"/>).
/// </summary>
public sealed class Canvas
{
    /// <summary>Mask cells worked at a time: 16 k floats, 64 KB, well inside a core's cache.</summary>
    internal const int BandCells = 16384;

    private readonly Stack<Affine> _saved = new();
    private readonly Shape _scratch = new(Affine.Identity);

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

    /// <summary>The clip in force.</summary>
    internal CanvasClip Clip { get; } = new();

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
    public void ClipTo(Shape shape) =>
        Clip.Narrow(Mask, ShapeRaster.Rasterize(shape, 0f, 0f, 0f, Mask, 1f, Width, Height), Width, Height);

    public void ClearClip() => Clip.Clear();

    /// <summary>
    /// Fills a shape. Big shapes are worked in bands of rows small enough for the mask to stay in the
    /// processor's cache: painting is limited by memory traffic far more than by arithmetic.
    /// </summary>
    public void Fill(Shape shape, Paint paint)
    {
        if (!ShapeRaster.Bounds(shape, 0f, 0f, 1f, out float minX, out float minY, out float maxX, out float maxY))
        {
            return;
        }

        int left = Math.Max(0, (int)MathF.Floor(minX));
        int top = Math.Max(0, (int)MathF.Floor(minY));
        int right = Math.Min(Width, (int)MathF.Ceiling(maxX) + 1);
        int bottom = Math.Min(Height, (int)MathF.Ceiling(maxY) + 1);
        if (right <= left || bottom <= top)
        {
            return;
        }

        CoverageMask mask = Mask;
        float[] p = shape.Points;
        int n = shape.PointCount;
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
            Compositor.Composite(this, paint);
        }
    }

    /// <summary>
    /// A soft shadow of <paramref name="shape"/>, moved by (<paramref name="dx"/>, <paramref name="dy"/>)
    /// painting units and blurred over <paramref name="blur"/> units.
    /// </summary>
    public void Shadow(Shape shape, float dx, float dy, float blur, Rgba color) => ShadowPass.Cast(this, shape, dx, dy, blur, color);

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
        PicturePass.Draw(this, source, 0f, 0f, source.Width, source.Height, x, y, w, h, opacity);

    /// <summary>
    /// Copies the source rectangle (<paramref name="sx0"/>, <paramref name="sy0"/>, <paramref name="sw0"/>,
    /// <paramref name="sh0"/>, in source pixels) of <paramref name="source"/> scaled into the pixel
    /// rectangle at (<paramref name="x"/>, <paramref name="y"/>) of size <paramref name="w"/> × <paramref name="h"/>.
    /// </summary>
    public void DrawPicture(Picture source, float sx0, float sy0, float sw0, float sh0, float x, float y, float w, float h, float opacity = 1f) =>
        PicturePass.Draw(this, source, sx0, sy0, sw0, sh0, x, y, w, h, opacity);

    private Shape Scratch() => _scratch.Clear(Transform);
}
