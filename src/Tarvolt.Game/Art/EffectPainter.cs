/*
 * Paints the explosion frames, the flyer frames and the glow, each onto its own new Canvas whose
 * Picture is returned. Every method takes its pixel size from ArtSizes and scales the canvas, so
 * later coordinates lie on a fixed design grid (140 by 140, 100 by 120 or 160 by 160) whatever
 * that size is. Painting runs from back to front, so the order of the calls decides what covers
 * what. The frame index becomes a time from 0 to 1 for the explosion and an angle within a loop
 * for the flyer; nothing is remembered between calls.
 */
using System.Numerics;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>The explosion, the flying bonus figure and its star-burst glow.</summary>
internal static class EffectPainter
{
    private static readonly Rgba s_outline = Ink.Hex(0x14111A);

    /// <summary>Frame <paramref name="index"/> of the explosion: a fireball that swells, then smoke that fades.</summary>
    public static Picture ExplosionFrame(int index)
    {
        int size = ArtSizes.Pixels(ArtSizes.ExplosionSize, ArtSizes.SpritePixelsPerUnit);
        var c = new Canvas(size, size, $"explosion-{index}");
        c.Scale(size / 140f, size / 140f);
        // The first frame gives 0 and the last exactly 1, because the divisor is the count less
        // one; the count must therefore be above one.
        float t = index / (float)(ArtSizes.ExplosionFrameCount - 1);
        // The seed is the same for all frames, so each smoke puff keeps its angle and its reach
        // and size factors, and the cloud grows instead of jumping about.
        var dice = new Dice(900);
        const float Cx = 70f;
        const float Cy = 70f;

        // Smoke puffs: they gather as the fire burns out, then thin away.
        float smokeAlpha = t < 0.3f ? t / 0.3f * 0.85f : 0.85f * (1f - ((t - 0.3f) / 1.3f));
        float smokeReach = 18f + (40f * t);
        for (int i = 0; i < 9; i++)
        {
            float a = (i * MathF.PI * 2f / 9f) + dice.Range(-0.3f, 0.3f);
            float d = smokeReach * dice.Range(0.55f, 1f);
            float r = (12f + (22f * t)) * dice.Range(0.75f, 1.1f);
            float x = Cx + (MathF.Cos(a) * d);
            float y = Cy + (MathF.Sin(a) * d) - (10f * t);
            // Opacity is 0 in the first frame and peaks at 0.85 at t = 0.3. The test comes after
            // the draws, so a skipped puff still uses up its three numbers and the draws after
            // this loop begin at the same place.
            if (smokeAlpha <= 0.02f)
            {
                continue;
            }

            Rgba grey = Ink.Mix(Ink.Hex(0x3A3438), Ink.Hex(0x8A8488), t);
            c.Fill(Props.BlobPixels(c, x, y, r, 5, 0.12f, a), Paint.Radial(x - (r * 0.3f), y - (r * 0.3f), r * 1.3f, grey.Tint(0.25f), grey.Shade(0.3f)).WithOpacity(smokeAlpha));
        }

        // The fireball.
        float grow = MathF.Min(1f, t * 1.8f);
        // Eases out: growth is quick at first and stops at about t = 0.56. At t = 0.25, grow is
        // 0.45 and the radius is 14 + 42 * (1 - 0.55 * 0.55), about 43 of the final 56.
        float fireR = 14f + (42f * (1f - ((1f - grow) * (1f - grow))));
        // Full until t = 0.5, then falling to zero at 0.95, so the last frame holds no fire.
        float fire = t < 0.5f ? 1f : MathF.Max(0f, 1f - ((t - 0.5f) / 0.45f));
        if (fire > 0f)
        {
            if (t < 0.45f)
            {
                Shape burst = c.NewShape().Star(Cx, Cy, fireR * 1.3f, fireR * 0.7f, 9, dice.Range(0f, 1f));
                c.Fill(burst, Paint.Radial(Cx, Cy, fireR * 1.3f, (0f, Ink.Hex(0xFFF3B0)), (0.5f, Ink.Hex(0xFF9A1F)), (1f, Ink.Hex(0xE8391A))).WithOpacity(fire));
            }

            Shape ball = Props.BlobPixels(c, Cx, Cy, fireR, 8, 0.1f, t * 3f);
            c.Fill(ball, Paint.Radial(Cx - (fireR * 0.15f), Cy - (fireR * 0.2f), fireR * 1.1f, (0f, Ink.Hex(0xFFFFF0)), (0.3f, Ink.Hex(0xFFE45C)), (0.65f, Ink.Hex(0xFF8A1A)), (1f, Ink.Hex(0xD0301A))).WithOpacity(fire));
            // The dark overlay reuses the ball's shape so that it can't spill past the edge, and
            // is multiplied by fire so that it fades with the ball.
            if (t > 0.3f)
            {
                // Dark smoke eats into the fire from its edge.
                c.Fill(ball, Paint.Radial(Cx, Cy, fireR, (0f, Ink.Hex(0x2A1E1E, 0)), (0.6f, Ink.Hex(0x2A1E1E, 0)), (1f, Ink.Hex(0x2A1E1E, 200))).WithOpacity(MathF.Min(1f, (t - 0.3f) * 3f) * fire));
            }
        }

        // Shock ring in the first frames.
        if (t > 0.05f && t < 0.5f)
        {
            // The opacity below, 0.8 * (1 - 2t), reaches zero at t = 0.5 and would go negative
            // beyond, which is why the test above ends there.
            float rr = 30f + (80f * t);
            c.Fill(c.NewShape().Ring(Cx, Cy, rr, 4f * (1f - t)), Paint.Solid(Ink.Hex(0xFFFFFF)).WithOpacity(0.8f * (1f - (t * 2f))));
        }

        // Flying debris and embers.
        for (int i = 0; i < 10; i++)
        {
            float a = dice.Range(0f, 6.28f);
            float speed = dice.Range(30f, 62f);
            float d = 10f + (speed * MathF.Min(1f, t * 1.2f));
            float x = Cx + (MathF.Cos(a) * d);
            float y = Cy + (MathF.Sin(a) * d);
            float fade = 1f - t;
            if (i % 2 == 0)
            {
                c.FillRect(x - 2f, y - 2f, 4f, 4f, Paint.Solid(s_outline).WithOpacity(fade));
            }
            else
            {
                c.FillCircle(x, y, 2.2f, Paint.Solid(Ink.Hex(0xFFC43A)).WithOpacity(fade));
            }
        }

        return c.Picture;
    }

