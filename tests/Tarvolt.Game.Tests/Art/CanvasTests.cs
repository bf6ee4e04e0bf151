/*
 * Pins down how Canvas paints, using small pictures whose right answer can be worked out by hand.
 * Each canvas test builds its own canvas, paints on it, then reads single pixels or the summed
 * alpha from Coverage, so no state passes between tests. The noise test needs no canvas and calls
 * Noise.Value directly.
 */
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.Art;

namespace Tarvolt.Game.Tests.Art;

public sealed class CanvasTests
{
    /// <summary>
    /// Adds up alpha as a share of 255, which gives the painted area in pixels: a half-covered
    /// pixel adds about 0.5. This holds only for opaque ink on shapes that do not overlap.
    /// </summary>
    private static double Coverage(Picture p)
    {
        double sum = 0;
        for (int i = 3; i < p.Pixels.Length; i += 4)
        {
            sum += p.Pixels[i] / 255.0;
        }

        return sum;
    }

    [Fact]
    public void A_rectangle_on_pixel_edges_covers_exactly_its_pixels_and_a_half_pixel_edge_is_half_covered()
    {
        var c = new Canvas(20, 10, "rect");
        c.FillRect(2f, 3f, 5f, 4f, Ink.Hex(0xFF0000));
        c.FillRect(10f, 3f, 4.5f, 4f, Ink.Hex(0x00FF00));

        Assert.Equal(new Rgba(255, 0, 0, 255), c.Picture.GetPixel(2, 3));
        Assert.Equal(new Rgba(255, 0, 0, 255), c.Picture.GetPixel(6, 6));
        Assert.Equal(0, c.Picture.GetPixel(7, 3).A);
        Assert.Equal(0, c.Picture.GetPixel(2, 7).A);
        // The second rectangle ends at 10 + 4.5 = 14.5, so column 14 is half covered and its alpha
        // should be near 128.
        Assert.InRange(c.Picture.GetPixel(14, 4).A, 120, 135);
        Assert.Equal((5 * 4) + (4.5 * 4), Coverage(c.Picture), 1);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(23.5f)]
    public void A_circle_covers_its_area_with_smooth_edges(float r)
    {
        var c = new Canvas(64, 64, "circle");
        c.FillCircle(32f, 32f, r, Ink.Hex(0xFFFFFF));

        // The last argument is a tolerance here, not a number of decimals: 1% of the area, or
        // about 0.79 pixels for radius 5.
        Assert.Equal(Math.PI * r * r, Coverage(c.Picture), Math.PI * r * r * 0.01);
        Assert.Contains(c.Picture.Pixels.Where((_, i) => i % 4 == 3), a => a is > 20 and < 235);
    }

    [Fact]
    public void A_hole_cuts_through_and_a_concave_outline_fills_only_its_inside()
    {
        var c = new Canvas(40, 40, "shapes");
        c.Fill(c.NewShape().Rect(0f, 0f, 20f, 20f).Rect(5f, 5f, 10f, 10f).AsHole(), Ink.Hex(0xFFFFFF));

        // An L: the notch at the top right stays empty.
        c.FillPolygon(Ink.Hex(0xFFFFFF), 20f, 20f, 40f, 20f, 40f, 30f, 30f, 30f, 30f, 40f, 20f, 40f);

        Assert.Equal(0, c.Picture.GetPixel(10, 10).A);
        Assert.Equal(255, c.Picture.GetPixel(2, 2).A);
        Assert.Equal(0, c.Picture.GetPixel(35, 35).A);
        Assert.Equal(255, c.Picture.GetPixel(25, 35).A);
        // The square ring leaves 400 - 100 = 300 pixels, and the L adds a 20 by 10 bar and a 10 by
        // 10 leg, 600 in all.
        Assert.Equal((400 - 100) + (20 * 10) + (10 * 10), Coverage(c.Picture), 1);
    }

