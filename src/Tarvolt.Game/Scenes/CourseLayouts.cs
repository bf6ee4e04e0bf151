using Tarvolt.Game.World;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// The four courses of a level as stacks of road sections, from the start (bottom) to the finish (top):
/// each a run of one piece kind. Every course opens with the start piece and closes on plain straights, so
/// the finish line (on the second-to-last piece) spans the full road. Later courses run longer and close
/// the road in more often.
/// </summary>
internal static class CourseLayouts
{
    /// <summary>The courses' names, by course index.</summary>
    public static readonly string[] Names = { "Forest and City", "Cargo Port", "Beach", "Desert" };

    /// <summary>Each course's sections, by course index.</summary>
    public static readonly (RoadKind Kind, int Count)[][] Sections =
    {
        // Forest and City.
        new (RoadKind, int)[]
        {
            (RoadKind.Start, 1), (RoadKind.Straight, 7), (RoadKind.StraightAlt, 5), (RoadKind.Feature, 1), (RoadKind.Straight, 6),
            (RoadKind.Narrow, 1), (RoadKind.Straight, 6), (RoadKind.StraightAlt, 8), (RoadKind.Feature, 1), (RoadKind.Straight, 7),
            (RoadKind.NarrowLeft, 1), (RoadKind.Straight, 6), (RoadKind.StraightAlt, 7), (RoadKind.Feature, 1), (RoadKind.Straight, 6),
            (RoadKind.NarrowRight, 1), (RoadKind.Straight, 7), (RoadKind.StraightAlt, 8), (RoadKind.Island, 1), (RoadKind.Straight, 6),
            (RoadKind.Feature, 1), (RoadKind.StraightAlt, 5), (RoadKind.Straight, 3),
        },

        // Cargo Port.
        new (RoadKind, int)[]
        {
            (RoadKind.Start, 1), (RoadKind.Straight, 6), (RoadKind.StraightAlt, 7), (RoadKind.Feature, 1), (RoadKind.Straight, 6),
            (RoadKind.NarrowLeft, 1), (RoadKind.Straight, 5), (RoadKind.StraightAlt, 6), (RoadKind.Narrow, 1), (RoadKind.Straight, 6),
            (RoadKind.Feature, 1), (RoadKind.StraightAlt, 6), (RoadKind.NarrowRight, 1), (RoadKind.Straight, 5), (RoadKind.Island, 1),
            (RoadKind.Straight, 6), (RoadKind.StraightAlt, 7), (RoadKind.Feature, 1), (RoadKind.Straight, 4), (RoadKind.NarrowLeft, 1),
            (RoadKind.NarrowRight, 1), (RoadKind.Straight, 5), (RoadKind.StraightAlt, 6), (RoadKind.Narrow, 1), (RoadKind.Straight, 5),
            (RoadKind.Feature, 1), (RoadKind.StraightAlt, 5), (RoadKind.Straight, 3),
        },

        // Beach.
        new (RoadKind, int)[]
        {
            (RoadKind.Start, 1), (RoadKind.Straight, 6), (RoadKind.StraightAlt, 6), (RoadKind.Feature, 1), (RoadKind.Straight, 5),
            (RoadKind.Island, 1), (RoadKind.Straight, 4), (RoadKind.StraightAlt, 5), (RoadKind.Narrow, 1), (RoadKind.Straight, 4),
            (RoadKind.Feature, 1), (RoadKind.StraightAlt, 5), (RoadKind.NarrowRight, 1), (RoadKind.Straight, 4), (RoadKind.NarrowLeft, 1),
            (RoadKind.Straight, 4), (RoadKind.StraightAlt, 5), (RoadKind.Island, 1), (RoadKind.Straight, 4), (RoadKind.Feature, 1),
            (RoadKind.StraightAlt, 4), (RoadKind.Narrow, 1), (RoadKind.Straight, 3), (RoadKind.Island, 1), (RoadKind.Straight, 4),
            (RoadKind.StraightAlt, 5), (RoadKind.NarrowLeft, 1), (RoadKind.NarrowRight, 1), (RoadKind.Straight, 4), (RoadKind.Feature, 1),
            (RoadKind.StraightAlt, 5), (RoadKind.Narrow, 1), (RoadKind.Straight, 5), (RoadKind.StraightAlt, 4), (RoadKind.Straight, 3),
        },

        // Desert.
        new (RoadKind, int)[]
        {
            (RoadKind.Start, 1), (RoadKind.Straight, 5), (RoadKind.StraightAlt, 5), (RoadKind.Feature, 1), (RoadKind.Straight, 4),
            (RoadKind.Narrow, 1), (RoadKind.Straight, 3), (RoadKind.Island, 1), (RoadKind.Straight, 4), (RoadKind.StraightAlt, 4),
            (RoadKind.NarrowLeft, 1), (RoadKind.NarrowRight, 1), (RoadKind.Straight, 3), (RoadKind.Feature, 1), (RoadKind.StraightAlt, 4),
            (RoadKind.Island, 1), (RoadKind.Straight, 3), (RoadKind.Narrow, 1), (RoadKind.Island, 1), (RoadKind.Straight, 4),
            (RoadKind.StraightAlt, 4), (RoadKind.Feature, 1), (RoadKind.Straight, 3), (RoadKind.NarrowRight, 1), (RoadKind.NarrowLeft, 1),
            (RoadKind.Straight, 3), (RoadKind.StraightAlt, 4), (RoadKind.Narrow, 1), (RoadKind.Straight, 3), (RoadKind.Island, 1),
            (RoadKind.Straight, 4), (RoadKind.Feature, 1), (RoadKind.StraightAlt, 3), (RoadKind.NarrowLeft, 1), (RoadKind.Straight, 3),
            (RoadKind.NarrowRight, 1), (RoadKind.StraightAlt, 3), (RoadKind.Narrow, 1), (RoadKind.Island, 1), (RoadKind.Straight, 3),
            (RoadKind.Feature, 1), (RoadKind.StraightAlt, 3), (RoadKind.Island, 1), (RoadKind.Straight, 3), (RoadKind.Narrow, 1),
            (RoadKind.Straight, 3), (RoadKind.StraightAlt, 3), (RoadKind.Straight, 3),
        },
    };
}
