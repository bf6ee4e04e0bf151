using System.Numerics;
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.World;

namespace Tarvolt.Game.Art;

/// <summary>
/// Paints a road piece: roadside, asphalt, lane paint, the start grid or the course feature, and the walls
/// exactly over the polygons of <see cref="RoadGeometry"/>. Painted in world units, y up, at
/// <see cref="ArtSizes.RoadPixelsPerUnit"/>; x = 0 is the road's centre line.
/// </summary>
internal static class RoadPainter
{
    public const float HalfWidth = RoadGeometry.PieceWidth * 0.5f;

    /// <summary>Centre lines of the four lanes.</summary>
    public static readonly float[] LaneCentres = { -1.0125f, -0.3375f, 0.3375f, 1.0125f };

    private static readonly float[] s_laneLines = { -0.675f, 0f, 0.675f };

    /// <summary>Every step for one piece; the art book shares the course and roadside steps between pieces.</summary>
    public static Picture PaintPiece(int course, RoadKind kind)
    {
        SceneryVariant variant = SceneryVariants.For(kind);
        Picture roadside = PaintRoadside(Share(PaintCourseBase(course), [RoadsideName(course, variant)])[0], course, variant);
        return PaintPiece(Share(roadside, [PieceName(course, kind)])[0], course, kind);
    }

    /// <summary>What every piece of a course shares: ground, the common roadside, asphalt, edge lines and rails.</summary>
    public static Picture PaintCourseBase(int course)
    {
        Roadside side = Roadside.For(course);
        Canvas c = PieceCanvas(Canvas.NewPicture(PieceWidthPixels, PieceHeightPixels, $"road-{course}-base"));
        side.PaintCommon(c);
        PaintSurface(c, side.Palette, side.Seed);
        PaintRails(c, side.Palette);
        return c.Picture;
    }

    /// <summary>
    /// One roadside variant's scenery, which stays outside the rails, painted onto <paramref name="onto"/>:
    /// a course's base (see <see cref="Share"/>).
    /// </summary>
    public static Picture PaintRoadside(Picture onto, int course, SceneryVariant variant)
    {
        Roadside side = Roadside.For(course);
        Canvas c = PieceCanvas(onto);
        side.PaintScenery(c, variant);
        side.PaintSurfaceWear(c, variant);
        return onto;
    }

    /// <summary>
    /// The finished piece, painted onto <paramref name="onto"/> (a roadside, see <see cref="Share"/>): lane
    /// paint, the start grid or the course feature, and the walls of its kind.
    /// </summary>
    public static Picture PaintPiece(Picture onto, int course, RoadKind kind)
    {
        Roadside side = Roadside.For(course);
        CoursePalette pal = side.Palette;
        Canvas c = PieceCanvas(onto);
        PaintMarkings(c, pal, kind, side.CrossingBand);
        if (kind == RoadKind.Start)
        {
            PaintStartGrid(c, pal);
        }
        else if (kind == RoadKind.Feature)
        {
            side.PaintCrossing(c);
        }

        PaintWalls(c, pal, kind);
        return onto;
    }

    /// <summary>
    /// Pictures for the next step to paint on, one per name, each starting as <paramref name="source"/>:
    /// copies for all but the last, which takes over the source's own pixels, so no step leaves a spare
    /// picture behind. The source is not painted on after this.
    /// </summary>
    public static Picture[] Share(Picture source, IReadOnlyList<string> names)
    {
        var pictures = new Picture[names.Count];
        for (int i = 0; i < pictures.Length; i++)
        {
            byte[] pixels = i == pictures.Length - 1 ? source.Pixels : (byte[])source.Pixels.Clone();
            pictures[i] = new Picture(source.Width, source.Height, pixels, names[i]);
        }

        return pictures;
    }

    // Names are put together by hand: interpolating an enum runs a generic formatter the precompiler cannot serve.
    public static string RoadsideName(int course, SceneryVariant variant) => string.Concat("road-", course.ToString(), "-", variant.ToString()).ToLowerInvariant();

