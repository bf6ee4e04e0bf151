using System.Numerics;
using Raylib_cs;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;
using EngineColor = Tarvolt.Engine.Graphics.Color;
using Rect = Raylib_cs.Rectangle;
using Transform = Tarvolt.Engine.Core.Transform;

namespace Tarvolt.Desktop.Rendering;

/// <summary>
/// Draws one frame of the game into the window's portrait picture (the host sets its place and scale): the
/// camera's background, the sprites in sorting order, then the screens' images and texts and the focus ring of
/// the button that keyboard or gamepad moved to. Reads the engine's lists in place; allocates nothing per frame.
/// Pictures without a single see-through pixel drawn at full strength (the road pieces, the banner) and solid
/// plain rectangles are drawn with blending off: the picture is the same, and a software renderer then
/// neither reads nor mixes what lies beneath every pixel of them.
/// </summary>
public sealed class RaylibRenderer : IOverlayPainter
{
    // The painted buttons' focus look: white outside, the skin's cyan inside.
    private static readonly Raylib_cs.Color s_ring = new(54, 224, 255, 255);
    private static readonly Raylib_cs.Color s_ringEdge = new(255, 255, 255, 255);
    private static readonly Raylib_cs.Color s_hover = new(255, 255, 255, 200);
    private static readonly Raylib_cs.Color s_ringShadow = new(10, 12, 24, 200);
    private static readonly Raylib_cs.Color s_pressedShade = new(0, 0, 0, 64);

    // The outline colour the font's outlined glyphs are baked in; texts outlined in another colour draw it themselves.
    private static readonly EngineColor s_bakedOutline = new(0.05f, 0.05f, 0.1f, 0.9f);
    private readonly TextureCache _textures;
    private readonly GameFont _font;
    private bool _blending = true;

