/*
 * Encodes a picture as PNG: the signature, then the IHDR, IDAT and IEND chunks in that order.
 * Write prepares each chunk's data and WriteChunk frames it with length, type and checksum, so the
 * output is written front to back without seeking.
 */
using System.IO.Compression;
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.Formats;

namespace Tarvolt.Game.Art;

/// <summary>A minimal PNG encoder: the icons a release carries, and painted pictures looked at while working on them.</summary>
public static class PngWriter
{
    public static void Save(Picture picture, string path)
    {
        using var file = File.Create(path);
        Write(picture, file);
    }

    public static void Write(Picture picture, Stream output)
    {
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)picture.Width);
        WriteBigEndian(header, 4, (uint)picture.Height);
        // Bit depth 8 with colour type 6 means four bytes a pixel, RGBA; the last three header
        // bytes stay zero for deflate, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR", header);

        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            int rowBytes = picture.Width * 4;
            for (int y = 0; y < picture.Height; y++)
            {
                // Each row starts with its filter type; 0 leaves the pixels unfiltered.
                z.WriteByte(0);
                z.Write(picture.Pixels, y * rowBytes, rowBytes);
            }
        }

        // The compressor must be disposed before this, or the end of its data would be missing.
        WriteChunk(output, "IDAT", raw.ToArray());
        WriteChunk(output, "IEND", []);
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBigEndian(len, 0, (uint)data.Length);
        output.Write(len);
        byte[] typeBytes = [(byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3]];
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data, not the length.
        uint crc = ~Crc32.Append(Crc32.Append(0xFFFFFFFFu, typeBytes), data);
        var crcBytes = new byte[4];
        WriteBigEndian(crcBytes, 0, crc);
        output.Write(crcBytes);
    }

    private static void WriteBigEndian(byte[] buffer, int offset, uint value)
    {
        buffer[offset] = (byte)(value >> 24);
        buffer[offset + 1] = (byte)(value >> 16);
        buffer[offset + 2] = (byte)(value >> 8);
        buffer[offset + 3] = (byte)value;
    }
}