    public static string PieceName(int course, RoadKind kind) => string.Concat("road-", course.ToString(), "-", kind.ToString()).ToLowerInvariant();

    private static int PieceWidthPixels => ArtSizes.Pixels(RoadGeometry.PieceWidth, ArtSizes.RoadPixelsPerUnit);

    private static int PieceHeightPixels => ArtSizes.Pixels(RoadGeometry.PieceHeight, ArtSizes.RoadPixelsPerUnit);

    private static Canvas PieceCanvas(Picture picture)
    {
        var c = new Canvas(picture);
        c.UseWorldUnits(ArtSizes.RoadPixelsPerUnit, -HalfWidth, 0f);
        c.NoisePeriodY = c.Height;
        return c;
    }

    private static void PaintSurface(Canvas c, CoursePalette pal, int seed)
    {
        float half = RoadGeometry.RoadHalfWidth;
        c.FillRect(-half, -1f, half * 2f, 12f, Paint.Solid(pal.Asphalt).WithGrain(0.045f, seed + 1).WithMottle(0.06f, 32, seed + 2));

        // Darker wheel tracks down every lane, a lighter crown between them.
        foreach (float lane in LaneCentres)
        {
            c.FillRect(lane - 0.24f, -1f, 0.13f, 12f, Paint.Solid(Ink.Hex(0x000000, 26)).WithMottle(0.5f, 16, seed + 3));
            c.FillRect(lane + 0.11f, -1f, 0.13f, 12f, Paint.Solid(Ink.Hex(0x000000, 26)).WithMottle(0.5f, 16, seed + 4));
        }

        Paint line = Paint.Solid(pal.Line).WithGrain(0.08f, 77).WithOpacity(0.92f);
        float edge = RoadGeometry.RoadHalfWidth - 0.09f;
        c.FillRect(-edge - 0.035f, -1f, 0.07f, 12f, line);
        c.FillRect(edge - 0.035f, -1f, 0.07f, 12f, line);

        // The road edges sit a little in the rails' shade.
        c.FillRect(-half, -1f, half * 2f, 12f, Paint.Linear(-half, 0f, half, 0f, (0f, Ink.Hex(0x000000, 50)), (0.08f, Ink.Hex(0x000000, 0)), (0.92f, Ink.Hex(0x000000, 0)), (1f, Ink.Hex(0x000000, 35))));
    }

    private static void PaintMarkings(Canvas c, CoursePalette pal, RoadKind kind, (float From, float To) crossing)
    {
        Paint line = Paint.Solid(pal.Line).WithGrain(0.08f, 77).WithOpacity(0.92f);

        // Dashes 1.25 long every 2.5, centred between the seams so an edge always falls in a gap.
        foreach (float x in s_laneLines)
        {
            for (int k = 0; k < 4; k++)
            {
                float y = 0.625f + (k * 2.5f);
                if (kind == RoadKind.Start && y > 3f && y < 8f)
                {
                    continue;
                }

                if (kind == RoadKind.Feature && y + 1.25f > crossing.From && y < crossing.To)
                {
                    continue;
                }

                c.FillRoundRect(x - 0.035f, y, 0.07f, 1.25f, 0.03f, line);
            }
        }

        Paint warn = Paint.Solid(pal.Line).WithGrain(0.08f, 78).WithOpacity(0.9f);
        switch (kind)
        {
            case RoadKind.Narrow:
                Chevrons(c, LaneCentres[0], 1f, warn);
                Chevrons(c, LaneCentres[3], -1f, warn);
                break;
            case RoadKind.NarrowLeft:
                Chevrons(c, LaneCentres[0], 1f, warn);
                Chevrons(c, LaneCentres[1], 1f, warn);
                break;
            case RoadKind.NarrowRight:
                Chevrons(c, LaneCentres[2], -1f, warn);
                Chevrons(c, LaneCentres[3], -1f, warn);
                break;
            case RoadKind.Island:
                Chevrons(c, LaneCentres[1], -1f, warn);
                Chevrons(c, LaneCentres[2], 1f, warn);
                Shape gore = c.NewShape().Polygon(0f, 1.2f, 0.24f, 2.9f, -0.24f, 2.9f);
                c.Fill(gore, Paint.Stripes(pal.Line.Alpha(0.85f), pal.Line.Alpha(0f), 1f, 1f, 0.16f, 0.45f));
                c.StrokePolyline(new Vector2[] { new(-0.24f, 2.9f), new(0f, 1.2f), new(0.24f, 2.9f) }, 0.05f, warn);
                break;
        }
    }

