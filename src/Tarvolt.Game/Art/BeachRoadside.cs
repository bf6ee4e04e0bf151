/*
 * Draws the beach course onto a canvas the caller supplies, in world units, with x measured from
 * the middle of the road and y running from 0 to 10 along a piece. The ground, the scenery of a
 * variant, the sand on the asphalt and the crossing's planks are separate passes, and the ground
 * has to come before the scenery, since later drawing covers earlier. The sea, its foam and the
 * swimmers all take their place from one shoreline curve. No pass leaves state behind: colours are
 * fixed, and random placement comes from dice made afresh from fixed seeds, so a repeated call
 * places things the same way.
 */
using System.Numerics;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// Course 2, "Beach": sand and surf on the left with umbrellas, towels and swimmers, a wooden boardwalk
/// along the right with palms and beach huts, and a boardwalk crossing the road to a pier.
/// </summary>
internal sealed class BeachRoadside : Roadside
{
    /// <summary>
    /// Static fields initialise in textual order, so this instance is built before the colour
    /// fields below have their values. That works because the Palette initialiser calls Ink.Hex
    /// directly; an instance initialiser reading s_sand would get a default colour.
    /// </summary>
    public static readonly BeachRoadside Instance = new();

    /// <summary>
    /// The planks start 0.1 left of this edge, so the painted boardwalk runs from 1.52 to 2.06.
    /// </summary>
    private const float Boardwalk0 = 1.62f;
    private const float Boardwalk1 = 2.06f;

    private static readonly Rgba s_sand = Ink.Hex(0xF0D595);
    private static readonly Rgba s_wood = Ink.Hex(0xB98352);
    private static readonly Rgba s_shallows = Ink.Hex(0x3ED2D6);
    private static readonly Rgba s_deep = Ink.Hex(0x0C7CB0);
    private static readonly Rgba s_leaf = Ink.Hex(0x2FA548);
    /// <summary>
    /// Each pair gives the colours of the even and odd segments. The scenery picks pairs by index,
    /// 0 to 3, so removing or reordering entries changes or breaks those calls.
    /// </summary>
    private static readonly (Rgba, Rgba)[] s_umbrellas =
    {
        (Ink.Hex(0xFF4D4D), Ink.Hex(0xFFFFFF)), (Ink.Hex(0x2E86FF), Ink.Hex(0xFFE14D)), (Ink.Hex(0xFF8AD8), Ink.Hex(0xFFFFFF)), (Ink.Hex(0x3CC96B), Ink.Hex(0xFFF4C0)),
    };

    /// <summary>
    /// Used by index for the towels and, through the dice, as clothing colours for the people at
    /// the crossing and the start.
    /// </summary>
    private static readonly Rgba[] s_towels = { Ink.Hex(0xFF6B6B), Ink.Hex(0x4FA3FF), Ink.Hex(0xFFD84A), Ink.Hex(0x9B6BFF), Ink.Hex(0x3CC9B8) };

    public override CoursePalette Palette { get; } = new(
        Asphalt: Ink.Hex(0x5B5B63),
        Line: Ink.Hex(0xF6F6F0),
        RailA: Ink.Hex(0x16BFB0),
        RailB: Ink.Hex(0xF6F6F6),
        Planter: Ink.Hex(0xE9CF8C));

    /// <summary>
    /// Each painting step adds its own offset to this number to get its own pattern. The palms, the
    /// pier's grain and the bush use separate constants and do not follow a change here.
    /// </summary>
    public override int Seed => 3000;

    /// <summary>
    /// Holds the whole crossing deck, whose beams and shadow reach from 4.21 to 5.75. The stop
    /// lines lie just outside it, ending at 4.1 and starting again at 5.9.
    /// </summary>
    public override (float From, float To) CrossingBand => (4.15f, 5.85f);

    /// <summary>The shoreline, periodic over a piece so the surf runs on across the seams.</summary>
    public static float Shore(float y) =>
        -2.2f + (0.1f * MathF.Sin(y * MathF.PI * 2f / 5f)) + (0.05f * MathF.Sin((y * MathF.PI * 2f / 2.5f) + 1f));

