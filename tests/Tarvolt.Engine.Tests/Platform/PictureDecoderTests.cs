using System.Buffers.Binary;
using System.Text;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Platform;

namespace Tarvolt.Engine.Tests.Platform;

public sealed class PictureDecoderTests
{
    [Fact]
    public void A_png_decodes_to_rgba_with_its_top_row_first()
    {
        Assert.True(PictureDecoder.TryDecode(TestPictures.Png(5, 3), 1024, out Picture? picture, out string error, "tile"), error);

        Assert.Equal((5, 3, "tile"), (picture!.Width, picture.Height, picture.Name));
        Assert.Equal(new Rgba(255, 0, 0), picture.GetPixel(0, 0));
        Assert.Equal(new Rgba(0, 255, 0), picture.GetPixel(4, 0));
        Assert.Equal(new Rgba(0, 0, 255), picture.GetPixel(0, 2));
        Assert.Equal(new Rgba(255, 255, 255), picture.GetPixel(4, 2));
    }

    [Theory]
    [InlineData("baseline colour")]
    [InlineData("progressive colour")]
    [InlineData("baseline grey")]
    public void A_jpeg_decodes_to_rgba_with_its_top_row_first(string kind)
    {
        bool grey = kind.EndsWith("grey", StringComparison.Ordinal);
        byte[] bytes = TestJpeg.Encode(24, 16, Quadrants, grey: grey, progressive: kind.StartsWith("progressive", StringComparison.Ordinal));

        Assert.True(PictureDecoder.TryDecode(bytes, 1024, out Picture? picture, out string error), error);

        Assert.Equal((24, 16), (picture!.Width, picture.Height));
        Rgba[] expected = grey
            ? [Grey(new Rgba(255, 0, 0)), Grey(new Rgba(0, 255, 0)), Grey(new Rgba(0, 0, 255)), Grey(new Rgba(255, 255, 255))]
            : [new Rgba(255, 0, 0), new Rgba(0, 255, 0), new Rgba(0, 0, 255), new Rgba(255, 255, 255)];
        (int X, int Y)[] probes = [(3, 3), (20, 3), (3, 12), (20, 12)];
        for (int i = 0; i < 4; i++)
        {
            Rgba seen = picture.GetPixel(probes[i].X, probes[i].Y);
            Assert.True(Near(seen, expected[i]), $"{kind}: pixel {probes[i]} is {seen}, not near {expected[i]}");
        }
    }

    [Theory]
    [InlineData("png", 1024, 1, true)]
    [InlineData("png", 1, 1024, true)]
    [InlineData("png", 1025, 1, false)]
    [InlineData("png", 1, 1025, false)]
    [InlineData("jpeg", 1024, 8, true)]
    [InlineData("jpeg", 1025, 8, false)]
    [InlineData("jpeg", 8, 1025, false)]
    public void Pictures_over_1024_pixels_a_side_are_refused(string format, int width, int height, bool accepted)
    {
        byte[] bytes = format == "png" ? TestPictures.Png(width, height) : TestJpeg.Encode(width, height, grey: true, quality: 10);

        bool decoded = PictureDecoder.TryDecode(bytes, 1024, out Picture? picture, out string error);

        Assert.Equal(accepted, decoded);
        Assert.Equal(accepted, picture != null);
        if (!accepted)
        {
            Assert.Equal($"picture of {width}x{height} pixels is over the limit of 1024 a side", error);
        }
    }

    [Theory]
    [InlineData("png")]
    [InlineData("jpeg")]
    public void An_oversized_picture_is_refused_from_its_header_without_decoding(string format)
    {
        // The header claims 30000 x 30000 and no pixels follow (or only those of a 16 x 16 picture).
        byte[] bytes = format == "png" ? TestPictures.PngHeaderOnly(30000, 30000) : WithJpegSize(TestJpeg.Encode(16, 16), 30000, 30000);

        Assert.False(PictureDecoder.TryDecode(bytes, 1024, out _, out string error));
        Assert.Equal("picture of 30000x30000 pixels is over the limit of 1024 a side", error);
    }

    [Theory]
    [InlineData(16 * 16 * 4, true)]
    [InlineData((16 * 16 * 4) - 1, false)]
    public void A_picture_larger_than_the_bytes_left_for_pictures_is_refused_from_its_header(long left, bool accepted)
    {
        Assert.Equal(accepted, PictureDecoder.TryDecode(TestPictures.Png(16, 16), 1024, left, out Picture? picture, out string error));
        Assert.Equal(accepted, picture != null);
        if (!accepted)
        {
            Assert.Equal("picture of 16x16 pixels is over the " + left + " bytes left for pictures", error);
        }
    }

