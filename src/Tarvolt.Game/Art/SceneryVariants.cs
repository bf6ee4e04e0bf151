using Tarvolt.Game.World;

namespace Tarvolt.Game.Art;

/// <summary>Maps road piece kinds to the roadside they show.</summary>
internal static class SceneryVariants
{
    public static SceneryVariant For(RoadKind kind) => kind switch
    {
        RoadKind.Start => SceneryVariant.Start,
        RoadKind.Feature => SceneryVariant.Crossing,
        RoadKind.StraightAlt or RoadKind.Narrow or RoadKind.NarrowRight => SceneryVariant.Other,
        _ => SceneryVariant.Main,
    };
}
