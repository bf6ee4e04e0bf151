using Raylib_cs;

namespace Tarvolt.Desktop.Rendering;

/// <summary>
/// The smaller sizes of a font atlas, made on the processor before it is uploaded: each size is the mean of
/// 2 × 2 pixels of the one before, in the layout the window library uploads a picture's sizes from (every size
/// after the full one, in one block, halving to 1 × 1). The library's own maker resamples every size with a
/// cubic filter and takes about three times as long on the atlas; the mean is what graphics drivers make, and
/// leaves a letter's edge only a little softer at the small sizes.
/// </summary>
internal static unsafe class AtlasMipmaps
{
    /// <summary>
    /// Gives a grey-and-alpha picture with no smaller sizes yet all of them; any other picture gets the
    /// library's own.
    /// </summary>
    public static void Add(Image* image)
    {
        if (image->Format != PixelFormat.UncompressedGrayAlpha || image->Mipmaps > 1 || image->Width < 1 || image->Height < 1)
        {
            Raylib.ImageMipmaps(image);
            return;
        }

        int count = 1;
        long total = (long)image->Width * image->Height * 2;
        for (int w = image->Width, h = image->Height; w != 1 || h != 1; count++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 2;
        }

        if (count == 1 || total > uint.MaxValue)
        {
            return;
        }

        var data = (byte*)Raylib.MemRealloc(image->Data, (uint)total);
        if (data == null)
        {
            return;
        }

        image->Data = data;
        byte* from = data;
        for (int level = 1, w = image->Width, h = image->Height; level < count; level++)
        {
            byte* to = from + ((long)w * h * 2);
            int nw = Math.Max(1, w / 2);
            int nh = Math.Max(1, h / 2);
            Halve(from, w, h, to, nw, nh);
            from = to;
            w = nw;
            h = nh;
        }

        image->Mipmaps = count;
    }

    // Each pixel of the half size is the rounded mean of the 2 × 2 (or, along a side of one pixel, 2 × 1) it covers.
    private static void Halve(byte* from, int width, int height, byte* to, int halfWidth, int halfHeight)
    {
        int dx = width > 1 ? 1 : 0;
        int dy = height > 1 ? width : 0;
        for (int y = 0; y < halfHeight; y++)
        {
            byte* row = from + ((long)(height > 1 ? 2 * y : y) * width * 2);
            byte* outRow = to + ((long)y * halfWidth * 2);
            for (int x = 0; x < halfWidth; x++)
            {
                byte* p = row + ((width > 1 ? 2 * x : x) * 2);
                for (int c = 0; c < 2; c++)
                {
                    int sum = p[c] + p[c + (2 * dx)] + p[c + (2 * dy)] + p[c + (2 * (dx + dy))];
                    outRow[(2 * x) + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