    public static TheoryData<string, byte[], string> NotPictures => new()
    {
        { "no bytes", Array.Empty<byte>(), "no bytes" },
        { "text", Encoding.UTF8.GetBytes("<html><body>Moved</body></html>"), "unknown format" },
        { "noise", Enumerable.Range(0, 512).Select(i => (byte)((i * 7919) ^ (i >> 3))).ToArray(), "unknown format" },
        { "a bmp (not a tile format)", TestPictures.Bmp(4, 4), "unknown format" },
        { "a gif (not a tile format)", "GIF89a\u0004\0\u0004\0\0\0\0;"u8.ToArray(), "unknown format" },
        { "a cut-off png", TestPictures.Png(8, 8)[..40], "PNG chunk" },
        { "a png chunk longer than the file", WithLength(TestPictures.Png(8, 8), 33, 0x7FFFFFF0), "runs past the end" },
        { "a png without its end", TestPictures.Png(8, 8)[..^12], "PNG chunk cut short" },
        { "a png of an unknown variant", WithChunkName(TestPictures.Png(8, 8), 12, "CgBI"), "without its header first" },
        { "a png whose data inflates to 400 times its size", TestPictures.PngBomb(64, 64, 400 * 64 * 257), "inflates past the 16448 bytes" },
        { "a png whose data ends short", TestPictures.PngBomb(64, 64, 1000), "ends short" },
        { "a png of 16-bit palette", WithByte(TestPictures.Png(4, 4), 24, 16, 25, 3), "unknown PNG pixel format" },
        { "the ten bytes of a cut JFIF header", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, 0x4A, 0x46, 0x49, 0x46], "runs past the end" },
        { "a jpeg whose first segment runs past the end", WithByte(TestJpeg.Encode(16, 16), 4, 0xFF), "runs past the end" },
        { "a jpeg cut in its image data", TestJpeg.Encode(16, 16)[..^8], "image data runs past the end" },
        { "a jpeg without its end marker", TestJpeg.Encode(16, 16)[..^2], "image data runs past the end" },
        { "a jpeg of arithmetic coding", WithMarker(TestJpeg.Encode(16, 16), 0xC0, 0xC9), "not accepted" },
        { "a lossless jpeg", WithMarker(TestJpeg.Encode(16, 16), 0xC0, 0xC3), "not accepted" },
        { "a jpeg of 12-bit samples", WithByteAfterMarker(TestJpeg.Encode(16, 16), 0xC0, 4, 12), "other than 8-bit" },
        { "a jpeg of 4 components", WithByteAfterMarker(TestJpeg.Encode(16, 16), 0xC0, 9, 4), "components" },
        { "a jpeg of 0 lines (height given later)", WithJpegSize(TestJpeg.Encode(16, 16), 16, 0), "size 16x0" },
        { "a jpeg scan naming a missing table", WithByteAfterMarker(TestJpeg.Encode(16, 16, grey: true), 0xDA, 6, 0x33), "does not define" },
        { "a progressive jpeg of 100 scans", ManyScans(100), "more than 64 scans" },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Bytes_that_are_not_a_whole_tile_picture_are_refused_at_once_with_a_reason(string what, byte[] bytes, string reason)
    {
        DecodeRun run = DecodeWithin(bytes, 256, TimeSpan.FromSeconds(10));

        Assert.True(run.Finished, what + ": the decode never returned");
        Assert.False(run.Decoded, what);
        Assert.StartsWith("not a picture: ", run.Error, StringComparison.Ordinal);
        Assert.Contains(reason, run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', run.Error);
    }

    /// <summary>
    /// Thousands of PNG and JPEG files, each a good picture with a few bytes changed, cut, repeated or
    /// inserted, at the places a decoder trusts most (lengths, sizes, markers) as often as anywhere else.
    /// Every decode runs on a thread of its own and must return within a fixed budget and allocate within a
    /// bound of what the declared size needs; a hang fails the test with the bytes that caused it (the stuck
    /// thread is a background one, so the test run itself still ends).
    /// </summary>
    [Fact]
    public void Mutated_png_and_jpeg_files_always_decode_or_fail_within_the_budget()
    {
        const int Cases = 6000;
        const int MaxSide = 256;
        byte[][] seeds =
        [
            TestPictures.Png(12, 8),
            TestPictures.Png(40, 33, (x, y) => new Rgba((byte)(x * 6), (byte)(y * 7), (byte)(x ^ y), (byte)(255 - x))),
            TestJpeg.Encode(16, 16),
            TestJpeg.Encode(21, 13, Quadrants, progressive: true),
            TestJpeg.Encode(9, 30, grey: true),
        ];
        var random = new Random(27_182);
        int decoded = 0;
        int refused = 0;
        for (int i = 0; i < Cases; i++)
        {
            byte[] seed = seeds[i % seeds.Length];
            byte[] bytes = PictureMutator.Mutate(random, seed);

            DecodeRun run = DecodeWithin(bytes, MaxSide, TimeSpan.FromSeconds(10));

            Assert.True(run.Finished, $"case {i}: the decode of these {bytes.Length} bytes never returned: {Convert.ToHexString(bytes)}");
            Assert.True(run.Allocated < 16L * 1024 * 1024, $"case {i}: the decode allocated {run.Allocated} bytes");
            if (run.Decoded)
            {
                decoded++;
            }
            else
            {
                Assert.False(string.IsNullOrEmpty(run.Error), $"case {i}: refused without a reason");
                refused++;
            }
        }

        // The mutations are small enough that many files still decode and harsh enough that many do not.
        Assert.True(decoded > 250 && refused > 2500, $"{decoded} decoded, {refused} refused");
    }

    internal static DecodeRun DecodeWithin(byte[] bytes, int maxSide, TimeSpan budget)
    {
        bool decoded = false;
        string error = string.Empty;
        long allocated = 0;
        var worker = new Thread(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            decoded = PictureDecoder.TryDecode(bytes, maxSide, out _, out error);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        })
        {
            IsBackground = true,
            Name = "decode under test",
        };
        worker.Start();
        bool finished = worker.Join(budget);
        return finished ? new DecodeRun(true, decoded, error, allocated) : new DecodeRun(false, false, string.Empty, 0);
    }

