using Tarvolt.Engine.Platform;

namespace Tarvolt.Game.Tests.SaveFile;

/// <summary>A data folder kept in memory, with a switch to make the next writes fail.</summary>
internal sealed class MemoryFileSystem : IFileSystem
{
    public const string Folder = "/memory/tarvolt";

    public const string SavePath = Folder + "/data.dat";

    public Dictionary<string, byte[]> Files { get; } = new();

    public string PersistentDataPath => Folder;

    /// <summary>When set, every write throws this and leaves the files as they were.</summary>
    public Exception? WriteFailure { get; set; }

    /// <summary>When set, writes report success but store nothing.</summary>
    public bool DropWrites { get; set; }

    public int WriteCount { get; private set; }

    public byte[] SaveFile
    {
        get => Files[SavePath];
        set => Files[SavePath] = value;
    }

    public bool Exists(string path) => Files.ContainsKey(path);

    public Stream OpenRead(string path) =>
        Files.TryGetValue(path, out byte[]? bytes)
            ? new MemoryStream(bytes, writable: false)
            : throw new FileNotFoundException("no such file", path);

    /// <summary>Where refused files went, oldest first.</summary>
    public List<string> KeptAside { get; } = new();

    /// <summary>When set, moving a refused file aside throws this.</summary>
    public Exception? KeepAsideFailure { get; set; }

    /// <summary>The file kept aside last.</summary>
    public byte[] LastKeptAside => Files[KeptAside[^1]];

    public string KeepAside(string path)
    {
        if (KeepAsideFailure != null)
        {
            throw KeepAsideFailure;
        }

        string aside = path + ".refused-" + (KeptAside.Count + 1);
        Files[aside] = Files[path];
        Files.Remove(path);
        KeptAside.Add(aside);
        return aside;
    }

    public void WriteAllBytesAtomically(string path, ReadOnlySpan<byte> data)
    {
        WriteCount++;
        if (WriteFailure != null)
        {
            throw WriteFailure;
        }

        if (!DropWrites)
        {
            Files[path] = data.ToArray();
        }
    }
}
