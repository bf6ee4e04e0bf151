namespace Tarvolt.Game.Art;

/// <summary>
/// One course's look beside and across the road. The band within <see cref="SeamBand"/> of a piece's
/// lower and upper edge is painted the same on every kind, and anything that reaches into it is painted
/// at both edges, so pieces stack in any order without a seam.
/// </summary>
internal abstract class Roadside
{
    /// <summary>Kind-specific props stay this far from a piece's lower and upper edge.</summary>
    public const float SeamBand = 1.1f;

    public abstract CoursePalette Palette { get; }

    /// <summary>Seed base of the course, so each course grows its own props.</summary>
    public abstract int Seed { get; }

    /// <summary>Rows of the course feature across the road, where the lane dashes stop.</summary>
    public virtual (float From, float To) CrossingBand => (4f, 6f);

    /// <summary>The ground and everything beside the road that every piece of the course shows alike.</summary>
    public abstract void PaintCommon(Canvas c);

    /// <summary>The props of one roadside variant outside the rails, painted over the common ground.</summary>
    public abstract void PaintScenery(Canvas c, SceneryVariant variant);

    /// <summary>The course's feature across the road, painted over the road surface.</summary>
    public abstract void PaintCrossing(Canvas c);

    /// <summary>Extra paint over the road surface, under the walls (dust, cracks, puddles).</summary>
    public virtual void PaintSurfaceWear(Canvas c, SceneryVariant variant)
    {
    }

    public static Roadside For(int course) => course switch
    {
        0 => ForestCityRoadside.Instance,
        1 => CargoPortRoadside.Instance,
        2 => BeachRoadside.Instance,
        _ => DesertRoadside.Instance,
    };

    /// <summary>Fills the ground beside the road on both sides, rails included, the whole piece long.</summary>
    protected static void FillSides(Canvas c, Paint paint)
    {
        c.FillRect(-3f, -1f, 3f - 1.34f, 12f, paint);
        c.FillRect(1.34f, -1f, 3f - 1.34f, 12f, paint);
    }

    /// <summary>
    /// Paints something placed at height <paramref name="y"/> and reaching <paramref name="reach"/> up and down,
    /// again one piece higher or lower when it crosses an edge, so it continues on the next piece.
    /// </summary>
    protected static void Wrapped(float y, float reach, Action<float> paint)
    {
        paint(y);
        if (y - reach < 0f)
        {
            paint(y + 10f);
        }

        if (y + reach > 10f)
        {
            paint(y - 10f);
        }
    }
}
