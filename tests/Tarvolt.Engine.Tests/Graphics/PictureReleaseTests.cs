/*
 * Checks how a Picture gives up its pixel bytes and gets them again from a painting function when
 * they are next read. Painted serves as that function: it returns a new array each time with the
 * same contents for the same seed, so contents can be compared and calls counted.
 */
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Engine.Tests.Graphics;

/// <summary>Pixels let go once uploaded come back the same when the picture is read again.</summary>
public sealed class PictureReleaseTests
{
    private static byte[] Painted(int seed)
    {
        var pixels = new byte[2 * 3 * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            // The cast keeps the low byte: with seed 5, bytes 0 to 3 are 5, 42, 79 and 116, while
            // byte 7 is 264 and is stored as 8.
            pixels[i] = (byte)((i * 37) + seed);
        }

        return pixels;
    }

    [Fact]
    public void A_picture_that_can_be_painted_again_lets_its_pixels_go_and_paints_the_same_ones_when_read()
    {
        int paintings = 0;
        var picture = new Picture(2, 3, Painted(5), "p") { Repaint = () => { paintings++; return Painted(5); } };

        Assert.True(picture.ReleasePixels());
        Assert.False(picture.HoldsPixels);
        // This read paints the pixels again; GetPixel then uses the held ones, so the count below
        // stays at 1.
        Assert.Equal(Painted(5), picture.Pixels);
        Assert.Equal(new Rgba(5, 42, 79, 116), picture.GetPixel(0, 0));
        Assert.True(picture.HoldsPixels);
        Assert.Equal(1, paintings);
    }

    [Fact]
    public void A_picture_that_cannot_be_painted_again_keeps_its_pixels()
    {
        var picture = new Picture(2, 3, Painted(1), "kept");

        // There is no Repaint here, so releasing is refused, as the pixels could not be had back.
        Assert.False(picture.ReleasePixels());
        Assert.True(picture.HoldsPixels);
        Assert.Equal(Painted(1), picture.Pixels);
    }

    [Fact]
    public void A_picture_painted_when_first_read_is_painted_once_and_must_keep_its_size()
    {
        int paintings = 0;
        var later = new Picture(2, 3, "later", () => { paintings++; return Painted(9); });
        Assert.False(later.HoldsPixels);
        Assert.Equal(0, paintings);
        Assert.Equal(Painted(9), later.Pixels);
        Assert.Same(later.Pixels, later.Pixels);
        Assert.Equal(1, paintings);

        var wrong = new Picture(2, 2, "wrong", () => Painted(0));
        // A 2 by 2 picture needs 16 bytes and Painted gives 24; the mismatch shows on the first
        // read, not in the constructor.
        Assert.Throws<InvalidOperationException>(() => wrong.Pixels);
    }
}
