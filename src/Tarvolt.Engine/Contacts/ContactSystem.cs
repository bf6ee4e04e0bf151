using System.Numerics;
using System.Runtime.InteropServices;
using Tarvolt.Engine.Core;

namespace Tarvolt.Engine.Contacts;

/// <summary>
/// Tests every active shape against the others once a frame and reports what began, goes on and ended.
/// Broad phase: the shapes are kept sorted by their lower edge (an insertion sort, nearly free because the
/// order hardly changes between frames) and swept along y within strips across x, so the cost stays linear in
/// the number of shapes for a road where things are spread along its length or crowded side by side in a band.
/// Nothing here allocates in steady state.
/// </summary>
public sealed class ContactSystem
{
    private readonly GameEngine _engine;
    private readonly List<Collider> _all = new();
    private readonly Dictionary<long, PairState> _pairs = new();
    private readonly List<long> _ended = new();
    private readonly List<Touch> _touching = new();
    private readonly Contact _contact = new();
    private const float StripWidth = 1f;
    private const int MaxStrips = 64;

    // Up to this many shapes are swept as one strip.
    private const int FewShapes = 16;

    private readonly List<Found> _found = new();
    private Entry[] _sorted = new Entry[64];
    private int _sortedCount;
    private int[] _stripStart = new int[MaxStrips + 1];
    private int[] _stripFill = new int[MaxStrips];
    private int[] _stripItems = new int[256];
    private int _stripCount = 1;
    private float _stripLeft;
    private float _stripScale;
    private int _nextId = 1;

    internal ContactSystem(GameEngine engine)
    {
        _engine = engine;
    }

    public int ShapeCount => _all.Count;

    /// <summary>Pairs tested in the narrow phase during the last contact phase (for the bench).</summary>
    public int LastNarrowTests { get; private set; }

    internal void Add(Collider collider)
    {
        collider.Id = _nextId++;
        _all.Add(collider);
    }

    internal void Remove(Collider collider) => _all.Remove(collider);

    /// <summary>Makes room for <paramref name="more"/> shapes beyond those taking part now.</summary>
    internal void MakeRoom(int more)
    {
        int room = _all.Count + more;
        _all.EnsureCapacity(room);
        if (_sorted.Length < room)
        {
            Array.Resize(ref _sorted, room);
        }

        if (_stripItems.Length < room * 2)
        {
            _stripItems = new int[room * 2];
        }
    }

    internal void Step()
    {
        int frame = _engine.Clock.FrameCount;
        Gather();
        SortByLowerEdge();
        FindTouching();

        // Report begins and continues first, then ends, each against the state found above.
        for (int i = 0; i < _touching.Count; i++)
        {
            Touch t = _touching[i];
            long key = Key(t.A, t.B);
            bool trigger = t.A.IsTrigger || t.B.IsTrigger;

            // One lookup per touching pair; the entry is written before any report, since a contact step
            // may destroy shapes and so change the table.
            ref PairState entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool known);
            PairState state = entry;
            entry = new PairState(t.A, t.B, trigger, frame);
            if (!known)
            {
                ReportBegin(t.A, t.B, trigger, t.Point);
            }
            else if (state.Trigger != trigger)
            {
                // Switched between trigger and solid: the old contact ends and a new one begins.
                if (!state.Trigger)
                {
                    ReportEnd(state.A, state.B, t.Point);
                }

                ReportBegin(t.A, t.B, trigger, t.Point);
            }
            else if (!trigger)
            {
                ReportStay(t.A, t.B, t.Point);
            }
        }

        _ended.Clear();
        foreach (KeyValuePair<long, PairState> pair in _pairs)
        {
            if (pair.Value.Frame != frame)
            {
                _ended.Add(pair.Key);
            }
        }

