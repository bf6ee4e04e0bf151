namespace Tarvolt.Engine.Platform;

/// <summary>The application's persistent data folder and the few file operations the game needs.</summary>
public interface IFileSystem
{
    /// <summary>The private, writable folder of this application (created on first use).</summary>
    string PersistentDataPath { get; }

    bool Exists(string path);

    /// <summary>Opens a file for reading. Throws when it cannot be opened.</summary>
    Stream OpenRead(string path);

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="data"/> in one step: the bytes go to
    /// a temporary file in the same folder, are flushed to disk, and the temporary file is then moved over
    /// the target. A failure leaves any earlier file whole and is thrown to the caller.
    /// </summary>
    void WriteAllBytesAtomically(string path, ReadOnlySpan<byte> data);
}
