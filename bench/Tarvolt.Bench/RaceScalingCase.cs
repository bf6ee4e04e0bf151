using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Bench;

/// <summary>
/// How the race's cost grows with its traffic (<c>race_scaling_ratio</c>): the median frame with 1,000 traffic
/// vehicles placed in the race over the median with 100. The road scrolls at top speed; the placed vehicles
/// keep pace with the car (the traffic speed is held at the car's speed), so none drives out of the band
/// where traffic lives and the count stays put; they stand scattered over the verges beside the road, where
/// they touch neither the walls nor each other, and the car drives straight down the clear middle.
/// </summary>
internal sealed class RaceScalingCase : IBenchCase
{
    private const int Small = 100;
    private const int Large = 1000;
    private const int Rounds = 8;

    public string Name => "scaling";

    public void Run(BenchOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        int frames = Math.Max(300, options.MeasuredFrames / Rounds);
        var small = new List<long>();
        var large = new List<long>();

        // Fresh races in turn, so a busy moment of the machine falls on both sizes alike.
        for (int round = 0; round < Rounds; round++)
        {
            small.AddRange(Measure(Small, frames, options.WarmupFrames));
            large.AddRange(Measure(Large, frames, options.WarmupFrames));
        }

        double ratio = Stats.Median(CollectionsMarshal.AsSpan(large)) / Stats.Median(CollectionsMarshal.AsSpan(small));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"race_scaling_ratio {ratio:0.00}"));
    }

    private static List<long> Measure(int vehicles, int frames, int warmUp)
    {
        RaceStage stage = RaceStage.Start(seed: 1, traffic: false);
        Place(stage, vehicles);
        var ticks = new List<long>(frames);
        for (int i = 0; i < warmUp + frames; i++)
        {
            SaveManager.enemySpeed = Constant.CAR_MAX_SPEED;
            long start = Stopwatch.GetTimestamp();
            stage.Frame();
            long took = Stopwatch.GetTimestamp() - start;
            if (i >= warmUp)
            {
                ticks.Add(took);
            }
        }

        int left = stage.Engine.FindAll<EnemyController>().Count();
        if (left != vehicles || !stage.AtTopSpeed || stage.Engine.ExceptionCount != 0)
        {
            throw new InvalidOperationException($"the traffic did not hold: {left} of {vehicles} vehicles left, top speed {stage.AtTopSpeed}");
        }

        return ticks;
    }

    // A random pick of spots on a grid over both verges (x beyond the rails' outer faces), the whole height of
    // the traffic's band; 1,000 of the 1,092 spots are taken at the larger size.
    private static void Place(RaceStage stage, int vehicles)
    {
        var spots = new List<Vector3>();
        for (int row = 0; row < 21; row++)
        {
            for (int column = 0; column < 26; column++)
            {
                float x = 1.95f + (column * 0.7f);
                float y = -1.4f + (row * 1.15f);
                spots.Add(new Vector3(x, y, 0f));
                spots.Add(new Vector3(-x, y, 0f));
            }
        }

        var random = new Random(7);
        SceneObject template = stage.Race.Traffic.enemyDemo1Prefab ?? throw new InvalidOperationException("no vehicle template");
        foreach (Vector3 spot in spots.OrderBy(_ => random.Next()).Take(vehicles))
        {
            SceneObject copy = stage.Engine.Instantiate(template, spot, 0f, stage.Race.Traffic.Transform);
            copy.GetComponent<EnemyController>()!.Reference(stage.Race.GameManager, stage.Race.Player);
        }
    }
}
