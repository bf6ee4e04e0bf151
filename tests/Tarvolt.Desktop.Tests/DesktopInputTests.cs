/*
 * Checks how one frame of device state (mouse, keys, stick) becomes the touches, pointer and key
 * states that the game reads. Most tests build a DeviceInput and hand it to Frame, which begins a
 * frame on the InputState and applies the devices to it through the letterbox. The input objects
 * are fields, so a press carries over from one Frame call to the next, while xUnit makes a new
 * instance for each test case. The key binding tests call KeyBindings and RaylibKeys directly.
 */
using System.Numerics;
using Tarvolt.Desktop.Hosting;
using Tarvolt.Engine.Input;
using Tarvolt.Game.Settings;

namespace Tarvolt.Desktop.Tests;

public class DesktopInputTests
{
    // An 800 x 900 window: the picture spans x 147 to 653.
    private readonly Letterbox _box = Letterbox.Fit(800, 900, 720, 1280);
    /// <summary>
    /// One instance serves every frame of a test, because whether a held button counts as the
    /// pointer depends on where the press began, in an earlier frame.
    /// </summary>
    private readonly DesktopInput _input = new();
    private readonly InputState _state = new();

    [Fact]
    public void A_held_mouse_button_over_the_picture_is_a_finger_and_the_pointer_at_the_mapped_spot()
    {
        // The picture is scaled by 900 / 1280 = 0.703, which leaves side bars of about 146.9, so x
        // 400 maps to (400 - 146.9) / 0.703 = 360 and y 450 to 450 / 0.703 = 640, the middle of
        // the picture.
        Frame(new DeviceInput { Mouse = new Vector2(400f, 450f), MouseDown = true });

        Assert.Equal(1, _state.TouchCount);
        AssertNear(new Vector2(360f, 640f), _state.GetTouch(0));
        Assert.True(_state.PointerDown);
        AssertNear(new Vector2(360f, 640f), _state.PointerPosition);
        Assert.Equal((720, 1280), (_state.ScreenWidth, _state.ScreenHeight));
    }

    [Theory]
    [InlineData(true, false, 180f)]
    [InlineData(false, true, 540f)]
    public void Steering_keys_are_a_finger_on_that_half_but_never_the_pointer(bool left, bool right, float x)
    {
        // The mouse is over the picture with its button up, so the finger can only come from the
        // key; 180 and 540 are the middles of the two halves of 720.
        Frame(new DeviceInput { Mouse = new Vector2(400f, 450f), SteerLeft = left, SteerRight = right });

        Assert.Equal(1, _state.TouchCount);
        Assert.Equal(new Vector2(x, 640f), _state.GetTouch(0));
        Assert.False(_state.PointerDown);
    }

    [Fact]
    public void Both_steering_keys_at_once_steer_nowhere()
    {
        Frame(new DeviceInput { SteerLeft = true, SteerRight = true });

        Assert.Equal(0, _state.TouchCount);
    }

    [Fact]
    public void A_press_dragged_onto_a_bar_keeps_the_pointer_down_but_lifts_the_finger_and_letting_go_releases_it()
    {
        Frame(new DeviceInput { Mouse = new Vector2(400f, 450f), MouseDown = true });
        // x 20 lies on the left bar and maps to about -180. That is outside the picture, so the
        // finger lifts, but the press began inside and the pointer follows it out.
        Frame(new DeviceInput { Mouse = new Vector2(20f, 450f), MouseDown = true });

        Assert.Equal(0, _state.TouchCount);
        Assert.True(_state.PointerDown);
        Assert.True(_state.PointerPosition.X < 0f);

        // The release happens over the bar and must still be seen, or the pointer would stay down.
        Frame(new DeviceInput { Mouse = new Vector2(20f, 450f) });

        Assert.False(_state.PointerDown);
    }

