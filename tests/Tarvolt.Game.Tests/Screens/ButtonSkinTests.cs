using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Input;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Art;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.Tests.Menu;

namespace Tarvolt.Game.Tests.Screens;

public sealed class ButtonSkinTests
{
    [Fact]
    public void The_focus_moves_the_focused_picture_from_button_to_button_and_a_held_button_darkens_until_let_go()
    {
        using var game = MenuKit.OpenMenu();
        ArtBook art = TestAssets.Shared.Art;
        UiImage Face(string name) => game.Button(name).SceneObject.GetComponent<UiImage>()!;
        Assert.Same(art.Button(ButtonKind.Small, focused: false), Face("Level1").Picture);

        // The focus waits on the play button undrawn; the first key shows it there, the next moves it up.
        Assert.Same(art.Button(ButtonKind.Wide, focused: false), Face("Play").Picture);
        game.Nav(NavKey.Down);
        Assert.Same(art.Button(ButtonKind.Wide, focused: true), Face("Play").Picture);
        Assert.Same(art.Button(ButtonKind.Small, focused: false), Face("Level2").Picture);
        game.Nav(NavKey.Up);
        Assert.Same(art.Button(ButtonKind.Wide, focused: false), Face("Play").Picture);
        Assert.Same(art.Button(ButtonKind.Small, focused: true), Face("Level2").Picture);

        // Held down by the pointer, the play button's face darkens; let go away from it, it comes back
        // and nothing is pressed.
        UiButton play = game.Button("Play");
        game.Engine.Input.SetPointer(true, game.Host.ScreenPointOf(play));
        game.RunFrames(1);
        Assert.Equal(ButtonSkin.PressedShade, Face("Play").Color.R, 3);
        game.Engine.Input.SetPointer(false, new Vector2(1f, 1f));
        game.RunFrames(1);
        Assert.Equal(1f, Face("Play").Color.R, 3);
        Assert.Equal(TarvoltGame.MenuScene, game.Engine.ActiveScene);

        // The painted faces show the focus and the press: the host draws no ring or shade over them.
        Assert.All(game.Engine.FindAll<UiButton>().Where(b => b.SceneObject.GetComponent<ButtonSkin>() != null), b => Assert.True(b.DrawsOwnStates));
    }

    [Fact]
    public void A_button_under_the_resting_pointer_lights_up_the_focus_look_wins_and_a_button_that_cannot_be_pressed_stays_dark()
    {
        using var game = MenuKit.OpenMenu();
        ArtBook art = TestAssets.Shared.Art;
        UiImage Face(string name) => game.Button(name).SceneObject.GetComponent<UiImage>()!;

        game.Host.MovePointer(game.Host.ScreenPointOf(game.Button("Level2")));
        game.RunFrames(1);
        Assert.Same(game.Button("Level2"), game.Engine.Ui.Hovered);
        Assert.Same(art.ButtonHovered(ButtonKind.Small), Face("Level2").Picture);
        Assert.Same(art.Button(ButtonKind.Small, focused: false), Face("Level1").Picture);

        // Moved on, the first goes back to its plain face and the next one lights up.
        game.Host.MovePointer(game.Host.ScreenPointOf(game.Button("Share")));
        game.RunFrames(1);
        Assert.Same(art.Button(ButtonKind.Small, focused: false), Face("Level2").Picture);
        Assert.Same(art.ButtonHovered(ButtonKind.Round), Face("Share").Picture);

        // The keyboard's focus shows over the hover; off the buttons, nothing is lit.
        game.Nav(NavKey.Down);
        game.Host.MovePointer(game.Host.ScreenPointOf(game.Button("Play")));
        game.RunFrames(1);
        Assert.Same(art.Button(ButtonKind.Wide, focused: true), Face("Play").Picture);
        game.Host.MovePointer(new Vector2(2f, 2f));
        game.RunFrames(1);
        Assert.Null(game.Engine.Ui.Hovered);

        UiButton share = game.Button("Share");
        share.Interactable = false;
        game.Host.MovePointer(game.Host.ScreenPointOf(share));
        game.RunFrames(1);
        Assert.Same(art.Button(ButtonKind.Round, focused: false), Face("Share").Picture);
        Assert.Equal(ButtonSkin.DisabledShade, Face("Share").Color.R, 3);
    }

    [Fact]
    public void The_sound_buttons_say_whether_sound_is_on_or_off_on_the_menu_and_on_the_pause_panel()
    {
        using var game = MenuKit.OpenMenu();
        UiText Caption() => game.Button("Audio").SceneObject.GetComponentInChildren<UiText>()!;
        Assert.Equal("SOUND ON", Caption().Text);
        game.Tap("Audio");
        Assert.Equal("SOUND OFF", Caption().Text);

        game.Tap("Play");
        game.RunUntil(() => game.Context.Race?.GameManager.GetGameState() == true, 10);
        game.Host.PressPause();
        game.RunFrames(1);
        Assert.Equal("SOUND OFF", Caption().Text);
        game.Tap("Audio");
        Assert.Equal("SOUND ON", Caption().Text);
    }
}
