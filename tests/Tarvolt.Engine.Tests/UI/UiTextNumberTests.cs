/*
 * Checks that UiText.SetNumber writes zero-padded digits that Text and Characters both report. A
 * number wider than the requested digits is kept whole, and a minus sign comes on top of the
 * padding, so -5 with 3 digits gives "-005".
 */
using Tarvolt.Engine.Core;
using Tarvolt.Engine.UI;

namespace Tarvolt.Engine.Tests.UI;

public sealed class UiTextNumberTests
{
    [Theory]
    [InlineData(0, 3, "000")]
    [InlineData(7, 3, "007")]
    [InlineData(360, 3, "360")]
    [InlineData(1234, 3, "1234")]
    [InlineData(1000, 6, "001000")]
    [InlineData(2147483647, 6, "2147483647")]
    [InlineData(-5, 3, "-005")]
    public void A_counter_shows_its_number_with_leading_zeros_as_text_and_as_the_characters_drawn(int value, int digits, string shown)
    {
        // The earlier text must vanish from both properties once a number is set.
        var text = new UiText { Text = "old" };

        text.SetNumber(value, digits);

        Assert.Equal(shown, text.Characters.ToString());
        Assert.Equal(shown, text.Text);
    }

    [Fact]
    public void Setting_a_text_after_a_number_shows_the_text_and_a_copy_keeps_its_own_digits()
    {
        SceneObject template = null!;
        var t = new TestEngine(e =>
        {
            template = e.CreateTemplate("Counter");
            template.AddComponent<UiText>().SetNumber(42, 3);
        });
        t.Host.RunFrame();
        UiText copy = t.Engine.Instantiate(template, default).GetComponent<UiText>()!;

        // Both texts are read only after this call, so digits shared with the template would turn
        // its "042" into "009".
        copy.SetNumber(9, 3);
        UiText original = template.GetComponent<UiText>()!;

        Assert.Equal("042", original.Text);
        Assert.Equal("009", copy.Text);
        copy.Text = "GO";
        Assert.Equal("GO", copy.Characters.ToString());
    }
}
