/*
 * Paints small roadside objects onto a canvas by stacking shapes from the ground up: shadow or
 * light first, then a dark base or outline, then the coloured parts, so the order of the calls
 * decides what stays visible. Blob supplies the wavy outline for the plants, while the other props
 * use rectangles, circles and ellipses. Props with random detail build their own Dice from a seed
 * and share no state, so adding or reordering draws inside one changes everything drawn after that
 * point in the same prop.
 */
using System.Numerics;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// Roadside things seen from above, painted in world units (y up) on a road piece: trees, bushes,
/// rooftops, people, parked cars, lamps, flags, crowds. Shadows fall to the lower right.
/// </summary>
internal static class Props
{
    /// <summary>
    /// Used under trees and bushes; the other props pass their own shadow strengths.
    /// </summary>
    public static readonly Rgba ShadowInk = Ink.Hex(0x000000, 95);

    /// <summary>A lumpy round outline: a canopy, a bush, a rock.</summary>
    public static Shape Blob(Canvas c, float x, float y, float r, int lumps, float depth, float phase)
    {
        // The outline is a circle of 40 points whose radius is varied by two sine waves, the
        // second weaker and with three more lumps so that the bulges differ in size. Because lumps
        // is a whole number, both waves end where they began and the closing edge leaves no jump.
        // The radius stays within r * (1 ± 1.4 * depth): with r = 1 and depth = 0.1 it lies
        // between 0.86 and 1.14.
        Shape s = c.NewShape();
        const int N = 40;
        for (int i = 0; i < N; i++)
        {
            float a = i * MathF.PI * 2f / N;
            float k = 1f + (depth * MathF.Sin((lumps * a) + phase)) + (depth * 0.4f * MathF.Sin(((lumps + 3) * a) + (phase * 1.7f)));
            float px = x + (r * k * MathF.Cos(a));
            float py = y + (r * k * MathF.Sin(a));
            if (i == 0)
            {
                s.MoveTo(px, py);
            }
            else
            {
                s.LineTo(px, py);
            }
        }

        return s.Close();
    }

    /// <summary>The same lumpy outline for pictures painted in pixels, y down.</summary>
    public static Shape BlobPixels(Canvas c, float x, float y, float r, int lumps, float depth, float phase) =>
        Blob(c, x, y, r, lumps, depth, phase);

    /// <summary>A leafy tree crown with its shadow.</summary>
    public static void Tree(Canvas c, float x, float y, float r, Rgba leaf, int seed)
    {
        // Phase and lump count are drawn once and reused, so that shadow, dark base and crown have
        // the same outline and line up.
        var dice = new Dice(seed);
        float phase = dice.Range(0f, 6.28f);
        int lumps = 6 + dice.Below(3);
        c.Shadow(Blob(c, x, y, r, lumps, 0.1f, phase), r * 0.35f, -r * 0.45f, r * 0.25f, ShadowInk);
        c.Fill(Blob(c, x, y, r, lumps, 0.1f, phase), leaf.Shade(0.55f));
        // At 0.93 of the radius the crown leaves a thin ring of the dark base showing. Its
        // highlight sits up and to the left, opposite the shadow.
        Shape crown = Blob(c, x, y, r * 0.93f, lumps, 0.1f, phase);
        c.Fill(crown, Paint.Radial(x - (r * 0.35f), y + (r * 0.35f), r * 1.5f, (0f, leaf.Tint(0.3f)), (0.5f, leaf), (1f, leaf.Shade(0.4f))).WithGrain(0.06f, seed));
        for (int i = 0; i < 4; i++)
        {
            // Four lighter clumps break up the crown. Each is nudged by 0.1 r towards the
            // highlight and fades to nothing, so its edge does not show as a hard line.
            float a = dice.Range(0f, 6.28f);
            float d = dice.Range(0.2f, 0.55f) * r;
            float bx = x + (MathF.Cos(a) * d) - (r * 0.1f);
            float by = y + (MathF.Sin(a) * d) + (r * 0.1f);
            float br = r * dice.Range(0.25f, 0.38f);
            c.Fill(Blob(c, bx, by, br, 5, 0.12f, a), Paint.Radial(bx - (br * 0.4f), by + (br * 0.4f), br * 1.4f, leaf.Tint(0.35f).Alpha(0.9f), leaf.Shade(0.1f).Alpha(0f)));
        }
    }

