namespace Tarvolt.Game.Art;

/// <summary>
/// The look of a traffic vehicle. Each manoeuvre kind has its own look, told apart by shape and markings,
/// not by colour alone, so a player learns which cars swerve.
/// </summary>
public enum TrafficLook
{
    /// <summary>Keeps its lane: a plain steel-blue saloon.</summary>
    Plain,

    /// <summary>Swerves to one side: a yellow taxi with a chequered roof sign.</summary>
    OneSide,

    /// <summary>Swerves to both sides: a black-and-white patrol car with a red and blue light bar.</summary>
    TwoSide,

    /// <summary>Steers toward the player: a purple wedge with a glowing visor and a rear wing.</summary>
    TowardPlayer,

    /// <summary>Zigzags across the lanes: a lime hatchback with a zigzag decal and a roof rack.</summary>
    Zigzag,

    /// <summary>A long lorry: cab and box trailer.</summary>
    Truck,

    /// <summary>A lorry carrying a shipping container, for the port.</summary>
    ContainerTruck,
}
