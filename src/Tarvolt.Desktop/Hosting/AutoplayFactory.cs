using Tarvolt.Desktop.Cli;
using Tarvolt.Engine.Core;

namespace Tarvolt.Desktop.Hosting;

/// <summary>
/// Builds the autoplay driver for a run (<c>--autoplay</c>): the step it runs before every frame, after the
/// devices were read, or null when there is none. <see cref="DesktopOptions.AutoplayEnd"/> says how it ends.
/// </summary>
public delegate Action<GameEngine>? AutoplayFactory(GameEngine engine, DesktopOptions options);