    internal readonly record struct DecodeRun(bool Finished, bool Decoded, string Error, long Allocated);

    private static Rgba Quadrants(int x, int y) => (x < 12, y < 8) switch
    {
        (true, true) => new Rgba(255, 0, 0),
        (false, true) => new Rgba(0, 255, 0),
        (true, false) => new Rgba(0, 0, 255),
        _ => new Rgba(255, 255, 255),
    };

    private static Rgba Grey(Rgba c)
    {
        byte v = (byte)Math.Round((0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B));
        return new Rgba(v, v, v);
    }

    private static bool Near(Rgba a, Rgba b) =>
        Math.Abs(a.R - b.R) <= 24 && Math.Abs(a.G - b.G) <= 24 && Math.Abs(a.B - b.B) <= 24 && a.A == 255;

    private static byte[] WithByte(byte[] bytes, int at, byte value, int at2 = -1, byte value2 = 0)
    {
        byte[] copy = (byte[])bytes.Clone();
        copy[at] = value;
        if (at2 >= 0)
        {
            copy[at2] = value2;
        }

        return copy;
    }

    private static byte[] WithLength(byte[] bytes, int at, uint length)
    {
        byte[] copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), length);
        return copy;
    }

    private static byte[] WithChunkName(byte[] bytes, int at, string name)
    {
        byte[] copy = (byte[])bytes.Clone();
        Encoding.ASCII.GetBytes(name).CopyTo(copy, at);
        return copy;
    }

    private static int MarkerAt(byte[] bytes, byte marker)
    {
        for (int i = 2; i + 1 < bytes.Length; i++)
        {
            if (bytes[i] == 0xFF && bytes[i + 1] == marker)
            {
                return i;
            }
        }

        throw new InvalidOperationException("no marker " + marker.ToString("X2"));
    }

    private static byte[] WithMarker(byte[] bytes, byte marker, byte replacement) =>
        WithByte(bytes, MarkerAt(bytes, marker) + 1, replacement);

    // Offset counts from the marker's FF: 2 and 3 are the length, 4 the first byte of the body.
    private static byte[] WithByteAfterMarker(byte[] bytes, byte marker, int offset, byte value) =>
        WithByte(bytes, MarkerAt(bytes, marker) + offset, value);

    private static byte[] WithJpegSize(byte[] bytes, int width, int height)
    {
        byte[] copy = (byte[])bytes.Clone();
        int frame = MarkerAt(copy, 0xC0);
        BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(frame + 5), (ushort)height);
        BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(frame + 7), (ushort)width);
        return copy;
    }

    // A progressive file whose AC scan is repeated over and over.
    private static byte[] ManyScans(int scans)
    {
        byte[] bytes = TestJpeg.Encode(16, 16, grey: true, progressive: true);
        int first = MarkerAt(bytes, 0xDA);
        int second = first + 2;
        while (!(bytes[second] == 0xFF && bytes[second + 1] == 0xDA))
        {
            second++;
        }

        byte[] acScan = bytes[second..^2];
        using var file = new MemoryStream();
        file.Write(bytes, 0, second);
        for (int s = 1; s < scans; s++)
        {
            file.Write(acScan);
        }

        file.Write([0xFF, 0xD9]);
        return file.ToArray();
    }
}
