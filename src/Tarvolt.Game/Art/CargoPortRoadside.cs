/*
 * Draws one course's look through the overrides of Roadside, in units with x = 0 at mid-road and
 * layouts planned along y from 0 to 10. PaintCommon lays the ground, PaintScenery sets one
 * variant's objects on it through the private helpers, and PaintSurfaceWear and PaintCrossing work
 * on the road between x = -1.35 and 1.35. Within a method later fills cover earlier ones, so call
 * order is depth. Random choices come from Dice seeded with Seed plus fixed offsets; helpers draw
 * from their caller's Dice, so one extra draw shifts what follows it.
 */
using System.Numerics;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// Course 1, "Cargo Port": concrete quays with painted lines, the harbour water beyond the left quay edge,
/// stacks of containers, a gantry crane over the water, warehouses, and a rail track across the road.
/// </summary>
internal sealed class CargoPortRoadside : Roadside
{
    /// <summary>
    /// Static initializers run in textual order, so this instance is built before the colour fields
    /// below are set. Palette therefore calls Ink.Hex directly; an instance initializer reading
    /// s_yellow, say, would get a default value.
    /// </summary>
    public static readonly CargoPortRoadside Instance = new();

    /// <summary>Where the left quay ends and the harbour begins.</summary>
    private const float QuayEdge = -2.32f;

    private static readonly Rgba s_concrete = Ink.Hex(0xB4AFA5);
    private static readonly Rgba s_water = Ink.Hex(0x1C6E9E);
    private static readonly Rgba s_yellow = Ink.Hex(0xF2C218);
    private static readonly Rgba[] s_boxes =
    {
        Ink.Hex(0xC8372D), Ink.Hex(0x2B5FA8), Ink.Hex(0x2E8B57), Ink.Hex(0xE8892A), Ink.Hex(0x1B9AAA), Ink.Hex(0x7D8590), Ink.Hex(0x8E3B8E),
    };

    public override CoursePalette Palette { get; } = new(
        Asphalt: Ink.Hex(0x4A4E56),
        Line: Ink.Hex(0xF4F4F0),
        RailA: Ink.Hex(0x2F6FE0),
        RailB: Ink.Hex(0xF4F4F4),
        Planter: Ink.Hex(0x8C8F96));

    /// <summary>
    /// Base for the offsets used throughout: +1 to +6 for the common ground, +70 and +71 for the
    /// grandstands, +90 to +92 for the crossing, +500 and up for wear. A new use needs its own
    /// offset to avoid repeating another pattern.
    /// </summary>
    public override int Seed => 2000;

    /// <summary>
    /// Encloses the stop lines of PaintCrossing, which run from y = 4.15 to 5.85, with the track
    /// panel between them. The lane warnings at 3.35 to 3.95 lie outside it.
    /// </summary>
    public override (float From, float To) CrossingBand => (4.1f, 5.9f);

