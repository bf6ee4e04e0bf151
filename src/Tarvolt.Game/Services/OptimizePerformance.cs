using Tarvolt.Engine.Core;
using Tarvolt.Engine.Routines;

namespace Tarvolt.Game.Services;

/// <summary>
/// Sets the frame pacing once (vertical sync off, 60 frames per second) and, when asked, releases the pictures
/// and sounds that nothing uses any more once the frame has been drawn. Lives for the whole process.
/// </summary>
public sealed partial class OptimizePerformance : Component
{
    /// <summary>
    /// The published controller. It belongs to the game's thread, as the shared run state does (see
    /// <see cref="GameRules.SaveManager"/>): each game in the process publishes its own.
    /// </summary>
    [ThreadStatic]
    public static OptimizePerformance? Instance;

    /// <summary>Releases unused assets at the end of this frame; each call asks once.</summary>
    public void OptimizeMemory() => StartRoutine(OptimizeMemoryProcess());

    // Every copy sets the pacing, also one that then removes itself.
    protected override void OnCreate()
    {
        Engine.Pacing.VSyncCount = 0;
        Engine.Pacing.TargetFrameRate = 60;
        SingleInstance.Claim(this, ref Instance);
    }

    private IEnumerator<Wait> OptimizeMemoryProcess()
    {
        yield return Wait.EndOfFrame;
        Engine.UnloadUnusedAssets();
    }
}