    /// <summary>
    /// Frame <paramref name="index"/> of the flying bonus figure: our own caped flyer seen from above,
    /// arms forward, cape streaming behind; the frames differ in the cape's flutter.
    /// </summary>
    public static Picture FlyerFrame(int index)
    {
        var c = new Canvas(
            ArtSizes.Pixels(ArtSizes.FlyerWidth, ArtSizes.SpritePixelsPerUnit),
            ArtSizes.Pixels(ArtSizes.FlyerHeight, ArtSizes.SpritePixelsPerUnit),
            $"flyer-{index}");
        c.Scale(c.Width / 100f, c.Height / 120f);
        // Divided by the full count, not the count less one: a frame after the last would match
        // frame 0, so the loop doesn't show the same pose twice in a row.
        float phase = index * MathF.PI * 2f / ArtSizes.FlyerFrameCount;
        Rgba suit = Ink.Hex(0x17B3A3);
        Rgba trim = Ink.Hex(0xFFD23A);
        Rgba cape = Ink.Hex(0xFF6A13);
        Rgba skin = Ink.Hex(0xF2B98A);

        // Cape outline: from the shoulders it billows out, then streams back into three tails.
        const int Steps = 8;
        // Sideways shift of the cape at a given y: zero at the shoulders, y = 37, and up to 4
        // units either way at y = 95. The folds use it too, so they move with the cloth.
        float Sway(float y) => MathF.Sin(phase + ((y - 37f) / 58f * 3.2f)) * 4f * ((y - 37f) / 58f);
        var half = new Vector2[Steps + 1];
        for (int i = 0; i <= Steps; i++)
        {
            float k = i / (float)Steps;
            float y = 37f + (k * 58f);
            float w = 15f + (MathF.Sin(k * MathF.PI * 0.8f) * 12f) + (MathF.Sin(phase + (k * 6f)) * 2f * k);
            half[i] = new Vector2(w, y);
        }

        // Down one side, three tails, back up the other side.
        var capeShape = new Vector2[(2 * half.Length) + 9];
        int n = 0;
        foreach (Vector2 p in half)
        {
            capeShape[n++] = new Vector2(50f + p.X + Sway(p.Y), p.Y);
        }

        float hemW = half[^1].X;
        // Tails run from right to left, joining the end of the right side to the start of the way
        // back up the left.
        for (int tail = 2; tail >= 0; tail--)
        {
            float xc = 50f + ((tail - 1) * hemW * 0.66f);
            float tip = 104f + (MathF.Sin(phase + (tail * 2.1f)) * 4f);
            capeShape[n++] = new Vector2(xc + (hemW * 0.3f) + Sway(97f), 96f);
            capeShape[n++] = new Vector2(xc + Sway(tip), tip);
            capeShape[n++] = new Vector2(xc - (hemW * 0.3f) + Sway(97f), 96f);
        }

        for (int i = Steps; i >= 0; i--)
        {
            Vector2 p = half[i];
            capeShape[n++] = new Vector2(50f - p.X + Sway(p.Y), p.Y);
        }

        c.Shadow(c.NewShape().Polygon(capeShape).Circle(50f, 28f, 10f).Rect(40f, 6f, 20f, 30f), 7f, 9f, 5f, Ink.Hex(0x000000, 70));

        // Legs stretched out behind, boots at the end.
        foreach (float side in new[] { -1f, 1f })
        {
            // The legs come before the cape, which then covers their upper parts. The side shifts
            // the phase by 1.2 either way, so the two don't kick together.
            float kick = MathF.Sin(phase + (side * 1.2f)) * 2f;
            var leg = new Vector2[] { new(50f + (side * 6f), 70f), new(50f + (side * 8f), 96f + kick), new(50f + (side * 8.5f), 108f + kick) };
            c.StrokePolyline(leg, 11f, s_outline);
            c.StrokePolyline(leg, 8f, Paint.Linear(38f, 0f, 62f, 0f, suit.Tint(0.2f), suit.Shade(0.25f)));
            c.FillRoundRect(50f + (side * 8.5f) - 5f, 100f + kick, 10f, 15f, 4.5f, s_outline);
            c.FillRoundRect(50f + (side * 8.5f) - 3.5f, 101.5f + kick, 7f, 12f, 3.5f, trim);
        }

        c.Fill(c.NewShape().Polygon(capeShape), s_outline);
        Shape capeInner = c.NewShape().Polygon(PolygonMath.Radial(capeShape, PolygonMath.Centroid(capeShape), -1.8f));
        c.Fill(capeInner, Paint.Linear(25f, 40f, 75f, 105f, (0f, cape.Tint(0.35f)), (0.45f, cape), (1f, cape.Shade(0.4f))));
        // Keeps the folds off the dark rim. The clip has to be cleared before the arms and head,
        // which lie partly outside the cape and would be cut off.
        c.ClipTo(capeInner);
        for (int i = 0; i < 3; i++)
        {
            float x = 42f + (i * 8f);
            c.StrokeLine(x, 44f, x + ((i - 1) * 10f) + Sway(100f), 104f, 2.6f, Paint.Solid(cape.Shade(0.35f)).WithOpacity(0.5f));
        }

        c.ClearClip();

        // The flyer's own emblem between the shoulder blades: a bolt in a ring.
        c.FillCircle(50f + Sway(52f), 52f, 8f, s_outline);
        c.FillCircle(50f + Sway(52f), 52f, 6.6f, trim);
        c.FillPolygon(s_outline, 51.5f + Sway(52f), 46f, 46f, 53f, 49.8f, 53f, 48.2f, 58.5f, 54f, 50.8f, 50.2f, 50.8f);

        // Shoulders and arms reaching forward, fists together.
        c.FillRoundRect(33f, 33f, 34f, 12f, 6f, s_outline);
        c.FillRoundRect(34.5f, 34.5f, 31f, 9f, 4.5f, Paint.Linear(34f, 0f, 66f, 0f, suit.Tint(0.25f), suit.Shade(0.25f)));
        foreach (float side in new[] { -1f, 1f })
        {
            var arm = new Vector2[] { new(50f + (side * 13f), 38f), new(50f + (side * 9f), 20f), new(50f + (side * 4.5f), 6f) };
            c.StrokePolyline(arm, 10f, s_outline);
            c.StrokePolyline(arm, 7f, Paint.Linear(35f, 0f, 65f, 0f, suit.Tint(0.25f), suit.Shade(0.2f)));
            c.FillCircle(50f + (side * 4.5f), 6f, 5.5f, s_outline);
            c.FillCircle(50f + (side * 4.5f), 6f, 4f, Ink.Hex(0xFFFFFF));
            c.FillRect(50f + (side * 7f) - 3f, 12f, 6f, 2.4f, trim);
        }

        // Head from above: hair, a yellow goggle strap, a glimpse of ears.
        c.FillCircle(43.5f, 29f, 2.4f, skin.Shade(0.1f));
        c.FillCircle(56.5f, 29f, 2.4f, skin.Shade(0.2f));
        c.FillCircle(50f, 28f, 9.5f, s_outline);
        c.FillCircle(50f, 28f, 8f, Paint.Radial(47f, 25f, 10f, Ink.Hex(0x6B3F22), Ink.Hex(0x2A170C)));
        c.FillRect(41.5f, 28.5f, 17f, 3f, trim);
        c.StrokeLine(46f, 22f, 49f, 20.5f, 1.4f, Paint.Solid(Ink.Hex(0xFFFFFF)).WithOpacity(0.35f));

        // Speed streaks beside the figure.
        foreach ((float x, float y) in new[] { (9f, 50f), (91f, 58f), (14f, 78f), (86f, 84f) })
        {
            // Here x serves as a phase offset, so the streaks bob out of step. The gradient moves
            // by the same dy, so each streak still fades along its own full length.
            float dy = MathF.Sin(phase + x) * 3f;
            c.StrokeLine(x, y + dy, x, y + dy + 22f, 1.8f, Paint.Linear(0f, y + dy, 0f, y + dy + 22f, Ink.Hex(0xFFFFFF, 170), Ink.Hex(0xFFFFFF, 0)));
        }

        return c.Picture;
    }

