/*
 * Builds complete JPEG files in memory, so tests can feed a decoder real input. Encode turns each
 * 8x8 block of each component into 64 quantised coefficients through EncodeBlock, then writes
 * headers and tables with Segment and the coded scans through BitWriter. Coefficients are worked
 * out before any scan, because progressive output takes the DC terms in one scan and the AC terms
 * in later ones. The parts must agree: AcCode returns a symbol's position in the list FlatTable
 * writes, and EncodeBlock divides by the values the file declares.
 */
using System.Buffers.Binary;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Engine.Tests.Platform;

/// <summary>
/// A small JPEG encoder of the tests' own: JFIF header, grey or YCbCr colour without subsampling, quality
/// tables scaled from one base, flat Huffman tables (every symbol one code of the same length), baseline or
/// progressive (a DC scan, then one AC scan a component). Enough to make real files the decoder must read.
/// </summary>
internal static class TestJpeg
{
    private static readonly int[] ZigZag = MakeZigZag();

    public static byte[] Encode(int width, int height, Func<int, int, Rgba>? colour = null, bool grey = false, bool progressive = false, int quality = 90)
    {
        colour ??= (x, y) => TestPictures.Corners(x, y, width, height);
        int components = grey ? 1 : 3;
        // Rounds up, so a partly filled block still counts: width 10 gives 17 / 8 = 2.
        int blocksWide = (width + 7) / 8;
        int blocksHigh = (height + 7) / 8;

        // Quantised coefficients of every block, in zig-zag order, per component.
        var coefficients = new int[components][][];
        int[][] quant = [QuantTable(quality, luma: true), QuantTable(quality, luma: false)];
        for (int c = 0; c < components; c++)
        {
            coefficients[c] = new int[blocksWide * blocksHigh][];
            for (int by = 0; by < blocksHigh; by++)
            {
                for (int bx = 0; bx < blocksWide; bx++)
                {
                    coefficients[c][(by * blocksWide) + bx] = EncodeBlock(colour, width, height, bx, by, c, grey, quant[c == 0 ? 0 : 1]);
                }
            }
        }

        using var file = new MemoryStream();
        file.Write([0xFF, 0xD8]);
        Segment(file, 0xE0, [(byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0]);
        for (int t = 0; t < (grey ? 1 : 2); t++)
        {
            byte[] table = new byte[65];
            table[0] = (byte)t;
            for (int i = 0; i < 64; i++)
            {
                // The file holds the table in zig-zag order, while QuantTable and the division in
                // EncodeBlock use row-major order.
                table[1 + i] = (byte)quant[t][ZigZag[i]];
            }

            Segment(file, 0xDB, table);
        }

        byte[] frame = new byte[6 + (3 * components)];
        frame[0] = 8;
        BinaryPrimitives.WriteUInt16BigEndian(frame.AsSpan(1), (ushort)height);
        BinaryPrimitives.WriteUInt16BigEndian(frame.AsSpan(3), (ushort)width);
        frame[5] = (byte)components;
        for (int c = 0; c < components; c++)
        {
            // Ids start at 1 and Scan names them again. Sampling 0x11 puts one block of each
            // component in an interleaved unit, which fixes the loop order of the first scan.
            frame[6 + (3 * c)] = (byte)(c + 1);
            frame[7 + (3 * c)] = 0x11;
            frame[8 + (3 * c)] = (byte)(c == 0 ? 0 : 1);
        }

        Segment(file, progressive ? (byte)0xC2 : (byte)0xC0, frame);
        Segment(file, 0xC4, [.. FlatTable(0x00, 12, 4), .. FlatTable(0x10, 162, 8)]);
        if (!grey)
        {
            Segment(file, 0xC4, [.. FlatTable(0x01, 12, 4), .. FlatTable(0x11, 162, 8)]);
        }

        int blocks = blocksWide * blocksHigh;

        // Baseline: one scan with every coefficient. Progressive: a first scan with the DC terms only, then
        // one AC scan per component.
        Scan(file, components, allComponents: true, 0, progressive ? 0 : 63);
        var bits = new BitWriter(file);
        // A DC term is coded as the difference from the same component's previous block, starting
        // from 0: terms 50, 53, 51 are written as 50, 3, -2.
        var previousDc = new int[components];
        for (int b = 0; b < blocks; b++)
        {
            for (int c = 0; c < components; c++)
            {
                WriteDc(bits, coefficients[c][b][0] - previousDc[c]);
                previousDc[c] = coefficients[c][b][0];
                if (!progressive)
                {
                    WriteAc(bits, coefficients[c][b]);
                }
            }
        }

        // The scan must end on a whole byte before the next marker goes straight to the file.
        bits.Flush();
        if (progressive)
        {
            for (int c = 0; c < components; c++)
            {
                Scan(file, c, allComponents: false, 1, 63);
                var acBits = new BitWriter(file);
                for (int b = 0; b < blocks; b++)
                {
                    WriteAc(acBits, coefficients[c][b]);
                }

                acBits.Flush();
            }
        }

        file.Write([0xFF, 0xD9]);
        return file.ToArray();
    }

    /// <summary>
    /// Samples one block, converts it to one component, applies the forward DCT and quantises.
    /// Entry 0 of the result is the DC term.
    /// </summary>
    private static int[] EncodeBlock(Func<int, int, Rgba> colour, int width, int height, int bx, int by, int component, bool grey, int[] quant)
    {
        var samples = new double[64];
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                // Past the right or bottom edge the last pixel repeats: at width 10, columns 1 to
                // 7 of the second block read x = 9.
                Rgba c = colour(Math.Min((bx * 8) + x, width - 1), Math.Min((by * 8) + y, height - 1));
                double value = (grey ? 0 : component) switch
                {
                    0 => (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B),
                    1 => (-0.168736 * c.R) - (0.331264 * c.G) + (0.5 * c.B) + 128,
                    _ => (0.5 * c.R) - (0.418688 * c.G) - (0.081312 * c.B) + 128,
                };
                samples[(y * 8) + x] = value - 128;
            }
        }

