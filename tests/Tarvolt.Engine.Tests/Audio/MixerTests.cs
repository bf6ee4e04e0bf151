/*
 * Exercises the mixer through its backend: each test queues commands on voices, pulls samples out
 * with Render into a plain float array and measures what came out. Commands take effect only as a
 * later Render reads them, so the order of play, render and stop calls sets where in the output a
 * sound starts or ends. The test clips are generated sine tones, so the expected levels and steps
 * can be worked out from the clip itself. Output samples line up one to one with clip samples at
 * the clip's own rate.
 */
using Tarvolt.Engine.Audio;

namespace Tarvolt.Engine.Tests.Audio;

public class MixerTests
{
    private const int Rate = Mixer.SampleRate;

    [Fact]
    public void The_same_clip_started_twice_at_once_sounds_twice_in_the_plain_sum()
    {
        SoundClip tone = Tone("tone", 440, 0.1, 0.25f, fadeEdges: true);
        var mixer = new Mixer(headroom: 1f, limit: false);
        var sources = Sources(mixer, 1);

        // Both shots go to the same voice with no Render between them, so they start on the same
        // sample and the second must not cut off the first.
        sources.PlayOneShot(0, tone, 1f);
        sources.PlayOneShot(0, tone, 1f);
        var output = new float[tone.Samples.Length];
        mixer.Render(output);

        for (int i = 0; i < output.Length; i += 37)
        {
            // At a level of 0.25 the doubled tone peaks near 0.5, so the plain sum stays within
            // full scale.
            Assert.Equal(2 * tone.Samples[i] / 32768f, output[i], 3);
        }
    }

    [Fact]
    public void Loud_sounds_piled_up_come_out_under_the_ceiling_and_quiet_ones_untouched()
    {
        var mixer = new Mixer();
        var sources = Sources(mixer, 1);
        SoundClip loud = Tone("loud", 997, 0.5, 0.89f, fadeEdges: true);
        SoundClip quiet = Tone("quiet", 440, 0.5, 0.1f, fadeEdges: true);

        for (int i = 0; i < 4; i++)
        {
            // Four clips at 0.89 add up to about 3.56 before headroom, well over full scale, so
            // the limiter has to act.
            sources.PlayOneShot(0, loud, 1f);
        }

        var output = new float[Rate];
        mixer.Render(output);
        var meter = new TruePeak();
        float peak = 0f;
        foreach (float v in output)
        {
            peak = MathF.Max(peak, meter.Next(v));
        }

        // In linear terms this is about 0.71 to 0.89: the lower bound also catches a limiter that
        // pushes the sum down too far.
        Assert.InRange(20 * MathF.Log10(peak), -3f, -1f);

        // Long after, a quiet sound passes at the mix's headroom, the limiter back at rest.
        mixer.Render(new float[Rate]);
        sources.PlayOneShot(0, quiet, 1f);
        mixer.Render(output);
        float quietPeak = output.Max(MathF.Abs);
        Assert.Equal(0.1f * Mixer.DefaultHeadroom, quietPeak, 2);
    }

    [Theory]
    [InlineData(0.0137, 1.0f)]
    [InlineData(0.2311, 1.2f)]
    [InlineData(0.4003, 0.8f)]
    public void A_loop_ramps_in_and_out_without_a_step_larger_than_its_own(double startAt, float pitch)
    {
        // A loop that begins on its loudest point: without a ramp it would start with a jump to full size.
        SoundClip loop = Tone("loop", 100, 0.5, 0.8f, fadeEdges: false, phase: 0.25);
        var mixer = new Mixer(headroom: 1f, limit: false);
        var sources = Sources(mixer, 1);
        // The mixer has already rendered startAt seconds of silence when the loop begins, so each
        // case starts at a different position.
        var before = new float[(int)(startAt * Rate)];
        mixer.Render(before);

        sources.Play(0, loop, true, 1f, pitch);
        var playing = new float[Rate / 2];
        mixer.Render(playing);
        sources.Stop(0);
        var after = new float[Rate / 10];
        mixer.Render(after);

        // The largest step allowed is the clip's own, scaled by pitch because a faster read covers
        // more of the wave per output sample, plus 5% slack. The clip holds 50 whole cycles (100
        // Hz for 0.5 s), so its wrap adds no larger step.
        float own = LargestStep(loop.Samples.Select(s => s / 32768f).ToArray()) * pitch * 1.05f;
        // Silence came before, so the first sample is itself the size of the starting step.
        Assert.InRange(MathF.Abs(playing[0]), 0f, own);
        Assert.True(LargestStep(playing) <= own, "the start steps");
        // The last playing sample is put in front so that the seam between the two renders is
        // measured too.
        Assert.True(LargestStep([playing[^1], .. after]) <= own, "the stop steps");
        Assert.Equal(0f, after[^1]);
        Assert.False(sources.IsPlaying(0));
    }

    [Fact]
    public void Rendering_allocates_nothing_and_a_full_ring_drops_commands_without_waiting()
    {
        var mixer = new Mixer();
        var sources = Sources(mixer, 4);
        SoundClip loop = Tone("loop", 100, 0.5, 0.5f, fadeEdges: false);
        SoundClip shot = Tone("shot", 900, 0.3, 0.5f, fadeEdges: true);
        var block = new float[1024];
        // Voice 0 is started and rendered once before counting begins, which keeps first-use
        // allocations out of the measurement.
        sources.Play(0, loop, true, 0.5f, 1f);
        mixer.Render(block);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int b = 0; b < 200; b++)
        {
            // The shots cycle through voices 1, 2 and 3 and leave voice 0 to the loop, whose pitch
            // steps from 0.8 to 1.2 and round again.
            sources.PlayOneShot(1 + (b % 3), shot, 0.5f);
            sources.SetPitch(0, 0.8f + (b % 5 * 0.1f));
            mixer.Render(block);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Nobody reads: the ring fills, and further commands are counted as dropped, at once.
        for (int i = 0; i < 3000; i++)
        {
            sources.SetVolume(0, 0.5f);
        }

        Assert.True(mixer.Dropped > 0);
    }

    /// <summary>
    /// Creates the voices and checks that they are numbered from 0 in order, since the tests
    /// address them by those numbers.
    /// </summary>
    private static MixerAudioBackend Sources(Mixer mixer, int count)
    {
        var sources = new MixerAudioBackend(mixer);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(i, sources.CreateVoice());
        }

        return sources;
    }

    /// <summary>
    /// Largest jump between neighbouring samples; an array with fewer than two samples gives 0.
    /// </summary>
    private static float LargestStep(float[] s)
    {
        float largest = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        }

        return largest;
    }

    /// <summary>
    /// Builds a sine clip whose level is a fraction of full scale and must not exceed 1, or the
    /// cast to short overflows. The phase is in turns: 0.25 starts the wave on its peak.
    /// </summary>
    private static SoundClip Tone(string name, double hz, double seconds, float level, bool fadeEdges, double phase = 0)
    {
        var samples = new short[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            // The fade is linear over 200 samples at each end: sample 0 gets 0, sample 50 gets
            // 0.25, sample 200 onwards gets 1.
            double edge = fadeEdges ? Math.Min(1, Math.Min(i, samples.Length - 1 - i) / 200.0) : 1;
            samples[i] = (short)Math.Round(level * edge * 32767 * Math.Sin((2 * Math.PI * hz * i / Rate) + (2 * Math.PI * phase)));
        }

        return new SoundClip(name, samples, Rate);
    }
}
