using System.Text;
using Tarvolt.Engine.Platform;

namespace Tarvolt.Game.Services;

/// <summary>Why a tile of the more-games feed gets no picture.</summary>
internal enum FeedTrouble
{
    LinkNotWeb,
    LinkWithCredentials,
    NoPictureAddress,
    PictureNotFetched,
    PictureNotDecoded,
    PictureOverBudget,
}

/// <summary>
/// Collects what went wrong with the tiles of one feed and writes it to the log once the feed is done: one
/// line per kind of trouble, naming every tile it hit and the details of the first, so that a feed of
/// thousands of broken lines still costs a handful of lines.
/// </summary>
internal sealed class FeedReport
{
    private const string Prefix = "more-games feed: ";

    private readonly SortedDictionary<FeedTrouble, (List<int> Slots, string First)> _troubles = new();
    private (int First, int Last, int Cap)? _pastCap;

    /// <summary>Tile <paramref name="slot"/> has no picture; <paramref name="detail"/> is already printable.</summary>
    public void Add(FeedTrouble trouble, int slot, string detail)
    {
        if (!_troubles.TryGetValue(trouble, out (List<int> Slots, string First) entry))
        {
            entry = (new List<int>(), detail);
            _troubles[trouble] = entry;
        }

        entry.Slots.Add(slot);
    }

    /// <summary>Links <paramref name="first"/> to <paramref name="last"/> come after the first <paramref name="cap"/> and get no tile.</summary>
    public void PastCap(int first, int last, int cap) => _pastCap = (first, last, cap);

    public void Write(ILog log)
    {
        foreach ((FeedTrouble trouble, (List<int> slots, string first)) in _troubles)
        {
            log.Warn(Prefix + Line(trouble, slots, first));
        }

        if (_pastCap is (int from, int to, int cap))
        {
            log.Warn(Prefix + (from == to
                ? "link " + from + " is past the first " + cap + " and gets no tile"
                : "links " + from + " to " + to + " are past the first " + cap + " and get no tile"));
        }
    }

    private static string Line(FeedTrouble trouble, List<int> slots, string first)
    {
        int k = slots[0];
        bool one = slots.Count == 1;
        string list = List(slots);
        return trouble switch
        {
            FeedTrouble.LinkNotWeb => one
                ? "link " + k + " \"" + first + "\" is not an http or https link; its tile is left out"
                : "links " + list + " are not http or https links; their tiles are left out (link " + k + ": \"" + first + "\")",
            FeedTrouble.LinkWithCredentials => one
                ? "link " + k + " carries a user name or password; its tile is left out"
                : "links " + list + " carry a user name or password; their tiles are left out",
            FeedTrouble.NoPictureAddress => one
                ? "link " + k + " has no picture address; its tile is left out"
                : "links " + list + " have no picture address; their tiles are left out",
            FeedTrouble.PictureNotFetched => one
                ? "picture " + k + " " + first
                : "pictures " + list + " failed to download (picture " + k + " " + first + ")",
            FeedTrouble.PictureNotDecoded => one
                ? "picture " + k + " " + first
                : "pictures " + list + " are not tile pictures (picture " + k + " " + first + ")",
            _ => one
                ? "picture " + k + " " + first
                : "pictures " + list + " do not fit in the feed's picture budget (picture " + k + " " + first + ")",
        };
    }

    private static string List(List<int> slots)
    {
        var text = new StringBuilder();
        for (int i = 0; i < slots.Count; i++)
        {
            text.Append(i == 0 ? string.Empty : ", ").Append(slots[i]);
        }

        return text.ToString();
    }
}
