/*
 * Draws the game's vehicles as top-down pictures, one new canvas per call. A canvas is sized in
 * pixels from ArtSizes and then scaled to a small design grid, so the drawing code works in grid
 * units and stretches to the pixel size. Later fills cover earlier ones, so the order of calls is
 * the stacking order: shadow, wheels, body, markings, glass and roof, then lamps and fittings.
 * Cars share one routine, steered by a CarLook that sets colour, tapers and decoration, while the
 * two lorries share another, steered by a flag. The only state kept between calls is read-only
 * colours and looks.
 */
using System.Numerics;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// Cars and lorries seen from above, nose up. Cars are designed on a 48 × 90 grid, lorries on 62 × 190
/// (one grid unit is a hundredth of a world unit); light falls from the top left.
/// </summary>
internal static class VehiclePainter
{
    private static readonly Rgba s_outline = Ink.Hex(0x111218);
    private static readonly Rgba s_tyre = Ink.Hex(0x1A1B20);
    private static readonly Rgba s_glass = Ink.Hex(0x1D3146);
    private static readonly Rgba s_headlight = Ink.Hex(0xFFF4C4);
    private static readonly Rgba s_taillight = Ink.Hex(0xFF2B2B);

    public static Picture PlayerCar() => Car("player-car", Player);

    /// <summary>
    /// The last arm takes every value not named above it, so a newly added look is drawn as a
    /// container lorry until it gets its own arm.
    /// </summary>
    public static Picture Traffic(TrafficLook look) => look switch
    {
        TrafficLook.Plain => Car("traffic-plain", Plain),
        TrafficLook.OneSide => Car("traffic-one-side", Taxi),
        TrafficLook.TwoSide => Car("traffic-two-side", Patrol),
        TrafficLook.TowardPlayer => Car("traffic-toward-player", Hunter),
        TrafficLook.Zigzag => Car("traffic-zigzag", Zigzag),
        TrafficLook.Truck => Lorry("traffic-truck", container: false),
        _ => Lorry("traffic-container-truck", container: true),
    };

    /// <summary>The player's car as the mini-map shows it: the same colours, fewer details.</summary>
    public static Picture MiniCar()
    {
        var c = new Canvas(
            ArtSizes.Pixels(ArtSizes.MiniCarWidth, ArtSizes.SpritePixelsPerUnit),
            ArtSizes.Pixels(ArtSizes.MiniCarHeight, ArtSizes.SpritePixelsPerUnit),
            "mini-car");
        // The mini car has its own 18 × 30 grid, and the coordinates below only make sense after
        // this call. Width and height scale separately, so a canvas of other proportions stretches
        // the car instead of cropping it.
        c.Scale(c.Width / 18f, c.Height / 30f);
        c.FillRoundRect(1f, 1f, 16f, 28f, 5f, Ink.Hex(0xFFFFFF));
        // Three nested boxes make the rims: white starts at 1, dark at 2.4 and red at 3.6, which
        // leaves a white edge 1.4 units wide and a dark one of 1.2.
        c.FillRoundRect(2.4f, 2.4f, 13.2f, 25.2f, 4f, s_outline);
        c.FillRoundRect(3.6f, 3.6f, 10.8f, 22.8f, 3.2f, Paint.Linear(3f, 0f, 15f, 0f, PlayerRed.Tint(0.3f), PlayerRed.Shade(0.3f)));
        c.FillRect(7.6f, 3.6f, 2.8f, 22.8f, Ink.Hex(0xFFFFFF));
        c.FillRoundRect(4.6f, 10f, 8.8f, 10f, 2f, s_glass);
        c.FillRoundRect(5.6f, 13f, 6.8f, 5f, 1f, PlayerRed);
        // The glass and roof have just covered the long stripe between y 10 and 20, so its roof
        // part is painted again at the same x.
        c.FillRect(7.6f, 13f, 2.8f, 5f, Ink.Hex(0xFFFFFF));
        return c.Picture;
    }

    /// <summary>
    /// Must stay above Player: static fields are initialised in the order they are written, so
    /// below it Player would be built with a default colour.
    /// </summary>
    private static readonly Rgba PlayerRed = Ink.Hex(0xFF3A1E);

