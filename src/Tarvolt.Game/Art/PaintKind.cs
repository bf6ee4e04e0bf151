namespace Tarvolt.Game.Art;

/// <summary>How a <see cref="Paint"/> picks the colour of each pixel it covers.</summary>
public enum PaintKind
{
    /// <summary>One colour.</summary>
    Solid,

    /// <summary>A gradient along the line from (X0, Y0) to (X1, Y1).</summary>
    Linear,

    /// <summary>A gradient from the centre (X0, Y0) out to radius R.</summary>
    Radial,

    /// <summary>Bands of Color and Color2 across the direction (X1, Y1), Period long, Color taking Duty of each.</summary>
    Stripes,
}
