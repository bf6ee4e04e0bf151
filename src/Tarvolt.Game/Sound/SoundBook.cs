using Tarvolt.Engine.Audio;

namespace Tarvolt.Game.Sound;

/// <summary>
/// Every sound of the race, synthesised once at start-up. The three loops (engine, low-fuel warning,
/// fuel bonus count) are built seamless for a looping source; the fourteen effects start and end in
/// silence. All clips are mono 16-bit, set to their level by loudness (see <see cref="Trim"/>): the effects and loops at
/// <see cref="SampleRate"/>, the jingles (start, checkpoint, goal, game over and the flying figure's
/// horn call, the new best), whose brass and drums stay well below 10 kHz, at <see cref="JingleSampleRate"/> to halve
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
        Goal = clips[i++];
        NewBest = clips[i];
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

    /// <summary>A run's score beat the earlier best (the game-over panel's badge).</summary>
    public SoundClip NewBest { get; }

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
            () => Mastering.Loop(nameof(Engine), EngineSound.Make(), Trim.Engine, startAtZeroCrossing: true),
            () => Mastering.Loop(nameof(LowPetrol), LowPetrolSound.Make(), Trim.LowPetrol),
            () => Mastering.Loop(nameof(BonusCount), BonusCountSound.Make(), Trim.BonusCount),
            () => Mastering.OneShot(nameof(StartGame), StartGameSound.Make(), Trim.StartGame),
            () => Mastering.OneShot(nameof(Button), ButtonSound.Make(), Trim.Button),
            () => Mastering.OneShot(nameof(Count1), Count1Sound.Make(), Trim.Count1),
            () => Mastering.OneShot(nameof(Explosion), ExplosionSound.Make(), Trim.Explosion),
            () => Mastering.OneShot(nameof(GetPetrol), GetPetrolSound.Make(), Trim.GetPetrol),
            () => Mastering.OneShot(nameof(SuperMan), SuperManSound.Make(), Trim.SuperMan),
            () => Mastering.OneShot(nameof(Truck), TruckSound.Make(), Trim.Truck),
            () => Mastering.OneShot(nameof(Impact), ImpactSound.Make(), Trim.Impact),
            () => Mastering.OneShot(nameof(SlowSpeed), SlowSpeedSound.Make(), Trim.SlowSpeed),
            () => Mastering.OneShot(nameof(EnemyMove), EnemyMoveSound.Make(), Trim.EnemyMove),
            () => Mastering.OneShot(nameof(GameOver), GameOverSound.Make(), Trim.GameOver),
            () => Mastering.OneShot(nameof(CheckPoint), CheckPointSound.Make(), Trim.CheckPoint),
            () => Mastering.OneShot(nameof(Goal), GoalSound.Make(), Trim.Goal),
            () => Mastering.OneShot(nameof(NewBest), NewBestSound.Make(), Trim.NewBest),
        };
        var clips = new SoundClip[makers.Length];
        for (var i = 0; i < makers.Length; i++)
        {
            clips[i] = makers[i]();
        }

        return new SoundBook(clips);
    }

    /// <summary>
    /// How far each clip sits under a -1 dBFS peak, in dB, so that clips of a kind sound equally loud as the
    /// race plays them (their source's volume included). Set from each clip's short-term loudness (BS.1770,
    /// K-weighted): effects -18 LUFS, jingles -17, the menu and countdown sounds -22, loops -22. A clip whose
    /// peak already holds it under its target (the explosion, the sideways chirp, the button) is not turned up.
    /// </summary>
    internal static class Trim
    {
        public const float Engine = -2.6f;
        public const float LowPetrol = -9.5f;
        public const float BonusCount = -7.2f;
        public const float StartGame = -1.8f;
        public const float Button = 0f;
        public const float Count1 = -12.7f;
        public const float Explosion = 0f;
        public const float GetPetrol = -6.0f;
        public const float SuperMan = -3.6f;
        public const float Truck = -1.1f;
        public const float Impact = -1.9f;
        public const float SlowSpeed = -7.8f;
        public const float EnemyMove = 0f;
        public const float GameOver = -3.3f;
        public const float CheckPoint = -1.9f;
        public const float Goal = -1.6f;
        public const float NewBest = -3.7f;
    }
}
