using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;

namespace Tarvolt.Game.Services;

/// <summary>
/// Plays every sound of the race: the engine loop, the low-fuel warning, the fuel-bonus count and the short
/// effects, each through one named operation, all obeying the audio switch. Any source or clip may be
/// missing: its operation then does nothing.
/// </summary>
public sealed partial class AudioManager : Component
{
    /// <summary>The volume scale of the traffic's sideways-move chirp.</summary>
    public const float EnemyMoveVolumeScale = 0.35f;

    /// <summary>
    /// The published controller. It belongs to the game's thread, as the shared run state does (see
    /// <see cref="GameRules.SaveManager"/>): each game in the process publishes its own.
    /// </summary>
    [ThreadStatic]
    public static AudioManager? Instance;

    public AudioSource? engineSource;
    public AudioSource? lowPetrolSource;
    public AudioSource? effectSource;
    public AudioSource? bonusTimeRedundantSource;
    public SoundClip? startGame;
    public SoundClip? button;
    public SoundClip? count1;
    public SoundClip? explosion;
    public SoundClip? getPetrol;
    public SoundClip? superMan;
    public SoundClip? truck;
    public SoundClip? impact;
    public SoundClip? slowSpeed;
    public SoundClip? enemyMove;
    public SoundClip? gameOver;
    public SoundClip? checkPoint;
    public SoundClip? goal;
    public SoundClip? newBest;
    public bool audioEnabled;

    // The player's music and effects volumes (0 to 1) and the loop sources' own volumes they scale.
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private float engineLevel = -1f;
    private float lowPetrolLevel = -1f;
    private float bonusLevel = -1f;

    /// <summary>The music volume: the jingles (start, checkpoint, goal, game over, the flying figure's call, a new best).</summary>
    public float MusicVolume => musicVolume;

    /// <summary>The effects volume: every other sound, the engine and the warnings included.</summary>
    public float EffectsVolume => effectsVolume;

    /// <summary>
    /// Sets the music and effects volumes (each 0 to 1). They scale what plays under the audio switch, which
    /// still silences everything: the loops change at once, a clip played once from its next start on.
    /// </summary>
    public void SetVolumes(float music, float effects)
    {
        musicVolume = float.IsFinite(music) ? Math.Clamp(music, 0f, 1f) : 1f;
        effectsVolume = float.IsFinite(effects) ? Math.Clamp(effects, 0f, 1f) : 1f;
        Rescale(engineSource, ref engineLevel);
        Rescale(lowPetrolSource, ref lowPetrolLevel);
        Rescale(bonusTimeRedundantSource, ref bonusLevel);
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => audioEnabled = SaveManager.audioEnabled == 1;

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void ChangeAudioState()
    {
        if (audioEnabled)
        {
            audioEnabled = false;
            SaveManager.audioEnabled = 0;
        }
        else
        {
            audioEnabled = true;
            SaveManager.audioEnabled = 1;
            PlayButton();
        }
    }

    public void DisableAllAudio()
    {
        engineSource?.Stop();
        lowPetrolSource?.Stop();
        effectSource?.Stop();
        bonusTimeRedundantSource?.Stop();
    }

    public void EnableAllAudio()
    {
        if (!audioEnabled || engineSource == null)
        {
            return;
        }

        bool running = GameManager.Instance != null && GameManager.Instance.GetGameState();
        bool exploded = PlayerManager.Instance != null && PlayerManager.Instance.GetExplosionState();
        if (running && !exploded)
        {
            engineSource.Play();
        }
    }

    public void PlayButton() => OneShot(button);

    public void PlayStartGame() => OneShot(startGame);

    public void PlayCount1() => OneShot(count1);

    public void PlayEngine()
    {
        if (audioEnabled && engineSource != null)
        {
            engineSource.Play();
        }
    }

    public void StopEngine()
    {
        if (audioEnabled && engineSource != null)
        {
            engineSource.Stop();
        }
    }

    public void UpdateEngine(float pitch)
    {
        if (audioEnabled && engineSource != null)
        {
            engineSource.Pitch = pitch;
        }
    }

    public void PlayExplosion() => OneShot(explosion);

    public void PlayPetrol() => OneShot(getPetrol);

    public void PlaySuperMan() => OneShot(superMan);

    public void PlayTruck() => OneShot(truck);

    public void PlayImpact() => OneShot(impact);

    public void PlaySlowSpeed() => OneShot(slowSpeed);

    public void PlayGameOver()
    {
        StopLowPetrol();
        OneShot(gameOver);
    }

    public void PlayCheckPoint()
    {
        StopLowPetrol();
        OneShot(checkPoint);
    }

    public void PlayGoal()
    {
        StopLowPetrol();
        OneShot(goal);
    }

    /// <summary>The game-over panel shows a new best score.</summary>
    public void PlayNewBest() => OneShot(newBest);

    public void PlayLowPetrol() => StartLoop(lowPetrolSource);

    public void StopLowPetrol() => StopLoop(lowPetrolSource);

    public void PlayEnemyMove() => OneShot(enemyMove, EnemyMoveVolumeScale);

    public void PlayBonusTimeRedundant() => StartLoop(bonusTimeRedundantSource);

    public void StopBonusTimeRedundant() => StopLoop(bonusTimeRedundantSource);

    // A loop source starts only if it is not already playing, and stops only if it is.
    private void StartLoop(AudioSource? source)
    {
        if (audioEnabled && source != null && !source.IsPlaying)
        {
            source.Play();
        }
    }

    private void StopLoop(AudioSource? source)
    {
        if (audioEnabled && source != null && source.IsPlaying)
        {
            source.Stop();
        }
    }

    private void OneShot(SoundClip? clip, float volumeScale = 1f)
    {
        if (audioEnabled && effectSource != null && clip != null)
        {
            bool music = clip == startGame || clip == checkPoint || clip == goal || clip == gameOver || clip == superMan || clip == newBest;
            effectSource.PlayOneShot(clip, volumeScale * (music ? musicVolume : effectsVolume));
        }
    }

    // A loop source keeps the volume the scene gave it, times the effects volume.
    private void Rescale(AudioSource? source, ref float level)
    {
        if (source == null)
        {
            return;
        }

        if (level < 0f)
        {
            level = source.Volume;
        }

        source.Volume = level * effectsVolume;
    }
}
