/*
 * Turns the saved progress into one exactly sized byte array: a start built once and copied into
 * each file, then the six integers, the gift's string record and the end marker. All bytes go
 * through SpanWriter, whose position moves on with each call, so the order of the calls is the
 * file format. SaveManager stores the result, and PlayerDataReader calls Write again on the values
 * it has decoded and refuses a file that differs, so a changed byte here makes existing saves
 * unreadable.
 */
using System.Buffers.Binary;
using System.Text;
using static Tarvolt.Game.GameRules.PlayerDataLayout;

namespace Tarvolt.Game.GameRules;

/// <summary>
/// Writes a <see cref="PlayerData"/> as the bytes of "data.dat", laid out exactly as
/// <see cref="PlayerDataLayout"/> describes.
/// </summary>
internal static class PlayerDataWriter
{
    /// <summary>Bytes 0 to 198: header, library, class description. The same in every save file.</summary>
    private static readonly byte[] s_fixedStart = BuildFixedStart();

    public static byte[] Write(PlayerData data)
    {
        // The reader accepts only a text for this member, so a null gift is stored as an empty
        // one.
        string gift = data.gift ?? "";
        int giftBytes = Encoding.UTF8.GetByteCount(gift);
        int length = FileLength(giftBytes);
        // The reader refuses files above the same cap. SaveFile calls this before it touches the
        // disk, so the throw leaves the previous save in place.
        if (length > MaxFileLength)
        {
            throw new InvalidOperationException(
                $"save file would be {length} bytes, more than the {MaxFileLength} a save file can hold (gift of {giftBytes} bytes)");
        }

        byte[] file = new byte[length];
        s_fixedStart.CopyTo(file, 0);
        var writer = new SpanWriter(file, ValuesOffset);
        writer.Int32(data.level);
        writer.Int32(data.controlType);
        writer.Int32(data.highScore);
        writer.Int32(data.audioEnabled);
        writer.Int32(data.playCounts);
        writer.Int32(data.versionCode);
        writer.Byte(BinaryObjectStringRecord);
        writer.Int32(GiftId);
        writer.LengthPrefix(giftBytes);
        writer.Utf8(gift, giftBytes);
        writer.Byte(MessageEndRecord);
        return file;
    }

    private static byte[] BuildFixedStart()
    {
        byte[] bytes = new byte[ValuesOffset];
        var writer = new SpanWriter(bytes, 0);

        writer.Byte(SerializationHeaderRecord);
        writer.Int32(RootId);
        writer.Int32(-1); // header id
        writer.Int32(1); // major version
        writer.Int32(0); // minor version

        writer.Byte(BinaryLibraryRecord);
        writer.Int32(LibraryId);
        writer.Text(LibraryName);

        writer.Byte(ClassWithMembersAndTypesRecord);
        writer.Int32(RootId);
        writer.Text(ClassName);
        writer.Int32(MemberNames.Length);
        foreach (string name in MemberNames)
        {
            writer.Text(name);
        }

        for (int i = 0; i < IntegerCount; i++)
        {
            writer.Byte(MemberKindPrimitive);
        }

        writer.Byte(MemberKindString);
        // Only the integers get this second byte; a string member needs no further type
        // information. That makes 7 + 6 = 13 bytes of member types.
        for (int i = 0; i < IntegerCount; i++)
        {
            writer.Byte(PrimitiveKindInt32);
        }

        writer.Int32(LibraryId);

        // Catches a start that came out too short, which would leave zero bytes before the first
        // value; one too long already fails on the span's bounds.
        if (writer.Position != ValuesOffset)
        {
            throw new InvalidOperationException("save file layout does not add up");
        }

        return bytes;
    }

    /// <summary>Fills a buffer front to back with little-endian values.</summary>
    private ref struct SpanWriter
    {
        private readonly Span<byte> _buffer;

        public SpanWriter(Span<byte> buffer, int position)
        {
            _buffer = buffer;
            Position = position;
        }

        public int Position { get; private set; }

        public void Byte(byte value) => _buffer[Position++] = value;

        public void Int32(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_buffer.Slice(Position, 4), value);
            Position += 4;
        }

        /// <summary>A count as 7 bits a byte, low bits first, the top bit set on every byte but the last.</summary>
        public void LengthPrefix(int length)
        {
            // 300 (binary 10 0101100) becomes 0xAC, 0x02; 0 still takes one byte. The size must
            // agree with LengthPrefixSize, which sized the array.
            uint rest = (uint)length;
            while (rest >= 0x80)
            {
                Byte((byte)(rest | 0x80));
                rest >>= 7;
            }

            Byte((byte)rest);
        }

        public void Utf8(string text, int byteCount)
        {
            Encoding.UTF8.GetBytes(text, _buffer.Slice(Position, byteCount));
            Position += byteCount;
        }

        public void Text(string text)
        {
            int byteCount = Encoding.UTF8.GetByteCount(text);
            LengthPrefix(byteCount);
            Utf8(text, byteCount);
        }
    }
}
