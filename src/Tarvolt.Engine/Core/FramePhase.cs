namespace Tarvolt.Engine.Core;

/// <summary>The phases of a frame, in the order they run (see <see cref="GameEngine.RunFrame"/>).</summary>
public enum FramePhase
{
    Idle,
    SceneLoad,
    Start,
    Contacts,
    Update,
    Routines,
    Draw,
    EndOfFrame,
    Cleanup,
}