    /// <summary>A low round bush, optionally with flowers.</summary>
    public static void Bush(Canvas c, float x, float y, float r, Rgba leaf, Rgba? flower, int seed)
    {
        var dice = new Dice(seed);
        float phase = dice.Range(0f, 6.28f);
        c.Shadow(Blob(c, x, y, r, 5, 0.12f, phase), r * 0.25f, -r * 0.3f, r * 0.2f, ShadowInk);
        c.Fill(Blob(c, x, y, r, 5, 0.12f, phase), leaf.Shade(0.5f));
        c.Fill(Blob(c, x, y, r * 0.88f, 5, 0.12f, phase), Paint.Radial(x - (r * 0.3f), y + (r * 0.3f), r * 1.3f, leaf.Tint(0.25f), leaf.Shade(0.25f)));
        // With no flower colour the dice are not used again and the bush is plain leaf. Otherwise
        // five dots land within 0.6 r of the centre, reaching 0.74 r with their own radius.
        if (flower is { } f)
        {
            for (int i = 0; i < 5; i++)
            {
                float a = dice.Range(0f, 6.28f);
                float d = dice.Range(0f, 0.6f) * r;
                c.FillCircle(x + (MathF.Cos(a) * d), y + (MathF.Sin(a) * d), r * 0.14f, f);
            }
        }
    }

    /// <summary>A flat rooftop with parapet, shadow and a few roof fittings.</summary>
    public static void Building(Canvas c, float x0, float y0, float x1, float y1, Rgba roof, int seed, float height = 0.2f)
    {
        // The corners must be ordered, x0 below x1 and y0 below y1, as widths and heights come
        // from their differences. The height only moves the shadow; the roof itself is drawn the
        // same size.
        var dice = new Dice(seed);
        Shape block = c.NewShape().Rect(x0, y0, x1 - x0, y1 - y0);
        c.Shadow(block, height, -height, 0.04f, Ink.Hex(0x000000, 110));
        c.Fill(block, CoursePalette.Outline);
        c.FillRect(x0 + 0.025f, y0 + 0.025f, x1 - x0 - 0.05f, y1 - y0 - 0.05f, roof.Tint(0.25f));
        // The roof surface is inset by 0.07 and the lighter parapet by 0.025, which leaves a
        // parapet 0.045 wide on each side. A building has to be wider and deeper than 0.14 to have
        // a surface at all.
        Shape top = c.NewShape().Rect(x0 + 0.07f, y0 + 0.07f, x1 - x0 - 0.14f, y1 - y0 - 0.14f);
        c.Fill(top, Paint.Solid(roof).WithMottle(0.08f, 8, seed).WithGrain(0.05f, seed + 1));
        c.FillRect(x0 + 0.07f, y1 - 0.1f, x1 - x0 - 0.14f, 0.03f, Ink.Hex(0x000000, 45));
        c.FillRect(x1 - 0.1f, y0 + 0.07f, 0.03f, y1 - y0 - 0.14f, Ink.Hex(0x000000, 35));

        float w = x1 - x0;
        float h = y1 - y0;
        int fittings = 1 + dice.Below(3);
        for (int i = 0; i < fittings; i++)
        {
            // The margins keep fittings on the roof surface, since fx and fy are lower left
            // corners. On a roof from 0 to 1, fx goes up to 0.65, so the widest fitting, 0.26,
            // ends at 0.91, short of the surface's edge at 0.93.
            float fx = dice.Range(x0 + 0.15f, x1 - 0.35f);
            float fy = dice.Range(y0 + 0.15f, y1 - 0.35f);
            switch (dice.Below(3))
            {
                case 0:
                    // Air-conditioning box with its fan.
                    c.Shadow(c.NewShape().Rect(fx, fy, 0.2f, 0.16f), 0.04f, -0.04f, 0.02f, Ink.Hex(0x000000, 90));
                    c.FillRect(fx, fy, 0.2f, 0.16f, CoursePalette.Outline);
                    c.FillRect(fx + 0.015f, fy + 0.015f, 0.17f, 0.13f, Ink.Hex(0xDADDE2));
                    c.FillCircle(fx + 0.1f, fy + 0.08f, 0.05f, Ink.Hex(0x6B707A));
                    break;
                case 1:
                    // Water tank.
                    c.Shadow(c.NewShape().Circle(fx + 0.1f, fy + 0.1f, 0.11f), 0.06f, -0.06f, 0.02f, Ink.Hex(0x000000, 90));
                    c.FillCircle(fx + 0.1f, fy + 0.1f, 0.11f, CoursePalette.Outline);
                    c.FillCircle(fx + 0.1f, fy + 0.1f, 0.095f, Paint.Radial(fx + 0.07f, fy + 0.13f, 0.12f, Ink.Hex(0xB9C3CF), Ink.Hex(0x6D7886)));
                    break;
                default:
                    // Skylight.
                    if (w > 0.5f && h > 0.5f)
                    {
                        c.FillRect(fx, fy, 0.26f, 0.18f, CoursePalette.Outline);
                        c.FillRect(fx + 0.02f, fy + 0.02f, 0.22f, 0.14f, Paint.Linear(fx, fy + 0.18f, fx + 0.26f, fy, Ink.Hex(0x9FD3F0), Ink.Hex(0x3C6E9C)));
                    }

                    break;
            }
        }
    }

