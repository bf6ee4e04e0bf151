namespace Tarvolt.Game.Art;

/// <summary>
/// A 2D affine map from painting units to picture pixels: px = A·x + B·y + C, py = D·x + E·y + F.
/// </summary>
public readonly record struct Affine(float A, float B, float C, float D, float E, float F)
{
    /// <summary>Painting units are picture pixels, y down.</summary>
    public static readonly Affine Identity = new(1f, 0f, 0f, 0f, 1f, 0f);

    /// <summary>How many pixels one painting unit spans (the geometric mean of both axes).</summary>
    public float Scale => MathF.Sqrt(MathF.Abs((A * E) - (B * D)));

    public float MapX(float x, float y) => (A * x) + (B * y) + C;

    public float MapY(float x, float y) => (D * x) + (E * y) + F;

    /// <summary>This map applied after <paramref name="inner"/>.</summary>
    public Affine Then(Affine inner) => new(
        (A * inner.A) + (B * inner.D),
        (A * inner.B) + (B * inner.E),
        (A * inner.C) + (B * inner.F) + C,
        (D * inner.A) + (E * inner.D),
        (D * inner.B) + (E * inner.E),
        (D * inner.C) + (E * inner.F) + F);

    public Affine Inverse()
    {
        float det = (A * E) - (B * D);
        if (MathF.Abs(det) < 1e-12f)
        {
            return Identity;
        }

        float id = 1f / det;
        float a = E * id;
        float b = -B * id;
        float d = -D * id;
        float e = A * id;
        return new Affine(a, b, -((a * C) + (b * F)), d, e, -((d * C) + (e * F)));
    }

    public static Affine Translation(float x, float y) => new(1f, 0f, x, 0f, 1f, y);

    public static Affine Scaling(float sx, float sy) => new(sx, 0f, 0f, 0f, sy, 0f);

    public static Affine Rotation(float radians)
    {
        float c = MathF.Cos(radians);
        float s = MathF.Sin(radians);
        return new Affine(c, -s, 0f, s, c, 0f);
    }
}
