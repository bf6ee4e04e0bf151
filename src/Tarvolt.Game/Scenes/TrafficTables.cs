using Tarvolt.Engine.Core;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// What comes down the road on each course, in order; a course's list starts over when it runs out (about
/// four times a course). docs/TRAFFIC.md shows the same tables. "Normal" swerves gently and brings petrol
/// three or four times a round; "Hard" has more trucks, quicker swervers, more holes and less petrol.
/// Road blocks are not among the traffic: one that the car crashes into would still lie at the return
/// position when the car comes back (the road stands while the car is exploded).
/// </summary>
public static class TrafficTables
{
    /// <summary>The "Normal" level: courses 0 to 3.</summary>
    public static List<CourseEnemy> Normal(TrafficKit k) => new()
    {
        // Forest and City: plain traffic with a few gentle swervers, potholes, one truck a round.
        Course(
            (k.Plain, 2), (k.OneSide, 1), (k.PlainAlt, 1), (k.Pothole, 1), (k.Petrol, 1), (k.Plain, 1),
            (k.OneSide, 1), (k.PlainAlt, 1), (k.Pothole, 1), (k.TwoSide, 1), (k.Plain, 1), (k.Petrol, 1),
            (k.Truck, 1), (k.PlainAlt, 2), (k.OneSide, 1), (k.Pothole, 1), (k.Plain, 1), (k.TowardPlayer, 1),
            (k.Petrol, 1), (k.PlainAlt, 1), (k.Pothole, 1), (k.Plain, 1)),

        // Cargo Port: trucks and container trucks, vans stepping across.
        Course(
            (k.Truck, 1), (k.Plain, 1), (k.Pothole, 1), (k.Petrol, 1), (k.PlainAlt, 1), (k.TwoSide, 1),
            (k.ContainerTruck, 1), (k.Plain, 1), (k.OneSide, 1), (k.Pothole, 1), (k.PlainAlt, 1), (k.Petrol, 1),
            (k.Truck, 1), (k.Plain, 1), (k.Pothole, 1), (k.TwoSide, 1), (k.PlainAlt, 1), (k.Petrol, 1),
            (k.ContainerTruck, 1), (k.OneSide, 1), (k.Plain, 1), (k.Pothole, 1), (k.PlainAlt, 1), (k.Plain, 1)),

        // Beach: two fixed lanes; lane changers cross from one to the other, one slow zigzagger a round.
        Course(
            (k.Plain, 1), (k.OneSide, 1), (k.PlainAlt, 1), (k.Pothole, 1), (k.Petrol, 1), (k.Plain, 2),
            (k.OneSide, 1), (k.Pothole, 1), (k.Petrol, 1), (k.PlainAlt, 1), (k.TowardPlayer, 1), (k.Truck, 1),
            (k.Plain, 1), (k.OneSide, 1), (k.Petrol, 1), (k.PlainAlt, 1), (k.Zigzag, 1), (k.Pothole, 1),
            (k.Plain, 2), (k.OneSide, 1), (k.PlainAlt, 1)),

        // Desert: holes and potholes in the sand, cars that come at the player, a zigzagger; more petrol.
        Course(
            (k.Plain, 1), (k.Hole, 1), (k.TowardPlayer, 1), (k.Petrol, 1), (k.PlainAlt, 1), (k.Pothole, 1),
            (k.OneSide, 1), (k.Truck, 1), (k.Plain, 1), (k.Petrol, 1), (k.Pothole, 1), (k.Hole, 1),
            (k.PlainAlt, 1), (k.TwoSide, 1), (k.Pothole, 1), (k.Petrol, 1), (k.TowardPlayer, 1), (k.Plain, 1),
            (k.ContainerTruck, 1), (k.Pothole, 1), (k.PlainAlt, 1), (k.Zigzag, 1), (k.Petrol, 1), (k.Plain, 1)),
    };

