namespace Tarvolt.Engine.Graphics;

/// <summary>An 8-bit RGBA colour, as stored in a <see cref="Picture"/>.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static Rgba FromHex(uint rgb, byte a = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);
}
