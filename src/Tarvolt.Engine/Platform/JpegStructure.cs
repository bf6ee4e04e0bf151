/*
 * Judges a JPEG from its markers and headers alone and reports the picture size or a one-line
 * reason for refusal. Check drives the walk: it finds a marker, cuts out the segment's body and
 * hands it to the reader for that kind. The readers share one Frame and three sets of table flags
 * held by Check, so each scan is judged against what came earlier in the file. After a scan
 * header, SkipCodedData moves the shared position on to the next marker. Check starts at byte 2
 * and takes the two bytes before it as given, so LooksLikeJpeg has to be asked first.
 */
using System.Buffers.Binary;

namespace Tarvolt.Engine.Platform;

/// <summary>
/// Walks a JPEG file before any pixel is decoded: every segment must lie inside the data with a length that
/// fits its content, the frame must be 8-bit baseline, extended or progressive Huffman coding with one or
/// three components of sane sampling and a bounded size, every scan must name tables that were defined and a
/// component of the frame, each scan's coded data must end at a marker inside the data, and the file must end
/// with its end marker. The number of scans is bounded, so a file cannot make the decoder pass over the whole
/// picture without end. Time is linear in the file's length.
/// </summary>
internal static class JpegStructure
{
    /// <summary>Progressive files made by common encoders use about ten scans; far more is refused.</summary>
    public const int MaxScans = 64;

    /// <summary>
    /// Needs only the start marker FF D8; shorter data gives false because the length is tested
    /// first.
    /// </summary>
    public static bool LooksLikeJpeg(ReadOnlySpan<byte> bytes) => bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xD8;

    /// <summary>
    /// True only when the end marker is reached after at least one scan; bytes behind that marker
    /// are not looked at. On false, width and height stay 0 and error holds the reason.
    /// </summary>
    public static bool Check(ReadOnlySpan<byte> data, int maxSide, out int width, out int height, out string error)
    {
        width = 0;
        height = 0;
        var frame = new Frame();
        // One flag per table number, 0 to 3, set when a table of that number has been read. Flags
        // are never cleared, so a later scan may reuse a table from before an earlier one.
        Span<bool> dcTables = stackalloc bool[4];
        Span<bool> acTables = stackalloc bool[4];
        Span<bool> quantTables = stackalloc bool[4];
        int scans = 0;
        int at = 2;

        while (true)
        {
            if (at >= data.Length || data[at] != 0xFF)
            {
                error = "not a picture: JPEG without a marker at byte " + at;
                return false;
            }

            // Any number of fill bytes may come before a marker.
            while (at < data.Length && data[at] == 0xFF)
            {
                at++;
            }

            if (at >= data.Length)
            {
                error = "not a picture: JPEG ends inside a marker";
                return false;
            }

            // The loop above stopped on a byte other than FF, so this is the marker's code, and
            // the position now stands on the segment's length field.
            byte marker = data[at++];
            if (marker == 0xD9)
            {
                if (scans == 0)
                {
                    error = "not a picture: JPEG without image data";
                    return false;
                }

                width = frame.Width;
                height = frame.Height;
                error = string.Empty;
                return true;
            }

            // None of these codes starts a segment with a length, so the two bytes behind them
            // must not be read as one. Restart markers D0 to D7 belong inside coded data, where
            // SkipCodedData passes them.
            if (marker is 0x00 or 0x01 or 0xD8 or (>= 0xD0 and <= 0xD7))
            {
                error = "not a picture: JPEG marker out of place";
                return false;
            }

            if (data.Length - at < 2)
            {
                error = "not a picture: JPEG segment cut short at byte " + at;
                return false;
            }

            // The length counts its own two bytes but not the marker, so 2 means an empty body. A
            // length of 17 gives a body of 15 bytes and moves the position on by 17.
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
            if (length < 2 || length > data.Length - at)
            {
                error = "not a picture: JPEG segment at byte " + (at - 2) + " runs past the end";
                return false;
            }

            ReadOnlySpan<byte> body = data.Slice(at + 2, length - 2);
            // Moved before the switch because SkipCodedData must start at the first byte behind
            // the scan header.
            at += length;

            bool known;
            switch (marker)
            {
                case 0xC0 or 0xC1 or 0xC2:
                    known = ReadFrame(body, marker == 0xC2, maxSide, ref frame, out error);
                    break;
                case 0xC4:
                    known = ReadHuffmanTables(body, dcTables, acTables, out error);
                    break;
                case 0xDB:
                    known = ReadQuantTables(body, quantTables, out error);
                    break;
                case 0xDD:
                    known = body.Length == 2;
                    error = known ? string.Empty : "not a picture: broken JPEG restart interval";
                    break;
                case 0xDA:
                    // Counted before the test, so scan 64 is still accepted and scan 65 is
                    // refused.
                    if (++scans > MaxScans)
                    {
                        error = "not a picture: JPEG of more than " + MaxScans + " scans";
                        return false;
                    }

                    known = ReadScanHeader(body, frame, dcTables, acTables, quantTables, out error) &&
                            SkipCodedData(data, ref at, out error);
                    break;
                case >= 0xE0 and <= 0xEF or 0xFE:
                    // Application data and comments: skipped whole.
                    known = true;
                    error = string.Empty;
                    break;
                case 0xC3 or (>= 0xC5 and <= 0xC7) or (>= 0xC9 and <= 0xCB) or (>= 0xCD and <= 0xCF) or 0xCC:
                    error = "not a picture: JPEG of a kind not accepted (lossless, hierarchical or arithmetic coding)";
                    return false;
                default:
                    error = "not a picture: JPEG with an unknown segment";
                    return false;
            }

            if (!known)
            {
                return false;
            }
        }
    }

