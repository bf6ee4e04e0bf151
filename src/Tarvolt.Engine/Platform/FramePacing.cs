namespace Tarvolt.Engine.Platform;

/// <summary>Frame pacing settings the host follows: vertical sync and the target frame rate.</summary>
public sealed class FramePacing
{
    /// <summary>Display refreshes to wait between frames; 0 is vertical sync off.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Frames per second to aim for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;
}
