using Tarvolt.Engine.Core;

namespace Tarvolt.Game.Replays;

/// <summary>Where the game tells the run recorder (when there is one) that a run or a course starts or a run ends.</summary>
internal static class RunMarks
{
    public static void Started(GameEngine engine) => Recorder(engine)?.RunStarted();

    public static void Course(GameEngine engine, int level, int course) => Recorder(engine)?.CourseStarted(level, course);

    public static void Ended(GameEngine engine, string how) => Recorder(engine)?.RunEnded(how);

    private static RunRecorder? Recorder(GameEngine engine) => engine.Services.Get<GameContext>()?.Recorder;
}