    /// <summary>
    /// Distances along y are chosen to repeat over 10 units, and the long rectangles run from -1 to
    /// 11 so that they overshoot both ends.
    /// </summary>
    public override void PaintCommon(Canvas c)
    {
        Paint slab = Paint.Solid(s_concrete).WithMottle(0.07f, 16, Seed + 1).WithGrain(0.06f, Seed + 2);
        FillSides(c, slab);

        // Slab joints every 1.25 units both ways, the seam running through the middle of a slab.
        foreach (float side in new[] { -1f, 1f })
        {
            // With the width of 1.66 this gives -3 to -1.34 on the left and 1.34 to 3 on the
            // right.
            float x0 = side < 0f ? -3f : 1.34f;
            // The step of 1.25 along y fits eight times into 10 units, which keeps the joints
            // regular from one piece to the next. The second call steps across x by 0.625.
            c.FillRect(x0, -1f, 1.66f, 12f, Paint.Stripes(Ink.Hex(0x000000, 45), Ink.Hex(0x000000, 0), 0f, 1f, 1.25f, 0.025f, 0.49f));
            c.FillRect(x0, -1f, 1.66f, 12f, Paint.Stripes(Ink.Hex(0x000000, 40), Ink.Hex(0x000000, 0), 1f, 0f, 0.625f, 0.04f, 0.3f));
        }

        // Painted yellow lines of the quay roads.
        c.FillRect(1.72f, -1f, 0.05f, 12f, Paint.Solid(s_yellow).WithGrain(0.1f, Seed + 3));
        // A rectangle grows to the right from its x, so the mirror of 1.72 to 1.77 has to start at
        // -1.77, not -1.72.
        c.FillRect(-1.77f, -1f, 0.05f, 12f, Paint.Solid(s_yellow).WithGrain(0.1f, Seed + 4));

        // The harbour: water beyond the quay edge, its lip, fenders and bollards.
        Shape water = c.NewShape().Rect(-3f, -1f, QuayEdge + 3f, 12f);
        c.Fill(water, Paint.Linear(-2.9f, 0f, QuayEdge, 0f, s_water.Shade(0.3f), s_water).WithMottle(0.1f, 32, Seed + 5));
        var waves = new Dice(Seed + 6);
        // x stays within the water, ending 0.12 short of the quay edge. A wave that starts near y
        // = 10 runs past the end of the piece, so it is drawn by a callback that takes its y from
        // Wrapped.
        for (int i = 0; i < 14; i++)
        {
            float x = waves.Range(-2.78f, QuayEdge - 0.12f);
            float y = waves.Range(0f, 10f);
            float len = waves.Range(0.12f, 0.25f);
            Wrapped(y, 0.2f, yy => c.FillRoundRect(x - 0.012f, yy, 0.024f, len, 0.012f, Paint.Solid(Ink.Hex(0xCFEFFF)).WithOpacity(0.55f)));
        }

        c.FillRect(QuayEdge, -1f, 0.07f, 12f, Ink.Hex(0x6E6A63));
        c.FillRect(QuayEdge - 0.06f, -1f, 0.06f, 12f, Ink.Hex(0x000000, 90));
        // Fenders and bollards share y = 1.25, 3.75, 6.25 and 8.75. The next would fall at 11.25,
        // which is 1.25 into the following piece, so the spacing stays 2.5 across the seam. The
        // lamps use the same rhythm.
        for (int k = 0; k < 4; k++)
        {
            float y = 1.25f + (k * 2.5f);
            c.FillRoundRect(QuayEdge - 0.07f, y - 0.18f, 0.06f, 0.36f, 0.03f, Ink.Hex(0x1A1A1E));
            Bollard(c, QuayEdge + 0.18f, y);
        }

        // Quay lamps on the right.
        for (int k = 0; k < 4; k++)
        {
            Props.Lamp(c, 1.68f, 1.25f + (k * 2.5f), -1f);
        }
    }

    public override void PaintScenery(Canvas c, SceneryVariant variant)
    {
        // One Dice serves the whole variant. ContainerYard draws a varying number of values from
        // it, so inserting or reordering calls changes the colours and positions of what comes
        // after.
        var dice = new Dice(Seed + (int)variant * 31);
        switch (variant)
        {
            case SceneryVariant.Main:
                ContainerYard(c, dice, 1.95f, 2.95f, 1.3f, 8.7f);
                Crane(c, 5f);
                Workers(c, dice, -2.1f, -1.85f, 1.4f, 3.6f, 2);
                break;
            case SceneryVariant.Other:
                Warehouse(c, 1.98f, 3.05f, 1.4f, 8.6f);
                Forklift(c, 1.92f, 3.1f);
                Props.ParkedCar(c, -2.05f, 7.6f, 0f, Ink.Hex(0xE8E8E8));
                Tug(c, -2.62f, 3.4f);
                ContainerStack(c, -2.2f, 6.1f, 0.42f, 1.15f, 2, dice);
                Workers(c, dice, 1.85f, 1.95f, 5.2f, 6.8f, 2);
                break;
            case SceneryVariant.Crossing:
                // The two yards stop at y = 3.7 and resume at 6.3, leaving room for the track bed
                // (4.5 to 5.5) and its signs (from 4.25).
                ContainerYard(c, dice, 1.95f, 2.95f, 1.3f, 3.7f);
                ContainerYard(c, dice, 1.95f, 2.95f, 6.3f, 8.7f);
                ContainerStack(c, -2.15f, 2.4f, 0.42f, 1.15f, 1, dice);
                ContainerStack(c, -2.15f, 7.5f, 0.42f, 1.15f, 2, dice);
                // The track is painted only beside the road here; PaintCrossing carries the rails
                // over the road at the same y.
                Track(c, -3f, -1.6f);
                Track(c, 1.6f, 3f);
                break;
            case SceneryVariant.Start:
                Props.Grandstand(c, -1.95f, -2.25f, 2.3f, 7.7f, Ink.Hex(0x2F6FE0), Seed + 70);
                Props.Grandstand(c, 1.9f, 2.75f, 2.3f, 7.7f, Ink.Hex(0x2F6FE0), Seed + 71);
                ContainerStack(c, 2.35f, 1.6f, 0.42f, 0.9f, 1, dice);
                ContainerStack(c, 2.35f, 8.4f, 0.42f, 0.9f, 1, dice);
                break;
        }
    }

