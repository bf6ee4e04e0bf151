/*
 * Builds three full-screen pictures by painting in layers from back to front, so later calls hide
 * the loose edges of earlier ones. The menu and loading screens share one path: ScreenCanvas sets
 * the scale, SunsetRoad fills the scene and RearCar goes on top, while the splash sets up its own
 * canvas. Coordinates are reference units with y growing downward, so minus means up. Helpers draw
 * through the canvas's current transform and clip, which are shared state: each clip has to be
 * cleared before the next layer. Scattered details come from seeded dice, so the order of the
 * draws is part of the picture.
 */
using System.Numerics;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// The big painted screens: the main menu's sunset road with the car from behind, the splash background and
/// the loading picture. Each is designed in reference units and painted at a modest resolution.
/// </summary>
internal static class ScenePainter
{
    /// <summary>Pixels the menu background and the interstitial get per reference unit.</summary>
    public const float ScreenDensity = 0.75f;

    /// <summary>
    /// Paints the scene first and the car over it. The car's size unit is 330 / 100 = 3.3, so its
    /// tyres end at 1050 + 24 × 3.3, about 1129, clear of the lower edge at 1280.
    /// </summary>
    public static Picture MenuBackground()
    {
        var c = ScreenCanvas(ScreenDensity, "menu-background");
        SunsetRoad(c, 720f, 1280f, 520f, 7);
        RearCar(c, 360f, 1050f, 330f);
        return c.Picture;
    }

    /// <summary>The splash background, 575:1344: a deep night gradient with a glowing bolt and speed lines.</summary>
    public static Picture SplashBackground()
    {
        var c = new Canvas(288, 672, "splash-background");
        // The two factors differ slightly, 288 / 575 ≈ 0.501 across and 0.5 down, so that the 575
        // × 1344 design fills the canvas exactly.
        c.Scale(288f / 575f, 672f / 1344f);
        c.FillRect(0f, 0f, 575f, 1344f, Paint.Linear(0f, 0f, 0f, 1344f, (0f, Ink.Hex(0x0B0F2E)), (0.55f, Ink.Hex(0x2A1456)), (1f, Ink.Hex(0x5A1A5E))));
        c.FillRect(0f, 0f, 575f, 1344f, Paint.Stripes(Ink.Hex(0xFFFFFF, 10), Ink.Hex(0xFFFFFF, 0), 1f, -1.6f, 60f, 0.35f));
        // The last stop is fully clear at the circle's own radius, so the glow fades out without a
        // visible rim.
        c.FillCircle(287f, 560f, 420f, Paint.Radial(287f, 560f, 420f, (0f, Ink.Hex(0x36E0FF, 90)), (0.5f, Ink.Hex(0x7A3CFF, 40)), (1f, Ink.Hex(0x7A3CFF, 0))));
        var dice = new Dice(515);
        for (int i = 0; i < 26; i++)
        {
            // Each streak takes four draws in a fixed order: x, y, length and stroke width. Adding
            // or swapping a draw changes the streaks that follow.
            float x = dice.Range(0f, 575f);
            float y = dice.Range(0f, 1344f);
            float len = dice.Range(60f, 220f);
            // A streak falls to the left, 0.6 across for each unit down: length 100 runs from (x,
            // y) to (x - 60, y + 100). The gradient follows the same two points, clear at the top
            // and brightest at the lower end.
            c.StrokeLine(x, y, x - (len * 0.6f), y + len, dice.Range(2f, 5f), Paint.Linear(x, y, x - (len * 0.6f), y + len, Ink.Hex(0xFFFFFF, 0), Ink.Hex(0xFFFFFF, 80)));
        }

        // Chequered bands frame the middle where the titles go.
        Chequer(c, 0f, 250f, 575f, 36f, 36f);
        Chequer(c, 0f, 1060f, 575f, 36f, 36f);
        Vector2[] bolt = { new(320f, 380f), new(220f, 600f), new(295f, 600f), new(235f, 820f), new(380f, 540f), new(300f, 540f), new(370f, 380f) };
        c.Fill(c.NewShape().Polygon(bolt), Paint.Linear(220f, 380f, 380f, 820f, Ink.Hex(0xFFE14D, 70), Ink.Hex(0xFF9A12, 30)));
        return c.Picture;
    }

