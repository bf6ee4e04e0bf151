/*
 * Computes a checksum one byte at a time: MakeTable works out once what eight shift steps do to
 * each byte value, and Of replaces those steps with one lookup per byte.
 */
namespace Tarvolt.Game.Replays;

/// <summary>The CRC-32 of zlib and PNG (polynomial 0xEDB88320), for the replay body's check.</summary>
internal static class Crc32
{
    private static readonly uint[] s_table = MakeTable();

    public static uint Of(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            crc = s_table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        // Empty data gives 0, as the starting ones are inverted straight back.
        return ~crc;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
