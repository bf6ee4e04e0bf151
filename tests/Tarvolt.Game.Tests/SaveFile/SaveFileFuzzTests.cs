using System.Buffers.Binary;
using System.Text;
using Tarvolt.Game.GameRules;

namespace Tarvolt.Game.Tests.SaveFile;

/// <summary>
/// Thousands of save files damaged at random (bit flips, cuts, splices, counts and lengths blown up) go
/// through the menu's load: each is either refused with <see cref="InvalidDataException"/> and the progress
/// kept, or accepted only when it is a whole save file, whose values then load exactly.
/// </summary>
public sealed class SaveFileFuzzTests : SaveStateTest
{
    private const int FileCount = 10_000;

    private static readonly SavedValues Progress = new(1, 1, 48_200, 0, 9, 3, "earlier gift");

    private static readonly byte[][] Seeds =
    {
        NrbfBytes.SaveFile(SavedValues.FirstLaunch),
        NrbfBytes.SaveFile(new SavedValues(1, 1, 123_456, 0, 42, 7, "Öl über Straße 🚗")),
        NrbfBytes.SaveFile(new SavedValues(-1, 5, int.MinValue, int.MaxValue, -9, 0, new string('g', 128))),
        NrbfBytes.SaveFile(new SavedValues(0, 0, 99, 1, 3, 1, string.Concat(Enumerable.Repeat("燃料", 70)))),
    };

    /// <summary>Where the header, record ids, member count and library ids sit.</summary>
    private static readonly int[] CountOffsets = { 1, 5, 9, 13, 18, 94, 109, 195, 224 };

    /// <summary>Where the length prefixes of the library, class, member names and gift sit.</summary>
    private static readonly int[] PrefixOffsets = { 22, 98, 113, 119, 131, 141, 154, 165, 177, 228 };

    private static readonly int[] HugeValues = { int.MaxValue, int.MinValue, -1, 0x7FFF_FFF0, 1 << 30, 1 << 20, 70_000 };

