/*
 * Checks how pointer presses and navigation keys reach buttons, including when a panel lies over
 * them. Menu builds a canvas with four buttons whose listeners add their names to Clicks, so a
 * test can read which buttons were clicked and in what order. Input is queued on the host or set
 * on the engine's input, and takes effect when a frame is run. The tests then look at Clicks and
 * at the buttons' pressed and focused state.
 */
using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Input;
using Tarvolt.Engine.UI;

namespace Tarvolt.Engine.Tests.UI;

public sealed class UiPointerAndFocusTests
{
    private sealed class Menu
    {
        public Menu(int width = 720, int height = 1280)
        {
            // The build action runs during the first RunFrame, which fills the canvas and button
            // properties; they are null before that. The positions matter to the focus tests: Play
            // is at the top, Rate in the middle with Share to its right, and Quit at the bottom.
            T = new TestEngine(e =>
            {
                Canvas = e.CreateObject("Canvas");
                Canvas.AddComponent<UiRect>();
                Canvas.AddComponent<UiScaler>();
                Play = Button(e, Canvas.Transform, "Play", new Vector2(0.5f, 0.7f));
                Rate = Button(e, Canvas.Transform, "Rate", new Vector2(0.5f, 0.5f));
                Share = Button(e, Canvas.Transform, "Share", new Vector2(0.8f, 0.5f));
                Quit = Button(e, Canvas.Transform, "Quit", new Vector2(0.5f, 0.3f));
            });
            T.Engine.Input.SetScreenSize(width, height);
            T.Host.RunFrame();
        }

        public TestEngine T { get; }

        public SceneObject Canvas { get; private set; } = null!;

        public UiButton Play { get; private set; } = null!;

        public UiButton Rate { get; private set; } = null!;

        public UiButton Share { get; private set; } = null!;

        public UiButton Quit { get; private set; } = null!;

        public List<string> Clicks { get; } = new();

        public UiButton Button(GameEngine e, Transform parent, string name, Vector2 anchor)
        {
            SceneObject obj = e.CreateObject(name, parent);
            obj.AddComponent<UiRect>().Place(anchor, Vector2.Zero, new Vector2(200f, 80f));
            obj.AddComponent<UiImage>().RaycastTarget = true;
            UiButton b = obj.AddComponent<UiButton>();
            b.AddListener(() => Clicks.Add(name));
            return b;
        }

        /// <summary>A pause-like panel drawn over the menu: a full-screen backdrop with two buttons on it.</summary>
        public (UiButton Resume, UiButton Home) OpenPanel(bool catchesPresses, bool blocksNavigation)
        {
            // The new object joins the canvas after the menu's buttons, which puts it in front of
            // them.
            SceneObject backdrop = T.Engine.CreateObject("PausePanel", Canvas.Transform);
            backdrop.AddComponent<UiRect>().Stretch();
            UiImage image = backdrop.AddComponent<UiImage>();
            // The two flags are set separately because they govern different input: one stops
            // pointer presses, the other keeps navigation keys from the buttons behind.
            image.RaycastTarget = catchesPresses;
            image.BlocksNavigation = blocksNavigation;
            // Both buttons sit to the left, at heights where the menu has none, so they do not
            // cover a menu button. A tap on Play therefore meets only the backdrop on its way.
            return (Button(T.Engine, backdrop.Transform, "Resume", new Vector2(0.2f, 0.9f)),
                Button(T.Engine, backdrop.Transform, "Home", new Vector2(0.2f, 0.1f)));
        }

        /// <summary>
        /// Runs a frame for each key, so the focus has moved before the test checks it or sends
        /// another key.
        /// </summary>
        public void Nav(NavKey key)
        {
            T.Host.PressNav(key);
            T.Host.RunFrame();
        }
    }

    [Fact]
    public void A_press_and_release_over_a_button_clicks_it_once_on_the_release()
    {
        var menu = new Menu();

        menu.T.Host.TapButton(menu.Play);
        // A tap is spread over frames: the first one only presses, and the release that clicks
        // comes later. This is why the other tests run at least two frames after a tap.
        menu.T.Host.RunFrame();
        Assert.Empty(menu.Clicks);
        Assert.True(menu.Play.IsPressed);
        menu.T.Host.RunFrames(3);

        Assert.Equal(new[] { "Play" }, menu.Clicks);
        Assert.False(menu.Play.IsPressed);
    }

    /// <summary>
    /// The first screen has the same 9:16 shape as the default but is larger, the second is
    /// narrower for its height, and the third is wider than it is tall.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 1200)]
    [InlineData(1600, 1280)]
    public void Buttons_are_pressed_where_they_are_drawn_on_any_screen(int width, int height)
    {
        var menu = new Menu(width, height);

        menu.T.Host.TapButton(menu.Share);
        menu.T.Host.RunFrames(2);
        menu.T.Host.TapButton(menu.Quit);
        menu.T.Host.RunFrames(2);

        Assert.Equal(new[] { "Share", "Quit" }, menu.Clicks);
    }

