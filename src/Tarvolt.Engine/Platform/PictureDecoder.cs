using StbImageSharp;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Engine.Platform;

/// <summary>
/// Turns downloaded bytes into a <see cref="Picture"/> (RGBA, rows from the top). Only PNG (every standard
/// pixel format, plain or interlaced) and JPEG (8-bit baseline, extended or progressive Huffman coding, grey
/// or colour) are accepted. The file's structure is walked first (<see cref="PngStructure"/>,
/// <see cref="JpegStructure"/>): every chunk or segment must lie inside the data, the declared size must be
/// within the limits, and a PNG's pixel data must inflate to exactly what that size needs; only then does the
/// managed decoder see the bytes. So a decode ends in time bounded by the file's length and in memory
/// bounded by the declared size, whatever the bytes are. Safe to call on a worker thread; never throws.
/// </summary>
public static class PictureDecoder
{
    /// <summary>The largest width or height accepted by default, in pixels.</summary>
    public const int DefaultMaxSide = 1024;

    public static bool TryDecode(byte[] bytes, int maxSide, out Picture? picture, out string error, string name = "") =>
        TryDecode(bytes, maxSide, long.MaxValue, out picture, out error, name);

    /// <summary>
    /// As above, and refused from its header alone when the decoded picture (4 bytes a pixel) would take more
    /// than <paramref name="maxDecodedBytes"/>.
    /// </summary>
    public static bool TryDecode(byte[] bytes, int maxSide, long maxDecodedBytes, out Picture? picture, out string error, string name = "")
    {
        picture = null;
        if (bytes == null || bytes.Length == 0)
        {
            error = "not a picture: no bytes";
            return false;
        }

        try
        {
            if (!CheckStructure(bytes, maxSide, out int width, out int height, out error))
            {
                return false;
            }

            long decodedBytes = (long)width * height * 4;
            if (decodedBytes > maxDecodedBytes)
            {
                error = "picture of " + width + "x" + height + " pixels is over the " + Math.Max(0, maxDecodedBytes) +
                        " bytes left for pictures";
                return false;
            }

            ImageResult image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != width || image.Height != height || image.Data == null ||
                image.Data.Length != decodedBytes)
            {
                error = "not a picture: decoded size does not match its header";
                return false;
            }

            picture = new Picture(width, height, image.Data, name);
            return true;
        }
        catch (Exception ex)
        {
            error = "not a picture: " + LogText.Printable(ex.Message);
            return false;
        }
    }

    /// <summary>The format's structure and declared size, read without decoding a pixel.</summary>
    public static bool CheckStructure(byte[] bytes, int maxSide, out int width, out int height, out string error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (PngStructure.LooksLikePng(bytes))
        {
            return PngStructure.Check(bytes, maxSide, out width, out height, out error);
        }

        if (JpegStructure.LooksLikeJpeg(bytes))
        {
            return JpegStructure.Check(bytes, maxSide, out width, out height, out error);
        }

        width = 0;
        height = 0;
        error = "not a picture: unknown format";
        return false;
    }

    internal static string OverSideLimit(uint width, uint height, int maxSide) =>
        "picture of " + width + "x" + height + " pixels is over the limit of " + maxSide + " a side";
}
