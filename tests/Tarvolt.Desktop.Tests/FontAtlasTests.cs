using Raylib_cs;
using Tarvolt.Desktop.Rendering;

namespace Tarvolt.Desktop.Tests;

public unsafe class FontAtlasTests
{
    [Theory]
    [InlineData(8, 4)]
    [InlineData(6, 3)] // sizes that do not halve evenly
    [InlineData(1, 5)]
    [InlineData(256, 64)]
    public void The_smaller_sizes_take_the_layout_the_library_uploads_from(int width, int height)
    {
        // A picture of one grey and alpha: every size of it is that same pixel, whatever the filter.
        Image ours = GreyAlpha(width, height, (_, _) => (255, 200));
        Image library = GreyAlpha(width, height, (_, _) => (255, 200));
        try
        {
            AtlasMipmaps.Add(&ours);
            Raylib.ImageMipmaps(&library);

            Assert.Equal(library.Mipmaps, ours.Mipmaps);
            int bytes = Bytes(width, height, library.Mipmaps);
            Assert.Equal(
                new ReadOnlySpan<byte>(library.Data, bytes).ToArray(),
                new ReadOnlySpan<byte>(ours.Data, bytes).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(ours);
            Raylib.UnloadImage(library);
        }
    }

    [Fact]
    public void Each_smaller_size_is_the_mean_of_the_pixels_it_covers()
    {
        // 4 × 2, grey and alpha set apart so that a mix-up of the two channels shows.
        byte[] grey = [0, 40, 200, 255, 80, 120, 0, 1];
        byte[] alpha = [255, 255, 0, 0, 255, 0, 10, 20];
        Image image = GreyAlpha(4, 2, (x, y) => (grey[(y * 4) + x], alpha[(y * 4) + x]));
        try
        {
            AtlasMipmaps.Add(&image);

            Assert.Equal(3, image.Mipmaps);
            var data = new ReadOnlySpan<byte>(image.Data, Bytes(4, 2, 3));

            // 2 × 1: the means of the left and right 2 × 2 blocks, rounded.
            Assert.Equal(new byte[] { 60, 191, 114, 8 }, data.Slice(16, 4).ToArray());

            // 1 × 1: the mean of those two.
            Assert.Equal(new byte[] { 87, 100 }, data.Slice(20, 2).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(1024, 100f, 4, 128)] // the glyphs end near the top: the atlas ends a rounded step below them
    [InlineData(1024, 764f, 4, 768)]
    [InlineData(1024, 765f, 4, 832)] // the padding below the last glyph is kept
    [InlineData(1024, 1010f, 4, 1024)] // the glyphs fill it: nothing to leave out
    [InlineData(64, 20f, 4, 64)]
    public void The_atlas_keeps_the_rows_its_glyphs_need(int height, float lastGlyphBottom, int padding, int expected)
    {
        Image atlas = GreyAlpha(16, height, (_, _) => (255, 0));
        Rectangle* recs = stackalloc Rectangle[2];
        recs[0] = new Rectangle(padding, padding, 8f, 10f);
        recs[1] = new Rectangle(padding, lastGlyphBottom - 10f, 8f, 10f);
        try
        {
            AtlasRows.Trim(&atlas, recs, 2, padding);

            Assert.Equal(expected, atlas.Height);
            Assert.Equal(16, atlas.Width);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    [Fact]
    public void An_atlas_the_library_failed_to_pack_is_left_as_it_is()
    {
        // The library hands back no rectangles when the glyphs would not fit.
        Image atlas = GreyAlpha(16, 256, (_, _) => (255, 0));
        try
        {
            AtlasRows.Trim(&atlas, null, 2, 4);

            Assert.Equal(256, atlas.Height);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    private static Image GreyAlpha(int width, int height, Func<int, int, (byte Grey, byte Alpha)> pixel)
    {
        var data = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                (byte g, byte a) = pixel(x, y);
                data[2 * ((y * width) + x)] = g;
                data[(2 * ((y * width) + x)) + 1] = a;
            }
        }

        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    // Every size down to 1 × 1, as the library counts them.
    private static int Bytes(int width, int height, int levels)
    {
        int total = 0;
        for (int i = 0; i < levels; i++)
        {
            total += width * height * 2;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return total;
    }
}
