using System.Numerics;

namespace Tarvolt.Game.Art;

/// <summary>
/// An outline to fill: one or more closed contours, built in painting units and kept in picture pixels.
/// Every closed primitive is wound the same way, so overlapping parts add up to one solid area;
/// <see cref="AsHole"/> turns the last contour round so that it cuts a hole instead.
/// </summary>
public sealed class Shape
{
    private readonly List<int> _starts = new();
    private float[] _points = new float[256];
    private int _count;
    private bool _open;

    public Shape(Affine map)
    {
        Map = map;
    }

    /// <summary>The map from painting units to pixels the shape was built with.</summary>
    public Affine Map { get; private set; }

    internal int PointCount => _count;

    internal float[] Points => _points;

    internal List<int> Starts => _starts;

    public bool IsEmpty => _count == 0;

    /// <summary>Empties the shape for reuse, optionally under a new map.</summary>
    public Shape Clear(Affine? map = null)
    {
        _starts.Clear();
        _count = 0;
        _open = false;
        if (map is { } m)
        {
            Map = m;
        }

        return this;
    }

    public Shape MoveTo(float x, float y)
    {
        Close();
        _starts.Add(_count);
        _open = true;
        Push(x, y);
        return this;
    }

    public Shape LineTo(float x, float y)
    {
        if (!_open)
        {
            return MoveTo(x, y);
        }

        Push(x, y);
        return this;
    }

    /// <summary>Closes the contour being drawn and winds it the solid way round.</summary>
    public Shape Close()
    {
        if (_open)
        {
            _open = false;
            Orient(_starts.Count - 1, solid: true);
        }

        return this;
    }

    /// <summary>Turns the last contour round so it cuts a hole through what it overlaps.</summary>
    public Shape AsHole()
    {
        Close();
        if (_starts.Count > 0)
        {
            Orient(_starts.Count - 1, solid: false);
        }

        return this;
    }

    public Shape Polygon(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3)
        {
            return this;
        }

        MoveTo(points[0].X, points[0].Y);
        for (int i = 1; i < points.Length; i++)
        {
            LineTo(points[i].X, points[i].Y);
        }

