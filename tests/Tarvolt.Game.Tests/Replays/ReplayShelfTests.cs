/*
 * Checks which files ReplayShelf keeps in its folder and which it lists. Each test gets its own
 * folder, because xunit builds a new instance per test, and Dispose removes it afterwards.
 * HeaderOf and FileOf make a one-frame replay from a minute, a score and the exception flag; Store
 * is given both, so they must be called with the same values.
 */
using System.Globalization;
using Tarvolt.Game.Replays;

namespace Tarvolt.Game.Tests.Replays;

public sealed class ReplayShelfTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarvolt-shelf-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_shelf_keeps_the_last_twenty_runs_the_ten_best_and_every_report()
    {
        var shelf = new ReplayShelf(_folder);
        // Forty runs, a minute apart; the scores rise and fall so the best are spread over the old ones.
        var scores = new Dictionary<string, int>();
        for (int i = 0; i < 40; i++)
        {
            // 7919 shares no factor with 100,000, so the forty scores all differ. Runs 10, 11 and
            // 12 (79,190, 87,109 and 95,028) are among the ten best but not the last twenty, so 23
            // runs remain.
            int score = (i * 7919) % 100_000;
            string path = shelf.Store(FileOf(i, score, exception: false), HeaderOf(i, score, exception: false));
            scores[path] = score;
        }

        // Dated minute 3 and with a score of only 50, this one can stay only because of its
        // exception flag.
        string report = shelf.Store(FileOf(3, 50, exception: true), HeaderOf(3, 50, exception: true));
        string[] left = Directory.GetFiles(_folder);
        var best10 = scores.OrderByDescending(p => p.Value).Take(10).Select(p => p.Key).ToList();
        // Sorting the paths stands for sorting by time, which needs file names that sort in date
        // order.
        var last20 = scores.Keys.OrderByDescending(p => p, StringComparer.Ordinal).Take(20).ToList();

        Assert.Equal(last20.Union(best10).Append(report).OrderBy(p => p, StringComparer.Ordinal), left.OrderBy(p => p, StringComparer.Ordinal));
        Assert.Contains(report, left);
        Assert.StartsWith(ReplayShelf.ReportPrefix, Path.GetFileName(report), StringComparison.Ordinal);
        Assert.Equal(best10.Select(p => scores[p]), shelf.Best(10).Select(e => e.Header.Score));
    }

    [Fact]
    public void Files_that_are_not_replays_are_left_alone_and_not_listed()
    {
        var shelf = new ReplayShelf(_folder);
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "mine");
        File.WriteAllBytes(Path.Combine(_folder, "broken.tvr"), [1, 2, 3]);
        shelf.Store(FileOf(0, 10, exception: false), HeaderOf(0, 10, exception: false));

        Assert.Single(shelf.List());
        Assert.True(File.Exists(Path.Combine(_folder, "notes.txt")));
        Assert.True(File.Exists(Path.Combine(_folder, "broken.tvr")));
    }

    public void Dispose()
    {
        // Delete throws when the folder is missing, as after a test that failed before storing.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static ReplayHeader HeaderOf(int minute, int score, bool exception) => new()
    {
        GameVersion = ReplayFile.GameVersion,
        Date = GoodReplay.Date.AddMinutes(minute).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
        Score = score,
        Ended = "game-over",
        Exception = exception,
    };

    private static byte[] FileOf(int minute, int score, bool exception) =>
        ReplayFile.Write(HeaderOf(minute, score, exception), new ReplayStart(), 1, [0x01, 0x01, .. BitConverter.GetBytes(1f / 60f), 0]);
}