    /// <summary>The "Hard" level: courses 0 to 3.</summary>
    public static List<CourseEnemy> Hard(TrafficKit k) => new()
    {
        // Forest and City: quick swervers, three trucks a round, potholes in pairs, a hole.
        Course(
            (k.Plain, 1), (k.OneSideFast, 1), (k.Truck, 1), (k.PlainAlt, 1), (k.Pothole, 2), (k.TwoSideFast, 1),
            (k.Plain, 1), (k.Petrol, 1), (k.TowardPlayerFast, 1), (k.Truck, 1), (k.OneSideFast, 1),
            (k.Pothole, 1), (k.Hole, 1), (k.PlainAlt, 1), (k.ZigzagFast, 1), (k.ContainerTruck, 1), (k.Plain, 1),
            (k.TwoSideFast, 1), (k.Petrol, 1), (k.OneSideFast, 1), (k.Pothole, 1), (k.Truck, 1),
            (k.TowardPlayerFast, 1), (k.PlainAlt, 1)),

        // Cargo Port: a truck every other piece or so, container trucks changing lanes, holes.
        Course(
            (k.Truck, 1), (k.ContainerTruck, 1), (k.TwoSideFast, 1), (k.Hole, 1), (k.Truck, 1),
            (k.Plain, 1), (k.Petrol, 1), (k.ContainerTruckSwerve, 1), (k.OneSideFast, 1), (k.Truck, 1),
            (k.Pothole, 1), (k.PlainAlt, 1), (k.ContainerTruck, 1), (k.TwoSideFast, 1), (k.Truck, 1),
            (k.Hole, 1), (k.Petrol, 1), (k.TowardPlayerFast, 1), (k.Truck, 1), (k.Pothole, 1),
            (k.ContainerTruckSwerve, 1), (k.Plain, 1), (k.ContainerTruck, 1), (k.OneSideFast, 1), (k.Truck, 1),
            (k.PlainAlt, 1)),

        // Beach: quick lane changers and zigzaggers, holes in the lanes.
        Course(
            (k.OneSideFast, 1), (k.Plain, 1), (k.ZigzagFast, 1), (k.Pothole, 1), (k.Truck, 1),
            (k.OneSideFast, 1), (k.Hole, 1), (k.Petrol, 1), (k.TowardPlayerFast, 1), (k.PlainAlt, 1),
            (k.ZigzagFast, 1), (k.Pothole, 1), (k.OneSideFast, 1), (k.Truck, 1), (k.Plain, 1), (k.Hole, 1),
            (k.TowardPlayerFast, 1), (k.Petrol, 1), (k.ZigzagFast, 1), (k.Pothole, 1), (k.OneSideFast, 1),
            (k.ContainerTruck, 1), (k.PlainAlt, 1), (k.Pothole, 1), (k.TowardPlayerFast, 1), (k.Plain, 1)),

        // Desert: a hole every few pieces, potholes, cars coming at the player, a lane-changing container truck.
        Course(
            (k.Hole, 1), (k.TowardPlayerFast, 1), (k.Pothole, 1), (k.Truck, 1), (k.ZigzagFast, 1), (k.Hole, 1),
            (k.Petrol, 1), (k.TwoSideFast, 1), (k.Pothole, 1), (k.ContainerTruckSwerve, 1),
            (k.TowardPlayerFast, 1), (k.Hole, 1), (k.Plain, 1), (k.Pothole, 2), (k.OneSideFast, 1), (k.Truck, 1),
            (k.Petrol, 1), (k.Hole, 1), (k.ZigzagFast, 1), (k.TowardPlayerFast, 1), (k.Pothole, 1),
            (k.ContainerTruck, 1), (k.Hole, 1), (k.TwoSideFast, 1), (k.PlainAlt, 1)),
    };

    private static CourseEnemy Course(params (SceneObject Enemy, int Count)[] parts)
    {
        var course = new CourseEnemy();
        foreach ((SceneObject enemy, int count) in parts)
        {
            course.courseData.Add(new PartOfEnemy { enemy = enemy, count = count });
        }

        return course;
    }
}
