using Tarvolt.Engine.Core;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// The race's traffic templates, one per kind of traffic object. The "Fast" vehicles are the "Hard" level's
/// swervers: quicker sideways and starting later, nearer the car.
/// </summary>
public sealed class TrafficKit
{
    public SceneObject Plain { get; init; } = null!;

    /// <summary>A second plain car in another colour, so a row of plain cars does not look cloned.</summary>
    public SceneObject PlainAlt { get; init; } = null!;

    public SceneObject OneSide { get; init; } = null!;

    public SceneObject TwoSide { get; init; } = null!;

    public SceneObject TowardPlayer { get; init; } = null!;

    public SceneObject Zigzag { get; init; } = null!;

    public SceneObject OneSideFast { get; init; } = null!;

    public SceneObject TwoSideFast { get; init; } = null!;

    public SceneObject TowardPlayerFast { get; init; } = null!;

    public SceneObject ZigzagFast { get; init; } = null!;

    public SceneObject Truck { get; init; } = null!;

    public SceneObject ContainerTruck { get; init; } = null!;

    /// <summary>A container truck that changes lanes, slowly ("Hard" only).</summary>
    public SceneObject ContainerTruckSwerve { get; init; } = null!;

    public SceneObject Pothole { get; init; } = null!;

    public SceneObject Hole { get; init; } = null!;

    public SceneObject RoadBlock { get; init; } = null!;

    public SceneObject Petrol { get; init; } = null!;
}