    [Theory]
    [InlineData("released off the button")]
    [InlineData("pressed off the button")]
    [InlineData("not interactable")]
    [InlineData("hidden")]
    public void A_press_that_does_not_both_start_and_end_on_a_live_button_clicks_nothing(string how)
    {
        var menu = new Menu();
        // The point is worked out while Play is still shown and interactable, so the hidden and
        // disabled cases press exactly where the live button was.
        Vector2 onPlay = menu.T.Host.ScreenPointOf(menu.Play);
        // This is clear of the menu's buttons, whose leftmost edge is at x 260.
        Vector2 off = new(20f, 20f);
        Vector2 down = how == "pressed off the button" ? off : onPlay;
        Vector2 up = how == "released off the button" ? off : onPlay;
        menu.Play.Interactable = how != "not interactable";
        if (how == "hidden")
        {
            menu.Play.SceneObject.SetActive(false);
        }

        // Press and release go into separate frames so that the engine sees the pointer down
        // before it sees it up.
        menu.T.Engine.Input.SetPointer(true, down);
        menu.T.Host.RunFrame();
        menu.T.Engine.Input.SetPointer(false, up);
        menu.T.Host.RunFrame();

        Assert.Empty(menu.Clicks);
    }

    /// <summary>
    /// When the backdrop does not catch presses, the tap goes through it to Play even though the
    /// panel is drawn in front. Resume works in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Resume" })]
    [InlineData(false, new[] { "Play", "Resume" })]
    public void A_panel_backdrop_that_catches_presses_keeps_them_from_the_buttons_behind_it(bool catchesPresses, string[] clicks)
    {
        var menu = new Menu();
        (UiButton resume, _) = menu.OpenPanel(catchesPresses, blocksNavigation: false);
        menu.T.Host.RunFrame();

        menu.T.Host.TapButton(menu.Play);
        menu.T.Host.RunFrames(2);
        menu.T.Host.TapButton(resume);
        menu.T.Host.RunFrames(2);

        Assert.Equal(clicks, menu.Clicks);
    }

    [Fact]
    public void Navigation_keys_show_the_focus_first_then_move_it_by_direction_and_in_reading_order_and_submit_clicks()
    {
        var menu = new Menu();

        menu.Nav(NavKey.Down);
        Assert.True(menu.Play.IsFocused); // the first key only shows where the focus is
        menu.Nav(NavKey.Down);
        Assert.True(menu.Rate.IsFocused);
        menu.Nav(NavKey.Right);
        Assert.True(menu.Share.IsFocused);
        // Share has nothing directly beneath it, so Down has to pick Quit, which is lower but off
        // to the left.
        menu.Nav(NavKey.Down);
        Assert.True(menu.Quit.IsFocused);
        menu.Nav(NavKey.Up);
        Assert.True(menu.Rate.IsFocused);
        menu.Nav(NavKey.Next);
        Assert.True(menu.Share.IsFocused);
        // Reading order is Play, Rate, Share, Quit. Going back from Share passes Rate and Play,
        // and the third step wraps to Quit.
        menu.Nav(NavKey.Previous);
        menu.Nav(NavKey.Previous);
        menu.Nav(NavKey.Previous);
        Assert.True(menu.Quit.IsFocused); // wrapped round from the top
        Assert.Empty(menu.Clicks);

        menu.Nav(NavKey.Submit);
        Assert.Equal(new[] { "Quit" }, menu.Clicks);
    }

    [Fact]
    public void Behind_a_panel_that_blocks_navigation_the_focus_moves_only_between_the_panels_buttons()
    {
        var menu = new Menu();
        // This puts the focus on Play before the panel opens, so the next key has to bring it out
        // from behind the panel.
        menu.Nav(NavKey.Down);
        (UiButton resume, UiButton home) = menu.OpenPanel(catchesPresses: true, blocksNavigation: true);

        menu.Nav(NavKey.Down);
        Assert.True(resume.IsFocused);
        menu.Nav(NavKey.Right);
        Assert.True(resume.IsFocused); // the menu's buttons to the right are behind the panel
        menu.Nav(NavKey.Down);
        Assert.True(home.IsFocused);
        // Down at the lowest button must leave the focus on Home. Next then wraps to Resume; had
        // Down already moved there, Next would end on Home and the check would fail.
        menu.Nav(NavKey.Down);
        menu.Nav(NavKey.Next);
        Assert.True(resume.IsFocused);
        menu.Nav(NavKey.Submit);

        Assert.Equal(new[] { "Resume" }, menu.Clicks);
    }
}
