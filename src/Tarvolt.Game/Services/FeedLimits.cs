namespace Tarvolt.Game.Services;

/// <summary>
/// How long the feed and each tile picture may take, how large they may be, how many tiles the strip gets
/// and how many bytes the decoded tile pictures may take together.
/// </summary>
internal sealed record FeedLimits(
    TimeSpan FeedTimeout,
    TimeSpan PictureTimeout,
    int MaxFeedBytes,
    int MaxPictureBytes,
    int MaxPictureSide,
    int MaxTiles,
    long MaxDecodedPictureBytes)
{
    /// <summary>
    /// The strip shows three or four tiles side by side: pictures are fetched for the first eight links only.
    /// Their decoded pictures together may take 8 MiB (two of the largest allowed, or eight of 512 x 512).
    /// </summary>
    public static readonly FeedLimits Default = new(
        FeedTimeout: TimeSpan.FromSeconds(10),
        PictureTimeout: TimeSpan.FromSeconds(10),
        MaxFeedBytes: 64 * 1024,
        MaxPictureBytes: 2 * 1024 * 1024,
        MaxPictureSide: 1024,
        MaxTiles: 8,
        MaxDecodedPictureBytes: 8L * 1024 * 1024);
}
