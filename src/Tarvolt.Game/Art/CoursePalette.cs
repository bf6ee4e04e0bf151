using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>The colours of one course's road: asphalt, paint, barriers and hazards.</summary>
internal sealed record CoursePalette(
    Rgba Asphalt,
    Rgba Line,
    Rgba RailA,
    Rgba RailB,
    Rgba Planter)
{
    /// <summary>Hazard yellow of every narrowing, median and road block.</summary>
    public static readonly Rgba Hazard = Ink.Hex(0xFFCC00);

    /// <summary>The dark bands between the hazard yellow.</summary>
    public static readonly Rgba HazardDark = Ink.Hex(0x0C0C0F);

    /// <summary>Concrete of barrier caps and kerbs.</summary>
    public static readonly Rgba Concrete = Ink.Hex(0xD9D6CE);

    /// <summary>Outlines of walls and props.</summary>
    public static readonly Rgba Outline = Ink.Hex(0x141418);
}