    /// <summary>A person from above: shoulders and head.</summary>
    public static void Person(Canvas c, float x, float y, Rgba shirt, Rgba hair, float angle = 0f)
    {
        // Painted before the rotation, so the shadow falls to the lower right whichever way the
        // person faces.
        c.FillCircle(x + 0.025f, y - 0.03f, 0.06f, Ink.Hex(0x000000, 70));
        c.Save();
        c.Translate(x, y);
        c.Rotate(angle);
        c.FillEllipse(0f, 0f, 0.075f, 0.045f, CoursePalette.Outline);
        c.FillEllipse(0f, 0f, 0.062f, 0.034f, shirt);
        c.FillCircle(0f, 0f, 0.034f, CoursePalette.Outline);
        c.FillCircle(0f, 0f, 0.025f, hair);
        c.Restore();
    }

    /// <summary>A small parked car, nose along <paramref name="angle"/> (radians, 0 = up).</summary>
    public static void ParkedCar(Canvas c, float x, float y, float angle, Rgba body)
    {
        // The car is drawn around its own centre with the nose towards positive y; Restore then
        // gives the caller back its transform.
        c.Save();
        c.Translate(x, y);
        c.Rotate(angle);
        Shape outline = c.NewShape().RoundRect(-0.14f, -0.27f, 0.28f, 0.54f, 0.08f);
        c.Shadow(outline, 0.04f, -0.05f, 0.03f, Ink.Hex(0x000000, 100));
        c.Fill(outline, CoursePalette.Outline);
        c.FillRoundRect(-0.125f, -0.255f, 0.25f, 0.51f, 0.07f, Paint.Linear(-0.13f, 0f, 0.13f, 0f, body.Tint(0.3f), body.Shade(0.3f)));
        c.FillRoundRect(-0.1f, -0.12f, 0.2f, 0.28f, 0.04f, Ink.Hex(0x1D3146));
        // The body-coloured roof lies on the dark glass and leaves 0.07 of it showing as the
        // windscreen, 0.06 at the rear and 0.015 along each side.
        c.FillRoundRect(-0.085f, -0.06f, 0.17f, 0.15f, 0.03f, body);
        c.Restore();
    }

    /// <summary>A street lamp: pole foot, arm and the pool of light it throws.</summary>
    public static void Lamp(Canvas c, float x, float y, float armDir)
    {
        // armDir gives the side the arm points to, 1 for right and -1 for left. The light goes
        // down first so that pole and arm stay crisp on top of it, and it fades out at its rim,
        // which just touches the pole.
        c.FillCircle(x + (armDir * 0.22f), y, 0.22f, Paint.Radial(x + (armDir * 0.22f), y, 0.22f, Ink.Hex(0xFFF2B0, 70), Ink.Hex(0xFFF2B0, 0)));
        c.StrokeLine(x, y, x + (armDir * 0.2f), y, 0.04f, CoursePalette.Outline);
        c.FillCircle(x, y, 0.045f, CoursePalette.Outline);
        c.FillCircle(x, y, 0.03f, Ink.Hex(0x8A909C));
        c.FillEllipse(x + (armDir * 0.21f), y, 0.05f, 0.035f, Ink.Hex(0xFFF6C8));
    }

