namespace Tarvolt.Game.Scenes;

/// <summary>How a traffic vehicle looks: one look per manoeuvre, two for trucks.</summary>
public enum TrafficLook
{
    Plain,
    OneSide,
    TwoSide,
    TowardPlayer,
    Zigzag,
    Truck,
    ContainerTruck,
}
