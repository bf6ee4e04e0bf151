using Tarvolt.Desktop.Hosting;

namespace Tarvolt.Desktop.Tests;

/// <summary>A test that opens a real window: skipped where no display can take one (run it under xvfb-run).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        string? problem = NoDisplayCheck.Problem();
        if (problem != null)
        {
            Skip = "needs a display: " + problem;
        }
    }
}