    /// <summary>
    /// Paints in layers from the sand up, so the order of the calls matters. Long shapes run from y
    /// -1 to 11, one unit past both ends of the piece, which keeps their cut ends out of the
    /// picture.
    /// </summary>
    public override void PaintCommon(Canvas c)
    {
        FillSides(c, Paint.Solid(s_sand).WithMottle(0.06f, 16, Seed + 1).WithGrain(0.07f, Seed + 2));

        // Wind ripples in the sand.
        var dice = new Dice(Seed + 3);
        // Ripples alternate between the two sides of the road. Those that land under the sea or
        // the boardwalk are simply painted over further down.
        for (int i = 0; i < 30; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * dice.Range(1.65f, 2.8f);
            float y = dice.Range(0f, 10f);
            // The stroke must use yy, the height Wrapped hands in, and not the rolled y, because
            // Wrapped decides where it is drawn.
            Wrapped(y, 0.1f, yy => c.StrokeLine(x - 0.06f, yy, x + 0.06f, yy + 0.02f, 0.018f, s_sand.Shade(0.12f)));
        }

        // Wet sand, then the sea with its surf line and a second wave further out.
        Shape wet = Coast(c, 0.12f);
        c.Fill(wet, Paint.Solid(s_sand.Shade(0.14f)).WithMottle(0.05f, 16, Seed + 4));
        // The sea covers all but the outer 0.12 of the wet sand, and that strip is what remains
        // visible along the shore.
        Shape sea = Coast(c, 0f);
        // The gradient starts at -2.05, the furthest right the shoreline reaches, and ends at
        // -2.9, a little beyond the piece's edge at -2.8125, so the water is still darkening where
        // the picture stops.
        c.Fill(sea, Paint.Linear(-2.05f, 0f, -2.9f, 0f, s_shallows, s_deep).WithMottle(0.06f, 32, Seed + 5));
        // Offset 0 puts this foam exactly on the sea's edge. The more negative offsets that follow
        // lie further out and are fainter.
        c.StrokePolyline(ShoreLine(0f), 0.06f, Paint.Solid(Ink.Hex(0xFFFFFF)).WithOpacity(0.9f));
        c.StrokePolyline(ShoreLine(-0.05f), 0.03f, Paint.Solid(Ink.Hex(0xFFFFFF)).WithOpacity(0.5f));
        c.StrokePolyline(ShoreLine(-0.3f), 0.035f, Paint.Solid(Ink.Hex(0xE8FFFF)).WithOpacity(0.45f));
        c.StrokePolyline(ShoreLine(-0.48f), 0.025f, Paint.Solid(Ink.Hex(0xE8FFFF)).WithOpacity(0.3f));

        // The boardwalk: planks across its length, a dark joint every eighth of a unit.
        c.FillRect(Boardwalk0 - 0.1f, -1f, Boardwalk1 - Boardwalk0 + 0.1f, 12f, Paint.Solid(s_wood).WithGrain(0.12f, Seed + 6).WithMottle(0.06f, 8, Seed + 7));
        // The second stripe colour has zero alpha, so the planks show between the joints. The
        // spacing of 0.125 fits 80 times into a piece of 10, which keeps the joints regular across
        // a seam.
        c.FillRect(Boardwalk0 - 0.1f, -1f, Boardwalk1 - Boardwalk0 + 0.1f, 12f, Paint.Stripes(Ink.Hex(0x3A2410, 150), Ink.Hex(0x000000, 0), 0f, 1f, 0.125f, 0.12f, 0.44f));
        c.FillRect(Boardwalk1, -1f, 0.04f, 12f, Ink.Hex(0x6A4426));
        c.FillRect(Boardwalk1 + 0.04f, -1f, 0.05f, 12f, Ink.Hex(0x000000, 70));
        // The dots stand at 1.25, 3.75, 6.25 and 8.75. The first one of the next piece is at
        // 11.25, again 2.5 further on, so the row continues evenly over the seam.
        for (int k = 0; k < 4; k++)
        {
            float y = 1.25f + (k * 2.5f);
            c.FillCircle(Boardwalk1 - 0.06f, y, 0.045f, CoursePalette.Outline);
            c.FillCircle(Boardwalk1 - 0.06f, y, 0.03f, Ink.Hex(0xF6F0D0));
        }
    }

