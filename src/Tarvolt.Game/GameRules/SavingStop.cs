namespace Tarvolt.Game.GameRules;

/// <summary>
/// Whether this run of the game may still write its save file. <see cref="SaveManager.LoadFile"/> stops it
/// when the save file there could not be read for a reason other than what it holds (no permission, a disk
/// error), or was refused and could not be kept aside: writing then would replace progress the game never
/// saw, so <see cref="SaveManager.SaveFile"/> writes nothing for the rest of the run. Each game has its own
/// (<see cref="GameContext.SavingStop"/>), so a new start of the game tries again.
/// </summary>
public sealed class SavingStop
{
    /// <summary>Why saves write nothing in this run, or null when they go ahead as usual.</summary>
    public string? Reason { get; private set; }

    internal void Stop(string reason) => Reason = reason;
}
