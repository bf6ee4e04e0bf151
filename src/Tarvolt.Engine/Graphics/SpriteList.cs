namespace Tarvolt.Engine.Graphics;

/// <summary>The live sprites, kept for the host to draw in sorting order without allocating.</summary>
public sealed class SpriteList
{
    private readonly List<SpriteRenderer> _all = new();
    private SpriteRenderer[] _sorted = new SpriteRenderer[64];
    private int _sortedCount;

    public int Count => _all.Count;

    internal void Add(SpriteRenderer sprite) => _all.Add(sprite);

    /// <summary>Makes room for <paramref name="more"/> sprites beyond those live now.</summary>
    internal void MakeRoom(int more)
    {
        _all.EnsureCapacity(_all.Count + more);
        if (_sorted.Length < _all.Count + more)
        {
            Array.Resize(ref _sorted, _all.Count + more);
        }
    }

    internal void Remove(SpriteRenderer sprite) => _all.Remove(sprite);

    /// <summary>
    /// The visible sprites (enabled, active, with a picture) ordered by sorting order, creation order within
    /// one order. The span is valid until the next call.
    /// </summary>
    public ReadOnlySpan<SpriteRenderer> Visible()
    {
        if (_sorted.Length < _all.Count)
        {
            Array.Resize(ref _sorted, Math.Max(_all.Count, _sorted.Length * 2));
        }

        int n = 0;
        for (int i = 0; i < _all.Count; i++)
        {
            SpriteRenderer s = _all[i];
            if (s.Enabled && s.Picture != null && s.SceneObject.ActiveInHierarchy)
            {
                _sorted[n++] = s;
            }
        }

        // Stable insertion sort: the list is in creation order and sorting orders are few.
        for (int i = 1; i < n; i++)
        {
            SpriteRenderer s = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].SortingOrder > s.SortingOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }

            _sorted[j + 1] = s;
        }

        for (int i = n; i < _sortedCount; i++)
        {
            _sorted[i] = null!;
        }

        _sortedCount = n;
        return new ReadOnlySpan<SpriteRenderer>(_sorted, 0, n);
    }
}
