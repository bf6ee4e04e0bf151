using Tarvolt.Engine.Core;

namespace Tarvolt.Engine.Routines;

/// <summary>
/// Runs frame routines. Rules:
/// <list type="number">
/// <item>Starting a routine runs its first step at once, inside the starter's step, up to its first wait.</item>
/// <item>A wait of N seconds resumes in the first frame in which N seconds of scene time have passed since the
/// wait began; a next-frame wait resumes in the next frame's routine phase; an end-of-frame wait after the
/// frame has been drawn.</item>
/// <item>Scene time stands still while the time scale is 0, and so do timed waits.</item>
/// <item>A routine ends when its last step returns, when stopped through its handle, or when its owner's object
/// is destroyed or deactivated.</item>
/// </list>
/// Routines resume in the order they started. Slots are pooled, so waiting allocates nothing.
/// </summary>
public sealed class RoutineScheduler
{
    // Scene time is a double summed from float steps: allow for rounding when a wait lands on a frame.
    private const double TimeTolerance = 1e-5;

    private readonly GameEngine _engine;
    private readonly List<Slot> _slots = new();
    private readonly Stack<int> _free = new();
    private readonly List<int> _order = new();
    private int _generation;

    internal RoutineScheduler(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Routines alive now.</summary>
    public int Count { get; private set; }

    public bool IsRunning(RoutineHandle handle) =>
        !handle.IsNone && handle.Slot < _slots.Count && _slots[handle.Slot].Generation == handle.Generation &&
        _slots[handle.Slot].Alive;

    internal RoutineHandle Start(Component owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.SceneObject.IsLive || !owner.SceneObject.ActiveInHierarchy)
        {
            _engine.Log.Warn($"routine of {Describe(owner)} not started: its object is inactive");
            return RoutineHandle.None;
        }

        int index;
        if (_free.Count > 0)
        {
            index = _free.Pop();
        }
        else
        {
            index = _slots.Count;
            _slots.Add(new Slot());
        }

        Slot slot = _slots[index];
        _generation = _generation == int.MaxValue ? 1 : _generation + 1;
        slot.Generation = _generation;
        slot.Owner = owner;
        slot.Routine = routine;
        slot.Alive = true;
        _order.Add(index);
        Count++;
        var handle = new RoutineHandle(index, slot.Generation);
        Step(index, slot);
        return handle;
    }

    /// <summary>
    /// Stops the routine behind <paramref name="handle"/> if <paramref name="owner"/> started it. A handle
    /// of a routine that ended (its slot perhaps running another routine by now), or of a routine another
    /// component owns, stops nothing.
    /// </summary>
    internal void Stop(RoutineHandle handle, Component owner)
    {
        if (IsRunning(handle) && ReferenceEquals(_slots[handle.Slot].Owner, owner))
        {
            End(handle.Slot, _slots[handle.Slot]);
        }
    }

    /// <summary>Ends every routine owned by a component of <paramref name="obj"/>.</summary>
    internal void StopOwnedBy(SceneObject obj)
    {
        for (int i = 0; i < _order.Count; i++)
        {
            int index = _order[i];
            if (index < 0)
            {
                continue;
            }

            Slot slot = _slots[index];
            if (slot.Alive && slot.Owner!.SceneObject == obj)
            {
                End(index, slot);
            }
        }
    }

    /// <summary>Resumes the routines waiting for a time or for the next frame.</summary>
    internal void ResumeTimed()
    {
        int frame = _engine.Clock.FrameCount;
        double now = _engine.Clock.Time;
        int count = _order.Count;
        for (int i = 0; i < count; i++)
        {
            int index = _order[i];
            if (index < 0)
            {
                continue;
            }

            Slot slot = _slots[index];
            if (!slot.Alive || slot.YieldFrame >= frame)
            {
                continue;
            }

            bool due = slot.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.Seconds => now + TimeTolerance >= slot.ResumeAt,
                _ => false,
            };
            if (due)
            {
                Step(index, slot);
            }
        }

        Compact();
    }

    /// <summary>Resumes the routines waiting for the end of this frame.</summary>
    internal void ResumeEndOfFrame()
    {
        int frame = _engine.Clock.FrameCount;
        int count = _order.Count;
        for (int i = 0; i < count; i++)
        {
            int index = _order[i];
            if (index < 0)
            {
                continue;
            }

            Slot slot = _slots[index];
            if (slot.Alive && slot.Kind == WaitKind.EndOfFrame && slot.ResumeFrame <= frame)
            {
                Step(index, slot);
            }
        }

        Compact();
    }

    private void Step(int index, Slot slot)
    {
        int generation = slot.Generation;
        bool more;
        try
        {
            more = slot.Routine!.MoveNext();
        }
        catch (Exception ex)
        {
            _engine.ReportException(Describe(slot.Owner!) + " routine", ex);
            more = false;
        }

        // The routine may have been stopped from inside its own step (its owner destroyed, say).
        if (!slot.Alive || slot.Generation != generation)
        {
            return;
        }

        if (!more)
        {
            End(index, slot);
            return;
        }

        Wait wait = slot.Routine!.Current;
        slot.Kind = wait.Kind;
        slot.YieldFrame = _engine.Clock.FrameCount;
        slot.ResumeAt = _engine.Clock.Time + wait.Duration;

        // An end-of-frame wait taken once the end-of-frame phase has begun belongs to the next frame.
        slot.ResumeFrame = _engine.Phase >= FramePhase.EndOfFrame ? slot.YieldFrame + 1 : slot.YieldFrame;
    }

    private void End(int index, Slot slot)
    {
        slot.Alive = false;
        IEnumerator<Wait>? routine = slot.Routine;
        slot.Routine = null;
        slot.Owner = null;
        slot.Generation = 0;
        Count--;
        _free.Push(index);
        int at = _order.IndexOf(index);
        if (at >= 0)
        {
            _order[at] = -1;
        }

        try
        {
            routine?.Dispose();
        }
        catch (Exception ex)
        {
            _engine.ReportException("routine cleanup", ex);
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _order.Count; read++)
        {
            int index = _order[read];
            if (index >= 0)
            {
                _order[write++] = index;
            }
        }

        if (write < _order.Count)
        {
            _order.RemoveRange(write, _order.Count - write);
        }
    }

    private static string Describe(Component owner) => owner.SceneObject.Name + "/" + owner.GetType().Name;

    private sealed class Slot
    {
        public int Generation;
        public bool Alive;
        public Component? Owner;
        public IEnumerator<Wait>? Routine;
        public WaitKind Kind;
        public int YieldFrame;
        public int ResumeFrame;
        public double ResumeAt;
    }
}
