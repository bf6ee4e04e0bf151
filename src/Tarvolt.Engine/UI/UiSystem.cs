using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Input;

namespace Tarvolt.Engine.UI;

/// <summary>
/// Lays out the user-interface layers and finds which button a pointer press hits (the topmost element under
/// the pointer that catches presses wins; a panel backdrop blocks what lies behind it). The keyboard and
/// gamepad focus is the <see cref="Navigation"/>'s.
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    private readonly List<UiScaler> _canvases = new();
    private readonly List<UiButton> _buttons = new();
    private UiNode[] _nodes = new UiNode[128];
    private int _nodeCount;
    private int _builtFrame = -1;
    private bool _wasDown;
    private Vector2 _lastPointer;

    internal UiSystem(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>The keyboard and gamepad focus.</summary>
    public UiNavigator Navigation { get; } = new();

    /// <summary>The button with the keyboard and gamepad focus, if any.</summary>
    public UiButton? Focused => Navigation.Focused;

    /// <summary>The button the pointer went down on and still holds.</summary>
    public UiButton? Pressed { get; private set; }

    /// <summary>The button under the pointer (a mouse resting over it), if any.</summary>
    public UiButton? Hovered { get; private set; }

    /// <summary>
    /// While true, navigation keys neither move the focus nor press a button (a key being taken for a
    /// binding); the pointer works as ever.
    /// </summary>
    public bool NavigationHeld
    {
        get => Navigation.Held;
        set => Navigation.Held = value;
    }

    public int CanvasCount => _canvases.Count;

    /// <summary>Every visible element in draw order, laid out for the current screen.</summary>
    public ReadOnlySpan<UiNode> Nodes()
    {
        Build();
        return new ReadOnlySpan<UiNode>(_nodes, 0, _nodeCount);
    }

    /// <summary>Finds the button a press at a screen pixel would hit, or null.</summary>
    public UiButton? HitTest(Vector2 screenPixel)
    {
        Build();
        for (int i = _nodeCount - 1; i >= 0; i--)
        {
            ref readonly UiNode n = ref _nodes[i];
            float s = n.Canvas.ScaleFactor;
            float x = screenPixel.X / s;
            float y = (_engine.Input.ScreenHeight - screenPixel.Y) / s;
            if (!n.Rect.Contains(x, y))
            {
                continue;
            }

            if (n.Button != null && n.Button.Interactable && n.Button.Enabled)
            {
                return n.Button;
            }

            if (n.Image != null && n.Image.RaycastTarget)
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>Moves the focus to a button (null clears it).</summary>
    public void Focus(UiButton? button) => Navigation.Focus(button);

    internal void AddCanvas(UiScaler canvas) => _canvases.Add(canvas);

    internal void RemoveCanvas(UiScaler canvas) => _canvases.Remove(canvas);

    internal void AddButton(UiButton button) => _buttons.Add(button);

    internal void RemoveButton(UiButton button)
    {
        _buttons.Remove(button);
        Navigation.Forget(button);

        if (Pressed == button)
        {
            Pressed = null;
        }

        if (Hovered == button)
        {
            Hovered = null;
        }
    }

    internal void Invalidate() => _builtFrame = -1;

    /// <summary>Pointer presses and navigation keys of this frame.</summary>
    internal void Process(InputState input)
    {
        _builtFrame = -1;
        bool down = input.PointerDown;
        bool pressed = down && !_wasDown;
        if (pressed)
        {
            Pressed = HitTest(input.PointerPosition);
        }
        else if (!down && _wasDown)
        {
            UiButton? released = Pressed;
            Pressed = null;
            if (released != null && HitTest(input.PointerPosition) == released)
            {
                released.Click();

                // The click may have opened or closed a panel: the focus follows what is there now.
                _builtFrame = -1;
            }
        }

        _wasDown = down;
        // The button under a resting pointer is looked for again only when the pointer moved or one is
        // lit: a still mouse costs the frame nothing.
        if (Hovered != null || input.PointerPosition != _lastPointer)
        {
            _lastPointer = input.PointerPosition;
            Hovered = HitTest(input.PointerPosition);
        }

        Build();
        if (Navigation.Step(_nodes, _nodeCount, pressed, input.NavKeys))
        {
            // The "focus" event names the button whose focus ring a player now sees (null when none is drawn).
            _engine.Events.Begin("focus").Str("button", Navigation.Shown?.SceneObject.Name).End();
        }
    }

    private void Build()
    {
        int frame = _engine.Clock.FrameCount;
        if (_builtFrame == frame)
        {
            return;
        }

        _builtFrame = frame;
        _nodeCount = 0;

        // Canvases draw in sort order, then in the order they were made.
        int drawn = 0;
        int lastOrder = int.MinValue;
        while (drawn < _canvases.Count)
        {
            int next = int.MaxValue;
            for (int i = 0; i < _canvases.Count; i++)
            {
                int o = _canvases[i].SortOrder;
                if (o > lastOrder && o < next)
                {
                    next = o;
                }
            }

            if (next == int.MaxValue)
            {
                break;
            }

            for (int i = 0; i < _canvases.Count; i++)
            {
                UiScaler canvas = _canvases[i];
                if (canvas.SortOrder != next)
                {
                    continue;
                }

                drawn++;
                if (canvas.Enabled && canvas.SceneObject.ActiveInHierarchy)
                {
                    Vector2 size = canvas.CanvasSize;
                    Walk(canvas, canvas.Transform, new LayoutRect(0f, 0f, size.X, size.Y), 1f, isRoot: true);
                }
            }

            lastOrder = next;
        }
    }

    private void Walk(UiScaler canvas, Transform node, LayoutRect parentRect, float parentScale, bool isRoot)
    {
        SceneObject obj = node.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        LayoutRect rect = parentRect;
        float scale = parentScale;
        ref readonly UiParts parts = ref UiParts.Of(obj);
        UiRect? ui = parts.Rect;
        if (ui != null && !isRoot)
        {
            rect = Layout(ui, parentRect);
            float s = node.LocalScale.X;
            if (s != 1f)
            {
                float px = rect.X + (rect.Width * ui.Pivot.X);
                float py = rect.Y + (rect.Height * ui.Pivot.Y);
                rect = new LayoutRect(px - ((px - rect.X) * s), py - ((py - rect.Y) * s), rect.Width * s, rect.Height * s);
                scale *= s;
            }
        }

        if (ui != null || isRoot)
        {
            UiImage? image = parts.Image;
            UiText? text = parts.Text;
            UiButton? button = parts.Button;
            if ((image != null && image.Enabled) || (text != null && text.Enabled) || button != null)
            {
                if (_nodeCount == _nodes.Length)
                {
                    Array.Resize(ref _nodes, _nodes.Length * 2);
                }

                var found = new UiNode(
                    obj,
                    canvas,
                    rect,
                    image is { Enabled: true } ? image : null,
                    text is { Enabled: true } ? text : null,
                    button,
                    scale);

                // Most of a screen is laid out as it was last frame: its slot is left alone, which spares
                // the runtime's bookkeeping for five references written into the list.
                ref UiNode slot = ref _nodes[_nodeCount++];
                if (!slot.SameAs(found))
                {
                    slot = found;
                }
            }
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Walk(canvas, node.GetChild(i), rect, scale, isRoot: false);
        }
    }

    internal static LayoutRect Layout(UiRect ui, LayoutRect p)
    {
        float ax0 = p.X + (p.Width * ui.AnchorMin.X);
        float ay0 = p.Y + (p.Height * ui.AnchorMin.Y);
        float ax1 = p.X + (p.Width * ui.AnchorMax.X);
        float ay1 = p.Y + (p.Height * ui.AnchorMax.Y);
        float w = ax1 - ax0 + ui.SizeDelta.X;
        float h = ay1 - ay0 + ui.SizeDelta.Y;
        float px = ax0 + ((ax1 - ax0) * ui.Pivot.X) + ui.AnchoredPosition.X;
        float py = ay0 + ((ay1 - ay0) * ui.Pivot.Y) + ui.AnchoredPosition.Y;
        return new LayoutRect(px - (w * ui.Pivot.X), py - (h * ui.Pivot.Y), w, h);
    }
}
