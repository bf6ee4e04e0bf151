/*
 * Paints a ten-unit stretch of roadside around a road centred on x = 0, where a side of -1 or 1
 * picks the left or right. PaintCommon lays the ground, PaintScenery adds what the variant calls
 * for through the private helpers, and PaintCrossing marks the road itself. Helpers mirror a
 * design by multiplying x by side, then take the smaller x as a rectangle's left edge. Later paint
 * covers earlier paint, so the order of calls is the layering. Scatter comes from Dice seeded by
 * fixed offsets, with no state kept between calls.
 */
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// Course 0, "Forest and City": pavements along both rails, a leafy forest on one side and city blocks on
/// the other, a park, zebra crossings between the blocks.
/// </summary>
internal sealed class ForestCityRoadside : Roadside
{
    /// <summary>
    /// Static fields are set in textual order, so this instance is built while the colour arrays
    /// below are still null; instance initialisers must not read them.
    /// </summary>
    public static readonly ForestCityRoadside Instance = new();

    private const float Kerb = 1.88f;

    private static readonly Rgba s_grass = Ink.Hex(0x5DAE3E);
    private static readonly Rgba s_paving = Ink.Hex(0xC9C5BC);
    /// <summary>
    /// Needs at least four entries, as the start, hedge and park code index 0 to 3 directly.
    /// </summary>
    private static readonly Rgba[] s_leaves = { Ink.Hex(0x2F8F3A), Ink.Hex(0x3F9E2F), Ink.Hex(0x23773A), Ink.Hex(0x5BB33A) };
    private static readonly Rgba[] s_roofs = { Ink.Hex(0xC98B6B), Ink.Hex(0x8FA3B8), Ink.Hex(0xB8ADA0), Ink.Hex(0x7E8794), Ink.Hex(0xD6B56E), Ink.Hex(0xA56D5E) };
    private static readonly Rgba[] s_shirts = { Ink.Hex(0xFF5A5A), Ink.Hex(0x4FA3FF), Ink.Hex(0xFFD84A), Ink.Hex(0xFFFFFF), Ink.Hex(0x9B6BFF) };

    public override CoursePalette Palette { get; } = new(
        Asphalt: Ink.Hex(0x3D424C),
        Line: Ink.Hex(0xF3F3EE),
        RailA: Ink.Hex(0xE8322E),
        RailB: Ink.Hex(0xF4F4F4),
        Planter: Ink.Hex(0x4FA83A));

    /// <summary>
    /// Offsets from this number keep the scatters apart. Pavements is static and cannot read it, so
    /// its 1101 and 1102 stay put if this changes.
    /// </summary>
    public override int Seed => 1000;

    /// <summary>
    /// Encloses the markings of PaintCrossing, whose stop lines span y 3.75 to 6.25; move both
    /// together.
    /// </summary>
    public override (float From, float To) CrossingBand => (3.7f, 6.3f);

    public override void PaintCommon(Canvas c)
    {
        FillSides(c, Paint.Solid(s_grass).WithMottle(0.09f, 16, Seed + 1).WithGrain(0.06f, Seed + 2));

        // Small darker tufts scattered over the grass.
        var tufts = new Dice(Seed + 3);
        for (int i = 0; i < 40; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // The nearest tuft reaches in to 1.95 - 0.05 = 1.90, just outside the kerb at 1.88.
            float x = side * tufts.Range(1.95f, 2.85f);
            float y = tufts.Range(0f, 10f);
            // Position is drawn from the dice before the callback, so however often Wrapped calls
            // it the tuft keeps its x and uses up no further numbers.
            Wrapped(y, 0.1f, yy => c.FillEllipse(x, yy, 0.05f, 0.03f, s_grass.Shade(0.2f)));
        }

        Pavements(c);

        // A hedge row at every seam.
        foreach (float side in new[] { -1f, 1f })
        {
            Wrapped(0f, 0.4f, y =>
            {
                Props.Bush(c, side * 2.15f, y + 0.05f, 0.17f, s_leaves[1], Ink.Hex(0xFFE14D), Seed + 80);
                Props.Bush(c, side * 2.6f, y - 0.1f, 0.2f, s_leaves[2], null, Seed + 81);
            });
        }
    }

    public override void PaintScenery(Canvas c, SceneryVariant variant)
    {
        // A variant without a case paints nothing beyond the common ground.
        switch (variant)
        {
            case SceneryVariant.Main:
                Forest(c, -1f, Seed + 10);
                CityBlocks(c, 1f, Seed + 20, gapAt: 4.75f);
                break;
            case SceneryVariant.Other:
                CityBlocks(c, -1f, Seed + 30, gapAt: 5.2f);
                Park(c, 1f, Seed + 40);
                break;
            case SceneryVariant.Crossing:
                CrossingBlocks(c, -1f, Seed + 50);
                CrossingBlocks(c, 1f, Seed + 60);
                break;
            case SceneryVariant.Start:
                Props.Grandstand(c, -1.95f, -2.75f, 2.3f, 7.7f, Ink.Hex(0xE8322E), Seed + 70);
                Props.Grandstand(c, 1.95f, 2.75f, 2.3f, 7.7f, Ink.Hex(0xE8322E), Seed + 71);
                Props.Tree(c, -2.35f, 1.55f, 0.32f, s_leaves[0], Seed + 72);
                Props.Tree(c, 2.35f, 8.45f, 0.32f, s_leaves[1], Seed + 73);
                Props.Tree(c, 2.4f, 1.6f, 0.28f, s_leaves[2], Seed + 74);
                Props.Tree(c, -2.4f, 8.4f, 0.28f, s_leaves[3], Seed + 75);
                break;
        }
    }

