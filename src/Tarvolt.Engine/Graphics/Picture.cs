namespace Tarvolt.Engine.Graphics;

/// <summary>
/// A picture in memory: RGBA bytes, rows from the top. Painted by code or decoded from downloaded bytes,
/// uploaded by the host once and cached by <see cref="Id"/>.
/// </summary>
public sealed class Picture
{
    private static int s_nextId;

    public Picture(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
        Id = Interlocked.Increment(ref s_nextId);
    }

    public Picture(int width, int height, byte[] rgba, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel buffer does not match the picture size", nameof(rgba));
        }

        Width = width;
        Height = height;
        Name = name;
        Pixels = rgba;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Unique for the life of the process; the host keys its texture cache on it.</summary>
    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, row 0 at the top.</summary>
    public byte[] Pixels { get; }

    public void SetPixel(int x, int y, Rgba c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        int i = ((y * Width) + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    public Rgba GetPixel(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return new Rgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
