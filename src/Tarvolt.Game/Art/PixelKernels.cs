using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// The inner loops of painting, one row span at a time. Kept small and free of static fields so the
/// compiler keeps their locals in registers.
/// </summary>
internal static class PixelKernels
{
    /// <summary>65536 / alpha for alpha 1..255, for compositing onto see-through pixels without dividing.</summary>
    public static readonly int[] Reciprocal = BuildReciprocals();

    /// <summary>
    /// A solid colour through one row of coverage; full runs are filled in one go. Four pixels at a time
    /// where the processor allows, and the same steps lane by lane where the four are neither all opaque nor all see-through.
    /// </summary>
    public static void SolidSpan(Span<uint> px32, float[] cells, int line, int s, int e, int rowPixel, Rgba color, int alpha, int[] recip)
    {
        uint packed = color.R | ((uint)color.G << 8) | ((uint)color.B << 16) | 0xFF000000u;
        int r = color.R;
        int g = color.G;
        int b = color.B;
        int c = s;
        if (OpaqueBlend.Supported && e - s >= 4)
        {
            ReadOnlySpan<float> row = cells.AsSpan(line + s, e - s);
            Span<uint> dst = px32.Slice(rowPixel + s, e - s);
            ref float cov0 = ref MemoryMarshal.GetReference(row);
            ref uint px0 = ref MemoryMarshal.GetReference(dst);
            var src = Vector128.Create(packed);
            var alphaF = Vector128.Create((float)alpha);
            var none = Vector128.Create(0.002f);
            var whole = Vector128.Create(0.998f);
            var opaque = Vector128.Create(255);
            bool solid = alpha == 255;
            int i = 0;
            for (; i <= row.Length - 4; i += 4)
            {
                Vector128<float> cov = Vector128.LoadUnsafe(ref cov0, (nuint)i);
                Vector128<int> a = Vector128.ConvertToInt32((cov * alphaF) + Vector128.Create(0.5f));
                if (solid)
                {
                    a = Vector128.ConditionalSelect(Vector128.GreaterThanOrEqual(cov, whole).AsInt32(), opaque, a);
                }

                a = Vector128.AndNot(a, Vector128.LessThanOrEqual(cov, none).AsInt32());
                if (a == Vector128<int>.Zero)
                {
                    continue;
                }

                if (solid && a == opaque)
                {
                    src.StoreUnsafe(ref px0, (nuint)i);
                    continue;
                }

                OpaqueBlend.Over(Vector128.LoadUnsafe(ref px0, (nuint)i), src, a, recip).StoreUnsafe(ref px0, (nuint)i);
            }

            c = s + i;
        }

        while (c < e)
        {
            float cov = cells[line + c];
            if (cov >= 0.998f && alpha == 255)
            {
                int run = c + 1;
                while (run < e && cells[line + run] >= 0.998f)
                {
                    run++;
                }

                FillRun(px32.Slice(rowPixel + c, run - c), packed);
                c = run;
                continue;
            }

            if (cov > 0.002f)
            {
                BlendOver(ref px32[rowPixel + c], r, g, b, (int)((cov * alpha) + 0.5f), recip);
            }

            c++;
        }
    }

    /// <summary>
    /// Sets every value of a run to <paramref name="value"/>, four at a time. Our own loop rather than
    /// Span.Fill, whose generic body the base library does not ship precompiled for these element types.
    /// </summary>
    public static void FillRun(Span<uint> run, uint value)
    {
        ref uint start = ref MemoryMarshal.GetReference(run);
        int n = run.Length;
        int i = 0;
        var v = Vector128.Create(value);
        for (; i <= n - 4; i += 4)
        {
            v.StoreUnsafe(ref start, (nuint)i);
        }

        for (; i < n; i++)
        {
            Unsafe.Add(ref start, i) = value;
        }
    }

    /// <inheritdoc cref="FillRun(Span{uint}, uint)"/>
    public static void FillRun(Span<int> run, int value) =>
        FillRun(MemoryMarshal.CreateSpan(ref Unsafe.As<int, uint>(ref MemoryMarshal.GetReference(run)), run.Length), (uint)value);

    /// <summary>Gradient colours along a row; <paramref name="t"/> and <paramref name="dt"/> in ramp steps.</summary>
    public static void LinearSpan(uint[] colors, int n, float t, float dt, uint[] ramp)
    {
        for (int i = 0; i < n; i++, t += dt)
        {
            int k = (int)(t + 0.5f);
            colors[i] = ramp[k < 0 ? 0 : (k > 255 ? 255 : k)];
        }
    }

