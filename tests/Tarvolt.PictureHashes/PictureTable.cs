using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.Art;

namespace Tarvolt.PictureHashes;

/// <summary>
/// Every picture the game paints, each as one line "name WxH sha256" over its pixels: the art book as it is
/// painted at start-up, then the badges and panel cards the screens paint on demand, at the sizes the screens
/// ask for today.
/// </summary>
public static class PictureTable
{
    /// <summary>Badge sizes in layout units: fuel, splash words, more games, share notice, video frame, progress bar, close button.</summary>
    private static readonly (float W, float H)[] s_badges =
    {
        (260f, 120f), (640f, 300f), (600f, 200f), (620f, 96f), (433f, 750f), (620f, 44f), (220f, 70f),
    };

    /// <summary>Panel card sizes in layout units: pause, revive, game over, feedback, quit.</summary>
    private static readonly (float W, float H)[] s_cards =
    {
        (500f, 540f), (540f, 620f), (600f, 780f), (600f, 440f), (600f, 340f),
    };

    /// <summary>Paints everything (the art book as at start-up) and returns the table's lines in a fixed order.</summary>
    public static IReadOnlyList<string> PaintAll() => PaintAll(GameAssets.Make());

    /// <summary>The table's lines for the art book in <paramref name="assets"/> and the pictures its screens paint.</summary>
    public static IReadOnlyList<string> PaintAll(GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var lines = new List<string>();
        foreach (Picture picture in assets.Art.All)
        {
            lines.Add(Line(picture));
        }

        foreach ((float w, float h) in s_badges)
        {
            lines.Add(Line(assets.Hud.Badge(w, h)));
        }

        foreach ((float w, float h) in s_cards)
        {
            lines.Add(Line(assets.Hud.PanelCard(w, h)));
        }

        return lines;
    }

    public static string Line(Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        byte[] hash = SHA256.HashData(picture.Pixels);
        return string.Create(CultureInfo.InvariantCulture, $"{picture.Name} {picture.Width}x{picture.Height} {Convert.ToHexStringLower(hash)}");
    }

    public static string Format(IEnumerable<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var text = new StringBuilder();
        foreach (string line in lines)
        {
            text.Append(line).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>The lines of a table, without blank lines and surrounding white space.</summary>
    public static string[] Parse(string text) =>
        (text ?? string.Empty).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// What differs between the table and what was painted, one line a picture (changed, new, or no longer
    /// painted); empty when they agree line for line.
    /// </summary>
    public static IReadOnlyList<string> Differences(IReadOnlyList<string> expected, IReadOnlyList<string> painted)
    {
        ArgumentNullException.ThrowIfNull(expected);
        ArgumentNullException.ThrowIfNull(painted);
        Dictionary<string, string> want = ByName(expected);
        Dictionary<string, string> got = ByName(painted);
        var differences = new List<string>();
        foreach ((string name, string line) in got)
        {
            if (!want.TryGetValue(name, out string? old))
            {
                differences.Add("new:     " + line);
            }
            else if (old != line)
            {
                differences.Add("changed: " + line + " (table: " + old + ")");
            }
        }

        foreach ((string name, string line) in want)
        {
            if (!got.ContainsKey(name))
            {
                differences.Add("missing: " + line);
            }
        }

        if (differences.Count == 0 && !expected.SequenceEqual(painted))
        {
            differences.Add("the same pictures in another order");
        }

        return differences;
    }

    private static Dictionary<string, string> ByName(IReadOnlyList<string> lines)
    {
        var byName = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in lines)
        {
            string name = line.Split(' ')[0];
            if (!byName.TryAdd(name, line))
            {
                throw new InvalidOperationException("two pictures are called " + name);
            }
        }

        return byName;
    }
}
