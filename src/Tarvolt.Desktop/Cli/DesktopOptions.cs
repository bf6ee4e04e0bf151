using Tarvolt.Game;

namespace Tarvolt.Desktop.Cli;

/// <summary>Everything the command line sets, with the defaults of a plain start.</summary>
public sealed class DesktopOptions
{
    public bool ShowHelp { get; set; }

    public bool ShowVersion { get; set; }

    /// <summary>Runs on a fixed step with no window, no drawing and no audio device.</summary>
    public bool Headless { get; set; }

    /// <summary>Seconds of game time to run before quitting; null runs until the window closes.</summary>
    public double? Seconds { get; set; }

    /// <summary>The fixed step of a headless run.</summary>
    public float Step { get; set; } = 1f / 60f;

    /// <summary>The persistent data folder; null picks the default one.</summary>
    public string? DataDir { get; set; }

    /// <summary>Seed of the random source; null seeds from the clock.</summary>
    public long? Seed { get; set; }

    /// <summary>Where the events log goes (one JSON object a line); null writes none.</summary>
    public string? EventsFile { get; set; }

    /// <summary>WAV file of the run's sound, mixed on the game's clock (headless only); null writes none.</summary>
    public string? MixdownFile { get; set; }

    /// <summary>A replay to watch instead of playing (<c>--replay</c>).</summary>
    public string? ReplayFile { get; set; }

    /// <summary>PNG of the last frame, at window size.</summary>
    public string? ScreenshotFile { get; set; }

    /// <summary>Window size in pixels; null fits the window to the monitor.</summary>
    public int? WindowWidth { get; set; }

    public int? WindowHeight { get; set; }

    public bool FrameStats { get; set; }

    public bool Autoplay { get; set; }

    public AutoplayEnd AutoplayEnd { get; set; } = AutoplayEnd.Replay;

    /// <summary>The autoplay goes for petrol only while the fuel is below this (default: always).</summary>
    public int AutoplayPetrolBelow { get; set; } = int.MaxValue;

    /// <summary>
    /// The state to bring the game into for a screenshot (one of the pose director's names); null plays as
    /// usual. A pose plays in a fresh temporary data folder unless one is given, on seed 1 unless told, and
    /// without <see cref="Seconds"/> the run ends half a second after the pose is struck.
    /// </summary>
    public string? Pose { get; set; }

    /// <summary>The game's own settings: first course and level, ads, feed, store host, pause on focus loss.</summary>
    public GameOptions Game { get; } = new();

    /// <summary>How long a run lasts: the given seconds, 10 s for a headless run, otherwise until closed.</summary>
    public double? EffectiveSeconds => Seconds ?? (Headless ? 10d : null);
}