    /// <summary>The loading screen: the road into the sunset, the car and "LOADING...".</summary>
    public static Picture LoadingScreen()
    {
        var c = ScreenCanvas(0.5f, "loading-screen");
        SunsetRoad(c, 720f, 1280f, 560f, 11);
        RearCar(c, 360f, 1000f, 300f);
        // The corner radius is half the height, which makes the ends fully round. The panel starts
        // at 1150, below the car, whose shadow ends at 1000 + 32 × 3 = 1096.
        c.FillRoundRect(150f, 1150f, 420f, 90f, 45f, Ink.Hex(0x0B1230, 200));
        DisplayFont.DrawFitted(c, "LOADING...", 170f, 1160f, 380f, 70f, TextStyle.White);
        // The logo comes last because Boxed leaves the canvas moved. Anything drawn after it in
        // screen units would land in the logo's box.
        LogoPainter.Draw(Boxed(c, 60f, 120f, 600f));
        // Assigning the transform replaces the logo's offset instead of adding to it. The factor
        // has to match the density passed to ScreenCanvas above.
        c.Transform = Affine.Scaling(0.5f, 0.5f);
        return c.Picture;
    }

    /// <summary>A canvas for a full screen of 720 × 1280 reference units at <paramref name="density"/> pixels a unit.</summary>
    public static Canvas ScreenCanvas(float density, string name)
    {
        var c = new Canvas(
            ArtSizes.Pixels(ArtSizes.ScreenWidth, density),
            ArtSizes.Pixels(ArtSizes.ScreenHeight, density),
            name);
        // The scale comes from the canvas's real pixel size rather than from the density, so the
        // reference screen still spans it edge to edge when the size was rounded to whole pixels.
        c.Scale(c.Width / ArtSizes.ScreenWidth, c.Height / ArtSizes.ScreenHeight);
        return c;
    }

    /// <summary>Moves the canvas so a 600 × 200 box lands at (x, y), <paramref name="width"/> units wide.</summary>
    public static Canvas Boxed(Canvas c, float x, float y, float width)
    {
        // Moving before scaling keeps x and y in the caller's units. The same canvas is returned
        // with its transform changed and nothing saved, so the caller has to restore it before
        // drawing anything else.
        c.Translate(x, y);
        c.Scale(width / 600f, width / 600f);
        return c;
    }

