namespace Tarvolt.Engine.Graphics;

/// <summary>
/// A picture in memory: RGBA bytes, rows from the top. Painted by code or decoded from downloaded bytes,
/// uploaded by the host once and cached by <see cref="Id"/>. A picture that can be painted again
/// (<see cref="Repaint"/>) lets its pixels go once the host has uploaded them, and paints them again the next
/// time they are read.
/// </summary>
public sealed class Picture
{
    private static int s_nextId;
    private byte[]? _pixels;

    public Picture(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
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
        _pixels = rgba;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>A picture painted only when its pixels are first read, by <paramref name="paint"/>.</summary>
    public Picture(int width, int height, string name, Func<byte[]> paint)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Name = name;
        Repaint = paint ?? throw new ArgumentNullException(nameof(paint));
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Unique for the life of the process; the host keys its texture cache on it.</summary>
    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, row 0 at the top; painted again first if they were let go.</summary>
    public byte[] Pixels => _pixels ?? Restore();

    /// <summary>
    /// Paints the same pixels again from scratch (set by the painter where that is cheap); without it the
    /// pixels are kept for the life of the picture.
    /// </summary>
    public Func<byte[]>? Repaint { get; set; }

    /// <summary>Whether the pixels are in memory now.</summary>
    public bool HoldsPixels => _pixels != null;

    /// <summary>
    /// Lets the pixels go, once the host holds a copy of its own (a texture), if they can be painted again;
    /// returns whether they were let go.
    /// </summary>
    public bool ReleasePixels()
    {
        if (Repaint == null)
        {
            return false;
        }

        _pixels = null;
        return true;
    }

    public void SetPixel(int x, int y, Rgba c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        int i = ((y * Width) + x) * 4;
        byte[] pixels = Pixels;
        pixels[i] = c.R;
        pixels[i + 1] = c.G;
        pixels[i + 2] = c.B;
        pixels[i + 3] = c.A;
    }

    public Rgba GetPixel(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        byte[] pixels = Pixels;
        return new Rgba(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    // Two threads may paint the same picture again at once: both get the same pixels, one of them is kept.
    private byte[] Restore()
    {
        Func<byte[]> repaint = Repaint ?? throw new InvalidOperationException("the pixels of picture " + Name + " were let go");
        byte[] pixels = repaint();
        if (pixels.Length != Width * Height * 4)
        {
            throw new InvalidOperationException("picture " + Name + " was painted again at another size");
        }

        _pixels = pixels;
        return pixels;
    }
}