    public static void RadialSpan(uint[] colors, int n, float du, float dv, float stepU, float stepV, float scale, uint[] ramp)
    {
        for (int i = 0; i < n; i++, du += stepU, dv += stepV)
        {
            int k = (int)((MathF.Sqrt((du * du) + (dv * dv)) * scale) + 0.5f);
            colors[i] = ramp[k > 255 ? 255 : k];
        }
    }

    /// <summary>Two colours in bands along a row, with anti-aliased band edges.</summary>
    public static void StripesSpan(uint[] colors, int n, float st, float step, float duty, float edge, Rgba a, Rgba b)
    {
        float invEdge = 1f / edge;
        int i = 0;
        if (Vector128.IsHardwareAccelerated && n >= 4)
        {
            // The position along the bands still steps on pixel by pixel; the rest runs four pixels at a time
            // with the same steps.
            ref uint c0 = ref MemoryMarshal.GetReference(colors.AsSpan(0, n));
            var dutyV = Vector128.Create(duty);
            var inv = Vector128.Create(invEdge);
            var one = Vector128.Create(1f);
            var half = Vector128.Create(0.5f);
            var aR = Vector128.Create(a.R - b.R);
            var aG = Vector128.Create(a.G - b.G);
            var aB = Vector128.Create(a.B - b.B);
            var aA = Vector128.Create(a.A - b.A);
            var bR = Vector128.Create((int)b.R);
            var bG = Vector128.Create((int)b.G);
            var bB = Vector128.Create((int)b.B);
            var bA = Vector128.Create((int)b.A);
            for (; i <= n - 4; i += 4)
            {
                float s0 = st;
                float s1 = s0 + step;
                float s2 = s1 + step;
                float s3 = s2 + step;
                st = s3 + step;
                var at = Vector128.Create(s0, s1, s2, s3);
                Vector128<float> f = at - Vector128.Floor(at);
                Vector128<float> inside = Vector128.Min(f, dutyV - f);
                Vector128<float> outside = -Vector128.Min(f - dutyV, one - f);
                Vector128<float> d = Vector128.ConditionalSelect(Vector128.LessThan(f, dutyV), inside, outside);
                Vector128<float> kf = half + (d * inv);
                Vector128<int> k = Vector128.ConvertToInt32(kf * Vector128.Create(256f));
                k = Vector128.ConditionalSelect(Vector128.GreaterThanOrEqual(kf, one).AsInt32(), Vector128.Create(256), k);
                k = Vector128.AndNot(k, Vector128.LessThanOrEqual(kf, Vector128<float>.Zero).AsInt32());
                Vector128<int> r = bR + ((aR * k) >> 8);
                Vector128<int> g = bG + ((aG * k) >> 8);
                Vector128<int> bl = bB + ((aB * k) >> 8);
                Vector128<int> al = bA + ((aA * k) >> 8);
                (r | (g << 8) | (bl << 16) | (al << 24)).AsUInt32().StoreUnsafe(ref c0, (nuint)i);
            }
        }

        for (; i < n; i++, st += step)
        {
            float f = st - MathF.Floor(st);
            float d = f < duty ? MathF.Min(f, duty - f) : -MathF.Min(f - duty, 1f - f);
            float kf = 0.5f + (d * invEdge);
            int k = kf <= 0f ? 0 : (kf >= 1f ? 256 : (int)(kf * 256f));
            int r = b.R + (((a.R - b.R) * k) >> 8);
            int g = b.G + (((a.G - b.G) * k) >> 8);
            int bl = b.B + (((a.B - b.B) * k) >> 8);
            int al = b.A + (((a.A - b.A) * k) >> 8);
            colors[i] = (uint)r | ((uint)g << 8) | ((uint)bl << 16) | ((uint)al << 24);
        }
    }

