using System.Runtime.InteropServices;

namespace Tarvolt.Engine.Core;

/// <summary>
/// The components waiting for their before-first-frame step, met in creation order. One that cannot have it
/// yet because it is disabled or its object is inactive sleeps apart, and is looked at again only once
/// something is switched on (a component enabled, an object activated or moved under another), so that a
/// frame does not go over every hidden panel of the interface to find that none of them can start.
/// </summary>
internal sealed class StartQueue
{
    // A comparison, not a comparer: sorting with a comparer makes a delegate of it on every sort.
    private static readonly Comparison<ComponentSlot> s_byOrder = static (x, y) => x.Component.Order.CompareTo(y.Component.Order);

    private readonly GameEngine _engine;
    private readonly List<ComponentSlot> _sleeping = new();
    private List<ComponentSlot> _waiting = new();
    private List<ComponentSlot> _pass = new();
    private bool _woken;
    private bool _unsorted;

    public StartQueue(GameEngine engine) => _engine = engine;

    public void Add(Component c)
    {
        _unsorted |= _waiting.Count > 0 && _waiting[^1].Component.Order > c.Order;
        _waiting.Add(c);
    }

    /// <summary>
    /// <paramref name="obj"/> was activated or moved under another object: if a component of it or of its
    /// children sleeps, the sleeping components get another look in the next pass.
    /// </summary>
    public void Wake(SceneObject obj)
    {
        if (!_woken && _sleeping.Count > 0 && HasSleeper(obj))
        {
            _woken = true;
        }
    }

    /// <summary>A sleeping component was enabled.</summary>
    public void Wake(Component c) => _woken |= c.Sleeping;

    public void MakeRoom(int components)
    {
        _waiting.EnsureCapacity(_waiting.Count + components);
        _pass.EnsureCapacity(_waiting.Capacity);
    }

    /// <summary>
    /// Starts every waiting component that can start, in creation order. Components made by these starts
    /// wait for the next pass; a sleeping one that a start switches on starts in this pass if the pass has
    /// not gone by its place yet, as if it had been waiting in line all along.
    /// </summary>
    public void Run()
    {
        if (_woken)
        {
            _woken = false;
            if (_sleeping.Count > 0)
            {
                foreach (Component c in CollectionsMarshal.AsSpan(_sleeping))
                {
                    c.Sleeping = false;
                    _waiting.Add(c);
                }

                _sleeping.Clear();
                _unsorted = true;
            }
        }

        if (_waiting.Count == 0)
        {
            return;
        }

        if (_unsorted)
        {
            _waiting.Sort(s_byOrder);
            _unsorted = false;
        }

        (_pass, _waiting) = (_waiting, _pass);
        for (int i = 0; i < _pass.Count; i++)
        {
            Component c = _pass[i];
            if (!c.Registered || c.Started)
            {
                continue;
            }

            if (!c.Created)
            {
                Add(c);
                continue;
            }

            if (!c.Enabled || !c.SceneObject.ActiveInHierarchy)
            {
                c.Sleeping = true;
                _sleeping.Add(c);
                continue;
            }

            c.Started = true;
            _engine.Guard(c, "OnStart", static x => x.OnStart());
            if (_woken)
            {
                WakeDuringPass(c.Order, i + 1);
            }
        }

        _pass.Clear();
    }

    /// <summary>Drops the components that have left the scene.</summary>
    public void Compact()
    {
        Compact(_waiting);
        Compact(_sleeping);
    }

    // The sleepers after the place the pass has reached join it there; the ones it has gone by wait for the next.
    private void WakeDuringPass(long reached, int rest)
    {
        int write = 0;
        int joined = 0;
        for (int i = 0; i < _sleeping.Count; i++)
        {
            Component s = _sleeping[i];
            if (s.Order > reached)
            {
                s.Sleeping = false;
                _pass.Add(s);
                joined++;
            }
            else
            {
                _sleeping[write++] = s;
            }
        }

        _sleeping.RemoveRange(write, _sleeping.Count - write);
        if (joined > 0)
        {
            CollectionsMarshal.AsSpan(_pass)[rest..].Sort(s_byOrder);
        }

        _woken = write > 0;
    }

    private static bool HasSleeper(SceneObject obj)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i).Sleeping)
            {
                return true;
            }
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            if (HasSleeper(obj.Transform.GetChild(i).SceneObject))
            {
                return true;
            }
        }

        return false;
    }

    private static void Compact(List<ComponentSlot> list)
    {
        int write = 0;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.Registered)
            {
                list[write++] = c;
            }
            else
            {
                c.Sleeping = false;
            }
        }

        list.RemoveRange(write, list.Count - write);
    }
}
