/*
 * Feeds damaged save files to the loader and checks that each is refused with a fitting reason
 * while the player's progress stays as it was. The files are cut or patched from a valid one, or
 * built record by record. A test puts a file on the in-memory Disk, applies Progress, calls Load
 * and sometimes Save, then reads back the values, the disk or the logged events. A refused file
 * must be moved aside before a save may take its place; if moving or reading fails, SavingStop
 * must hold back saving. Bytes after a complete record are ignored.
 */
using System.Text;
using Tarvolt.Game.GameRules;

namespace Tarvolt.Game.Tests.SaveFile;

public sealed class DamagedFileTests : SaveStateTest
{
    /// <summary>The progress the player has before the damaged file is read; it must survive the refusal.</summary>
    private static readonly SavedValues Progress = new(1, 1, 48_200, 0, 9, 3, "earlier gift");

    /// <summary>
    /// The cut lengths and patch offsets in Cases are counted on this exact file: the member count
    /// starts at 109, the gift's length at 228 and its text at 229. Changing a member name, the
    /// library name or a type shifts them, and cases would then damage another field than their
    /// name says. The array is shared between tests and compared by reference, so it must not be
    /// written to.
    /// </summary>
    private static readonly byte[] Valid = NrbfBytes.SaveFile(new SavedValues(0, 0, 1234, 1, 2, 1, "abc"));

    /// <summary>
    /// The six integer members without the gift, for the case where the class lacks that member.
    /// </summary>
    private static readonly string[] Integers = NrbfBytes.PlayerDataMembers[..6];

    /// <summary>A save file up to the values, with the class description written by <paramref name="types"/>.</summary>
    private static NrbfBytes WithClass(string className, string[] members, Action<NrbfBytes> types) =>
        Build(b =>
        {
            // These three records open the file in this order; the callback must then write the
            // member types, the values and the message end, since nothing is added after it.
            b.Header().Library().ClassStart(className, members);
            types(b);
        });

    /// <summary>
    /// Runs the callback at once on a fresh builder, so a case can describe a whole file as one
    /// expression.
    /// </summary>
    private static NrbfBytes Build(Action<NrbfBytes> write)
    {
        var b = new NrbfBytes();
        write(b);
        return b;
    }

    /// <summary>
    /// Overwrites bytes in a copy, so the length stays the same and Valid is untouched. Four bytes
    /// FF FF FF 7F at offset 109 turn the little-endian member count into 2,147,483,647, and four
    /// FF bytes turn it into -1. Bytes that would run past the end make CopyTo throw, so this
    /// cannot lengthen a file.
    /// </summary>
    private static byte[] Patch(byte[] file, int offset, params byte[] bytes)
    {
        byte[] copy = (byte[])file.Clone();
        bytes.CopyTo(copy, offset);
        return copy;
    }

    /// <summary>
    /// Writes the same numbers as Valid, in member order with the high score 1234 third, so a
    /// rebuilt file differs from a valid one only in what its case is about.
    /// </summary>
    private static NrbfBytes SixIntegers(NrbfBytes b) =>
        b.Int32(0).Int32(0).Int32(1234).Int32(1).Int32(2).Int32(1);

