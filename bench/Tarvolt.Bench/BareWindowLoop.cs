using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tarvolt.Desktop.Hosting;

namespace Tarvolt.Bench;

/// <summary>
/// The least a window frame can be: open a window of the given size, paced as the game paces itself (60
/// frames a second), and every frame clear it, draw the given number of sprites (one small texture, scaled
/// and turned like the road's) and present it. Runs as a child process of its own, started the same way as
/// the game, so its start-up, processor time and memory are measured exactly as the game's are, with the
/// same <see cref="FrameStats"/> report.
/// </summary>
internal static class BareWindowLoop
{
    /// <summary>The argument that turns the bench program into the bare loop: then width, height, sprites, seconds.</summary>
    public const string ChildFlag = "--bare-window-child";

    public static int RunChild(string[] args, TextWriter output)
    {
        int width = int.Parse(args[1], CultureInfo.InvariantCulture);
        int height = int.Parse(args[2], CultureInfo.InvariantCulture);
        int sprites = int.Parse(args[3], CultureInfo.InvariantCulture);
        double seconds = double.Parse(args[4], CultureInfo.InvariantCulture);
        // The same software renderer settings as the game's, so the two are compared like for like.
        Tarvolt.Desktop.Platform.SoftwareRenderer.Tune();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "bare loop");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window: run the window case under a display (xvfb-run -a)");
            return 2;
        }

        Raylib.SetTargetFPS(60);
        Image image = Raylib.GenImageGradientLinear(64, 64, 45, Color.Orange, Color.DarkBlue);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var stats = new FrameStats { SteadyAfterSeconds = Math.Min(8d, seconds / 2d) };
        long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        long runStart = frameStart;
        try
        {
            while (System.Diagnostics.Stopwatch.GetElapsedTime(runStart).TotalSeconds < seconds && !Raylib.WindowShouldClose())
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                for (int i = 0; i < sprites; i++)
                {
                    float x = (i * 97 % Math.Max(1, width - 60)) + 30f;
                    float y = (i * 53 % Math.Max(1, height - 60)) + 30f;
                    Raylib.DrawTexturePro(texture, new Rectangle(0f, 0f, 64f, 64f), new Rectangle(x, y, 48f, 48f), new Vector2(24f, 24f), i * 7f, Color.White);
                }

                Raylib.EndDrawing();
                stats.MarkFirstFrame();
                long now = System.Diagnostics.Stopwatch.GetTimestamp();
                stats.Record(System.Diagnostics.Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds);
                stats.RecordPictures(sprites);
                frameStart = now;
            }

            stats.WriteReport(output, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        finally
        {
            Raylib.UnloadTexture(texture);
            Raylib.CloseWindow();
        }

        return 0;
    }
}
