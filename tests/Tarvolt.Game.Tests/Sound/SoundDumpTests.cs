using Tarvolt.Game.Sound;

namespace Tarvolt.Game.Tests.Sound;

/// <summary>
/// Set TARVOLT_SOUND_DUMP to a folder to have every clip written there as a WAV file (loops twice over,
/// so the seam can be heard and seen in a spectrogram). Without it this does nothing.
/// </summary>
public class SoundDumpTests
{
    [Fact]
    public void Clips_are_written_as_wav_files_when_a_dump_folder_is_given()
    {
        var folder = Environment.GetEnvironmentVariable("TARVOLT_SOUND_DUMP");
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        var book = SoundBook.Synthesise();
        foreach (var clip in book.All)
        {
            WavWriter.Write(clip, Path.Combine(folder, clip.Name + ".wav"));
        }

        foreach (var loop in book.Loops)
        {
            var twice = new short[loop.Samples.Length * 2];
            loop.Samples.CopyTo(twice, 0);
            loop.Samples.CopyTo(twice, loop.Samples.Length);
            WavWriter.Write(new Engine.Audio.SoundClip(loop.Name, twice, loop.SampleRate), Path.Combine(folder, loop.Name + "-twice.wav"));
        }

        Assert.True(File.Exists(Path.Combine(folder, "Goal.wav")));
    }
}
