using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Tarvolt.Game.Art;

/// <summary>
/// "Over" of four packed colours onto four opaque (or four see-through) pixels at once, each with its own alpha 0..255: the same
/// rounding as <see cref="PixelKernels.BlendOver"/> on an opaque pixel, worked in 16-bit lanes
/// (d·(256 − w) + s·w + 128) / 256 with w = a + a / 128, which never leaves 0..65408. Always inlined: the
/// precompiler leaves any method that passes vectors in a call to the JIT.
/// </summary>
internal static class OpaqueBlend
{
    /// <summary>Whether this processor runs the four-at-a-time blend; the span kernels fall back to one pixel at a time.</summary>
    public static bool Supported => Vector128.IsHardwareAccelerated;

    /// <summary>True when all four pixels are fully opaque.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool AllOpaque(Vector128<uint> pixels) =>
        Vector128.EqualsAll(pixels & Vector128.Create(0xFF000000u), Vector128.Create(0xFF000000u));

    /// <summary>True when all four pixels are fully see-through.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool AllClear(Vector128<uint> pixels) =>
        Vector128.EqualsAll(pixels & Vector128.Create(0xFF000000u), Vector128<uint>.Zero);

    /// <summary>
    /// "Over" onto four see-through pixels: each takes the colour with its alpha, or stays as it is where
    /// the alpha is 0, as <see cref="PixelKernels.BlendOver"/> does.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<uint> OntoClear(Vector128<uint> dst, Vector128<uint> src, Vector128<int> alpha) =>
        Vector128.ConditionalSelect(
            Vector128.GreaterThan(alpha, Vector128<int>.Zero).AsUInt32(),
            (src & Vector128.Create(0x00FFFFFFu)) | (alpha.AsUInt32() << 24),
            dst);

    /// <summary>The four blended pixels, opaque, for <paramref name="alpha"/> 0..255 per pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<uint> Blend(Vector128<uint> dst, Vector128<uint> src, Vector128<int> alpha)
    {
        Vector128<int> w = alpha + (alpha >> 7);

        // Each pixel's weight in the four 16-bit lanes of its channels: pixels 0 and 1, then 2 and 3.
        Vector128<int> pair = w | (w << 16);
        Vector128<ushort> wLo = Vector128.Shuffle(pair, Vector128.Create(0, 0, 1, 1)).AsUInt16();
        Vector128<ushort> wHi = Vector128.Shuffle(pair, Vector128.Create(2, 2, 3, 3)).AsUInt16();
        Vector128<ushort> full = Vector128.Create((ushort)256);
        Vector128<ushort> half = Vector128.Create((ushort)128);
        (Vector128<ushort> dLo, Vector128<ushort> dHi) = Vector128.Widen(dst.AsByte());
        (Vector128<ushort> sLo, Vector128<ushort> sHi) = Vector128.Widen(src.AsByte());
        Vector128<ushort> lo = ((dLo * (full - wLo)) + (sLo * wLo) + half) >>> 8;
        Vector128<ushort> hi = ((dHi * (full - wHi)) + (sHi * wHi) + half) >>> 8;
        return Vector128.Narrow(lo, hi).AsUInt32() | Vector128.Create(0xFF000000u);
    }

    /// <summary>"Over" onto four pixels: the short ways where all four are opaque or all clear, else <see cref="Mixed"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<uint> Over(Vector128<uint> dst, Vector128<uint> src, Vector128<int> alpha, int[] recip)
    {
        if (AllOpaque(dst))
        {
            return Blend(dst, src, alpha);
        }

        return AllClear(dst) ? OntoClear(dst, src, alpha) : Mixed(dst, src, alpha, recip);
    }

    /// <summary>
    /// "Over" onto four pixels of any opacity, lane by lane the same integer steps as
    /// <see cref="PixelKernels.BlendOver"/>: untouched where the alpha is 0, replaced where it is full or the
    /// pixel is clear, <see cref="Blend"/> where the pixel is opaque, otherwise mixed and divided by the new
    /// alpha through the reciprocal table.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<uint> Mixed(Vector128<uint> dst, Vector128<uint> src, Vector128<int> alpha, int[] recip)
    {
        var low = Vector128.Create(0xFF);
        Vector128<int> d = dst.AsInt32();
        Vector128<int> dA = (dst >>> 24).AsInt32();
        Vector128<int> keep = ((((dA * (Vector128.Create(255) - alpha)) + Vector128.Create(128)) * Vector128.Create(257)) >> 16);
        Vector128<int> oa = alpha + keep;
        Vector128<int> index = oa & low;
        var inv = Vector128.Create(recip[index.GetElement(0)], recip[index.GetElement(1)], recip[index.GetElement(2)], recip[index.GetElement(3)]);
        Vector128<int> s = src.AsInt32();
        Vector128<int> r = Mixed(s & low, d & low, alpha, keep, inv);
        Vector128<int> g = Mixed((s >>> 8) & low, (d >>> 8) & low, alpha, keep, inv);
        Vector128<int> b = Mixed((s >>> 16) & low, (d >>> 16) & low, alpha, keep, inv);
        Vector128<uint> rgb = src & Vector128.Create(0x00FFFFFFu);
        Vector128<uint> result = (r | (g << 8) | (b << 16) | (oa << 24)).AsUInt32();
        result = Vector128.ConditionalSelect(Vector128.Equals(dA, low).AsUInt32(), Blend(dst, src, alpha), result);
        result = Vector128.ConditionalSelect(Vector128.Equals(dA, Vector128<int>.Zero).AsUInt32(), rgb | (alpha.AsUInt32() << 24), result);
        result = Vector128.ConditionalSelect(Vector128.GreaterThanOrEqual(alpha, low).AsUInt32(), rgb | Vector128.Create(0xFF000000u), result);
        return Vector128.ConditionalSelect(Vector128.LessThanOrEqual(alpha, Vector128<int>.Zero).AsUInt32(), dst, result);
    }

    /// <summary>One channel: (c·a + d·keep) / (a + keep) through the reciprocal, rounded, at most 255.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<int> Mixed(Vector128<int> c, Vector128<int> d, Vector128<int> alpha, Vector128<int> keep, Vector128<int> inv) =>
        Vector128.Min(((((c * alpha) + (d * keep)) * inv) + Vector128.Create(32768)) >> 16, Vector128.Create(255));
}
