using Tarvolt.Bench;

// Prints plain "name key=value" lines, one figure a line, for people and scripts alike.
// Usage: dotnet run -c Release --project bench/Tarvolt.Bench [--quick] [--only NAME] [--window [--program PATH]]
if (args.Length > 0 && args[0] == StartupCase.ChildFlag)
{
    return StartupCase.RunChild(Console.Out);
}

if (args.Length == 2 && args[0] == FeedMemoryCase.ChildFlag)
{
    return FeedMemoryCase.RunChild(args[1], Console.Out);
}

if (args.Length == 5 && args[0] == BareWindowLoop.ChildFlag)
{
    return BareWindowLoop.RunChild(args, Console.Out);
}

BenchOptions options = BenchOptions.Parse(args);
IBenchCase[] cases =
{
    new EngineFrameCase(),
    new RaceFrameCase(),
    new RaceScalingCase(),
    new ReplayRecordCase(),
    new StartupCase(),
    new MixCase(),
    new WindowCase(),
    new PackageCase(),
    new FeedMemoryCase(),
};

IBenchCase[] chosen = cases.Where(options.Wants).ToArray();
if (chosen.Length == 0)
{
    Console.Error.WriteLine("no bench case is called " + options.Only + "; there are: " + string.Join(", ", cases.Select(c => c.Name)));
    return 2;
}

foreach (IBenchCase bench in chosen)
{
    bench.Run(options, Console.Out);
}

return 0;
