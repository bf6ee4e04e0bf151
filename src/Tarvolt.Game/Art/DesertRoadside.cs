/*
 * Paints the desert course in units where y runs up the picture and the road lies around x = 0,
 * from about -1.35 to 1.35. Each painting override lays one layer onto the Canvas it is given, and
 * the private static helpers each draw one prop at the spot the override passes in. Light comes
 * from the top left, so props that cast a shadow throw it right and down. Randomness comes from
 * Dice built afresh from fixed seeds in the method that uses it, so equal calls paint equal
 * pictures, while an added or moved draw changes whatever is drawn after it.
 */
using System.Numerics;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// Course 3, "Desert": rippled sand and dunes, cacti throwing long shadows, red rocks and a mesa, a
/// heat-washed cracked road, and a sand drift blown across it.
/// </summary>
internal sealed class DesertRoadside : Roadside
{
    /// <summary>
    /// Static initialisers run from top to bottom, so this instance is built while s_sand, s_cactus
    /// and s_rock still hold their default value. Instance initialisers such as Palette's must
    /// therefore use literals, as they do, and not read those fields.
    /// </summary>
    public static readonly DesertRoadside Instance = new();

    private static readonly Rgba s_sand = Ink.Hex(0xE9B873);
    private static readonly Rgba s_cactus = Ink.Hex(0x3E9A4A);
    private static readonly Rgba s_rock = Ink.Hex(0xB4583A);

    public override CoursePalette Palette { get; } = new(
        Asphalt: Ink.Hex(0x8A8178),
        Line: Ink.Hex(0xF6EEDB),
        RailA: Ink.Hex(0xFF7A1A),
        RailB: Ink.Hex(0xFFF6E8),
        Planter: Ink.Hex(0xD9A45C));

    public override int Seed => 4000;

    /// <summary>
    /// The drift from PaintCrossing fits inside this band: its lower edge can dip to 4.3 - 0.18 -
    /// 0.08 = 4.04 and its upper edge can rise to 5.8 + 0.22 + 0.07 = 6.09.
    /// </summary>
    public override (float From, float To) CrossingBand => (4.0f, 6.2f);

    public override void PaintCommon(Canvas c)
    {
        FillSides(c, Paint.Solid(s_sand).WithMottle(0.08f, 32, Seed + 1).WithGrain(0.07f, Seed + 2));

        // Wind ripples: wavy lines every half unit, a shadowed edge and a lit edge.
        foreach (float side in new[] { -1f, 1f })
        {
            for (int k = 0; k < 20; k++)
            {
                float y0 = (k * 0.5f) + 0.25f;
                // Ripple must paint at the y handed to it, not at y0, and k goes along so that a
                // repeated row has the same wave. A ripple strays at most 0.06 + 0.025 + 0.0075 =
                // 0.0925 from its y, less than the 0.15 passed here.
                Wrapped(y0, 0.15f, y => Ripple(c, side, y, k));
            }
        }

        // Pebbles.
        var dice = new Dice(Seed + 3);
        for (int i = 0; i < 30; i++)
        {
            // The three draws stay outside the Wrapped callback, so if it runs more than once for
            // a pebble, each copy has the same x and size.
            float x = (i % 2 == 0 ? -1f : 1f) * dice.Range(1.7f, 2.8f);
            float y = dice.Range(0f, 10f);
            float r = dice.Range(0.015f, 0.03f);
            Wrapped(y, 0.05f, yy => c.FillCircle(x, yy, r, s_rock.Shade(0.2f)));
        }
    }

