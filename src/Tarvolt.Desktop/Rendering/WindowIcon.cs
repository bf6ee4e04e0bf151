using System.Runtime.InteropServices;
using Raylib_cs;
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.Art;

namespace Tarvolt.Desktop.Rendering;

/// <summary>
/// The window's icon, the game's own (<see cref="GameIcon"/>), at the sizes a window manager picks from for
/// its title bar, task switcher and dock. It is painted on a worker while the window opens and handed to the
/// window once it is done.
/// </summary>
public static unsafe class WindowIcon
{
    /// <summary>The sizes painted, in pixels a side.</summary>
    public static readonly int[] Sizes = [32, 48, 64, 128];

    /// <summary>Paints the icon at each of <see cref="Sizes"/>.</summary>
    public static Picture[] Paint()
    {
        var icons = new Picture[Sizes.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            icons[i] = GameIcon.Paint(Sizes[i]);
        }

        return icons;
    }

    /// <summary>Gives the window its icons (the library copies the pixels before it returns).</summary>
    public static void Set(Picture[] icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        var pins = new GCHandle[icons.Length];
        Image* images = stackalloc Image[icons.Length];
        try
        {
            for (int i = 0; i < icons.Length; i++)
            {
                pins[i] = GCHandle.Alloc(icons[i].Pixels, GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            Raylib.SetWindowIcons(images, icons.Length);
        }
        finally
        {
            foreach (GCHandle pin in pins)
            {
                if (pin.IsAllocated)
                {
                    pin.Free();
                }
            }
        }
    }
}
