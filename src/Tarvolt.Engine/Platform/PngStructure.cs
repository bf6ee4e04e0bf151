/*
 * Decides from the bytes alone whether a PNG may go on to the real decoder. Check steps through
 * the chunks with one cursor, takes size and pixel format from ReadHeader, and notes where each
 * pixel data chunk lies. RawBytes then turns the header's values into an expected byte count, and
 * CheckInflatedSize inflates the noted ranges through PiecesStream to compare against it.
 * LooksLikePng has to be asked first, because Check starts behind the signature without testing
 * it. Nothing is kept between calls; a refusal comes back as false with a message.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tarvolt.Engine.Platform;

/// <summary>
/// Walks a PNG file before any pixel is decoded: the signature, every chunk inside the data, the header's
/// size and pixel format, the palette where one is needed, one run of pixel data and the end chunk. The pixel
/// data is then inflated into a small scratch buffer and counted: it must come to exactly the bytes the
/// declared size needs, so a file whose data would inflate to more (an inflate bomb) is refused after reading
/// no more than that. Time and memory are bounded by the file's length and the declared size.
/// </summary>
internal static class PngStructure
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool LooksLikePng(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Signature);

    /// <summary>
    /// Width and height may already hold the header's values when this returns false, so only a
    /// true result makes them usable.
    /// </summary>
    public static bool Check(byte[] bytes, int maxSide, out int width, out int height, out string error)
    {
        width = 0;
        height = 0;
        ReadOnlySpan<byte> data = bytes;
        int at = Signature.Length;
        bool sawHeader = false;
        bool sawPalette = false;
        bool pixelDataEnded = false;
        int colourType = 0;
        int bitDepth = 0;
        bool interlaced = false;
        // Holds positions into the file's bytes, in file order, rather than copies.
        var pixelData = new List<(int Start, int Length)>();

        while (true)
        {
            // A chunk takes at least 12 bytes: four each for length, name and checksum. A file
            // that stops without an end chunk is caught here too, so the loop cannot run off the
            // data.
            if (data.Length - at < 12)
            {
                error = "not a picture: PNG chunk cut short at byte " + at;
                return false;
            }

            uint declared = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
            // The test above keeps the subtraction from going negative, and passing this one means
            // the length fits an int. With 100 bytes and a chunk at 33, 55 body bytes are accepted
            // and 56 refused.
            if (declared > (uint)(data.Length - at - 12))
            {
                error = "not a picture: PNG chunk at byte " + at + " runs past the end";
                return false;
            }

            int length = (int)declared;
            ReadOnlySpan<byte> type = data.Slice(at + 4, 4);
            ReadOnlySpan<byte> body = data.Slice(at + 8, length);
            int start = at + 8;
            // The cursor moves on before the chunk is judged, so the continue after the header
            // already lands on the next chunk; start keeps this body's place.
            at += 12 + length;

            // Letters only, because the last branch below reads the case of the first letter: a
            // capital marks a required chunk, while an unknown lower-case one is passed over.
            foreach (byte c in type)
            {
                if (c is not ((>= (byte)'A' and <= (byte)'Z') or (>= (byte)'a' and <= (byte)'z')))
                {
                    error = "not a picture: PNG chunk with a broken name";
                    return false;
                }
            }

            if (!sawHeader)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13)
                {
                    error = "not a picture: PNG without its header first";
                    return false;
                }

                if (!ReadHeader(body, maxSide, out width, out height, out bitDepth, out colourType, out interlaced, out error))
                {
                    return false;
                }

                sawHeader = true;
                continue;
            }

            bool isPixelData = type.SequenceEqual("IDAT"u8);
            // Any other chunk after the first pixel data closes the run, so IDAT, IDAT, tEXt is
            // accepted but a further IDAT is refused.
            if (!isPixelData && pixelData.Count > 0)
            {
                pixelDataEnded = true;
            }

            if (isPixelData)
            {
                if (pixelDataEnded)
                {
                    error = "not a picture: PNG pixel data in pieces apart";
                    return false;
                }

                // Colour type 3 stores palette indexes, so the palette must come before the first
                // pixel data.
                if (colourType == 3 && !sawPalette)
                {
                    error = "not a picture: PNG palette picture without its palette";
                    return false;
                }

                pixelData.Add((start, length));
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                // An entry is three bytes and a palette holds at most 256 of them, hence 768.
                if (sawPalette || pixelData.Count > 0 || length == 0 || length > 768 || length % 3 != 0)
                {
                    error = "not a picture: broken PNG palette";
                    return false;
                }

                sawPalette = true;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                // The only way out of the loop that is not a refusal. The header has been read by
                // now, since an end chunk in first place fails the header test.
                break;
            }
            else if (type[0] is >= (byte)'A' and <= (byte)'Z')
            {
                // A chunk the picture cannot be drawn without, of a kind not known here (a second header, or
                // a variant of the format).
                error = "not a picture: PNG with an unknown required chunk";
                return false;
            }
        }

        // This counts chunks, not bytes: a lone empty IDAT gets past here and is refused by
        // CheckInflatedSize.
        if (pixelData.Count == 0)
        {
            error = "not a picture: PNG without pixel data";
            return false;
        }

        long needed = RawBytes(width, height, bitDepth, colourType, interlaced);
        return CheckInflatedSize(bytes, pixelData, needed, out error);
    }

    // The filtered rows the declared size needs: each row one filter byte and its packed pixels; an
    // interlaced picture is seven such smaller pictures.
    internal static long RawBytes(int width, int height, int bitDepth, int colourType, bool interlaced)
    {
        // Samples per pixel: three for RGB, two for grey with alpha, four for RGBA, one for grey
        // or a palette index.
        int channels = colourType switch
        {
            2 => 3,
            4 => 2,
            6 => 4,
            _ => 1,
        };
        long bitsPerPixel = (long)channels * bitDepth;
        if (!interlaced)
        {
            // Each row is rounded up to whole bytes. Ten 1-bit grey pixels need 2 bytes plus the
            // filter byte, so five such rows make 15.
            return height * (1 + (((width * bitsPerPixel) + 7) / 8));
        }

        // The standard Adam7 pattern: entry n of each table gives the first column or row of pass
        // n and the distance to the next.
        ReadOnlySpan<int> xStart = [0, 4, 0, 2, 0, 1, 0];
        ReadOnlySpan<int> yStart = [0, 0, 4, 0, 2, 0, 1];
        ReadOnlySpan<int> xStep = [8, 8, 4, 4, 2, 2, 1];
        ReadOnlySpan<int> yStep = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (int pass = 0; pass < 7; pass++)
        {
            // Rounds up, so a partly filled step still counts: in pass 1 a width of 5 gives one
            // column, a width of 4 none.
            long w = width > xStart[pass] ? (width - xStart[pass] + xStep[pass] - 1) / xStep[pass] : 0;
            long h = height > yStart[pass] ? (height - yStart[pass] + yStep[pass] - 1) / yStep[pass] : 0;
            // A pass without columns has no filter bytes either. A 1x1 picture in 8-bit grey needs
            // 2 bytes, all from pass 0; counting the rows of empty passes would give 5.
            if (w > 0 && h > 0)
            {
                total += h * (1 + (((w * bitsPerPixel) + 7) / 8));
            }
        }

        return total;
    }

    /// <summary>
    /// The fixed offsets rely on the caller having checked that the body is exactly 13 bytes.
    /// </summary>
    private static bool ReadHeader(ReadOnlySpan<byte> header, int maxSide, out int width, out int height,
        out int bitDepth, out int colourType, out bool interlaced, out string error)
    {
        uint w = BinaryPrimitives.ReadUInt32BigEndian(header);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        // Clamped so that a huge size cannot turn negative in the out values; the tests below use
        // the unsigned originals, so messages show the declared size.
        width = (int)Math.Min(w, int.MaxValue);
        height = (int)Math.Min(h, int.MaxValue);
        bitDepth = header[8];
        colourType = header[9];
        interlaced = header[12] == 1;
        error = string.Empty;
        if (w == 0 || h == 0)
        {
            error = "not a picture: size " + w + "x" + h;
            return false;
        }

        if (w > maxSide || h > maxSide)
        {
            error = PictureDecoder.OverSideLimit(w, h, maxSide);
            return false;
        }

        bool formatKnown = (colourType, bitDepth) switch
        {
            (0, 1 or 2 or 4 or 8 or 16) => true,
            (3, 1 or 2 or 4 or 8) => true,
            (2 or 4 or 6, 8 or 16) => true,
            _ => false,
        };
        // Bytes 10 and 11 name the compression and filter methods, where PNG defines only 0; byte
        // 12 is 0 for plain or 1 for interlaced.
        if (!formatKnown || header[10] != 0 || header[11] != 0 || header[12] > 1)
        {
            error = "not a picture: unknown PNG pixel format";
            return false;
        }

        return true;
    }

    private static bool CheckInflatedSize(byte[] bytes, List<(int Start, int Length)> pieces, long needed, out string error)
    {
        using var packed = new PiecesStream(bytes, pieces);
        // Overwritten by every read, as only the count matters.
        byte[] scratch = new byte[16 * 1024];
        long inflated = 0;
        try
        {
            using var inflate = new ZLibStream(packed, CompressionMode.Decompress);
            while (true)
            {
                // Never ask for more than one byte past what is needed: a bomb stops right there.
                int want = (int)Math.Min(scratch.Length, needed + 1 - inflated);
                int read = inflate.Read(scratch, 0, want);
                // At least one byte was asked for, because inflated is never above needed here, so
                // 0 can only mean the end of the data. For 20000 needed bytes, a full first read
                // of 16384 leaves 3617 to ask for.
                if (read == 0)
                {
                    break;
                }

                inflated += read;
                if (inflated > needed)
                {
                    error = "not a picture: PNG pixel data inflates past the " + needed + " bytes its size needs";
                    return false;
                }
            }
        }
        catch (InvalidDataException)
        {
            error = "not a picture: broken PNG pixel data";
            return false;
        }

        if (inflated < needed)
        {
            error = "not a picture: PNG pixel data ends short (" + inflated + " of " + needed + " bytes)";
            return false;
        }

        error = string.Empty;
        return true;
    }

    /// <summary>The pixel data chunks read one after the other as one stream, without copying them.</summary>
    private sealed class PiecesStream(byte[] bytes, List<(int Start, int Length)> pieces) : Stream
    {
        /// <summary>
        /// The piece being read and how many of its bytes have been handed out; they only move
        /// forward, so a stream serves one pass.
        /// </summary>
        private int _piece;
        private int _offset;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            // Looping steps over used-up and empty pieces. Returning 0 for an empty chunk would
            // look like the end of the stream and hide the pieces after it.
            while (_piece < pieces.Count)
            {
                (int start, int length) = pieces[_piece];
                int left = length - _offset;
                if (left > 0)
                {
                    // One read never crosses into the next piece; a short count is allowed, and
                    // the inflater simply reads again.
                    int n = Math.Min(left, buffer.Length);
                    bytes.AsSpan(start + _offset, n).CopyTo(buffer);
                    _offset += n;
                    return n;
                }

                _piece++;
                _offset = 0;
            }

            return 0;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