    public override void PaintScenery(Canvas c, SceneryVariant variant)
    {
        // Props are painted in the listed order, later ones over earlier ones, so the broad soft
        // dunes come first. The last argument of the cactus, rock, tumbleweed and mesa calls picks
        // the prop's random shape; changing it reshapes the prop without moving it.
        switch (variant)
        {
            case SceneryVariant.Main:
                Cactus(c, -2.2f, 2.0f, 0.7f, 1);
                Cactus(c, -2.55f, 5.2f, 0.55f, 2);
                Cactus(c, 2.1f, 6.6f, 0.65f, 3);
                Rock(c, -1.95f, 3.6f, 0.16f, 4);
                Rock(c, -2.6f, 7.6f, 0.24f, 5);
                Rock(c, -2.35f, 7.95f, 0.12f, 6);
                Rock(c, 2.5f, 2.4f, 0.28f, 7);
                Rock(c, 2.2f, 2.9f, 0.13f, 8);
                Tumbleweed(c, 2.4f, 4.6f, 0.11f, 9);
                Cactus(c, 2.6f, 8.3f, 0.45f, 10);
                break;
            case SceneryVariant.Other:
                Dune(c, -2.4f, 3.2f, 0.7f, 1.7f);
                Dune(c, -2.6f, 7.3f, 0.6f, 1.4f);
                Mesa(c, 2.55f, 4.8f, 0.62f, 2.6f, 11);
                Cactus(c, -1.9f, 5.5f, 0.5f, 12);
                Rock(c, 1.95f, 2.0f, 0.14f, 13);
                Rock(c, 2.05f, 8.1f, 0.18f, 14);
                break;
            case SceneryVariant.Crossing:
                Dune(c, -2.3f, 5.0f, 0.75f, 1.3f);
                Dune(c, 2.35f, 5.1f, 0.7f, 1.3f);
                Cactus(c, -2.3f, 2.2f, 0.6f, 15);
                Cactus(c, 2.2f, 7.8f, 0.6f, 16);
                Rock(c, 2.5f, 2.5f, 0.2f, 17);
                Rock(c, -2.5f, 8.0f, 0.18f, 18);
                break;
            case SceneryVariant.Start:
                Props.Grandstand(c, -1.95f, -2.75f, 2.3f, 7.7f, Ink.Hex(0xFF7A1A), Seed + 70);
                Props.Grandstand(c, 1.95f, 2.75f, 2.3f, 7.7f, Ink.Hex(0xFF7A1A), Seed + 71);
                Cactus(c, -2.3f, 1.5f, 0.45f, 19);
                Cactus(c, 2.35f, 8.3f, 0.45f, 20);
                break;
        }
    }

    public override void PaintSurfaceWear(Canvas c, SceneryVariant variant)
    {
        // The sun has bleached the lanes: lighter streaks, sand at the edges, cracks here and there.
        c.FillRect(-1.35f, -1f, 2.7f, 12f, Paint.Stripes(Ink.Hex(0xFFFFFF, 22), Ink.Hex(0xFFFFFF, 0), 1f, 0f, 0.675f, 0.3f, 0.35f));
        // Sand lies at 0.6 opacity on the left edge and is gone by 12% of the 2.7 width, at x =
        // -1.35 + 0.324 = -1.026. It starts again at 90%, x = 1.08, and reaches only 0.45 on the
        // right edge.
        c.FillRect(-1.35f, -1f, 2.7f, 12f, Paint.Linear(-1.35f, 0f, 1.35f, 0f, (0f, s_sand.Alpha(0.6f)), (0.12f, s_sand.Alpha(0f)), (0.9f, s_sand.Alpha(0f)), (1f, s_sand.Alpha(0.45f))).WithGrain(0.25f, Seed + 8));
        var dice = new Dice(Seed + 700 + (int)variant);
        for (int i = 0; i < 5; i++)
        {
            float x = dice.Range(-1.1f, 1.1f);
            float y = dice.Range(1.5f, 8.5f);
            var crack = new Vector2[5];
            for (int k = 0; k < crack.Length; k++)
            {
                // The stored point is jittered but x itself is not, so only the steps below add
                // up. Four steps of at most 0.18 separate the five points, so a crack ends no
                // higher than 8.5 + 0.72 = 9.22.
                crack[k] = new Vector2(x + dice.Range(-0.06f, 0.06f), y);
                x += dice.Range(-0.12f, 0.12f);
                y += dice.Range(0.08f, 0.18f);
            }

            c.StrokePolyline(crack, 0.02f, Paint.Solid(Ink.Hex(0x3A342E)).WithOpacity(0.7f));
            c.StrokeLine(crack[2].X, crack[2].Y, crack[2].X + dice.Range(-0.15f, 0.15f), crack[2].Y + 0.1f, 0.015f, Paint.Solid(Ink.Hex(0x3A342E)).WithOpacity(0.6f));
        }
    }

