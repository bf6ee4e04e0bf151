/*
 * Pins down the save file's exact bytes and the rules for loading with and without an existing
 * file. With no file, Load first saves the current values and then reads that file back; with one,
 * it only reads. The tests watch this through the in-memory disk's contents and write count and
 * the logged save and load events. They also separate the seven saved fields from the run fields,
 * which only ResetToStartValues brings back.
 */
using Tarvolt.Game.GameRules;

namespace Tarvolt.Game.Tests.SaveFile;

public sealed class FirstLaunchTests : SaveStateTest
{
    /// <summary>The save file of a first launch, written out record by record with its offsets.</summary>
    private static byte[] FirstLaunchFile()
    {
        var b = new NrbfBytes();
        // One record byte and four Int32 values: 1 + 4 × 4 = 17.
        b.Byte(0).Int32(1).Int32(-1).Int32(1).Int32(0);
        Assert.Equal(17, b.Length);
        // 70 is the name's length in bytes. Lengths below 128 fit in one prefix byte, so the
        // record takes 1 + 4 + 1 + 70 = 76 bytes and ends at 93.
        b.Byte(12).Int32(2).Byte(70).Byte("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"u8.ToArray());
        Assert.Equal(93, b.Length);
        b.Byte(5).Int32(1).Byte(10).Byte("PlayerData"u8.ToArray());
        Assert.Equal(109, b.Length);
        b.Int32(7);
        Assert.Equal(113, b.Length);
        // Each name costs its length plus one prefix byte: 6 + 12 + 10 + 13 + 11 + 12 + 5 = 69,
        // taking 113 to 182. The order must match the values written below.
        b.Byte(5).Byte("level"u8.ToArray());
        b.Byte(11).Byte("controlType"u8.ToArray());
        b.Byte(9).Byte("highScore"u8.ToArray());
        b.Byte(12).Byte("audioEnabled"u8.ToArray());
        b.Byte(10).Byte("playCounts"u8.ToArray());
        b.Byte(11).Byte("versionCode"u8.ToArray());
        b.Byte(4).Byte("gift"u8.ToArray());
        Assert.Equal(182, b.Length);
        // One kind per member, in name order: six primitives, then a string. The next line adds a
        // type byte for the primitives only, so it has six entries, not seven.
        b.Byte(0, 0, 0, 0, 0, 0, 1);
        b.Byte(8, 8, 8, 8, 8, 8);
        Assert.Equal(195, b.Length);
        b.Int32(2);
        Assert.Equal(199, b.Length);
        // Values carry no names and are matched by position, so the lone 1 is audioEnabled, the
        // fourth member.
        b.Int32(0).Int32(0).Int32(0).Int32(1).Int32(0).Int32(0);
        Assert.Equal(223, b.Length);
        // The string takes object id 3 because the class has id 1 and the library id 2.
        b.Byte(6).Int32(3);
        Assert.Equal(228, b.Length);
        // A zero length for the empty gift, then the end record.
        b.Byte(0).Byte(11);
        return b.ToArray();
    }

    [Fact]
    public void First_launch_writes_the_230_byte_file_of_start_values_and_reads_it_back()
    {
        Load();

        byte[] file = Disk.SaveFile;
        Assert.Equal(230, file.Length);
        Assert.Equal(FirstLaunchFile(), file);
        Assert.Equal(SavedValues.FirstLaunch, SavedValues.Current());

        var save = Assert.Single(Events("save"));
        Assert.Equal(230, save.GetProperty("bytes").GetInt32());
        var load = Assert.Single(Events("load"));
        Assert.True(load.GetProperty("ok").GetBoolean());
    }

    [Fact]
    public void The_shared_run_state_starts_at_its_start_values_and_reset_brings_them_back()
    {
        // Every value here differs from its first-launch value, so a field that the reset missed
        // would show up.
        new SavedValues(1, 1, 9000, 0, 12, 3, "x").Apply();
        SaveManager.firstPlay = false;
        SaveManager.courseIndex = 3;
        SaveManager.score = 4200;
        SaveManager.enemySpeed = 12f;
        SaveManager.relivePlayer = true;

        SaveManager.ResetToStartValues();

        Assert.Equal(SavedValues.FirstLaunch, SavedValues.Current());
        Assert.Equal(ControlType.TOUCH, SaveManager.controlType);
        Assert.True(SaveManager.firstPlay);
        Assert.Equal(0, SaveManager.courseIndex);
        Assert.Equal(0, SaveManager.score);
        Assert.Equal(0f, SaveManager.enemySpeed);
        Assert.False(SaveManager.relivePlayer);
    }

    [Fact]
    public void Run_fields_are_not_saved_and_are_back_at_start_values_after_a_restart()
    {
        SaveManager.highScore = 5150;
        SaveManager.firstPlay = false;
        SaveManager.courseIndex = 2;
        SaveManager.score = 3100;
        SaveManager.enemySpeed = 12f;
        SaveManager.relivePlayer = true;
        Save();
        // Integers take four bytes whatever their value and the gift is empty, so a run field
        // written to the file would push the length past 230.
        Assert.Equal(230, Disk.SaveFile.Length);

        SaveManager.ResetToStartValues(); // the game is closed and opened again
        Load();

        Assert.Equal(5150, SaveManager.highScore);
        Assert.True(SaveManager.firstPlay);
        Assert.Equal(0, SaveManager.courseIndex);
        Assert.Equal(0, SaveManager.score);
        Assert.Equal(0f, SaveManager.enemySpeed);
        Assert.False(SaveManager.relivePlayer);
    }

    [Fact]
    public void An_existing_file_is_read_without_being_written_first()
    {
        Disk.SaveFile = NrbfBytes.SaveFile(new SavedValues(1, 0, 777, 0, 4, 2, "hi"));

        Load();

        // Planting the file through Disk.SaveFile bypasses the write counter, so zero means that
        // Load itself wrote nothing.
        Assert.Equal(0, Disk.WriteCount);
        Assert.Empty(Events("save"));
        Assert.Equal(new SavedValues(1, 0, 777, 0, 4, 2, "hi"), SavedValues.Current());
        var load = Assert.Single(Events("load"));
        Assert.True(load.GetProperty("ok").GetBoolean());
    }

    [Fact]
    public void When_the_first_save_leaves_no_file_loading_stops_with_the_state_unchanged()
    {
        // The write returns normally but stores nothing, so Load finds no file even after its
        // save. Unlike a write that throws, this ends without an exception, and only the load
        // event's ok value reports it.
        Disk.DropWrites = true;
        // Values other than the start values, so that a load which reset the state before giving
        // up would be noticed.
        new SavedValues(1, 1, 40, 0, 2, 5, "kept").Apply();

        Load();

        Assert.Equal(1, Disk.WriteCount);
        Assert.Equal(new SavedValues(1, 1, 40, 0, 2, 5, "kept"), SavedValues.Current());
        var load = Assert.Single(Events("load"));
        Assert.False(load.GetProperty("ok").GetBoolean());
    }
}
