using Tarvolt.Desktop.Hosting;

namespace Tarvolt.Desktop.Tests;

/// <summary>Whether this test run can open windows, asked of the display once and kept for the run.</summary>
internal static class TestDisplay
{
    private static readonly Lazy<string?> Answer = new(NoDisplayCheck.Problem, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Null when a window can open; otherwise why not.</summary>
    public static string? Problem => Answer.Value;
}

/// <summary>A test that opens a real window: skipped where no display can take one (run it under xvfb-run).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (TestDisplay.Problem is string problem)
        {
            Skip = "needs a display: " + problem;
        }
    }
}

/// <summary>A table of window cases: skipped where no display can take one.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (TestDisplay.Problem is string problem)
        {
            Skip = "needs a display: " + problem;
        }
    }
}
