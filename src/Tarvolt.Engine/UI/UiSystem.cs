using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Input;

namespace Tarvolt.Engine.UI;

/// <summary>
/// Lays out the user-interface layers, finds which button a pointer press hits (the topmost element under the
/// pointer that catches presses wins; a panel backdrop blocks what lies behind it), and moves a keyboard and
/// gamepad focus between the buttons that are not behind a panel backdrop.
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    private readonly List<UiScaler> _canvases = new();
    private readonly List<UiButton> _buttons = new();
    private readonly List<int> _candidates = new();
    private UiNode[] _nodes = new UiNode[128];
    private int _nodeCount;
    private int _builtFrame = -1;
    private bool _wasDown;

    internal UiSystem(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>The button with the keyboard and gamepad focus, if any.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>The button the pointer went down on and still holds.</summary>
    public UiButton? Pressed { get; private set; }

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
    public void Focus(UiButton? button) => Focused = button;

    internal void AddCanvas(UiScaler canvas) => _canvases.Add(canvas);

    internal void RemoveCanvas(UiScaler canvas) => _canvases.Remove(canvas);

    internal void AddButton(UiButton button) => _buttons.Add(button);

    internal void RemoveButton(UiButton button)
    {
        _buttons.Remove(button);
        if (Focused == button)
        {
            Focused = null;
        }

        if (Pressed == button)
        {
            Pressed = null;
        }
    }

    internal void Invalidate() => _builtFrame = -1;

    /// <summary>Pointer presses and navigation keys of this frame.</summary>
    internal void Process(InputState input)
    {
        _builtFrame = -1;
        bool down = input.PointerDown;
        if (down && !_wasDown)
        {
            Pressed = HitTest(input.PointerPosition);
            Focused = null;
        }
        else if (!down && _wasDown)
        {
            UiButton? pressed = Pressed;
            Pressed = null;
            if (pressed != null && HitTest(input.PointerPosition) == pressed)
            {
                pressed.Click();
            }
        }

        _wasDown = down;
        if (input.NavKeys != NavKey.None)
        {
            Navigate(input.NavKeys);
        }
    }

    private void Navigate(NavKey keys)
    {
        Build();
        _candidates.Clear();
        int start = 0;
        for (int i = 0; i < _nodeCount; i++)
        {
            if (_nodes[i].Image is { BlocksNavigation: true })
            {
                start = i + 1;
            }
        }

        int focusedAt = -1;
        for (int i = start; i < _nodeCount; i++)
        {
            UiButton? b = _nodes[i].Button;
            if (b != null && b.Interactable && b.Enabled)
            {
                if (b == Focused)
                {
                    focusedAt = _candidates.Count;
                }

                _candidates.Add(i);
            }
        }

        if (_candidates.Count == 0)
        {
            Focused = null;
            return;
        }

        if (focusedAt < 0)
        {
            // The first key only shows where the focus is: the topmost, leftmost button.
            Focused = _nodes[ReadingOrder(0)].Button;
            return;
        }

        if ((keys & NavKey.Submit) != 0)
        {
            Focused!.Click();
            return;
        }

        Vector2 from = Centre(_nodes[_candidates[focusedAt]].Rect);
        if ((keys & (NavKey.Next | NavKey.Previous)) != 0)
        {
            int rank = RankOf(_candidates[focusedAt]);
            int step = (keys & NavKey.Next) != 0 ? 1 : -1;
            int nextRank = (rank + step + _candidates.Count) % _candidates.Count;
            Focused = _nodes[ReadingOrder(nextRank)].Button;
            return;
        }

        Vector2 dir = Vector2.Zero;
        if ((keys & NavKey.Up) != 0)
        {
            dir = new Vector2(0f, 1f);
        }
        else if ((keys & NavKey.Down) != 0)
        {
            dir = new Vector2(0f, -1f);
        }
        else if ((keys & NavKey.Left) != 0)
        {
            dir = new Vector2(-1f, 0f);
        }
        else if ((keys & NavKey.Right) != 0)
        {
            dir = new Vector2(1f, 0f);
        }

        float best = float.MaxValue;
        int bestIndex = -1;
        for (int c = 0; c < _candidates.Count; c++)
        {
            Vector2 d = Centre(_nodes[_candidates[c]].Rect) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f)
            {
                continue;
            }

            float across = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            float score = along + (across * 2f);
            if (score < best)
            {
                best = score;
                bestIndex = _candidates[c];
            }
        }

        if (bestIndex >= 0)
        {
            Focused = _nodes[bestIndex].Button;
        }
    }

    // Reading order: top to bottom, then left to right. Candidates are few; a selection pass is enough.
    private int ReadingOrder(int rank)
    {
        Span<bool> used = stackalloc bool[_candidates.Count];
        int chosen = -1;
        for (int r = 0; r <= rank; r++)
        {
            chosen = -1;
            for (int c = 0; c < _candidates.Count; c++)
            {
                if (used[c])
                {
                    continue;
                }

                if (chosen < 0 || Before(_nodes[_candidates[c]].Rect, _nodes[_candidates[chosen]].Rect))
                {
                    chosen = c;
                }
            }

            used[chosen] = true;
        }

        return _candidates[chosen];
    }

    private int RankOf(int nodeIndex)
    {
        for (int r = 0; r < _candidates.Count; r++)
        {
            if (ReadingOrder(r) == nodeIndex)
            {
                return r;
            }
        }

        return 0;
    }

    private static bool Before(LayoutRect a, LayoutRect b)
    {
        float ay = a.Y + (a.Height * 0.5f);
        float by = b.Y + (b.Height * 0.5f);
        if (MathF.Abs(ay - by) > 20f)
        {
            return ay > by;
        }

        return a.X < b.X;
    }

    private static Vector2 Centre(LayoutRect r) => new(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));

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
        UiRect? ui = obj.GetComponent<UiRect>();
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
            UiImage? image = obj.GetComponent<UiImage>();
            UiText? text = obj.GetComponent<UiText>();
            UiButton? button = obj.GetComponent<UiButton>();
            if ((image != null && image.Enabled) || (text != null && text.Enabled) || button != null)
            {
                if (_nodeCount == _nodes.Length)
                {
                    Array.Resize(ref _nodes, _nodes.Length * 2);
                }

                _nodes[_nodeCount++] = new UiNode(
                    obj,
                    canvas,
                    rect,
                    image is { Enabled: true } ? image : null,
                    text is { Enabled: true } ? text : null,
                    button,
                    scale);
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