        var zigzagged = new int[64];
        for (int v = 0; v < 8; v++)
        {
            for (int u = 0; u < 8; u++)
            {
                double sum = 0;
                for (int y = 0; y < 8; y++)
                {
                    for (int x = 0; x < 8; x++)
                    {
                        sum += samples[(y * 8) + x] * Math.Cos(((2 * x) + 1) * u * Math.PI / 16) * Math.Cos(((2 * y) + 1) * v * Math.PI / 16);
                    }
                }

                double cu = u == 0 ? Math.Sqrt(0.5) : 1;
                double cv = v == 0 ? Math.Sqrt(0.5) : 1;
                int natural = (v * 8) + u;
                // ZigZag is searched backwards to find the place of a row-major index. A white
                // luma block has samples of 127, so its DC term is 1016 before division; at
                // quality 90 the divisor is 3 and 339 is stored.
                zigzagged[Array.IndexOf(ZigZag, natural)] = (int)Math.Round(0.25 * cu * cv * sum / quant[natural]);
            }
        }

        return zigzagged;
    }

    /// <summary>
    /// The flat DC table lists sizes 0 to 11 in order, so a size is its own 4-bit code. A
    /// difference of -3 writes 0010, then 00.
    /// </summary>
    private static void WriteDc(BitWriter bits, int difference)
    {
        int size = Size(difference);
        bits.Write(size, 4);
        WriteValue(bits, difference, size);
    }

    /// <summary>
    /// Codes each non-zero AC term as the zeros before it plus its bit size. Eighteen zeros and
    /// then 5 become one 16-zero code, symbol 0x23 and the bits 101.
    /// </summary>
    private static void WriteAc(BitWriter bits, int[] block)
    {
        int run = 0;
        for (int k = 1; k < 64; k++)
        {
            if (block[k] == 0)
            {
                run++;
                continue;
            }

            // A symbol holds at most 15 zeros. Long runs are spelled out only once a non-zero term
            // follows, so trailing zeros cost just the end-of-block code.
            while (run > 15)
            {
                bits.Write(AcCode(0xF0), 8);
                run -= 16;
            }

            int size = Size(block[k]);
            bits.Write(AcCode((run << 4) | size), 8);
            WriteValue(bits, block[k], size);
            run = 0;
        }

        // When coefficient 63 is non-zero, run is 0 here and no end code is due: the block is
        // already full.
        if (run > 0)
        {
            bits.Write(AcCode(0x00), 8);
        }
    }

    // The flat AC table lists its symbols in this order: end of block, then run/size pairs, then 16 zeros.
    private static int AcCode(int symbol)
    {
        if (symbol == 0x00)
        {
            return 0;
        }

        if (symbol == 0xF0)
        {
            return 161;
        }

        // There are ten sizes per run, so 0x23 gives 1 + 20 + 3 - 1 = 23. A size outside 1 to 10
        // would not match the table.
        return 1 + ((symbol >> 4) * 10) + (symbol & 15) - 1;
    }

    /// <summary>
    /// Layout: class and id, sixteen counts (one per code length), then the symbols. With a single
    /// count set, JPEG's numbering makes each code the symbol's position in the list, and the
    /// all-ones code, which JPEG reserves, stays unused.
    /// </summary>
    private static byte[] FlatTable(byte kindAndId, int symbols, int length)
    {
        byte[] table = new byte[17 + symbols];
        table[0] = kindAndId;
        table[length] = (byte)symbols;
        if (symbols == 12)
        {
            for (int i = 0; i < 12; i++)
            {
                table[17 + i] = (byte)i;
            }

            return table;
        }

        table[17] = 0x00;
        int at = 18;
        for (int run = 0; run < 16; run++)
        {
            for (int size = 1; size <= 10; size++)
            {
                table[at++] = (byte)((run << 4) | size);
            }
        }

        table[at] = 0xF0;
        return table;
    }

    /// <summary>
    /// Negative values are moved up so that their top bit is 0: at size 2, -3 and -2 give 00 and
    /// 01, while 2 and 3 give 10 and 11. Zero has size 0 and writes nothing.
    /// </summary>
    private static void WriteValue(BitWriter bits, int value, int size)
    {
        if (size > 0)
        {
            bits.Write(value >= 0 ? value : value + (1 << size) - 1, size);
        }
    }

    private static int Size(int value)
    {
        int magnitude = Math.Abs(value);
        int size = 0;
        while (magnitude > 0)
        {
            size++;
            magnitude >>= 1;
        }

        return size;
    }

    /// <summary>
    /// The component argument is a count when allComponents is set, and otherwise a zero-based
    /// index. Start and end are zig-zag positions, both inclusive.
    /// </summary>
    private static void Scan(Stream file, int component, bool allComponents, int start, int end)
    {
        int count = allComponents ? component : 1;
        byte[] header = new byte[4 + (2 * count)];
        header[0] = (byte)count;
        for (int s = 0; s < count; s++)
        {
            int c = allComponents ? s : component;
            header[1 + (2 * s)] = (byte)(c + 1);
            header[2 + (2 * s)] = (byte)(c == 0 ? 0x00 : 0x11);
        }

        header[1 + (2 * count)] = (byte)start;
        header[2 + (2 * count)] = (byte)end;
        header[3 + (2 * count)] = 0;
        Segment(file, 0xDA, header);
    }

    /// <summary>
    /// The stored length counts its own two bytes but not the marker, so a 65-byte body is stored
    /// as 67.
    /// </summary>
    private static void Segment(Stream file, byte marker, byte[] body)
    {
        file.WriteByte(0xFF);
        file.WriteByte(marker);
        file.WriteByte((byte)((body.Length + 2) >> 8));
        file.WriteByte((byte)(body.Length + 2));
        file.Write(body);
    }

    /// <summary>
    /// Quality 90 gives scale 20, so a basis of 16 becomes (320 + 50) / 100 = 3. Quality must be
    /// above 0, as low values divide by it.
    /// </summary>
    private static int[] QuantTable(int quality, bool luma)
    {
        int[] luminance =
        [
            16, 11, 10, 16, 24, 40, 51, 61, 12, 12, 14, 19, 26, 58, 60, 55, 14, 13, 16, 24, 40, 57, 69, 56,
            14, 17, 22, 29, 51, 87, 80, 62, 18, 22, 37, 56, 68, 109, 103, 77, 24, 35, 55, 64, 81, 104, 113, 92,
            49, 64, 78, 87, 103, 121, 120, 101, 72, 92, 95, 98, 112, 100, 103, 99,
        ];
        int scale = quality < 50 ? 5000 / quality : 200 - (quality * 2);
        var table = new int[64];
        for (int i = 0; i < 64; i++)
        {
            int basis = luma ? luminance[i] : 17 + (i * 82 / 63);
            // The lower limit keeps the divisor from being 0 (at quality 100 the scale is 0 and
            // the entries become 1); the upper one fits a byte.
            table[i] = Math.Clamp(((basis * scale) + 50) / 100, 1, 255);
        }

        return table;
    }

    private static int[] MakeZigZag()
    {
        // Entry i is the natural (row-major) index of the i-th coefficient in zig-zag order.
        var order = new int[64];
        int i = 0;
        for (int diagonal = 0; diagonal < 15; diagonal++)
        {
            for (int step = 0; step <= diagonal; step++)
            {
                // Even diagonals run upwards and odd ones downwards, so the order starts 0, 1, 8,
                // 16, 9, 2. Positions outside the 8x8 square are skipped below.
                int row = diagonal % 2 == 0 ? diagonal - step : step;
                int col = diagonal - row;
                if (row < 8 && col < 8)
                {
                    order[i++] = (row * 8) + col;
                }
            }
        }

        return order;
    }

    /// <summary>
    /// Packs bits most significant first. A partial byte stays in the buffer until Flush.
    /// </summary>
    private sealed class BitWriter(Stream output)
    {
        private int _buffer;
        private int _count;

        public void Write(int value, int bits)
        {
            for (int b = bits - 1; b >= 0; b--)
            {
                _buffer = (_buffer << 1) | ((value >> b) & 1);
                if (++_count == 8)
                {
                    Emit();
                }
            }
        }

        public void Flush()
        {
            while (_count != 0)
            {
                // Pads with 1 bits, as JPEG expects at the end of a scan.
                _buffer = (_buffer << 1) | 1;
                if (++_count == 8)
                {
                    Emit();
                }
            }
        }

        private void Emit()
        {
            output.WriteByte((byte)_buffer);
            // Inside scan data a 0xFF would read as the start of a marker; the zero after it marks
            // it as data.
            if (_buffer == 0xFF)
            {
                output.WriteByte(0x00);
            }

            _buffer = 0;
            _count = 0;
        }
    }
}
