using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Art;
using Tarvolt.Game.Tests.Screens;

namespace Tarvolt.Game.Tests.Menu;

/// <summary>PLAY pressed while the race's pictures are still being painted: the menu waits on its loading screen.</summary>
public sealed class RaceArtWaitTests
{
    [Fact]
    public async Task Play_before_the_race_is_painted_keeps_the_loading_screen_until_it_is_and_never_draws_a_missing_picture()
    {
        var release = new TaskCompletionSource();

        // Should the menu not wait, the race's build would wait on the held painting for ever: let it go in the end.
        using var valve = new Timer(_ => release.TrySetResult(), null, TimeSpan.FromSeconds(10), Timeout.InfiniteTimeSpan);
        var assets = GameAssets.Start(hold: release.Task);
        ArtPainting painting = assets.Painting;
        try
        {
            using var game = MenuKit.OpenMenu(assets: assets);
            var missing = new List<string>();
            game.Host.Draw = engine => missing.AddRange(MissingPictures(engine));

            game.Tap("Play");
            Assert.Equal(1, game.Clicks());
            game.RunFrames(60);
            Assert.False(painting.Race.IsCompleted);
            Assert.Equal(TarvoltGame.MenuScene, game.Engine.ActiveScene);
            Assert.True(game.Menu().loadingScreen!.ActiveInHierarchy);

            // Waited for on this thread, not awaited: the game runs on the thread that started it, and an
            // await could go on on another.
            release.SetResult();
            Assert.True(SpinWait.SpinUntil(() => painting.Race.IsCompleted, TimeSpan.FromSeconds(30)), "the race's pictures took over 30 s");
            Assert.True(painting.Race.IsCompletedSuccessfully);
            game.RunFrames(2);
            Assert.Equal(TarvoltGame.RaceScene, game.Engine.ActiveScene);
            game.StartRun();
            game.RunSeconds(2);

            Assert.Empty(missing);
            Assert.Equal(1, game.CountPanel("loading"));
        }
        finally
        {
            release.TrySetResult();
            await painting.Done.WaitAsync(TimeSpan.FromSeconds(30));
        }
    }

    [Fact]
    public async Task The_menu_is_built_and_drawn_from_the_menus_pictures_alone()
    {
        // As the window starts: nothing past the menu's pictures is made until the host lets it go on.
        var assets = GameAssets.Start(menuFirst: true);
        try
        {
            using var game = MenuKit.OpenMenu(assets: assets);
            game.RunFrames(3);
            Assert.False(assets.Painting.WentOn.IsCompleted, "building or drawing the menu waited for the race's pictures or the sounds");

            // The first click needs the sounds: they are made then.
            game.Tap("Level2");
            Assert.Equal(1, game.Clicks());
        }
        finally
        {
            assets.Painting.GoOn();
            await assets.Ready.WaitAsync(TimeSpan.FromSeconds(30));
        }
    }

    // What a frame would draw without its picture: a sprite with none, or a picture that has no pixels and no way to paint them.
    private static IEnumerable<string> MissingPictures(GameEngine engine)
    {
        foreach (SpriteRenderer sprite in engine.FindAll<SpriteRenderer>())
        {
            if (sprite.Enabled && sprite.SceneObject.ActiveInHierarchy && !Paintable(sprite.Picture))
            {
                yield return "sprite " + sprite.SceneObject.Name;
            }
        }

        foreach (UiImage image in engine.FindAll<UiImage>())
        {
            if (image.Enabled && image.SceneObject.ActiveInHierarchy && image.Picture != null && !Paintable(image.Picture))
            {
                yield return "image " + image.SceneObject.Name;
            }
        }
    }

    private static bool Paintable(Picture? picture) => picture != null && (picture.HoldsPixels || picture.Repaint != null);
}