    /// <summary>
    /// Has a Dice of its own, so changes to the scenery leave the wear as it was. The ranges allow
    /// for size: a patch starts at 7.8 at the latest and is up to 0.7 long, ending by 8.5.
    /// </summary>
    public override void PaintSurfaceWear(Canvas c, SceneryVariant variant)
    {
        // Repaired patches and oil stains, never near the seams.
        var dice = new Dice(Seed + 500 + (int)variant);
        for (int i = 0; i < 3; i++)
        {
            float x = dice.Range(-1.1f, 0.6f);
            float y = dice.Range(1.6f, 7.8f);
            c.FillRect(x, y, dice.Range(0.35f, 0.6f), dice.Range(0.3f, 0.7f), Paint.Solid(Palette.Asphalt.Shade(0.12f)).WithGrain(0.06f, i));
        }

        for (int i = 0; i < 3; i++)
        {
            float x = RoadPainter.LaneCentres[dice.Below(4)] + dice.Range(-0.1f, 0.1f);
            float y = dice.Range(1.8f, 8.2f);
            float r = dice.Range(0.07f, 0.13f);
            // The gradient reaches zero alpha at r * 1.5, the ellipse's half-length along the
            // road, so the stain fades out at both ends instead of stopping at a hard edge.
            c.FillEllipse(x, y, r, r * 1.5f, Paint.Radial(x, y, r * 1.5f, Ink.Hex(0x15161A, 140), Ink.Hex(0x15161A, 0)));
            c.FillEllipse(x + (r * 0.4f), y - (r * 0.8f), r * 0.5f, r * 0.7f, Paint.Solid(Ink.Hex(0x15161A)).WithOpacity(0.35f));
        }
    }

    public override void PaintCrossing(Canvas c)
    {
        // The track runs in a concrete panel across the road, steel rails flush with it.
        float half = 1.35f;
        c.FillRect(-half, 4.45f, half * 2f, 1.1f, Paint.Solid(Ink.Hex(0x9A968E)).WithGrain(0.08f, Seed + 90));
        c.FillRect(-half, 4.45f, half * 2f, 1.1f, Paint.Stripes(Ink.Hex(0x000000, 50), Ink.Hex(0x000000, 0), 1f, 0f, 0.45f, 0.05f));
        c.FillRect(-half, 4.42f, half * 2f, 0.05f, Ink.Hex(0x3A3A40));
        c.FillRect(-half, 5.53f, half * 2f, 0.05f, Ink.Hex(0x3A3A40));
        // These two rail positions, and the 0.06 base with its 0.025 bright strip, must match
        // those in Track, or the rails would jump at the road's edge.
        foreach (float y in new[] { 4.82f, 5.14f })
        {
            c.FillRect(-half, y - 0.03f, half * 2f, 0.06f, Ink.Hex(0x2C2C30));
            c.FillRect(-half, y, half * 2f, 0.025f, Ink.Hex(0xD8DCE2));
        }

        Paint stop = Paint.Solid(Palette.Line).WithGrain(0.08f, Seed + 91);
        c.FillRect(-1.27f, 4.15f, 2.54f, 0.1f, stop);
        c.FillRect(-1.27f, 5.75f, 2.54f, 0.1f, stop);

        // The painted crossing warning before the track: a big X in each lane.
        Paint warn = Paint.Solid(Palette.Line).WithGrain(0.08f, Seed + 92).WithOpacity(0.9f);
        foreach (float lane in RoadPainter.LaneCentres)
        {
            c.StrokeLine(lane - 0.16f, 3.35f, lane + 0.16f, 3.95f, 0.08f, warn, roundCaps: false);
            c.StrokeLine(lane + 0.16f, 3.35f, lane - 0.16f, 3.95f, 0.08f, warn, roundCaps: false);
        }
    }