    private static readonly CarLook Player = new(PlayerRed, NoseTaper: 5f, TailTaper: 3f, Extra: Decor.Player);
    private static readonly CarLook Plain = new(Ink.Hex(0x5F86AE), NoseTaper: 4f, TailTaper: 4f, Extra: Decor.None);
    private static readonly CarLook Taxi = new(Ink.Hex(0xFFC21F), NoseTaper: 4f, TailTaper: 4f, Extra: Decor.Taxi);
    private static readonly CarLook Patrol = new(Ink.Hex(0x20242F), NoseTaper: 4f, TailTaper: 3f, Extra: Decor.Patrol);
    private static readonly CarLook Hunter = new(Ink.Hex(0x8A2BEA), NoseTaper: 10f, TailTaper: 2f, Extra: Decor.Hunter);
    private static readonly CarLook Zigzag = new(Ink.Hex(0x8CDB12), NoseTaper: 3f, TailTaper: 1f, Extra: Decor.Zigzag);

    /// <summary>
    /// Car tests this value in several places: for markings clipped to the body, for the shape of
    /// the glass and roof, and for fittings on top. None matches no case and leaves the bare car.
    /// </summary>
    private enum Decor
    {
        None,
        Player,
        Taxi,
        Patrol,
        Hunter,
        Zigzag,
    }

    /// <summary>
    /// Tapers are grid units taken off both sides of an end. The body is 40 wide, so the Hunter's
    /// nose taper of 10 leaves a front edge of 20, from x 14 to 34. A taper must stay under 18.5,
    /// or the front or rear corners of the inset body would cross.
    /// </summary>
    private readonly record struct CarLook(Rgba Body, float NoseTaper, float TailTaper, Decor Extra);

