/*
 * Creates the race's AudioManager object and fills its source and clip fields. Each source sits on
 * its own child object, so engine, low petrol, effects and bonus count keep separate clips, loop
 * flags and volumes. The clips come from Silence, so they hold only zero samples.
 */
using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Game.Services;

namespace Tarvolt.Game.Scenes;

/// <summary>The race's audio controller with its four sources and thirteen clips.</summary>
public static class RaceAudio
{
    public static AudioManager Build(GameEngine engine)
    {
        SceneObject obj = engine.CreateObject("AudioManager");
        AudioManager audio = obj.AddComponent<AudioManager>();
        audio.engineSource = AddSource(engine, obj, "Engine", Silence("engine"), loop: true, volume: 0.6f);
        audio.lowPetrolSource = AddSource(engine, obj, "LowPetrol", Silence("low-petrol"), loop: true, volume: 0.7f);
        // Starts with no clip and does not loop, unlike the three other sources, which each repeat
        // one fixed clip.
        audio.effectSource = AddSource(engine, obj, "Effects", null, loop: false, volume: 1f);
        audio.bonusTimeRedundantSource = AddSource(engine, obj, "BonusCount", Silence("bonus-count"), loop: true, volume: 0.8f);
        audio.startGame = Silence("start-game");
        audio.button = Silence("button");
        audio.count1 = Silence("count1");
        audio.explosion = Silence("explosion");
        audio.getPetrol = Silence("get-petrol");
        audio.superMan = Silence("superman");
        audio.truck = Silence("truck");
        audio.impact = Silence("impact");
        audio.slowSpeed = Silence("slow-speed");
        audio.enemyMove = Silence("enemy-move");
        audio.gameOver = Silence("game-over");
        audio.checkPoint = Silence("checkpoint");
        audio.goal = Silence("goal");
        return audio;
    }

    /// <summary>
    /// Parents the source to the controller's object, so the four stay grouped under it in the
    /// scene.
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

    /// <summary>
    /// A new array is all zeros; 2205 samples at 22050 per second last a tenth of a second on one
    /// channel.
    /// </summary>
    private static SoundClip Silence(string name) => new(name, new short[2205], 22050);
}