    /// <summary>
    /// The shadow is offset to higher x and lower y and the highlight sits on the opposite side,
    /// the same light direction as in the shadows and roof gradients of the other helpers.
    /// </summary>
    private static void Bollard(Canvas c, float x, float y)
    {
        c.FillCircle(x + 0.03f, y - 0.035f, 0.075f, Ink.Hex(0x000000, 80));
        c.FillCircle(x, y, 0.07f, CoursePalette.Outline);
        c.FillCircle(x, y, 0.055f, Paint.Radial(x - 0.02f, y + 0.02f, 0.07f, Ink.Hex(0xF5D24A), Ink.Hex(0xB88A10)));
    }

    /// <summary>A shipping container seen from above: ribbed roof, corner castings, its shadow.</summary>
    public static void Container(Canvas c, float x, float y, float w, float h, Rgba color, float height)
    {
        // x and y are the corner with the lowest coordinates. The height shows only as the
        // shadow's offset: 0.32 throws it about three times as far as 0.11.
        Shape box = c.NewShape().Rect(x, y, w, h);
        c.Shadow(box, height, -height, 0.03f, Ink.Hex(0x000000, 115));
        c.Fill(box, CoursePalette.Outline);
        Shape roof = c.NewShape().Rect(x + 0.02f, y + 0.02f, w - 0.04f, h - 0.04f);
        // The roof is filled twice: opaque ribs first, then a half-transparent light-to-dark sheen
        // that lets them show through.
        c.Fill(roof, Paint.Stripes(color.Tint(0.12f), color.Shade(0.14f), 0f, 1f, 0.07f, 0.5f));
        c.Fill(roof, Paint.Linear(x, y + h, x + w, y, (0f, Ink.Hex(0xFFFFFF, 60)), (0.5f, Ink.Hex(0xFFFFFF, 0)), (1f, Ink.Hex(0x000000, 60))));
        foreach ((float cx, float cy) in new[] { (x + 0.02f, y + 0.02f), (x + w - 0.07f, y + 0.02f), (x + 0.02f, y + h - 0.07f), (x + w - 0.07f, y + h - 0.07f) })
        {
            c.FillRect(cx, cy, 0.05f, 0.05f, Ink.Hex(0x2A2C33));
        }
    }

    /// <summary>
    /// Takes the centre, unlike Container, and converts it to a corner. Only the top box is
    /// painted; tiers merely lengthen the shadow, 0.11 for one and 0.16 for two.
    /// </summary>
    private static void ContainerStack(Canvas c, float x, float y, float w, float h, int tiers, Dice dice)
    {
        Container(c, x - (w * 0.5f), y - (h * 0.5f), w, h, dice.Pick(s_boxes), 0.06f + (0.05f * tiers));
    }

    private static void ContainerYard(Canvas c, Dice dice, float x0, float x1, float y0, float y1)
    {
        const float W = 0.42f;
        // Columns may overrun x1 by up to 0.2. From 1.95 to 2.95 this gives two, at 1.95 and 2.43;
        // a third at 2.91 would end at 3.33, beyond 3.15.
        for (float x = x0; x + W <= x1 + 0.2f; x += W + 0.06f)
        {
            float y = y0;
            // Stopping once 0.5 or less remains prevents slivers and absorbs rounding in y. With
            // y1 = 8.7, a long box at 7.9 is cut from 1.2 to 0.8, while a short one leaves 0.2
            // empty.
            while (y < y1 - 0.5f)
            {
                float h = MathF.Min(y1 - y, dice.Chance(0.6f) ? 1.2f : 0.6f);
                // A skipped slot still advances y by h, which leaves a gap in the row, and uses no
                // draws for colour or height.
                if (dice.Chance(0.85f))
                {
                    Container(c, x, y, W, h - 0.06f, dice.Pick(s_boxes), 0.06f + (0.05f * dice.Below(3)));
                }

                y += h;
            }
        }
    }