    [Fact]
    public void Alpha_blends_over_opaque_paint_and_builds_up_on_a_clear_picture()
    {
        var c = new Canvas(4, 1, "blend");
        c.FillRect(0f, 0f, 2f, 1f, Ink.Hex(0x0000FF));
        c.FillRect(0f, 0f, 4f, 1f, Ink.Hex(0xFF0000, 128));

        Rgba overBlue = c.Picture.GetPixel(0, 0);
        Rgba overClear = c.Picture.GetPixel(3, 0);
        // Alpha 128 is about 0.502, so red over opaque blue comes to roughly 128 red and 127 blue.
        Assert.InRange(overBlue.R, 126, 130);
        Assert.InRange(overBlue.B, 125, 129);
        Assert.Equal(255, overBlue.A);
        Assert.Equal(new Rgba(255, 0, 0, 128), overClear);

        c.FillRect(3f, 0f, 1f, 1f, Ink.Hex(0xFF0000, 128));
        // The second coat covers half of what was still clear: 128 + 128 × 127 / 255 is about 192.
        // Red stays at 255 because the clear backdrop must not darken it.
        Assert.InRange(c.Picture.GetPixel(3, 0).A, 190, 193);
        Assert.Equal(255, c.Picture.GetPixel(3, 0).R);
    }

    [Fact]
    public void Gradients_run_from_their_first_colour_to_their_last()
    {
        var c = new Canvas(100, 1, "ramp");
        c.FillRect(0f, 0f, 100f, 1f, Paint.Linear(0f, 0f, 100f, 0f, Ink.Hex(0x000000), Ink.Hex(0xFFFFFF)));

        Assert.InRange(c.Picture.GetPixel(0, 0).R, 0, 6);
        // The ramp climbs about 2.55 per pixel, so pixel 50 lies near 128; the ranges leave room
        // for rounding and for where in the pixel the ramp is sampled.
        Assert.InRange(c.Picture.GetPixel(50, 0).R, 122, 134);
        Assert.InRange(c.Picture.GetPixel(99, 0).R, 249, 255);
    }

    [Fact]
    public void World_units_put_y_up_with_the_origin_at_the_lower_left()
    {
        var c = new Canvas(100, 200, "world");
        c.UseWorldUnits(10f, -5f, 0f);
        c.FillRect(-5f, 0f, 1f, 1f, Ink.Hex(0xFF0000));

        // At 10 pixels per unit with the left edge at -5, the unit square lands on columns 0 to 9
        // and rows 190 to 199. Pixel (5, 5) would be painted if y still ran downwards.
        Assert.Equal(255, c.Picture.GetPixel(5, 195).A);
        Assert.Equal(0, c.Picture.GetPixel(5, 5).A);
    }

    [Fact]
    public void A_soft_shadow_fades_out_from_its_shape()
    {
        var c = new Canvas(80, 80, "shadow");
        c.Shadow(c.NewShape().Rect(20f, 20f, 40f, 40f), 0f, 0f, 12f, Ink.Hex(0x000000));

        Assert.InRange(c.Picture.GetPixel(40, 40).A, 225, 255);
        // Column 20 is the first inside the shape's left edge, where the shadow is about half
        // strength; column 12 is 8 pixels outside and must be fainter but not gone.
        byte edge = c.Picture.GetPixel(20, 40).A;
        byte outside = c.Picture.GetPixel(12, 40).A;
        Assert.InRange(edge, 90, 170);
        Assert.True(outside < edge && outside > 0, $"outside {outside}, edge {edge}");
        Assert.Equal(0, c.Picture.GetPixel(0, 0).A);
    }

    [Fact]
    public void Mottle_wraps_along_the_piece_so_noise_continues_across_the_seam()
    {
        const int Period = 40;
        for (float x = 0.3f; x < 20f; x += 1.7f)
        {
            for (float y = 0.1f; y < Period; y += 3.3f)
            {
                // Only y is moved by a period. The small tolerance absorbs the float precision
                // lost by adding 40.
                Assert.Equal(Noise.Value(x, y, 9, Period), Noise.Value(x, y + Period, 9, Period), 0.0005);
            }
        }
    }

    [Fact]
    public void A_picture_drawn_into_another_is_scaled_with_its_colours_kept()
    {
        var src = new Canvas(2, 2, "src");
        src.FillRect(0f, 0f, 1f, 2f, Ink.Hex(0xFF0000));
        src.FillRect(1f, 0f, 1f, 2f, Ink.Hex(0x0000FF));
        var dst = new Canvas(40, 40, "dst");
        dst.DrawPicture(src.Picture, 0f, 0f, 40f, 40f);

        Assert.Equal(new Rgba(255, 0, 0, 255), dst.Picture.GetPixel(2, 20));
        Assert.Equal(new Rgba(0, 0, 255, 255), dst.Picture.GetPixel(37, 20));
        // The two source pixels meet at x = 20, so a smooth scale mixes them there, while picking
        // the nearest one would leave red or blue at 0.
        Rgba middle = dst.Picture.GetPixel(20, 20);
        Assert.True(middle.R > 60 && middle.B > 60, $"middle {middle}");
    }
}
