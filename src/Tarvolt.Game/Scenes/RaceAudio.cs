/*
 * Builds the race's sound objects and wires them together. Build puts an AudioManager on one
 * object and calls AddSource for each of its sources, which hang below it as child objects. The
 * remaining clips from the sound book go straight into the manager's fields, and a SettingsVolumes
 * component then links the manager to the player's settings.
 */
using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Game.Art;
using Tarvolt.Game.Services;
using Tarvolt.Game.Settings;
using Tarvolt.Game.Sound;

namespace Tarvolt.Game.Scenes;

/// <summary>The race's audio controller with its four sources and fourteen clips.</summary>
public static class RaceAudio
{
    /// <summary>The engine loop's source volume: a bed under everything else.</summary>
    public const float EngineVolume = 0.55f;

    /// <summary>
    /// Just above the engine loop (0.6 against 0.55), and under the effects source, which is at 1.
    /// </summary>
    public const float LowPetrolVolume = 0.6f;

    /// <summary>
    /// The highest of the three looped sources' volumes, still below the effects source's 1.
    /// </summary>
    public const float BonusCountVolume = 0.7f;

    public static AudioManager Build(GameEngine engine)
    {
        SoundBook sounds = GameContext.Of(engine).Assets.Sounds;
        SceneObject obj = engine.CreateObject("AudioManager");
        AudioManager audio = obj.AddComponent<AudioManager>();
        audio.engineSource = AddSource(engine, obj, "Engine", sounds.Engine, loop: true, volume: EngineVolume);
        audio.lowPetrolSource = AddSource(engine, obj, "LowPetrol", sounds.LowPetrol, loop: true, volume: LowPetrolVolume);
        // Unlike the three loops, this source is bound to no clip: the single sounds are given to
        // the manager as separate fields below.
        audio.effectSource = AddSource(engine, obj, "Effects", null, loop: false, volume: 1f);
        audio.bonusTimeRedundantSource = AddSource(engine, obj, "BonusCount", sounds.BonusCount, loop: true, volume: BonusCountVolume);
        audio.startGame = sounds.StartGame;
        audio.button = sounds.Button;
        audio.count1 = sounds.Count1;
        audio.explosion = sounds.Explosion;
        audio.getPetrol = sounds.GetPetrol;
        audio.superMan = sounds.SuperMan;
        audio.truck = sounds.Truck;
        audio.impact = sounds.Impact;
        audio.slowSpeed = sounds.SlowSpeed;
        audio.enemyMove = sounds.EnemyMove;
        audio.gameOver = sounds.GameOver;
        audio.checkPoint = sounds.CheckPoint;
        audio.goal = sounds.Goal;
        audio.newBest = sounds.NewBest;
        // Added last, when the manager it is handed already holds its sources and clips.
        SettingsVolumes volumes = obj.AddComponent<SettingsVolumes>();
        volumes.settings = GameContext.Of(engine).Settings;
        volumes.audio = audio;
        return audio;
    }

    /// <summary>
    /// A null clip leaves the source empty, as for Effects.
    /// </summary>
    private static AudioSource AddSource(GameEngine engine, SceneObject parent, string name, SoundClip? clip, bool loop, float volume)
    {
        SceneObject obj = engine.CreateObject(name, parent.Transform);
        AudioSource source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }
}
