/*
 * Runs a small component through the engine from its start step to the end of one timed wait, as a
 * quick check that scene loading, starting and routines work together.
 */
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Routines;

namespace Tarvolt.Engine.Tests.Routines;

public sealed class SmokeTests
{
    private sealed class Ticker : Component
    {
        public List<int> Frames { get; } = new();

        protected internal override void OnStart() => StartRoutine(Run());

        private IEnumerator<Wait> Run()
        {
            Frames.Add(Engine.Clock.FrameCount);
            // At the default step of 1/60 s, 2.5 s is 150 frames, counted from the start in frame
            // 0.
            yield return Wait.For(2.5f);
            Frames.Add(Engine.Clock.FrameCount);
        }
    }

    [Fact]
    public void A_wait_of_two_and_a_half_seconds_resumes_at_frame_150()
    {
        Ticker? ticker = null;
        var t = new TestEngine(e => ticker = e.CreateObject("t").AddComponent<Ticker>());
        t.Host.RunFrames(200);
        Assert.Equal(new[] { 0, 150 }, ticker!.Frames);
    }
}
