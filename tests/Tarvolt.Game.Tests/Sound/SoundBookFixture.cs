using Tarvolt.Engine.Audio;
using Tarvolt.Game.Sound;

namespace Tarvolt.Game.Tests.Sound;

/// <summary>One synthesised sound book shared by the sound tests, with its clips looked up by name.</summary>
public sealed class SoundBookFixture
{
    public SoundBook Book { get; } = SoundBook.Synthesise();

    public SoundClip Clip(string name) => Book.All.Single(c => c.Name == name);
}
