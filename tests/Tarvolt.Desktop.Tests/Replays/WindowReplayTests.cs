using System.Numerics;
using Raylib_cs;
using Tarvolt.Desktop.Cli;
using Tarvolt.Desktop.Hosting;
using Tarvolt.Game;
using Tarvolt.Game.Replays;

namespace Tarvolt.Desktop.Tests.Replays;

/// <summary>
/// A run played in the real window from the mouse and keyboard (through the X server, as a player's would
/// come), with the simulated ads on their threads and the window's measured steps; its replay, played
/// headless, writes the same events log.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowReplayTests
{
    [WindowFact]
    [Trait("Category", "Window")]
    public void A_run_played_in_the_window_from_the_keys_replays_headless_with_the_same_events_log()
    {
        using XTestKeys? keys = XTestKeys.Open();
        Assert.NotNull(keys);
        using var data = new TempFolder();
        string events = data.File("events.jsonl");
        var options = new DesktopOptions { WindowWidth = 540, WindowHeight = 960, Seconds = 16, DataDir = data.Path, Seed = 21, EventsFile = events };
        var host = new DesktopHost(options, new DesktopHooks(Services: AdNetworkHook.Register));

        // What the player does, by seconds since the window opened: play, steer both ways, pause.
        var script = new (double At, Action<DesktopHost> Do)[]
        {
            (1.5, h => Click(keys!, h, true)),
            (1.6, h => Click(keys!, h, false)),
            (10.0, _ => keys!.Key(XTestKeys.Right, down: true)),
            (10.6, _ => keys!.Key(XTestKeys.Right, down: false)),
            (11.2, _ => keys!.Key(XTestKeys.Left, down: true)),
            (11.9, _ => keys!.Key(XTestKeys.Left, down: false)),
            (13.0, _ => keys!.Key(XTestKeys.Escape, down: true)),
            (13.1, _ => keys!.Key(XTestKeys.Escape, down: false)),
        };
        int next = 0;
        host.AfterFrame = h =>
        {
            while (next < script.Length && h.Engine!.Clock.RealTime >= script[next].At)
            {
                script[next++].Do(h);
            }
        };

        int code = host.Run(static context => TarvoltGame.Install(context), TestAssets.Shared, TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal(script.Length, next);
        string[] original = File.ReadAllLines(events);
        Assert.Contains(original, l => l.Contains("\"event\":\"run-start\"", StringComparison.Ordinal));
        Assert.Contains(original, l => l.Contains("\"name\":\"pause\"", StringComparison.Ordinal));
        ShelfEntry replay = Assert.Single(ReplayShelf.In(data.Path).List());
        Assert.Equal("quit", replay.Header.Ended);
        Watched.Play(replay.Path).AssertSameEventsAs(original);
    }

    // The left button on PLAY, where the player sees it in the window.
    private static void Click(XTestKeys keys, DesktopHost host, bool down)
    {
        Vector2 game = Vector2.Zero;
        foreach (Engine.UI.UiNode node in host.Engine!.Ui.Nodes())
        {
            if (node.Button?.SceneObject.Name == "Play")
            {
                float s = node.Canvas.ScaleFactor;
                game = new Vector2((node.Rect.X + (node.Rect.Width * 0.5f)) * s, DesktopHost.GameHeight - ((node.Rect.Y + (node.Rect.Height * 0.5f)) * s));
            }
        }

        Letterbox box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), DesktopHost.GameWidth, DesktopHost.GameHeight);
        Vector2 inWindow = box.ToWindow(game);
        Vector2 window = Raylib.GetWindowPosition();
        keys.Mouse((int)(window.X + inWindow.X), (int)(window.Y + inWindow.Y), down);
    }
}
