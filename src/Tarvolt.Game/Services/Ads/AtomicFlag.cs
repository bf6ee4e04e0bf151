namespace Tarvolt.Game.Services.Ads;

/// <summary>
/// A flag that one thread sets and another tests and clears. <see cref="TryClear"/> tests and clears in one
/// step, so a flag set once is acted on once, whichever thread set it.
/// </summary>
internal struct AtomicFlag
{
    private int _value;

    public bool IsSet => Volatile.Read(ref _value) != 0;

    public void Set() => Volatile.Write(ref _value, 1);

    public void Clear() => Volatile.Write(ref _value, 0);

    /// <summary>Clears the flag; true when it was set.</summary>
    public bool TryClear() => Interlocked.Exchange(ref _value, 0) != 0;
}
