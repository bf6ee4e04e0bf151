namespace Tarvolt.Game.Art;

/// <summary>The 96 × 96 icons of the user interface: white glyphs with a dark outline, for buttons.</summary>
public enum IconKind
{
    Pause,
    Play,
    AudioOn,
    AudioOff,
    Home,
    Replay,
    Share,
    RateStar,
    Video,
    Close,
    ArrowLeft,
    ArrowRight,
    Settings,
    Help,
}
