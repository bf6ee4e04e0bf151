/*
 * Checks when the race's AudioManager starts, stops and silences its sounds, by reading the audio
 * calls that the running game records. Each test starts its own GameFixture, runs it for at least
 * a frame, clears the recorded calls, performs operations and compares what was recorded since.
 * The Operations table lets a theory name an operation as a string, and reflection finds the
 * matching public field of AudioManager. VoiceOf records calls of its own, so it has to run before
 * the list is cleared or after the calls of interest were read.
 */
using System.Reflection;
using Tarvolt.Engine.Audio;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.Services;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Audio;

public sealed class AudioRulesTests
{
    // Every operation another part of the game may call, by name.
    private static readonly Dictionary<string, Action<AudioManager>> Operations = new()
    {
        ["ChangeAudioState"] = a => a.ChangeAudioState(),
        ["DisableAllAudio"] = a => a.DisableAllAudio(),
        ["EnableAllAudio"] = a => a.EnableAllAudio(),
        ["PlayButton"] = a => a.PlayButton(),
        ["PlayStartGame"] = a => a.PlayStartGame(),
        ["PlayCount1"] = a => a.PlayCount1(),
        ["PlayEngine"] = a => a.PlayEngine(),
        ["StopEngine"] = a => a.StopEngine(),
        ["UpdateEngine"] = a => a.UpdateEngine(1.1f),
        ["PlayExplosion"] = a => a.PlayExplosion(),
        ["PlayPetrol"] = a => a.PlayPetrol(),
        ["PlaySuperMan"] = a => a.PlaySuperMan(),
        ["PlayTruck"] = a => a.PlayTruck(),
        ["PlayImpact"] = a => a.PlayImpact(),
        ["PlaySlowSpeed"] = a => a.PlaySlowSpeed(),
        ["PlayGameOver"] = a => a.PlayGameOver(),
        ["PlayCheckPoint"] = a => a.PlayCheckPoint(),
        ["PlayGoal"] = a => a.PlayGoal(),
        ["PlayLowPetrol"] = a => a.PlayLowPetrol(),
        ["StopLowPetrol"] = a => a.StopLowPetrol(),
        ["PlayEnemyMove"] = a => a.PlayEnemyMove(),
        ["PlayBonusTimeRedundant"] = a => a.PlayBonusTimeRedundant(),
        ["StopBonusTimeRedundant"] = a => a.StopBonusTimeRedundant(),
    };

