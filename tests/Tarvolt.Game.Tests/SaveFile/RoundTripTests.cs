/*
 * Checks that the save file written from the shared run state in SaveManager is exact to the byte
 * and loads back to the same values. Tests set the static fields or put a prepared file on the
 * in-memory disk, call Save and Load from the base class, then compare bytes with those NrbfBytes
 * builds. Because the state is static, the base class resets it around each test, and several
 * tests rely on starting from the FirstLaunch values.
 */
using System.Text;
using Tarvolt.Game.GameRules;

namespace Tarvolt.Game.Tests.SaveFile;

public sealed class RoundTripTests : SaveStateTest
{
    /// <summary>The gift that makes the file exactly 1 MiB: 228 bytes, a 3-byte length, the gift, the end.</summary>
    private const int LargestGift = (1 << 20) - 228 - 3 - 1;

    /// <summary>
    /// Control types here are only 0 or 1, because loading turns other numbers into 1 and the
    /// values would not come back equal. The gifts of 127 and 128 bytes straddle the step from a
    /// one-byte to a two-byte length. "é" 64 times is 64 characters but 128 bytes, so a length
    /// counted in characters would fail.
    /// </summary>
    private static readonly Dictionary<string, SavedValues> Saves = new()
    {
        ["start values"] = SavedValues.FirstLaunch,
        ["hard level, tilt, big score"] = new SavedValues(1, 1, 987_654, 0, 31, 4, ""),
        ["negative values"] = new SavedValues(-1, 0, -5000, -1, int.MinValue, -7, ""),
        ["largest values"] = new SavedValues(int.MaxValue, 1, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, ""),
        ["level and audio out of range"] = new SavedValues(7, 0, 12, 3, 0, 0, ""),
        ["gift of 127 bytes"] = new SavedValues(0, 0, 1, 1, 1, 1, new string('g', 127)),
        ["gift of 128 bytes"] = new SavedValues(0, 0, 1, 1, 1, 1, string.Concat(Enumerable.Repeat("é", 64))),
        ["gift of 20000 bytes"] = new SavedValues(1, 1, 2, 1, 3, 9, string.Concat(Enumerable.Repeat("🚗", 5000))),
        ["non-ASCII gift"] = new SavedValues(0, 1, 3000, 1, 5, 2, "Öl über Straße — 燃料 🚗 ñ"),
        ["gift with control characters"] = new SavedValues(0, 0, 0, 1, 0, 0, "a\0b\r\n\"c\"\\"),
        ["largest gift a save file holds"] = new SavedValues(0, 0, 0, 1, 0, 0, new string('x', LargestGift)),
    };

    public static TheoryData<string> SaveNames => new(Saves.Keys);

    [Theory]
    [MemberData(nameof(SaveNames))]
    public void Saved_progress_comes_back_unchanged_after_a_restart(string name)
    {
        SavedValues values = Saves[name];
        values.Apply();
        Save();

        // Comparing with separately built bytes catches a writer and reader that are wrong in the
        // same way, which the round trip alone would miss.
        Assert.Equal(NrbfBytes.SaveFile(values), Disk.SaveFile);
        Assert.Equal(Disk.SaveFile.Length, Assert.Single(Events("save")).GetProperty("bytes").GetInt32());

        // Without this reset the values would still be in memory and the last check would pass
        // even if Load read nothing.
        SaveManager.ResetToStartValues();
        Load();

        Assert.Equal(values, SavedValues.Current());
    }