    /// <summary>A sunset over a skyline, with a road running into it between palms.</summary>
    public static void SunsetRoad(Canvas c, float w, float h, float horizon, int seed)
    {
        // One dice serves the stars, the far skyline and the near skyline in turn, so an extra
        // draw in one of them changes everything drawn from it later.
        var dice = new Dice(seed);
        // The sky runs 2 units past the horizon, and the ground painted later covers the overlap,
        // so no gap can show between them.
        c.FillRect(0f, 0f, w, horizon + 2f, Paint.Linear(0f, 0f, 0f, horizon, (0f, Ink.Hex(0x140F3C)), (0.45f, Ink.Hex(0x4B2388)), (0.75f, Ink.Hex(0xE0407A)), (1f, Ink.Hex(0xFFB04A))));
        for (int i = 0; i < 40; i++)
        {
            float sx = dice.Range(0f, w);
            float sy = dice.Range(0f, horizon * 0.45f);
            c.FillCircle(sx, sy, dice.Range(1f, 2.6f), Ink.Hex(0xFFFFFF, (byte)dice.Range(90f, 220f)));
        }

        // The sun with the bands cut through its lower half.
        float sunR = w * 0.2f;
        // The centre sits 0.45 radii above the horizon, so the sun's lower part reaches below it
        // and is hidden once the ground is painted.
        float sunY = horizon - (sunR * 0.45f);
        c.FillCircle(w * 0.5f, sunY, sunR * 1.6f, Paint.Radial(w * 0.5f, sunY, sunR * 1.6f, Ink.Hex(0xFFD06A, 120), Ink.Hex(0xFF5A7A, 0)));
        Shape sun = c.NewShape().Circle(w * 0.5f, sunY, sunR);
        c.Fill(sun, Paint.Linear(0f, sunY - sunR, 0f, sunY + sunR, Ink.Hex(0xFFF07A), Ink.Hex(0xFF4F8A)));
        // The bands are filled across the full width, and this clip alone trims them to the sun's
        // disc.
        c.ClipTo(sun);
        for (int i = 0; i < 6; i++)
        {
            // Bands start 0.16 radii apart and thicken downward. Since the horizon lies 0.45 radii
            // below the centre, those for i = 0 to 2 start above it, and the rest end up under the
            // ground.
            float by = sunY + (i * sunR * 0.16f);
            c.FillRect(0f, by, w, 3f + (i * 2.2f), Ink.Hex(0xE8507E));
        }

        c.ClearClip();

        // Skyline: a far pale row and a near dark row with lit windows.
        Skyline(c, w, horizon, 0.9f, Ink.Hex(0x7A3A8E), dice, false);
        Skyline(c, w, horizon, 1.4f, Ink.Hex(0x2A1446), dice, true);

        // Ground: dark with a glowing grid running to the horizon.
        c.FillRect(0f, horizon, w, h - horizon, Paint.Linear(0f, horizon, 0f, h, Ink.Hex(0x1C1240), Ink.Hex(0x0A0820)));
        float vx = w * 0.5f;
        for (int i = -12; i <= 12; i++)
        {
            // Lines start 6 units apart at the horizon and spread to 0.22 of the width at the
            // bottom, which gives the perspective. For a width of 720 that is 158.4 units, so the
            // outer ones leave the picture through its sides.
            c.StrokeLine(vx + (i * 6f), horizon, vx + (i * w * 0.22f), h, 2f, Paint.Solid(Ink.Hex(0xC04AFF)).WithOpacity(0.35f));
        }

        for (int i = 1; i < 14; i++)
        {
            // The power above 1 crowds the lines near the horizon: with 760 units of ground, i = 1
            // lies under 3 units below it, while i = 13 lands on the bottom edge.
            float gy = horizon + ((h - horizon) * MathF.Pow(i / 13f, 2.2f));
            c.FillRect(0f, gy - 1f, w, 2f + (i * 0.15f), Paint.Solid(Ink.Hex(0xC04AFF)).WithOpacity(0.3f));
        }

        // The road: kerbs, asphalt, dashes shrinking into the distance.
        float Half(float y) => (y - horizon) / (h - horizon) * w * 0.62f;
        Vector2[] kerb = { new(vx - 2f, horizon), new(vx + 2f, horizon), new(vx + (Half(h) * 1.12f), h), new(vx - (Half(h) * 1.12f), h) };
        c.Fill(c.NewShape().Polygon(kerb), Ink.Hex(0xF2F2F2));
        // The red blocks are full-width strips trimmed to the white kerb shape. The narrower
        // asphalt then covers the middle, leaving red and white only along both sides.
        c.ClipTo(c.NewShape().Polygon(kerb));
        for (int i = 0; i < 18; i++)
        {
            // Squaring the step makes the blocks longer towards the viewer. Each red block takes
            // the first half of its step, and the white below shows through in the second half.
            float y0 = horizon + ((h - horizon) * MathF.Pow(i / 18f, 2f));
            float y1 = horizon + ((h - horizon) * MathF.Pow((i + 0.5f) / 18f, 2f));
            c.FillRect(0f, y0, w, y1 - y0, Ink.Hex(0xE8322E));
        }

        c.ClearClip();
        Vector2[] road = { new(vx - 1f, horizon), new(vx + 1f, horizon), new(vx + Half(h), h), new(vx - Half(h), h) };
        c.Fill(c.NewShape().Polygon(road), Paint.Linear(0f, horizon, 0f, h, Ink.Hex(0x2A2A3E), Ink.Hex(0x3A3C4C)).WithGrain(0.05f, seed));
        for (int i = 0; i < 12; i++)
        {
            // Each dash covers the first 45% of its step. With horizon 520 and h 1280, i = 6 gives
            // t0 = 0.25 and t1 ≈ 0.289, so it runs from y = 710 to about 740.
            float t0 = MathF.Pow(i / 12f, 2f);
            float t1 = MathF.Pow((i + 0.45f) / 12f, 2f);
            float y0 = horizon + ((h - horizon) * t0);
            float y1 = horizon + ((h - horizon) * t1);
            foreach (float lane in new[] { -0.5f, 0f, 0.5f })
            {
                // Both ends are placed as a share of the road's half width, so a dash leans along
                // its lane towards the vanishing point.
                float x0 = vx + (lane * Half(y0));
                float x1 = vx + (lane * Half(y1));
                float wd0 = 1f + (t0 * 10f);
                float wd1 = 1f + (t1 * 10f);
                c.FillPolygon(Paint.Solid(Ink.Hex(0xFFFFFF)).WithOpacity(0.85f), x0 - wd0, y0, x0 + wd0, y0, x1 + wd1, y1, x1 - wd1, y1);
            }
        }

        // Palms along both sides, larger as they come closer.
        for (int i = 0; i < 4; i++)
        {
            float t = 0.18f + (i * 0.26f);
            // Palms are painted from far to near, so closer ones overlap those behind.
            float py = horizon + ((h - horizon) * t * t) + 10f;
            float scale = 0.35f + (t * 1.3f);
            // Each palm stands outside the road by a margin that grows with its scale, and leans
            // towards the road. At w = 720 the nearest left trunk stands off the picture, and only
            // its leaves reach in.
            Palm(c, vx - Half(py) - (60f * scale) - 20f, py, scale, false);
            Palm(c, vx + Half(py) + (60f * scale) + 20f, py, scale, true);
        }

        // Haze over the horizon.
        c.FillRect(0f, horizon - 40f, w, 80f, Paint.Linear(0f, horizon - 40f, 0f, horizon + 40f, (0f, Ink.Hex(0xFFB04A, 0)), (0.5f, Ink.Hex(0xFF8A6A, 90)), (1f, Ink.Hex(0xFF8A6A, 0))));
    }

