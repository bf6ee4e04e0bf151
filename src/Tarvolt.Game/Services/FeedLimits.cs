namespace Tarvolt.Game.Services;

/// <summary>How long the feed and each tile picture may take, and how large they may be.</summary>
internal sealed record FeedLimits(
    TimeSpan FeedTimeout,
    TimeSpan PictureTimeout,
    int MaxFeedBytes,
    int MaxPictureBytes,
    int MaxPictureSide)
{
    public static readonly FeedLimits Default = new(
        FeedTimeout: TimeSpan.FromSeconds(10),
        PictureTimeout: TimeSpan.FromSeconds(10),
        MaxFeedBytes: 64 * 1024,
        MaxPictureBytes: 2 * 1024 * 1024,
        MaxPictureSide: 1024);
}