    /// <summary>
    /// Positions are fixed by hand except where the dice are passed or rolled. The dice are seeded
    /// per variant, so one variant's rolls do not disturb another's, but an extra roll shifts those
    /// after it in the same case. A variant without a case draws nothing.
    /// </summary>
    public override void PaintScenery(Canvas c, SceneryVariant variant)
    {
        var dice = new Dice(Seed + ((int)variant * 37));
        switch (variant)
        {
            case SceneryVariant.Main:
                Umbrella(c, -1.9f, 2.2f, 0.2f, s_umbrellas[0]);
                Towel(c, -1.82f, 2.75f, 0.3f, s_towels[1], true);
                Towel(c, -2.0f, 4.1f, 0.4f, s_towels[2], true);
                Umbrella(c, -1.95f, 5.6f, 0.22f, s_umbrellas[1]);
                Towel(c, -1.85f, 6.35f, 0.6f, s_towels[0], false);
                Umbrella(c, -1.88f, 7.9f, 0.2f, s_umbrellas[2]);
                Swimmers(c, dice, 3);
                // The last argument of each palm is its seed, not a size; a different number gives
                // a differently shaped tree.
                Palm(c, 2.45f, 2.3f, 0.42f, 1);
                Palm(c, 2.55f, 5.2f, 0.46f, 2);
                Palm(c, 2.4f, 7.9f, 0.4f, 3);
                Props.Person(c, 1.8f, 3.6f, Ink.Hex(0xFF6B6B), Ink.Hex(0x3A2414));
                Props.Person(c, 1.9f, 6.6f, Ink.Hex(0xFFFFFF), Ink.Hex(0xE8C070));
                break;
            case SceneryVariant.Other:
                Lifeguard(c, -1.92f, 3.2f);
                Volleyball(c, -1.95f, 6.4f);
                Surfboard(c, -1.78f, 4.6f, 0.4f, Ink.Hex(0xFF8A1E));
                Buoys(c);
                Hut(c, 2.2f, 1.6f, Ink.Hex(0xFF4D4D));
                Hut(c, 2.2f, 2.7f, Ink.Hex(0x2E86FF));
                Hut(c, 2.2f, 3.8f, Ink.Hex(0xFFD23A));
                Palm(c, 2.55f, 5.6f, 0.44f, 4);
                Palm(c, 2.3f, 7.7f, 0.42f, 5);
                Props.Bush(c, 2.65f, 8.6f, 0.14f, s_leaf, Ink.Hex(0xFF8AD8), 11);
                break;
            case SceneryVariant.Crossing:
                // The pier goes first because the people further down stand on its deck: their
                // ranges, x -2.6 to -1.9 and y 4.45 to 5.55, lie inside it.
                Pier(c);
                Palm(c, 2.5f, 2.6f, 0.44f, 6);
                Palm(c, 2.45f, 7.4f, 0.44f, 7);
                Umbrella(c, -1.9f, 2.4f, 0.2f, s_umbrellas[3]);
                Umbrella(c, -1.92f, 7.6f, 0.2f, s_umbrellas[0]);
                for (int i = 0; i < 3; i++)
                {
                    // Arguments are evaluated left to right, so the rolls are taken in the order
                    // x, y, colour, angle. Reordering them would change the picture.
                    Props.Person(c, dice.Range(-2.6f, -1.9f), dice.Range(4.45f, 5.55f), dice.Pick(s_towels), Ink.Hex(0x3A2414), dice.Range(-1f, 1f));
                }

                break;
            case SceneryVariant.Start:
                Props.Grandstand(c, 2.1f, 2.8f, 2.3f, 7.7f, Ink.Hex(0x16BFB0), Seed + 70);
                Umbrella(c, -1.9f, 2.2f, 0.2f, s_umbrellas[1]);
                Umbrella(c, -1.9f, 7.8f, 0.2f, s_umbrellas[2]);
                for (int i = 0; i < 7; i++)
                {
                    // Only x and the colour are rolled. The heights step evenly from 3 to 6.6,
                    // which keeps the spectators from overlapping along the road.
                    Props.Person(c, dice.Range(-2.05f, -1.75f), 3f + (i * 0.6f), dice.Pick(s_towels), Ink.Hex(0x3A2414));
                }

                Props.Flag(c, -2.2f, 5f, Ink.Hex(0xFFFFFF), Ink.Hex(0x16161A), true);
                break;
        }
    }