        return Close();
    }

    public Shape Polygon(params float[] xy)
    {
        if (xy.Length < 6)
        {
            return this;
        }

        MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2)
        {
            LineTo(xy[i], xy[i + 1]);
        }

        return Close();
    }

    public Shape Rect(float x, float y, float w, float h) =>
        MoveTo(x, y).LineTo(x + w, y).LineTo(x + w, y + h).LineTo(x, y + h).Close();

    public Shape RoundRect(float x, float y, float w, float h, float r)
    {
        r = MathF.Min(r, MathF.Min(MathF.Abs(w), MathF.Abs(h)) * 0.5f);
        if (r <= 0f)
        {
            return Rect(x, y, w, h);
        }

        int n = ArcSteps(r, MathF.PI * 0.5f);
        MoveTo(x + w - r, y);
        ArcPoints(x + w - r, y + r, r, r, -MathF.PI * 0.5f, 0f, n);
        ArcPoints(x + w - r, y + h - r, r, r, 0f, MathF.PI * 0.5f, n);
        ArcPoints(x + r, y + h - r, r, r, MathF.PI * 0.5f, MathF.PI, n);
        ArcPoints(x + r, y + r, r, r, MathF.PI, MathF.PI * 1.5f, n);
        return Close();
    }

    public Shape Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    public Shape Ellipse(float cx, float cy, float rx, float ry)
    {
        int n = ArcSteps(MathF.Max(rx, ry), MathF.PI * 2f);
        float step = MathF.PI * 2f / n;
        float k = MathF.Sqrt(step / MathF.Sin(step));
        rx *= k;
        ry *= k;
        MoveTo(cx + rx, cy);
        for (int i = 1; i < n; i++)
        {
            float a = i * MathF.PI * 2f / n;
            LineTo(cx + (rx * MathF.Cos(a)), cy + (ry * MathF.Sin(a)));
        }

        return Close();
    }

    /// <summary>A pie slice from angle <paramref name="from"/> to <paramref name="to"/> (radians).</summary>
    public Shape Wedge(float cx, float cy, float r, float from, float to)
    {
        MoveTo(cx, cy);
        ArcPoints(cx, cy, r, r, from, to, ArcSteps(r, MathF.Abs(to - from)));
        return Close();
    }

    /// <summary>A band of <paramref name="width"/> along an arc, centred on radius <paramref name="r"/>.</summary>
    public Shape ArcBand(float cx, float cy, float r, float width, float from, float to)
    {
        float ro = r + (width * 0.5f);
        float ri = MathF.Max(0f, r - (width * 0.5f));
        int n = ArcSteps(ro, MathF.Abs(to - from));
        MoveTo(cx + (ro * MathF.Cos(from)), cy + (ro * MathF.Sin(from)));
        ArcPoints(cx, cy, ro, ro, from, to, n);
        ArcPoints(cx, cy, ri, ri, to, from, n);
        return Close();
    }

    /// <summary>A circular ring of <paramref name="width"/> centred on radius <paramref name="r"/>.</summary>
    public Shape Ring(float cx, float cy, float r, float width)
    {
        Circle(cx, cy, r + (width * 0.5f));
        return Circle(cx, cy, MathF.Max(0.01f, r - (width * 0.5f))).AsHole();
    }

    /// <summary>A frame <paramref name="width"/> thick just inside a rounded rectangle.</summary>
    public Shape RoundRectFrame(float x, float y, float w, float h, float r, float width)
    {
        RoundRect(x, y, w, h, r);
        return RoundRect(x + width, y + width, w - (2f * width), h - (2f * width), MathF.Max(0f, r - width)).AsHole();
    }

    /// <summary>A straight stroke <paramref name="width"/> thick, with round or square-cut ends.</summary>
    public Shape Line(float x0, float y0, float x1, float y1, float width, bool roundCaps = true)
    {
        float dx = x1 - x0;
        float dy = y1 - y0;
        float len = MathF.Sqrt((dx * dx) + (dy * dy));
        float h = width * 0.5f;
        if (len < 1e-6f)
        {
            return roundCaps ? Circle(x0, y0, h) : this;
        }

        float nx = -dy / len * h;
        float ny = dx / len * h;
        if (!roundCaps)
        {
            return MoveTo(x0 + nx, y0 + ny).LineTo(x1 + nx, y1 + ny).LineTo(x1 - nx, y1 - ny).LineTo(x0 - nx, y0 - ny).Close();
        }

        float a = MathF.Atan2(ny, nx);
        int n = ArcSteps(h, MathF.PI);
        MoveTo(x0 + nx, y0 + ny);
        LineTo(x1 + nx, y1 + ny);
        ArcPoints(x1, y1, h, h, a, a - MathF.PI, n);
        LineTo(x0 - nx, y0 - ny);
        ArcPoints(x0, y0, h, h, a + MathF.PI, a, n);
        return Close();
    }

    /// <summary>A stroke along connected points with round joins.</summary>
    public Shape Polyline(ReadOnlySpan<Vector2> points, float width, bool closed = false)
    {
        if (points.Length == 1)
        {
            return Circle(points[0].X, points[0].Y, width * 0.5f);
        }

        for (int i = 0; i + 1 < points.Length; i++)
        {
            Line(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y, width);
        }

        if (closed && points.Length > 2)
        {
            Line(points[^1].X, points[^1].Y, points[0].X, points[0].Y, width);
        }

        return this;
    }

    /// <summary>A polygon whose corners are rounded off with radius <paramref name="r"/>.</summary>
    public Shape RoundedPolygon(ReadOnlySpan<Vector2> points, float r)
    {
        int n = points.Length;
        if (n < 3)
        {
            return this;
        }

        int steps = Math.Clamp(ArcSteps(r, MathF.PI * 0.5f), 2, 16);
        for (int i = 0; i < n; i++)
        {
            Vector2 p = points[i];
            Vector2 a = points[(i + n - 1) % n];
            Vector2 b = points[(i + 1) % n];
            float la = Vector2.Distance(a, p);
            float lb = Vector2.Distance(b, p);
            float cut = MathF.Min(r, MathF.Min(la, lb) * 0.5f);
            Vector2 p1 = la > 0f ? p + ((a - p) / la * cut) : p;
            Vector2 p2 = lb > 0f ? p + ((b - p) / lb * cut) : p;
            for (int k = 0; k <= steps; k++)
            {
                float t = (float)k / steps;
                Vector2 q = ((1f - t) * (1f - t) * p1) + (2f * (1f - t) * t * p) + (t * t * p2);
                LineTo2(i == 0 && k == 0, q.X, q.Y);
            }
        }

        return Close();
    }

    /// <summary>A star with <paramref name="tips"/> points, the first pointing along <paramref name="rotation"/>.</summary>
    public Shape Star(float cx, float cy, float outer, float inner, int tips, float rotation = -MathF.PI / 2f)
    {
        for (int i = 0; i < tips * 2; i++)
        {
            float a = rotation + (i * MathF.PI / tips);
            float r = (i & 1) == 0 ? outer : inner;
            LineTo2(i == 0, cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        return Close();
    }

    /// <summary>Adds arc points from <paramref name="from"/> to <paramref name="to"/> to the open contour.</summary>
    public Shape Arc(float cx, float cy, float rx, float ry, float from, float to)
    {
        ArcPoints(cx, cy, rx, ry, from, to, ArcSteps(MathF.Max(rx, ry), MathF.Abs(to - from)));
        return this;
    }

    private void LineTo2(bool first, float x, float y)
    {
        if (first)
        {
            MoveTo(x, y);
        }
        else
        {
            LineTo(x, y);
        }
    }

    private void ArcPoints(float cx, float cy, float rx, float ry, float from, float to, int n)
    {
        // Chords cut inside the curve; pushing the points out a touch keeps the filled area true.
        float step = MathF.Abs(to - from) / n;
        float k = step > 1e-4f ? MathF.Sqrt(step / MathF.Sin(step)) : 1f;
        rx *= k;
        ry *= k;
        for (int i = 0; i <= n; i++)
        {
            float a = from + ((to - from) * i / n);
            LineTo(cx + (rx * MathF.Cos(a)), cy + (ry * MathF.Sin(a)));
        }
    }

    private int ArcSteps(float radius, float sweep)
    {
        float rp = MathF.Max(0.5f, radius * Map.Scale);
        float step = MathF.Acos(MathF.Max(-1f, 1f - (0.12f / rp))) * 2f;
        int n = (int)MathF.Ceiling(sweep / MathF.Max(step, 0.02f));
        return Math.Clamp(n, 3, 512);
    }

    private void Push(float x, float y)
    {
        if (_count * 2 + 2 > _points.Length)
        {
            // Not Array.Resize: its generic body over floats is not precompiled.
            float[] grown = new float[_points.Length * 2];
            Array.Copy(_points, grown, _points.Length);
            _points = grown;
        }

        _points[_count * 2] = Map.MapX(x, y);
        _points[(_count * 2) + 1] = Map.MapY(x, y);
        _count++;
    }

    private void Orient(int contour, bool solid)
    {
        int start = _starts[contour];
        int end = contour + 1 < _starts.Count ? _starts[contour + 1] : _count;
        float area = 0f;
        for (int i = start; i < end; i++)
        {
            int j = i + 1 < end ? i + 1 : start;
            area += (_points[i * 2] * _points[(j * 2) + 1]) - (_points[j * 2] * _points[(i * 2) + 1]);
        }

        if ((area >= 0f) == solid)
        {
            return;
        }

        for (int i = start, j = end - 1; i < j; i++, j--)
        {
            (_points[i * 2], _points[j * 2]) = (_points[j * 2], _points[i * 2]);
            (_points[(i * 2) + 1], _points[(j * 2) + 1]) = (_points[(j * 2) + 1], _points[(i * 2) + 1]);
        }
    }
}
