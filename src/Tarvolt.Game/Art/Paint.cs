using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// What a filled shape is painted with: a colour, a gradient or stripes, optionally roughened with grain
/// (per-pixel speckle) and mottle (soft value noise). Geometry is given in the canvas's painting units.
/// </summary>
public readonly record struct Paint
{
    public PaintKind Kind { get; init; }

    public Rgba Color { get; init; }

    public Rgba Color2 { get; init; }

    /// <summary>256 gradient colours from t = 0 to t = 1, packed RGBA, for the gradient kinds.</summary>
    internal uint[]? Ramp { get; init; }

    public float X0 { get; init; }

    public float Y0 { get; init; }

    public float X1 { get; init; }

    public float Y1 { get; init; }

    public float R { get; init; }

    public float Period { get; init; }

    public float Duty { get; init; }

    /// <summary>Per-pixel speckle, as a fraction of brightness (0.05 = ±5 %).</summary>
    public float Grain { get; init; }

    /// <summary>Soft blotches, as a fraction of brightness.</summary>
    public float Mottle { get; init; }

    /// <summary>Size of a mottle blotch in picture pixels.</summary>
    public int MottleCell { get; init; }

    public int Seed { get; init; }

    public float Opacity { get; init; }

    public BlendMode Blend { get; init; }

    public static implicit operator Paint(Rgba color) => Solid(color);

    public static Paint Solid(Rgba color) => new() { Kind = PaintKind.Solid, Color = color, Opacity = 1f };

    public static Paint Linear(float x0, float y0, float x1, float y1, Rgba from, Rgba to) =>
        Linear(x0, y0, x1, y1, (0f, from), (1f, to));

    public static Paint Linear(float x0, float y0, float x1, float y1, params (float At, Rgba Color)[] stops) => new()
    {
        Kind = PaintKind.Linear,
        X0 = x0,
        Y0 = y0,
        X1 = x1,
        Y1 = y1,
        Ramp = BuildRamp(stops),
        Color = stops[0].Color,
        Opacity = 1f,
    };

    public static Paint Radial(float cx, float cy, float radius, Rgba inner, Rgba outer) =>
        Radial(cx, cy, radius, (0f, inner), (1f, outer));

    public static Paint Radial(float cx, float cy, float radius, params (float At, Rgba Color)[] stops) => new()
    {
        Kind = PaintKind.Radial,
        X0 = cx,
        Y0 = cy,
        R = radius,
        Ramp = BuildRamp(stops),
        Color = stops[0].Color,
        Opacity = 1f,
    };

    /// <summary>Bands across the direction (dx, dy), <paramref name="period"/> units apart.</summary>
    public static Paint Stripes(Rgba a, Rgba b, float dx, float dy, float period, float duty = 0.5f, float offset = 0f)
    {
        float len = MathF.Sqrt((dx * dx) + (dy * dy));
        return new Paint
        {
            Kind = PaintKind.Stripes,
            Color = a,
            Color2 = b,
            X1 = dx / len,
            Y1 = dy / len,
            X0 = offset,
            Period = period,
            Duty = duty,
            Opacity = 1f,
        };
    }

    public Paint WithGrain(float amount, int seed) => this with { Grain = amount, Seed = seed };

    public Paint WithMottle(float amount, int cellPixels, int seed) =>
        this with { Mottle = amount, MottleCell = Math.Clamp(cellPixels, 1, 256), Seed = seed };

    public Paint WithOpacity(float opacity) => this with { Opacity = opacity };

    public Paint WithBlend(BlendMode blend) => this with { Blend = blend };

    /// <summary>The gradient's 256 colours, packed for the span kernels as they are worked out.</summary>
    private static uint[] BuildRamp((float At, Rgba Color)[] stops)
    {
        var ramp = new uint[256];
        for (int i = 0; i < 256; i++)
        {
            float t = i / 255f;
            int k = 0;
            while (k < stops.Length - 1 && stops[k + 1].At < t)
            {
                k++;
            }

            if (k >= stops.Length - 1 || t <= stops[0].At)
            {
                ramp[i] = Packed(t <= stops[0].At ? stops[0].Color : stops[^1].Color);
                continue;
            }

            float span = stops[k + 1].At - stops[k].At;
            float f = span <= 0f ? 1f : (t - stops[k].At) / span;
            ramp[i] = Packed(Ink.Mix(stops[k].Color, stops[k + 1].Color, f));
        }

        return ramp;
    }

    private static uint Packed(Rgba c) => c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
}
