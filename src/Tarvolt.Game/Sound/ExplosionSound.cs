
namespace Tarvolt.Game.Sound;

/// <summary>
/// The car explodes: a blast of noise whose brightness collapses within a fraction of a second, a
/// deep thump falling in pitch, a rolling rumble that swells and dies away, and scattered crackles of
/// debris, all driven a little into saturation and given a room to echo in.
/// </summary>
internal static class ExplosionSound
{
    public static SoundBuffer Make()
    {
        var buffer = new SoundBuffer(2.4f);
        var rate = 1f / buffer.SampleRate;
        var blastNoise = new NoiseSource(0xB1A57u);
        var rumbleNoise = new NoiseSource(0x2u);
        var crackleNoise = new NoiseSource(0xC2AC1Eu);
        var blast = new StateVariableFilter(buffer.SampleRate, 9000f, 0.8f);
        var rumble = new StateVariableFilter(buffer.SampleRate, 170f, 0.9f);
        var rumbleBody = new StateVariableFilter(buffer.SampleRate, 380f, 0.9f);
        var roll = new StateVariableFilter(buffer.SampleRate, 7f, 0.7f);
        var crackle = new StateVariableFilter(buffer.SampleRate, 2500f, 1.5f);
        var thumpPhase = 0f;
        var crackleLeft = 0;
        var crackleLength = 1;
        var crackleLevel = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i * rate;
            if ((i & 15) == 0)
            {
                blast.Tune(350f + (9000f * MathF.Exp(-t / 0.09f)), 0.8f);
            }

            var burst = blast.LowPass(blastNoise.Next()) * Envelope.Strike(t, 0.002f, 0.16f);

            var f = 48f + (100f * MathF.Exp(-t / 0.06f));
            thumpPhase = Oscillator.Wrap(thumpPhase + (f * rate));
            var thump = Oscillator.Sine(thumpPhase) * Envelope.Strike(t, 0.003f, 0.22f);

            var r = rumbleNoise.Next();
            var wobble = 0.6f + (8f * roll.LowPass(rumbleNoise.Next()));
            var rumbleEnv = Envelope.Line(t, 0f, 0.08f, 0f, 1f) * MathF.Exp(-t / 0.65f);
            var low = ((7f * rumble.LowPass(r)) + (4.5f * rumbleBody.BandPass(r))) * rumbleEnv * Math.Clamp(wobble, 0.2f, 1.4f);

            // The chance only falls from 0.0009, so a draw above that needs no exponential to say no.
            if (crackleLeft == 0 && crackleNoise.NextUnit() is var draw && draw < 0.0009f && draw < 0.0009f * MathF.Exp(-t / 0.5f))
            {
                crackleLength = buffer.IndexAt(0.004f + (0.01f * crackleNoise.NextUnit()));
                crackleLeft = crackleLength;
                crackleLevel = (0.3f + (0.7f * crackleNoise.NextUnit())) * MathF.Exp(-t / 0.8f);
            }

            var debris = 0f;
            if (crackleLeft > 0)
            {
                crackleLeft--;
                var shape = Envelope.Swell(crackleLeft, 0f, crackleLength * 0.8f, crackleLength);
                debris = crackleLevel * shape * crackle.BandPass(crackleNoise.Next() * 3f);
            }

            buffer.Samples[i] = (1.1f * burst) + (1.1f * thump) + low + (0.35f * debris);
        }

        buffer.SoftClip(1.8f);
        Room.Apply(buffer, 0.8f, 0.5f, 0.35f);
        return buffer;
    }
}
