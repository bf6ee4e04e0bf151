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
    public bool audioEnabled;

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

    public void PlayLowPetrol()
    {
        if (audioEnabled && lowPetrolSource != null && !lowPetrolSource.IsPlaying)
        {
            lowPetrolSource.Play();
        }
    }

    public void StopLowPetrol()
    {
        if (audioEnabled && lowPetrolSource != null && lowPetrolSource.IsPlaying)
        {
            lowPetrolSource.Stop();
        }
    }

    public void PlayEnemyMove() => OneShot(enemyMove, EnemyMoveVolumeScale);

    public void PlayBonusTimeRedundant()
    {
        if (audioEnabled && bonusTimeRedundantSource != null && !bonusTimeRedundantSource.IsPlaying)
        {
            bonusTimeRedundantSource.Play();
        }
    }

    public void StopBonusTimeRedundant()
    {
        if (audioEnabled && bonusTimeRedundantSource != null && bonusTimeRedundantSource.IsPlaying)
        {
            bonusTimeRedundantSource.Stop();
        }
    }

    private void OneShot(SoundClip? clip, float volumeScale = 1f)
    {
        if (audioEnabled && effectSource != null && clip != null)
        {
            effectSource.PlayOneShot(clip, volumeScale);
        }
    }
}
