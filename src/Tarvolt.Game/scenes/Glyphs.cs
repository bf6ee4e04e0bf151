/*
 * Supplies the letter shapes for the countdown pictures as rows of text, where "#" marks an inked
 * cell and "." an empty one. CountdownStandIns centres its glyphs using Columns and Lines, so each
 * shape must keep 7 rows of 5 characters.
 */
namespace Tarvolt.Game.Scenes;

/// <summary>A tiny 5 x 7 block font for the countdown's stand-in pictures.</summary>
internal static class Glyphs
{
    public const int Columns = 5;
    public const int Lines = 7;

    private static readonly string[] s_one = { "..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###." };
    private static readonly string[] s_two = { ".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####" };
    private static readonly string[] s_three = { "####.", "....#", "....#", ".###.", "....#", "....#", "####." };
    private static readonly string[] s_g = { ".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".###." };
    private static readonly string[] s_o = { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." };
    private static readonly string[] s_blank = { ".....", ".....", ".....", ".....", ".....", ".....", "....." };

    /// <summary>
    /// Capitals only: 'g' gets the blank shape, as does any other unlisted character, instead of an
    /// exception. The arrays are shared, so callers must not write to them.
    /// </summary>
    public static string[] Rows(char c) => c switch
    {
        '1' => s_one,
        '2' => s_two,
        '3' => s_three,
        'G' => s_g,
        'O' => s_o,
        _ => s_blank,
    };
}
