using System.Text;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Platform;

namespace Tarvolt.Engine.Tests.Platform;

public sealed class PictureDecoderTests
{
    [Theory]
    [InlineData("bmp")]
    [InlineData("png")]
    public void A_picture_decodes_to_rgba_with_its_top_row_first(string format)
    {
        byte[] bytes = format == "bmp" ? TestPictures.Bmp(5, 3) : TestPictures.Png(5, 3);

        Assert.True(PictureDecoder.TryDecode(bytes, 1024, out Picture? picture, out string error, "tile"), error);

        Assert.Equal((5, 3, "tile"), (picture!.Width, picture.Height, picture.Name));
        Assert.Equal(new Rgba(255, 0, 0), picture.GetPixel(0, 0));
        Assert.Equal(new Rgba(0, 255, 0), picture.GetPixel(4, 0));
        Assert.Equal(new Rgba(0, 0, 255), picture.GetPixel(0, 2));
        Assert.Equal(new Rgba(255, 255, 255), picture.GetPixel(4, 2));
    }

    [Theory]
    [InlineData(1024, 1, true)]
    [InlineData(1, 1024, true)]
    [InlineData(1025, 1, false)]
    [InlineData(1, 1025, false)]
    public void Pictures_over_1024_pixels_a_side_are_refused(int width, int height, bool accepted)
    {
        bool decoded = PictureDecoder.TryDecode(TestPictures.Png(width, height), 1024, out Picture? picture, out string error);

        Assert.Equal(accepted, decoded);
        Assert.Equal(accepted, picture != null);
        if (!accepted)
        {
            Assert.Contains("over the limit of 1024", error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_oversized_picture_is_refused_from_its_header_without_decoding()
    {
        // The header claims 30000 x 30000 and no pixels follow: the size alone decides.
        Assert.False(PictureDecoder.TryDecode(TestPictures.BmpHeaderOnly(30000, 30000), 1024, out _, out string error));
        Assert.Equal("picture of 30000x30000 pixels is over the limit of 1024 a side", error);
    }

    public static TheoryData<string, byte[]> NotPictures => new()
    {
        { "no bytes", Array.Empty<byte>() },
        { "text", Encoding.UTF8.GetBytes("<html><body>Moved</body></html>") },
        { "a cut-off png", TestPictures.Png(8, 8)[..40] },
        { "noise", Enumerable.Range(0, 512).Select(i => (byte)((i * 7919) ^ (i >> 3))).ToArray() },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Bytes_that_are_not_a_whole_picture_are_refused_with_a_reason(string what, byte[] bytes)
    {
        Assert.False(PictureDecoder.TryDecode(bytes, 1024, out Picture? picture, out string error), what);
        Assert.Null(picture);
        Assert.StartsWith("not a picture", error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }
}
