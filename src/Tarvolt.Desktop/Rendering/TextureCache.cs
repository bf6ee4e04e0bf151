using System.Runtime;
using Raylib_cs;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.UI;

namespace Tarvolt.Desktop.Rendering;

/// <summary>
/// Textures of the game's pictures, uploaded the first time a picture is drawn and kept by its id. Once
/// uploaded, a picture that can be painted again lets its pixels go (the texture is the copy that is drawn);
/// it paints them again if its texture is ever unloaded and it is drawn once more. Releasing unused assets
/// unloads every texture whose picture no live sprite or screen image shows.
/// </summary>
public sealed unsafe class TextureCache : IAssetReleaser, IDisposable
{
    private readonly Dictionary<int, Entry> _textures = new();
    private readonly List<int> _drop = new();
    private readonly HashSet<int> _inUse = new();
    private GameEngine? _engine;
    private Picture? _lastPicture;
    private Texture2D _lastTexture;
    private bool _lastOpaque;
    private long _letGoSinceCollect;

    /// <summary>
    /// Pixels let go since the last collection beyond which <see cref="AfterFrame"/> gives their memory back: a
    /// scene's first frames upload a few megabytes of them at once.
    /// </summary>
    public const long CollectAfterBytes = 4L * 1024 * 1024;

    public int Count => _textures.Count;

    /// <summary>The engine whose objects decide what is still in use.</summary>
    public void Attach(GameEngine engine) => _engine = engine;

    public Texture2D Get(Picture picture) => Get(picture, out _);

    /// <summary>The picture's texture, and whether every one of its pixels is fully opaque (found once, at upload).</summary>
    public Texture2D Get(Picture picture, out bool opaque)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (ReferenceEquals(picture, _lastPicture))
        {
            opaque = _lastOpaque;
            return _lastTexture;
        }

        if (!_textures.TryGetValue(picture.Id, out Entry entry))
        {
            byte[] pixels = picture.Pixels;
            entry = new Entry(picture, Upload(picture), IsOpaque(pixels));
            _textures.Add(picture.Id, entry);
            if (picture.ReleasePixels())
            {
                _letGoSinceCollect += pixels.Length;
            }
        }

        _lastPicture = picture;
        _lastTexture = entry.Texture;
        _lastOpaque = entry.Opaque;
        opaque = entry.Opaque;
        return entry.Texture;
    }

    /// <summary>
    /// Called once a frame is shown. After a burst of uploads, the pixels let go are garbage that a race, which
    /// allocates nothing a frame, would never collect: the texture and the pixels would both be held for the
    /// rest of the run. One compacting collection then gives the pixels' memory back (a few milliseconds, at
    /// a scene's start), and the pictures painted next reuse it.
    /// </summary>
    public void AfterFrame()
    {
        if (_letGoSinceCollect < CollectAfterBytes)
        {
            return;
        }

        _letGoSinceCollect = 0;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    public bool Contains(Picture picture) => picture != null && _textures.ContainsKey(picture.Id);

    public void UnloadUnusedAssets()
    {
        if (_engine == null)
        {
            return;
        }

        _inUse.Clear();
        foreach (SpriteRenderer sprite in _engine.FindAll<SpriteRenderer>())
        {
            if (sprite.Picture != null)
            {
                _inUse.Add(sprite.Picture.Id);
            }
        }

        foreach (UiImage image in _engine.FindAll<UiImage>())
        {
            if (image.Picture != null)
            {
                _inUse.Add(image.Picture.Id);
            }
        }

        _drop.Clear();
        foreach (KeyValuePair<int, Entry> pair in _textures)
        {
            if (!_inUse.Contains(pair.Key))
            {
                _drop.Add(pair.Key);
            }
        }

        foreach (int id in _drop)
        {
            Raylib.UnloadTexture(_textures[id].Texture);
            _textures.Remove(id);
        }

        _lastPicture = null;
        _lastTexture = default;
    }

    public void Dispose()
    {
        foreach (Entry entry in _textures.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        _textures.Clear();
        _lastPicture = null;
    }

    private static Texture2D Upload(Picture picture)
    {
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture2D texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private static bool IsOpaque(byte[] pixels)
    {
        for (int i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct Entry(Picture Picture, Texture2D Texture, bool Opaque);
}
