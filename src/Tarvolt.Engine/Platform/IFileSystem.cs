namespace Tarvolt.Engine.Platform;

/// <summary>The application's persistent data folder and the few file operations the game needs.</summary>
public interface IFileSystem
{
    /// <summary>The private, writable folder of this application (created on first use).</summary>
    string PersistentDataPath { get; }

    bool Exists(string path);

    /// <summary>
    /// Opens a file for reading. Throws when it cannot be opened; something that is not a regular file (a
    /// FIFO, a device) is refused with an <see cref="InvalidDataException"/> before it is opened.
    /// </summary>
    Stream OpenRead(string path);

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="data"/> in one step: the bytes go to
    /// a temporary file in the same folder, are flushed to disk, and the temporary file is then moved over
    /// the target. A failure leaves any earlier file whole and is thrown to the caller.
    /// </summary>
    void WriteAllBytesAtomically(string path, ReadOnlySpan<byte> data);

    /// <summary>
    /// Moves a file the game refused out of the way, beside it, keeping the last few such files, and returns
    /// where it went. Throws when it cannot be moved (the file then stays where it is).
    /// </summary>
    string KeepAside(string path) => throw new NotSupportedException("this data folder cannot keep refused files");
}
