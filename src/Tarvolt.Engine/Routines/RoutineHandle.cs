namespace Tarvolt.Engine.Routines;

/// <summary>The handle a routine's start returns; it stops that routine and nothing else.</summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    public static readonly RoutineHandle None;

    public bool IsNone => Generation == 0;
}
