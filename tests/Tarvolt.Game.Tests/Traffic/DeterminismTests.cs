using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Traffic;

/// <summary>The same seed and the same touches give the same race, event for event.</summary>
public sealed class DeterminismTests
{
    // Forty seconds of the first course from the race scene's first frame, steering in a fixed pattern.
    private static List<string> Race(long seed)
    {
        using var game = new GameFixture(seed: seed, beforeStart: _ => GameRules.SaveManager.firstPlay = false);
        game.RunFrames(1);
        StandInRoad.AttachTo(game);
        (bool? Right, double Seconds)[] pattern =
        {
            (null, 0.5), (true, 0.25), (null, 0.7), (false, 0.45), (null, 0.4), (false, 0.2), (true, 0.35), (null, 0.9),
        };

        double elapsed = 1 / 60.0;
        for (int i = 0; elapsed < 40; i = (i + 1) % pattern.Length)
        {
            (bool? right, double seconds) = pattern[i];
            if (right is bool r)
            {
                game.Host.HoldSide(r);
            }
            else
            {
                game.Host.ReleaseTouch();
            }

            game.RunSeconds(seconds);
            elapsed += seconds;
        }

        return game.Events.ToList();
    }

    [Fact]
    public void A_race_run_twice_with_one_seed_writes_the_same_events()
    {
        List<string> first = Race(seed: 5);
        List<string> second = Race(seed: 5);

        Assert.Equal(first, second);

        // Not an empty race: traffic was passed and hit along the way.
        Assert.Contains(first, e => e.Contains("\"event\":\"score\"", StringComparison.Ordinal));
        Assert.Contains(first, e => e.Contains("\"event\":\"impact\"", StringComparison.Ordinal) || e.Contains("\"event\":\"crash\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Another_seed_makes_another_race()
    {
        Assert.NotEqual(Race(seed: 5), Race(seed: 6));
    }
}
