namespace Tarvolt.Engine.Replay;

/// <summary>A replay whose bytes do not hold what they claim: cut short, damaged, or lengths past its end.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException()
    {
    }

    public ReplayFormatException(string message)
        : base(message)
    {
    }

    public ReplayFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
