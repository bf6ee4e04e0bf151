using System.Globalization;

namespace Tarvolt.Game.Replays;

/// <summary>
/// The replays folder: each run's file written in one step (a temporary file, then moved over), the last
/// <see cref="KeepLatest"/> runs and the <see cref="KeepBest"/> best by score kept, the rest removed. A run
/// that met a fault is named "report-…" and never removed. Only headers are read to decide.
/// </summary>
public sealed class ReplayShelf
{
    public const string FolderName = "replays";
    public const string RunPrefix = "run-";
    public const string ReportPrefix = "report-";
    public const int KeepLatest = 20;
    public const int KeepBest = 10;

    /// <summary>Headers are read from the front of a file only; no header is longer.</summary>
    private const int HeaderReadBytes = 10 + ReplayFile.MaxHeaderBytes;

    public ReplayShelf(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>The shelf in a data folder.</summary>
    public static ReplayShelf In(string dataFolder) => new(Path.Combine(dataFolder, FolderName));

    /// <summary>Writes a run's file under a name of its date and score (or as a report), then prunes.</summary>
    public string Store(byte[] file, ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(header);
        Directory.CreateDirectory(Folder);
        string stamp = DateTimeOffset.TryParse(header.Date, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset date)
            ? date.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)
            : "undated";
        string name = header.Exception
            ? ReportPrefix + stamp
            : RunPrefix + stamp + "-" + header.Score.ToString(CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, name + ReplayFile.Extension);
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(Folder, name + "-" + n.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension);
        }

        string temp = Path.Combine(Folder, "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(file);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: false);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        Prune();
        return path;
    }

    /// <summary>Every replay whose header reads, newest first.</summary>
    public List<ShelfEntry> List()
    {
        var entries = new List<ShelfEntry>();
        if (!Directory.Exists(Folder))
        {
            return entries;
        }

        foreach (string path in Directory.EnumerateFiles(Folder, "*" + ReplayFile.Extension))
        {
            ReplayHeader? header = TryReadHeader(path);
            if (header != null)
            {
                entries.Add(new ShelfEntry(path, header));
            }
        }

        entries.Sort(static (a, b) =>
        {
            int byDate = string.CompareOrdinal(b.Header.Date, a.Header.Date);
            return byDate != 0 ? byDate : string.CompareOrdinal(b.Path, a.Path);
        });
        return entries;
    }

    /// <summary>The best runs by score (the newer first among equal scores).</summary>
    public List<ShelfEntry> Best(int count)
    {
        List<ShelfEntry> entries = List();
        entries.Sort(static (a, b) =>
        {
            int byScore = b.Header.Score.CompareTo(a.Header.Score);
            return byScore != 0 ? byScore : string.CompareOrdinal(b.Header.Date, a.Header.Date);
        });
        if (entries.Count > count)
        {
            entries.RemoveRange(count, entries.Count - count);
        }

        return entries;
    }

    /// <summary>Keeps the latest runs and the best, and every report; removes the other runs' files.</summary>
    public void Prune()
    {
        List<ShelfEntry> runs = List();
        runs.RemoveAll(static e => e.IsReport);
        var keep = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < runs.Count && i < KeepLatest; i++)
        {
            keep.Add(runs[i].Path);
        }

        var byScore = new List<ShelfEntry>(runs);
        byScore.Sort(static (a, b) =>
        {
            int s = b.Header.Score.CompareTo(a.Header.Score);
            return s != 0 ? s : string.CompareOrdinal(b.Header.Date, a.Header.Date);
        });
        for (int i = 0; i < byScore.Count && i < KeepBest; i++)
        {
            keep.Add(byScore[i].Path);
        }

        foreach (ShelfEntry e in runs)
        {
            if (!keep.Contains(e.Path))
            {
                TryDelete(e.Path);
            }
        }
    }

    private static ReplayHeader? TryReadHeader(string path)
    {
        try
        {
            // A pipe or a device reports no length: it is passed over before it is opened (and waited on).
            if (new FileInfo(path).Length < 16)
            {
                return null;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            byte[] front = new byte[(int)Math.Min(stream.Length, HeaderReadBytes)];
            stream.ReadExactly(front);
            return ReplayFile.ReadHeader(front);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Tarvolt.Engine.Replay.ReplayFormatException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