    /// <summary>A flag on a pole, flying to the right.</summary>
    public static void Flag(Canvas c, float x, float y, Rgba a, Rgba b, bool chequered)
    {
        c.Shadow(c.NewShape().Rect(x, y - 0.16f, 0.34f, 0.2f), 0.08f, -0.08f, 0.03f, Ink.Hex(0x000000, 80));
        c.FillCircle(x, y, 0.04f, CoursePalette.Outline);
        c.FillRect(x - 0.01f, y - 0.17f, 0.36f, 0.22f, CoursePalette.Outline);
        if (chequered)
        {
            for (int i = 0; i < 4; i++)
            {
                for (int j = 0; j < 2; j++)
                {
                    // Four columns of 0.085 and two rows of 0.095 fill the same 0.34 by 0.19 cloth
                    // as the plain flag. The colours alternate with the parity of i + j, starting
                    // with a at the lower left.
                    c.FillRect(x + 0.005f + (i * 0.085f), y - 0.155f + (j * 0.095f), 0.085f, 0.095f, ((i + j) & 1) == 0 ? a : b);
                }
            }
        }
        else
        {
            c.FillRect(x + 0.005f, y - 0.155f, 0.34f, 0.19f, a);
            // The stripe is centred: the cloth runs from y - 0.155 to y + 0.035, and both have
            // their middle at y - 0.06.
            c.FillRect(x + 0.005f, y - 0.09f, 0.34f, 0.06f, b);
        }
    }

    /// <summary>A stepped grandstand full of spectators, seats rising away from the road.</summary>
    public static void Grandstand(Canvas c, float xNear, float xFar, float y0, float y1, Rgba roofColor, int seed)
    {
        var dice = new Dice(seed);
        // The near side may be left or right of the far side, so the edges are sorted for drawing
        // and the original order is only used to tell which way the seats rise.
        float x0 = MathF.Min(xNear, xFar);
        float x1 = MathF.Max(xNear, xFar);
        Shape stand = c.NewShape().Rect(x0, y0, x1 - x0, y1 - y0);
        c.Shadow(stand, 0.14f, -0.14f, 0.05f, Ink.Hex(0x000000, 110));
        c.Fill(stand, CoursePalette.Outline);
        int rows = 5;
        float rowW = (x1 - x0 - 0.05f) / rows;
        Rgba[] shirts = { Ink.Hex(0xFF4D4D), Ink.Hex(0xFFD23F), Ink.Hex(0x3FA7FF), Ink.Hex(0xFFFFFF), Ink.Hex(0x6EE06E), Ink.Hex(0xFF8AD8), Ink.Hex(0xFF9F1C) };
        for (int r = 0; r < rows; r++)
        {
            // Counts rows from the road, 0 for the nearest, whichever side that is. As a float it
            // also keeps step / rows from being an integer division, giving blend weights from 0
            // to 0.8.
            float step = xNear < xFar ? r : rows - 1 - r;
            float rx = x0 + 0.025f + (r * rowW);
            c.FillRect(rx, y0 + 0.025f, rowW - 0.01f, y1 - y0 - 0.05f, Ink.Mix(Ink.Hex(0x8C93A3), Ink.Hex(0xC5CAD6), step / rows));
            for (float py = y0 + 0.08f; py < y1 - 0.05f; py += 0.085f)
            {
                // A failed roll leaves an empty seat and skips the draws for position, shirt and
                // hair, so changing this chance rearranges the rest of the crowd.
                if (dice.Chance(0.85f))
                {
                    float px = rx + (rowW * 0.5f) + dice.Range(-0.015f, 0.015f);
                    c.FillCircle(px, py, 0.032f, dice.Pick(shirts));
                    c.FillCircle(px + 0.008f, py + 0.004f, 0.016f, dice.Chance(0.5f) ? Ink.Hex(0x3A2414) : Ink.Hex(0xE0B080));
                }
            }
        }

        // A slim roof edge along the back.
        float back = xNear < xFar ? x1 - 0.1f : x0;
        // Painted after the spectators, so the roof covers those beneath it on the side away from
        // the road.
        c.FillRect(back, y0, 0.1f, y1 - y0, roofColor);
        c.FillRect(back, y0, 0.1f, y1 - y0, Paint.Stripes(Ink.Hex(0xFFFFFF, 70), Ink.Hex(0xFFFFFF, 0), 0f, 1f, 0.3f, 0.5f));
    }

    /// <summary>Points along a straight line, for placing rows of things.</summary>
    public static IEnumerable<Vector2> Row(float x, float y0, float y1, float step)
    {
        // The small tolerance keeps the last point when repeated addition overshoots y1 by a
        // rounding error: from 0 to 1 in steps of 0.25 gives five points, both ends included. The
        // step must be positive for the loop to end, and a y0 clearly above y1 gives no points.
        for (float y = y0; y <= y1 + 1e-4f; y += step)
        {
            yield return new Vector2(x, y);
        }
    }
}
