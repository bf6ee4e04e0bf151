using Tarvolt.Desktop.Cli;
using Tarvolt.Engine.Platform;

namespace Tarvolt.Desktop.Hosting;

/// <summary>
/// The data folder of one run, held for the life of the process: an absolute path, checked to be a folder
/// the game can write, and locked (<see cref="LockFileName"/>, an exclusive lock the system drops when the
/// process ends however it ends) so that a second copy of the game on the same folder stops at once instead
/// of saving over the first one's progress. Once locked, the temporary files of killed saves are cleared.
/// A temporary folder (a headless run or a pose without <c>--data-dir</c>) is removed when released.
/// </summary>
public sealed class DataFolder : IDisposable
{
    /// <summary>The lock file in the data folder.</summary>
    public const string LockFileName = "tarvolt.lock";

    private readonly FileStream _lock;
    private readonly bool _temporary;

    private DataFolder(string path, FileStream lockFile, bool temporary)
    {
        Path = path;
        _lock = lockFile;
        _temporary = temporary;
    }

    /// <summary>The folder, an absolute path.</summary>
    public string Path { get; }

    /// <summary>Stale temporary files removed when the folder was claimed.</summary>
    public int StaleFilesCleared { get; private set; }

    /// <summary>
    /// Claims <paramref name="requested"/> (the <c>--data-dir</c> value), or without one the per-user data
    /// folder, or with <paramref name="temporaryPrefix"/> a fresh folder under the temporary folder. Throws a
    /// <see cref="DataFolderException"/> saying what is wrong, with the exit code to end on.
    /// </summary>
    public static DataFolder Claim(string? requested, string? temporaryPrefix = null)
    {
        if (requested == null && temporaryPrefix != null)
        {
            return Claim(CreateTemporary(temporaryPrefix), "the temporary data folder", temporary: true);
        }

        if (requested != null)
        {
            return Claim(System.IO.Path.GetFullPath(requested), "--data-dir", temporary: false);
        }

        string folder = DiskFileSystem.DefaultDataFolder()
            ?? throw new DataFolderException(
                "no data folder: neither XDG_DATA_HOME nor HOME is an absolute path. Set HOME, or pass --data-dir DIR.",
                ExitCodes.DataFolderUnusable);
        return Claim(folder, "the data folder", temporary: false);
    }

    public void Dispose()
    {
        _lock.Dispose();
        if (_temporary)
        {
            RunSetup.TryDeleteFolder(Path);
        }
    }

    private static DataFolder Claim(string folder, string what, bool temporary)
    {
        if (File.Exists(folder) || FileKind.IsLink(folder) && !Directory.Exists(folder))
        {
            string kind = FileKind.NotRegular(folder) ?? "a file";
            throw Unusable(what, folder, "it is " + kind + ", not a folder");
        }

        FileStream lockFile;
        try
        {
            Directory.CreateDirectory(folder);
            lockFile = new FileStream(System.IO.Path.Combine(folder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            throw new DataFolderException(
                "the game is already running with the data folder " + folder + " (another copy holds its lock). Close it first, or pass another --data-dir.",
                ExitCodes.AlreadyRunning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unusable(what, folder, e.Message);
        }

        try
        {
            ProbeWrite(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lockFile.Dispose();
            throw Unusable(what, folder, e.Message);
        }

        var claimed = new DataFolder(folder, lockFile, temporary);
        claimed.StaleFilesCleared = new DiskFileSystem(folder).ClearStaleTemporaryFiles();
        return claimed;
    }

    /// <summary>A file can be made in the folder (a read-only folder or file system would fail only at the first save).</summary>
    private static void ProbeWrite(string folder)
    {
        string probe = System.IO.Path.Combine(folder, ".tarvolt-probe." + DiskFileSystem.UnguessableName() + ".tmp");
        using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
        {
        }
    }

    /// <summary>The lock is taken (EWOULDBLOCK): another process holds it.</summary>
    private static bool IsHeldByAnother(IOException e) => OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == 32 : e.HResult == 11;

    private static DataFolderException Unusable(string what, string folder, string reason) =>
        new("cannot use " + (what == "--data-dir" ? "--data-dir " : what + " ") + folder + ": " + reason, ExitCodes.DataFolderUnusable);

    /// <summary>
    /// A fresh folder (owner-only) directly in the temporary folder. The temporary folder itself must exist:
    /// its parents are not the game's to create.
    /// </summary>
    private static string CreateTemporary(string prefix)
    {
        string root = System.IO.Path.GetTempPath();
        if (!Directory.Exists(root))
        {
            throw new DataFolderException(
                "the temporary folder " + root + " does not exist (check TMPDIR), or pass --data-dir DIR.",
                ExitCodes.DataFolderUnusable);
        }

        string folder = System.IO.Path.Combine(root, prefix + Guid.NewGuid().ToString("N"));
        try
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
            }
            else
            {
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unusable("the temporary data folder", folder, e.Message);
        }

        return folder;
    }
}

/// <summary>The data folder cannot be used; the message says why, <see cref="ExitCode"/> what to end on.</summary>
public sealed class DataFolderException(string message, int exitCode) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