    /// <summary>The player's car seen from behind, centred at (cx, cy) and <paramref name="cw"/> units wide.</summary>
    public static void RearCar(Canvas c, float cx, float cy, float cw)
    {
        Rgba body = Ink.Hex(0xFF3A1E);
        Rgba navy = Ink.Hex(0x111218);
        // One u is a hundredth of the body's width, and all parts are measured in it from (cx,
        // cy). The wing is 112 u wide, so it overhangs cw on both sides.
        float u = cw / 100f;
        c.FillEllipse(cx, cy + (20f * u), 62f * u, 12f * u, Paint.Radial(cx, cy + (20f * u), 62f * u, Ink.Hex(0x000000, 170), Ink.Hex(0x000000, 0)));
        // The tyres go down before the body, whose outline ends at cy + 18 u, so only their lowest
        // 6 u stay visible.
        c.FillRoundRect(cx - (47f * u), cy + (2f * u), 18f * u, 22f * u, 4f * u, navy);
        c.FillRoundRect(cx + (29f * u), cy + (2f * u), 18f * u, 22f * u, 4f * u, navy);

        // Cabin and rear window.
        Vector2[] cabin = { new(cx - (34f * u), cy - (22f * u)), new(cx - (24f * u), cy - (46f * u)), new(cx + (24f * u), cy - (46f * u)), new(cx + (34f * u), cy - (22f * u)) };
        // The negative inset grows the cabin by 2 u, and the cabin painted over it leaves a navy
        // rim.
        c.Fill(c.NewShape().RoundedPolygon(PolygonMath.Inset(cabin, -2f * u), 6f * u), navy);
        c.Fill(c.NewShape().RoundedPolygon(cabin, 5f * u), Paint.Linear(0f, cy - (46f * u), 0f, cy - (22f * u), body.Tint(0.2f), body.Shade(0.2f)));
        Vector2[] glass = { new(cx - (29f * u), cy - (24f * u)), new(cx - (21f * u), cy - (41f * u)), new(cx + (21f * u), cy - (41f * u)), new(cx + (29f * u), cy - (24f * u)) };
        c.Fill(c.NewShape().RoundedPolygon(glass, 3f * u), Paint.Linear(0f, cy - (41f * u), 0f, cy - (24f * u), Ink.Hex(0x5A8AB8), Ink.Hex(0x16253A)));
        c.FillPolygon(Paint.Solid(Ink.Hex(0xFFFFFF)).WithOpacity(0.3f), cx - (16f * u), cy - (40f * u), cx - (8f * u), cy - (40f * u), cx - (16f * u), cy - (25f * u), cx - (24f * u), cy - (25f * u));

        // Body, stripes, lights.
        Shape shell = c.NewShape().RoundRect(cx - (50f * u), cy - (24f * u), 100f * u, 40f * u, 10f * u);
        c.Fill(c.NewShape().RoundRect(cx - (52f * u), cy - (26f * u), 104f * u, 44f * u, 12f * u), navy);
        c.Fill(shell, Paint.Linear(0f, cy - (24f * u), 0f, cy + (16f * u), (0f, body.Tint(0.35f)), (0.5f, body), (1f, body.Shade(0.35f))));
        c.ClipTo(shell);
        // The stripes are taller than the body and rely on the clip to follow its rounded edge.
        // The pair below continues them over the cabin and ends at cy - 24 u, where the body
        // begins.
        c.FillRect(cx - (9f * u), cy - (30f * u), 7f * u, 60f * u, Ink.Hex(0xFFFFFF));
        c.FillRect(cx + (2f * u), cy - (30f * u), 7f * u, 60f * u, Ink.Hex(0xFFFFFF));
        c.ClearClip();
        c.FillRect(cx - (9f * u), cy - (46f * u), 7f * u, 22f * u, Paint.Solid(Ink.Hex(0xFFFFFF)).WithOpacity(0.9f));
        c.FillRect(cx + (2f * u), cy - (46f * u), 7f * u, 22f * u, Paint.Solid(Ink.Hex(0xFFFFFF)).WithOpacity(0.9f));
        foreach (float side in new[] { -1f, 1f })
        {
            float lx = cx + (side * 34f * u);
            // The glow lies under the lamp and is not clipped, so it spills past the body's side:
            // 34 u + 22 u = 56 u against a half width of 50 u.
            c.FillCircle(lx, cy - (10f * u), 22f * u, Paint.Radial(lx, cy - (10f * u), 22f * u, Ink.Hex(0xFF3030, 150), Ink.Hex(0xFF3030, 0)));
            c.FillRoundRect(lx - (11f * u), cy - (15f * u), 22f * u, 9f * u, 3f * u, navy);
            c.FillRoundRect(lx - (9.5f * u), cy - (13.5f * u), 19f * u, 6f * u, 2.5f * u, Paint.Linear(0f, cy - (14f * u), 0f, cy - (7f * u), Ink.Hex(0xFFB0A0), Ink.Hex(0xFF1A1A)));
        }

        // Bumper, plate and exhausts.
        c.FillRoundRect(cx - (46f * u), cy + (6f * u), 92f * u, 9f * u, 4f * u, Ink.Hex(0x1E2028));
        c.FillRoundRect(cx - (16f * u), cy - (4f * u), 32f * u, 10f * u, 2f * u, navy);
        c.FillRoundRect(cx - (15f * u), cy - (3f * u), 30f * u, 8f * u, 1.5f * u, Ink.Hex(0xF4F4F0));
        DisplayFont.DrawFitted(c, "TARVOLT", cx - (14f * u), cy - (2.5f * u), 28f * u, 7f * u, new TextStyle(Ink.Hex(0x1A2A6A), Ink.Hex(0x1A2A6A), Ink.Hex(0x1A2A6A, 0), 0f, 0f, 0.1f));
        foreach (float side in new[] { -1f, 1f })
        {
            float ex = cx + (side * 22f * u);
            // The exhausts sit on the bumper, so they must be painted after it.
            c.FillCircle(ex, cy + (12f * u), 3.6f * u, navy);
            c.FillCircle(ex, cy + (12f * u), 2.2f * u, Ink.Hex(0xFF9A3A));
        }

        // Rear wing over the boot.
        c.FillRoundRect(cx - (56f * u), cy - (36f * u), 112f * u, 9f * u, 3f * u, navy);
        c.FillRoundRect(cx - (54f * u), cy - (34.5f * u), 108f * u, 5.5f * u, 2f * u, Ink.Hex(0x26283A));
        c.FillRect(cx - (54f * u), cy - (34.5f * u), 108f * u, 1.6f * u, Ink.Hex(0xFFFFFF, 120));
        // The struts overlap the wing's lower edge by 1 u and reach 2 u into the body, so the wing
        // does not appear to float.
        c.FillRect(cx - (40f * u), cy - (28f * u), 5f * u, 6f * u, navy);
        c.FillRect(cx + (35f * u), cy - (28f * u), 5f * u, 6f * u, navy);
    }

