using Tarvolt.Desktop.Cli;
using Tarvolt.Engine.Core;
using Tarvolt.Game.Autoplay;

namespace Tarvolt.Desktop.Hosting;

/// <summary>
/// Plugs the game's autoplay driver into a host. Quitting at the game-over panel ends the program as closing
/// the window would. The driver's record is kept to be printed when the program ends.
/// </summary>
public sealed class AutoplayHook
{
    public AutoplayDriver? Driver { get; private set; }

    public Action<GameEngine>? Create(GameEngine engine, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Game.Autoplay.AutoplayEnd end = options.AutoplayEnd switch
        {
            Cli.AutoplayEnd.Home => Game.Autoplay.AutoplayEnd.Home,
            Cli.AutoplayEnd.Quit => Game.Autoplay.AutoplayEnd.Quit,
            _ => Game.Autoplay.AutoplayEnd.Replay,
        };
        var driver = new AutoplayDriver(engine, end) { TakePetrolBelow = options.AutoplayPetrolBelow };
        Driver = driver;
        return e =>
        {
            driver.BeforeFrame(e);
            if (driver.WantsQuit)
            {
                e.RequestQuit();
            }
        };
    }
}
