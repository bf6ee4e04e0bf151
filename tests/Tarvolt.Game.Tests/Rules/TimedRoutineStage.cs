using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Routines;
using Tarvolt.Engine.Time;

namespace Tarvolt.Game.Tests.Rules;

/// <summary>
/// A headless scene with a controller (<see cref="Owner"/>) and a car-like element to slide, for the delayed
/// call and the timed slide. Frame 0 has run when the constructor returns, so the next frame is frame 1.
/// </summary>
internal sealed class TimedRoutineStage
{
    public TimedRoutineStage(float step = 1f / 60f)
    {
        Step = step;
        var clock = new Clock(step);
        Engine = new GameEngine(HeadlessPlatform.Create(Path.GetTempPath(), clock, 3, new MemoryLog()), clock);
        Engine.RegisterScene(0, e =>
        {
            Owner = e.CreateObject("GameManager").AddComponent<StageOwner>();
            Element = e.CreateObject("Car").Transform;
        });
        Engine.RegisterScene(1, _ => { });
        Engine.LoadScene(0);
        Engine.RunFrame(null, step);
    }

    public float Step { get; }

    public GameEngine Engine { get; }

    public StageOwner Owner { get; private set; } = null!;

    public Transform Element { get; private set; } = null!;

    public int Frame => Engine.Clock.FrameCount;

    /// <summary>Starts a routine on the controller during the next frame's per-frame step; returns its handle.</summary>
    public RoutineHandle StartInNextFrame(IEnumerator<Wait> routine, float? nextStep = null)
    {
        RoutineHandle handle = RoutineHandle.None;
        Owner.InNextUpdate(o => handle = o.StartRoutine(routine));
        RunFrame(nextStep);
        return handle;
    }

    /// <summary>Runs one frame; the frame after it lasts <paramref name="nextStep"/> seconds (the host's step if not given).</summary>
    public void RunFrame(float? nextStep = null) => Engine.RunFrame(null, nextStep ?? Step);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Pauses or resumes scene time from inside a frame, as the pause button does.</summary>
    public void SetTimeScaleInNextFrame(float scale)
    {
        Owner.InNextUpdate(_ => Engine.Clock.TimeScale = scale);
        RunFrame();
    }

    public bool IsRunning(RoutineHandle handle) => Engine.Routines.IsRunning(handle);

    public Vector2 ElementXY => new(Element.Position.X, Element.Position.Y);
}
