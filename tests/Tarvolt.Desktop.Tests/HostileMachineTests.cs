/*
 * Starts the program as a child process under hostile conditions and checks the exit code, the
 * exact complaint on standard error and what is left on disk. Each test sets its trap first, in a
 * TempFolder or the child's environment, and then calls ProgramRunner, often with a time limit so
 * that a hang fails the test. The nested classes hold traps that must be undone (a silent X
 * display, a tiny disk, a read-only folder) and release them in Dispose. Several of these tests
 * need Unix tools and device files.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Tarvolt.Desktop.Cli;
using Tarvolt.Desktop.Hosting;

namespace Tarvolt.Desktop.Tests;

/// <summary>
/// The program started as a child process on a machine that works against it: a save file that is a FIFO or
/// a device, a data folder another copy holds, one that is not a folder or cannot be written, a full disk,
/// a missing temporary folder, a display that never answers. Each must end, at once, saying what is wrong,
/// and lose nothing of the player's. Some open a window, so the class keeps to the window tests' turn.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HostileMachineTests
{
    /// <summary>
    /// Arguments for a short run with a fixed seed; tests append their --data-dir, or leave it out
    /// to get the default folder.
    /// </summary>
    private static readonly string[] Headless = ["--headless", "--seconds", "2", "--seed", "3"];

    /// <summary>What may stand at data.dat that must never be opened.</summary>
    public static TheoryData<string> SaveFileStandIns => new() { "fifo", "link to /dev/stdin", "link to /dev/zero" };

    [Theory]
    [MemberData(nameof(SaveFileStandIns))]
    public void A_save_file_that_is_not_a_regular_file_is_moved_aside_at_once_and_a_fresh_save_written(string kind)
    {
        using var data = new TempFolder();
        string save = data.File("data.dat");
        switch (kind)
        {
            case "fifo":
                // Opening a FIFO for reading blocks until a writer comes, so a program that simply
                // opened its save would hang here until the time limit.
                Tool("mkfifo", save);
                break;
            default:
                // A read of /dev/zero never reaches an end, and one of /dev/stdin may wait for
                // input, so neither can be loaded like a file.
                File.CreateSymbolicLink(save, kind == "link to /dev/stdin" ? "/dev/stdin" : "/dev/zero");
                break;
        }

        ProgramResult run = ProgramRunner.Run([.. Headless, "--data-dir", data.Path], timeoutMs: 30_000);

        Assert.True(run.ExitCode == ExitCodes.Ok, run.Stderr);
        // No link target means the link itself was moved away, not written through to the device
        // behind it.
        Assert.Null(new FileInfo(save).LinkTarget);
        // 230 bytes is the length of a complete save, so a new one was really written and not just
        // an empty file made.
        Assert.Equal(230, new FileInfo(save).Length);
        // Exactly one entry may be set aside, and the message must give its full path so that the
        // player can find it.
        string aside = Assert.Single(Directory.GetFileSystemEntries(data.Path, "data.dat.refused-*"));
        Assert.Contains("not a regular file; the file was kept as " + aside, run.Stderr);
    }

    [Fact]
    public void A_settings_file_that_is_a_fifo_gives_the_defaults_at_once()
    {
        using var data = new TempFolder();
        Tool("mkfifo", data.File("settings.json"));

        ProgramResult run = ProgramRunner.Run([.. Headless, "--data-dir", data.Path], timeoutMs: 30_000);

        Assert.True(run.ExitCode == ExitCodes.Ok, run.Stderr);
        // The run goes on with the defaults, so the log is where the refusal shows.
        Assert.Contains("settings.json is a FIFO, not a regular file", File.ReadAllText(data.File("tarvolt.log")));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_the_game_is_already_running_and_exits_75()
    {
        using var data = new TempFolder();
        // A first normal run leaves the save, the log and the lock file that the rest of the test
        // relies on.
        ProgramResult first = ProgramRunner.Run([.. Headless, "--data-dir", data.Path]);
        Assert.True(first.ExitCode == ExitCodes.Ok, first.Stderr);
        byte[] save = File.ReadAllBytes(data.File("data.dat"));
        string log = File.ReadAllText(data.File("tarvolt.log"));

        // The running copy: the folder's lock held by another process (this one) for as long as it lives.
        using (new FileStream(data.File(DataFolder.LockFileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // FileShare.None makes the open stream above an exclusive lock, which the child meets
            // as it would that of another copy.
            ProgramResult second = ProgramRunner.Run([.. Headless, "--data-dir", data.Path]);

            Assert.Equal(ExitCodes.AlreadyRunning, second.ExitCode);
            Assert.Equal(["tarvolt: the game is already running with the data folder " + data.Path + " (another copy holds its lock). Close it first, or pass another --data-dir."], second.StderrLines);
        }

        // The refused copy may touch neither file; an unchanged log shows that it stopped before
        // writing even a line there.
        Assert.Equal(save, File.ReadAllBytes(data.File("data.dat")));
        Assert.Equal(log, File.ReadAllText(data.File("tarvolt.log")));

        // Once the first copy has gone, the folder is free again.
        Assert.Equal(ExitCodes.Ok, ProgramRunner.Run([.. Headless, "--data-dir", data.Path]).ExitCode);

        // And a copy of the game itself, still running, holds it against a second one.
        using Process running = ProgramRunner.Start(["--headless", "--seconds", "100000", "--seed", "3", "--data-dir", data.Path]);
        try
        {
            // The child takes a while to start, so wait until it holds the lock; a second copy
            // started sooner could win the folder itself.
            Assert.True(SpinWait.SpinUntil(() => IsLocked(data.File(DataFolder.LockFileName)), TimeSpan.FromSeconds(30)), "the first copy never took the lock");
            ProgramResult second = ProgramRunner.Run([.. Headless, "--data-dir", data.Path]);
            Assert.Equal(ExitCodes.AlreadyRunning, second.ExitCode);
            // The first copy must survive the attempt, or the refusal above would prove little.
            Assert.False(running.HasExited, "the first copy stopped");
        }
        finally
        {
            // The run was given 100000 seconds and will not end in time by itself. Waiting after
            // the kill makes sure the process has gone before the data folder is disposed of.
            running.Kill(entireProcessTree: true);
            running.WaitForExit();
        }
    }

    [WindowFact]
    [Trait("Category", "Window")]
    public void Without_a_home_folder_the_game_says_so_and_stops_instead_of_saving_in_the_working_folder()
    {
        using var work = new TempFolder();

        ProgramResult run = ProgramRunner.Run(["--seconds", "1"], env =>
        {
            // A home that is no absolute path (an empty one falls back to the account's own).
            env["HOME"] = "relative-home";
            env.Remove("XDG_DATA_HOME");
        }, workingDirectory: work.Path);

        Assert.Equal(ExitCodes.DataFolderUnusable, run.ExitCode);
        Assert.Equal(["tarvolt: no data folder: neither XDG_DATA_HOME nor HOME is an absolute path. Set HOME, or pass --data-dir DIR."], run.StderrLines);
        // The child's working folder is this empty one, so a relative HOME taken at its word would
        // leave a folder here.
        Assert.Empty(Directory.GetFileSystemEntries(work.Path, "*", SearchOption.AllDirectories));
    }

    [WindowFact]
    [Trait("Category", "Window")]
    public void A_screenshot_that_cannot_be_written_is_reported_and_the_run_fails()
    {
        using var data = new TempFolder();

        // On Linux each write to /dev/full fails with "no space left", which gives a full disk
        // without having to fill one.
        ProgramResult run = ProgramRunner.Run(["--seconds", "0.5", "--ads", "off", "--screenshot", "/dev/full", "--data-dir", data.Path]);

        Assert.Equal(ExitCodes.Failure, run.ExitCode);
        Assert.Contains(run.StderrLines, l => l.Contains("screenshot not written to /dev/full: ", StringComparison.Ordinal) && l.Contains("No space left on device", StringComparison.Ordinal));
    }

    [WindowFact]
    [Trait("Category", "Window")]
    public void A_second_copy_in_a_window_says_so_too_before_any_window_opens()
    {
        using var data = new TempFolder();
        // No run has made the lock file yet, hence OpenOrCreate here.
        using var held = new FileStream(data.File(DataFolder.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        ProgramResult second = ProgramRunner.Run(["--seconds", "1", "--data-dir", data.Path]);

        Assert.Equal(ExitCodes.AlreadyRunning, second.ExitCode);
        Assert.Contains("the game is already running with the data folder " + data.Path, second.Stderr);
        // No log file means the copy gave up before it began logging.
        Assert.False(File.Exists(data.File("tarvolt.log")));
    }

    /// <summary>--data-dir values that name no folder the game could save in.</summary>
    public static TheoryData<string> BadDataFolders => new() { "a regular file", "/dev/null", "a fifo", "a read-only folder" };

    [Theory]
    [MemberData(nameof(BadDataFolders))]
    public void A_data_dir_that_is_not_a_writable_folder_is_refused_at_start(string kind)
    {
        using var data = new TempFolder();
        string dir = data.File("dir");
        // Null for the other kinds, which using accepts. Declared after data, it is disposed of
        // first, so a mount is gone before the folder around it.
        using var readOnly = kind == "a read-only folder" ? ReadOnlyFolder.Make(dir) : null;
        switch (kind)
        {
            case "a regular file":
                File.WriteAllText(dir, "not a folder");
                break;
            case "/dev/null":
                dir = "/dev/null";
                break;
            case "a fifo":
                Tool("mkfifo", dir);
                break;
        }

        ProgramResult run = ProgramRunner.Run([.. Headless, "--data-dir", dir], timeoutMs: 30_000);

        Assert.Equal(ExitCodes.DataFolderUnusable, run.ExitCode);
        // One line only: the refusal must come without a stack trace or follow-up errors.
        string line = Assert.Single(run.StderrLines);
        Assert.StartsWith("tarvolt: cannot use --data-dir " + dir + ": ", line);
    }

    [Fact]
    public void A_relative_data_dir_is_made_absolute_and_a_missing_TMPDIR_is_not_created()
    {
        using var data = new TempFolder();
        // The name is borrowed from the temporary folder so that it is unlikely to clash with
        // another run. The path expected below lies in the system's temporary folder, so the child
        // has to be started with that as its working folder.
        ProgramResult relative = ProgramRunner.Run([.. Headless, "--data-dir", "rel-" + Path.GetFileName(data.Path)]);
        string made = Path.Combine(Path.GetTempPath(), "rel-" + Path.GetFileName(data.Path));
        try
        {
            Assert.True(relative.ExitCode == ExitCodes.Ok, relative.Stderr);
            Assert.Contains("data folder " + made, File.ReadAllText(Path.Combine(made, "tarvolt.log")));
        }
        finally
        {
            Directory.Delete(made, recursive: true);
        }

        string missing = data.File("not/there/yet");
        // Without --data-dir a headless run depends on the temporary folder, so a bad TMPDIR must
        // stop it.
        ProgramResult run = ProgramRunner.Run(Headless, env => env["TMPDIR"] = missing);

        Assert.Equal(ExitCodes.DataFolderUnusable, run.ExitCode);
        Assert.Contains("the temporary folder " + missing, run.Stderr);
        // Looks for the topmost missing folder, so that even a partly created path is noticed.
        Assert.False(Directory.Exists(data.File("not")));
    }

    [Fact]
    public void On_a_full_disk_the_game_runs_the_log_says_so_once_and_the_earlier_save_is_kept()
    {
        using var data = new TempFolder();
        using SmallDisk? disk = SmallDisk.Mount(data.File("disk"));
        if (disk == null)
        {
            return; // mounting needs root: the log's own test double covers the rest
        }

        string dir = Path.Combine(disk.Path, "tarvolt");
        Assert.Equal(ExitCodes.Ok, ProgramRunner.Run([.. Headless, "--data-dir", dir]).ExitCode);
        // The save from before the disk filled up; the run below must not damage it by a write
        // that fails halfway.
        byte[] earlier = File.ReadAllBytes(Path.Combine(dir, "data.dat"));

        // No room even for a fresh log (an old one still has room in its last block).
        File.Delete(Path.Combine(dir, RunSetup.LogFileName));
        disk.Fill();

        // Twenty seconds of automatic play on the full disk, where both the log and the save fail
        // to be written.
        ProgramResult run = ProgramRunner.Run(["--headless", "--seconds", "20", "--seed", "3", "--autoplay", "--data-dir", dir]);

        Assert.True(run.ExitCode == ExitCodes.Ok, run.Stderr);
        // Single rather than Contains: the log fails on line after line, but the player is to be
        // told once.
        Assert.Single(run.StderrLines, l => l.Contains("cannot be written", StringComparison.Ordinal) && l.Contains(RunSetup.LogFileName, StringComparison.Ordinal));
        Assert.Contains("save file not written", run.Stderr);
        Assert.Equal(earlier, File.ReadAllBytes(Path.Combine(dir, "data.dat")));
        Assert.Contains("exceptions=0", run.Stdout);
    }

    [Fact]
    public void A_display_that_takes_the_connection_and_never_answers_ends_the_start_with_exit_2()
    {
        using var data = new TempFolder();
        using var display = new SilentDisplay();

        var clock = Stopwatch.StartNew();
        ProgramResult run = ProgramRunner.Run(["--data-dir", data.Path], env =>
        {
            env["DISPLAY"] = ":" + display.Number;
            // With no Wayland display to turn to, the child can only try the silent X display.
            env.Remove("WAYLAND_DISPLAY");
            env.Remove("XAUTHORITY");
        }, timeoutMs: 40_000);

        Assert.Equal(ExitCodes.NoDisplay, run.ExitCode);
        Assert.Equal(["tarvolt: cannot open a window on display :" + display.Number + ": the X display does not answer (no reply within 5 s). " + NoDisplayCheck.Advice], run.StderrLines);
        Assert.True(display.Connections > 0, "the program never reached the display");
        // The lower bound shows that the program waited its full time for an answer, the upper one
        // that it then gave up. The clock also covers the start of the process.
        Assert.InRange(clock.Elapsed.TotalSeconds, NoDisplayCheck.AnswerTimeLimit.TotalSeconds, 30);
    }

    /// <summary>
    /// Tries to open the file exclusively and closes it again at once. A missing file counts as not
    /// locked; FileNotFoundException is an IOException, so its catch has to come first. Other
    /// IOExceptions are taken to mean that someone holds the file.
    /// </summary>
    private static bool IsLocked(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
                return false;
            }
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>
    /// Runs a system command to its end and fails the test on a nonzero exit code, so that a trap
    /// which was not set up cannot pass for a result.
    /// </summary>
    private static void Tool(string name, params string[] args)
    {
        using Process tool = Process.Start(name, args)!;
        tool.WaitForExit();
        Assert.Equal(0, tool.ExitCode);
    }

    /// <summary>
    /// An X display on a private number that takes every connection and never sends a byte back: the
    /// socket /tmp/.X11-unix/X{number}.
    /// </summary>
    private sealed class SilentDisplay : IDisposable
    {
        private readonly Socket _listener;
        /// <summary>
        /// Holds the accepted sockets open, so that the program waits for an answer instead of
        /// seeing a closed connection. The accept loop adds to it from another thread, so access
        /// goes through a lock on the list.
        /// </summary>
        private readonly List<Socket> _accepted = new();
        private readonly string _path;

        public SilentDisplay()
        {
            Directory.CreateDirectory("/tmp/.X11-unix");
            // Gives a number from 5000 to 8999, well above the low ones real displays use; process
            // 12345, for example, gets 5000 + 345 = 5345.
            Number = 5000 + (Environment.ProcessId % 4000);
            _path = "/tmp/.X11-unix/X" + Number;
            // Binding fails if the path exists, so remove a socket left by an earlier process with
            // the same number.
            File.Delete(_path);
            _listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            _listener.Bind(new UnixDomainSocketEndPoint(_path));
            _listener.Listen(8);
            // Accepts in the background for as long as the listener lives; disposing of the
            // listener makes the pending accept throw, which ends the loop quietly.
            _ = Task.Run(async () =>
            {
                try
                {
                    while (true)
                    {
                        Socket client = await _listener.AcceptAsync().ConfigureAwait(false);
                        lock (_accepted)
                        {
                            _accepted.Add(client);
                        }
                    }
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                }
            });
        }

        public int Number { get; }

        public int Connections
        {
            get
            {
                lock (_accepted)
                {
                    return _accepted.Count;
                }
            }
        }

        public void Dispose()
        {
            // The listener goes first so that no new clients come in while the accepted ones are
            // closed.
            _listener.Dispose();
            lock (_accepted)
            {
                _accepted.ForEach(s => s.Dispose());
            }

            File.Delete(_path);
        }
    }

    /// <summary>A 64 KB memory file system mounted for the test (root only), unmounted afterwards.</summary>
    private sealed class SmallDisk : IDisposable
    {
        /// <summary>
        /// Private, so an instance exists only after Mount has succeeded and Dispose always has
        /// something to unmount.
        /// </summary>
        private SmallDisk(string path) => Path = path;

        public string Path { get; }

        /// <summary>
        /// Gives null when the mount command fails, as it does without root, and leaves the choice
        /// to skip to the caller.
        /// </summary>
        public static SmallDisk? Mount(string path)
        {
            Directory.CreateDirectory(path);
            using Process mount = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "size=64k", "tmpfs", path]) { RedirectStandardError = true })!;
            mount.WaitForExit();
            return mount.ExitCode == 0 ? new SmallDisk(path) : null;
        }

        /// <summary>Takes every free byte.</summary>
        public void Fill()
        {
            // A buffer size of 1 turns off FileStream's own buffering, so a full disk shows at the
            // write itself. The file stays after the stream is closed and keeps the space taken.
            using var fill = new FileStream(System.IO.Path.Combine(Path, "fill"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
            byte[] block = new byte[4096];
            try
            {
                // Whole 4 KB blocks fill the disk quickly; the failing write ends the loop. Single
                // bytes then take whatever is too small for a block.
                while (true)
                {
                    fill.Write(block);
                }
            }
            catch (IOException)
            {
            }

            try
            {
                while (true)
                {
                    fill.Write(block, 0, 1);
                }
            }
            catch (IOException)
            {
            }
        }

        public void Dispose() => Tool("umount", Path);
    }

    /// <summary>A folder no file can be made in: a read-only mount as root, a folder without write permission otherwise.</summary>
    private sealed class ReadOnlyFolder : IDisposable
    {
        private readonly string _path;
        private readonly bool _mounted;

        private ReadOnlyFolder(string path, bool mounted)
        {
            _path = path;
            _mounted = mounted;
        }

        /// <summary>
        /// Tries the mount first, because root is not held back by permission bits. If mounting
        /// fails, the user is not root and taking away write permission is enough.
        /// </summary>
        public static ReadOnlyFolder Make(string path)
        {
            Directory.CreateDirectory(path);
            using Process mount = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "ro,size=16k", "tmpfs", path]) { RedirectStandardError = true })!;
            mount.WaitForExit();
            if (mount.ExitCode == 0 || OperatingSystem.IsWindows())
            {
                return new ReadOnlyFolder(path, mounted: mount.ExitCode == 0);
            }

            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return new ReadOnlyFolder(path, mounted: false);
        }

        /// <summary>
        /// Undoes whichever way was used: a mounted folder cannot be deleted until it is unmounted,
        /// and otherwise the owner gets write permission back.
        /// </summary>
        public void Dispose()
        {
            if (_mounted)
            {
                Tool("umount", _path);
            }
            else if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
    }
}
