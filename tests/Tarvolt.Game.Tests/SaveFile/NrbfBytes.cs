using System.Buffers.Binary;
using System.Text;

namespace Tarvolt.Game.Tests.SaveFile;

/// <summary>
/// Builds MS-NRBF byte sequences by hand, piece by piece, so tests can state the save file layout (and
/// damaged versions of it) without going through the game's writer.
/// </summary>
internal sealed class NrbfBytes
{
    public const string GameLibrary = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static readonly string[] PlayerDataMembers =
    {
        "level", "controlType", "highScore", "audioEnabled", "playCounts", "versionCode", "gift",
    };

    private readonly List<byte> _bytes = new();

    public int Length => _bytes.Count;

    public NrbfBytes Byte(params byte[] values)
    {
        _bytes.AddRange(values);
        return this;
    }

    public NrbfBytes Int32(int value)
    {
        Span<byte> buffer = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
        _bytes.AddRange(buffer.ToArray());
        return this;
    }

    public NrbfBytes Int64(long value)
    {
        Span<byte> buffer = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(buffer, value);
        _bytes.AddRange(buffer.ToArray());
        return this;
    }

    /// <summary>A count as 7 bits a byte, low bits first, the top bit set on every byte but the last.</summary>
    public NrbfBytes Prefix(int length)
    {
        uint rest = (uint)length;
        while (rest >= 0x80)
        {
            _bytes.Add((byte)(rest | 0x80));
            rest >>= 7;
        }

        _bytes.Add((byte)rest);
        return this;
    }

    public NrbfBytes Text(string text) => Text(Encoding.UTF8.GetBytes(text));

    public NrbfBytes Text(byte[] utf8) => Prefix(utf8.Length).Byte(utf8);

    /// <summary>Serialisation header: root id 1, header id -1, version 1.0.</summary>
    public NrbfBytes Header() => Byte(0).Int32(1).Int32(-1).Int32(1).Int32(0);

    /// <summary>Library record with id 2.</summary>
    public NrbfBytes Library(string name = GameLibrary) => Byte(12).Int32(2).Text(name);

    /// <summary>Class with members and types, id 1, the given member names, library 2; types follow.</summary>
    public NrbfBytes ClassStart(string className, params string[] members)
    {
        Byte(5).Int32(1).Text(className).Int32(members.Length);
        foreach (string member in members)
        {
            Text(member);
        }

        return this;
    }

    /// <summary>The class description of the save file: six Int32 primitives then a string, library 2.</summary>
    public NrbfBytes PlayerDataClass() =>
        ClassStart("PlayerData", PlayerDataMembers)
            .Byte(0, 0, 0, 0, 0, 0, 1)
            .Byte(8, 8, 8, 8, 8, 8)
            .Int32(2);

    public NrbfBytes StringRecord(int id, byte[] utf8) => Byte(6).Int32(id).Text(utf8);

    public NrbfBytes End() => Byte(11);

    public byte[] ToArray() => _bytes.ToArray();

    /// <summary>Lets a shared piece of a layout be written in the middle of a chain.</summary>
    public NrbfBytes Apply(Func<NrbfBytes, NrbfBytes> piece) => piece(this);

    /// <summary>A whole save file with these values, exactly as the layout lays it out.</summary>
    public static byte[] SaveFile(SavedValues values) =>
        SaveFileWithGiftBytes(values, Encoding.UTF8.GetBytes(values.Gift));

    public static byte[] SaveFileWithGiftBytes(SavedValues values, byte[] giftUtf8) =>
        new NrbfBytes()
            .Header()
            .Library()
            .PlayerDataClass()
            .Int32(values.Level)
            .Int32(values.ControlType)
            .Int32(values.HighScore)
            .Int32(values.AudioEnabled)
            .Int32(values.PlayCounts)
            .Int32(values.VersionCode)
            .StringRecord(3, giftUtf8)
            .End()
            .ToArray();
}
