using System.Numerics;
using Raylib_cs;
using StbImageSharp;
using Tarvolt.Desktop.Cli;
using Tarvolt.Desktop.Hosting;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;
using Tarvolt.Game;
using EngineColor = Tarvolt.Engine.Graphics.Color;

namespace Tarvolt.Desktop.Tests;

/// <summary>
/// Opens the real window (under Xvfb on a server) with a small scene whose picture is known, and reads the
/// saved screenshot back: background, a sprite, a turned sprite, see-through pictures over solid ones, a
/// screen rectangle, text, and the black letterbox bars of a window that is wider than 9:16. On the way it
/// releases a texture nothing shows any more, moves the mouse, and watches that a steady frame allocates
/// nothing.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowTests
{
    private const int WindowWidth = 800;
    private const int WindowHeight = 900;

    [WindowFact]
    [Trait("Category", "Window")]
    public void A_known_scene_is_drawn_letterboxed_into_the_window_and_the_mouse_maps_back_into_it()
    {
        using var data = new TempFolder();
        string shot = data.File("shot.png");
        var options = new DesktopOptions
        {
            WindowWidth = WindowWidth,
            WindowHeight = WindowHeight,
            Seconds = 0.5,
            ScreenshotFile = shot,
            DataDir = data.Path,
            Seed = 1,
        };
        var host = new DesktopHost(options);
        Letterbox box = Letterbox.Fit(WindowWidth, WindowHeight, DesktopHost.GameWidth, DesktopHost.GameHeight);
        Vector2 gameCentreInWindow = box.ToWindow(new Vector2(360f, 640f));
        int frames = 0;
        int exceptions = -1;
        long steadyAllocations = 0;
        (int Before, int After) textures = (0, 0);
        (bool White, bool Panel) held = (true, false);
        host.AfterFrame = h =>
        {
            frames++;
            if (frames == 3)
            {
                Raylib.SetMousePosition((int)gameCentreInWindow.X, (int)gameCentreInWindow.Y);
            }

            exceptions = h.Engine!.ExceptionCount;
            if (frames == 8)
            {
                // The spare sprite goes; releasing unused assets drops its texture and keeps the rest.
                held = (h.Engine!.FindAll<SpriteRenderer>().Single(r => r.SceneObject.Name == "Square").Picture!.HoldsPixels, h.Engine.FindAll<UiImage>().Single(i => i.SceneObject.Name == "Panel").Picture!.HoldsPixels);
                textures.Before = h.TextureCount;
                h.Engine.Destroy(h.Engine.FindAll<SpriteRenderer>().Single(r => r.SceneObject.Name == "Spare").SceneObject);
                h.Engine.UnloadUnusedAssets();
                textures.After = h.TextureCount;
            }

            if (frames > 10)
            {
                steadyAllocations += h.LastFrameAllocatedBytes;
            }
        };

        int code = host.Run(InstallKnownScene, TestAssets.Shared, TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.True(frames >= 20, "ran " + frames + " frames");
        Assert.Equal(0, exceptions);

        Assert.Equal((3, 2), textures);
        Assert.Equal((false, true), held);

        // Once the pictures are uploaded, a frame of drawing, input and audio allocates nothing.
        Assert.Equal(0, steadyAllocations);
        Assert.Equal(360f, host.MouseInGame.X, 2f);
        Assert.Equal(640f, host.MouseInGame.Y, 2f);

        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((WindowWidth, WindowHeight), (image.Width, image.Height));
        Rgb At(Vector2 game) => Pixel(image, box.ToWindow(game));

        // The red square in the middle of the blue world; the spare sprite is gone.
        Assert.Equal(Rgb.Blue, At(WorldToGame(2f, 4f)).Nearest());
        Assert.Equal(Rgb.Red, At(new Vector2(360f, 640f)).Nearest());
        Assert.Equal(Rgb.Blue, At(new Vector2(100f, 300f)).Nearest());

        // Solid pictures are drawn without blending, and what comes after them still blends.
        AssertClose(new Rgb(255, 128, 128), At(WorldToGame(0.75f, 0f)));
        AssertClose(new Rgb(128, 128, 255), At(WorldToGame(1.25f, 0f)));

        // The green bar turned 45 degrees counter-clockwise at world (0, -3): its right end rises.
        Assert.Equal(Rgb.Green, At(WorldToGame(0.7f, -2.3f)).Nearest());
        Assert.Equal(Rgb.Blue, At(WorldToGame(0.7f, -3.7f)).Nearest());
        Assert.Equal(Rgb.Green, At(WorldToGame(-0.7f, -3.7f)).Nearest());
        Assert.Equal(Rgb.Blue, At(WorldToGame(-0.7f, -2.3f)).Nearest());

        // The white screen rectangle: 200 x 100 layout units, 40 in from the lower-left corner.
        Assert.Equal(Rgb.White, At(new Vector2(140f, 1280f - 90f)).Nearest());
        Assert.Equal(Rgb.Blue, At(new Vector2(140f, 1280f - 160f)).Nearest());
        AssertClose(new Rgb(128, 128, 128), At(new Vector2(215f, 1280f - 90f)));

        // The yellow title is drawn as letters: some yellow pixels inside its box, background between them.
        int yellow = CountInWindow(image, box.ToWindow(new Vector2(60f, 80f)), box.ToWindow(new Vector2(660f, 240f)), Rgb.Yellow);
        Assert.InRange(yellow, 200, 40_000);

        // Black bars either side of the picture, none on it.
        Assert.Equal(Rgb.Black, Pixel(image, new Vector2(20f, 450f)).Nearest());
        Assert.Equal(Rgb.Black, Pixel(image, new Vector2(780f, 450f)).Nearest());
        Assert.Equal(Rgb.Black, Pixel(image, new Vector2(box.X - 2f, 100f)).Nearest());
        Assert.Equal(Rgb.Blue, Pixel(image, new Vector2(box.X + 3f, 100f)).Nearest());
        Assert.Equal(Rgb.Blue, Pixel(image, new Vector2(box.X + box.Width - 3f, 100f)).Nearest());
        Assert.Equal(Rgb.Black, Pixel(image, new Vector2(box.X + box.Width + 2f, 100f)).Nearest());
    }

    private static Vector2 WorldToGame(float x, float y) => new(360f + (x * 128f), 640f - (y * 128f));

    private static void InstallKnownScene(GameContext context)
    {
        context.Engine.RegisterScene(0, BuildKnownScene);
        context.Engine.LoadScene(0);
    }

    // Camera on the origin, 5 units up and down (128 pixels a unit); a white picture tinted per use.
    private static void BuildKnownScene(GameEngine engine)
    {
        // It can be painted again, so once uploaded it lets its pixels go; the panel's picture keeps its own.
        var white = new Picture(4, 4, "white") { Repaint = () => Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray() };
        Array.Fill(white.Pixels, (byte)255);

        SceneObject camera = engine.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera view = camera.AddComponent<Camera>();
        view.OrthographicSize = 5f;
        view.Background = new EngineColor(0f, 0f, 1f);

        SceneObject square = engine.CreateObject("Square");
        SpriteRenderer red = square.AddComponent<SpriteRenderer>();
        red.Picture = white;
        red.Color = new EngineColor(1f, 0f, 0f);
        red.Size = new Vector2(2f, 2f);

        // Half see-through white over the square's right edge: drawn after the solid square, it must blend.
        SceneObject veil = engine.CreateObject("Veil");
        veil.Transform.Position = new Vector3(1f, 0f, 0f);
        SpriteRenderer glass = veil.AddComponent<SpriteRenderer>();
        glass.Picture = white;
        glass.Color = new EngineColor(1f, 1f, 1f, 0.5f);
        glass.Size = new Vector2(1f, 3f);
        glass.SortingOrder = 1;

        SceneObject bar = engine.CreateObject("Bar");
        bar.Transform.Position = new Vector3(0f, -3f, 0f);
        bar.Transform.Rotation = 45f;
        SpriteRenderer green = bar.AddComponent<SpriteRenderer>();
        green.Picture = white;
        green.Color = new EngineColor(0f, 1f, 0f);
        green.Size = new Vector2(3f, 0.3f);

        SceneObject canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<UiScaler>();
        SceneObject panel = engine.CreateObject("Panel", canvas.Transform);
        panel.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(40f, 40f), new Vector2(200f, 100f), pivot: Vector2.Zero);
        var panelPicture = new Picture(2, 2, "panel");
        Array.Fill(panelPicture.Pixels, (byte)255);
        panel.AddComponent<UiImage>().Picture = panelPicture;

        // The same solid picture at half strength, in black, over the panel's right end.
        SceneObject shade = engine.CreateObject("Shade", canvas.Transform);
        shade.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(190f, 40f), new Vector2(50f, 100f), pivot: Vector2.Zero);
        UiImage shadeImage = shade.AddComponent<UiImage>();
        shadeImage.Picture = panelPicture;
        shadeImage.Color = new EngineColor(0f, 0f, 0f, 0.5f);

        // Drawn until the test removes it: its texture is the one that must be released.
        var sparePicture = new Picture(2, 2, "spare");
        Array.Fill(sparePicture.Pixels, (byte)255);
        SceneObject spare = engine.CreateObject("Spare");
        spare.Transform.Position = new Vector3(2f, 4f, 0f);
        SpriteRenderer spareSprite = spare.AddComponent<SpriteRenderer>();
        spareSprite.Picture = sparePicture;
        spareSprite.Size = new Vector2(0.2f, 0.2f);

        SceneObject title = engine.CreateObject("Title", canvas.Transform);
        title.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(600f, 160f));
        UiText text = title.AddComponent<UiText>();
        text.Text = "TARVOLT";
        text.FontSize = 100f;
        text.Color = new EngineColor(1f, 1f, 0f);
        text.Outline = false;
    }

    private static Rgb Pixel(ImageResult image, Vector2 window)
    {
        int x = Math.Clamp((int)window.X, 0, image.Width - 1);
        int y = Math.Clamp((int)window.Y, 0, image.Height - 1);
        int i = ((y * image.Width) + x) * 4;
        return new Rgb(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static void AssertClose(Rgb expected, Rgb actual)
    {
        bool close = Math.Abs(expected.R - actual.R) <= 3 && Math.Abs(expected.G - actual.G) <= 3 && Math.Abs(expected.B - actual.B) <= 3;
        Assert.True(close, $"expected about {expected}, found {actual}");
    }

    private static int CountInWindow(ImageResult image, Vector2 from, Vector2 to, Rgb colour)
    {
        int count = 0;
        for (int y = (int)from.Y; y < (int)to.Y; y++)
        {
            for (int x = (int)from.X; x < (int)to.X; x++)
            {
                if (Pixel(image, new Vector2(x, y)).Nearest() == colour)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private readonly record struct Rgb(byte R, byte G, byte B)
    {
        public static readonly Rgb Black = new(0, 0, 0);
        public static readonly Rgb White = new(255, 255, 255);
        public static readonly Rgb Red = new(255, 0, 0);
        public static readonly Rgb Green = new(0, 255, 0);
        public static readonly Rgb Blue = new(0, 0, 255);
        public static readonly Rgb Yellow = new(255, 255, 0);

        /// <summary>The pure colour this pixel is closest to (smoothing blurs only the edges).</summary>
        public Rgb Nearest()
        {
            Rgb[] all = [Black, White, Red, Green, Blue, Yellow];
            Rgb best = Black;
            int bestDistance = int.MaxValue;
            foreach (Rgb c in all)
            {
                int d = Sq(R - c.R) + Sq(G - c.G) + Sq(B - c.B);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = c;
                }
            }

            return best;
        }

        private static int Sq(int v) => v * v;
    }
}
