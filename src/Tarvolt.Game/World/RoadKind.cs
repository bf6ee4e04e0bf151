namespace Tarvolt.Game.World;

/// <summary>The shapes a road piece comes in. Every course paints each kind in its own look.</summary>
public enum RoadKind
{
    /// <summary>The piece the car starts on: a plain straight with the start grid painted on it.</summary>
    Start,

    /// <summary>Plain straight road, four lanes between the guard rails.</summary>
    Straight,

    /// <summary>The same straight with other roadside scenery.</summary>
    StraightAlt,

    /// <summary>A straight with a feature across it (zebra crossing, rail track, boardwalk, sand drift).</summary>
    Feature,

    /// <summary>Both rails close in to a two-lane neck in the middle of the piece.</summary>
    Narrow,

    /// <summary>The left rail juts in over the middle of the piece.</summary>
    NarrowLeft,

    /// <summary>The right rail juts in over the middle of the piece.</summary>
    NarrowRight,

    /// <summary>A pointed median splits the road in two over the middle of the piece.</summary>
    Island,
}