    public override void PaintSurfaceWear(Canvas c, SceneryVariant variant)
    {
        // Sand blown onto the road edges, and a few drifts in the lanes.
        c.FillRect(-1.35f, -1f, 2.7f, 12f, Paint.Linear(-1.35f, 0f, 1.35f, 0f, (0f, s_sand.Alpha(0.55f)), (0.1f, s_sand.Alpha(0f)), (0.92f, s_sand.Alpha(0f)), (1f, s_sand.Alpha(0.35f))).WithGrain(0.2f, Seed + 8));
        // Separate dice from the scenery's, so adding props does not move the drifts.
        var dice = new Dice(Seed + 600 + (int)variant);
        for (int i = 0; i < 2; i++)
        {
            float x = dice.Range(-1.2f, -0.6f);
            // A drift reaches 0.5 either way, so this range keeps it between 1.3 and 8.5, clear of
            // both seams, and it needs no wrapping.
            float y = dice.Range(1.8f, 8f);
            // The paint fades out at 0.5 from the centre, which is the ellipse's long radius, so
            // the tips vanish softly. The sides, only 0.2 out, still have an alpha of about 0.58
            // before grain.
            c.FillEllipse(x, y, 0.2f, 0.5f, Paint.Radial(x, y, 0.5f, (0f, s_sand.Alpha(0.8f)), (0.45f, s_sand.Alpha(0.55f)), (1f, s_sand.Alpha(0f))).WithGrain(0.15f, i));
        }
    }

    public override void PaintCrossing(Canvas c)
    {
        // The boardwalk crosses the road on planks laid across its path.
        const float Y0 = 4.3f;
        // Y0 and Y1 repeat the 4.3 and 5.7 written out in Pier; change them together or the deck
        // will no longer line up with the pier.
        const float Y1 = 5.7f;
        Shape walk = c.NewShape().Rect(-1.35f, Y0, 2.7f, Y1 - Y0);
        c.Fill(walk, Paint.Solid(s_wood).WithGrain(0.12f, Seed + 90).WithMottle(0.06f, 8, Seed + 91));
        // The stripes run along x here, at right angles to the boardwalk's, with the same values
        // as on the pier so the planking matches.
        c.Fill(walk, Paint.Stripes(Ink.Hex(0x3A2410, 150), Ink.Hex(0x000000, 0), 1f, 0f, 0.14f, 0.12f, 0.5f));
        c.FillRect(-1.35f, Y0 - 0.05f, 2.7f, 0.06f, Ink.Hex(0x5A381E));
        c.FillRect(-1.35f, Y1 - 0.01f, 2.7f, 0.06f, Ink.Hex(0x5A381E));
        // The shadow lies on the low-y side only, in keeping with the props, whose shadows fall
        // towards +x and -y.
        c.FillRect(-1.35f, Y0 - 0.09f, 2.7f, 0.04f, Ink.Hex(0x000000, 60));
        Paint stop = Paint.Solid(Palette.Line).WithGrain(0.08f, Seed + 92);
        c.FillRect(-1.27f, 4.0f, 2.54f, 0.1f, stop);
        c.FillRect(-1.27f, 5.9f, 2.54f, 0.1f, stop);
    }

    /// <summary>
    /// Builds the closed area from x -3.2, outside the picture, to the shoreline moved right by the
    /// offset. It samples every 0.1 as ShoreLine does, so foam and water edge follow the same
    /// points.
    /// </summary>
    private static Shape Coast(Canvas c, float offset)
    {
        Shape s = c.NewShape().MoveTo(-3.2f, -1f);
        // Adding 0.1f repeatedly gathers rounding error, so the limit has a little slack to keep
        // the last point near 11.
        for (float y = -1f; y <= 11.001f; y += 0.1f)
        {
            s.LineTo(Shore(y) + offset, y);
        }

        return s.LineTo(-3.2f, 11f).Close();
    }

    private static Vector2[] ShoreLine(float offset)
    {
        var pts = new Vector2[121];
        for (int i = 0; i < pts.Length; i++)
        {
            float y = -1f + (i * 0.1f);
            // Lines out at sea get an extra ripple of up to 0.03, shifted by the offset so they
            // differ from one another. Its period of 1 divides the piece length, so it still meets
            // at the seams; at offset 0 it must be absent, or the foam would leave the water's
            // edge.
            float wobble = offset < 0f ? 0.03f * MathF.Sin((y * MathF.PI * 2f) + offset) : 0f;
            pts[i] = new Vector2(Shore(y) + offset + wobble, y);
        }

        return pts;
    }

