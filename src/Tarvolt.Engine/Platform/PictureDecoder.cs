using StbImageSharp;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Engine.Platform;

/// <summary>
/// Turns downloaded bytes into a <see cref="Picture"/> (RGBA, rows from the top) with a managed decoder
/// (PNG, JPEG, BMP, GIF, TGA, PSD, HDR). The size in the header is checked before any pixel is decoded, so an
/// oversized picture costs nothing. Safe to call on a worker thread; never throws.
/// </summary>
public static class PictureDecoder
{
    /// <summary>The largest width or height accepted by default, in pixels.</summary>
    public const int DefaultMaxSide = 1024;

    public static bool TryDecode(byte[] bytes, int maxSide, out Picture? picture, out string error, string name = "")
    {
        picture = null;
        error = string.Empty;
        if (bytes == null || bytes.Length == 0)
        {
            error = "not a picture: no bytes";
            return false;
        }

        try
        {
            ImageInfo? info;
            using (var header = new MemoryStream(bytes, writable: false))
            {
                info = ImageInfo.FromStream(header);
            }

            if (info == null)
            {
                error = "not a picture: unknown format";
                return false;
            }

            int width = info.Value.Width;
            int height = info.Value.Height;
            if (width < 1 || height < 1)
            {
                error = "not a picture: size " + width + "x" + height;
                return false;
            }

            if (width > maxSide || height > maxSide)
            {
                error = "picture of " + width + "x" + height + " pixels is over the limit of " + maxSide + " a side";
                return false;
            }

            ImageResult image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != width || image.Height != height || image.Data == null ||
                image.Data.Length != width * height * 4)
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
}