    private static Picture Car(string name, CarLook look)
    {
        var c = new Canvas(
            ArtSizes.Pixels(ArtSizes.CarWidth, ArtSizes.SpritePixelsPerUnit),
            ArtSizes.Pixels(ArtSizes.CarHeight, ArtSizes.SpritePixelsPerUnit),
            name);
        c.Scale(c.Width / 48f, c.Height / 90f);
        Rgba body = look.Body;

        Shape outer = BodyShape(c, 0f, look);
        // Cast before anything else is painted, so that the tyres, mirrors and body all lie on top
        // of the shadow.
        c.Shadow(outer, 2f, 2.6f, 2.6f, Ink.Hex(0x000000, 120));

        // Tyres peek out beside the body.
        foreach (float wy in new[] { 14f, 63f })
        {
            // The tyre spans x 1.5 to 9.5 and the body, filled later, starts at x 4 along its
            // straight side, so 2.5 units stay visible. The right side mirrors this.
            c.FillRoundRect(1.5f, wy, 8f, 15f, 2.5f, s_tyre);
            c.FillRoundRect(38.5f, wy, 8f, 15f, 2.5f, s_tyre);
            c.FillRect(2.5f, wy + 3f, 2f, 9f, Ink.Hex(0x3A3C44));
            c.FillRect(39.5f, wy + 3f, 2f, 9f, Ink.Hex(0x3A3C44));
        }

        // Mirrors.
        c.FillEllipse(4.2f, 31f, 3.6f, 2.4f, s_outline);
        c.FillEllipse(43.8f, 31f, 3.6f, 2.4f, s_outline);
        // The coloured caps sit inside the dark ellipses, and the body later hides their inner
        // halves. The right cap is shaded more because it faces away from the light.
        c.FillEllipse(4.2f, 31f, 2.4f, 1.3f, body.Shade(0.1f));
        c.FillEllipse(43.8f, 31f, 2.4f, 1.3f, body.Shade(0.2f));

        c.Fill(outer, s_outline);
        // The same outline drawn 1.5 units smaller leaves a dark rim of the outer shape showing
        // all round.
        Shape inner = BodyShape(c, 1.5f, look);
        c.Fill(inner, Paint.Linear(5f, 0f, 43f, 0f, (0f, body.Tint(0.32f)), (0.3f, body), (0.75f, body.Shade(0.12f)), (1f, body.Shade(0.4f))));
        // From here to ClearClip, paint lands only inside the rim. The markings rely on this: they
        // run across the full grid and are cut to the tapered body.
        c.ClipTo(inner);

        switch (look.Extra)
        {
            case Decor.Player:
                c.FillRect(18.5f, 0f, 4f, 90f, Ink.Hex(0xFFFFFF));
                c.FillRect(25.5f, 0f, 4f, 90f, Ink.Hex(0xFFFFFF));
                break;
            case Decor.Taxi:
                for (int i = 0; i < 10; i++)
                {
                    float y = 30f + (i * 3.4f);
                    // Two columns of squares swap places row by row to make a chequered band on
                    // both flanks. Even rows start at x 5.5 and odd ones at 8.9, with 39.1 and
                    // 35.7 as their mirror images. Ten rows of 3.4 run from y 30 to 64.
                    c.FillRect(i % 2 == 0 ? 5.5f : 8.9f, y, 3.4f, 3.4f, s_outline);
                    c.FillRect(i % 2 == 0 ? 39.1f : 35.7f, y, 3.4f, 3.4f, s_outline);
                }

                break;
            case Decor.Patrol:
                // White covers the front 25 and the last 19 units, leaving the dark body colour in
                // the middle. The dark lines along both edges meet the top and bottom of the
                // glasshouse outline.
                c.FillRect(0f, 0f, 48f, 25f, Paint.Linear(5f, 0f, 43f, 0f, Ink.Hex(0xFFFFFF), Ink.Hex(0xC9CFDA)));
                c.FillRect(0f, 71f, 48f, 19f, Paint.Linear(5f, 0f, 43f, 0f, Ink.Hex(0xFFFFFF), Ink.Hex(0xC9CFDA)));
                c.FillRect(0f, 25f, 48f, 1.5f, s_outline);
                c.FillRect(0f, 69.5f, 48f, 1.5f, s_outline);
                break;
            case Decor.Hunter:
                Rgba cyan = Ink.Hex(0x38F2FF);
                c.StrokeLine(15f, 4f, 15f, 16f, 1.2f, cyan);
                c.StrokeLine(15f, 16f, 20f, 21f, 1.2f, cyan);
                c.StrokeLine(33f, 4f, 33f, 16f, 1.2f, cyan);
                c.StrokeLine(33f, 16f, 28f, 21f, 1.2f, cyan);
                c.FillCircle(20f, 21f, 1.6f, cyan);
                c.FillCircle(28f, 21f, 1.6f, cyan);
                break;
            case Decor.Zigzag:
                // Starts and ends on the centre line at x 24 and swings between 14 and 34 every 10
                // units. Stroking the same points twice, 6.4 wide in dark and then 3.6 in white,
                // leaves a border of 1.4 on both sides.
                Vector2[] zig = { new(24f, 1f), new(14f, 11f), new(34f, 21f), new(14f, 31f), new(34f, 41f), new(14f, 51f), new(34f, 61f), new(14f, 71f), new(34f, 81f), new(24f, 90f) };
                c.StrokePolyline(zig, 6.4f, s_outline);
                c.StrokePolyline(zig, 3.6f, Ink.Hex(0xFFFFFF));
                break;
        }

        // Bonnet crease and boot line give the body some form.
        c.FillRect(0f, 0f, 48f, 90f, Paint.Linear(0f, 0f, 0f, 90f, (0f, Ink.Hex(0xFFFFFF, 60)), (0.12f, Ink.Hex(0xFFFFFF, 0)), (0.88f, Ink.Hex(0x000000, 0)), (1f, Ink.Hex(0x000000, 70))));
        // The clip has to end here because later parts, such as the Hunter's wing from x 0.5 to
        // 47.5, reach beyond the body.
        c.ClearClip();

        // Glasshouse: windscreen, side windows and rear window around a raised roof.
        if (look.Extra == Decor.Hunter)
        {
            c.FillEllipse(24f, 47f, 12f, 19f, s_outline);
            c.FillEllipse(24f, 47f, 10.5f, 17.5f, Paint.Linear(14f, 32f, 34f, 62f, s_glass.Tint(0.25f), s_glass.Shade(0.3f)));
            c.FillRoundRect(14f, 34f, 20f, 3f, 1.5f, Ink.Hex(0x38F2FF));
            // A larger bar at 35 per cent opacity over the solid one makes the cyan strip appear
            // to glow.
            c.FillRoundRect(12f, 33f, 24f, 5f, 2.5f, Paint.Solid(Ink.Hex(0x38F2FF)).WithOpacity(0.35f));
            c.StrokeLine(18f, 42f, 21f, 56f, 1.4f, Paint.Solid(Ink.Hex(0xFFFFFF)).WithOpacity(0.35f));
        }
        else
        {
            bool hatch = look.Extra == Decor.Zigzag;
            // The Zigzag car has a longer cabin. Both heights below are derived from this value so
            // that the dark rim stays 1.3 units wide at the rear, as on the other sides: for 68
            // the outline ends at 69.5 and the glass at 68.2.
            float rearEnd = hatch ? 74f : 68f;
            c.FillRoundRect(8.5f, 26f, 31f, rearEnd - 24.5f, 6f, s_outline);
            c.FillRoundRect(9.8f, 27.3f, 28.4f, rearEnd - 27.1f, 5f, Paint.Linear(10f, 27f, 38f, rearEnd, s_glass.Tint(0.35f), s_glass.Shade(0.35f)));
            c.FillPolygon(Paint.Solid(Ink.Hex(0xFFFFFF)).WithOpacity(0.28f), 13f, 28.5f, 18f, 28.5f, 15f, 36f, 11f, 36f);
            // The roof covers the middle of the glass, and what remains around it reads as
            // windscreen, side windows and rear window. The hatch roof is 8 units longer, so its
            // rear window is shorter, about 6 units instead of 8.
            c.FillRoundRect(12f, 38f, 24f, hatch ? 30f : 22f, 3.5f, s_outline);
            c.FillRoundRect(13f, 39f, 22f, hatch ? 28f : 20f, 3f, Paint.Linear(13f, 0f, 35f, 0f, body.Tint(0.3f), body.Shade(0.15f)));
            if (look.Extra == Decor.Player)
            {
                // The roof has hidden the body stripes, so they are repeated with the same x and
                // width to line up with those on the bonnet. The height of 20 matches the roof
                // panel.
                c.FillRect(18.5f, 39f, 4f, 20f, Ink.Hex(0xFFFFFF));
                c.FillRect(25.5f, 39f, 4f, 20f, Ink.Hex(0xFFFFFF));
            }
            else if (look.Extra == Decor.Patrol)
            {
                c.FillRoundRect(13f, 39f, 22f, 20f, 3f, Paint.Linear(13f, 0f, 35f, 0f, Ink.Hex(0xFFFFFF), Ink.Hex(0xCBD1DC)));
            }
        }

        // Lights.
        c.FillRoundRect(7f, 2.6f, 9f, 4.2f, 2f, s_headlight);
        c.FillRoundRect(32f, 2.6f, 9f, 4.2f, 2f, s_headlight);
        c.FillRoundRect(6.5f, 84.2f, 8.5f, 3.2f, 1.5f, s_taillight);
        c.FillRoundRect(33f, 84.2f, 8.5f, 3.2f, 1.5f, s_taillight);

        switch (look.Extra)
        {
            case Decor.Player:
                Wing(c, 2.5f, 45.5f, Ink.Hex(0x16171D), Ink.Hex(0xFFFFFF));
                break;
            case Decor.Taxi:
                c.FillRoundRect(15f, 44f, 18f, 9f, 2f, s_outline);
                for (int i = 0; i < 4; i++)
                {
                    // The two rows test i for opposite parity, which gives a chequered roof sign:
                    // four cells of 3.9 span x 16.2 to 31.8, leaving a dark margin of 1.2 in the
                    // sign.
                    c.FillRect(16.2f + (i * 3.9f), 45.2f, 3.9f, 3.3f, i % 2 == 0 ? Ink.Hex(0xFFFFFF) : Ink.Hex(0x202020));
                    c.FillRect(16.2f + (i * 3.9f), 48.5f, 3.9f, 3.3f, i % 2 == 1 ? Ink.Hex(0xFFFFFF) : Ink.Hex(0x202020));
                }

                break;
            case Decor.Patrol:
                c.FillRoundRect(10.5f, 44.5f, 27f, 7.5f, 2.5f, s_outline);
                c.FillRoundRect(12f, 45.7f, 11.5f, 5.1f, 1.5f, Ink.Hex(0xFF2436));
                c.FillRoundRect(24.5f, 45.7f, 11.5f, 5.1f, 1.5f, Ink.Hex(0x2E6BFF));
                // The glow is wider than the lamp and fades to zero opacity at its radius of 7, so
                // it spills over the roof without a hard edge.
                c.FillCircle(17.5f, 48f, 7f, Paint.Radial(17.5f, 48f, 7f, Ink.Hex(0xFF4050, 150), Ink.Hex(0xFF4050, 0)));
                c.FillCircle(30.5f, 48f, 7f, Paint.Radial(30.5f, 48f, 7f, Ink.Hex(0x4080FF, 150), Ink.Hex(0x4080FF, 0)));
                c.FillRect(15f, 46.3f, 5f, 1.2f, Ink.Hex(0xFFFFFF, 200));
                c.FillRect(28f, 46.3f, 5f, 1.2f, Ink.Hex(0xFFFFFF, 200));
                break;
            case Decor.Hunter:
                Wing(c, 0.5f, 47f, Ink.Hex(0x14101E), Ink.Hex(0x38F2FF));
                break;
            case Decor.Zigzag:
                // The rails and three crossbars are sized for the hatch roof panel, y 39 to 67,
                // and must change with it.
                c.FillRoundRect(13.5f, 39f, 3f, 28f, 1.2f, s_outline);
                c.FillRoundRect(31.5f, 39f, 3f, 28f, 1.2f, s_outline);
                foreach (float y in new[] { 43f, 52f, 61f })
                {
                    c.FillRoundRect(12f, y, 24f, 2.6f, 1f, s_outline);
                    c.FillRect(13f, y + 0.6f, 22f, 1f, Ink.Hex(0x8A8F9C));
                }

                break;
        }

        // A soft sheen where the light catches the bonnet.
        c.FillEllipse(15f, 14f, 5f, 8f, Paint.Radial(15f, 14f, 8f, Ink.Hex(0xFFFFFF, 90), Ink.Hex(0xFFFFFF, 0)));
        return c.Picture;
    }