    /// <summary>Each damaged file and a piece of the message that must say what is wrong with it.</summary>
    private static readonly Dictionary<string, (Func<byte[]> File, string Reason)> Cases = new()
    {
        ["empty file"] = (() => Array.Empty<byte>(), "empty"),
        ["one byte"] = (() => Valid[..1], "serialisation header"),
        ["cut in the header"] = (() => Valid[..10], "serialisation header"),
        ["cut in the library name"] = (() => Valid[..40], "damaged"),
        ["cut in the member names"] = (() => Valid[..150], "damaged"),
        ["cut in the values"] = (() => Valid[..205], "damaged"),
        ["cut in the gift"] = (() => Valid[..^2], "damaged"),
        ["message end missing"] = (() => Valid[..^1], "damaged"),
        ["not a save file at all"] = (() => Encoding.UTF8.GetBytes("level=1\nhighScore=5000\n"), "serialisation header"),
        ["header with another version"] = (() => Patch(Valid, 9, 2), "serialisation header"),
        ["another class name"] = (() => Build(b => b.Header().Library().ClassStart("PlayerDatb", NrbfBytes.PlayerDataMembers)
                .Byte(0, 0, 0, 0, 0, 0, 1).Byte(8, 8, 8, 8, 8, 8).Int32(2)
                .Apply(SixIntegers).StringRecord(3, "abc"u8.ToArray()).End()).ToArray(),
            "PlayerDatb, not PlayerData"),
        ["class in a namespace"] = (() => Build(b => b.Header().Library().ClassStart("Game.PlayerData", NrbfBytes.PlayerDataMembers)
                .Byte(0, 0, 0, 0, 0, 0, 1).Byte(8, 8, 8, 8, 8, 8).Int32(2)
                .Apply(SixIntegers).StringRecord(3, "abc"u8.ToArray()).End()).ToArray(),
            "Game.PlayerData, not PlayerData"),
        ["root is a text"] = (() => Build(b => b.Header().StringRecord(1, "PlayerData"u8.ToArray()).End()).ToArray(),
            "root record is BinaryObjectString"),
        ["root is an integer array"] = (() => Build(b => b.Header().Byte(15).Int32(1).Int32(2).Byte(8).Int32(7).Int32(9).End()).ToArray(),
            "root record is ArraySinglePrimitive"),
        ["gift member missing"] = (() => WithClass("PlayerData", Integers, b => b
                .Byte(0, 0, 0, 0, 0, 0).Byte(8, 8, 8, 8, 8, 8).Int32(2).Apply(SixIntegers).End()).ToArray(),
            "members"),
        ["an extra member"] = (() => WithClass("PlayerData", [.. NrbfBytes.PlayerDataMembers, "coins"], b => b
                .Byte(0, 0, 0, 0, 0, 0, 1, 0).Byte(8, 8, 8, 8, 8, 8, 8).Int32(2)
                .Apply(SixIntegers).StringRecord(3, "abc"u8.ToArray()).Int32(50).End()).ToArray(),
            "members"),
        ["members in another order"] = (() => WithClass("PlayerData",
                ["controlType", "level", "highScore", "audioEnabled", "playCounts", "versionCode", "gift"], b => b
                .Byte(0, 0, 0, 0, 0, 0, 1).Byte(8, 8, 8, 8, 8, 8).Int32(2)
                .Apply(SixIntegers).StringRecord(3, "abc"u8.ToArray()).End()).ToArray(),
            "members"),
        ["a misspelt member"] = (() => Patch(Valid, 114, (byte)'E'), "members"),
        ["level stored as a 64-bit integer"] = (() => WithClass("PlayerData", NrbfBytes.PlayerDataMembers, b => b
                .Byte(0, 0, 0, 0, 0, 0, 1).Byte(9, 8, 8, 8, 8, 8).Int32(2)
                .Int64(0).Int32(0).Int32(1234).Int32(1).Int32(2).Int32(1).StringRecord(3, "abc"u8.ToArray()).End()).ToArray(),
            "level holds Int64, not a 32-bit integer"),
        ["high score stored as a text"] = (() => WithClass("PlayerData", NrbfBytes.PlayerDataMembers, b => b
                .Byte(0, 0, 1, 0, 0, 0, 1).Byte(8, 8, 8, 8, 8).Int32(2)
                .Int32(0).Int32(0).StringRecord(4, "1234"u8.ToArray()).Int32(1).Int32(2).Int32(1)
                .StringRecord(3, "abc"u8.ToArray()).End()).ToArray(),
            "highScore holds String, not a 32-bit integer"),
        ["gift stored as an integer"] = (() => WithClass("PlayerData", NrbfBytes.PlayerDataMembers, b => b
                .Byte(0, 0, 0, 0, 0, 0, 0).Byte(8, 8, 8, 8, 8, 8, 8).Int32(2).Apply(SixIntegers).Int32(5).End()).ToArray(),
            "gift holds Int32, not a text"),
        ["gift missing (null)"] = (() => Build(b => b.Header().Library().PlayerDataClass().Apply(SixIntegers).Byte(10).End()).ToArray(),
            "gift holds nothing (null)"),
        ["level declared as an object holding an integer"] = (() => WithClass("PlayerData", NrbfBytes.PlayerDataMembers, b => b
                .Byte(2, 0, 0, 0, 0, 0, 1).Byte(8, 8, 8, 8, 8).Int32(2)
                .Byte(8, 8).Int32(0).Int32(0).Int32(1234).Int32(1).Int32(2).Int32(1).StringRecord(3, "abc"u8.ToArray()).End()).ToArray(),
            "member types"),
        ["class without member types"] = (() => Patch(Valid, 93, 3), "damaged"),
        ["another library name"] = (() => Build(b => b.Header().Library("Assembly-CSharp, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")
                .PlayerDataClass().Apply(SixIntegers).StringRecord(3, "abc"u8.ToArray()).End()).ToArray(),
            "library record"),
        ["gift with another object id"] = (() => Patch(Valid, 224, 9), "gift record"),
        ["class bound to a missing library"] = (() => Patch(Valid, 195, 5), "damaged"),
        ["gift length written long-windedly"] = (() => Build(b => b.Header().Library().PlayerDataClass().Apply(SixIntegers)
                .Byte(6).Int32(3).Byte(0x83, 0x00).Byte("abc"u8.ToArray()).End()).ToArray(),
            "gift length"),
        ["gift not valid UTF-8"] = (() => Patch(Valid, 229, 0xFF), "refused"),
        ["gift length beyond the end"] = (() => Patch(Valid, 228, 100), "damaged"),
        ["huge gift length"] = (() => Patch(Valid, 228, 0xFF, 0xFF, 0xFF, 0xFF, 0x07), "damaged"),
        ["huge member count"] = (() => Patch(Valid, 109, 0xFF, 0xFF, 0xFF, 0x7F), "damaged"),
        ["negative member count"] = (() => Patch(Valid, 109, 0xFF, 0xFF, 0xFF, 0xFF), "damaged"),
        ["huge library name length"] = (() => Patch(Valid, 22, 0xFF, 0xFF, 0xFF, 0xFF), "damaged"),
        ["huge class name length"] = (() => Patch(Valid, 98, 0xFE, 0xFF, 0xFF, 0xFF, 0x07), "damaged"),
        ["too large to be a save file"] = (() => [.. Valid, .. new byte[(1 << 20) + 1]], "more than"),
    };

