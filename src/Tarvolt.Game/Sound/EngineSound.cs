
namespace Tarvolt.Game.Sound;

/// <summary>
/// The engine loop. Each cylinder firing is an exhaust pulse (a short pressure bump plus a spit of
/// combustion noise); the pulse train rings through the resonances of the exhaust and the body.
/// Alternate firings are a little weaker and every pulse varies, which gives the lumpy, rough note of
/// a real engine. At pitch 1 it fires 100 times a second; the host's pitch 0.8 to 1.2 revs it from
/// 80 to 120. The loop holds a whole number of firings and is filtered round the loop twice, so its
/// last sample leads straight into its first.
/// </summary>
internal static class EngineSound
{
    public const float LoopSeconds = 1.6f;

    private const int Firings = 160;

    public static SoundBuffer Make()
    {
        var buffer = new SoundBuffer(LoopSeconds);
        var n = buffer.Length;
        var period = n / (float)Firings;
        var noise = new NoiseSource(0xE61Eu);
        var pulses = new SoundBuffer(LoopSeconds);
        var halfWidth = buffer.IndexAt(0.0009f);
        var spit = buffer.IndexAt(0.004f);
        for (var k = 0; k < Firings; k++)
        {
            var bank = (k & 1) == 0 ? 1f : 0.78f;
            var surge = 1f + (0.06f * MathF.Sin(Oscillator.TwoPi * 4f * k / Firings));
            var amp = bank * surge * (0.85f + (0.3f * noise.NextUnit()));
            var centre = (int)MathF.Round((k * period) + (noise.Next() * 5f));
            for (var j = -halfWidth; j <= halfWidth; j++)
            {
                pulses.AddWrapped(centre + j, amp * (0.5f + (0.5f * MathF.Cos(MathF.PI * j / halfWidth))));
            }

            for (var j = 0; j < spit * 3; j++)
            {
                pulses.AddWrapped(centre + j, amp * 0.35f * noise.Next() * MathF.Exp(-j / (float)spit));
            }
        }

        var rate = buffer.SampleRate;
        var exhaust = new StateVariableFilter(rate, 190f, 1.6f);
        var pipe = new StateVariableFilter(rate, 460f, 3f);
        var body = new StateVariableFilter(rate, 1250f, 2.2f);
        var top = new StateVariableFilter(rate, 3200f, 0.7f);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var x = pulses.Samples[i];
                var y = (1.0f * exhaust.BandPass(x)) + (0.55f * pipe.BandPass(x)) + (0.22f * body.BandPass(x));
                y = top.LowPass(y);
                if (pass == 1)
                {
                    buffer.Samples[i] = y;
                }
            }
        }

        // A steady low hum under the pulses: the firing note and its half, whole cycles in the loop.
        var fundamental = 0.12f * buffer.Peak();
        for (var i = 0; i < n; i++)
        {
            var firing = (long)Firings * i % n / (float)n;
            var half = (long)(Firings / 2) * i % n / (float)n;
            buffer.Samples[i] += fundamental * (Oscillator.Sine(firing) + (0.6f * Oscillator.Sine(half)));
        }

        return buffer;
    }
}
