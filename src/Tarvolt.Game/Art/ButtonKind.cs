namespace Tarvolt.Game.Art;

/// <summary>The button backgrounds of the user interface.</summary>
public enum ButtonKind
{
    /// <summary>420 × 110: the main actions (play, next, revive).</summary>
    Wide,

    /// <summary>120 × 120: icon buttons (pause, audio, home, share, rate).</summary>
    Round,

    /// <summary>300 × 90: secondary actions (level choice, no thanks).</summary>
    Small,
}
