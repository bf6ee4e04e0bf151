using System.Globalization;
using System.Text.RegularExpressions;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.RunControl;

/// <summary>Frame-exact stepping and event reading for scenarios on the 60 fps headless clock.</summary>
internal static partial class FixtureSteps
{
    public const int FramesPerSecond = 60;

    /// <summary>The frame that runs at <paramref name="seconds"/> of scene time.</summary>
    public static int FrameAt(double seconds) => (int)Math.Round(seconds * FramesPerSecond);

    /// <summary>Runs frames until the frame with this index (0 = the first) has run.</summary>
    public static void RunThroughFrame(this GameFixture game, int frame)
    {
        int todo = frame + 1 - game.Engine.Clock.FrameCount;
        if (todo < 0)
        {
            throw new InvalidOperationException("frame " + frame + " has already run");
        }

        game.RunFrames(todo);
    }

    /// <summary>Runs frames until the frame at <paramref name="seconds"/> of scene time has run.</summary>
    public static void RunThroughTime(this GameFixture game, double seconds) => game.RunThroughFrame(FrameAt(seconds));

    /// <summary>The fuel values written, with the frame of each.</summary>
    public static List<(int Frame, int Value)> FuelEvents(this GameFixture game) =>
        game.EventsNamed("fuel").Select(e => (Field(e, "frame"), Field(e, "value"))).ToList();

    public static int Field(string line, string name)
    {
        Match m = IntField().Match(line.Replace("\"" + name + "\":", "\u0001", StringComparison.Ordinal));
        if (!m.Success)
        {
            throw new InvalidOperationException("no field " + name + " in " + line);
        }

        return int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex("\u0001(-?[0-9]+)")]
    private static partial Regex IntField();
}
