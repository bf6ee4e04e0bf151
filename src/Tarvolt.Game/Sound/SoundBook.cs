using Tarvolt.Engine.Audio;

namespace Tarvolt.Game.Sound;

/// <summary>
/// Every sound of the race, synthesised once at start-up. The three loops (engine, low-fuel warning,
/// fuel bonus count) are built seamless for a looping source; the thirteen effects start and end in
/// silence. All clips are mono 16-bit, peaking at about -1 dBFS: the effects and loops at
/// <see cref="SampleRate"/>, the jingles (start, checkpoint, goal, game over and the flying figure's
/// horn call), whose brass and drums stay well below 10 kHz, at <see cref="JingleSampleRate"/> to halve
/// the start-up cost of the longest clips.
/// </summary>
public sealed class SoundBook
{
    public const int SampleRate = 44100;

    public const int JingleSampleRate = 22050;

    private SoundBook(SoundClip[] clips)
    {
        var i = 0;
        Engine = clips[i++];
        LowPetrol = clips[i++];
        BonusCount = clips[i++];
        StartGame = clips[i++];
        Button = clips[i++];
        Count1 = clips[i++];
        Explosion = clips[i++];
        GetPetrol = clips[i++];
        SuperMan = clips[i++];
        Truck = clips[i++];
        Impact = clips[i++];
        SlowSpeed = clips[i++];
        EnemyMove = clips[i++];
        GameOver = clips[i++];
        CheckPoint = clips[i++];
        Goal = clips[i];
        All = clips;
        Loops = new[] { Engine, LowPetrol, BonusCount };
    }

    /// <summary>Engine hum loop; the host sets its pitch from 0.8 at a standstill to 1.2 at top speed.</summary>
    public SoundClip Engine { get; }

    /// <summary>Low-fuel warning loop.</summary>
    public SoundClip LowPetrol { get; }

    /// <summary>Fuel-to-score count loop, one tick per fuel unit counted.</summary>
    public SoundClip BonusCount { get; }

    public SoundClip StartGame { get; }

    public SoundClip Button { get; }

    public SoundClip Count1 { get; }

    public SoundClip Explosion { get; }

    public SoundClip GetPetrol { get; }

    public SoundClip SuperMan { get; }

    public SoundClip Truck { get; }

    public SoundClip Impact { get; }

    public SoundClip SlowSpeed { get; }

    /// <summary>A traffic car's sideways move; the host plays it at 0.35 volume.</summary>
    public SoundClip EnemyMove { get; }

    public SoundClip GameOver { get; }

    public SoundClip CheckPoint { get; }

    public SoundClip Goal { get; }

    /// <summary>Every clip, loops first, for the host to upload in one go.</summary>
    public IReadOnlyList<SoundClip> All { get; }

    /// <summary>The clips meant for a looping source.</summary>
    public IReadOnlyList<SoundClip> Loops { get; }

    /// <summary>
    /// Makes every clip, one after the other on the calling thread: the whole book costs about a twentieth
    /// of a second of processor time, less than spreading it over threads would add. The synthesis loops
    /// run only here, from the code precompiled at build time.
    /// </summary>
    public static SoundBook Synthesise()
    {
        Func<SoundClip>[] makers =
        {
            () => Mastering.Loop(nameof(Engine), EngineSound.Make()),
            () => Mastering.Loop(nameof(LowPetrol), LowPetrolSound.Make()),
            () => Mastering.Loop(nameof(BonusCount), BonusCountSound.Make()),
            () => Mastering.OneShot(nameof(StartGame), StartGameSound.Make()),
            () => Mastering.OneShot(nameof(Button), ButtonSound.Make()),
            () => Mastering.OneShot(nameof(Count1), Count1Sound.Make()),
            () => Mastering.OneShot(nameof(Explosion), ExplosionSound.Make()),
            () => Mastering.OneShot(nameof(GetPetrol), GetPetrolSound.Make()),
            () => Mastering.OneShot(nameof(SuperMan), SuperManSound.Make()),
            () => Mastering.OneShot(nameof(Truck), TruckSound.Make()),
            () => Mastering.OneShot(nameof(Impact), ImpactSound.Make()),
            () => Mastering.OneShot(nameof(SlowSpeed), SlowSpeedSound.Make()),
            () => Mastering.OneShot(nameof(EnemyMove), EnemyMoveSound.Make()),
            () => Mastering.OneShot(nameof(GameOver), GameOverSound.Make()),
            () => Mastering.OneShot(nameof(CheckPoint), CheckPointSound.Make()),
            () => Mastering.OneShot(nameof(Goal), GoalSound.Make()),
        };
        var clips = new SoundClip[makers.Length];
        for (var i = 0; i < makers.Length; i++)
        {
            clips[i] = makers[i]();
        }

        return new SoundBook(clips);
    }
}