    /// <summary>
    /// The body holds the sample precision, height, width and component count, then three bytes per
    /// component. Count is set only after the checks have passed, and a Count above 0 is what tells
    /// this method and ReadScanHeader that a frame exists.
    /// </summary>
    private static bool ReadFrame(ReadOnlySpan<byte> body, bool progressive, int maxSide, ref Frame frame, out string error)
    {
        error = string.Empty;
        if (frame.Count > 0)
        {
            error = "not a picture: JPEG with two frames";
            return false;
        }

        if (body.Length < 6 || body[0] != 8)
        {
            error = "not a picture: JPEG frame of other than 8-bit samples";
            return false;
        }

        int height = BinaryPrimitives.ReadUInt16BigEndian(body[1..]);
        int width = BinaryPrimitives.ReadUInt16BigEndian(body[3..]);
        int count = body[5];
        if (width == 0 || height == 0)
        {
            error = "not a picture: size " + width + "x" + height;
            return false;
        }

        if (width > maxSide || height > maxSide)
        {
            error = PictureDecoder.OverSideLimit((uint)width, (uint)height, maxSide);
            return false;
        }

        // The body must fit exactly: 9 bytes for one component, 15 for three.
        if (count is not (1 or 3) || body.Length != 6 + (3 * count))
        {
            error = "not a picture: JPEG frame of " + count + " components";
            return false;
        }

        int blocksPerUnit = 0;
        for (int c = 0; c < count; c++)
        {
            ReadOnlySpan<byte> component = body.Slice(6 + (3 * c), 3);
            // Both sampling factors share a byte, horizontal in the high half: 0x21 gives h = 2
            // and v = 1.
            int h = component[1] >> 4;
            int v = component[1] & 15;
            if (h is < 1 or > 4 || v is < 1 or > 4 || component[2] > 3)
            {
                error = "not a picture: broken JPEG component";
                return false;
            }

            // Scans name components by id and IndexOf returns the first match, so a repeated id
            // would leave the second component out of reach.
            for (int other = 0; other < c; other++)
            {
                if (frame.Ids[other] == component[0])
                {
                    error = "not a picture: JPEG component named twice";
                    return false;
                }
            }

            frame.Ids[c] = component[0];
            frame.QuantTable[c] = component[2];
            blocksPerUnit += h * v;
        }

        // An interleaved unit may hold at most 10 blocks. Sampling of 2x2, 1x1 and 1x1 adds up to
        // 6 and passes; 2x2 for all three gives 12 and fails. A lone component is not interleaved,
        // so the limit does not apply.
        if (count > 1 && blocksPerUnit > 10)
        {
            error = "not a picture: broken JPEG sampling";
            return false;
        }

        frame.Count = count;
        frame.Width = width;
        frame.Height = height;
        frame.Progressive = progressive;
        return true;
    }