    public override void PaintCrossing(Canvas c)
    {
        // A drift of sand blown across the road, soft at its edges, rippled on top.
        Shape drift = c.NewShape().MoveTo(-1.4f, 4.3f);
        // Adding 0.05 over and over gathers rounding error, so the bound is 1.401 rather than 1.4;
        // otherwise the last of the 57 points, near x = 1.4, could be lost.
        for (float x = -1.4f; x <= 1.401f; x += 0.05f)
        {
            drift.LineTo(x, 4.3f + (0.18f * MathF.Sin(x * 2.6f)) + (0.08f * MathF.Sin((x * 7f) + 1f)));
        }

        // The upper edge is walked back from right to left, so the outline goes once round the
        // drift instead of crossing itself.
        for (float x = 1.4f; x >= -1.401f; x -= 0.05f)
        {
            drift.LineTo(x, 5.8f + (0.22f * MathF.Sin((x * 2.1f) + 2f)) + (0.07f * MathF.Sin(x * 8f)));
        }

        drift.Close();
        c.Shadow(drift, 0f, 0f, 0.12f, s_sand.Alpha(0.8f));
        c.Fill(drift, Paint.Linear(0f, 5.9f, 0f, 4.2f, s_sand.Tint(0.15f), s_sand.Shade(0.08f)).WithGrain(0.1f, Seed + 90).WithMottle(0.06f, 16, Seed + 91));
        for (int k = 0; k < 5; k++)
        {
            float y = 4.55f + (k * 0.25f);
            var line = new Vector2[29];
            for (int i = 0; i < line.Length; i++)
            {
                float x = -1.35f + (i * 0.1f);
                line[i] = new Vector2(x, y + (0.05f * MathF.Sin((x * 6f) + k)));
            }

            c.StrokePolyline(line, 0.02f, Paint.Solid(s_sand.Shade(0.25f)).WithOpacity(0.6f));
        }
    }

