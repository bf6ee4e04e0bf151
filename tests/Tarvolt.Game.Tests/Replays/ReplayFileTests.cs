/*
 * Checks that ReplayFile.Read takes a recorded run and turns down a broken file with a one-line
 * reason and little memory spent. The refusal theory draws its case names from BadFiles, and
 * Damaged turns each name into bytes: by editing the good file, by swapping its header through
 * WithHeader, or by writing a fresh file around a hand-made tape through Crafted. A name must
 * stand both in BadFiles and in the switch of Damaged. The offsets used are format version at 4,
 * header length at 6, header at 10 and the body straight after it.
 */
using System.Buffers.Binary;
using System.Text;
using Tarvolt.Engine.Replay;
using Tarvolt.Game.Replays;

namespace Tarvolt.Game.Tests.Replays;

public sealed class ReplayFileTests
{
    // One frame: its step (a whole float), nothing else.
    private static readonly byte[] OneFrame = [0x01, 0x01, .. BitConverter.GetBytes(1f / 60f)];

    public static TheoryData<string> BadFiles => new()
    {
        "empty", "garbage", "another file's magic", "newer format", "older format", "another game version",
        "header length past the end", "header length huge", "header not JSON", "header with impossible values",
        "cut after the header", "cut in the body", "one byte short", "bytes after the end", "body claims 2 GB",
        "body claims more than it unpacks to", "body damaged", "check does not match", "frame count past the tape",
        "touch count out of range", "item length past the tape", "unknown item kind", "position not a number",
        "run starts after the tape", "no end mark", "bytes after the end mark", "unknown ads setting",
    };