    /// <summary>
    /// Only the names go to the test runner; the files are built inside the test, so a large one
    /// exists only while its case runs.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_damaged_file_is_refused_with_its_reason_and_the_progress_kept(string name)
    {
        (Func<byte[]> makeFile, string reason) = Cases[name];
        // Built before the allocation count is read, so the file's own bytes are not charged to
        // the loader.
        byte[] file = makeFile();
        Disk.SaveFile = file;
        Progress.Apply();
        // Counts this thread only, so tests running in parallel on other threads do not disturb
        // the figure.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

        // The type must match exactly: an EndOfStreamException escaping from a cut file would fail
        // here, so reading errors have to be turned into a refusal.
        var error = Assert.Throws<InvalidDataException>(Load);

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Assert.StartsWith("save file refused: ", error.Message);
        Assert.Contains(reason, error.Message);
        // Compares all the saved values at once, so a loader that had applied some of them before
        // finding the damage would be caught.
        Assert.Equal(Progress, SavedValues.Current());
        // Allows twice the file's size plus 4 MiB. For a file of a few hundred bytes that is just
        // over 4 MiB, far below what a claimed length near 2 GiB would take, so lengths must be
        // checked before memory is reserved for them.
        Assert.InRange(allocated, 0, (2 * file.Length) + (4 << 20));

        // The refused file is out of the way, whole, before anything could replace it, and the message says
        // where it went.
        Assert.False(Disk.Exists(MemoryFileSystem.SavePath));
        // The same array object, which shows that the file was moved as it was and not written
        // anew.
        Assert.Same(file, Disk.LastKeptAside);
        Assert.EndsWith("; the file was kept as " + Disk.KeptAside[^1], error.Message);
        // With the damaged file out of the way, saving may go on.
        Assert.Null(SavingStop.Reason);

        // A refusal logs a single load event, which carries the same message as the exception.
        var load = Assert.Single(Events("load"));
        Assert.False(load.GetProperty("ok").GetBoolean());
        Assert.Equal(error.Message, load.GetProperty("error").GetString());
    }

    /// <summary>Bytes after the record's message end, which the platform's own serialiser reads past too.</summary>
    public static TheoryData<string, byte[]> TrailingBytes => new()
    {
        { "a newline", [.. Valid, (byte)'\n'] },
        { "a carriage return and a newline", [.. Valid, (byte)'\r', (byte)'\n'] },
        { "three zero bytes", [.. Valid, 0, 0, 0] },
        { "a second save appended", [.. Valid, .. NrbfBytes.SaveFile(new SavedValues(1, 1, 999_999, 0, 1, 1, "other"))] },
        { "garbage up to the size limit", [.. Valid, .. Enumerable.Repeat((byte)0xA5, (1 << 20) - Valid.Length)] },
    };

    [Theory]
    [MemberData(nameof(TrailingBytes))]
    public void Bytes_after_the_record_are_ignored_and_the_record_loads(string name, byte[] file)
    {
        // The name only labels the case in the test results; this line gives the parameter a use.
        Assert.NotNull(name);
        Disk.SaveFile = file;
        // Sets values that differ from the file's, so the check after Load proves that they were
        // replaced.
        Progress.Apply();

        Load();

        // The first record counts: with a second save appended, the high score must be 1234 and
        // not 999,999. The case that fills the file to exactly 1,048,576 bytes shows that the size
        // limit itself is still accepted.
        Assert.Equal(new SavedValues(0, 0, 1234, 1, 2, 1, "abc"), SavedValues.Current());
        // Loading neither rewrites the file, to drop the extra bytes, nor sets it aside.
        Assert.Same(file, Disk.SaveFile);
        Assert.Empty(Disk.KeptAside);
    }

