/*
 * Wraps a file system so that its answers can be recorded and later played back. When recording,
 * the inner call runs first, then RecordFailure puts its outcome on the tape, followed on success
 * by the bytes read or the path returned. Playback calls ThrowRecordedFailure and then takes the
 * same entries, so the two sides must keep the same order. Exists is a lone flag with no outcome
 * before it.
 */
using Tarvolt.Engine.Platform;

namespace Tarvolt.Engine.Replay;

/// <summary>
/// The save file as an outside input: what the game finds on disk (whether the file is there, its bytes,
/// or why it could not be read or written) goes on the tape, and playback hands the game the same answers
/// without touching a disk. Live, it only passes through.
/// </summary>
public sealed class TapeFileSystem : IFileSystem
{
    /// <summary>More than any save file can be: a larger file is kept on the tape cut to this.</summary>
    public const int MaxRecordedBytes = 1 << 20;

    /// <summary>
    /// These numbers go on the tape, so changing one changes what existing tapes mean.
    /// </summary>
    private const int NoFailure = 0;
    private const int IoFailure = 1;
    private const int AccessFailure = 2;
    private const int DataFailure = 3;
    private const int OtherFailure = 4;

    private readonly OutsideInput _outside;
    private readonly IFileSystem _inner;

    public TapeFileSystem(OutsideInput outside, IFileSystem inner)
    {
        _outside = outside ?? throw new ArgumentNullException(nameof(outside));
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
    }

    /// <summary>
    /// Asked of the inner file system in playback too; it is not taped.
    /// </summary>
    public string PersistentDataPath => _inner.PersistentDataPath;

    public bool Exists(string path) => _outside.Mode switch
    {
        TapeMode.Live => _inner.Exists(path),
        TapeMode.Playback => _outside.Flag(false),
        _ => _outside.Flag(_inner.Exists(path)),
    };

    public Stream OpenRead(string path)
    {
        switch (_outside.Mode)
        {
            case TapeMode.Live:
                return _inner.OpenRead(path);
            case TapeMode.Playback:
                ThrowRecordedFailure();
                return new MemoryStream(_outside.Bytes(null) ?? Array.Empty<byte>(), writable: false);
        }

        byte[] bytes;
        // The whole file is read inside the try, so a failure partway through is recorded just
        // like a failure to open.
        try
        {
            using Stream stream = _inner.OpenRead(path);
            bytes = ReadUpTo(stream, MaxRecordedBytes);
        }
        catch (Exception ex)
        {
            RecordFailure(ex);
            throw;
        }

        RecordFailure(null);
        _outside.Bytes(bytes);
        // The game gets the bytes as cut for the tape, so it sees the same content on playback.
        return new MemoryStream(bytes, writable: false);
    }

    public void WriteAllBytesAtomically(string path, ReadOnlySpan<byte> data)
    {
        switch (_outside.Mode)
        {
            case TapeMode.Live:
                _inner.WriteAllBytesAtomically(path, data);
                return;
            case TapeMode.Playback:
                // The tape holds only the outcome of a write, not its data, so playback drops the
                // data.
                ThrowRecordedFailure();
                return;
        }

        try
        {
            _inner.WriteAllBytesAtomically(path, data);
        }
        catch (Exception ex)
        {
            RecordFailure(ex);
            throw;
        }

        RecordFailure(null);
    }

    public string KeepAside(string path)
    {
        switch (_outside.Mode)
        {
            case TapeMode.Live:
                return _inner.KeepAside(path);
            case TapeMode.Playback:
                ThrowRecordedFailure();
                return _outside.Text(null) ?? string.Empty;
        }

        string aside;
        try
        {
            aside = _inner.KeepAside(path);
        }
        catch (Exception ex)
        {
            RecordFailure(ex);
            throw;
        }

        RecordFailure(null);
        return _outside.Text(aside) ?? aside;
    }

    private static byte[] ReadUpTo(Stream stream, int limit)
    {
        var buffer = new MemoryStream();
        byte[] chunk = new byte[4096];
        while (buffer.Length < limit)
        {
            // A read may return less than asked, so only 0 means the end. With 1,048,000 of
            // 1,048,576 bytes held, this asks for 576, not 4096.
            int read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length));
            if (read == 0)
            {
                break;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Writes the kind, then a message only for a failure. A FileNotFoundException is an
    /// IOException, so it is taped as 1 and comes back as a plain IOException with the same
    /// message.
    /// </summary>
    private void RecordFailure(Exception? ex)
    {
        int kind = ex switch
        {
            null => NoFailure,
            UnauthorizedAccessException => AccessFailure,
            InvalidDataException => DataFailure,
            IOException => IoFailure,
            _ => OtherFailure,
        };
        _outside.Number(kind);
        if (ex != null)
        {
            _outside.Text(ex.Message);
        }
    }

    /// <summary>
    /// Takes the message only after a nonzero kind, matching RecordFailure; taking it after a
    /// success would use up the entry that follows.
    /// </summary>
    private void ThrowRecordedFailure()
    {
        long kind = _outside.Number(NoFailure);
        if (kind == NoFailure)
        {
            return;
        }

        string message = _outside.Text(null) ?? string.Empty;
        throw kind switch
        {
            AccessFailure => new UnauthorizedAccessException(message),
            DataFailure => new InvalidDataException(message),
            IoFailure => new IOException(message),
            _ => new InvalidOperationException(message),
        };
    }
}