    /// <summary>A gantry crane astride the quay edge, its boom reaching out over the water with a box on the hook.</summary>
    private static void Crane(Canvas c, float y)
    {
        Rgba steel = Ink.Hex(0xF2B705);
        float x0 = -3f;
        float x1 = -1.72f;
        // The frame reaches 0.85 either side of y, and its parts form one shape so that the shadow
        // is cast in a single pass. The steel filled over it is 0.02 narrower on each side of a
        // girder, leaving the outline visible.
        Shape frame = c.NewShape()
            .Rect(x0, y - 0.85f, x1 - x0, 0.14f)
            .Rect(x0, y + 0.71f, x1 - x0, 0.14f)
            .Rect(-2.1f, y - 0.85f, 0.14f, 1.7f)
            .Rect(x0 + 0.05f, y - 0.85f, 0.12f, 1.7f);
        c.Shadow(frame, 0.42f, -0.42f, 0.06f, Ink.Hex(0x000000, 90));
        c.Fill(frame, CoursePalette.Outline);
        c.Fill(c.NewShape()
            .Rect(x0, y - 0.83f, x1 - x0 - 0.02f, 0.1f)
            .Rect(x0, y + 0.73f, x1 - x0 - 0.02f, 0.1f)
            .Rect(-2.08f, y - 0.83f, 0.1f, 1.66f)
            .Rect(x0 + 0.07f, y - 0.83f, 0.08f, 1.66f), Paint.Linear(x0, 0f, x1, 0f, steel.Tint(0.2f), steel.Shade(0.2f)));

        // Lattice bracing along the girders.
        for (float x = x0 + 0.2f; x < x1 - 0.1f; x += 0.16f)
        {
            c.StrokeLine(x, y - 0.82f, x + 0.08f, y - 0.74f, 0.02f, steel.Shade(0.45f));
            c.StrokeLine(x, y + 0.82f, x + 0.08f, y + 0.74f, 0.02f, steel.Shade(0.45f));
        }

        // Machinery house and the trolley with a container hanging below.
        Props.Building(c, -2.0f, y - 0.3f, -1.74f, y + 0.3f, Ink.Hex(0xE8E8E8), 7, 0.5f);
        // The hanging box ends at x = -2.32, exactly the quay edge, so it is wholly over the
        // water. Its large height throws the shadow far off, and its fixed colour needs no Dice.
        // The bars painted next overlap its ends.
        Container(c, -2.72f, y - 0.58f, 0.4f, 1.16f, s_boxes[0], 0.32f);
        c.FillRect(-2.78f, y - 0.66f, 0.52f, 0.1f, CoursePalette.Outline);
        c.FillRect(-2.78f, y + 0.56f, 0.52f, 0.1f, CoursePalette.Outline);
        c.FillRect(-2.77f, y - 0.65f, 0.5f, 0.08f, steel);
        c.FillRect(-2.77f, y + 0.57f, 0.5f, 0.08f, steel);
    }

    private static void Warehouse(Canvas c, float x0, float x1, float y0, float y1)
    {
        Shape block = c.NewShape().Rect(x0, y0, x1 - x0, y1 - y0);
        c.Shadow(block, 0.22f, -0.22f, 0.05f, Ink.Hex(0x000000, 110));
        c.Fill(block, CoursePalette.Outline);
        Shape roof = c.NewShape().Rect(x0 + 0.03f, y0 + 0.03f, x1 - x0 - 0.06f, y1 - y0 - 0.06f);
        c.Fill(roof, Paint.Stripes(Ink.Hex(0x8FA7BF), Ink.Hex(0x6F879F), 0f, 1f, 0.09f, 0.5f));
        c.Fill(roof, Paint.Linear(x0, 0f, x1, 0f, (0f, Ink.Hex(0xFFFFFF, 70)), (0.5f, Ink.Hex(0xFFFFFF, 0)), (1f, Ink.Hex(0x000000, 70))));
        // The count is fixed, so the building must be at least 6.2 long: the last skylight starts
        // 5.7 above y0 and is 0.5 long.
        for (int i = 0; i < 4; i++)
        {
            float y = y0 + 0.6f + (i * 1.7f);
            c.FillRect(x0 + 0.25f, y, 0.35f, 0.5f, Paint.Linear(x0, y + 0.5f, x0 + 0.6f, y, Ink.Hex(0xBFE3F5), Ink.Hex(0x6A9CC0)));
        }

        c.FillRect(x0 + 0.02f, y0 + 0.02f, 0.04f, y1 - y0 - 0.04f, s_yellow);
    }

