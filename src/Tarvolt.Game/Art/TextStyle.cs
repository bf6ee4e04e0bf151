using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// How <see cref="DisplayFont"/> paints words: a two-tone gloss fill from <see cref="Top"/> to
/// <see cref="Bottom"/>, a light rim, a dark outline and a soft drop shadow to the lower right.
/// Widths and offsets are in glyph units (a capital letter is 6 units tall).
/// </summary>
public readonly record struct TextStyle(
    Rgba Top,
    Rgba Bottom,
    Rgba Outline,
    float OutlineWidth = 0.9f,
    float ShadowOffset = 0.9f,
    float Slant = 0.16f,
    Rgba? Rim = null)
{
    /// <summary>The gold of bonuses and the logo.</summary>
    public static TextStyle Gold => new(Ink.Hex(0xFFF36B), Ink.Hex(0xFF9A12), Ink.Hex(0x3A1204), Rim: Ink.Hex(0xFFFBE0));

    /// <summary>Warnings: the empty tank.</summary>
    public static TextStyle Alarm => new(Ink.Hex(0xFF8A70), Ink.Hex(0xE0121B), Ink.Hex(0x2A0306), Rim: Ink.Hex(0xFFE1DA));

    /// <summary>Good news: checkpoint, go.</summary>
    public static TextStyle Fresh => new(Ink.Hex(0xB9FF6E), Ink.Hex(0x1EB53A), Ink.Hex(0x062410), Rim: Ink.Hex(0xF0FFE0));

    /// <summary>Cool cyan for titles and promotions.</summary>
    public static TextStyle Cool => new(Ink.Hex(0xB8F6FF), Ink.Hex(0x1E9BFF), Ink.Hex(0x06163A), Rim: Ink.Hex(0xF0FDFF));

    /// <summary>Plain white letters with a dark outline.</summary>
    public static TextStyle White => new(Ink.Hex(0xFFFFFF), Ink.Hex(0xD8E0F0), Ink.Hex(0x10141F), Rim: Ink.Hex(0xFFFFFF));
}
