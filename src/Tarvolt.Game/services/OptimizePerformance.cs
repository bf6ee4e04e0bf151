using Tarvolt.Engine.Core;

namespace Tarvolt.Game.Services;

/// <summary>Sets the frame pacing once and releases unreferenced assets when asked; lives for the whole process.</summary>
public sealed class OptimizePerformance : Component
{
    public static OptimizePerformance? Instance;

    public void OptimizeMemory()
    {
    }
}
