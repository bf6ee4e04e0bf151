using System.Diagnostics;
using System.Globalization;
using Tarvolt.Engine.Audio;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Sound;

namespace Tarvolt.Bench;

/// <summary>
/// The game's own mix. Its cost: a busy moment of the race (the engine, the low-fuel warning and a stream of
/// effects over each other) rendered in the device's buffers, as microseconds of processor time per
/// millisecond of sound, and the bytes allocated while rendering (none). Then the loud moments of a race,
/// each played as the race plays it, with the peak of the plain sum of the voices (what the device would
/// have made of them) beside the peak of the mix that comes out.
/// </summary>
internal sealed class MixCase : IBenchCase
{
    private const int Buffer = 1024;
    private const int EngineSource = 0;
    private const int LowPetrolSource = 1;
    private const int EffectSource = 2;
    private const int BonusSource = 3;

    public string Name => "mix";

    public void Run(BenchOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        SoundBook book = SoundBook.Synthesise();
        Cost(book, options, output);
        foreach (Moment moment in Moments(book))
        {
            Measure(moment, output);
        }
    }

    private static void Cost(SoundBook book, BenchOptions options, TextWriter output)
    {
        var mixer = new Mixer();
        var sources = new MixerAudioBackend(mixer);
        for (int i = 0; i < 4; i++)
        {
            sources.CreateVoice();
        }

        sources.Play(EngineSource, book.Engine, true, RaceAudio.EngineVolume, 1.1f);
        sources.Play(LowPetrolSource, book.LowPetrol, true, RaceAudio.LowPetrolVolume, 1f);
        SoundClip[] effects = [book.Impact, book.SlowSpeed, book.GetPetrol, book.EnemyMove, book.Truck, book.Explosion];
        var block = new float[Buffer];

        // The seconds of sound: warm-up, then the measured rounds; an effect starts every 0.1 s, so about ten
        // voices sound at once.
        int warm = options.WarmupFrames / 10;
        int measured = Math.Max(20, options.MeasuredFrames / 4);
        int next = 0;
        for (int b = 0; b < warm; b++)
        {
            next = Feed(sources, effects, next, b);
            mixer.Render(block);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        int voices = 0;
        for (int b = 0; b < measured; b++)
        {
            next = Feed(sources, effects, next, b);
            mixer.Render(block);
            voices += mixer.ActiveVoices;
        }

        double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        double ms = measured * Buffer * 1000.0 / Mixer.SampleRate;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mix_us_per_ms_of_audio {us / ms:0.00}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mix_alloc_bytes {bytes}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"mix_voices_mean {voices / (double)measured:0.0}"));
    }

    private static int Feed(MixerAudioBackend sources, SoundClip[] effects, int next, int block)
    {
        // Four buffers are about 0.1 s.
        if (block % 4 == 0)
        {
            sources.PlayOneShot(EffectSource, effects[next], 1f);
            next = (next + 1) % effects.Length;
        }

        return next;
    }

    private static void Measure(Moment moment, TextWriter output)
    {
        // The warning loop could be anywhere in its beep when the moment comes: the worst of ten places.
        var plain = (Peak: 0f, Over: 0, TruePeak: 0f);
        var mix = plain;
        for (int k = 0; k < 10; k++)
        {
            double preRoll = 0.5 + (k * 0.09);
            var p = Play(moment, new Mixer(headroom: 1f, limit: false), preRoll);
            var m = Play(moment, new Mixer(), preRoll);
            plain = p.Peak > plain.Peak ? p : plain;
            mix = m.TruePeak > mix.TruePeak ? m : mix;
        }

        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"mix_moment {moment.Name} plain_sum_peak_dbfs={Db(plain.Peak):+0.0;-0.0} plain_sum_samples_over={plain.Over} mix_peak_dbfs={Db(mix.Peak):+0.0;-0.0} mix_true_peak_dbtp={Db(mix.TruePeak):+0.0;-0.0}"));
    }

    // The moment's loops from <paramref name="preRoll"/> seconds before it, its cues, then 4 s after; the
    // peaks are those from the moment on.
    private static (float Peak, int Over, float TruePeak) Play(Moment moment, Mixer mixer, double preRoll)
    {
        var sources = new MixerAudioBackend(mixer);
        for (int i = 0; i < 4; i++)
        {
            sources.CreateVoice();
        }

        moment.Before(sources);
        var ahead = new float[(int)(preRoll * Mixer.SampleRate)];
        mixer.Render(ahead);
        var after = new float[4 * Mixer.SampleRate];
        int done = 0;
        foreach (Cue cue in moment.Cues)
        {
            int at = (int)(cue.At * Mixer.SampleRate);
            mixer.Render(after.AsSpan(done, at - done));
            done = at;
            cue.Act(sources);
        }

        mixer.Render(after.AsSpan(done));
        var meter = new TruePeak();
        float peak = 0f, truePeak = 0f;
        int over = 0;
        foreach (float v in after)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
            truePeak = MathF.Max(truePeak, meter.Next(v));
            if (MathF.Abs(v) > 1f)
            {
                over++;
            }
        }

        return (peak, over, truePeak);
    }

    private static double Db(float level) => 20 * Math.Log10(Math.Max(level, 1e-9f));

    private static IEnumerable<Moment> Moments(SoundBook book)
    {
        Action<MixerAudioBackend> engine = s => s.Play(EngineSource, book.Engine, true, RaceAudio.EngineVolume, 1.2f);
        Action<MixerAudioBackend> engineAndWarning = s =>
        {
            engine(s);
            s.Play(LowPetrolSource, book.LowPetrol, true, RaceAudio.LowPetrolVolume, 1f);
        };
        Cue petrol = new(0, s =>
        {
            // The pickup and its points notice both call for the chime, in the same frame.
            s.PlayOneShot(EffectSource, book.GetPetrol, 1f);
            s.PlayOneShot(EffectSource, book.GetPetrol, 1f);
        });
        Cue[] knock =
        [
            new(0, s => s.PlayOneShot(EffectSource, book.Impact, 1f)),
            new(0.2, s => s.PlayOneShot(EffectSource, book.SlowSpeed, 1f)),
        ];
        Cue[] crash =
        [
            new(0, s =>
            {
                s.Stop(EngineSource);
                s.PlayOneShot(EffectSource, book.Explosion, 1f);
            }),
        ];
        Cue[] goal =
        [
            new(0, s =>
            {
                s.Stop(EngineSource);
                s.Stop(LowPetrolSource);
                s.PlayOneShot(EffectSource, book.Goal, 1f);
            }),
            new(2.5, s => s.Play(BonusSource, book.BonusCount, true, RaceAudio.BonusCountVolume, 1f)),
        ];
        yield return new Moment("petrol_over_engine", engine, [petrol]);
        yield return new Moment("petrol_with_low_fuel", engineAndWarning, [petrol]);
        yield return new Moment("impact_squeal_engine", engine, knock);
        yield return new Moment("impact_squeal_engine_low_fuel", engineAndWarning, knock);
        yield return new Moment("explosion_low_fuel", engineAndWarning, crash);
        yield return new Moment("goal_bonus_count", engineAndWarning, goal);
    }

    private sealed record Cue(double At, Action<MixerAudioBackend> Act);

    private sealed record Moment(string Name, Action<MixerAudioBackend> Before, Cue[] Cues);
}
