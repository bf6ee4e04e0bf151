namespace Tarvolt.Game.Art;

/// <summary>How painted colour meets what is already in the picture.</summary>
public enum BlendMode
{
    /// <summary>Ordinary "over" compositing with alpha.</summary>
    Over,

    /// <summary>Adds light: colour channels add, for glows and sparks.</summary>
    Add,

    /// <summary>Cuts the covered area out of the picture, leaving it transparent.</summary>
    Erase,
}
