using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Engine.Tests.Platform;

/// <summary>Small pictures encoded by the tests themselves: BMP (stored bottom row first) and PNG (JPEG: <see cref="TestJpeg"/>).</summary>
internal static class TestPictures
{
    /// <summary>A picture whose four corners differ: red top-left, green top-right, blue bottom-left, white elsewhere.</summary>
    public static Rgba Corners(int x, int y, int w, int h) => (x, y) switch
    {
        (0, 0) => new Rgba(255, 0, 0),
        _ when x == w - 1 && y == 0 => new Rgba(0, 255, 0),
        _ when x == 0 && y == h - 1 => new Rgba(0, 0, 255),
        _ => new Rgba(255, 255, 255),
    };

    /// <summary>A 24-bit BMP; <paramref name="colour"/> is asked with y = 0 at the top.</summary>
    public static byte[] Bmp(int width, int height, Func<int, int, Rgba>? colour = null)
    {
        colour ??= (x, y) => Corners(x, y, width, height);
        int rowBytes = ((width * 3) + 3) & ~3;
        byte[] file = new byte[54 + (rowBytes * height)];
        WriteBmpHeader(file, width, height, rowBytes * height);
        for (int y = 0; y < height; y++)
        {
            int row = 54 + ((height - 1 - y) * rowBytes);
            for (int x = 0; x < width; x++)
            {
                Rgba c = colour(x, y);
                file[row + (x * 3)] = c.B;
                file[row + (x * 3) + 1] = c.G;
                file[row + (x * 3) + 2] = c.R;
            }
        }

        return file;
    }

    /// <summary>Only the 54 header bytes of a BMP that claims the given size (no pixels follow).</summary>
    public static byte[] BmpHeaderOnly(int width, int height)
    {
        byte[] file = new byte[54];
        WriteBmpHeader(file, width, height, (((width * 3) + 3) & ~3) * height);
        return file;
    }

    /// <summary>An 8-bit RGBA PNG; <paramref name="colour"/> is asked with y = 0 at the top.</summary>
    public static byte[] Png(int width, int height, Func<int, int, Rgba>? colour = null)
    {
        colour ??= (x, y) => Corners(x, y, width, height);
        using var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                Rgba c = colour(x, y);
                raw.Write(new[] { c.R, c.G, c.B, c.A });
            }
        }

        return PngOf(width, height, Deflate(raw.ToArray(), CompressionLevel.Fastest));
    }

    /// <summary>
    /// A PNG that declares <paramref name="width"/> x <paramref name="height"/> RGBA pixels and whose pixel data
    /// inflates to <paramref name="inflatedBytes"/> zero bytes (far more than the size needs: an inflate bomb).
    /// </summary>
    public static byte[] PngBomb(int width, int height, long inflatedBytes)
    {
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            byte[] zeros = new byte[1 << 20];
            for (long left = inflatedBytes; left > 0; left -= zeros.Length)
            {
                z.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
            }
        }

        return PngOf(width, height, packed.ToArray());
    }

    /// <summary>Only the signature and header chunk of a PNG that claims the given size.</summary>
    public static byte[] PngHeaderOnly(int width, int height)
    {
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        WriteChunk(png, "IHDR", Header(width, height));
        return png.ToArray();
    }

    private static byte[] Deflate(byte[] raw, CompressionLevel level)
    {
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, level, leaveOpen: true))
        {
            z.Write(raw);
        }

        return packed.ToArray();
    }

    private static byte[] PngOf(int width, int height, byte[] compressed)
    {
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        WriteChunk(png, "IHDR", Header(width, height));
        WriteChunk(png, "IDAT", compressed);
        WriteChunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static byte[] Header(int width, int height)
    {
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        return header;
    }

    private static void WriteBmpHeader(byte[] file, int width, int height, int pixelBytes)
    {
        file[0] = (byte)'B';
        file[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(2), 54 + pixelBytes);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(18), width);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(22), height);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(28), 24);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(34), pixelBytes);
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        byte[] length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        byte[] typeAndData = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type).CopyTo(typeAndData, 0);
        data.CopyTo(typeAndData, 4);
        png.Write(typeAndData);
        byte[] crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typeAndData));
        png.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
