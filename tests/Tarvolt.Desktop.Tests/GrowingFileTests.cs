namespace Tarvolt.Desktop.Tests;

public class GrowingFileTests
{
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("{\"event\":\"score\"}\n", new[] { "{\"event\":\"score\"}" })]
    [InlineData("{\"a\":1}\n{\"b\":2}\n{\"event\":\"pa", new[] { "{\"a\":1}", "{\"b\":2}" })] // the line being written waits
    [InlineData("{\"a\":1}\n{\"b\":{}}", new[] { "{\"a\":1}" })] // even where what is there so far ends like a whole one
    public void Only_lines_ended_by_their_line_break_are_read(string written, string[] lines)
    {
        using var data = new TempFolder();
        string path = data.File("events.jsonl");
        File.WriteAllText(path, written);

        Assert.Equal(lines, GrowingFile.CompleteLines(path));
    }

    [Fact]
    public void A_file_not_yet_made_has_no_lines()
    {
        using var data = new TempFolder();

        Assert.Empty(GrowingFile.CompleteLines(data.File("events.jsonl")));
    }
}
