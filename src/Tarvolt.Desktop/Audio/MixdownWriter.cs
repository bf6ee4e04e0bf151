using System.Buffers.Binary;
using System.Text;
using Tarvolt.Engine.Audio;

namespace Tarvolt.Desktop.Audio;

/// <summary>
/// <c>--mixdown</c>: the game's own mixer run on the game's clock instead of a device, written to a mono
/// 16-bit WAV file at the mixer's rate as the run goes, so the file holds what a player would have heard.
/// After the samples, a cue list marks every loop start and stop (labelled "Engine start",
/// "LowPetrol stop", ...), which sound editors show as markers.
/// </summary>
public sealed class MixdownWriter : IDisposable, IMixCueListener
{
    private const int BlockFrames = 2048;

    private readonly FileStream _file;
    private readonly Mixer _mixer;
    private readonly short[] _block = new short[BlockFrames];
    private readonly float[] _scratch = new float[BlockFrames];
    private readonly byte[] _bytes = new byte[BlockFrames * 2];
    private readonly List<(long Frame, string Label)> _cues = new();
    private long _written;
    private bool _closed;

    public MixdownWriter(string path, Mixer? mixer = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full) ?? ".");
        _file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        _file.Write(new byte[WavEncoder.HeaderSize]);
        _mixer = mixer ?? new Mixer();
        _mixer.Cues = this;
        Audio = new MixerAudioBackend(_mixer);
    }

    /// <summary>The audio backend for the engine: its sources play into this file.</summary>
    public MixerAudioBackend Audio { get; }

    /// <summary>Samples written so far.</summary>
    public long Frames => _written;

    /// <summary>Renders the mix up to <paramref name="seconds"/> of the game's real time.</summary>
    public void RenderTo(double seconds)
    {
        long due = (long)Math.Round(seconds * Mixer.SampleRate);
        while (_written < due)
        {
            int n = (int)Math.Min(BlockFrames, due - _written);
            _mixer.Render(_block.AsSpan(0, n), _scratch);
            for (int i = 0; i < n; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), _block[i]);
            }

            _file.Write(_bytes, 0, n * 2);
            _written += n;
        }
    }

    public void OnCue(long frame, MixCueKind kind, string clip) =>
        _cues.Add((frame, clip + (kind == MixCueKind.LoopStart ? " start" : " stop")));

    /// <summary>Finishes the file: the cue list after the samples, the sizes in the header.</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        _mixer.Cues = null;
        try
        {
            long dataBytes = _written * 2;
            WriteCues();
            int riffSize = (int)Math.Min(int.MaxValue, _file.Length - 8);
            var header = new byte[WavEncoder.HeaderSize];
            WavEncoder.WriteHeader(header, Mixer.SampleRate, (int)Math.Min(int.MaxValue, dataBytes), riffSize);
            _file.Position = 0;
            _file.Write(header);
        }
        finally
        {
            _file.Dispose();
        }
    }

    private void WriteCues()
    {
        if (_cues.Count == 0)
        {
            return;
        }

        // "cue ": one 24-byte point per marker, each at its sample in the data chunk.
        var cue = new byte[8 + 4 + (24 * _cues.Count)];
        "cue "u8.CopyTo(cue);
        BinaryPrimitives.WriteInt32LittleEndian(cue.AsSpan(4), cue.Length - 8);
        BinaryPrimitives.WriteInt32LittleEndian(cue.AsSpan(8), _cues.Count);
        for (int i = 0; i < _cues.Count; i++)
        {
            Span<byte> point = cue.AsSpan(12 + (24 * i), 24);
            uint frame = (uint)Math.Min(uint.MaxValue, _cues[i].Frame);
            BinaryPrimitives.WriteInt32LittleEndian(point, i + 1);
            BinaryPrimitives.WriteUInt32LittleEndian(point[4..], frame);
            "data"u8.CopyTo(point[8..]);
            BinaryPrimitives.WriteInt32LittleEndian(point[12..], 0);
            BinaryPrimitives.WriteInt32LittleEndian(point[16..], 0);
            BinaryPrimitives.WriteUInt32LittleEndian(point[20..], frame);
        }

        _file.Write(cue);

        // "LIST" "adtl": a label for each point, its text ending in a zero byte and padded to an even length.
        using var labels = new MemoryStream();
        labels.Write("adtl"u8);
        Span<byte> head = stackalloc byte[12];
        for (int i = 0; i < _cues.Count; i++)
        {
            byte[] text = Encoding.ASCII.GetBytes(_cues[i].Label + "\0");
            "labl"u8.CopyTo(head);
            BinaryPrimitives.WriteInt32LittleEndian(head[4..], 4 + text.Length);
            BinaryPrimitives.WriteInt32LittleEndian(head[8..], i + 1);
            labels.Write(head);
            labels.Write(text);
            if ((text.Length & 1) == 1)
            {
                labels.WriteByte(0);
            }
        }

        Span<byte> list = stackalloc byte[8];
        "LIST"u8.CopyTo(list);
        BinaryPrimitives.WriteInt32LittleEndian(list[4..], (int)labels.Length);
        _file.Write(list);
        _file.Write(labels.GetBuffer(), 0, (int)labels.Length);
    }
}
