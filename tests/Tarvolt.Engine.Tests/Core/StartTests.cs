/*
 * Pins down the frame, and the place within the frame, in which a component gets its start and its
 * first update after being switched on. Logged makes a Script that writes both steps with the
 * frame number, and the tests compare the whole log, so order, frame and repeats all count. One
 * test switches a component on from an update, the other from the start of another component.
 */
using Tarvolt.Engine.Core;

namespace Tarvolt.Engine.Tests.Core;

/// <summary>A component that cannot start yet (disabled, or its object inactive) starts once it is switched on.</summary>
public sealed class StartTests
{
    /// <summary>
    /// Each value names the action that frees the button; the theory uses it twice, to choose what
    /// blocks the button in the build and how the driver unblocks it.
    /// </summary>
    public enum SwitchOn
    {
        ObjectActivated,
        ParentActivated,
        ComponentEnabled,
        MovedFromInactiveParent,
    }

    private static Script Logged(SceneObject obj, List<string> log)
    {
        Script s = obj.AddComponent<Script>();
        s.WhenStarted = x => log.Add(x.Engine.Clock.FrameCount + " " + x.SceneObject.Name + " start");
        s.WhenUpdated = x => log.Add(x.Engine.Clock.FrameCount + " " + x.SceneObject.Name + " update");
        return s;
    }

    [Theory]
    [InlineData(SwitchOn.ObjectActivated)]
    [InlineData(SwitchOn.ParentActivated)]
    [InlineData(SwitchOn.ComponentEnabled)]
    [InlineData(SwitchOn.MovedFromInactiveParent)]
    public void A_component_switched_on_in_an_update_starts_in_that_frame_and_updates_from_the_next(SwitchOn how)
    {
        var log = new List<string>();
        Script? button = null;
        SceneObject? panel = null;
        var t = new TestEngine(e =>
        {
            panel = e.CreateObject("Panel");
            SceneObject obj = e.CreateObject("Button", panel.Transform);
            button = Logged(obj, log);
            switch (how)
            {
                case SwitchOn.ObjectActivated:
                    obj.SetActive(false);
                    break;
                case SwitchOn.ComponentEnabled:
                    button.Enabled = false;
                    break;
                // ParentActivated and MovedFromInactiveParent both begin with an inactive panel
                // above a button that is active itself.
                default:
                    panel.SetActive(false);
                    break;
            }
        });
        t.Host.RunFrames(5);
        Assert.Empty(log);

        // The driver gets a frame of its own first, so that its start is over before it switches
        // the button on.
        Script driver = t.Engine.CreateObject("Driver").AddComponent<Script>();
        t.Host.RunFrame();
        // Six frames, 0 to 5, have run, so t.Frame is 6, the number of the coming frame; the log
        // must read "6 Button start", "7 Button update".
        int frame = t.Frame;
        driver.InNextUpdate(_ =>
        {
            switch (how)
            {
                case SwitchOn.ObjectActivated:
                    button!.SceneObject.SetActive(true);
                    break;
                case SwitchOn.ParentActivated:
                    panel!.SetActive(true);
                    break;
                case SwitchOn.ComponentEnabled:
                    button!.Enabled = true;
                    break;
                case SwitchOn.MovedFromInactiveParent:
                    // Without a parent the button no longer depends on the panel, which stays
                    // inactive.
                    button!.Transform.SetParent(null);
                    break;
            }
        });
        t.Host.RunFrames(2);

        Assert.Equal(new[] { frame + " Button start", (frame + 1) + " Button update" }, log);
    }

    /// <summary>
    /// Early and late go by the order in which the Script components are made: Early, Opener, Late.
    /// The Late object is older than Opener, but its Script is added afterwards.
    /// </summary>
    [Fact]
    public void A_start_that_switches_on_others_starts_the_later_made_in_its_own_pass_and_the_earlier_made_after_the_updates()
    {
        var log = new List<string>();
        var t = new TestEngine(e =>
        {
            SceneObject early = e.CreateObject("Early");
            Logged(early, log);
            early.SetActive(false);
            SceneObject late = e.CreateObject("Late");
            late.SetActive(false);
            Script opener = Logged(e.CreateObject("Opener"), log);
            Logged(late, log);
            // Replaces the start delegate set by Logged, so this one has to write the start line
            // itself.
            opener.WhenStarted = x =>
            {
                log.Add(x.Engine.Clock.FrameCount + " Opener start");
                early.SetActive(true);
                late.SetActive(true);
            };
        });

        t.Host.RunFrames(2);

        // Late lies ahead of the running start pass and so still updates in frame 0. Early lies
        // behind it, starts after the updates and first updates in frame 1, where the order of
        // making holds again.
        Assert.Equal(
            new[]
            {
                "0 Opener start", "0 Late start", "0 Opener update", "0 Late update", "0 Early start",
                "1 Early update", "1 Opener update", "1 Late update",
            },
            log);
    }
}