    /// <summary>
    /// Paints one row of buildings from left to right, standing on the horizon. The row starts just
    /// off the left edge and runs until it has passed the right one; each step is at least one
    /// building wide, so the loop ends.
    /// </summary>
    private static void Skyline(Canvas c, float w, float horizon, float scale, Rgba color, Dice dice, bool windows)
    {
        float x = -10f;
        while (x < w)
        {
            float bw = dice.Range(34f, 80f) * scale * 0.7f;
            float bh = dice.Range(40f, 150f) * scale;
            // Buildings whose middle lies within 0.16 w of the centre shrink to 35% of their
            // height, which keeps the sun in view.
            if (MathF.Abs(x + (bw * 0.5f) - (w * 0.5f)) < w * 0.16f)
            {
                bh *= 0.35f;
            }

            c.FillRect(x, horizon - bh, bw + 1f, bh + 2f, color);
            if (windows)
            {
                for (float wy = horizon - bh + 8f; wy < horizon - 8f; wy += 12f)
                {
                    for (float wx = x + 5f; wx < x + bw - 6f; wx += 10f)
                    {
                        // The dice is rolled for every window, lit or not, and these rolls fall
                        // between the size draws of neighbouring buildings. Changing the window
                        // spacing therefore reshapes the rest of the row.
                        if (dice.Chance(0.3f))
                        {
                            c.FillRect(wx, wy, 4f, 5f, Ink.Hex(0xFFD36A, 200));
                        }
                    }
                }
            }

            x += bw + dice.Range(0f, 8f);
        }
    }

