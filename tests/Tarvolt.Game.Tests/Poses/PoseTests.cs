/*
 * Checks that PoseDirector can drive the game from the menu to each named screen and that the
 * screen then holds. The director acts before every frame until it reports the pose struck; the
 * test then runs on a little and looks at the menu, the race or the panel the name calls for. The
 * ad network is driven from the same hook, since a rewarded video only loads when the test fills
 * it.
 */
using Tarvolt.Engine.Core;
using Tarvolt.Game.Autoplay;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.Tests.Ads;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.Tests.Poses;

public sealed class PoseTests
{
    [Theory]
    [InlineData("menu")]
    [InlineData("course0")]
    [InlineData("course1")]
    [InlineData("course2")]
    [InlineData("course3")]
    [InlineData("pause")]
    [InlineData("revive")]
    [InlineData("gameover")]
    [InlineData("settings")]
    [InlineData("howtoplay")]
    public void A_pose_brings_the_game_from_the_menu_to_its_screen_and_leaves_it_there(string pose)
    {
        // The application starts on the menu, with an ad network that fills the rewarded video it is asked for.
        using var ads = new AdsGame();
        GameFixture game = ads.Game;
        var director = new PoseDirector(pose);
        // The director goes first, so an ad requested during its step can be filled before the
        // same frame runs.
        game.Host.BeforeFrame = engine =>
        {
            director.BeforeFrame(engine);
            // The count guards LastRewarded, which is read only once a video has been asked for.
            // The loaded check keeps one ad from being filled again on every frame.
            if (ads.Network.RewardedAds.Count > 0 && !ads.Network.LastRewarded.IsLoaded())
            {
                ads.Network.LastRewarded.Fill();
            }
        };

        // The limit turns a pose that gets stuck into a failure with its name, instead of an
        // endless run.
        Assert.True(game.RunUntil(() => director.Struck, 40), pose + " was never struck");

        // A panel stays up; a race goes on as races do.
        bool panel = pose is "pause" or "revive" or "gameover";
        // A full second shows that a panel does not close by itself. A course pose gets only a
        // tenth, since the car drives on and could crash before the checks.
        game.RunSeconds(panel ? 1 : 0.1);

        // These three poses stay in the menu scene, so there is no race to look at and the test
        // returns early. For "menu" both panels must be closed.
        if (pose is "menu" or "settings" or "howtoplay")
        {
            Assert.Equal(TarvoltGame.MenuScene, game.Engine.ActiveScene);
            Tarvolt.Game.Screens.MainMenu menu = game.Engine.FindAll<Tarvolt.Game.Screens.MainMenu>().Single();
            Assert.Equal(pose == "settings", menu.settingsPanel!.IsOpen);
            Assert.Equal(pose == "howtoplay", menu.howToPlayPanel!.IsOpen);
            return;
        }

        Assert.Equal(TarvoltGame.RaceScene, game.Engine.ActiveScene);
        // The director's course is compared with the one the race uses, so a panel pose is held to
        // its course too.
        Assert.Equal(director.Course, SaveManager.courseIndex);
        var gui = game.Race.Gui;
        switch (pose)
        {
            case "pause":
                Assert.True(gui.pausePanel!.ActiveSelf);
                Assert.Equal(0f, game.Engine.Clock.TimeScale);
                Assert.True(TrafficInView(game.Engine), "no traffic in view behind the pause panel");
                break;
            case "revive":
                Assert.True(gui.rewardVideoPanel!.ActiveSelf);
                Assert.True(SaveManager.score > 2000);
                break;
            case "gameover":
                Assert.True(gui.gameOverPanel!.ActiveSelf);
                // The offer to revive must be gone, or it would stand together with the game-over
                // panel.
                Assert.False(gui.rewardVideoPanel!.ActiveSelf);
                Assert.True(gui.newBestBadge!.ActiveSelf);
                break;
            // The four course poses: the run must be live, with the car moving and not exploding.
            default:
                Assert.True(game.Race.GameManager.GetGameState(), "the run is not in play");
                Assert.True(PlayerManager.Instance!.GetSpeed() > 0f, "the car is not driving");
                Assert.False(PlayerManager.Instance.GetExplosionState());
                Assert.True(TrafficInView(game.Engine), "no traffic in view");
                break;
        }
    }

    [Fact]
    public void The_course_poses_race_their_own_course_the_panels_three_different_ones_and_an_unknown_pose_is_refused()
    {
        // Course is known as soon as the director is made, so no game is needed here. An unknown
        // name likewise fails in the constructor.
        Assert.Equal([0, 1, 2, 3], new[] { "course0", "course1", "course2", "course3" }.Select(n => new PoseDirector(n).Course));
        Assert.Equal(3, new[] { "pause", "revive", "gameover" }.Select(n => new PoseDirector(n).Course).Distinct().Count());
        Assert.Throws<ArgumentException>(() => new PoseDirector("sunset"));
    }

    // A vehicle of the traffic stands inside the camera's view.
    private static bool TrafficInView(GameEngine engine)
    {
        Engine.Graphics.Camera camera = engine.MainCamera!;
        // OrthographicSize is half the height of the view: with the camera at 10 and a size of 5,
        // vehicles between 5 and 15 count. Only the height of the vehicle's centre is compared,
        // not its sideways place.
        float bottom = camera.Transform.Position.Y - camera.OrthographicSize;
        float top = camera.Transform.Position.Y + camera.OrthographicSize;
        return engine.FindAll<EnemyController>().Any(e => e.SceneObject.ActiveInHierarchy && e.Transform.Position.Y > bottom && e.Transform.Position.Y < top);
    }
}
