using Tarvolt.Desktop.Cli;
using Tarvolt.Desktop.Hosting;
using Tarvolt.Game;
using Tarvolt.Game.Art;

namespace Tarvolt.Desktop;

/// <summary>The program: reads the command line and runs the game in a window or headless.</summary>
public static class DesktopApp
{
    public static int Run(IReadOnlyList<string> args, DesktopHooks hooks, TextWriter stdout, TextWriter stderr, Action<GameContext>? install = null)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        OptionParseResult parsed = OptionParser.Parse(args);
        if (!parsed.Ok)
        {
            stderr.WriteLine("tarvolt: " + ConsoleText.Escape(parsed.Error!));
            stderr.WriteLine(OptionParser.HelpHint);
            return ExitCodes.Usage;
        }

        DesktopOptions options = parsed.Options!;
        if (options.ShowHelp)
        {
            stdout.Write(OptionParser.Usage);
            return ExitCodes.Ok;
        }

        if (options.ShowVersion)
        {
            stdout.WriteLine(ProgramVersion.Line);
            return ExitCodes.Ok;
        }

        install ??= static context => TarvoltGame.Install(context);
        try
        {
            if (options.Headless)
            {
                return HeadlessRun.Run(options, install, hooks, GameAssets.Start(), stdout, stderr);
            }

            // A replay that cannot be played is refused before the window opens.
            Game.Replays.Replay? replay = null;
            if (options.ReplayFile != null)
            {
                replay = ReplayRun.Load(options.ReplayFile, out string error);
                if (replay == null)
                {
                    stderr.WriteLine(ReplayRun.Refusal(options.ReplayFile, error));
                    return ExitCodes.BadReplay;
                }
            }

            // Before any window call: without a display the window library would only fail deep inside.
            string? problem = NoDisplayCheck.Problem();
            if (problem != null)
            {
                stderr.WriteLine(problem);
                return ExitCodes.NoDisplay;
            }

            // The menu's pictures are painted on workers while the window opens; the menu waits for them only if
            // they are not done by then. The race's pictures and the sounds are made after the first frame (the
            // host lets the painting go on). They start once the display has answered: with the painting already
            // under way, the display check of several programs starting together on one display was seen to fail
            // now and then. The painter's own two threads paint them: more would bring the first frame only a
            // little sooner and cost the player's processor a good deal more.
            GameAssets assets = GameAssets.Start(menuFirst: true);

            return new DesktopHost(options, hooks) { Replay = replay }.Run(install, assets, stdout, stderr);
        }
        catch (DataFolderException ex)
        {
            stderr.WriteLine("tarvolt: " + ex.Message);
            return ex.ExitCode;
        }
        catch (IOException ex)
        {
            stderr.WriteLine("tarvolt: " + ex.Message);
            return ExitCodes.Failure;
        }
        catch (UnauthorizedAccessException ex)
        {
            stderr.WriteLine("tarvolt: " + ex.Message);
            return ExitCodes.Failure;
        }
    }
}
