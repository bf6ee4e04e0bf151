/*
 * Checks that the display font paints a distinct glyph for each character of Alphabet and that
 * fitted text keeps to its box. Letter paints one character on a fresh canvas for the glyph
 * comparison, while the fit test measures the ink of a whole word.
 */
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.Art;

namespace Tarvolt.Game.Tests.Art;

public sealed class DisplayFontTests
{
    /// <summary>
    /// O must come before 0, because the exemption for their shared shape expects O to have been
    /// seen first.
    /// </summary>
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789+-!:.";

    private static Picture Letter(char ch)
    {
        var c = new Canvas(48, 48, ch.ToString());
        // Shadow and slant are off so that only the glyph's own shape is compared.
        DisplayFont.DrawFitted(c, ch.ToString(), 0f, 0f, 48f, 48f, TextStyle.White with { ShadowOffset = 0f, Slant = 0f });
        return c.Picture;
    }

    [Fact]
    public void Every_character_of_the_notices_has_a_glyph()
    {
        Assert.True(DisplayFont.CanPaint(Alphabet + " "));
        Assert.True(DisplayFont.CanPaint("TARVOLT - RACE ALL FOUR WORLDS!"));
        Assert.False(DisplayFont.CanPaint("?"));
    }

    [Fact]
    public void Every_glyph_paints_ink_and_no_two_glyphs_look_the_same()
    {
        var seen = new Dictionary<string, char>();
        foreach (char ch in Alphabet)
        {
            Picture p = Letter(ch);
            Assert.True(PictureStats.ShareAtLeast(p, 128) > 0.02, $"'{ch}' paints nothing");
            // Arrays compare by reference as dictionary keys, so the bytes are turned into a
            // string.
            string key = Convert.ToBase64String(p.Pixels);

            // The letter O and the digit 0 share their shape on purpose.
            if (seen.TryGetValue(key, out char other) && !(other == 'O' && ch == '0'))
            {
                Assert.Fail($"'{ch}' looks exactly like '{other}'");
            }

            seen[key] = ch;
        }
    }

    [Fact]
    public void Fitted_words_stay_inside_their_box_and_fill_its_longer_side()
    {
        var c = new Canvas(300, 200, "fit");
        DisplayFont.DrawFitted(c, "CHECKPOINT!", 20f, 80f, 260f, 40f, TextStyle.Cool);

        int minX = int.MaxValue;
        int maxX = int.MinValue;
        for (int y = 0; y < c.Height; y++)
        {
            for (int x = 0; x < c.Width; x++)
            {
                if (c.Picture.GetPixel(x, y).A > 24)
                {
                    Assert.InRange(y, 78, 122);
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                }
            }
        }

        // The box spans x 20 to 280. With no ink at all, minX stays at int.MaxValue and fails
        // here.
        Assert.InRange(minX, 18, 40);
        Assert.InRange(maxX, 260, 282);
    }
}