    [Fact]
    public void A_recorded_run_reads_back_with_its_header_and_plays_to_its_end()
    {
        Replay replay = ReplayFile.Read(GoodReplay.File);
        Assert.Equal("quit", replay.Header.Ended);
        Assert.Equal(ReplayFile.GameVersion, replay.Header.GameVersion);
        Assert.Equal("2026-12-24T12:00:00Z", replay.Header.Date);
        Assert.Equal(420, replay.Frames);
        (OutsideInputResult result, _) = GoodReplay.Play(replay);
        Assert.Null(result.OutOfStep);
        // The header's run must be played for as many frames as the file states, so a play that
        // stops early fails even when nothing went out of step.
        Assert.Equal(replay.Frames, result.Frames);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_replay_is_refused_with_a_reason_before_anything_plays(string damage)
    {
        byte[] file = Damaged(damage);
        // The counter only grows and a collection does not lower it, so the difference includes
        // short-lived buffers. The damaged file is built before the first reading and does not
        // count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ReplayFormatException refused = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(file));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(string.IsNullOrWhiteSpace(refused.Message));
        Assert.DoesNotContain('\n', refused.Message);

        // Never more than the file's size calls for: its body unpacked, at most, and a little besides.
        Assert.True(allocated <= (file.Length * 4L) + (2L << 20), damage + ": " + allocated + " bytes for a file of " + file.Length);
    }

    private static byte[] Damaged(string damage)
    {
        // Several cases write straight into this array, so each reading of GoodReplay.File has to
        // give a fresh one, or the damage would carry over to later cases.
        byte[] good = GoodReplay.File;
        int headerLength = BinaryPrimitives.ReadInt32LittleEndian(good.AsSpan(6));
        int body = 10 + headerLength;
        switch (damage)
        {
            case "empty":
                return [];
            case "garbage":
                var garbage = new byte[4096];
                new Random(5).NextBytes(garbage);
                return garbage;
            case "another file's magic":
                return [.. "\x89PNG"u8, .. good.AsSpan(4)];
            case "newer format":
                BinaryPrimitives.WriteUInt16LittleEndian(good.AsSpan(4), ReplayFile.FormatVersion + 1);
                return good;
            case "older format":
                BinaryPrimitives.WriteUInt16LittleEndian(good.AsSpan(4), 0);
                return good;
            case "another game version":
                ReplayHeader other = ReplayFile.ReadHeader(good);
                other.GameVersion = "0.0.1-other";
                return WithHeader(good, System.Text.Json.JsonSerializer.Serialize(other, ReplayJson.Default.ReplayHeader));
            case "header length past the end":
                // The header starts at 10, so a length equal to the whole file runs 10 bytes past
                // its end.
                BinaryPrimitives.WriteInt32LittleEndian(good.AsSpan(6), good.Length);
                return good;
            case "header length huge":
                // Read as a signed number, as this class does, these four bytes are -1, so
                // comparing with the file's end alone would let them pass.
                BinaryPrimitives.WriteUInt32LittleEndian(good.AsSpan(6), uint.MaxValue);
                return good;
            case "header not JSON":
                return WithHeader(good, "{\"format\":1,\"gameVersion\":");
            case "header with impossible values":
                // If the header text held no level of 0, nothing would be replaced, the file would
                // stay good and the case would fail for want of an exception.
                return WithHeader(good, Encoding.UTF8.GetString(good, 10, headerLength).Replace("\"level\":0", "\"level\":-7", StringComparison.Ordinal));
            case "cut after the header":
                return good[..body];
            case "cut in the body":
                return good[..(body + ((good.Length - body) / 2))];
            case "one byte short":
                return good[..^1];
            case "bytes after the end":
                return [.. good, 0];
            case "body claims 2 GB":
                // The claim is 2,147,483,647 bytes; a reader that reserves the claimed size up
                // front breaks the memory limit of the test.
                BinaryPrimitives.WriteUInt32LittleEndian(good.AsSpan(body), 0x7FFF_FFFF);
                return good;
            case "body claims more than it unpacks to":
                BinaryPrimitives.WriteUInt32LittleEndian(good.AsSpan(body), BinaryPrimitives.ReadUInt32LittleEndian(good.AsSpan(body)) + 1);
                return good;
            case "body damaged":
                good[body + 12 + 5] ^= 0x5A;
                return good;
            case "check does not match":
                good[body + 4] ^= 0x01;
                return good;
            case "frame count past the tape":
                return Crafted(1_000_000, [.. OneFrame, 0]);
            case "touch count out of range":
                return Crafted(1, [0x05, 0x01, .. BitConverter.GetBytes(0.016f), 200, 0]);
            case "item length past the tape":
                return Crafted(1, [0x81, 0x01, .. BitConverter.GetBytes(0.016f), 5, 0xFF, 0xFF, 0xFF, 0x7F, 0]);
            case "unknown item kind":
                return Crafted(1, [0x81, 0x01, .. BitConverter.GetBytes(0.016f), 9, 0, 0]);
            case "position not a number":
                return Crafted(1, [0x05, 0x01, .. BitConverter.GetBytes(0.016f), 1, .. BitConverter.GetBytes(float.NaN), .. BitConverter.GetBytes(1f), 0]);
            case "run starts after the tape":
                return Crafted(1, [.. OneFrame, 0], runStart: 5);
            case "no end mark":
                // OneFrame alone lacks the closing 0 that the other crafted tapes carry.
                return Crafted(1, OneFrame);
            case "bytes after the end mark":
                return Crafted(1, [.. OneFrame, 0, 0, 0]);
            case "unknown ads setting":
                return Crafted(1, [.. OneFrame, 0], ads: "always");
            default:
                throw new ArgumentException("no such damage: " + damage, nameof(damage));
        }
    }

    /// <summary>
    /// Builds the file around the tape with ReplayFile.Write and default values elsewhere, so the
    /// refusal has to come from the one thing a case changes. Write has to accept these bad values:
    /// it runs inside Damaged, where an exception would fail the test.
    /// </summary>
    private static byte[] Crafted(int frames, byte[] tape, int runStart = 0, string ads = "on") =>
        ReplayFile.Write(
            new ReplayHeader { GameVersion = ReplayFile.GameVersion, Date = "2026-12-24T12:00:00Z", Ended = "quit" },
            new ReplayStart { Options = new GameOptions { AdsMode = ads }, RunStartFrame = runStart },
            frames,
            tape);

    private static byte[] WithHeader(byte[] good, string json)
    {
        int headerLength = BinaryPrimitives.ReadInt32LittleEndian(good.AsSpan(6));
        byte[] header = Encoding.UTF8.GetBytes(json);
        byte[] file = [.. good.AsSpan(0, 10), .. header, .. good.AsSpan(10 + headerLength)];
        // The length counts UTF-8 bytes, not characters, and has to follow the new header;
        // otherwise the case would test a wrong length instead of a bad header.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6), header.Length);
        return file;
    }
}