    /// <summary>
    /// A segment may carry several tables back to back: a byte of class and number, 16 counts of
    /// codes per length, then the symbols. The error text is set up front and cleared only once the
    /// whole body has been used up.
    /// </summary>
    private static bool ReadHuffmanTables(ReadOnlySpan<byte> body, Span<bool> dc, Span<bool> ac, out string error)
    {
        error = "not a picture: broken JPEG Huffman table";
        int at = 0;
        if (body.Length == 0)
        {
            return false;
        }

        while (at < body.Length)
        {
            if (body.Length - at < 17)
            {
                return false;
            }

            int kind = body[at] >> 4;
            int id = body[at] & 15;
            if (kind > 1 || id > 3)
            {
                return false;
            }

            // The code lengths must leave room for every symbol (no more codes of a length than fit).
            int total = 0;
            // Codes still free at the current length: doubled for each further bit, less the codes
            // used there. Counts of 0, 1 and 5 leave 2, 3 and 1, which fits; a first count of 3
            // leaves -1 and is refused.
            long room = 1;
            for (int bits = 1; bits <= 16; bits++)
            {
                room = (room * 2) - body[at + bits];
                total += body[at + bits];
                if (room < 0)
                {
                    return false;
                }
            }

            // A symbol is one byte, so a table has no use for more than 256, and the symbols must
            // lie inside this segment.
            if (total == 0 || total > 256 || body.Length - at - 17 < total)
            {
                return false;
            }

            (kind == 0 ? dc : ac)[id] = true;
            at += 17 + total;
        }

        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Checks the layout of the tables, not the values in them.
    /// </summary>
    private static bool ReadQuantTables(ReadOnlySpan<byte> body, Span<bool> defined, out string error)
    {
        error = "not a picture: broken JPEG quantisation table";
        int at = 0;
        if (body.Length == 0)
        {
            return false;
        }

        while (at < body.Length)
        {
            int precision = body[at] >> 4;
            int id = body[at] & 15;
            // One header byte and 64 values of one or two bytes: 65 or 129 in all.
            int size = 1 + (precision == 0 ? 64 : 128);
            if (precision > 1 || id > 3 || body.Length - at < size)
            {
                return false;
            }

            defined[id] = true;
            at += size;
        }

        error = string.Empty;
        return true;
    }

    /// <summary>
    /// The body is a component count, two bytes per component and three closing bytes. Only tables
    /// read before this scan count as defined.
    /// </summary>
    private static bool ReadScanHeader(ReadOnlySpan<byte> body, Frame frame, ReadOnlySpan<bool> dc, ReadOnlySpan<bool> ac,
        ReadOnlySpan<bool> quant, out string error)
    {
        error = "not a picture: broken JPEG scan";
        if (frame.Count == 0)
        {
            error = "not a picture: JPEG scan before its frame";
            return false;
        }

        int count = body.Length > 0 ? body[0] : 0;
        if (count < 1 || count > frame.Count || body.Length != 4 + (2 * count))
        {
            return false;
        }

        // These three bytes follow the component list: with three components the body is 10 bytes
        // long and they sit at 7, 8 and 9.
        int spectralStart = body[1 + (2 * count)];
        int spectralEnd = body[2 + (2 * count)];
        int high = body[3 + (2 * count)] >> 4;
        int low = body[3 + (2 * count)] & 15;
        if (frame.Progressive)
        {
            // A progressive scan carries either the DC coefficient alone (0 to 0) or an AC band of
            // a single component, such as 1 to 5. A band of 0 to 5 mixes the two and is refused.
            bool bandOk = spectralStart <= spectralEnd && spectralEnd <= 63 && (spectralStart > 0 || spectralEnd == 0) &&
                          (spectralStart == 0 || count == 1) && high <= 13 && low <= 13;
            if (!bandOk)
            {
                return false;
            }
        }
        else if (spectralStart != 0 || spectralEnd != 63 || high != 0 || low != 0)
        {
            // A sequential scan has to carry all 64 coefficients at full precision.
            return false;
        }

        // Later DC passes, where high is above 0, send plain bits without Huffman codes, so only
        // the first DC pass needs a table. AC passes need theirs every time.
        bool needsDc = !frame.Progressive || (spectralStart == 0 && high == 0);
        bool needsAc = !frame.Progressive || spectralStart > 0;
        for (int s = 0; s < count; s++)
        {
            int id = body[1 + (2 * s)];
            int tables = body[2 + (2 * s)];
            int component = frame.IndexOf(id);
            if (component < 0)
            {
                return false;
            }

            int dcTable = tables >> 4;
            int acTable = tables & 15;
            // The range tests come first so that the flags are not indexed past 3. ReadFrame has
            // already held the quantisation number to 0 to 3.
            if (dcTable > 3 || acTable > 3 || (needsDc && !dc[dcTable]) || (needsAc && !ac[acTable]) ||
                !quant[frame.QuantTable[component]])
            {
                error = "not a picture: JPEG scan uses a table it does not define";
                return false;
            }
        }

        error = string.Empty;
        return true;
    }

    // The coded data runs up to the next marker; stuffed bytes (FF 00) and restart markers belong to it.
    private static bool SkipCodedData(ReadOnlySpan<byte> data, ref int at, out string error)
    {
        int i = at;
        while (true)
        {
            int ff = data[i..].IndexOf((byte)0xFF);
            if (ff < 0)
            {
                error = "not a picture: JPEG image data runs past the end";
                return false;
            }

            i += ff;
            int next = i + 1;
            while (next < data.Length && data[next] == 0xFF)
            {
                next++;
            }

            if (next >= data.Length)
            {
                error = "not a picture: JPEG image data runs past the end";
                return false;
            }

            byte b = data[next];
            if (b == 0x00 || b is >= 0xD0 and <= 0xD7)
            {
                // This may equal the data's length; the slice is then empty, IndexOf gives -1 and
                // the scan is refused as unfinished.
                i = next + 1;
                continue;
            }

            // Left on the FF rather than the code behind it, because Check expects an FF at its
            // position. With FF FF D9 that is the first FF, and Check skips the fill byte itself.
            at = i;
            error = string.Empty;
            return true;
        }
    }

    /// <summary>
    /// What scans need to know of the frame. Ids and QuantTable run in parallel, and only their
    /// first Count entries are meaningful.
    /// </summary>
    private struct Frame
    {
        public int Count;
        public int Width;
        public int Height;
        public bool Progressive;
        public Ids3 Ids;
        public Ids3 QuantTable;

        public readonly int IndexOf(int id)
        {
            // Stops at Count, as the 0 in an unfilled slot would otherwise match a component id of
            // 0.
            for (int c = 0; c < Count; c++)
            {
                if (Ids[c] == id)
                {
                    return c;
                }
            }

            return -1;
        }
    }

    /// <summary>
    /// Three ints stored inside the struct and indexed like an array, without a heap allocation.
    /// Three suffice because ReadFrame accepts no more components.
    /// </summary>
    [System.Runtime.CompilerServices.InlineArray(3)]
    private struct Ids3
    {
        private int _first;
    }
}
