namespace Tarvolt.Bench;

/// <summary>One figure (or family of figures) the bench prints, as plain "name key=value" lines.</summary>
internal interface IBenchCase
{
    /// <summary>Short name, used by <c>--only</c>.</summary>
    string Name { get; }

    void Run(BenchOptions options, TextWriter output);
}
