namespace Tarvolt.Game.Services.Ads;

/// <summary>The reward of a rewarded video that was watched to its end.</summary>
public sealed class AdRewardEventArgs : EventArgs
{
    public AdRewardEventArgs(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }

    public double Amount { get; }
}