    /// <summary>
    /// Draws a one-colour silhouette whose trunk foot is at (x, groundY) and whose crown is 230 ×
    /// scale higher. The trunk has only 40% of its lean about halfway up, so it curves over towards
    /// the top.
    /// </summary>
    private static void Palm(Canvas c, float x, float groundY, float scale, bool leanLeft)
    {
        Rgba ink = Ink.Hex(0x0C0618);
        float lean = (leanLeft ? -1f : 1f) * 30f * scale;
        float topX = x + lean;
        float topY = groundY - (230f * scale);
        var trunk = new Vector2[] { new(x, groundY), new(x + (lean * 0.4f), groundY - (120f * scale)), new(topX, topY) };
        c.StrokePolyline(trunk, 14f * scale, ink);
        for (int i = 0; i < 7; i++)
        {
            // Negative angles point up. The seven leaves fan evenly from 0.25 radians above level
            // on the left, through straight up at i = 3, to the same on the right.
            float a = -MathF.PI + 0.25f + (i * (MathF.PI - 0.5f) / 6f);
            Frond(c, new Vector2(topX, topY), a, 120f * scale, 22f * scale, ink);
        }

        // Painted last to cover the point where the leaf roots meet.
        c.FillCircle(topX, topY, 12f * scale, ink);
    }