    [Fact]
    public void A_refused_file_that_cannot_be_kept_aside_is_never_replaced_in_this_run()
    {
        Disk.SaveFile = Valid[..100];
        // Makes moving the file aside fail, which leaves the damaged file as the only copy at the
        // save path.
        Disk.KeepAsideFailure = new IOException("Read-only file system");
        Progress.Apply();

        var error = Assert.Throws<InvalidDataException>(Load);
        // Save must not throw here; it writes nothing and reports the failure in its event, as
        // checked below.
        Save();

        Assert.Contains("could not be kept aside (Read-only file system)", error.Message);
        Assert.Equal(Valid[..100], Disk.SaveFile);
        Assert.Equal(0, Disk.WriteCount);
        // The reason set by the failed Load is what holds back later saves.
        Assert.NotNull(SavingStop.Reason);
        Assert.False(Events("save")[^1].GetProperty("ok").GetBoolean());
    }

    [Fact]
    public void After_a_refused_file_the_next_save_replaces_it_with_the_progress()
    {
        Disk.SaveFile = Valid[..100];
        Progress.Apply();
        Assert.Throws<InvalidDataException>(Load);

        Save();
        // Clears the values in memory, so finding Progress after the second Load proves that it
        // came from the new file.
        SaveManager.ResetToStartValues();
        Load();

        Assert.Equal(Progress, SavedValues.Current());
        // The later save and load leave the damaged file where it was kept.
        Assert.Equal(Valid[..100], Disk.LastKeptAside);
    }

    /// <summary>Failures of reading that say nothing about what the file holds.</summary>
    public static TheoryData<string> ReadFailures => new() { "permission denied", "disk error" };

    /// <summary>
    /// The file on disk is a good one and only opening it fails, so a save that replaced it would
    /// destroy real progress.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadFailures))]
    public void A_file_that_cannot_be_read_is_never_replaced_in_this_run(string kind)
    {
        Exception failure = kind == "permission denied"
            ? new UnauthorizedAccessException("Access to the path is denied.")
            : new IOException("Input/output error");
        // Wraps the same Disk, so a write or a move that gets through would still show in its
        // counters.
        var disk = new UnreadableFileSystem(Disk, failure);
        Files = disk;
        Disk.SaveFile = Valid;
        Progress.Apply();

        Exception error = Assert.ThrowsAny<Exception>(Load);
        // Gives the saves a changed value, so there is something to lose by not writing. Saving
        // twice shows that the stop outlasts the first attempt.
        SaveManager.highScore = 1;
        Save();
        Save();

        // The platform's exception comes through as the same object, not wrapped as a refusal,
        // because nothing is known about the file's content.
        Assert.Same(failure, error);
        Assert.Equal(Progress with { HighScore = 1 }, SavedValues.Current());
        Assert.Same(Valid, Disk.SaveFile);
        Assert.Equal(0, Disk.WriteCount);
        // A file that could not be read has not been found damaged, so it stays at its path.
        Assert.Empty(Disk.KeptAside);
        Assert.Contains(failure.Message, SavingStop.Reason);
        Assert.False(Assert.Single(Events("load")).GetProperty("ok").GetBoolean());
        Assert.All(Events("save"), save => Assert.StartsWith("not saved: ", save.GetProperty("error").GetString()));

        // A new start of the game tries again: with the file readable by then, it loads and saves as usual.
        SaveManager.ResetToStartValues();
        // The stop lasts as long as this object, so a new one stands for a new start; with the old
        // one the save below would still be held back.
        SavingStop = new SavingStop();
        Files = Disk;
        Load();
        Save();
        Assert.Null(SavingStop.Reason);
        // Disk counted through the wrapper as well, so a total of one means that both earlier
        // saves wrote nothing.
        Assert.Equal(1, Disk.WriteCount);
    }

    /// <summary>A data folder whose save file exists but cannot be opened.</summary>
    private sealed class UnreadableFileSystem(MemoryFileSystem inner, Exception failure) : Tarvolt.Engine.Platform.IFileSystem
    {
        public string PersistentDataPath => inner.PersistentDataPath;

        /// <summary>
        /// Answers from the inner folder, so the save file is seen to exist even though it cannot
        /// be opened.
        /// </summary>
        public bool Exists(string path) => inner.Exists(path);

        /// <summary>
        /// Throws the one given instance, which lets the test compare by reference.
        /// </summary>
        public Stream OpenRead(string path) => throw failure;

        /// <summary>
        /// Writing still works, so an unchanged file proves that the game held back and not that
        /// the disk refused.
        /// </summary>
        public void WriteAllBytesAtomically(string path, ReadOnlySpan<byte> data) =>
            inner.WriteAllBytesAtomically(path, data);

        public string KeepAside(string path) => inner.KeepAside(path);
    }
}
