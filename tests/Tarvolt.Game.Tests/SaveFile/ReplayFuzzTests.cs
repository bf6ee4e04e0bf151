using System.Diagnostics;
using Tarvolt.Engine.Replay;
using Tarvolt.Game.Replays;
using Tarvolt.Game.Tests.Replays;

namespace Tarvolt.Game.Tests.SaveFile;

/// <summary>
/// Beside the save-file pass: thousands of replays damaged at random (bit flips, cuts, splices, lengths and
/// counts blown up) are read as WATCH and <c>--replay</c> read them. Each is refused with a reason, quickly
/// and within what its size calls for, or read whole; one that reads plays to its end without an escaped
/// exception, a hang or a link opened.
/// </summary>
public sealed class ReplayFuzzTests
{
    private const int FileCount = 4000;
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(2);

    [Fact]
    public void Randomly_damaged_replays_are_refused_cleanly_or_play_to_their_end()
    {
        byte[] good = GoodReplay.File;
        var random = new Random(20_261_224);
        int refused = 0;
        int played = 0;
        for (int i = 0; i < FileCount; i++)
        {
            byte[] file = Mutate(good, random);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            Replay? replay = null;
            try
            {
                replay = ReplayFile.Read(file);
            }
            catch (ReplayFormatException ex)
            {
                refused++;
                Assert.False(string.IsNullOrWhiteSpace(ex.Message));
            }

            Assert.True(clock.Elapsed < Budget, "case " + i + " took " + clock.Elapsed);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated <= (file.Length * 1100L) + (2L << 20), "case " + i + " allocated " + allocated);
            if (replay != null && played < 40)
            {
                played++;
                (OutsideInputResult result, _) = GoodReplay.Play(replay, replay.Frames + 1);
                Assert.True(result.Frames <= replay.Frames);
                Assert.Equal(0, result.LinksOpened);
            }
        }

        Assert.True(refused > FileCount / 2, "only " + refused + " of " + FileCount + " damaged replays were refused");
    }

    private static byte[] Mutate(byte[] good, Random random)
    {
        byte[] file = (byte[])good.Clone();
        int edits = 1 + random.Next(4);
        for (int e = 0; e < edits; e++)
        {
            switch (random.Next(7))
            {
                case 0:
                    file[random.Next(file.Length)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    file = file[..random.Next(file.Length)];
                    if (file.Length == 0)
                    {
                        return file;
                    }

                    break;
                case 2:
                    // A length or count blown up where the fixed fields sit.
                    int at = new[] { 4, 6, 10, file.Length - 12 }[random.Next(4)];
                    if (at >= 0 && at + 4 <= file.Length)
                    {
                        BitConverter.TryWriteBytes(file.AsSpan(at), random.Next(2) == 0 ? int.MaxValue : random.Next());
                    }

                    break;
                case 3:
                    int from = random.Next(file.Length);
                    int length = random.Next(Math.Min(64, file.Length - from) + 1);
                    file = [.. file, .. file.AsSpan(from, length)];
                    break;
                case 4:
                    file[random.Next(file.Length)] = (byte)random.Next(256);
                    break;
                case 5:
                    // Inside the header's JSON, where a change can still be JSON.
                    int inHeader = 10 + random.Next(Math.Max(1, Math.Min(file.Length - 10, 200)));
                    if (inHeader < file.Length)
                    {
                        file[inHeader] = (byte)"0123456789\",:{}[]-"[random.Next(18)];
                    }

                    break;
                default:
                    int cut = random.Next(file.Length);
                    file = [.. file.AsSpan(0, cut), .. file.AsSpan(Math.Min(file.Length, cut + 1 + random.Next(8)))];
                    break;
            }

            if (file.Length == 0)
            {
                return file;
            }
        }

        return file;
    }
}