    private static readonly byte[][] HugePrefixes =
    {
        new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 },
        new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F },
        new byte[] { 0xFF, 0xFF, 0xFF, 0x7F },
        new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 },
        new byte[] { 0xC0, 0x84, 0x3D },
    };

    [Fact]
    public void Randomly_damaged_save_files_are_refused_cleanly_or_loaded_exactly()
    {
        var random = new Random(20_240_611);
        int accepted = 0;
        int refused = 0;

        for (int i = 0; i < FileCount; i++)
        {
            byte[] file = Mutate(random);
            Disk.SaveFile = file;
            Progress.Apply();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

            bool loaded;
            try
            {
                Load();
                loaded = true;
            }
            catch (InvalidDataException)
            {
                loaded = false;
            }

            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            Assert.True(allocated < (4 * file.Length) + (4 << 20), $"file {i} took {allocated} bytes to read");
            Assert.Null(SavingStop.Reason);

            if (loaded)
            {
                accepted++;
                Assert.Same(file, Disk.SaveFile);
                SavedValues stored = DecodeByHand(file, i);
                Assert.Equal(stored, SavedValues.Current());
            }
            else
            {
                // Refused: kept aside whole, nothing lost.
                refused++;
                Assert.False(Disk.Exists(MemoryFileSystem.SavePath));
                Assert.Same(file, Disk.LastKeptAside);
                Disk.Files.Remove(Disk.KeptAside[^1]);
                Assert.Equal(Progress, SavedValues.Current());
            }
        }

        // Flips inside the values and the gift keep a file whole, almost everything else breaks it.
        Assert.True(accepted > 0, "no damaged file was a whole save file");
        Assert.True(refused > FileCount / 2, $"only {refused} files were refused");
    }

    /// <summary>
    /// Reads an accepted file straight from the layout's offsets and checks it is laid out exactly as a save
    /// file is, so nothing but a whole save file gets through.
    /// </summary>
    private static SavedValues DecodeByHand(byte[] file, int index)
    {
        int Int(int offset) => BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(offset, 4));

        int length = 0;
        int shift = 0;
        int at = 228;
        while (true)
        {
            byte b = file[at++];
            length |= (b & 0x7F) << shift;
            shift += 7;
            if ((b & 0x80) == 0)
            {
                break;
            }
        }

        byte[] giftUtf8 = file[at..(at + length)];
        var strict = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
        var stored = new SavedValues(Int(199), Int(203), Int(207), Int(211), Int(215), Int(219), strict.GetString(giftUtf8));

        // Whatever follows the record's end is not read; the record itself must be exact.
        byte[] record = NrbfBytes.SaveFileWithGiftBytes(stored, giftUtf8);
        Assert.True(
            file.Length >= record.Length && record.AsSpan().SequenceEqual(file.AsSpan(0, record.Length)),
            $"file {index} was accepted but is not laid out as a save file");
        return stored with { ControlType = stored.ControlType != 0 ? (int)ControlType.TILT : (int)ControlType.TOUCH };
    }

    private static byte[] Mutate(Random random)
    {
        var file = new List<byte>(Seeds[random.Next(Seeds.Length)]);
        int steps = random.Next(1, 4);
        for (int step = 0; step < steps; step++)
        {
            switch (random.Next(8))
            {
                case 7: // bytes after the end: a newline, a piece of another file, garbage
                    file.AddRange(random.Next(3) switch
                    {
                        0 => "\n"u8.ToArray(),
                        1 => Seeds[random.Next(Seeds.Length)],
                        _ => Enumerable.Range(0, random.Next(1, 64)).Select(_ => (byte)random.Next(256)).ToArray(),
                    });
                    break;
                case 0: // bit flips
                    for (int k = random.Next(1, 5); k > 0 && file.Count > 0; k--)
                    {
                        file[random.Next(file.Count)] ^= (byte)(1 << random.Next(8));
                    }

                    break;
                case 1: // cut short
                    Cut(file, random);
                    break;
                case 2: // splice in a piece of another save file
                    Splice(file, random);
                    break;
                case 3: // a count or id set to a huge value
                    Overwrite(file, random.Next(2) == 0 ? CountOffsets[random.Next(CountOffsets.Length)] : random.Next(Math.Max(1, file.Count)),
                        BitConverter.GetBytes(HugeValues[random.Next(HugeValues.Length)]));
                    break;
                case 4: // a length prefix set to a huge value
                    int prefixAt = PrefixOffsets[random.Next(PrefixOffsets.Length)];
                    if (prefixAt < file.Count)
                    {
                        file.RemoveAt(prefixAt);
                        file.InsertRange(prefixAt, HugePrefixes[random.Next(HugePrefixes.Length)]);
                    }

                    break;
                case 5: // a stray record type
                    if (file.Count > 0)
                    {
                        file[random.Next(file.Count)] = (byte)random.Next(18);
                    }

                    break;
                default: // a range dropped or repeated
                    DropOrRepeat(file, random);
                    break;
            }
        }

        return file.ToArray();
    }

    private static void Cut(List<byte> file, Random random)
    {
        int keep = random.Next(file.Count + 1);
        file.RemoveRange(keep, file.Count - keep);
    }

    private static void Splice(List<byte> file, Random random)
    {
        byte[] other = Seeds[random.Next(Seeds.Length)];
        int from = random.Next(other.Length);
        int count = Math.Min(random.Next(1, 65), other.Length - from);
        int to = random.Next(file.Count + 1);
        if (random.Next(2) == 0)
        {
            file.InsertRange(to, other.AsSpan(from, count).ToArray());
        }
        else
        {
            Overwrite(file, to, other.AsSpan(from, count).ToArray());
        }
    }

    private static void Overwrite(List<byte> file, int offset, byte[] bytes)
    {
        for (int k = 0; k < bytes.Length && offset + k < file.Count; k++)
        {
            file[offset + k] = bytes[k];
        }
    }

    private static void DropOrRepeat(List<byte> file, Random random)
    {
        if (file.Count == 0)
        {
            return;
        }

        int from = random.Next(file.Count);
        int count = Math.Min(random.Next(1, 33), file.Count - from);
        if (random.Next(2) == 0)
        {
            file.RemoveRange(from, count);
        }
        else
        {
            file.InsertRange(from, file.GetRange(from, count));
        }
    }
}