    /// <summary>
    /// Paints a rear wing at a fixed height on the car grid, with x as its left edge. Car calls it
    /// after the tail lamps, so the blade, which ends at y 85.5, covers their upper part. The end
    /// plates stick out 1.5 units before and behind the blade.
    /// </summary>
    private static void Wing(Canvas c, float x, float width, Rgba wing, Rgba edge)
    {
        c.FillRoundRect(x, 78.5f, width, 7f, 2f, s_outline);
        c.FillRoundRect(x + 1f, 79.5f, width - 2f, 5f, 1.5f, wing);
        c.FillRect(x + 1.5f, 79.8f, width - 3f, 1.2f, edge);
        c.FillRect(x + 1f, 77f, 3f, 10f, s_outline);
        c.FillRect(x + width - 4f, 77f, 3f, 10f, s_outline);
    }

    private static Shape BodyShape(Canvas c, float inset, CarLook look)
    {
        float x0 = 4f + inset;
        float x1 = 44f - inset;
        float y0 = 1.5f + inset;
        float y1 = 88.5f - inset;
        float nose = look.NoseTaper;
        float tail = look.TailTaper;
        // Eight corners, clockwise from the front left. The nose narrows over the front 18 units
        // and the tail over the last 14, so with no inset the sides are straight from y 19.5 to
        // 74.5.
        Vector2[] pts =
        {
            new(x0 + nose, y0), new(x1 - nose, y0), new(x1, y0 + 18f), new(x1, y1 - 14f),
            new(x1 - tail, y1), new(x0 + tail, y1), new(x0, y1 - 14f), new(x0, y0 + 18f),
        };
        // The corner radius shrinks with the inset, from 9 to 8.1 at 1.5, so the inner corners
        // follow the outer ones.
        return c.NewShape().RoundedPolygon(pts, 9f - (inset * 0.6f));
    }

