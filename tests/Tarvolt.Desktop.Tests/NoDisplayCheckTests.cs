/*
 * Checks what happens when there is no display to open a window on, at two levels. The theory
 * calls NoDisplayCheck.Problem directly, with the environment, the system flag and the display
 * probe all supplied by the row. The two facts run the whole program through ProgramRunner with
 * its display variables changed, and look at the exit code and the output.
 */
using Tarvolt.Desktop.Cli;
using Tarvolt.Desktop.Hosting;

namespace Tarvolt.Desktop.Tests;

public class NoDisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, null, "tarvolt: no display found (DISPLAY/WAYLAND_DISPLAY unset). Run with --headless, or under xvfb-run.")]
    [InlineData("", " ", true, null, "tarvolt: no display found (DISPLAY/WAYLAND_DISPLAY unset). Run with --headless, or under xvfb-run.")]
    [InlineData(null, "wayland-0", true, null, "tarvolt: no X display (DISPLAY unset; the window needs X11 or XWayland). Run with --headless, or under xvfb-run.")]
    [InlineData(":99", null, true, "the X display does not answer", "tarvolt: cannot open a window on display :99: the X display does not answer. Run with --headless, or under xvfb-run.")]
    [InlineData(":0", "wayland-0", true, null, null)]
    [InlineData(":0", null, true, null, null)]
    [InlineData(null, null, false, null, null)] // other systems always have their window system
    public void A_window_is_tried_only_when_there_is_a_display_to_open_it_on(string? display, string? wayland, bool linux, string? probeSays, string? expected)
    {
        bool probed = false;
        // The variables come through a delegate, so a row never has to touch the environment of
        // the test process itself.
        string? problem = NoDisplayCheck.Problem(
            name => name switch
            {
                "DISPLAY" => display,
                "WAYLAND_DISPLAY" => wayland,
                _ => null,
            },
            linux,
            () =>
            {
                probed = true;
                return probeSays;
            });

        Assert.Equal(expected, problem);
        // The probe must run just when the system is Linux and DISPLAY is not blank: ":99" is
        // probed, while a lone "wayland-0" is refused without probing.
        Assert.Equal(linux && !string.IsNullOrWhiteSpace(display), probed);
    }

    [Fact]
    public void Without_a_display_the_program_says_so_in_one_line_and_exits_with_code_2()
    {
        using var data = new TempFolder();

        ProgramResult run = ProgramRunner.Run(["--data-dir", data.Path], env =>
        {
            env.Remove("DISPLAY");
            // With WAYLAND_DISPLAY left set, the message would be the "no X display" one and the
            // exact comparison below would fail.
            env.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(ExitCodes.NoDisplay, run.ExitCode);
        Assert.Equal([NoDisplayCheck.NoDisplayMessage], run.StderrLines);
        Assert.Empty(run.Stdout);
    }

    [Fact]
    public void A_display_that_does_not_answer_is_the_same_clean_exit_not_a_crash()
    {
        using var data = new TempFolder();

        ProgramResult run = ProgramRunner.Run(["--data-dir", data.Path], env =>
        {
            // The test holds only while no X server answers on display 4049.
            env["DISPLAY"] = ":4049";
            env.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(ExitCodes.NoDisplay, run.ExitCode);
        // Just the two ends of the line are compared, because the reason between them comes from
        // the real probe.
        string line = Assert.Single(run.StderrLines);
        Assert.StartsWith("tarvolt: cannot open a window on display :4049", line);
        Assert.EndsWith("Run with --headless, or under xvfb-run.", line);
    }
}
