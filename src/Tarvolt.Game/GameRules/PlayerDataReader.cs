using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using System.Text;
using static Tarvolt.Game.GameRules.PlayerDataLayout;

namespace Tarvolt.Game.GameRules;

/// <summary>
/// Reads the bytes of "data.dat" back into a <see cref="PlayerData"/>. The stream is decoded with the NRBF
/// decoder (which only parses records and never creates objects of the types they name) and must then hold
/// exactly the <c>PlayerData</c> layout: a class record named "PlayerData" with the six integer members and
/// the gift text, nothing more and nothing in another form; bytes after the record's end are ignored, as
/// the platform's serialiser ignores them. Anything else is refused with an
/// <see cref="InvalidDataException"/> saying what is wrong.
/// </summary>
internal static class PlayerDataReader
{
    /// <summary>
    /// Type names in a save file are short and plain; a tight node limit keeps a damaged class or library
    /// name from costing more than a glance.
    /// </summary>
    private static readonly PayloadOptions s_options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
        UndoTruncatedTypeNames = false,
    };

    public static PlayerData Read(byte[] file)
    {
        if (file.Length == 0)
        {
            throw Refuse("the file is empty");
        }

        if (file.Length > MaxFileLength)
        {
            throw Refuse($"the file is {file.Length} bytes, more than the {MaxFileLength} a save file can hold");
        }

        if (!NrbfDecoder.StartsWithPayloadHeader(file))
        {
            throw Refuse("it does not start with a serialisation header");
        }

        ClassRecord root;
        long end;
        using (var stream = new MemoryStream(file, writable: false))
        {
            SerializationRecord record;
            try
            {
                record = NrbfDecoder.Decode(stream, s_options, leaveOpen: true);
            }
            catch (Exception e) when (IsDecodeFailure(e))
            {
                throw new InvalidDataException($"save file refused: the stream is damaged ({e.Message})", e);
            }

            end = stream.Position;
            root = record as ClassRecord
                ?? throw Refuse($"the root record is {record.RecordType}, not a PlayerData object");
        }

        if (root.RecordType != SerializationRecordType.ClassWithMembersAndTypes)
        {
            throw Refuse($"the root record is {root.RecordType}, not a class with members and types");
        }

        if (root.TypeName.FullName != ClassName)
        {
            throw Refuse($"the root object is {root.TypeName.FullName}, not {ClassName}");
        }

        CheckMemberNames(root);

        var data = new PlayerData
        {
            level = Integer(root, 0),
            controlType = Integer(root, 1),
            highScore = Integer(root, 2),
            audioEnabled = Integer(root, 3),
            playCounts = Integer(root, 4),
            versionCode = Integer(root, 5),
            gift = Gift(root),
        };

        // Bytes after the message end are not part of the record: the platform's own serialiser stops
        // reading there too (a save file with a trailing newline from an editor is still the player's).
        CheckLayout(file.AsSpan(0, (int)end), data);
        return data;
    }

    /// <summary>What the decoder throws for a stream it cannot read (an early end is an IOException).</summary>
    private static bool IsDecodeFailure(Exception e) =>
        e is SerializationException or NotSupportedException or DecoderFallbackException or IOException;

    private static void CheckMemberNames(ClassRecord root)
    {
        List<string> names = root.MemberNames.ToList();
        if (!names.SequenceEqual(MemberNames))
        {
            throw Refuse(
                $"PlayerData has the members [{string.Join(", ", names)}], not [{string.Join(", ", MemberNames)}]");
        }
    }

    private static int Integer(ClassRecord root, int member)
    {
        string name = MemberNames[member];
        object? value = root.GetRawValue(name);
        return value is int number
            ? number
            : throw Refuse($"the member {name} holds {Describe(value)}, not a 32-bit integer");
    }

    private static string Gift(ClassRecord root)
    {
        string name = MemberNames[IntegerCount];
        object? value = root.GetRawValue(name);
        return value as string ?? throw Refuse($"the member {name} holds {Describe(value)}, not a text");
    }

    /// <summary>
    /// The decoder takes many spellings of the same object (members declared as objects, other record ids,
    /// extra libraries, long-winded length prefixes). A save file has one: the bytes must be those the game
    /// itself writes for these values.
    /// </summary>
    private static void CheckLayout(ReadOnlySpan<byte> file, PlayerData data)
    {
        byte[] expected = PlayerDataWriter.Write(data);
        int length = Math.Min(expected.Length, file.Length);
        int offset = file[..length].CommonPrefixLength(expected.AsSpan(0, length));
        if (offset < length || expected.Length != file.Length)
        {
            throw Refuse($"byte {offset} does not follow the PlayerData layout ({Region(offset, data)})");
        }
    }

    private static string Region(int offset, PlayerData data) => offset switch
    {
        < 17 => "serialisation header",
        < 93 => "library record",
        < 113 => "class name or member count",
        < 182 => "member names",
        < 195 => "member types",
        < ValuesOffset => "library id of the class",
        < GiftRecordOffset => "integer values",
        < GiftLengthOffset => "gift record",
        _ when offset < GiftLengthOffset + LengthPrefixSize(Encoding.UTF8.GetByteCount(data.gift)) => "gift length",
        _ => "gift text or message end",
    };

    private static string Describe(object? value) => value switch
    {
        null => "nothing (null)",
        SerializationRecord record => $"{record.RecordType} record",
        _ => value.GetType().Name,
    };

    private static InvalidDataException Refuse(string reason) => new($"save file refused: {reason}");
}