    /// <summary>A golden star-burst that spins behind the flyer and the petrol cans.</summary>
    public static Picture Glow()
    {
        int size = ArtSizes.Pixels(ArtSizes.GlowSize, ArtSizes.SpritePixelsPerUnit);
        var c = new Canvas(size, size, "glow");
        c.Scale(size / 160f, size / 160f);
        const float C = 80f;
        c.FillCircle(C, C, 80f, Paint.Radial(C, C, 80f, (0f, Ink.Hex(0xFFF6C0, 200)), (0.35f, Ink.Hex(0xFFD23A, 110)), (1f, Ink.Hex(0xFF9A00, 0))));
        Shape rays = c.NewShape();
        const int Rays = 12;
        for (int i = 0; i < Rays; i++)
        {
            float a = i * MathF.PI * 2f / Rays;
            // Long and short rays alternate, 30 degrees apart. They start at radius 10, where the
            // pale disc painted last lies over their blunt inner ends.
            float len = i % 2 == 0 ? 78f : 56f;
            float half = i % 2 == 0 ? 0.13f : 0.1f;
            rays.Polygon(
                C + (MathF.Cos(a - half) * 10f), C + (MathF.Sin(a - half) * 10f),
                C + (MathF.Cos(a) * len), C + (MathF.Sin(a) * len),
                C + (MathF.Cos(a + half) * 10f), C + (MathF.Sin(a + half) * 10f));
        }

        c.Fill(rays, Paint.Radial(C, C, 78f, (0f, Ink.Hex(0xFFFFFF, 240)), (0.4f, Ink.Hex(0xFFE55C, 200)), (1f, Ink.Hex(0xFFB000, 0))));
        c.FillCircle(C, C, 26f, Paint.Radial(C, C, 26f, Ink.Hex(0xFFFFFF, 230), Ink.Hex(0xFFF2A0, 0)));
        return c.Picture;
    }
}