    /// <summary>A beach umbrella from above: striped segments around the pole, its shadow on the sand.</summary>
    private static void Umbrella(Canvas c, float x, float y, float r, (Rgba A, Rgba B) colors)
    {
        c.Shadow(c.NewShape().Circle(x, y, r), r * 0.6f, -r * 0.6f, r * 0.25f, Ink.Hex(0x000000, 80));
        c.FillCircle(x, y, r + 0.015f, CoursePalette.Outline);
        // Eight wedges of 45 degrees. The count has to be even for the two colours to alternate
        // where the last wedge meets the first.
        for (int i = 0; i < 8; i++)
        {
            float a0 = i * MathF.PI / 4f;
            c.Fill(c.NewShape().Wedge(x, y, r, a0, a0 + (MathF.PI / 4f)), i % 2 == 0 ? colors.A : colors.B);
        }

        // Translucent light and shade over the segments, centred towards the light at -x and +y.
        // The rim's furthest point is about 1.57 r from that centre, so a radius of 1.6 r covers
        // the whole disc.
        c.FillCircle(x, y, r, Paint.Radial(x - (r * 0.4f), y + (r * 0.4f), r * 1.6f, Ink.Hex(0xFFFFFF, 70), Ink.Hex(0x000000, 60)));
        c.FillCircle(x, y, r * 0.12f, CoursePalette.Outline);
    }

    private static void Towel(Canvas c, float x, float y, float angle, Rgba color, bool sunbather)
    {
        // Drawn around its own origin: translating before rotating turns the towel about its
        // centre. Save and Restore must stay paired, or the transform would carry over to whatever
        // is drawn next.
        c.Save();
        c.Translate(x, y);
        c.Rotate(angle);
        c.FillRect(-0.1f, -0.2f, 0.2f, 0.4f, Paint.Stripes(color, Ink.Hex(0xFFFFFF), 1f, 0f, 0.08f, 0.6f));
        c.FillRect(-0.1f, -0.2f, 0.2f, 0.4f, Paint.Solid(Ink.Hex(0x000000)).WithOpacity(0.05f));
        if (sunbather)
        {
            c.FillEllipse(0.01f, -0.04f, 0.05f, 0.14f, Ink.Hex(0x000000, 50));
            c.FillEllipse(0f, -0.03f, 0.045f, 0.13f, Ink.Hex(0xE8B088));
            c.FillRect(-0.045f, -0.02f, 0.09f, 0.05f, Ink.Hex(0x2E86FF));
            c.FillCircle(0f, 0.12f, 0.035f, Ink.Hex(0x3A2414));
        }

        c.Restore();
    }