    public override void PaintCrossing(Canvas c)
    {
        // Stop lines, then the zebra: bars along the road direction, a lane-width apart in pairs.
        Paint paint = Paint.Solid(Palette.Line).WithGrain(0.08f, Seed + 90);
        c.FillRect(-1.27f, 3.75f, 2.54f, 0.1f, paint);
        c.FillRect(-1.27f, 6.15f, 2.54f, 0.1f, paint);
        // Bars are 0.2 wide at a pitch of 0.315, leaving gaps of 0.115; the last runs from 1.005
        // to 1.205. They end 0.25 short of each stop line.
        for (int i = 0; i < 8; i++)
        {
            float x = -1.2f + (i * 0.315f);
            c.FillRect(x, 4.1f, 0.2f, 1.8f, paint);
        }
    }

    private static void Pavements(Canvas c)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // Left edge of a strip 0.33 wide: -1.88 on the left, 1.55 on the right. Its y range of
            // -1 to 11 overshoots both seams, so no gap opens there.
            float x0 = side < 0f ? -Kerb : 1.55f;
            c.FillRect(x0, -1f, Kerb - 1.55f, 12f, Paint.Solid(s_paving).WithGrain(0.05f, 1101).WithMottle(0.04f, 8, 1102));
            c.FillRect(x0, -1f, Kerb - 1.55f, 12f, Paint.Stripes(Ink.Hex(0x000000, 40), Ink.Hex(0x000000, 0), 0f, 1f, 0.25f, 0.1f, 0.45f));
            float kerbX = side * Kerb;
            c.FillRect(kerbX - 0.025f, -1f, 0.05f, 12f, Ink.Hex(0x8E8B84));
            // The light strip touches the dark one on its road side: on the right, 1.835 to 1.855
            // against 1.855 to 1.905.
            c.FillRect(kerbX - (side * 0.035f) - 0.01f, -1f, 0.02f, 12f, Ink.Hex(0xE8E5DD));
            for (int k = 0; k < 4; k++)
            {
                // Lamps stand at 1.25, 3.75, 6.25 and 8.75, so the 2.5 spacing also holds across a
                // seam.
                float y = 1.25f + (k * 2.5f);
                Props.Lamp(c, side * 1.8f, y, -side);
            }
        }
    }

    private static void Forest(Canvas c, float side, int seed)
    {
        var dice = new Dice(seed);
        for (int i = 0; i < 16; i++)
        {
            float y = 1.5f + (i * 0.45f) + dice.Range(-0.1f, 0.1f);
            // Cycles through three columns, 2.05, 2.38 and 2.71 from the centre, so neighbouring
            // crowns overlap without forming a straight row. Reordering the dice calls changes the
            // whole forest.
            float x = side * (2.05f + ((i % 3) * 0.33f) + dice.Range(-0.06f, 0.06f));
            float r = dice.Range(0.26f, 0.36f);
            Props.Tree(c, x, y, r, dice.Pick(s_leaves), seed + i);
        }
    }

    private static void CityBlocks(Canvas c, float side, int seed, float gapAt)
    {
        var dice = new Dice(seed);
        float x0 = side * 2.02f;
        float x1 = side * 3.0f;
        // Near means the smaller x, not the side nearer the road: on the left it is -3.0 and far
        // is -2.02, which keeps the width positive.
        float near = MathF.Min(x0, x1);
        float far = MathF.Max(x0, x1);

        // An alley between two blocks, with a parked car.
        c.FillRect(near, 1.2f, far - near, 7.6f, Paint.Solid(Ink.Hex(0x8C8A86)).WithGrain(0.05f, seed));
        Block(c, near, far, 1.3f, gapAt - 0.25f, dice, seed);
        // A gap at 4.75 gives blocks of 1.3 to 4.5 and 5.0 to 8.7. The first holds at most four
        // buildings, so starting at seed + 5 repeats none of its seeds.
        Block(c, near, far, gapAt + 0.25f, 8.7f, dice, seed + 5);
        Props.ParkedCar(c, side * 2.35f, gapAt, MathF.PI * 0.5f * side, dice.Pick(s_shirts));
    }

    private static void Block(Canvas c, float near, float far, float y0, float y1, Dice dice, int seed)
    {
        float y = y0;
        int n = 0;
        // The 0.4 slack stops rounding in y from adding a sliver at the end; a span of 0.4 or less
        // draws nothing.
        while (y < y1 - 0.4f)
        {
            float h = MathF.Min(dice.Range(0.9f, 1.6f), y1 - y);
            // A remainder under 0.5 joins this building. From 2.5 to 3.8, a drawn 0.9 would leave
            // 0.4, so the height becomes 1.3.
            if (y1 - (y + h) < 0.5f)
            {
                h = y1 - y;
            }

            Props.Building(c, near, y, far, y + h, dice.Pick(s_roofs), seed + n, dice.Range(0.14f, 0.26f));
            y += h;
            n++;
        }
    }

    private static void Park(Canvas c, float side, int seed)
    {
        var dice = new Dice(seed);
        float cx = side * 2.45f;

        // A gravel path winding to a pond.
        var path = new System.Numerics.Vector2[] { new(side * 1.95f, 1.4f), new(side * 2.25f, 2.6f), new(side * 2.2f, 3.8f), new(cx, 4.6f) };
        c.StrokePolyline(path, 0.16f, Ink.Hex(0xD8C9A3));
        c.Shadow(c.NewShape().Ellipse(cx, 5.6f, 0.42f, 0.85f), -0.03f, 0.04f, 0.05f, Ink.Hex(0x000000, 80));
        // The bank is slightly larger than the water painted over it, leaving a rim of 0.05 at the
        // sides and 0.06 at the ends.
        c.FillEllipse(cx, 5.6f, 0.45f, 0.88f, Ink.Hex(0x8A7A55));
        c.FillEllipse(cx, 5.6f, 0.4f, 0.82f, Paint.Radial(cx + 0.1f, 5.4f, 0.9f, Ink.Hex(0x4FC3F7), Ink.Hex(0x1E6FA8)));
        c.FillEllipse(cx - 0.12f, 5.9f, 0.12f, 0.3f, Paint.Solid(Ink.Hex(0xFFFFFF)).WithOpacity(0.25f));
        c.FillCircle(cx + 0.1f, 5.2f, 0.08f, Ink.Hex(0x5DAE3E));
        c.FillCircle(cx - 0.05f, 6.1f, 0.06f, Ink.Hex(0x5DAE3E));
        Props.Person(c, side * 2.05f, 2.4f, Ink.Hex(0xFF5A5A), Ink.Hex(0x3A2414));
        Props.Person(c, side * 2.2f, 3.4f, Ink.Hex(0x4FA3FF), Ink.Hex(0xE0B080));
        foreach ((float dx, float y) in new[] { (0.55f, 2.0f), (0.2f, 7.4f), (0.65f, 8.3f), (0.7f, 3.3f), (-0.15f, 8.5f) })
        {
            // Positive dx leads away from the road on either side, at half scale: 0.7 lands at
            // 2.80. The seed comes from y, so 7.4 gives seed + 74.
            Props.Tree(c, cx + (side * dx * 0.5f), y, dice.Range(0.26f, 0.34f), dice.Pick(s_leaves), seed + (int)(y * 10));
        }

        Props.Bush(c, side * 2.05f, 6.8f, 0.14f, s_leaves[3], Ink.Hex(0xFF7AB8), seed + 99);
    }

    private static void CrossingBlocks(Canvas c, float side, int seed)
    {
        var dice = new Dice(seed);
        float near = MathF.Min(side * 2.02f, side * 3f);
        float far = MathF.Max(side * 2.02f, side * 3f);
        Block(c, near, far, 1.3f, 3.8f, dice, seed);
        Block(c, near, far, 6.2f, 8.7f, dice, seed + 7);

        // The crossing street leads on between the blocks as a paved square.
        c.FillRect(MathF.Min(side * 1.6f, side * 3f), 3.95f, 1.4f, 2.1f, Paint.Solid(s_paving).WithGrain(0.05f, seed));
        c.FillRect(MathF.Min(side * 1.6f, side * 3f), 3.95f, 1.4f, 2.1f, Paint.Stripes(Ink.Hex(0x000000, 35), Ink.Hex(0x000000, 0), 1f, 0f, 0.25f, 0.08f));
        for (int i = 0; i < 4; i++)
        {
            // These ranges keep all four people on the square.
            Props.Person(c, side * dice.Range(1.98f, 2.6f), dice.Range(4.3f, 5.7f), dice.Pick(s_shirts), dice.Chance(0.5f) ? Ink.Hex(0x3A2414) : Ink.Hex(0xE8C070), dice.Range(-0.5f, 0.5f));
        }

        // Traffic light at the kerb.
        float lx = side * 1.82f;
        c.FillRoundRect(lx - 0.06f, 3.6f, 0.12f, 0.3f, 0.03f, CoursePalette.Outline);
        c.FillCircle(lx, 3.83f, 0.035f, Ink.Hex(0xFF3030));
        c.FillCircle(lx, 3.67f, 0.035f, Ink.Hex(0x2A2A2A));
    }
}
