using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tarvolt.Game.Art;

/// <summary>
/// Exact-area coverage of a filled outline over a pixel box: every edge adds its signed area to the cells
/// it crosses, and a running sum along each row turns that into how much of each pixel lies inside
/// (non-zero winding, clamped to 1). Anti-aliased edges fall out for free, concave outlines and holes too.
/// Each row remembers the cells its edges touched, so only that span is summed and painted.
/// </summary>
internal sealed class CoverageMask
{
    private float[] _cells = new float[4096];
    private float[] _scratch = new float[4096];
    private int[] _spanStart = new int[256];
    private int[] _spanEnd = new int[256];

    public int Left { get; private set; }

    public int Top { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Cells a row: the box width plus room for the edge spill of the rightmost column.</summary>
    public int Stride { get; private set; }

    public float[] Cells => _cells;

    /// <summary>First covered cell of each row.</summary>
    public int[] SpanStart => _spanStart;

    /// <summary>One past the last covered cell of each row.</summary>
    public int[] SpanEnd => _spanEnd;

    public void Reset(int left, int top, int width, int height)
    {
        Left = left;
        Top = top;
        Width = width;
        Height = height;
        Stride = width + 3;
        int needed = Stride * (height + 1);
        if (_cells.Length < needed)
        {
            _cells = new float[Math.Max(needed, _cells.Length * 2)];
        }

        Array.Clear(_cells, 0, needed);
        if (_spanStart.Length < height)
        {
            _spanStart = new int[Math.Max(height, _spanStart.Length * 2)];
            _spanEnd = new int[_spanStart.Length];
        }

        PixelKernels.FillRun(_spanStart.AsSpan(0, height), int.MaxValue);
        Array.Clear(_spanEnd, 0, height);
    }

    /// <summary>Adds one edge of an outline, in picture pixels.</summary>
    public void AddEdge(float ax, float ay, float bx, float by)
    {
        ax -= Left;
        bx -= Left;
        ay -= Top;
        by -= Top;
        if (ay == by)
        {
            return;
        }

        float dir;
        float x0, y0, x1, y1;
        if (ay < by)
        {
            dir = 1f;
            x0 = ax;
            y0 = ay;
            x1 = bx;
            y1 = by;
        }
        else
        {
            dir = -1f;
            x0 = bx;
            y0 = by;
            x1 = ax;
            y1 = ay;
        }

        if (y1 <= 0f || y0 >= Height)
        {
            return;
        }

        float dxdy = (x1 - x0) / (y1 - y0);
        float x = x0;
        if (y0 < 0f)
        {
            x -= y0 * dxdy;
            y0 = 0f;
        }

        float w = Width;
        int rowStart = (int)y0;
        int rowEnd = Math.Min(Height, (int)MathF.Ceiling(y1));
        float[] cells = _cells;
        int[] spanStart = _spanStart;
        int[] spanEnd = _spanEnd;
        if (dxdy == 0f)
        {
            AddUpright(x, y0, y1, dir, rowStart, rowEnd);
            return;
        }

        for (int row = rowStart; row < rowEnd; row++)
        {
            int line = row * Stride;
            float dy = MathF.Min(row + 1f, y1) - MathF.Max(row, y0);
            float xNext = x + (dxdy * dy);
            float d = dy * dir;
            float xa = Math.Clamp(x, 0f, w);
            float xb = Math.Clamp(xNext, 0f, w);
            float lo = MathF.Min(xa, xb);
            float hi = MathF.Max(xa, xb);
            float loFloor = MathF.Floor(lo);
            int loCell = (int)loFloor;
            float hiCeil = MathF.Ceiling(hi);
            int hiCell = (int)hiCeil;
            if (loCell < spanStart[row])
            {
                spanStart[row] = loCell;
            }

            if (hiCell + 2 > spanEnd[row])
            {
                spanEnd[row] = hiCell + 2;
            }

            if (hiCell <= loCell + 1)
            {
                float mid = (0.5f * (xa + xb)) - loFloor;
                cells[line + loCell] += d - (d * mid);
                cells[line + loCell + 1] += d * mid;
            }
            else
            {
                float s = 1f / (hi - lo);
                float loFrac = lo - loFloor;
                float a0 = 0.5f * s * (1f - loFrac) * (1f - loFrac);
                float hiFrac = hi - hiCeil + 1f;
                float am = 0.5f * s * hiFrac * hiFrac;
                cells[line + loCell] += d * a0;
                if (hiCell == loCell + 2)
                {
                    cells[line + loCell + 1] += d * (1f - a0 - am);
                }
                else
                {
                    float a1 = s * (1.5f - loFrac);
                    cells[line + loCell + 1] += d * (a1 - a0);
                    float ds = d * s;
                    for (int c = loCell + 2; c < hiCell - 1; c++)
                    {
                        cells[line + c] += ds;
                    }

                    float a2 = a1 + ((hiCell - loCell - 3) * s);
                    cells[line + hiCell - 1] += d * (1f - a2 - am);
                }

                cells[line + hiCell] += d * am;
            }

            x = xNext;
        }
    }

    /// <summary>
    /// An upright edge (the sides of every rectangle painted square to the picture): it stays in the same
    /// cells on every row, so only each row's height is worked out. The same sums as the general case.
    /// </summary>
    private void AddUpright(float x, float y0, float y1, float dir, int rowStart, int rowEnd)
    {
        float xa = Math.Clamp(x, 0f, Width);
        float loFloor = MathF.Floor(xa);
        int loCell = (int)loFloor;
        int hiCell = (int)MathF.Ceiling(xa);
        float mid = (0.5f * (xa + xa)) - loFloor;
        float[] cells = _cells;
        int[] spanStart = _spanStart;
        int[] spanEnd = _spanEnd;
        for (int row = rowStart; row < rowEnd; row++)
        {
            int line = row * Stride;
            float dy = MathF.Min(row + 1f, y1) - MathF.Max(row, y0);
            float d = dy * dir;
            if (loCell < spanStart[row])
            {
                spanStart[row] = loCell;
            }

            if (hiCell + 2 > spanEnd[row])
            {
                spanEnd[row] = hiCell + 2;
            }

            cells[line + loCell] += d - (d * mid);
            cells[line + loCell + 1] += d * mid;
        }
    }

    /// <summary>
    /// Turns the accumulated edge areas into coverage 0..1 in place over each row's touched span.
    /// Past the last edge of a row the winding sums back to zero, so nothing there is covered.
    /// </summary>
    public void Resolve()
    {
        float[] cells = _cells;
        for (int row = 0; row < Height; row++)
        {
            int start = _spanStart[row];
            if (start == int.MaxValue)
            {
                _spanStart[row] = 0;
                _spanEnd[row] = 0;
                continue;
            }

            int end = Math.Min(_spanEnd[row], Width);
            _spanEnd[row] = end;
            int line = row * Stride;
            float sum = 0f;
            int c = start;
            if (Vector128.IsHardwareAccelerated)
            {
                // Between a row's edges the cells hold nothing to add: four such cells at a time take the
                // running coverage as they are, exactly as adding their zeros one by one would.
                ref float cell0 = ref MemoryMarshal.GetReference(cells.AsSpan(line, end));
                for (; c <= end - 4; c += 4)
                {
                    Vector128<float> four = Vector128.LoadUnsafe(ref cell0, (nuint)c);
                    if (four == Vector128<float>.Zero)
                    {
                        float held = MathF.Abs(sum);
                        Vector128.Create(held > 1f ? 1f : held).StoreUnsafe(ref cell0, (nuint)c);
                        continue;
                    }

                    for (int k = c; k < c + 4; k++)
                    {
                        sum += cells[line + k];
                        float cov = MathF.Abs(sum);
                        cells[line + k] = cov > 1f ? 1f : cov;
                    }
                }
            }

            for (; c < end; c++)
            {
                sum += cells[line + c];
                float cov = MathF.Abs(sum);
                cells[line + c] = cov > 1f ? 1f : cov;
            }
        }
    }

    /// <summary>Marks the covered span of a row filled in directly, without edges.</summary>
    public void SetSpan(int row, int start, int end)
    {
        _spanStart[row] = start;
        _spanEnd[row] = end;
    }

    /// <summary>
    /// Softens the resolved coverage with three box passes each way (close to a Gaussian). Cells outside the
    /// spans are zero already after <see cref="Reset"/>, so the whole box can be blurred.
    /// </summary>
    public void Blur(float radius)
    {
        int r = (int)MathF.Round(radius * 0.58f);
        if (r < 1)
        {
            return;
        }

        int size = Stride * Height;
        if (_scratch.Length < size)
        {
            _scratch = new float[Math.Max(size, _scratch.Length * 2)];
        }

        for (int pass = 0; pass < 3; pass++)
        {
            BlurRows(r);
            BlurColumns(r);
        }

        for (int row = 0; row < Height; row++)
        {
            _spanStart[row] = 0;
            _spanEnd[row] = Width;
        }
    }

    /// <summary>
    /// The horizontal pass: a running sum along each row. Four rows are summed side by side, each exactly as
    /// alone, so their chains of additions overlap instead of waiting on each other.
    /// </summary>
    private void BlurRows(int r)
    {
        float[] cells = _cells;
        float[] tmp = _scratch;
        float inv = 1f / ((2 * r) + 1);
        int w = Width;
        int row = 0;
        for (; row <= Height - 4; row += 4)
        {
            int l0 = row * Stride;
            int l1 = l0 + Stride;
            int l2 = l1 + Stride;
            int l3 = l2 + Stride;
            Array.Copy(cells, l0, tmp, 0, w);
            Array.Copy(cells, l1, tmp, w, w);
            Array.Copy(cells, l2, tmp, 2 * w, w);
            Array.Copy(cells, l3, tmp, 3 * w, w);
            int t1 = w;
            int t2 = 2 * w;
            int t3 = 3 * w;
            float s0 = 0f;
            float s1 = 0f;
            float s2 = 0f;
            float s3 = 0f;
            for (int i = 0; i <= r && i < w; i++)
            {
                s0 += tmp[i];
                s1 += tmp[t1 + i];
                s2 += tmp[t2 + i];
                s3 += tmp[t3 + i];
            }

            for (int i = 0; i < w; i++)
            {
                cells[l0 + i] = s0 * inv;
                cells[l1 + i] = s1 * inv;
                cells[l2 + i] = s2 * inv;
                cells[l3 + i] = s3 * inv;
                int add = i + r + 1;
                int drop = i - r;
                if (add < w)
                {
                    s0 += tmp[add];
                    s1 += tmp[t1 + add];
                    s2 += tmp[t2 + add];
                    s3 += tmp[t3 + add];
                }

                if (drop >= 0)
                {
                    s0 -= tmp[drop];
                    s1 -= tmp[t1 + drop];
                    s2 -= tmp[t2 + drop];
                    s3 -= tmp[t3 + drop];
                }
            }
        }

        for (; row < Height; row++)
        {
            int line = row * Stride;
            Array.Copy(cells, line, tmp, 0, w);
            float sum = 0f;
            for (int i = 0; i <= r && i < w; i++)
            {
                sum += tmp[i];
            }

            for (int i = 0; i < w; i++)
            {
                cells[line + i] = sum * inv;
                int add = i + r + 1;
                int drop = i - r;
                if (add < w)
                {
                    sum += tmp[add];
                }

                if (drop >= 0)
                {
                    sum -= tmp[drop];
                }
            }
        }
    }

    /// <summary>
    /// The vertical pass walks rows, keeping a running sum per column, so memory is read in order; the
    /// columns are independent, so four are summed at a time.
    /// </summary>
    private void BlurColumns(int r)
    {
        float[] cells = _cells;
        float[] src = _scratch;
        int stride = Stride;
        int w = Width;
        int h = Height;
        Array.Copy(cells, src, stride * h);
        float inv = 1f / ((2 * r) + 1);
        var sum = new float[w];
        for (int row = 0; row <= r && row < h; row++)
        {
            AddRow(sum, src.AsSpan(row * stride, w), 1f);
        }

        for (int row = 0; row < h; row++)
        {
            Scaled(cells.AsSpan(row * stride, w), sum, inv);
            int add = row + r + 1;
            if (add < h)
            {
                AddRow(sum, src.AsSpan(add * stride, w), 1f);
            }

            int drop = row - r;
            if (drop >= 0)
            {
                AddRow(sum, src.AsSpan(drop * stride, w), -1f);
            }
        }
    }

    /// <summary>Adds (<paramref name="sign"/> 1) or takes away (−1) a row from the column sums.</summary>
    private static void AddRow(Span<float> sum, ReadOnlySpan<float> row, float sign)
    {
        ref float s0 = ref MemoryMarshal.GetReference(sum);
        ref float r0 = ref MemoryMarshal.GetReference(row[..sum.Length]);
        int c = 0;
        for (; c <= sum.Length - 4; c += 4)
        {
            Vector128<float> a = Vector128.LoadUnsafe(ref s0, (nuint)c);
            Vector128<float> b = Vector128.LoadUnsafe(ref r0, (nuint)c);
            (sign > 0f ? a + b : a - b).StoreUnsafe(ref s0, (nuint)c);
        }

        for (; c < sum.Length; c++)
        {
            sum[c] = sign > 0f ? sum[c] + row[c] : sum[c] - row[c];
        }
    }

    private static void Scaled(Span<float> dst, ReadOnlySpan<float> sum, float scale)
    {
        ref float d0 = ref MemoryMarshal.GetReference(dst);
        ref float s0 = ref MemoryMarshal.GetReference(sum[..dst.Length]);
        var k = Vector128.Create(scale);
        int c = 0;
        for (; c <= dst.Length - 4; c += 4)
        {
            (Vector128.LoadUnsafe(ref s0, (nuint)c) * k).StoreUnsafe(ref d0, (nuint)c);
        }

        for (; c < dst.Length; c++)
        {
            dst[c] = sum[c] * scale;
        }
    }
}
