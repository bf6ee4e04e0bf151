namespace Tarvolt.Game.Art;

/// <summary>The art book is painted in stages, in the order the game needs them.</summary>
public enum ArtStage
{
    /// <summary>
    /// What the first screen shows (the menu, the buttons and icons), and the menu's panels, loading screen and
    /// banner standing ready to be painted when first drawn.
    /// </summary>
    Menu,

    /// <summary>
    /// Everything a race shows and the promotions: the first course's road pieces painted, the later courses'
    /// and the full-screen promotions standing ready to be painted when first drawn.
    /// </summary>
    Race,
}