    /// <summary>
    /// The length is stored seven bits per byte, lowest first, with the high bit set while more
    /// follow. 20,000 leaves 0x20, then 0x1C, then 1, giving A0 9C 01.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(16_383, new byte[] { 0xFF, 0x7F })]
    [InlineData(16_384, new byte[] { 0x80, 0x80, 0x01 })]
    [InlineData(20_000, new byte[] { 0xA0, 0x9C, 0x01 })]
    public void A_long_gift_gets_a_longer_length_prefix_and_the_message_end_moves_after_it(int giftBytes, byte[] prefix)
    {
        SaveManager.gift = new string('x', giftBytes);

        Save();

        byte[] file = Disk.SaveFile;
        // 229 is the 228 bytes before the prefix plus the single end byte, so an empty gift gives
        // 230.
        Assert.Equal(229 + prefix.Length + giftBytes, file.Length);
        Assert.Equal(6, file[223]);
        Assert.Equal(prefix, file[228..(228 + prefix.Length)]);
        Assert.Equal(11, file[^1]);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void Any_stored_control_type_other_than_0_loads_as_tilt_and_is_saved_back_as_1(int stored)
    {
        Disk.SaveFile = NrbfBytes.SaveFile(SavedValues.FirstLaunch with { ControlType = stored });

        Load();
        Assert.Equal(ControlType.TILT, SaveManager.controlType);

        Save();
        Assert.Equal(NrbfBytes.SaveFile(SavedValues.FirstLaunch with { ControlType = 1 }), Disk.SaveFile);
    }

    [Fact]
    public void A_control_type_outside_the_enumeration_in_memory_is_saved_as_touch()
    {
        // Memory and file differ here: an unknown number in memory is saved as 0, while an unknown
        // number in a file loads as tilt.
        SaveManager.controlType = (ControlType)7;

        Save();

        Assert.Equal(NrbfBytes.SaveFile(SavedValues.FirstLaunch), Disk.SaveFile);
    }

    [Fact]
    public void Version_code_and_gift_from_an_earlier_version_are_carried_into_every_later_file()
    {
        var earlier = new SavedValues(0, 0, 100, 1, 3, 17, "welcome back — 🎁 code TRV-42");
        Disk.SaveFile = NrbfBytes.SaveFile(earlier);
        Load();

        for (int run = 1; run <= 3; run++)
        {
            SaveManager.highScore += 1000;
            SaveManager.playCounts++;
            SaveManager.level = run % 2;
            Save();
            // Clearing the state makes each run depend on the file alone, so version code 17 and
            // the gift survive only if both Load and Save carry them.
            SaveManager.ResetToStartValues();
            Load();
        }

        Assert.Equal(17, SaveManager.versionCode);
        Assert.Equal("welcome back — 🎁 code TRV-42", SaveManager.gift);
        // Three runs give 100 + 3 × 1000 = 3100 points, 3 + 3 = 6 plays and level 3 % 2 = 1.
        Assert.Equal(NrbfBytes.SaveFile(earlier with { Level = 1, HighScore = 3100, PlayCounts = 6 }), Disk.SaveFile);
    }

    [Fact]
    public void A_gift_with_every_kind_of_utf8_sequence_reads_back_byte_for_byte()
    {
        // One- to four-byte sequences, including the highest code point and the last one before surrogates.
        string gift = "A\u007F\u0080\u07FF\u0800\uD7FF\uE000\uFFFD\U00010000\U0010FFFF";
        byte[] utf8 = Encoding.UTF8.GetBytes(gift);
        Disk.SaveFile = NrbfBytes.SaveFileWithGiftBytes(SavedValues.FirstLaunch with { Gift = gift }, utf8);

        Load();
        Assert.Equal(gift, SaveManager.gift);

        Save();
        // The gift is 26 bytes, so its length fits the one byte at 228 and the text starts at 229.
        Assert.Equal(utf8, Disk.SaveFile[229..^1]);
    }

    [Fact]
    public void A_gift_too_long_for_any_save_file_is_refused_and_the_earlier_file_kept()
    {
        Save();
        byte[] earlier = Disk.SaveFile;
        SaveManager.gift = new string('x', LargestGift + 1);

        var error = Assert.Throws<InvalidOperationException>(Save);

        Assert.Contains("more than", error.Message);
        // Same compares the reference, so even rewriting identical bytes would fail; the one write
        // counted is the first Save.
        Assert.Same(earlier, Disk.SaveFile);
        Assert.Equal(1, Disk.WriteCount);
    }
}
