namespace Tarvolt.Engine.Tests.Platform;

/// <summary>
/// Changes a good picture file a little: a few bytes set, cut, repeated or inserted, and as often as anywhere
/// else at the places a decoder trusts most (the length and size fields after a marker or chunk boundary).
/// </summary>
internal static class PictureMutator
{
    public static byte[] Mutate(Random random, byte[] seed)
    {
        var bytes = new List<byte>(seed);
        int edits = 1 + random.Next(4);
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(9))
            {
                case 0:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 1:
                    bytes[at] = 0xFF;
                    break;
                case 2:
                    bytes[at] = 0x00;
                    break;
                case 3:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 4:
                    bytes.InsertRange(at, Enumerable.Range(0, 1 + random.Next(16)).Select(_ => (byte)random.Next(256)));
                    break;
                case 5:
                    {
                        int length = Math.Min(1 + random.Next(64), bytes.Count - at);
                        bytes.InsertRange(at, bytes.GetRange(at, length));
                        break;
                    }

                case 6:
                    bytes.RemoveRange(at, Math.Min(1 + random.Next(16), bytes.Count - at));
                    break;
                default:
                    // A length or size field: the byte after a marker or a chunk boundary, pushed up or down.
                    int marker = bytes.IndexOf(0xFF, at);
                    int field = marker >= 0 && marker + 3 < bytes.Count ? marker + 2 + random.Next(2) : at;
                    bytes[field] = (byte)(bytes[field] + (random.Next(2) == 0 ? 1 : -1) * (1 << random.Next(8)));
                    break;
            }
        }

        return bytes.ToArray();
    }
}