        for (int i = 0; i < _ended.Count; i++)
        {
            PairState state = _pairs[_ended[i]];
            _pairs.Remove(_ended[i]);

            // A shape that went and came back as a new copy has a new id: the old contact is not its own.
            if (!state.Trigger && Key(state.A, state.B) == _ended[i])
            {
                Vector2 point = (state.A.WorldCentre + state.B.WorldCentre) * 0.5f;
                ReportEnd(state.A, state.B, point);
            }
        }
    }

    private void Gather()
    {
        if (_sorted.Length < _all.Count)
        {
            Array.Resize(ref _sorted, Math.Max(_all.Count, _sorted.Length * 2));
        }

        // Keep last frame's order for the shapes still taking part, then append new ones: the insertion sort
        // below then finds the array nearly sorted. Each shape's world geometry is refreshed as it is taken.
        _sortStamp++;
        int write = 0;
        for (int i = 0; i < _sortedCount; i++)
        {
            Collider c = _sorted[i].Shape;
            if (c.Registered && Takes(c))
            {
                Take(c, write++);
            }
        }

        for (int i = 0; i < _all.Count; i++)
        {
            Collider c = _all[i];
            if (c.SortStamp != _sortStamp && Takes(c))
            {
                Take(c, write++);
            }
        }

        for (int i = write; i < _sortedCount; i++)
        {
            _sorted[i] = default;
        }

        _sortedCount = write;
    }

    private void Take(Collider c, int at)
    {
        c.SortStamp = _sortStamp;
        c.UpdateWorldShape();
        _sorted[at] = new Entry(c);
    }

    private int _sortStamp;

    private static bool Takes(Collider c) => c.Enabled && c.SceneObject.ActiveInHierarchy;

    private void SortByLowerEdge()
    {
        Entry[] sorted = _sorted;
        for (int i = 1; i < _sortedCount; i++)
        {
            float key = sorted[i].MinY;
            if (sorted[i - 1].MinY <= key)
            {
                continue;
            }

            Entry e = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].MinY > key)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }

            sorted[j + 1] = e;
        }
    }

    // The sweep runs strip by strip: the shapes are dealt, in their sorted order, into vertical strips about
    // one world unit wide over the x range they cover, and each strip is swept along y on its own. A pair that
    // shares several strips is taken only in the strip where their overlap starts, and the pairs found are put
    // back into the order one sweep over all shapes would have found them, so the reports come out as before.
    // For a crowded band of traffic this tests only the neighbours across, not every shape level with another.
    private void FindTouching()
    {
        _touching.Clear();
        _found.Clear();
        int tests = 0;
        Entry[] sorted = _sorted;
        int count = _sortedCount;
        DealIntoStrips(sorted, count);
        for (int s = 0; s < _stripCount; s++)
        {
            int from = _stripStart[s];
            int to = _stripStart[s + 1];
            for (int p = from; p < to; p++)
            {
                int i = _stripItems[p];
                ref Entry a = ref sorted[i];
                for (int q = p + 1; q < to; q++)
                {
                    int j = _stripItems[q];
                    ref Entry b = ref sorted[j];
                    if (b.MinY > a.MaxY)
                    {
                        break;
                    }

                    if (b.MinX > a.MaxX || b.MaxX < a.MinX || (a.IsStatic && b.IsStatic) || a.Owner == b.Owner ||
                        StripOf(MathF.Max(a.MinX, b.MinX)) != s)
                    {
                        continue;
                    }

                    tests++;
                    if (Overlap(a.Shape, b.Shape))
                    {
                        Vector2 point = new(
                            (MathF.Max(a.MinX, b.MinX) + MathF.Min(a.MaxX, b.MaxX)) * 0.5f,
                            (MathF.Max(a.MinY, b.MinY) + MathF.Min(a.MaxY, b.MaxY)) * 0.5f);
                        Touch touch = a.Shape.Id < b.Shape.Id ? new Touch(a.Shape, b.Shape, point) : new Touch(b.Shape, a.Shape, point);
                        _found.Add(new Found(((long)i << 32) | (uint)j, touch));
                    }
                }
            }
        }

        if (_stripCount > 1)
        {
            CollectionsMarshal.AsSpan(_found).Sort(static (x, y) => x.Order.CompareTo(y.Order));
        }

        for (int k = 0; k < _found.Count; k++)
        {
            _touching.Add(_found[k].Touch);
        }

        LastNarrowTests = tests;
    }

    // Counts, then fills, each strip's list of shapes (indices into the sorted array, so each list is sorted too).
    private void DealIntoStrips(Entry[] sorted, int count)
    {
        if (count <= FewShapes)
        {
            OneStrip(count);
            return;
        }

        float left = float.MaxValue;
        float right = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            left = MathF.Min(left, sorted[i].MinX);
            right = MathF.Max(right, sorted[i].MaxX);
        }

        float range = right - left;
        _stripCount = count == 0 || !float.IsFinite(range) ? 1 : Math.Clamp((int)MathF.Ceiling(range / StripWidth), 1, MaxStrips);
        _stripLeft = count == 0 ? 0f : left;
        _stripScale = _stripCount > 1 ? _stripCount / range : 0f;
        if (_stripStart.Length < _stripCount + 1)
        {
            _stripStart = new int[_stripCount + 1];
            _stripFill = new int[_stripCount];
        }

        Array.Clear(_stripStart, 0, _stripCount + 1);
        int total = 0;
        for (int i = 0; i < count; i++)
        {
            int last = StripOf(sorted[i].MaxX);
            for (int s = StripOf(sorted[i].MinX); s <= last; s++)
            {
                _stripStart[s + 1]++;
                total++;
            }
        }

        for (int s = 0; s < _stripCount; s++)
        {
            _stripStart[s + 1] += _stripStart[s];
            _stripFill[s] = _stripStart[s];
        }

        if (_stripItems.Length < total)
        {
            _stripItems = new int[Math.Max(total, _stripItems.Length * 2)];
        }

        for (int i = 0; i < count; i++)
        {
            int last = StripOf(sorted[i].MaxX);
            for (int s = StripOf(sorted[i].MinX); s <= last; s++)
            {
                _stripItems[_stripFill[s]++] = i;
            }
        }
    }

    // A handful of shapes (a race, most of the time): one sweep over them all costs less than dealing them out.
    private void OneStrip(int count)
    {
        _stripCount = 1;
        _stripLeft = 0f;
        _stripScale = 0f;
        _stripStart[0] = 0;
        _stripStart[1] = count;
        for (int i = 0; i < count; i++)
        {
            _stripItems[i] = i;
        }
    }

    private int StripOf(float x)
    {
        if (_stripCount == 1)
        {
            return 0;
        }

        float at = (x - _stripLeft) * _stripScale;
        return at <= 0f ? 0 : at >= _stripCount - 1 ? _stripCount - 1 : (int)at;
    }

    private void ReportBegin(Collider a, Collider b, bool trigger, Vector2 point)
    {
        if (trigger)
        {
            SendTrigger(a, b);
            SendTrigger(b, a);
        }
        else
        {
            SendSolid(a, b, point, SolidStep.Begin);
            SendSolid(b, a, point, SolidStep.Begin);
        }
    }

    private void ReportStay(Collider a, Collider b, Vector2 point)
    {
        SendSolid(a, b, point, SolidStep.Stay);
        SendSolid(b, a, point, SolidStep.Stay);
    }

    private void ReportEnd(Collider a, Collider b, Vector2 point)
    {
        SendSolid(a, b, point, SolidStep.End);
        SendSolid(b, a, point, SolidStep.End);
    }

    private void SendTrigger(Collider to, Collider other)
    {
        SceneObject obj = to.SceneObject;
        if (!Hears(obj) || other.SceneObject.IsDestroyed)
        {
            return;
        }

        List<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count && Hears(obj); i++)
        {
            Component c = list[i];
            try
            {
                c.OnTriggerBegin(other);
            }
            catch (Exception ex)
            {
                _engine.ReportException(obj.Name + "/" + c.GetType().Name + ".OnTriggerBegin", ex);
            }
        }
    }

    private void SendSolid(Collider to, Collider other, Vector2 point, SolidStep step)
    {
        SceneObject obj = to.SceneObject;
        if (!Hears(obj) || other.SceneObject.IsDestroyed)
        {
            return;
        }

        List<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count && Hears(obj); i++)
        {
            Component c = list[i];
            _contact.Set(other, point);
            try
            {
                switch (step)
                {
                    case SolidStep.Begin: c.OnCollisionBegin(_contact); break;
                    case SolidStep.Stay: c.OnCollisionStay(_contact); break;
                    default: c.OnCollisionEnd(_contact); break;
                }
            }
            catch (Exception ex)
            {
                _engine.ReportException(obj.Name + "/" + c.GetType().Name + ".OnCollision" + step, ex);
            }
        }
    }

    // An inactive object takes part in nothing: not even the end of a contact it was in when it went.
    private static bool Hears(SceneObject obj) => obj.IsLive && obj.ActiveInHierarchy;

    private static long Key(Collider a, Collider b) => ((long)a.Id << 32) | (uint)b.Id;

    internal static bool Overlap(Collider a, Collider b)
    {
        bool ac = a.Kind == ShapeKind.Circle;
        bool bc = b.Kind == ShapeKind.Circle;
        if (ac && bc)
        {
            float r = a.WorldRadius + b.WorldRadius;
            return Vector2.DistanceSquared(a.WorldCentre, b.WorldCentre) < r * r;
        }

        if (ac)
        {
            return CirclePolygon(a.WorldCentre, a.WorldRadius, b.Corners());
        }

        if (bc)
        {
            return CirclePolygon(b.WorldCentre, b.WorldRadius, a.Corners());
        }

        Vector2[] p = a.Corners();
        Vector2[] q = b.Corners();
        return !Separated(p, q) && !Separated(q, p);
    }

    // Separating axis test over the edge normals of the first polygon.
    private static bool Separated(Vector2[] p, Vector2[] q)
    {
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 e = p[(i + 1) % p.Length] - p[i];
            Vector2 n = new(e.Y, -e.X);
            float minP = float.MaxValue, maxP = float.MinValue, minQ = float.MaxValue, maxQ = float.MinValue;
            for (int k = 0; k < p.Length; k++)
            {
                float d = Vector2.Dot(n, p[k]);
                minP = MathF.Min(minP, d);
                maxP = MathF.Max(maxP, d);
            }

            for (int k = 0; k < q.Length; k++)
            {
                float d = Vector2.Dot(n, q[k]);
                minQ = MathF.Min(minQ, d);
                maxQ = MathF.Max(maxQ, d);
            }

            if (maxP <= minQ || maxQ <= minP)
            {
                return true;
            }
        }

        return false;
    }

    private static bool CirclePolygon(Vector2 c, float r, Vector2[] poly)
    {
        bool inside = true;
        float best = float.MaxValue;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 a = poly[i];
            Vector2 b = poly[(i + 1) % poly.Length];
            Vector2 e = b - a;
            float cross = (e.X * (c.Y - a.Y)) - (e.Y * (c.X - a.X));
            if (cross < 0f)
            {
                inside = false;
            }

            float len2 = e.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(c - a, e) / len2, 0f, 1f) : 0f;
            float d2 = Vector2.DistanceSquared(c, a + (e * t));
            best = MathF.Min(best, d2);
        }

        return inside || best < r * r;
    }

    private enum SolidStep
    {
        Begin,
        Stay,
        End,
    }

    private readonly record struct Touch(Collider A, Collider B, Vector2 Point);

    // A touching pair and where a single sweep over all shapes would have met it (outer index, inner index).
    private readonly record struct Found(long Order, Touch Touch);

    // A shape as the sweep sees it: its bounds side by side in one array, so the sweep reads memory in order.
    private readonly struct Entry
    {
        public readonly Collider Shape;
        public readonly SceneObject Owner;
        public readonly float MinX;
        public readonly float MaxX;
        public readonly float MinY;
        public readonly float MaxY;
        public readonly bool IsStatic;

        public Entry(Collider c)
        {
            Shape = c;
            Owner = c.SceneObject;
            MinX = c.MinX;
            MaxX = c.MaxX;
            MinY = c.MinY;
            MaxY = c.MaxY;
            IsStatic = c.IsStatic;
        }
    }

    private readonly record struct PairState(Collider A, Collider B, bool Trigger, int Frame);
}
