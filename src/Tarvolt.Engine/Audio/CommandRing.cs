namespace Tarvolt.Engine.Audio;

/// <summary>
/// A fixed ring between exactly one writer thread and one reader thread. Neither side ever waits or takes a
/// lock: a full ring refuses the item, an empty one gives nothing. Nothing is allocated after construction.
/// </summary>
public sealed class CommandRing<T>
    where T : struct
{
    private readonly T[] _items;
    private readonly int _mask;
    private long _head;
    private long _tail;

    /// <param name="capacity">Rounded up to a power of two.</param>
    public CommandRing(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        int size = 1;
        while (size < capacity)
        {
            size <<= 1;
        }

        _items = new T[size];
        _mask = size - 1;
    }

    public int Capacity => _items.Length;

    /// <summary>Items written and not yet read (a snapshot).</summary>
    public int Count => (int)(Volatile.Read(ref _head) - Volatile.Read(ref _tail));

    /// <summary>Writer side: false if the ring is full (the item is not kept).</summary>
    public bool TryWrite(in T item)
    {
        long head = _head;
        if (head - Volatile.Read(ref _tail) >= _items.Length)
        {
            return false;
        }

        _items[head & _mask] = item;
        Volatile.Write(ref _head, head + 1);
        return true;
    }

    /// <summary>Reader side: false if nothing is waiting.</summary>
    public bool TryRead(out T item)
    {
        long tail = _tail;
        if (tail >= Volatile.Read(ref _head))
        {
            item = default;
            return false;
        }

        int at = (int)(tail & _mask);
        item = _items[at];

        // The slot lets go of what it held (a clip), so a finished command keeps nothing alive.
        _items[at] = default;
        Volatile.Write(ref _tail, tail + 1);
        return true;
    }
}
