using Tarvolt.Bench;

// Prints plain "name key=value" lines, one figure a line, for people and scripts alike.
// Usage: dotnet run -c Release --project bench/Tarvolt.Bench [--quick] [--only NAME]
BenchOptions options = BenchOptions.Parse(args);
IBenchCase[] cases =
{
    new EngineFrameCase(),
};

foreach (IBenchCase bench in cases)
{
    if (options.Only == null || options.Only == bench.Name)
    {
        bench.Run(options, Console.Out);
    }
}
