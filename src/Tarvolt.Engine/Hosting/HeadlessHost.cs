using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Input;
using Tarvolt.Engine.UI;

namespace Tarvolt.Engine.Hosting;

/// <summary>
/// Runs the game with no window and no drawing, on a fixed step (1/60 s unless told), as fast as the CPU
/// allows. Input is scripted: hold or release a touch, tap a point or a button, press back or a navigation
/// key. Tests, the bench and <c>--headless</c> use it.
/// </summary>
public sealed class HeadlessHost
{
    private readonly Vector2[] _touch = new Vector2[1];
    private bool _releasePointerNextFrame;
    private bool _pressPointerNextFrame;
    private Vector2 _pointerAt;
    private float _step;

    public HeadlessHost(GameEngine engine, float step = 1f / 60f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(step, 0f);
        Engine = engine;
        Step = step;
    }

    public GameEngine Engine { get; }

    /// <summary>The step of the next frames (a test may vary it, as the window's measured steps vary).</summary>
    public float Step
    {
        get => _step;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(value, 0f);
            _step = value;
        }
    }

    /// <summary>Called in the draw phase of every frame (the bench's stand-in for drawing, or a test probe).</summary>
    public Action<GameEngine>? Draw { get; set; }

    /// <summary>Called before every frame with the engine, to script input from the scene (the autoplay driver).</summary>
    public Action<GameEngine>? BeforeFrame { get; set; }

    public void RunFrame()
    {
        if (_pressPointerNextFrame)
        {
            _pressPointerNextFrame = false;
            Engine.Input.SetPointer(true, _pointerAt);
            _touch[0] = _pointerAt;
            Engine.Input.SetTouches(_touch);
            _releasePointerNextFrame = true;
        }
        else if (_releasePointerNextFrame)
        {
            _releasePointerNextFrame = false;
            Engine.Input.SetPointer(false, _pointerAt);
            Engine.Input.ClearTouches();
        }

        BeforeFrame?.Invoke(Engine);
        Engine.RunFrame(Draw, Step);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs as many frames as make up <paramref name="seconds"/> at this host's step.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Round(seconds / Step));

    /// <summary>Runs frames until the condition holds (checked before each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            RunFrame();
        }

        return condition();
    }

    /// <summary>Holds a finger down at a screen pixel until <see cref="ReleaseTouch"/>.</summary>
    public void HoldTouch(Vector2 pixel)
    {
        _touch[0] = pixel;
        Engine.Input.SetTouches(_touch);
    }

    /// <summary>Holds a finger on the left or right half of the screen (what the arrow keys do on the desktop).</summary>
    public void HoldSide(bool right)
    {
        float x = right ? Engine.Input.ScreenWidth * 0.75f : Engine.Input.ScreenWidth * 0.25f;
        HoldTouch(new Vector2(x, Engine.Input.ScreenHeight * 0.5f));
    }

    public void HoldTouches(ReadOnlySpan<Vector2> pixels) => Engine.Input.SetTouches(pixels);

    public void ReleaseTouch() => Engine.Input.ClearTouches();

    /// <summary>Presses and releases the pointer at a screen pixel over the next two frames.</summary>
    public void Tap(Vector2 pixel)
    {
        _pointerAt = pixel;
        _pressPointerNextFrame = true;
    }

    /// <summary>Taps the middle of a button as the player would see it now.</summary>
    public void TapButton(UiButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        Tap(ScreenPointOf(button));
    }

    /// <summary>Where a button's centre is on the screen, in pixels from the top-left.</summary>
    public Vector2 ScreenPointOf(UiButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        foreach (UiNode node in Engine.Ui.Nodes())
        {
            if (node.Button == button)
            {
                float s = node.Canvas.ScaleFactor;
                float cx = (node.Rect.X + (node.Rect.Width * 0.5f)) * s;
                float cy = (node.Rect.Y + (node.Rect.Height * 0.5f)) * s;
                return new Vector2(cx, Engine.Input.ScreenHeight - cy);
            }
        }

        throw new InvalidOperationException("button " + button.SceneObject.Name + " is not on screen");
    }

    /// <summary>The back key goes down in the next frame.</summary>
    public void PressBack() => Engine.Input.PressBack();

    /// <summary>The pause key goes down in the next frame.</summary>
    public void PressPause() => Engine.Input.PressPause();

    public void PressNav(NavKey key) => Engine.Input.PressNav(key);

    /// <summary>A keyboard key goes down in the next frame.</summary>
    public void PressKey(Key key) => Engine.Input.PressKey(key);

    /// <summary>Moves the pointer (a mouse, no button held) to a screen pixel.</summary>
    public void MovePointer(Vector2 pixel)
    {
        _pointerAt = pixel;
        Engine.Input.SetPointer(Engine.Input.PointerDown, pixel);
    }
}