    /// <summary>Brightens or darkens packed colours by the 8.8 fixed-point factors in <paramref name="m"/>, four at a time.</summary>
    public static void Modulate(uint[] colors, int[] m, int n)
    {
        int i = 0;
        if (Vector128.IsHardwareAccelerated && n >= 4)
        {
            Span<uint> row = colors.AsSpan(0, n);
            ReadOnlySpan<int> factors = m.AsSpan(0, n);
            ref uint c0 = ref MemoryMarshal.GetReference(row);
            ref int f0 = ref MemoryMarshal.GetReference(factors);
            var low = Vector128.Create(0xFFu);
            var zero = Vector128<int>.Zero;
            var top = Vector128.Create(255);
            for (; i <= n - 4; i += 4)
            {
                Vector128<uint> c = Vector128.LoadUnsafe(ref c0, (nuint)i);
                Vector128<int> f = Vector128.LoadUnsafe(ref f0, (nuint)i);
                Vector128<int> r = Vector128.Min(Vector128.Max(((c & low).AsInt32() * f) >> 8, zero), top);
                Vector128<int> g = Vector128.Min(Vector128.Max((((c >>> 8) & low).AsInt32() * f) >> 8, zero), top);
                Vector128<int> b = Vector128.Min(Vector128.Max((((c >>> 16) & low).AsInt32() * f) >> 8, zero), top);
                Vector128<uint> packed = r.AsUInt32() | (g.AsUInt32() << 8) | (b.AsUInt32() << 16) | (c & Vector128.Create(0xFF000000u));
                packed.StoreUnsafe(ref c0, (nuint)i);
            }
        }

        for (; i < n; i++)
        {
            uint c = colors[i];
            int f = m[i];
            int r = (int)(c & 0xFF) * f >> 8;
            int g = (int)((c >> 8) & 0xFF) * f >> 8;
            int b = (int)((c >> 16) & 0xFF) * f >> 8;
            r = r > 255 ? 255 : (r < 0 ? 0 : r);
            g = g > 255 ? 255 : (g < 0 ? 0 : g);
            b = b > 255 ? 255 : (b < 0 ? 0 : b);
            colors[i] = (uint)r | ((uint)g << 8) | ((uint)b << 16) | (c & 0xFF000000u);
        }
    }

    /// <summary>
    /// Composites a row of packed colours through its coverage (and clip), "over" with alpha. Four pixels at
    /// a time where the processor allows, and the same steps lane by lane where the four are neither all opaque nor all see-through.
    /// </summary>
    public static void OverSpan(Span<uint> px32, float[] cells, int line, int s, int n, int rowPixel, uint[] colors, byte[]? clip, int op256, int[] recip)
    {
        int i = 0;
        if (OpaqueBlend.Supported && n >= 4)
        {
            ReadOnlySpan<float> row = cells.AsSpan(line + s, n);
            Span<uint> dst = px32.Slice(rowPixel + s, n);
            ReadOnlySpan<uint> src = colors.AsSpan(0, n);
            ReadOnlySpan<byte> mask = clip is null ? default : clip.AsSpan(rowPixel + s, n);
            ref float cov0 = ref MemoryMarshal.GetReference(row);
            ref uint px0 = ref MemoryMarshal.GetReference(dst);
            ref uint src0 = ref MemoryMarshal.GetReference(src);
            var none = Vector128.Create(0.002f);
            var whole = Vector128.Create(0.998f);
            var scale = Vector128.Create(op256).AsUInt16();
            for (; i <= n - 4; i += 4)
            {
                Vector128<float> cov = Vector128.LoadUnsafe(ref cov0, (nuint)i);
                Vector128<float> skip = Vector128.LessThanOrEqual(cov, none);
                if (clip is not null)
                {
                    cov *= ClipLanes(ref MemoryMarshal.GetReference(mask.Slice(i, 4)));
                    skip |= Vector128.LessThanOrEqual(cov, none);
                }

                if (Vector128.EqualsAll(skip.AsInt32(), Vector128.Create(-1)))
                {
                    continue;
                }

                Vector128<uint> c = Vector128.LoadUnsafe(ref src0, (nuint)i);
                Vector128<int> alpha = (c >>> 24).AsInt32();
                if (op256 < 256)
                {
                    // alpha·op256 stays below 65536, so the low 16-bit lanes hold the whole product.
                    alpha = (alpha.AsUInt16() * scale).AsInt32() >> 8;
                }

                Vector128<int> part = Vector128.ConvertToInt32((Vector128.ConvertToSingle(alpha) * cov) + Vector128.Create(0.5f));
                Vector128<int> a = Vector128.ConditionalSelect(Vector128.GreaterThanOrEqual(cov, whole).AsInt32(), alpha, part);
                a = Vector128.AndNot(a, skip.AsInt32());
                if (a == Vector128<int>.Zero)
                {
                    continue;
                }

                OpaqueBlend.Over(Vector128.LoadUnsafe(ref px0, (nuint)i), c, a, recip).StoreUnsafe(ref px0, (nuint)i);
            }
        }

        for (; i < n; i++)
        {
            int pi = rowPixel + s + i;
            float cov = ClippedCover(cells[line + s + i], clip, pi);
            if (cov <= 0.002f)
            {
                continue;
            }

            uint c = colors[i];
            int alpha = (int)(c >> 24);
            if (op256 < 256)
            {
                alpha = (alpha * op256) >> 8;
            }

            int a = cov >= 0.998f ? alpha : (int)((alpha * cov) + 0.5f);
            BlendOver(ref px32[pi], (int)(c & 0xFF), (int)((c >> 8) & 0xFF), (int)((c >> 16) & 0xFF), a, recip);
        }
    }