    /// <summary>
    /// The three sources are started directly, so they are already playing when the switch goes
    /// off. That gives StopEngine, StopLowPetrol and StopBonusTimeRedundant something to stop, and
    /// the IsPlaying checks show that with the switch off they leave it running.
    /// </summary>
    [Fact]
    public void With_the_switch_off_every_sound_operation_is_silent_including_the_stops()
    {
        using var game = new GameFixture();
        game.RunFrames(1);
        AudioManager audio = game.Race.Audio;
        audio.engineSource!.Play();
        audio.lowPetrolSource!.Play();
        audio.bonusTimeRedundantSource!.Play();
        game.Audio.Clear();

        // Flipping the switch also saves it, as 0 for off. The list was cleared just before, so
        // the Empty check after the loop covers this call as well: turning the sound off makes no
        // click and stops nothing.
        audio.ChangeAudioState();
        Assert.False(audio.audioEnabled);
        Assert.Equal(0, SaveManager.audioEnabled);
        foreach ((string name, Action<AudioManager> operation) in Operations)
        {
            // ChangeAudioState would turn the switch on again halfway through the loop, and
            // DisableAllAudio stops the sources whatever the switch says, so neither belongs among
            // the silent operations.
            if (name is not ("ChangeAudioState" or "DisableAllAudio"))
            {
                operation(audio);
            }
        }

        Assert.Empty(game.Audio.Calls);
        Assert.True(audio.engineSource.IsPlaying);
        Assert.True(audio.lowPetrolSource.IsPlaying);
        Assert.True(audio.bonusTimeRedundantSource.IsPlaying);

        // Only the pause panel's silence stops what still plays.
        audio.DisableAllAudio();
        // Three sources were playing but four stops are recorded, because the effect source is
        // stopped as well without being asked whether it plays.
        Assert.Equal(4, game.Audio.Calls.Count(c => c.Kind == AudioCallKind.Stop));
        Assert.False(audio.engineSource.IsPlaying || audio.lowPetrolSource.IsPlaying || audio.bonusTimeRedundantSource.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Turning_the_switch_on_plays_one_click_and_turning_it_off_plays_nothing(bool startsOn)
    {
        // The saved value has to be in place before the game starts, because the audio manager
        // takes its switch from it; the first check after the frame confirms that it did.
        using var game = new GameFixture(beforeStart: _ => SaveManager.audioEnabled = startsOn ? 1 : 0);
        game.RunFrames(1);
        AudioManager audio = game.Race.Audio;
        Assert.Equal(startsOn, audio.audioEnabled);
        game.Audio.Clear();

        audio.ChangeAudioState();

        Assert.Equal(!startsOn, audio.audioEnabled);
        Assert.Equal(startsOn ? 0 : 1, SaveManager.audioEnabled);
        if (startsOn)
        {
            Assert.Empty(game.Audio.Calls);
        }
        else
        {
            // The click is the button clip as a one-shot on the effect source. It is taken from
            // the list before VoiceOf runs, since VoiceOf adds a stop that would make the list
            // longer than one.
            AudioCall click = Assert.Single(game.Audio.Calls);
            Assert.Equal((AudioCallKind.OneShot, VoiceOf(game, audio.effectSource!), audio.button!.Name), (click.Kind, click.Voice, click.Clip));
        }
    }

    [Fact]
    public void The_low_fuel_warning_starts_once_however_often_it_is_asked_for()
    {
        using var game = new GameFixture();
        game.RunFrames(1);
        AudioManager audio = game.Race.Audio;
        game.Audio.Clear();
        // Stopping a warning that is not running must not reach the source, or a stray stop would
        // be recorded here.
        audio.StopLowPetrol();
        Assert.Empty(game.Audio.Calls);

        // Ten requests in a row, as when the fuel falls from 10 to 1, must leave a single Play.
        // The nine later ones may not start the clip from its beginning again.
        for (int fuel = 10; fuel >= 1; fuel--)
        {
            audio.PlayLowPetrol();
        }

        AudioCall warning = Assert.Single(game.Audio.Calls);
        Assert.Equal((AudioCallKind.Play, audio.lowPetrolSource!.Clip!.Name), (warning.Kind, warning.Clip));

        // The second stop finds nothing to stop and adds no call. The request after it starts the
        // warning anew, so a stop also makes the next start possible, and the whole list reads
        // Play, Stop, Play.
        audio.StopLowPetrol();
        audio.StopLowPetrol();
        audio.PlayLowPetrol();
        Assert.Equal(new[] { AudioCallKind.Play, AudioCallKind.Stop, AudioCallKind.Play }, game.Audio.Calls.Select(c => c.Kind));
    }

    /// <summary>
    /// The rows with warningOn false show that the stop is recorded only when there is a warning to
    /// stop; the one-shot is then the only call.
    /// </summary>
    [Theory]
    [InlineData("PlayGameOver", "gameOver", true)]
    [InlineData("PlayCheckPoint", "checkPoint", true)]
    [InlineData("PlayGoal", "goal", true)]
    [InlineData("PlayGameOver", "gameOver", false)]
    [InlineData("PlayGoal", "goal", false)]
    public void The_end_of_course_sounds_stop_a_running_low_fuel_warning_first(string operation, string clipField, bool warningOn)
    {
        using var game = new GameFixture();
        game.RunFrames(1);
        AudioManager audio = game.Race.Audio;
        if (warningOn)
        {
            audio.PlayLowPetrol();
        }

        // Both voices are looked up before the list is cleared. VoiceOf stops the warning for a
        // moment but starts it again if it was playing, so it still runs when the operation under
        // test comes.
        int lowVoice = VoiceOf(game, audio.lowPetrolSource!);
        int effectVoice = VoiceOf(game, audio.effectSource!);
        // The clip's name is read from the public field named in the row, so renaming a field of
        // AudioManager breaks the rows here and not the build.
        string clip = ((SoundClip)typeof(AudioManager).GetField(clipField)!.GetValue(audio)!).Name;
        game.Audio.Clear();

        Operations[operation](audio);

        var expected = new List<(AudioCallKind, int, string)>();
        if (warningOn)
        {
            expected.Add((AudioCallKind.Stop, lowVoice, string.Empty));
        }

        // The lists are compared in order, so the warning has to be stopped before the jingle is
        // started, not merely in the same call.
        expected.Add((AudioCallKind.OneShot, effectVoice, clip));
        Assert.Equal(expected, game.Audio.Calls.Select(c => (c.Kind, c.Voice, c.Clip)));
        Assert.False(audio.lowPetrolSource!.IsPlaying);
    }

    [Fact]
    public void Two_one_shots_in_one_frame_both_sound_and_a_traffic_move_plays_at_a_third_of_full_volume()
    {
        using var game = new GameFixture();
        game.RunFrames(1);
        AudioManager audio = game.Race.Audio;
        game.Audio.Clear();

        audio.PlayImpact();
        audio.PlayEnemyMove();

        // The recorded value of a one-shot is its volume. Both sounds go through the effect
        // source, the impact at that source's full volume and the traffic move at 0.35 of it.
        float full = audio.effectSource!.Volume;
        Assert.Equal(
            new[] { (AudioCallKind.OneShot, audio.impact!.Name, full), (AudioCallKind.OneShot, audio.enemyMove!.Name, full * 0.35f) },
            game.Audio.Calls.Select(c => (c.Kind, c.Clip, c.Value)));
    }

    [Fact]
    public void The_music_and_effects_volumes_scale_the_jingles_and_the_rest_under_the_switch()
    {
        using var game = new GameFixture();
        game.RunFrames(1);
        AudioManager audio = game.Race.Audio;
        float engine = audio.engineSource!.Volume;
        game.Audio.Clear();

        // The first factor is for the music and the second for the effects: the goal jingle is
        // scaled by 0.5, while the engine, the impact and the traffic move are scaled by 0.3.
        audio.SetVolumes(0.5f, 0.3f);
        audio.PlayGoal();
        audio.PlayImpact();
        audio.PlayEnemyMove();

        float full = audio.effectSource!.Volume;
        Assert.Equal(engine * 0.3f, audio.engineSource.Volume, 5);
        Assert.Contains((AudioCallKind.OneShot, audio.goal!.Name, full * 0.5f), game.Audio.Calls.Select(c => (c.Kind, c.Clip, c.Value)));
        Assert.Contains((AudioCallKind.OneShot, audio.impact!.Name, full * 0.3f), game.Audio.Calls.Select(c => (c.Kind, c.Clip, c.Value)));
        // Two factors meet here, 0.35 * 0.3 = 0.105 of the full volume. The small tolerance allows
        // for the rounding that comes from multiplying floats in another order.
        Assert.Contains(game.Audio.Calls, c => c.Clip == audio.enemyMove!.Name && Math.Abs(c.Value - (full * 0.35f * 0.3f)) < 1e-6);

        // Back to full, the engine is at its own volume again; the switch still silences everything.
        audio.SetVolumes(1f, 1f);
        // Getting the starting volume back shows that each factor applies to the source's own
        // volume. If factors piled up, the engine would stay at 0.3 of it after SetVolumes(1, 1).
        Assert.Equal(engine, audio.engineSource.Volume, 5);
        audio.ChangeAudioState();
        game.Audio.Clear();
        audio.PlayGoal();
        Assert.Empty(game.Audio.Calls);
    }

    /// <summary>
    /// Each row removes one public field, either the clip or the source that the operation needs,
    /// and leaves the others in place.
    /// </summary>
    [Theory]
    [InlineData("PlayButton", "button")]
    [InlineData("PlayStartGame", "startGame")]
    [InlineData("PlayCount1", "count1")]
    [InlineData("PlayExplosion", "explosion")]
    [InlineData("PlayPetrol", "getPetrol")]
    [InlineData("PlaySuperMan", "superMan")]
    [InlineData("PlayTruck", "truck")]
    [InlineData("PlayImpact", "impact")]
    [InlineData("PlaySlowSpeed", "slowSpeed")]
    [InlineData("PlayEnemyMove", "enemyMove")]
    [InlineData("PlayGameOver", "gameOver")]
    [InlineData("PlayCheckPoint", "checkPoint")]
    [InlineData("PlayGoal", "goal")]
    [InlineData("PlayButton", "effectSource")]
    [InlineData("PlayGoal", "effectSource")]
    [InlineData("PlayEngine", "engineSource")]
    [InlineData("StopEngine", "engineSource")]
    [InlineData("UpdateEngine", "engineSource")]
    [InlineData("EnableAllAudio", "engineSource")]
    [InlineData("PlayLowPetrol", "lowPetrolSource")]
    [InlineData("StopLowPetrol", "lowPetrolSource")]
    [InlineData("PlayBonusTimeRedundant", "bonusTimeRedundantSource")]
    [InlineData("StopBonusTimeRedundant", "bonusTimeRedundantSource")]
    public void A_missing_source_or_clip_makes_its_operation_do_nothing(string operation, string missing)
    {
        using var game = new GameFixture();
        // Three seconds take the game past the start of the run at 2.5 s. Before that
        // EnableAllAudio would be silent anyway, and its row would prove nothing about the missing
        // engine source.
        game.RunSeconds(3.0);
        AudioManager audio = game.Race.Audio;
        typeof(AudioManager).GetField(missing)!.SetValue(audio, null);
        game.Audio.Clear();

        Operations[operation](audio);

        Assert.Empty(game.Audio.Calls);
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    [Fact]
    public void With_every_source_and_clip_missing_nothing_fails()
    {
        using var game = new GameFixture();
        game.RunSeconds(3.0);
        AudioManager audio = game.Race.Audio;
        foreach (FieldInfo field in typeof(AudioManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Only references can be missing; fields that hold numbers or flags keep their values.
            if (!field.FieldType.IsValueType)
            {
                field.SetValue(audio, null);
            }
        }

        game.Audio.Clear();
        foreach (Action<AudioManager> operation in Operations.Values)
        {
            operation(audio);
        }

        Assert.Empty(game.Audio.Calls);
    }

    [Theory]
    [InlineData("before the run", false)]
    [InlineData("running", true)]
    [InlineData("exploded", false)]
    [InlineData("run over", false)]
    [InlineData("switch off", false)]
    public void Resuming_restarts_the_engine_only_while_the_run_goes_on_with_the_car_intact(string moment, bool engineRestarts)
    {
        using var game = new GameFixture();
        // The run starts at 2.5 s, so 1.0 s lies before it and 3.0 s within it.
        game.RunSeconds(moment == "before the run" ? 1.0 : 3.0);
        AudioManager audio = game.Race.Audio;
        switch (moment)
        {
            case "exploded":
                SetExploded(game.Race.Player);
                break;
            case "run over":
                game.Race.GameManager.GameOver();
                break;
            case "switch off":
                audio.ChangeAudioState();
                break;
        }

        // The exploded car and the switched-off sound leave the run going, so in those rows the
        // silence must come from the explosion flag or the switch and not from the game state.
        Assert.Equal(moment is not ("before the run" or "run over"), game.Race.GameManager.GetGameState());
        // Everything is stopped first, as the pause panel does, so a Play recorded afterwards can
        // only come from EnableAllAudio.
        audio.DisableAllAudio();
        game.Audio.Clear();

        audio.EnableAllAudio();

        if (engineRestarts)
        {
            AudioCall play = Assert.Single(game.Audio.Calls);
            Assert.Equal((AudioCallKind.Play, audio.engineSource!.Clip!.Name), (play.Kind, play.Clip));
        }
        else
        {
            Assert.Empty(game.Audio.Calls);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Opening_the_pause_panel_stops_all_four_sources_whatever_the_switch(bool switchOn)
    {
        using var game = new GameFixture();
        game.RunFrames(1);
        AudioManager audio = game.Race.Audio;
        if (!switchOn)
        {
            audio.ChangeAudioState();
        }

        var voices = new[] { audio.engineSource!, audio.lowPetrolSource!, audio.effectSource!, audio.bonusTimeRedundantSource! }
            .Select(s => VoiceOf(game, s))
            .ToHashSet();
        game.Audio.Clear();

        audio.DisableAllAudio();

        Assert.All(game.Audio.Calls, c => Assert.Equal(AudioCallKind.Stop, c.Kind));
        // Equal sets show that each of the four voices was stopped, and the count of four that
        // none was stopped twice.
        Assert.Equal(voices, game.Audio.Calls.Select(c => c.Voice).ToHashSet());
        Assert.Equal(4, game.Audio.Calls.Count);
    }

    // The recorded voice of a source: stopping it records which voice it owns.
    private static int VoiceOf(GameFixture game, AudioSource source)
    {
        // The count before the stop is the index of the stop's own entry: with 7 calls recorded,
        // the stop becomes Calls[7].
        int before = game.Audio.Calls.Count;
        bool playing = source.IsPlaying;
        source.Stop();
        int voice = game.Audio.Calls[before].Voice;
        // Starting the source again keeps the caller's state, but it records a Play on top of the
        // Stop.
        if (playing)
        {
            source.Play();
        }

        return voice;
    }

    // The car has exploded (a wall, a truck or a hole); its contact handling sets this flag.
    private static void SetExploded(PlayerManager car)
    {
        // The flag is private and is set by name, without the sound, the hiding and the return
        // that a real crash brings. A renamed field fails here with a message, and
        // GetExplosionState confirms that the right flag was set.
        FieldInfo flag = typeof(PlayerManager).GetField("isExplosion", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("PlayerManager has no explosion flag");
        flag.SetValue(car, true);
        Assert.True(car.GetExplosionState());
    }
}
