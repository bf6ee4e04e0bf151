using Raylib_cs;
using Tarvolt.Desktop.Cli;
using Tarvolt.Desktop.Hosting;
using Tarvolt.Engine.Input;
using Tarvolt.Game;
using Tarvolt.Game.Settings;

namespace Tarvolt.Desktop.Tests;

/// <summary>The real window under the player's settings: its mode and the race's keys, at start and after a change.</summary>
[Collection(WindowCollection.Name)]
public class WindowSettingsTests
{
    [WindowFact]
    [Trait("Category", "Window")]
    public void The_window_starts_in_the_mode_and_with_the_keys_of_the_settings_file_and_follows_a_change_in_the_next_frame()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(SettingsFile.FileName), "{\"fullscreen\": true, \"steerLeft\": [\"J\"], \"pause\": [\"Q\"]}");
        var host = new DesktopHost(new DesktopOptions { WindowWidth = 540, WindowHeight = 960, Seconds = 1.0, DataDir = data.Path, Seed = 1 });
        int frames = 0;
        (bool Fullscreen, KeyboardKey[] Left, KeyboardKey[] Pause) atStart = default;
        (bool Fullscreen, KeyboardKey[] Left) afterChange = default;
        host.AfterFrame = h =>
        {
            frames++;
            if (frames == 5)
            {
                atStart = (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), h.Bindings.SteerLeft, h.Bindings.Pause);
                PlayerSettings settings = GameContext.Of(h.Engine!).Settings;
                settings.Set(settings.Current with { Fullscreen = false, SteerLeft = new KeyBinding(Key.K) });
            }
            else if (frames == 7)
            {
                afterChange = (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), h.Bindings.SteerLeft);
            }
        };

        int code = host.Run(context => TarvoltGame.Install(context), TestAssets.Shared, TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.True(frames > 7, "ran " + frames + " frames");
        Assert.True(atStart.Fullscreen, "the window did not start fullscreen");
        Assert.Equal([KeyboardKey.J], atStart.Left);
        Assert.Equal([KeyboardKey.Q], atStart.Pause);
        Assert.False(afterChange.Fullscreen, "the window stayed fullscreen");
        Assert.Equal([KeyboardKey.K], afterChange.Left);
        (GameSettings stored, string? problem) = SettingsFile.Read(File.ReadAllBytes(data.File(SettingsFile.FileName)));
        Assert.Null(problem);
        Assert.Equal(GameSettings.Defaults with { SteerLeft = new KeyBinding(Key.K), Pause = new KeyBinding(Key.Q) }, stored);
    }
}