    private static void Ripple(Canvas c, float side, float y, int k)
    {
        var pts = new Vector2[8];
        for (int i = 0; i < pts.Length; i++)
        {
            float x = 1.62f + (i * 0.18f);
            pts[i] = new Vector2(side * x, y + (0.06f * MathF.Sin((x * 7f) + k)));
        }

        c.StrokePolyline(pts, 0.025f, Paint.Solid(s_sand.Shade(0.18f)).WithOpacity(0.7f));
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i].Y += 0.025f;
        }

        c.StrokePolyline(pts, 0.015f, Paint.Solid(s_sand.Tint(0.35f)).WithOpacity(0.6f));
    }

    /// <summary>A saguaro standing up out of the picture, its long shadow thrown to the lower right.</summary>
    private static void Cactus(Canvas c, float x, float y, float height, int seed)
    {
        var dice = new Dice(Seed0 + seed);
        float w = height * 0.2f;
        float armL = dice.Range(0.35f, 0.5f);
        float armR = dice.Range(0.5f, 0.65f);

        // Height is painted straight up on the picture; the shadow lies along the ground.
        Vector2 Up(float across, float up) => new(x + across, y + up);
        // Points are given as across and up from the foot at (x, y). Height turns into a shift of
        // 0.75 right and 0.55 down per unit, so the tip of a 0.7 cactus casts its shadow 0.525
        // right of the foot and 0.385 below it.
        Vector2 Ground(float across, float up) => new(x + across + (up * 0.75f), y - (up * 0.55f));
        Vector2[][] strokes =
        {
            new[] { new Vector2(0f, 0f), new Vector2(0f, height) },
            new[] { new Vector2(0f, height * armL), new Vector2(-w * 1.5f, height * armL), new Vector2(-w * 1.5f, height * (armL + 0.28f)) },
            new[] { new Vector2(0f, height * armR), new Vector2(w * 1.4f, height * armR), new Vector2(w * 1.4f, height * (armR + 0.22f)) },
        };
        float[] widths = { w, w * 0.75f, w * 0.7f };

        // Plain loops over the points: the generic LINQ helpers over points would be compiled at start-up.
        static Vector2[] Moved(Vector2[] pts, Func<Vector2, Vector2> move)
        {
            var moved = new Vector2[pts.Length];
            for (int i = 0; i < pts.Length; i++)
            {
                moved[i] = move(pts[i]);
            }

            return moved;
        }

        Shape shadow = c.NewShape();
        for (int s = 0; s < strokes.Length; s++)
        {
            shadow.Polyline(Moved(strokes[s], p => Ground(p.X, p.Y)), widths[s]);
        }

        // The strokes share one shape because this colour is translucent: three separate shadows
        // would darken where the arms join the trunk. Ground has already displaced the points, so
        // the offset here is zero.
        c.Shadow(shadow, 0f, 0f, 0.03f, Ink.Hex(0x5A2E10, 110));
        c.FillEllipse(x + 0.02f, y - 0.02f, w * 0.9f, w * 0.45f, Ink.Hex(0x000000, 80));
        // Outline all the strokes before filling any; done stroke by stroke, an arm's dark outline
        // would cut across the green trunk.
        for (int s = 0; s < strokes.Length; s++)
        {
            c.StrokePolyline(Moved(strokes[s], p => Up(p.X, p.Y)), widths[s] + 0.035f, CoursePalette.Outline);
        }

        for (int s = 0; s < strokes.Length; s++)
        {
            float sw = widths[s];
            Vector2[] up = Moved(strokes[s], p => Up(p.X, p.Y));
            c.StrokePolyline(up, sw, s_cactus);
            c.StrokePolyline(Moved(up, p => p + new Vector2(-sw * 0.2f, 0f)), sw * 0.35f, s_cactus.Tint(0.35f));
            c.StrokePolyline(Moved(up, p => p + new Vector2(sw * 0.25f, 0f)), sw * 0.12f, s_cactus.Shade(0.35f));
        }

        c.FillCircle(x, y + height + (w * 0.1f), w * 0.22f, Ink.Hex(0xFF6FAE));
    }

    /// <summary>A red desert rock: faceted, lit from the top left, with its shadow.</summary>
    private static void Rock(Canvas c, float x, float y, float r, int seed)
    {
        var dice = new Dice(Seed0 + 100 + seed);
        var pts = new Vector2[7];
        for (int i = 0; i < pts.Length; i++)
        {
            // Neighbouring corners are 2π/7, about 0.9 radians, apart and shift by at most 0.2
            // each, so they keep their order round the centre and the outline can't cross itself.
            float a = (i * MathF.PI * 2f / pts.Length) + dice.Range(-0.2f, 0.2f);
            float rr = r * dice.Range(0.75f, 1.1f);
            pts[i] = new Vector2(x + (MathF.Cos(a) * rr), y + (MathF.Sin(a) * rr * 0.8f));
        }

        Shape rock = c.NewShape().RoundedPolygon(pts, r * 0.2f);
        c.Shadow(rock, r * 0.45f, -r * 0.45f, r * 0.15f, Ink.Hex(0x5A2E10, 120));
        // The negative inset makes this copy slightly larger, so a dark rim still shows once the
        // rock is filled over it.
        c.Fill(c.NewShape().RoundedPolygon(PolygonMath.Inset(pts, -0.018f), r * 0.25f), CoursePalette.Outline);
        c.Fill(rock, Paint.Linear(x - r, y + r, x + r, y - r, (0f, s_rock.Tint(0.3f)), (0.5f, s_rock), (1f, s_rock.Shade(0.35f))).WithGrain(0.08f, seed));
        c.FillPolygon(Paint.Solid(Ink.Hex(0xFFFFFF)).WithOpacity(0.18f), x - (r * 0.6f), y + (r * 0.1f), x - (r * 0.1f), y + (r * 0.6f), x + (r * 0.1f), y + (r * 0.1f));
    }

    private static void Tumbleweed(Canvas c, float x, float y, float r, int seed)
    {
        var dice = new Dice(Seed0 + 200 + seed);
        c.FillCircle(x + (r * 0.5f), y - (r * 0.5f), r, Ink.Hex(0x5A2E10, 70));
        for (int i = 0; i < 14; i++)
        {
            float a0 = dice.Range(0f, 6.28f);
            float a1 = a0 + dice.Range(1.5f, 3f);
            c.StrokeLine(x + (MathF.Cos(a0) * r), y + (MathF.Sin(a0) * r), x + (MathF.Cos(a1) * r * 0.8f), y + (MathF.Sin(a1) * r * 0.8f), 0.012f, Ink.Hex(0x8A6234));
        }
    }

    /// <summary>A dune seen from above: a lit windward slope and a shaded slip face curving behind its crest.</summary>
    private static void Dune(Canvas c, float x, float y, float rx, float ry)
    {
        c.FillEllipse(x, y, rx, ry, Paint.Radial(x - (rx * 0.25f), y + (ry * 0.15f), ry, (0f, s_sand.Tint(0.28f)), (0.6f, s_sand.Tint(0.12f)), (1f, s_sand.Alpha(0f))));
        c.Save();
        c.Translate(x, y);
        // Stretching y by ry / rx lets the slip face and crest be built as plain circle arcs; for
        // rx 0.7 and ry 1.7 the factor is about 2.43. rx must not be zero, and Restore has to
        // follow or later props would be moved and stretched too.
        c.Scale(1f, ry / rx);
        float r = rx * 0.62f;
        c.Fill(c.NewShape().ArcBand(0f, 0f, r + (rx * 0.14f), rx * 0.3f, -1.25f, 1.25f), Paint.Radial(0f, 0f, r + (rx * 0.3f), (0f, s_sand.Shade(0.22f)), (0.75f, s_sand.Shade(0.16f)), (1f, s_sand.Shade(0.05f).Alpha(0f))));
        var crest = new Vector2[14];
        for (int i = 0; i < crest.Length; i++)
        {
            float a = -1.25f + (i * 2.5f / (crest.Length - 1));
            crest[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        c.StrokePolyline(crest, 0.03f, Paint.Solid(s_sand.Tint(0.5f)).WithOpacity(0.85f));
        c.Restore();
    }

    /// <summary>A mesa from above: terraces of red rock rising in rings, cut off by the picture's edge.</summary>
    private static void Mesa(Canvas c, float x, float y, float rx, float ry, int seed)
    {
        var dice = new Dice(Seed0 + 300 + seed);
        var ring = new Vector2[12];
        for (int i = 0; i < ring.Length; i++)
        {
            float a = i * MathF.PI * 2f / ring.Length;
            float k = dice.Range(0.85f, 1.1f);
            ring[i] = new Vector2(x + (MathF.Cos(a) * rx * k), y + (MathF.Sin(a) * ry * k * 0.5f));
        }

        c.Shadow(c.NewShape().RoundedPolygon(ring, 0.08f), 0.28f, -0.28f, 0.08f, Ink.Hex(0x5A2E10, 130));
        for (int t = 0; t < 4; t++)
        {
            // Terraces at 1, 0.82, 0.64 and 0.46 of the ring, largest first so that the smaller
            // ones stay visible. Each also slides 0.03 left and up from the last, leaving a wider
            // step on the shaded side.
            float s = 1f - (t * 0.18f);
            var layer = new Vector2[ring.Length];
            for (int i = 0; i < ring.Length; i++)
            {
                Vector2 p = ring[i];
                layer[i] = new Vector2(x + ((p.X - x) * s) - (t * 0.03f), y + ((p.Y - y) * s) + (t * 0.03f));
            }

            c.Fill(c.NewShape().RoundedPolygon(PolygonMath.Inset(layer, -0.015f), 0.08f), CoursePalette.Outline);
            c.Fill(c.NewShape().RoundedPolygon(layer, 0.08f), Paint.Linear(x - rx, y + ry * 0.5f, x + rx, y - (ry * 0.5f), s_rock.Tint(0.1f + (t * 0.1f)), s_rock.Shade(0.3f - (t * 0.05f))).WithGrain(0.08f, t));
        }
    }

    /// <summary>
    /// A constant, because the static helpers can't read the instance property Seed. They add 0,
    /// 100, 200 or 300 for the kind of prop plus the caller's number, which must stay below 100 to
    /// keep the kinds apart.
    /// </summary>
    private const int Seed0 = 4100;
}