    private static void Swimmers(Canvas c, Dice dice, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float y = dice.Range(1.6f, 8.4f);
            // Measured from the shoreline at the swimmer's own height, so y has to be rolled
            // first; subtracting at least 0.2 keeps the swimmer in the water.
            float x = Shore(y) - dice.Range(0.2f, 0.5f);
            c.StrokeCircle(x, y, 0.07f, 0.015f, Paint.Solid(Ink.Hex(0xFFFFFF)).WithOpacity(0.6f));
            c.FillCircle(x, y, 0.035f, Ink.Hex(0x3A2414));
        }
    }

    private static void Buoys(Canvas c)
    {
        for (float y = 1.5f; y < 8.6f; y += 0.7f)
        {
            float x = -2.68f;
            c.FillCircle(x, y, 0.04f, CoursePalette.Outline);
            // The colour comes from whether y in tenths is even: 1.5 gives 15, white, and 2.2
            // gives 22, red. The step of 7 tenths is odd, which is what flips it; a step of 0.6
            // would not.
            c.FillCircle(x, y, 0.03f, ((int)(y * 10f) & 1) == 0 ? Ink.Hex(0xFF3030) : Ink.Hex(0xFFFFFF));
        }
    }

    /// <summary>A palm from above: tapered fronds around a crown, coconuts in the middle.</summary>
    private static void Palm(Canvas c, float x, float y, float r, int seed)
    {
        // Each palm has its own dice, so its shape depends only on its seed and size, not on what
        // was drawn before it.
        var dice = new Dice(Seed0 + seed);
        Shape crown = c.NewShape();
        const int Fronds = 8;
        float turn = dice.Range(0f, 1f);
        var fronds = new List<Vector2[]>();
        for (int i = 0; i < Fronds; i++)
        {
            // Fronds are 45 degrees apart, after a random turn of the whole crown, and each strays
            // by up to 0.15 radians.
            float a = turn + (i * MathF.PI * 2f / Fronds) + dice.Range(-0.15f, 0.15f);
            float len = r * dice.Range(0.85f, 1.1f);
            Vector2 dir = new(MathF.Cos(a), MathF.Sin(a));
            Vector2 side = new(-dir.Y, dir.X);
            Vector2 root = new(x, y);
            // The middle shifts sideways by 0.08 of the length and the tip by 0.2, always to the
            // same side, so the crown appears to swirl. With a length of 0.4 the tip sits 0.08 off
            // the straight line.
            Vector2 mid = root + (dir * len * 0.5f) + (side * len * 0.08f);
            Vector2 tip = root + (dir * len) + (side * len * 0.2f);
            float w = len * 0.22f;
            // The corners run round the frond from the root and back. The tip must stay at index
            // 2, where the fill pass reads it.
            Vector2[] leaf = { root + (side * w * 0.3f), mid + (side * w), tip, mid - (side * w * 0.8f), root - (side * w * 0.3f) };
            fronds.Add(leaf);
            crown.Polygon(leaf);
        }

        // One shadow for the whole crown: separate translucent shadows would add up to darker
        // patches where fronds overlap.
        c.Shadow(crown, r * 0.55f, -r * 0.65f, r * 0.12f, Ink.Hex(0x000000, 85));
        // All the dark backings are drawn before any leaf, so no backing covers a neighbouring
        // frond.
        foreach (Vector2[] leaf in fronds)
        {
            c.Fill(c.NewShape().RoundedPolygon(PolygonMath.Radial(leaf, new Vector2(x, y), 0.012f), 0.02f), s_leaf.Shade(0.55f));
        }

        foreach (Vector2[] leaf in fronds)
        {
            Vector2 tip = leaf[2];
            c.Fill(c.NewShape().RoundedPolygon(leaf, 0.02f), Paint.Linear(x, y, tip.X, tip.Y, s_leaf.Tint(0.2f), s_leaf.Shade(0.2f)));
            c.StrokeLine(x, y, tip.X, tip.Y, 0.012f, s_leaf.Shade(0.4f));
        }

        for (int i = 0; i < 3; i++)
        {
            // 2.1 radians is close to a third of a turn, so the three coconuts sit almost evenly
            // round the crown.
            float a = i * 2.1f;
            c.FillCircle(x + (MathF.Cos(a) * 0.035f), y + (MathF.Sin(a) * 0.035f), 0.032f, Ink.Hex(0x6A4426));
        }

        c.FillCircle(x, y, 0.03f, Ink.Hex(0x8A5A2B));
    }

    /// <summary>
    /// Palm is static and cannot read the instance property Seed, so it has its own base number.
    /// </summary>
    private const int Seed0 = 3100;

    private static void Hut(Canvas c, float x, float y, Rgba color)
    {
        Shape roof = c.NewShape().Rect(x - 0.2f, y - 0.4f, 0.4f, 0.8f);
        c.Shadow(roof, 0.12f, -0.12f, 0.04f, Ink.Hex(0x000000, 100));
        c.Fill(roof, CoursePalette.Outline);
        c.FillRect(x - 0.18f, y - 0.38f, 0.36f, 0.76f, Paint.Stripes(color, Ink.Hex(0xFFFFFF), 0f, 1f, 0.16f, 0.5f));
        // Lightening only the left half, with a dark line down the middle, makes the flat
        // rectangle read as a ridged roof lit from the left.
        c.FillRect(x - 0.18f, y - 0.38f, 0.18f, 0.76f, Paint.Solid(Ink.Hex(0xFFFFFF)).WithOpacity(0.18f));
        c.FillRect(x - 0.005f, y - 0.38f, 0.01f, 0.76f, Ink.Hex(0x000000, 80));
    }

    private static void Lifeguard(Canvas c, float x, float y)
    {
        Shape tower = c.NewShape().Rect(x - 0.17f, y - 0.17f, 0.34f, 0.34f);
        // The shadow falls 0.28 away, against 0.12 for a hut, which makes the tower look taller.
        c.Shadow(tower, 0.28f, -0.28f, 0.05f, Ink.Hex(0x000000, 90));
        c.Fill(tower, CoursePalette.Outline);
        c.FillRect(x - 0.15f, y - 0.15f, 0.3f, 0.3f, Ink.Hex(0xE8322E));
        c.FillRect(x - 0.04f, y - 0.12f, 0.08f, 0.24f, Ink.Hex(0xFFFFFF));
        c.FillRect(x - 0.12f, y - 0.04f, 0.24f, 0.08f, Ink.Hex(0xFFFFFF));
        c.FillRect(x + 0.17f, y - 0.05f, 0.2f, 0.1f, Paint.Stripes(Ink.Hex(0xB98352), Ink.Hex(0x6A4426), 1f, 0f, 0.05f, 0.6f));
    }

    private static void Volleyball(Canvas c, float x, float y)
    {
        // The dark line is drawn first and 0.01 to the right of the white one, so it shows as the
        // net's shadow.
        c.StrokeLine(x, y - 0.45f, x, y + 0.45f, 0.03f, Ink.Hex(0x000000, 90));
        c.StrokeLine(x - 0.01f, y - 0.45f, x - 0.01f, y + 0.45f, 0.02f, Ink.Hex(0xFFFFFF));
        c.FillCircle(x, y - 0.46f, 0.03f, CoursePalette.Outline);
        c.FillCircle(x, y + 0.46f, 0.03f, CoursePalette.Outline);
        c.StrokeRoundRect(x - 0.4f, y - 0.55f, 0.8f, 1.1f, 0.02f, 0.015f, Paint.Solid(Ink.Hex(0x2E86FF)).WithOpacity(0.6f));
        Props.Person(c, x - 0.22f, y + 0.2f, Ink.Hex(0xFF4D4D), Ink.Hex(0x3A2414), 0.3f);
        Props.Person(c, x + 0.24f, y - 0.15f, Ink.Hex(0x2E86FF), Ink.Hex(0xE8C070), -0.4f);
        c.FillCircle(x + 0.1f, y + 0.1f, 0.03f, Ink.Hex(0xFFF4C0));
    }

    private static void Surfboard(Canvas c, float x, float y, float angle, Rgba color)
    {
        c.Save();
        c.Translate(x, y);
        c.Rotate(angle);
        c.Shadow(c.NewShape().Ellipse(0f, 0f, 0.06f, 0.24f), 0.03f, -0.03f, 0.02f, Ink.Hex(0x000000, 90));
        // The outline is 0.01 larger than the board in both radii, leaving a thin, even rim once
        // the colour is filled in.
        c.FillEllipse(0f, 0f, 0.065f, 0.245f, CoursePalette.Outline);
        c.FillEllipse(0f, 0f, 0.055f, 0.235f, color);
        c.FillRect(-0.008f, -0.22f, 0.016f, 0.44f, Ink.Hex(0xFFFFFF));
        c.Restore();
    }

    /// <summary>A wooden pier from the road out over the surf, where the boardwalk crosses.</summary>
    private static void Pier(Canvas c)
    {
        Shape deck = c.NewShape().Rect(-3f, 4.3f, 1.4f, 1.4f);
        c.Shadow(deck, 0.08f, -0.1f, 0.04f, Ink.Hex(0x000000, 110));
        c.Fill(deck, Paint.Solid(s_wood).WithGrain(0.12f, 9).WithMottle(0.06f, 8, 10));
        c.Fill(deck, Paint.Stripes(Ink.Hex(0x3A2410, 150), Ink.Hex(0x000000, 0), 1f, 0f, 0.14f, 0.12f, 0.5f));
        c.FillRect(-3f, 4.27f, 1.4f, 0.05f, Ink.Hex(0x5A381E));
        c.FillRect(-3f, 5.68f, 1.4f, 0.05f, Ink.Hex(0x5A381E));
        // Post pairs stand at x -2.9, -2.55, -2.2 and -1.85; the next step, -1.5, would be past
        // the deck's end at -1.6.
        for (float x = -2.9f; x < -1.65f; x += 0.35f)
        {
            c.FillCircle(x, 4.32f, 0.035f, Ink.Hex(0x4A2E18));
            c.FillCircle(x, 5.68f, 0.035f, Ink.Hex(0x4A2E18));
        }

        // The mirrored deck on the right spans x 1.6 to 3, across the boardwalk's strip, and
        // continues the crossing's planking on that side of the road.
        Shape plaza = c.NewShape().Rect(1.6f, 4.3f, 1.4f, 1.4f);
        c.Fill(plaza, Paint.Solid(s_wood).WithGrain(0.12f, 11));
        c.Fill(plaza, Paint.Stripes(Ink.Hex(0x3A2410, 150), Ink.Hex(0x000000, 0), 1f, 0f, 0.14f, 0.12f, 0.5f));
    }
}
