using System.Diagnostics;
using Tarvolt.Engine.Platform;

namespace Tarvolt.Engine.Tests.Platform;

/// <summary>The data folder on the real disk against what a hostile folder may hold: links, FIFOs, devices, leftovers.</summary>
public sealed class DiskFileSystemTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarvolt-disk-" + Guid.NewGuid().ToString("N"));

    public DiskFileSystemTests() => Directory.CreateDirectory(_folder);

    private string SavePath => Path.Combine(_folder, "data.dat");

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_save_never_writes_through_a_link_planted_at_the_temporary_name_or_at_the_file_itself()
    {
        string victim = Path.Combine(_folder, "victim.txt");
        string victim2 = Path.Combine(_folder, "victim2.txt");
        File.WriteAllText(victim, "keep me");
        File.WriteAllText(victim2, "keep me too");

        // The name an earlier version used for its temporary file, and a link in place of the save itself.
        File.CreateSymbolicLink(Path.Combine(_folder, ".data.dat." + Environment.ProcessId + ".tmp"), victim);
        File.CreateSymbolicLink(SavePath, victim2);

        new DiskFileSystem(_folder).WriteAllBytesAtomically(SavePath, [1, 2, 3]);

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal("keep me too", File.ReadAllText(victim2));
        Assert.Null(new FileInfo(SavePath).LinkTarget);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(SavePath));

        // The planted link is left as it was (the game never writes there), and no temporary file stays.
        Assert.Equal(
            [".data.dat." + Environment.ProcessId + ".tmp", "data.dat", "victim.txt", "victim2.txt"],
            Directory.GetFileSystemEntries(_folder).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal));
    }

    /// <summary>Things a save file's name may stand for that must never be opened.</summary>
    public static TheoryData<string> NotRegular => new() { "fifo", "link to /dev/stdin", "link to /dev/zero", "/dev/null itself", "a folder" };

    [Theory]
    [MemberData(nameof(NotRegular))]
    public void Only_a_regular_file_is_opened_anything_else_is_refused_at_once(string kind)
    {
        string path = kind switch
        {
            "/dev/null itself" => "/dev/null",
            _ => SavePath,
        };
        switch (kind)
        {
            case "fifo":
                MakeFifo(path);
                break;
            case "link to /dev/stdin":
                File.CreateSymbolicLink(path, "/dev/stdin");
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
        }

        // Opening a FIFO blocks until a writer comes: bounded here so that a fault fails instead of hanging.
        Exception? error = null;
        var open = new Thread(() => error = Record(() => new DiskFileSystem(_folder).OpenRead(path).Dispose())) { IsBackground = true };
        open.Start();
        Assert.True(open.Join(TimeSpan.FromSeconds(10)), kind + ": the open did not return");
        Assert.IsType<InvalidDataException>(error);
        Assert.Contains("not a regular file", error!.Message);
    }

    [Fact]
    public void A_refused_file_is_moved_aside_unopened_and_only_the_newest_three_are_kept()
    {
        var now = new DateTime(2026, 12, 24, 18, 0, 0, DateTimeKind.Utc);
        var disk = new DiskFileSystem(_folder) { UtcNow = () => now };
        var kept = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            File.WriteAllBytes(SavePath, [(byte)i]);
            kept.Add(disk.KeepAside(SavePath));
            now = now.AddSeconds(i == 2 ? 0 : 1);
        }

        MakeFifo(SavePath);
        kept.Add(disk.KeepAside(SavePath));

        Assert.False(File.Exists(SavePath));
        Assert.Equal("data.dat.refused-20261224T180000Z", Path.GetFileName(kept[0]));

        // Two refusals in the same second get distinct names.
        Assert.Equal(Path.GetFileName(kept[2]) + "-2", Path.GetFileName(kept[3]));
        string[] left = Directory.GetFiles(_folder).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(kept[3..].Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal), left);
        Assert.Equal([4], File.ReadAllBytes(kept[4]));
    }

    [Fact]
    public void Temporary_files_of_killed_saves_are_cleared_and_nothing_else()
    {
        string[] stale = [".data.dat.4242.tmp", ".data.dat.0123456789abcdef.tmp", ".settings.json.77.tmp"];
        foreach (string name in stale)
        {
            File.WriteAllBytes(Path.Combine(_folder, name), [9]);
        }

        File.WriteAllBytes(SavePath, [1]);
        File.WriteAllBytes(Path.Combine(_folder, "notes.tmp"), [1]);

        Assert.Equal(3, new DiskFileSystem(_folder).ClearStaleTemporaryFiles());
        Assert.Equal(["data.dat", "notes.tmp"], Directory.GetFiles(_folder).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal));
    }

    /// <summary>XDG_DATA_HOME, HOME (the user's profile folder), and the folder they give, or null.</summary>
    public static TheoryData<string?, string, string?> DataFolders => new()
    {
        { "/data", "/home/p", "/data/tarvolt" },
        { null, "/home/p", "/home/p/.local/share/tarvolt" },
        { "relative/data", "/home/p", "/home/p/.local/share/tarvolt" },
        { null, "", null },
        { null, "relative/home", null },
        { "", ".", null },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void The_default_data_folder_is_always_an_absolute_path_or_none(string? xdgDataHome, string home, string? expected)
    {
        string? folder = DiskFileSystem.DefaultDataFolder(
            name => name == "XDG_DATA_HOME" ? xdgDataHome : null,
            xdg: true,
            special => special == Environment.SpecialFolder.UserProfile ? home : "");

        Assert.Equal(expected, folder);
    }

    private static Exception? Record(Action action)
    {
        try
        {
            action();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    private static void MakeFifo(string path)
    {
        using Process mkfifo = Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
