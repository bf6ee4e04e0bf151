using System.Runtime.ExceptionServices;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.Replays;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Services;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.Tests.Replays;
using Tarvolt.Game.Tests.SaveFile;

namespace Tarvolt.Game.Tests.Housekeeping;

/// <summary>
/// The shared run state and the published controllers belong to the thread a game runs on: a game started on
/// a thread that never ran one starts from the start values, one started where an earlier game was left meets
/// none of its controllers, two games on two threads never see each other's, and a replay played on the game's
/// own thread leaves the game as it was.
/// </summary>
public sealed class GameThreadTests
{
    [Fact]
    public void A_game_started_on_a_fresh_thread_starts_from_the_start_values_and_saves_them_at_its_first_launch()
    {
        (SavedValues loaded, bool firstPlay, ControlType control, byte[] file) = OnFreshThread(() =>
        {
            using var game = new GameFixture(scene: TarvoltGame.MenuScene);
            game.RunFrames(1);
            return (SavedValues.Current(), SaveManager.firstPlay, SaveManager.controlType, File.ReadAllBytes(Path.Combine(game.DataDir, "data.dat")));
        });

        // The menu has counted its opening once since it read the file it wrote.
        Assert.Equal(SavedValues.FirstLaunch with { PlayCounts = 1 }, loaded);
        Assert.True(firstPlay);
        Assert.Equal(ControlType.TOUCH, control);
        Assert.Equal(NrbfBytes.SaveFile(SavedValues.FirstLaunch), file);
    }

    [Fact]
    public void A_game_started_where_an_earlier_game_was_never_ended_meets_none_of_its_controllers()
    {
        var earlier = new GameFixture();
        try
        {
            earlier.RunFrames(2);
            Assert.NotNull(GameManager.Instance);

            using var game = new GameFixture(scene: TarvoltGame.MenuScene);

            Assert.Null(GameManager.Instance);
            Assert.Null(PlayerManager.Instance);
            Assert.Null(GUIManager.Instance);
            Assert.Null(AudioManager.Instance);
            game.RunFrames(1);
            Assert.True(Ours(AdsManager.Instance, game));
        }
        finally
        {
            earlier.Dispose();
        }
    }

    [Fact]
    public void Two_games_on_two_threads_each_keep_their_own_run_state_and_controllers()
    {
        using var bothStarted = new Barrier(2);
        using var bothPlayed = new Barrier(2);
        string[] seen = new string[2];

        void Play(int which)
        {
            using var game = new GameFixture(seed: which + 1);
            game.RunFrames(2);
            SaveManager.score = 1000 * (which + 1);
            SaveManager.courseIndex = which + 1;
            bothStarted.SignalAndWait();

            // The other game has started and written its own values by now.
            game.RunFrames(30);
            bothPlayed.SignalAndWait();
            seen[which] = SaveManager.score + " " + SaveManager.courseIndex + " " +
                Ours(GameManager.Instance, game) + " " + Ours(PlayerManager.Instance, game) + " " +
                Ours(GUIManager.Instance, game) + " " + Ours(AdsManager.Instance, game);
        }

        // A game that fails leaves the barriers, so the other one is not left waiting for it.
        void PlayOrLeave(int which)
        {
            try
            {
                Play(which);
            }
            catch
            {
                bothStarted.RemoveParticipant();
                bothPlayed.RemoveParticipant();
                throw;
            }
        }

        ExceptionDispatchInfo? otherFailed = null;
        var other = new Thread(() =>
        {
            try
            {
                PlayOrLeave(1);
            }
            catch (Exception e)
            {
                otherFailed = ExceptionDispatchInfo.Capture(e);
            }
        });
        other.Start();
        try
        {
            PlayOrLeave(0);
        }
        finally
        {
            other.Join();
        }

        otherFailed?.Throw();

        Assert.Equal(["1000 1 True True True True", "2000 2 True True True True"], seen);
    }

    [Fact]
    public void A_replay_played_beside_a_game_on_its_thread_leaves_the_game_its_run_state_and_controllers()
    {
        Replay replay = ReplayFile.Read(GoodReplay.File);
        using var game = new GameFixture();
        game.RunFrames(200);
        SaveManager.score = 4321;
        SaveManager.highScore = 9876;
        SaveManager.courseIndex = 2;
        GameManager run = GameManager.Instance!;
        AudioManager audio = AudioManager.Instance!;
        VersionManager feed = VersionManager.Instance!;

        ProcessState aside = ProcessState.TakeAside();
        Assert.Null(GameManager.Instance);
        Assert.Null(AudioManager.Instance);
        (OutsideInputResult played, _) = GoodReplay.Play(replay);
        aside.PutBack();
        game.RunFrames(1);

        Assert.Null(played.OutOfStep);
        Assert.Equal((4321, 9876, 2), (SaveManager.score, SaveManager.highScore, SaveManager.courseIndex));
        Assert.Same(run, GameManager.Instance);
        Assert.Same(audio, AudioManager.Instance);
        Assert.Same(feed, VersionManager.Instance);
    }

    private static bool Ours(Engine.Core.Component? published, GameFixture game) => published?.SceneObject.Engine == game.Engine;

    private static T OnFreshThread<T>(Func<T> work)
    {
        T result = default!;
        ExceptionDispatchInfo? failed = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failed = ExceptionDispatchInfo.Capture(e);
            }
        });
        thread.Start();
        thread.Join();
        failed?.Throw();
        return result;
    }
}
