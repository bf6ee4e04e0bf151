namespace Tarvolt.Game.Art;

/// <summary>Which roadside a road piece shows; each course paints every variant in its own way.</summary>
internal enum SceneryVariant
{
    /// <summary>Grandstands and flags around the start grid.</summary>
    Start,

    /// <summary>The course's main roadside.</summary>
    Main,

    /// <summary>The other roadside, so a course does not repeat one view.</summary>
    Other,

    /// <summary>The roadside that meets the course's feature across the road.</summary>
    Crossing,
}
