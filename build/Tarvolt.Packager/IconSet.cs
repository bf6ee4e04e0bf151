using Tarvolt.Engine.Graphics;
using Tarvolt.Game.Art;

namespace Tarvolt.Packager;

/// <summary>
/// The game's icon, painted by the game's own art code at each size a desktop uses, written as PNGs and packed
/// into the two containers that hold PNG entries as they are: a Windows .ico and a macOS .icns.
/// </summary>
public static class IconSet
{
    /// <summary>Sizes a Linux desktop (hicolor theme) and the Windows icon use.</summary>
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512, 1024];

    private static readonly int[] s_icoSizes = [16, 24, 32, 48, 64, 128, 256];

    // The .icns entry types that hold PNG data, by pixel size.
    private static readonly (string Type, int Size)[] s_icnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    ];

    public static void Write(string directory)
    {
        Directory.CreateDirectory(directory);
        var pngs = new Dictionary<int, byte[]>();
        foreach (int size in PngSizes)
        {
            byte[] png = Encode(GameIcon.Paint(size));
            pngs[size] = png;
            File.WriteAllBytes(Path.Combine(directory, $"icon-{size}.png"), png);
        }

        File.WriteAllBytes(Path.Combine(directory, "tarvolt.ico"), Ico(pngs));
        File.WriteAllBytes(Path.Combine(directory, "tarvolt.icns"), Icns(pngs));
    }

    private static byte[] Encode(Picture picture)
    {
        using var stream = new MemoryStream();
        PngWriter.Write(picture, stream);
        return stream.ToArray();
    }

    /// <summary>An .ico file: a directory of entries, each a whole PNG (read by Windows Vista and later).</summary>
    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngs)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)s_icoSizes.Length);
        int offset = 6 + (16 * s_icoSizes.Length);
        foreach (int size in s_icoSizes)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write((uint)pngs[size].Length);
            w.Write((uint)offset);
            offset += pngs[size].Length;
        }

        foreach (int size in s_icoSizes)
        {
            w.Write(pngs[size]);
        }

        w.Flush();
        return stream.ToArray();
    }

    /// <summary>An .icns file: big-endian type and length headers, each entry a whole PNG.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        using var body = new MemoryStream();
        foreach ((string type, int size) in s_icnsEntries)
        {
            WriteTag(body, type, 8 + pngs[size].Length);
            body.Write(pngs[size]);
        }

        using var file = new MemoryStream();
        WriteTag(file, "icns", 8 + (int)body.Length);
        body.WriteTo(file);
        return file.ToArray();
    }

    private static void WriteTag(Stream stream, string type, int length)
    {
        foreach (char ch in type)
        {
            stream.WriteByte((byte)ch);
        }

        stream.WriteByte((byte)(length >> 24));
        stream.WriteByte((byte)(length >> 16));
        stream.WriteByte((byte)(length >> 8));
        stream.WriteByte((byte)length);
    }
}