    public RaylibRenderer(TextureCache textures, GameFont font, int width, int height)
    {
        _textures = textures;
        _font = font;
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Sprites drawn in the last frame (those on screen).</summary>
    public int SpritesDrawn { get; private set; }

    /// <summary>Pictures drawn since the last frame began: the world's sprites, the screens' images, overlays.</summary>
    public int PicturesDrawn { get; private set; }

    public void Draw(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Camera? camera = engine.MainCamera;
        if (camera == null || !OpaqueCover(engine, camera))
        {
            Raylib.ClearBackground(camera != null ? ColorConvert.ToRaylib(camera.Background) : Raylib_cs.Color.Black);
        }

        SpritesDrawn = 0;
        PicturesDrawn = 0;
        try
        {
            if (camera != null)
            {
                DrawWorld(engine, camera);
            }

            DrawScreens(engine);
        }
        finally
        {
            // Whatever draws next (the overlays, the next frame) blends.
            Blend(true);
        }
    }

    public void FillRect(float x, float y, float width, float height, EngineColor color) =>
        Raylib.DrawRectangleRec(new Rect(x, y, width, height), ColorConvert.ToRaylib(color));

    public void DrawPicture(Picture picture, float x, float y, float width, float height, EngineColor tint)
    {
        ArgumentNullException.ThrowIfNull(picture);
        Texture2D texture = _textures.Get(picture);
        Raylib.DrawTexturePro(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Rect(x, y, width, height), Vector2.Zero, 0f, ColorConvert.ToRaylib(tint));
        PicturesDrawn++;
    }

    public void DrawText(string text, float x, float y, float width, float height, float size, EngineColor color, TextAlign align = TextAlign.Center, bool outline = false) =>
        DrawTextBox(text, new Rect(x, y, width, height), size, color, align, outline, s_bakedOutline);

    private void DrawWorld(GameEngine engine, Camera camera)
    {
        Vector3 eye = camera.Transform.Position;
        var view = WorldView.For(new Vector2(eye.X, eye.Y), camera.OrthographicSize, Width, Height);
        ReadOnlySpan<SpriteRenderer> sprites = engine.Sprites.Visible();
        for (int i = 0; i < sprites.Length; i++)
        {
            SpriteRenderer sprite = sprites[i];
            Transform t = sprite.Transform;
            Vector2 scale = t.LossyScale;
            float w = sprite.Size.X * scale.X * view.PixelsPerUnit;
            float h = sprite.Size.Y * scale.Y * view.PixelsPerUnit;
            bool flipX = sprite.FlipX ^ (w < 0f);
            bool flipY = h < 0f;
            w = MathF.Abs(w);
            h = MathF.Abs(h);
            if (w < 0.01f || h < 0.01f)
            {
                continue;
            }

            Vector2 centre = view.ToScreen(t.TransformPoint(sprite.Offset));

            // Off-screen sprites cost nothing: the half-diagonal bounds every turn of the picture.
            float reach = (w + h) * 0.5f;
            if (centre.X + reach < 0f || centre.X - reach > Width || centre.Y + reach < 0f || centre.Y - reach > Height)
            {
                continue;
            }

            Texture2D texture = _textures.Get(sprite.Picture!, out bool opaque);
            Raylib_cs.Color tint = ColorConvert.ToRaylib(sprite.Color);
            Blend(!opaque || tint.A != 255);
            var source = new Rect(0f, 0f, flipX ? -texture.Width : texture.Width, flipY ? -texture.Height : texture.Height);
            var dest = new Rect(centre.X, centre.Y, w, h);
            Raylib.DrawTexturePro(texture, source, dest, new Vector2(w * 0.5f, h * 0.5f), WorldView.ScreenRotation(t.Rotation), tint);
            SpritesDrawn++;
            PicturesDrawn++;
        }

        Blend(true);
    }

    // Whether unturned, fully opaque sprites as wide as the view (the road pieces) cover it from top to
    // bottom between them, so no pixel of the camera's background would show and clearing can be skipped.
    private bool OpaqueCover(GameEngine engine, Camera camera)
    {
        Vector3 eye = camera.Transform.Position;
        var view = WorldView.For(new Vector2(eye.X, eye.Y), camera.OrthographicSize, Width, Height);
        ReadOnlySpan<SpriteRenderer> sprites = engine.Sprites.Visible();
        float covered = 0f;
        bool grew = true;
        while (grew && covered < Height)
        {
            grew = false;
            for (int i = 0; i < sprites.Length; i++)
            {
                SpriteRenderer sprite = sprites[i];
                Transform t = sprite.Transform;
                if (sprite.Color.A < 1f || WorldView.ScreenRotation(t.Rotation) != 0f || !_textures.Contains(sprite.Picture!))
                {
                    continue;
                }

                _textures.Get(sprite.Picture!, out bool opaque);
                if (!opaque)
                {
                    continue;
                }

                Vector2 scale = t.LossyScale;
                float w = MathF.Abs(sprite.Size.X * scale.X * view.PixelsPerUnit);
                float h = MathF.Abs(sprite.Size.Y * scale.Y * view.PixelsPerUnit);
                Vector2 centre = view.ToScreen(t.TransformPoint(sprite.Offset));
                float top = centre.Y - (h * 0.5f);
                float bottom = centre.Y + (h * 0.5f);
                if (centre.X - (w * 0.5f) <= 0f && centre.X + (w * 0.5f) >= Width && top <= covered && bottom > covered)
                {
                    covered = bottom;
                    grew = true;
                }
            }
        }

        return covered >= Height;
    }

    private void DrawScreens(GameEngine engine)
    {
        ReadOnlySpan<UiNode> nodes = engine.Ui.Nodes();
        Rect focus = default;
        bool hasFocus = false;
        for (int i = 0; i < nodes.Length; i++)
        {
            ref readonly UiNode node = ref nodes[i];
            float s = node.Canvas.ScaleFactor;
            LayoutRect r = node.Rect;

            // Layout units are y-up from the bottom; the target is y-down from the top.
            var rect = new Rect(r.X * s, Height - ((r.Y + r.Height) * s), r.Width * s, r.Height * s);
            if (node.Image != null)
            {
                DrawImage(node.Image, rect);
            }

            if (node.Button is { DrawsOwnStates: false })
            {
                if (node.Button.IsPressed)
                {
                    Raylib.DrawRectangleRec(rect, s_pressedShade);
                }

                if (node.Button.IsFocused)
                {
                    focus = rect;
                    hasFocus = true;
                }
                else if (node.Button.IsHovered && node.Button.Interactable)
                {
                    Raylib.DrawRectangleLinesEx(new Rect(rect.X - 3f, rect.Y - 3f, rect.Width + 6f, rect.Height + 6f), 3f, s_hover);
                }
            }

            if (node.Text != null && node.Text.Characters.Length > 0)
            {
                UiText text = node.Text;
                DrawTextBox(text.Characters, rect, text.FontSize * s * node.Scale, text.Color, text.Align, text.Outline, text.OutlineColor);
            }
        }

        if (hasFocus)
        {
            DrawFocusRing(focus, engine.Clock.RealTime);
        }
    }

    private void DrawImage(UiImage image, Rect rect)
    {
        Picture? picture = image.Picture;
        Raylib_cs.Color tint = ColorConvert.ToRaylib(image.Color);
        float srcW = picture?.Width ?? 1;
        float srcH = picture?.Height ?? 1;
        if (picture != null && image.PreserveAspect && rect.Width > 0f && rect.Height > 0f)
        {
            float fit = MathF.Min(rect.Width / srcW, rect.Height / srcH);
            float w = srcW * fit;
            float h = srcH * fit;
            rect = new Rect(rect.X + ((rect.Width - w) * 0.5f), rect.Y + ((rect.Height - h) * 0.5f), w, h);
        }

        var source = new Rect(0f, 0f, srcW, srcH);
        float fill = image.FillAmount;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                rect.Width *= fill;
                source.Width *= fill;
                break;
            case FillMethod.Vertical:
                // Cut from the bottom: the top of the picture goes first.
                rect.Y += rect.Height * (1f - fill);
                rect.Height *= fill;
                source.Y = srcH * (1f - fill);
                source.Height *= fill;
                break;
        }

        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        if (picture == null)
        {
            Blend(tint.A != 255);
            Raylib.DrawRectangleRec(rect, tint);
            Blend(true);
            return;
        }

        Texture2D texture = _textures.Get(picture, out bool opaque);
        Blend(!opaque || tint.A != 255);
        Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, tint);
        Blend(true);
        PicturesDrawn++;
    }

    // Switching blending draws what is queued first, so runs of solid pictures (the road) switch it once.
    private void Blend(bool on)
    {
        if (on == _blending)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }

        _blending = on;
    }

    private void DrawTextBox(ReadOnlySpan<char> text, Rect rect, float size, EngineColor color, TextAlign align, bool outline, EngineColor outlineColor)
    {
        if (size < 1f)
        {
            return;
        }

        ReadOnlySpan<char> all = text;
        int lines = all.Count('\n') + 1;
        float top = rect.Y + ((rect.Height - (lines * size)) * 0.5f);
        Raylib_cs.Color tint = ColorConvert.ToRaylib(color);
        Raylib_cs.Color shade = ColorConvert.ToRaylib(outlineColor, color.A);
        float o = MathF.Max(1.5f, size * 0.06f);
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = all[start..].IndexOf('\n');
            ReadOnlySpan<char> part = end < 0 ? all[start..] : all.Slice(start, end);
            start = end < 0 ? all.Length : start + end + 1;
            if (part.Length == 0)
            {
                continue;
            }

            float width = _font.Measure(part, size);
            float x = align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - width,
                _ => rect.X + ((rect.Width - width) * 0.5f),
            };
            var at = new Vector2(x, top + (line * size));
            if (outline && outlineColor == s_bakedOutline && _font.CanDrawOutlined(part, size))
            {
                _font.DrawOutlined(part, at, size, tint);
                continue;
            }

            if (outline)
            {
                for (int k = 0; k < 8; k++)
                {
                    (float dx, float dy) = OutlineStep(k);
                    _font.Draw(part, new Vector2(at.X + (dx * o), at.Y + (dy * o)), size, shade);
                }
            }

            _font.Draw(part, at, size, tint);
        }
    }

    private static (float X, float Y) OutlineStep(int k) => k switch
    {
        0 => (-1f, 0f),
        1 => (1f, 0f),
        2 => (0f, -1f),
        3 => (0f, 1f),
        4 => (-0.7f, -0.7f),
        5 => (0.7f, -0.7f),
        6 => (-0.7f, 0.7f),
        _ => (0.7f, 0.7f),
    };

    // Bright at every moment of its pulse: the ring breathes outwards and back rather than fading.
    private static void DrawFocusRing(Rect rect, double time)
    {
        float pulse = 0.5f + (0.5f * MathF.Sin((float)(time % 1000d) * 5f));
        float gap = 5f + (5f * pulse);
        const float Thickness = 7f;
        var ring = new Rect(rect.X - gap - Thickness, rect.Y - gap - Thickness, rect.Width + (2f * (gap + Thickness)), rect.Height + (2f * (gap + Thickness)));
        var shadow = new Rect(ring.X - 3f, ring.Y - 3f, ring.Width + 6f, ring.Height + 6f);
        Raylib.DrawRectangleLinesEx(shadow, 3f, s_ringShadow);
        Raylib.DrawRectangleLinesEx(ring, Thickness, s_ringEdge);
        var inner = new Rect(ring.X + 2.5f, ring.Y + 2.5f, ring.Width - 5f, ring.Height - 5f);
        Raylib.DrawRectangleLinesEx(inner, 3f, new Raylib_cs.Color(s_ring.R, s_ring.G, s_ring.B, (byte)(215 + (40 * pulse))));
    }

}
