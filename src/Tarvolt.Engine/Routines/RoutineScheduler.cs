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
/// Routines resume in the order they started. Slots are pooled in one array of values, so waiting allocates
/// nothing and the routine phase reads the waiting routines from memory in order.
/// </summary>
public sealed class RoutineScheduler
{
    // Scene time is a double summed from float steps: allow for rounding when a wait lands on a frame.
    private const double TimeTolerance = 1e-5;

    private readonly GameEngine _engine;
    private readonly Stack<int> _free = new();
    private readonly List<int> _order = new();
    private Slot[] _slots = new Slot[64];
    private int _slotCount;
    private int _generation;
    private int _endOfFrameWaiting;

    internal RoutineScheduler(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Routines alive now.</summary>
    public int Count { get; private set; }

    public bool IsRunning(RoutineHandle handle) =>
        !handle.IsNone && (uint)handle.Slot < (uint)_slotCount && _slots[handle.Slot].Alive &&
        _slots[handle.Slot].Generation == handle.Generation;

    internal RoutineHandle Start(Component owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.SceneObject.IsLive || !owner.SceneObject.ActiveInHierarchy)
        {
            _engine.Log.Warn($"routine of {Describe(owner)} not started: its object is inactive");
            routine.Dispose();
            return RoutineHandle.None;
        }

        int index;
        if (_free.Count > 0)
        {
            index = _free.Pop();
        }
        else
        {
            if (_slotCount == _slots.Length)
            {
                Array.Resize(ref _slots, _slots.Length * 2);
            }

            index = _slotCount++;
        }

        _generation = _generation == int.MaxValue ? 1 : _generation + 1;
        ref Slot slot = ref _slots[index];
        slot = default;
        slot.Generation = _generation;
        slot.Owner = owner;
        slot.Routine = routine;
        slot.Alive = true;
        slot.OrderAt = _order.Count;
        _order.Add(index);
        owner.SceneObject.RoutineCount++;
        Count++;
        var handle = new RoutineHandle(index, _generation);
        Step(index);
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
            End(handle.Slot);
        }
    }

    /// <summary>Ends every routine owned by a component of <paramref name="obj"/>.</summary>
    internal void StopOwnedBy(SceneObject obj)
    {
        // Most road objects run no routine: destroying them need not look through every routine.
        for (int i = 0; i < _order.Count && obj.RoutineCount > 0; i++)
        {
            int index = _order[i];
            if (index >= 0 && _slots[index].Alive && _slots[index].Owner!.SceneObject == obj)
            {
                End(index);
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

            ref readonly Slot slot = ref _slots[index];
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
                Step(index);
            }
        }

        Compact();
    }

    /// <summary>Resumes the routines waiting for the end of this frame.</summary>
    internal void ResumeEndOfFrame()
    {
        if (_endOfFrameWaiting == 0)
        {
            return;
        }

        int frame = _engine.Clock.FrameCount;
        int count = _order.Count;
        for (int i = 0; i < count; i++)
        {
            int index = _order[i];
            if (index < 0)
            {
                continue;
            }

            ref readonly Slot slot = ref _slots[index];
            if (slot.Alive && slot.Kind == WaitKind.EndOfFrame && slot.ResumeFrame <= frame)
            {
                Step(index);
            }
        }

        Compact();
    }

    private void Step(int index)
    {
        ref Slot slot = ref _slots[index];
        int generation = slot.Generation;
        if (slot.WaitsForEndOfFrame)
        {
            slot.WaitsForEndOfFrame = false;
            _endOfFrameWaiting--;
        }

        IEnumerator<Wait> routine = slot.Routine!;
        Component owner = slot.Owner!;
        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch (Exception ex)
        {
            _engine.ReportException(Describe(owner) + " routine", ex);
            more = false;
        }

        // The step may have started routines (the slot array may have grown) or stopped this one (its owner
        // destroyed, say, and the slot perhaps reused already).
        slot = ref _slots[index];
        if (!slot.Alive || slot.Generation != generation)
        {
            return;
        }

        if (!more)
        {
            End(index);
            return;
        }

        Wait wait = routine.Current;
        slot.Kind = wait.Kind;
        if (wait.Kind == WaitKind.EndOfFrame)
        {
            slot.WaitsForEndOfFrame = true;
            _endOfFrameWaiting++;
        }

        slot.YieldFrame = _engine.Clock.FrameCount;
        slot.ResumeAt = _engine.Clock.Time + wait.Duration;

        // An end-of-frame wait taken once the end-of-frame phase has begun belongs to the next frame.
        slot.ResumeFrame = _engine.Phase >= FramePhase.EndOfFrame ? slot.YieldFrame + 1 : slot.YieldFrame;
    }

    private void End(int index)
    {
        ref Slot slot = ref _slots[index];
        IEnumerator<Wait>? routine = slot.Routine;
        if (slot.WaitsForEndOfFrame)
        {
            _endOfFrameWaiting--;
        }

        slot.Owner!.SceneObject.RoutineCount--;
        _order[slot.OrderAt] = -1;
        slot = default;
        Count--;
        _free.Push(index);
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
        // Nothing ended: nothing to close up (the common frame).
        int write = _order.IndexOf(-1);
        if (write < 0)
        {
            return;
        }

        for (int read = write; read < _order.Count; read++)
        {
            int index = _order[read];
            if (index >= 0)
            {
                _slots[index].OrderAt = write;
                _order[write++] = index;
            }
        }

        if (write < _order.Count)
        {
            _order.RemoveRange(write, _order.Count - write);
        }
    }

    private static string Describe(Component owner) => owner.SceneObject.Name + "/" + owner.GetType().Name;

    private struct Slot
    {
        public int Generation;
        public bool Alive;
        public bool WaitsForEndOfFrame;
        public WaitKind Kind;
        public int YieldFrame;
        public int ResumeFrame;
        public int OrderAt;
        public double ResumeAt;
        public Component? Owner;
        public IEnumerator<Wait>? Routine;
    }
}