    /// <summary>Two chevrons in a lane, pointing the way the lane has to move over.</summary>
    private static void Chevrons(Canvas c, float x, float dir, Paint paint)
    {
        foreach (float y in new[] { 0.75f, 1.35f })
        {
            Vector2[] pts = { new(x - (0.13f * dir), y + 0.16f), new(x + (0.11f * dir), y + 0.34f), new(x - (0.13f * dir), y + 0.52f) };
            c.StrokePolyline(pts, 0.085f, paint);
        }
    }

    private static void PaintStartGrid(Canvas c, CoursePalette pal)
    {
        float half = RoadGeometry.RoadHalfWidth;
        const float Square = 0.15f;
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 18; col++)
            {
                bool light = ((row + col) & 1) == 0;
                c.FillRect(-half + (col * Square), 4.55f + (row * Square), Square, Square, light ? Ink.Hex(0xF4F4F4) : Ink.Hex(0x16161A));
            }
        }

        // Grid boxes, staggered lane by lane.
        Paint line = Paint.Solid(pal.Line).WithGrain(0.08f, 79).WithOpacity(0.92f);
        for (int i = 0; i < LaneCentres.Length; i++)
        {
            float x = LaneCentres[i];
            float y = (i & 1) == 0 ? 3.45f : 2.75f;
            c.FillRect(x - 0.26f, y, 0.52f, 0.06f, line);
            c.FillRect(x - 0.26f, y - 0.5f, 0.06f, 0.5f, line);
            c.FillRect(x + 0.2f, y - 0.5f, 0.06f, 0.5f, line);
        }

        c.Save();
        c.Transform = c.Transform.Then(new Affine(1f, 0f, 0f, 0f, -1f, 0f));
        DisplayFont.DrawFitted(c, "START", -1.1f, -6.6f, 2.2f, 0.9f, new TextStyle(pal.Line, pal.Line.Shade(0.1f), pal.Line.Alpha(0f), 0f, 0f, 0.12f));
        c.Restore();
    }

    private static void PaintWalls(Canvas c, CoursePalette pal, RoadKind kind)
    {
        IReadOnlyList<Vector2[]> walls = RoadGeometry.Walls(kind);
        Rgba shadow = Ink.Hex(0x000000, 120);

        if (walls.Count <= 2)
        {
            return;
        }

        // A wall's shadow falls on the road only, not over the rail it stands against.
        float half = RoadGeometry.RoadHalfWidth;
        c.ClipTo(c.NewShape().Rect(-half, -1f, half * 2f, 12f));
        for (int i = 2; i < walls.Count; i++)
        {
            c.Shadow(c.NewShape().Polygon(walls[i]), 0.09f, -0.09f, 0.09f, shadow);
        }

        c.ClearClip();
        for (int i = 2; i < walls.Count; i++)
        {
            HazardWall(c, pal, walls[i], kind == RoadKind.Island);
        }
    }

    /// <summary>
    /// The two outer rails, exactly over the first two wall polygons of every kind. They are drawn a piece
    /// longer than the picture so their shadows run on unbroken across the seams.
    /// </summary>
    private static void PaintRails(Canvas c, CoursePalette pal)
    {
        Rgba shadow = Ink.Hex(0x000000, 120);
        float half = RoadGeometry.RoadHalfWidth;
        float rail = RoadGeometry.RailWidth;
        c.Shadow(c.NewShape().Rect(-half - rail, -2f, rail, 14f), 0.07f, -0.06f, 0.07f, shadow);
        c.Shadow(c.NewShape().Rect(half, -2f, rail, 14f), 0.07f, -0.06f, 0.07f, shadow);
        Rail(c, pal, -half - rail);
        Rail(c, pal, half);
    }

    private static void Rail(Canvas c, CoursePalette pal, float x)
    {
        float w = RoadGeometry.RailWidth;
        c.FillRect(x, -1f, w, 12f, CoursePalette.Outline);
        Shape face = c.NewShape().Rect(x + 0.025f, -1f, w - 0.05f, 12f);
        c.Fill(face, Paint.Stripes(pal.RailA, pal.RailB, 0f, 1f, 0.5f, 0.5f, 0.25f));
        c.Fill(face, Paint.Linear(x, 0f, x + w, 0f, (0f, Ink.Hex(0xFFFFFF, 90)), (0.35f, Ink.Hex(0xFFFFFF, 0)), (0.7f, Ink.Hex(0x000000, 0)), (1f, Ink.Hex(0x000000, 80))));

        // Thin dark joints between the barrier blocks, centred off the seams.
        c.Fill(face, Paint.Stripes(Ink.Hex(0x000000, 110), Ink.Hex(0x000000, 0), 0f, 1f, 0.5f, 0.06f, 0.53f));
    }

    private static void HazardWall(Canvas c, CoursePalette pal, Vector2[] poly, bool median)
    {
        Shape outer = c.NewShape().Polygon(poly);
        c.Fill(outer, CoursePalette.Outline);
        Vector2[] cap = PolygonMath.Inset(poly, 0.035f);
        c.Fill(c.NewShape().Polygon(cap), CoursePalette.Concrete);
        Vector2[] band = PolygonMath.Inset(poly, 0.07f);
        Shape bandShape = c.NewShape().Polygon(band);
        c.Fill(bandShape, Paint.Stripes(CoursePalette.Hazard, CoursePalette.HazardDark, 1f, 1f, 0.3f, 0.55f));
        if (median)
        {
            Vector2[] bed = PolygonMath.Inset(poly, 0.13f);
            c.Fill(c.NewShape().Polygon(bed), CoursePalette.Outline);
            Vector2[] soil = PolygonMath.Inset(poly, 0.15f);
            Vector2 mid = PolygonMath.Centroid(soil);
            c.Fill(c.NewShape().Polygon(soil), Paint.Solid(pal.Planter).WithMottle(0.15f, 8, 5).WithGrain(0.06f, 6));
            for (int i = 0; i < 5; i++)
            {
                float y = mid.Y - 1.6f + (i * 0.8f);
                c.FillCircle(0.01f, y - 0.02f, 0.1f, pal.Planter.Shade(0.45f));
                c.FillCircle(0f, y, 0.085f, Paint.Radial(-0.03f, y + 0.03f, 0.1f, pal.Planter.Tint(0.35f), pal.Planter.Shade(0.15f)));
            }
        }

        // Light on the upper-left faces, shade on the lower-right, as on every sprite.
        // The box by hand: LINQ's minimum and maximum over points would be compiled at start-up.
        Vector2 lo = poly[0];
        Vector2 hi = poly[0];
        foreach (Vector2 p in poly)
        {
            lo = new Vector2(MathF.Min(lo.X, p.X), MathF.Min(lo.Y, p.Y));
            hi = new Vector2(MathF.Max(hi.X, p.X), MathF.Max(hi.Y, p.Y));
        }

        c.ClipTo(outer);
        c.Fill(outer, Paint.Linear(lo.X, hi.Y, hi.X, lo.Y, (0f, Ink.Hex(0xFFFFFF, 36)), (0.5f, Ink.Hex(0xFFFFFF, 0)), (1f, Ink.Hex(0x000000, 60))));
        c.ClearClip();
    }
}
