using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Input;

namespace Tarvolt.Engine.UI;

/// <summary>
/// The keyboard and gamepad focus. The buttons drawn after the last backdrop that blocks navigation form the
/// top layer (an open panel, or the screen itself when none is open); only they can hold the focus. When the
/// top layer changes (a panel opens or closes), the focus goes to that layer's default button, so the first
/// Enter, Space or gamepad A presses it at once, whatever device was used last. The focus is drawn only once
/// a key has been used since the last pointer press; an arrow key while it is not drawn only shows it.
/// Buttons that are not focusable (the race's pause button) take pointer presses only.
/// </summary>
public sealed class UiNavigator
{
    private readonly List<int> _candidates = new();
    private UiNode[] _nodes = Array.Empty<UiNode>();
    private int _count;
    private SceneObject? _layer;
    private bool _layerSeen;
    private UiButton? _shownBefore;

    internal UiNavigator()
    {
    }

    /// <summary>The button that Enter, Space and gamepad A press, if any.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>True once a key has been used since the last pointer press: the focus is drawn.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>
    /// While true, keys neither move the focus nor press a button (a key being taken for a binding); the
    /// pointer works as ever.
    /// </summary>
    public bool Held { get; set; }

    /// <summary>The button whose focus ring a player sees, if any.</summary>
    internal UiButton? Shown => FocusVisible ? Focused : null;

    /// <summary>Moves the focus to a button (null clears it); whether it is drawn does not change.</summary>
    public void Focus(UiButton? button) => Focused = button;

    internal void Forget(UiButton button)
    {
        if (Focused == button)
        {
            Focused = null;
        }
    }

    /// <summary>
    /// One frame: follows the top layer, then acts on the keys (none while <see cref="Held"/>). A pointer
    /// press hides the focus and puts it back on the layer's default button, so a later Enter presses the
    /// default, not a button clicked before. True when the focus ring a player sees moved, appeared or went.
    /// </summary>
    internal bool Step(UiNode[] nodes, int count, bool pointerPressed, NavKey keys)
    {
        if (Held)
        {
            keys = NavKey.None;
        }

        _nodes = nodes;
        _count = count;
        int start = LayerStart(out SceneObject? layer);
        if (!_layerSeen || layer != _layer || pointerPressed || (Focused != null && !InLayer(start, Focused)))
        {
            _layerSeen = true;
            _layer = layer;
            Focused = DefaultButton(start);
        }

        if (pointerPressed)
        {
            FocusVisible = false;
        }

        if (keys != NavKey.None)
        {
            Navigate(start, keys);
        }

        _nodes = Array.Empty<UiNode>();
        _count = 0;

        UiButton? shown = Shown;
        bool moved = shown != _shownBefore;
        _shownBefore = shown;
        return moved;
    }

    private void Navigate(int start, NavKey keys)
    {
        bool wasVisible = FocusVisible;
        FocusVisible = true;
        if ((keys & NavKey.Submit) != 0)
        {
            // The press is never spent on showing the focus: the focused (or default) button takes it.
            if (Focused is { Interactable: true, Enabled: true })
            {
                Focused.Click();
            }

            return;
        }

        _candidates.Clear();
        int focusedAt = -1;
        for (int i = start; i < _count; i++)
        {
            UiButton? b = _nodes[i].Button;
            if (b != null && CanFocus(b) && b.Interactable)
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
            return;
        }

        if (focusedAt < 0 || !wasVisible)
        {
            // A key while the focus is not drawn only shows where it is: on the default button, or else the
            // topmost, leftmost one.
            if (focusedAt < 0 && Focused is not { Interactable: false })
            {
                Focused = _nodes[ReadingOrder(0)].Button;
            }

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

    private static bool CanFocus(UiButton b) => b.Enabled && b.Focusable;

    // The top layer starts after the last backdrop that blocks navigation.
    private int LayerStart(out SceneObject? layer)
    {
        layer = null;
        int start = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_nodes[i].Image is { BlocksNavigation: true })
            {
                start = i + 1;
                layer = _nodes[i].Object;
            }
        }

        return start;
    }

    private bool InLayer(int start, UiButton button)
    {
        for (int i = start; i < _count; i++)
        {
            if (_nodes[i].Button == button)
            {
                return CanFocus(button);
            }
        }

        return false;
    }

    // The layer's default button, even while it cannot be pressed yet (an ad's close button counting down).
    private UiButton? DefaultButton(int start)
    {
        for (int i = start; i < _count; i++)
        {
            UiButton? b = _nodes[i].Button;
            if (b is { IsDefault: true } && CanFocus(b))
            {
                return b;
            }
        }

        return null;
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
}
