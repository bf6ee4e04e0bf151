
namespace Tarvolt.Game.Sound;

/// <summary>A feedback delay: repeats the sound after a fixed time, each repeat softer and duller.</summary>
internal static class Echo
{
    public static void Apply(SoundBuffer buffer, float delaySeconds, float feedback, float wet)
    {
        var delay = Math.Max(1, buffer.IndexAt(delaySeconds));
        var line = new float[delay];
        var at = 0;
        var low = 0f;
        var samples = buffer.Samples;
        for (var i = 0; i < samples.Length; i++)
        {
            var delayed = line[at];
            low += (delayed - low) * 0.6f;
            line[at] = samples[i] + (low * feedback);
            at = (at + 1) % delay;
            samples[i] += low * wet;
        }
    }
}
