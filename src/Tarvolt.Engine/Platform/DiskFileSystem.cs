using System.Globalization;

namespace Tarvolt.Engine.Platform;

/// <summary>The real disk, rooted at a data folder.</summary>
public sealed class DiskFileSystem : IFileSystem
{
    /// <summary>How many refused files are kept beside the save file; older ones are removed.</summary>
    public const int RefusedFilesKept = 3;

    private const string TemporarySuffix = ".tmp";

    public DiskFileSystem(string persistentDataPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        PersistentDataPath = persistentDataPath;
    }

    public string PersistentDataPath { get; }

    /// <summary>The clock that names refused files; the wall clock unless a test sets one.</summary>
    public Func<DateTime> UtcNow { get; init; } = static () => DateTime.UtcNow;

    /// <summary>
    /// The per-user data folder: XDG data home on Linux, the platform's equivalent elsewhere. Always an
    /// absolute path; null when the environment gives none (no absolute XDG_DATA_HOME or HOME).
    /// </summary>
    public static string? DefaultDataFolder() =>
        DefaultDataFolder(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetFolderPath);

    /// <summary>The same, from the given environment variables and special folders.</summary>
    public static string? DefaultDataFolder(Func<string, string?> environment, bool xdg, Func<Environment.SpecialFolder, string> folders)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(folders);
        if (xdg)
        {
            string? data = environment("XDG_DATA_HOME");
            if (IsAbsolute(data))
            {
                return Path.Combine(data!, "tarvolt");
            }

            string home = folders(Environment.SpecialFolder.UserProfile);
            return IsAbsolute(home) ? Path.Combine(home, ".local", "share", "tarvolt") : null;
        }

        string local = folders(Environment.SpecialFolder.LocalApplicationData);
        return IsAbsolute(local) ? Path.Combine(local, "Tarvolt") : null;
    }

    public bool Exists(string path) => File.Exists(path);

    /// <summary>Opens a regular file for reading; anything else (a FIFO, a device) is refused before it is opened.</summary>
    public Stream OpenRead(string path)
    {
        string? kind = FileKind.NotRegular(path);
        if (kind != null)
        {
            throw new InvalidDataException(Path.GetFileName(path) + " is " + kind + ", not a regular file");
        }

        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    public void WriteAllBytesAtomically(string path, ReadOnlySpan<byte> data)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        Directory.CreateDirectory(folder);

        // A fresh name nobody can guess, created only if nothing is there: a link planted in the folder can
        // never redirect the save. The move then replaces whatever the target is (a link too), never writes
        // through it.
        string temp = Path.Combine(folder, TemporaryPrefix(path) + UnguessableName() + TemporarySuffix);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Moves a refused file to "NAME.refused-TIME" beside it (a link or a FIFO is moved as it is, never
    /// opened) and removes all but the newest <see cref="RefusedFilesKept"/>. Returns the new path.
    /// </summary>
    public string KeepAside(string path)
    {
        string stamp = UtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + ".refused-" + stamp;
        for (int n = 2; File.Exists(aside) || FileKind.IsLink(aside) || Directory.Exists(aside); n++)
        {
            aside = path + ".refused-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        File.Move(path, aside, overwrite: false);
        PruneRefused(path);
        return aside;
    }

    /// <summary>
    /// Removes the temporary files that saves of killed runs left in the data folder. Call it only while
    /// holding the folder's lock, so that no other copy is saving into it.
    /// </summary>
    public int ClearStaleTemporaryFiles()
    {
        int removed = 0;
        try
        {
            foreach (string file in Directory.EnumerateFiles(PersistentDataPath, ".*" + TemporarySuffix))
            {
                if (TryDelete(file))
                {
                    removed++;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return removed;
    }

    /// <summary>
    /// 32 hex digits nobody can guess, for a file made only where nothing is: a GUID holds 122 bits from the
    /// system's secure random source. The cryptography library's generator would do as well, but on Linux it
    /// loads OpenSSL, some 4 MB and milliseconds of start-up, which the game otherwise needs only to fetch a
    /// feed over HTTPS.
    /// </summary>
    public static string UnguessableName() => Guid.NewGuid().ToString("N");

    private static string TemporaryPrefix(string path) => "." + Path.GetFileName(path) + ".";

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path);

    private static void PruneRefused(string path)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        string[] refused = Directory.GetFiles(folder, Path.GetFileName(path) + ".refused-*");

        // The names carry the time they were refused: newest first.
        Array.Sort(refused, (a, b) => string.CompareOrdinal(b, a));
        for (int i = RefusedFilesKept; i < refused.Length; i++)
        {
            TryDelete(refused[i]);
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return false;
    }
}
