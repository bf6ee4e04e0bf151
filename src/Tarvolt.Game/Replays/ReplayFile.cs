/*
 * Packs a run into one byte array and takes such an array apart again. Write lays out the front,
 * the JSON and the compressed body. Read goes through CheckFront, ParseHeader, the size checks,
 * Decompress, the CRC, ReadStart and TapeCheck.Walk in that order, so later steps work on lengths
 * that earlier ones have bounded. ReadHeader stops after the first two, which lets ReplayShelf
 * list runs from the front of a file. WriteStart and ReadStart are a pair that must agree field
 * for field.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json;
using Tarvolt.Engine.Replay;
using Tarvolt.Game.Formats;

namespace Tarvolt.Game.Replays;

/// <summary>
/// The replay file (see docs/REPLAYS.md): "TVRP", the format version, the JSON header, then the body (how
/// the engine starts, then the tape) compressed with Brotli and checked with a CRC-32. Reading checks every
/// length against the file and the body against its check before anything is believed; a bad file is a
/// <see cref="ReplayFormatException"/> with a message for the player.
/// </summary>
public static class ReplayFile
{
    public const int FormatVersion = 1;
    public const string Extension = ".tvr";

    /// <summary>Larger than any header the game writes.</summary>
    public const int MaxHeaderBytes = 16 * 1024;

    /// <summary>The largest body the game reads: many hours of play.</summary>
    public const int MaxBodyBytes = 64 * 1024 * 1024;

    /// <summary>How much a compressed body may grow: more than any tape does, less than a bomb needs.</summary>
    public const int MaxGrowth = 1024;

    /// <summary>
    /// Magic, format version (ushort) and header length (uint): 10 bytes, a count ReplayShelf
    /// repeats as a literal when it sizes its header read.
    /// </summary>
    private const int FixedBytes = 4 + 2 + 4;
    /// <summary>
    /// Three uints after the JSON: unpacked body length, CRC, packed length. With a 300-byte header
    /// they start at 310 and the packed body at 322.
    /// </summary>
    private const int BodyFieldBytes = 12;
    private static ReadOnlySpan<byte> Magic => "TVRP"u8;

    /// <summary>The game's version as replays carry it.</summary>
    public static string GameVersion { get; } = typeof(ReplayFile).Assembly
        .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false) is [System.Reflection.AssemblyInformationalVersionAttribute v, ..]
        ? v.InformationalVersion
        : "0";

    /// <summary>Writes a whole file: the header, then the start and the tape (frames and the end mark).</summary>
    public static byte[] Write(ReplayHeader header, ReplayStart start, int frames, ReadOnlySpan<byte> tape)
    {
        ArgumentNullException.ThrowIfNull(header);
        ArgumentNullException.ThrowIfNull(start);
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(header, ReplayJson.Default.ReplayHeader);
        var body = new TapeBuffer(tape.Length + 256);
        WriteStart(body, start, frames);
        body.Raw(tape);

        byte[] packed = Compress(body.Written);
        byte[] file = new byte[FixedBytes + json.Length + BodyFieldBytes + packed.Length];
        Span<byte> s = file;
        Magic.CopyTo(s);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], FormatVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(s[6..], (uint)json.Length);
        json.CopyTo(s[FixedBytes..]);
        int at = FixedBytes + json.Length;
        BinaryPrimitives.WriteUInt32LittleEndian(s[at..], (uint)body.Length);
        // The CRC covers the unpacked body, start and tape together, so Read can compare it only
        // after unpacking.
        BinaryPrimitives.WriteUInt32LittleEndian(s[(at + 4)..], Crc32.Of(body.Written));
        BinaryPrimitives.WriteUInt32LittleEndian(s[(at + 8)..], (uint)packed.Length);
        packed.CopyTo(s[(at + BodyFieldBytes)..]);
        return file;
    }

    /// <summary>Reads only the header (the table of best runs); the body is not opened.</summary>
    public static ReplayHeader ReadHeader(ReadOnlySpan<byte> file)
    {
        // The game version is not compared here, so runs recorded by other versions can still be
        // listed; only Read refuses them.
        int headerLength = CheckFront(file);
        return ParseHeader(file.Slice(FixedBytes, headerLength));
    }

    /// <summary>Reads, unpacks and checks a whole replay, tape included, for this version of the game.</summary>
    public static Replay Read(ReadOnlySpan<byte> file)
    {
        int headerLength = CheckFront(file);
        ReplayHeader header = ParseHeader(file.Slice(FixedBytes, headerLength));
        // The format is stored twice, in the fixed front and in the JSON. CheckFront has vetted
        // the first; this holds the second to it.
        if (header.Format != FormatVersion)
        {
            throw new ReplayFormatException("the header's format does not match the file's");
        }

        // Versions must be equal as strings; there is no notion of a compatible older one. Testing
        // before the body is opened gives the player this reason and not a complaint about damage.
        if (header.GameVersion != GameVersion)
        {
            throw new ReplayFormatException("recorded by another version of the game (" + Printable(header.GameVersion) + "; this is " + GameVersion + ")");
        }

        int at = FixedBytes + headerLength;
        if (file.Length - at < BodyFieldBytes)
        {
            throw new ReplayFormatException("the file is cut short");
        }

        uint bodyLength = BinaryPrimitives.ReadUInt32LittleEndian(file[at..]);
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
        uint packedLength = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 8)..]);
        at += BodyFieldBytes;
        // The packed body must run exactly to the end of the file. The subtraction cannot go
        // negative, because the 12 field bytes were just shown to be there.
        if (packedLength != (uint)(file.Length - at))
        {
            throw new ReplayFormatException(packedLength > (uint)(file.Length - at) ? "the file is cut short" : "the file has bytes after its end");
        }

        // Bounds the allocation in Decompress before it is made: 10 packed bytes may claim at most
        // 10 * 1024 + 4096 = 14336. The ulong matters, since in 32 bits a 4 MiB packed body times
        // 1024 would wrap to 0. Passing also means the length fits the int cast below.
        if (bodyLength == 0 || bodyLength > MaxBodyBytes || bodyLength > ((ulong)packedLength * MaxGrowth) + 4096)
        {
            throw new ReplayFormatException("the file claims a body larger than it can hold");
        }

        byte[] body = Decompress(file[at..], (int)bodyLength);
        if (Crc32.Of(body) != crc)
        {
            throw new ReplayFormatException("the file is damaged (its check does not match)");
        }

        var cursor = new TapeCursor(body, 0, body.Length);
        (ReplayStart start, int frames) = ReadStart(cursor);
        // The start holds texts of varying length, so the tape's offset is known only once
        // ReadStart has consumed them. Replay keeps the whole body and opens its tape at this
        // offset.
        int tapeStart = cursor.Position;
        // At least one frame must remain from the run's start: with 600 frames, a start at 599
        // passes and one at 600 does not.
        if (start.RunStartFrame >= frames)
        {
            throw new ReplayFormatException("the run starts after the end of the tape");
        }

        // The walk comes before the Replay is built, so a tape that makes it throw never reaches a
        // player.
        TapeCheck.Walk(body, tapeStart, body.Length - tapeStart, frames);
        return new Replay(header, start, body, tapeStart, frames);
    }

    private static int CheckFront(ReadOnlySpan<byte> file)
    {
        // The length test comes first: it keeps the slice here and the two reads below inside the
        // file.
        if (file.Length < FixedBytes || !file[..4].SequenceEqual(Magic))
        {
            throw new ReplayFormatException("not a Tarvolt replay");
        }

        int format = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (format > FormatVersion)
        {
            throw new ReplayFormatException("made by a newer version of the game (replay format " + format + ")");
        }

        if (format != FormatVersion)
        {
            throw new ReplayFormatException("an older replay format (" + format + ") this version cannot play");
        }

        uint headerLength = BinaryPrimitives.ReadUInt32LittleEndian(file[6..]);
        if (headerLength == 0 || headerLength > MaxHeaderBytes)
        {
            throw new ReplayFormatException("the header's length is out of range");
        }

        // Only the header has to fit, not the body, because ReplayShelf passes in just the first
        // part of a file.
        if (headerLength > (uint)(file.Length - FixedBytes))
        {
            throw new ReplayFormatException("the file is cut short");
        }

        return (int)headerLength;
    }

    private static ReplayHeader ParseHeader(ReadOnlySpan<byte> json)
    {
        ReplayHeader? header;
        // ReplayShelf skips a file on ReplayFormatException but does not catch JsonException, so
        // without this translation one damaged header would break the whole list.
        try
        {
            header = JsonSerializer.Deserialize(json, ReplayJson.Default.ReplayHeader);
        }
        catch (JsonException ex)
        {
            throw new ReplayFormatException("the header is damaged", ex);
        }

        // The JSON text "null" parses to a null header, hence the first test. The level and course
        // ranges match the ones ReadStart accepts, once its shift by one is undone.
        if (header == null || header.Level is < 0 or > 1 || header.FirstCourse is < 0 or > 3 ||
            header.FurthestCourse is < 0 or > 3 || header.FurthestLevel is < 0 or > 1 || header.Score < 0 ||
            header.Courses < 0 || !double.IsFinite(header.Seconds) || header.Seconds < 0)
        {
            throw new ReplayFormatException("the header holds values no run has");
        }

        return header;
    }

    /// <summary>
    /// Fields carry no tags or names, so their order is the format: moving or adding one here
    /// without the same change in ReadStart shifts everything after it, the tape included.
    /// </summary>
    private static void WriteStart(TapeBuffer body, ReplayStart start, int frames)
    {
        GameOptions o = start.Options;
        body.Int(start.Seed);
        body.Float(start.FirstStep);
        body.UInt((ulong)start.RunStartFrame);
        body.UInt((ulong)frames);
        Text(body, o.AdsMode);
        // Shifted by one so that 0 can mean "not set": null is written as 0, course 0 as 1 and
        // course 3 as 4. Level is treated the same way.
        body.Int(o.Course is int c ? c + 1 : 0);
        body.Int(o.Level is int l ? l + 1 : 0);
        Text(body, o.BannerId);
        Text(body, o.InterstitialId);
        Text(body, o.RewardedId);
        Text(body, o.FeedUrl);
        Text(body, o.StoreHost);
        body.Byte(o.PauseOnFocusLoss ? (byte)1 : (byte)0);
        body.Byte((byte)start.FirstScene);
    }

    private static (ReplayStart Start, int Frames) ReadStart(TapeCursor body)
    {
        long seed = body.Int();
        float firstStep = body.Float();
        // NaN would slip through both comparisons, so finiteness is tested first. Zero is refused
        // and exactly 10 is allowed.
        if (!float.IsFinite(firstStep) || firstStep <= 0f || firstStep > 10f)
        {
            throw new ReplayFormatException("the first step is out of range");
        }

        int runStart = body.Count(int.MaxValue);
        int frames = body.Count(int.MaxValue);
        string ads = Text(body);
        if (ads is not ("on" or "off" or "nofill"))
        {
            throw new ReplayFormatException("the ads setting is unknown");
        }

        long course = body.Int();
        long level = body.Int();
        // These are the shifted values, so each range is one wider than the real one: 4 courses
        // give 0 to 4, 2 levels give 0 to 2.
        if (course is < 0 or > 4 || level is < 0 or > 2)
        {
            throw new ReplayFormatException("the first course or level is out of range");
        }

        // Initializers run in the order written, and each Text call moves the cursor on.
        // Reordering these lines would put one setting's text into another.
        var options = new GameOptions
        {
            AdsMode = ads,
            Course = course == 0 ? null : (int)course - 1,
            Level = level == 0 ? null : (int)level - 1,
            BannerId = Text(body),
            InterstitialId = Text(body),
            RewardedId = Text(body),
            FeedUrl = Text(body),
            StoreHost = Text(body),
        };
        // Read after the initializer because the byte follows the five texts in the body.
        byte pause = body.Byte();
        if (pause > 1)
        {
            throw new ReplayFormatException("a setting in the replay is damaged");
        }

        options.PauseOnFocusLoss = pause == 1;
        byte scene = body.Byte();
        if (scene is not (TarvoltGame.MenuScene or TarvoltGame.RaceScene))
        {
            throw new ReplayFormatException("the first scene is unknown");
        }

        return (new ReplayStart { Seed = seed, FirstStep = firstStep, Options = options, RunStartFrame = runStart, FirstScene = scene }, frames);
    }

    /// <summary>
    /// Always written as present, even when the string is empty, so the reader can treat an absent
    /// blob as damage.
    /// </summary>
    private static void Text(TapeBuffer body, string value) => body.Blob(System.Text.Encoding.UTF8.GetBytes(value), present: true);

    private static string Text(TapeCursor body)
    {
        byte[]? bytes = body.Blob();
        // The limit counts UTF-8 bytes, not characters; 4096 itself passes.
        if (bytes == null || bytes.Length > 4096)
        {
            throw new ReplayFormatException("a setting in the replay is damaged");
        }

        return System.Text.Encoding.UTF8.GetString(bytes);
    }

    // Quality 9 of 11: a little larger than the smallest, several times quicker on the worker that packs an
    // hour's tape at the end of a run.
    private static byte[] Compress(ReadOnlySpan<byte> data)
    {
        // Room for the worst case, as data that does not compress can come out slightly larger
        // than it went in.
        byte[] packed = new byte[BrotliEncoder.GetMaxCompressedLength(data.Length)];
        if (!BrotliEncoder.TryCompress(data, packed, out int written, quality: 9, window: 22))
        {
            throw new InvalidOperationException("the replay could not be packed");
        }

        // Copies out just the bytes used, so the array's length is the packed length that Write
        // stores.
        return packed[..written];
    }

    // Unpacks into exactly the claimed length: a body that unpacks to more or less is damaged.
    private static byte[] Decompress(ReadOnlySpan<byte> packed, int length)
    {
        byte[] body = new byte[length];
        using var decoder = new BrotliDecoder();
        System.Buffers.OperationStatus status = decoder.Decompress(packed, body, out int consumed, out int written);
        // Done alone is not enough: the stream may end short of the claimed length, or leave
        // packed bytes unread after its end. Both fall through to "the body is damaged".
        if (status == System.Buffers.OperationStatus.Done && written == length && consumed == packed.Length)
        {
            return body;
        }

        if (status == System.Buffers.OperationStatus.DestinationTooSmall)
        {
            throw new ReplayFormatException("the body unpacks to more than the file claims");
        }

        throw new ReplayFormatException(status == System.Buffers.OperationStatus.NeedMoreData ? "the body is cut short" : "the body is damaged");
    }

    /// <summary>
    /// Makes text from the file fit for a one-line message: control characters, line breaks
    /// included, become '?', and a 50-character version is cut to 40 plus an ellipsis. Exactly 40
    /// characters stay whole, because the loop ends before the length test runs again.
    /// </summary>
    private static string Printable(string text)
    {
        var b = new System.Text.StringBuilder(Math.Min(text.Length, 40));
        foreach (char ch in text)
        {
            if (b.Length >= 40)
            {
                b.Append('…');
                break;
            }

            b.Append(char.IsControl(ch) ? '?' : ch);
        }

        return b.ToString();
    }
}
