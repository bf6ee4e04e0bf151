using Tarvolt.Desktop.Platform;

namespace Tarvolt.Desktop.Tests;

public class SoftwareRendererTests
{
    [Theory]
    [InlineData(15, null, null, "LP_PERF=no_linear LP_NUM_THREADS=8")] // a big machine: eight drawing threads
    [InlineData(64, null, null, "LP_PERF=no_linear LP_NUM_THREADS=8")]
    [InlineData(4, null, null, "LP_PERF=no_linear LP_NUM_THREADS=4")] // a small one keeps one a processor
    [InlineData(1, null, null, "LP_PERF=no_linear LP_NUM_THREADS=1")]
    [InlineData(15, null, "12", "LP_PERF=no_linear")] // the player's own choices stand, even empty ones
    [InlineData(15, "", null, "LP_NUM_THREADS=8")]
    [InlineData(15, "nearest", "2", "")]
    public void The_renderer_is_tuned_only_where_the_player_has_not_chosen(int processors, string? perf, string? threads, string expected)
    {
        var environment = new Dictionary<string, string?> { ["LP_PERF"] = perf, ["LP_NUM_THREADS"] = threads };

        IEnumerable<(string Name, string Value)> settings = SoftwareRenderer.Settings(name => environment.GetValueOrDefault(name), processors);

        Assert.Equal(expected, string.Join(' ', settings.Select(s => s.Name + "=" + s.Value)));
    }
}