    [Fact]
    public void A_press_that_starts_on_a_bar_is_no_pointer_and_no_finger()
    {
        Frame(new DeviceInput { Mouse = new Vector2(20f, 450f), MouseDown = true });
        // Still the same press, now over the picture: the finger goes by the current spot, the
        // pointer by where the press began.
        Frame(new DeviceInput { Mouse = new Vector2(400f, 450f), MouseDown = true });

        Assert.False(_state.PointerDown);
        Assert.Equal(1, _state.TouchCount);
    }

    [Fact]
    public void Back_navigation_and_stick_reach_the_game()
    {
        Frame(new DeviceInput { Back = true, Nav = NavKey.Left | NavKey.Submit, StickX = -0.6f });

        Assert.True(_state.BackKeyDown);
        Assert.False(_state.PauseKeyDown);
        Assert.Equal(NavKey.Left | NavKey.Submit, _state.NavKeys);
        Assert.Equal(-0.6f, _state.TiltX);
    }

    [Fact]
    public void The_pause_key_reaches_the_game_apart_from_the_back_key_and_the_default_bindings_are_the_documented_keys()
    {
        Frame(new DeviceInput { Pause = true });
        Assert.True(_state.PauseKeyDown);
        Assert.False(_state.BackKeyDown);
        Frame(default);
        Assert.False(_state.PauseKeyDown);

        var keys = new KeyBindings();
        Assert.Equal([Raylib_cs.KeyboardKey.Left, Raylib_cs.KeyboardKey.A], keys.SteerLeft);
        Assert.Equal([Raylib_cs.KeyboardKey.Right, Raylib_cs.KeyboardKey.D], keys.SteerRight);
        Assert.Equal([Raylib_cs.KeyboardKey.P], keys.Pause);
    }

    [Fact]
    public void The_players_keys_reach_the_devices_and_every_key_the_game_names_is_one_key_of_the_window_library()
    {
        var settings = GameSettings.Defaults with
        {
            SteerLeft = new KeyBinding(Key.J),
            SteerRight = new KeyBinding(Key.L, Key.Kp6),
            Pause = new KeyBinding(Key.F1),
        };

        KeyBindings keys = KeyBindings.From(settings);

        Assert.Equal([Raylib_cs.KeyboardKey.J], keys.SteerLeft);
        Assert.Equal([Raylib_cs.KeyboardKey.L, Raylib_cs.KeyboardKey.Kp6], keys.SteerRight);
        Assert.Equal([Raylib_cs.KeyboardKey.F1], keys.Pause);
        // The default settings and a plain KeyBindings state their keys separately, so this holds
        // the two together for left steering.
        Assert.Equal(new KeyBindings().SteerLeft, KeyBindings.From(GameSettings.Defaults).SteerLeft);

        Key[] named = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        Raylib_cs.KeyboardKey[] codes = named.Select(RaylibKeys.ToRaylib).ToArray();
        // With the next two checks this makes the mapping one to one: no named key without a code,
        // no code shared, and each code leading back to its key. The keys come from the enum, so a
        // newly added one is checked too.
        Assert.DoesNotContain(Raylib_cs.KeyboardKey.Null, codes);
        Assert.Equal(codes.Length, codes.Distinct().Count());
        Assert.All(named, k => Assert.Equal(k, RaylibKeys.FromRaylib((int)RaylibKeys.ToRaylib(k))));
        Assert.Equal(Key.None, RaylibKeys.FromRaylib(12345));
    }

    [Fact]
    public void A_key_that_went_down_reaches_the_game_for_a_key_being_rebound()
    {
        Frame(new DeviceInput { Key = Key.J });
        Assert.Equal(1, _state.KeysPressedCount);
        Assert.Equal(Key.J, _state.GetKeyPressed(0));
        // A key press is reported for one frame only; an empty frame must clear it.
        Frame(default);
        Assert.Equal(0, _state.KeysPressedCount);
    }

    private void Frame(DeviceInput device)
    {
        _state.BeginFrame();
        _input.Apply(device, _box, _state);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 0.5f);
        Assert.Equal(expected.Y, actual.Y, 0.5f);
    }
}