    /// <summary>A drooping palm leaf: a tapered blade along a curve.</summary>
    public static void Frond(Canvas c, Vector2 root, float angle, float length, float width, Rgba ink)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.6f);
        // The leaf follows a quadratic curve from root to p2 that is pulled towards p1. Raising p1
        // and lowering p2 makes it rise first and then droop.
        Vector2 p1 = root + (dir * length * 0.55f) + new Vector2(0f, -length * 0.18f);
        Vector2 p2 = root + (dir * length) + new Vector2(0f, length * 0.35f);
        const int N = 10;
        var left = new Vector2[N + 1];
        var right = new Vector2[N + 1];
        for (int k = 0; k <= N; k++)
        {
            float t = k / (float)N;
            Vector2 p = ((1f - t) * (1f - t) * root) + (2f * (1f - t) * t * p1) + (t * t * p2);
            Vector2 tangent = (2f * (1f - t) * (p1 - root)) + (2f * t * (p2 - p1));
            // The tangent is the curve's derivative, and turning it by 90° gives the direction
            // across the blade. A length of zero would leave nothing to normalise.
            Vector2 normal = Vector2.Normalize(new Vector2(-tangent.Y, tangent.X));
            // Half the blade's width at t: none at the root, and pinched shut from t ≈ 0.87 on.
            // With width 22, t = 0.5 gives about 8.6 on each side.
            float wd = width * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.15f)) * (1f - (0.4f * t)) * 0.5f;
            left[k] = p + (normal * wd);
            right[k] = p - (normal * wd);
        }

        Shape s = c.NewShape().MoveTo(left[0].X, left[0].Y);
        for (int k = 1; k <= N; k++)
        {
            s.LineTo(left[k].X, left[k].Y);
        }

        // The right side is walked back from tip to root, so the two sides join into one closed
        // outline.
        for (int k = N; k >= 0; k--)
        {
            s.LineTo(right[k].X, right[k].Y);
        }

        c.Fill(s.Close(), ink);
    }

    /// <summary>
    /// Fills a band with cells twice as wide as they are tall. Columns are rounded up, so the last
    /// may overhang: 575 / 36 gives 16 columns, or 576 units. Rows are rounded to the nearest whole
    /// number, here 36 / 18 = 2.
    /// </summary>
    private static void Chequer(Canvas c, float x, float y, float w, float h, float square)
    {
        int cols = (int)MathF.Ceiling(w / square);
        int rows = (int)MathF.Round(h / (square * 0.5f));
        for (int r = 0; r < rows; r++)
        {
            for (int k = 0; k < cols; k++)
            {
                c.FillRect(x + (k * square), y + (r * square * 0.5f), square, square * 0.5f, ((r + k) & 1) == 0 ? Ink.Hex(0xFFFFFF, 200) : Ink.Hex(0x000000, 140));
            }
        }
    }
}
