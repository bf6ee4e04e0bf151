using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tarvolt.Desktop.Hosting;

namespace Tarvolt.Bench;

/// <summary>
/// The least a window frame can be: open a window of the given size, paced as the game paces itself (no
/// vertical sync, 60 frames a second), and every frame clear it, draw the given number of sprites (one small
/// texture, scaled and turned like the road's) and present it. Timed exactly as the game's window times its
/// frames: the time from one frame's end to the next.
/// </summary>
internal static class BareWindowLoop
{
    public static FrameStats Run(int width, int height, int sprites, TimeSpan length)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "bare loop");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("no window: run the window case under a display (xvfb-run -a)");
        }

        Raylib.SetTargetFPS(60);
        Image image = Raylib.GenImageGradientLinear(64, 64, 45, Color.Orange, Color.DarkBlue);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var stats = new FrameStats();
        var run = Stopwatch.StartNew();
        long frameStart = Stopwatch.GetTimestamp();
        try
        {
            while (run.Elapsed < length && !Raylib.WindowShouldClose())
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
                long now = Stopwatch.GetTimestamp();
                stats.Record(Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds);
                stats.RecordPictures(sprites);
                frameStart = now;
            }
        }
        finally
        {
            Raylib.UnloadTexture(texture);
            Raylib.CloseWindow();
        }

        return stats;
    }
}