    private static Picture Lorry(string name, bool container)
    {
        var c = new Canvas(
            ArtSizes.Pixels(ArtSizes.TruckWidth, ArtSizes.SpritePixelsPerUnit),
            ArtSizes.Pixels(ArtSizes.TruckHeight, ArtSizes.SpritePixelsPerUnit),
            name);
        c.Scale(c.Width / 62f, c.Height / 190f);
        Rgba cab = container ? Ink.Hex(0xE23D28) : Ink.Hex(0x2C6FE0);

        // Cab, coupling and trailer joined in one shape, so that a single call shadows the whole
        // lorry. The coupling overlaps its neighbours by 4 units at both ends, leaving no gap.
        Shape all = c.NewShape().RoundRect(6f, 2f, 50f, 38f, 8f).Rect(26f, 36f, 10f, 12f).RoundRect(3f, 44f, 56f, 144f, 4f);
        c.Shadow(all, 2.5f, 3.5f, 3f, Ink.Hex(0x000000, 130));

        // Wheels: steer axle under the cab, tandem axles under the trailer's tail.
        foreach (float wy in new[] { 12f, 140f, 160f })
        {
            // Painted before cab and trailer, which hide the inner part: 5 units show beside the
            // cab, whose edge is at x 6, but only 2 beside the wider trailer.
            c.FillRoundRect(1f, wy, 8f, 15f, 2f, s_tyre);
            c.FillRoundRect(53f, wy, 8f, 15f, 2f, s_tyre);
        }

        // Coupling.
        c.FillRect(26f, 36f, 10f, 12f, s_outline);
        c.FillRect(28f, 37f, 6f, 10f, Ink.Hex(0x4A4D57));

        // Cab.
        c.FillRoundRect(6f, 2f, 50f, 38f, 8f, s_outline);
        c.FillRoundRect(7.5f, 3.5f, 47f, 35f, 7f, Paint.Linear(7f, 0f, 55f, 0f, (0f, cab.Tint(0.3f)), (0.35f, cab), (1f, cab.Shade(0.35f))));
        c.FillRoundRect(10f, 5f, 42f, 7f, 3f, Paint.Linear(0f, 5f, 0f, 12f, s_glass.Tint(0.3f), s_glass.Shade(0.2f)));
        c.FillRoundRect(12f, 15f, 38f, 20f, 4f, Paint.Linear(12f, 0f, 50f, 0f, cab.Tint(0.15f), cab.Shade(0.15f)));
        c.FillRoundRect(20f, 18f, 22f, 10f, 3f, cab.Shade(0.25f));
        c.FillRect(8f, 3.2f, 9f, 2.8f, s_headlight);
        c.FillRect(45f, 3.2f, 9f, 2.8f, s_headlight);
        c.FillRoundRect(1.5f, 9f, 6f, 4f, 1.5f, s_outline);
        c.FillRoundRect(54.5f, 9f, 6f, 4f, 1.5f, s_outline);

        if (container)
        {
            Rgba box = Ink.Hex(0xF08A1C);
            c.FillRoundRect(3f, 44f, 56f, 144f, 3f, s_outline);
            c.FillRect(5f, 46f, 52f, 140f, Ink.Hex(0x3A3D46));
            Shape crate = c.NewShape().Rect(6f, 48f, 50f, 136f);
            c.Fill(crate, Paint.Stripes(box.Tint(0.12f), box.Shade(0.12f), 0f, 1f, 5f, 0.55f));
            // A second fill of the same crate, clear at 40 per cent of its width, adds light on
            // the left and shade on the right while the stripes show through.
            c.Fill(crate, Paint.Linear(6f, 0f, 56f, 0f, (0f, Ink.Hex(0xFFFFFF, 70)), (0.4f, Ink.Hex(0xFFFFFF, 0)), (1f, Ink.Hex(0x000000, 90))));
            foreach ((float x, float y) in new[] { (6f, 48f), (51f, 48f), (6f, 179f), (51f, 179f) })
            {
                c.FillRect(x, y, 5f, 5f, Ink.Hex(0x2A2C33));
            }

            c.FillRoundRect(16f, 100f, 30f, 32f, 3f, Ink.Hex(0xFFFFFF, 215));
            c.FillRect(20f, 106f, 22f, 4f, box.Shade(0.2f));
            c.FillRect(20f, 114f, 22f, 4f, box.Shade(0.2f));
            c.FillRect(20f, 122f, 14f, 4f, box.Shade(0.2f));
        }
        else
        {
            Rgba roof = Ink.Hex(0xEEF1F5);
            c.FillRoundRect(3f, 44f, 56f, 144f, 4f, s_outline);
            Shape top = c.NewShape().RoundRect(4.8f, 45.8f, 52.4f, 140.4f, 3f);
            c.Fill(top, Paint.Linear(5f, 0f, 57f, 0f, roof, roof.Shade(0.22f)));
            // Ribs and bands are drawn from x 4 to 58, a little wider than the roof, and this clip
            // trims them to its rounded edge.
            c.ClipTo(top);
            // Gives 15 ribs, at y 52, 61 and so on to 178. The bands painted afterwards hide those
            // at 70, 160, 169 and 178.
            for (float y = 52f; y < 186f; y += 9f)
            {
                c.FillRect(4f, y, 54f, 1.4f, Ink.Hex(0x9AA3B2));
            }

            c.FillRect(4f, 160f, 54f, 26f, Paint.Stripes(Ink.Hex(0xFF3030), Ink.Hex(0xFFFFFF), 1f, 1f, 9f));
            c.FillRect(4f, 66f, 54f, 9f, cab);
            // Without this the tail lamps below would be cut, as they reach y 188 and the roof
            // ends at 186.2.
            c.ClearClip();
        }

        c.FillRect(4f, 185.5f, 10f, 2.5f, s_taillight);
        c.FillRect(48f, 185.5f, 10f, 2.5f, s_taillight);
        return c.Picture;
    }
}
