using System.Text.RegularExpressions;

namespace Tarvolt.Game.Tests.Contacts;

/// <summary>Reads values out of the events log lines.</summary>
internal static partial class RaceEvents
{
    public static string Name(string line) => EventName().Match(line).Groups[1].Value;

    public static int Value(string line) => int.Parse(ValueField().Match(line).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The fuel values written, in order.</summary>
    public static List<int> Fuel(IEnumerable<string> events) => events.Where(e => Name(e) == "fuel").Select(Value).ToList();

    [GeneratedRegex("\"event\":\"([^\"]*)\"")]
    private static partial Regex EventName();

    [GeneratedRegex("\"value\":(-?\\d+)")]
    private static partial Regex ValueField();
}
