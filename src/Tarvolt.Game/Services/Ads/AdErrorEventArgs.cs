namespace Tarvolt.Game.Services.Ads;

/// <summary>Why an ad did not load (no fill, no network). The game ignores it.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(string message)
    {
        Message = message;
    }

    public string Message { get; }
}
