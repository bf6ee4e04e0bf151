namespace Tarvolt.Game.Autoplay;

/// <summary>What the autoplay driver does on the game-over panel.</summary>
public enum AutoplayEnd
{
    Replay,
    Home,
    Quit,
}