    /// <summary>Adds light, or erases alpha, through a row of coverage.</summary>
    public static void AddOrEraseSpan(Span<uint> px32, float[] cells, int line, int s, int n, int rowPixel, uint[] colors, byte[]? clip, int op256, bool erase)
    {
        for (int i = 0; i < n; i++)
        {
            int pi = rowPixel + s + i;
            float cov = ClippedCover(cells[line + s + i], clip, pi);
            if (cov <= 0.002f)
            {
                continue;
            }

            uint c = colors[i];
            int a = (int)(((c >> 24) * op256 >> 8) * cov);
            uint d = px32[pi];
            int dA = (int)(d >> 24);
            if (erase)
            {
                dA = (dA * (255 - a)) / 255;
                px32[pi] = (d & 0x00FFFFFFu) | ((uint)dA << 24);
                continue;
            }

            int r = Math.Min(255, (int)(d & 0xFF) + (((int)(c & 0xFF) * a) >> 8));
            int g = Math.Min(255, (int)((d >> 8) & 0xFF) + (((int)((c >> 8) & 0xFF) * a) >> 8));
            int b = Math.Min(255, (int)((d >> 16) & 0xFF) + (((int)((c >> 16) & 0xFF) * a) >> 8));
            dA = Math.Min(255, dA + ((a * (255 - dA)) >> 8));
            px32[pi] = (uint)r | ((uint)g << 8) | ((uint)b << 16) | ((uint)dA << 24);
        }
    }

    /// <summary>A pixel's coverage through the clip's byte for it, where there is a clip.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float ClippedCover(float cov, byte[]? clip, int pixel) =>
        clip is null ? cov : cov * (clip[pixel] * (1f / 255f));

    /// <summary>
    /// Four coverage bytes from <paramref name="four"/> on, as factors 0..1 (each byte times 1/255, as one
    /// at a time). Always inlined: the precompiler leaves any method that passes vectors in a call to the JIT.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> ClipLanes(ref byte four)
    {
        uint bytes = Unsafe.ReadUnaligned<uint>(ref four);
        Vector128<int> m = Vector128.WidenLower(Vector128.WidenLower(Vector128.CreateScalar(bytes).AsByte())).AsInt32();
        return Vector128.ConvertToSingle(m) * Vector128.Create(1f / 255f);
    }

    /// <summary>Straight-alpha "over" of a colour with alpha 0..255 onto one packed pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void BlendOver(ref uint slot, int r, int g, int b, int a, int[] recip)
    {
        if (a <= 0)
        {
            return;
        }

        if (a >= 255)
        {
            slot = (uint)r | ((uint)g << 8) | ((uint)b << 16) | 0xFF000000u;
            return;
        }

        uint d = slot;
        int dA = (int)(d >> 24);
        if (dA == 0)
        {
            slot = (uint)r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);
            return;
        }

        int dr = (int)(d & 0xFF);
        int dg = (int)((d >> 8) & 0xFF);
        int db = (int)((d >> 16) & 0xFF);
        if (dA == 255)
        {
            int a256 = a + (a >> 7);
            dr += (((r - dr) * a256) + 128) >> 8;
            dg += (((g - dg) * a256) + 128) >> 8;
            db += (((b - db) * a256) + 128) >> 8;
            slot = (uint)dr | ((uint)dg << 8) | ((uint)db << 16) | 0xFF000000u;
            return;
        }

        // keep = dA·(255 − a)/255, and the division by the new alpha through the reciprocal table.
        int keep = (((dA * (255 - a)) + 128) * 257) >> 16;
        int oa = a + keep;
        int inv = recip[oa];
        dr = ((((r * a) + (dr * keep)) * inv) + 32768) >> 16;
        dg = ((((g * a) + (dg * keep)) * inv) + 32768) >> 16;
        db = ((((b * a) + (db * keep)) * inv) + 32768) >> 16;
        slot = (uint)Math.Min(dr, 255) | ((uint)Math.Min(dg, 255) << 8) | ((uint)Math.Min(db, 255) << 16) | ((uint)oa << 24);
    }

    public static Span<uint> Pixels32(Picture picture) => MemoryMarshal.Cast<byte, uint>(picture.Pixels.AsSpan());

    private static int[] BuildReciprocals()
    {
        var table = new int[256];
        for (int i = 1; i < 256; i++)
        {
            table[i] = (65536 + (i / 2)) / i;
        }

        return table;
    }
}