    private static void Forklift(Canvas c, float x, float y)
    {
        c.Save();
        // Moving before turning makes the forklift rotate about its own centre. Shapes take the
        // transform in force when they are created, so NewShape has to come after both calls, and
        // Restore keeps later scenery from being shifted and turned.
        c.Translate(x, y);
        c.Rotate(0.3f);
        c.Shadow(c.NewShape().Rect(-0.1f, -0.16f, 0.2f, 0.3f), 0.05f, -0.05f, 0.03f, Ink.Hex(0x000000, 100));
        c.FillRect(-0.1f, -0.16f, 0.2f, 0.3f, CoursePalette.Outline);
        c.FillRect(-0.085f, -0.145f, 0.17f, 0.27f, s_yellow);
        c.FillRect(-0.06f, -0.05f, 0.12f, 0.1f, Ink.Hex(0x2A2C33));
        c.FillRect(-0.07f, 0.14f, 0.03f, 0.16f, Ink.Hex(0x55585F));
        c.FillRect(0.04f, 0.14f, 0.03f, 0.16f, Ink.Hex(0x55585F));
        c.Restore();
    }

    private static void Tug(Canvas c, float x, float y)
    {
        Vector2[] hull = { new(x - 0.16f, y - 0.5f), new(x + 0.16f, y - 0.5f), new(x + 0.18f, y + 0.3f), new(x, y + 0.6f), new(x - 0.18f, y + 0.3f) };
        // The wake goes first because the hull must cover its front part: it reaches up to y -
        // 0.35, while the stern is at y - 0.5.
        c.FillEllipse(x, y - 0.65f, 0.12f, 0.3f, Paint.Solid(Ink.Hex(0xDDF3FF)).WithOpacity(0.4f));
        c.Shadow(c.NewShape().RoundedPolygon(hull, 0.06f), 0.05f, -0.06f, 0.03f, Ink.Hex(0x000000, 100));
        // A negative inset enlarges the hull by 0.02 for the outline, and the corner radius grows
        // with it; the positive inset below shrinks it for the deck.
        c.Fill(c.NewShape().RoundedPolygon(PolygonMath.Inset(hull, -0.02f), 0.07f), CoursePalette.Outline);
        c.Fill(c.NewShape().RoundedPolygon(hull, 0.06f), Ink.Hex(0xD23A2A));
        c.Fill(c.NewShape().RoundedPolygon(PolygonMath.Inset(hull, 0.04f), 0.04f), Ink.Hex(0xF0F0F0));
        c.FillRect(x - 0.09f, y - 0.15f, 0.18f, 0.28f, CoursePalette.Outline);
        c.FillRect(x - 0.075f, y - 0.135f, 0.15f, 0.25f, Ink.Hex(0x2B5FA8));
        c.FillCircle(x, y - 0.3f, 0.05f, Ink.Hex(0x1A1A1E));
    }

    private static void Track(Canvas c, float x0, float x1)
    {
        c.FillRect(x0, 4.5f, x1 - x0, 1f, Paint.Solid(Ink.Hex(0x8C8478)).WithGrain(0.2f, 3));
        // For both spans in use, 1.4 long, this places nine sleepers, the last ending right at x1.
        for (float x = x0 + 0.04f; x < x1; x += 0.16f)
        {
            c.FillRect(x, 4.66f, 0.08f, 0.64f, Ink.Hex(0x5A4632));
        }

        foreach (float y in new[] { 4.82f, 5.14f })
        {
            c.FillRect(x0, y - 0.03f, x1 - x0, 0.06f, Ink.Hex(0x2C2C30));
            c.FillRect(x0, y, x1 - x0, 0.025f, Ink.Hex(0xD8DCE2));
        }

        // Crossbuck sign at the roadside.
        float sx = x0 < 0f ? x1 - 0.12f : x0 + 0.12f;
        c.StrokeLine(sx - 0.1f, 4.25f, sx + 0.1f, 4.45f, 0.05f, Ink.Hex(0xE8322E));
        c.StrokeLine(sx - 0.1f, 4.45f, sx + 0.1f, 4.25f, 0.05f, Ink.Hex(0xE8322E));
        c.FillCircle(sx, 4.35f, 0.025f, CoursePalette.Outline);
    }

    private static void Workers(Canvas c, Dice dice, float x0, float x1, float y0, float y1, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Arguments are evaluated left to right, so each person uses three draws in the order
            // x, y, last value; swapping them would change the picture.
            Props.Person(c, dice.Range(x0, x1), dice.Range(y0, y1), Ink.Hex(0xFF8A1E), Ink.Hex(0xF2E84A), dice.Range(-1f, 1f));
        }
    }
}
