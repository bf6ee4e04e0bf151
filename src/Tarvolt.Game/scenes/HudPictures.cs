using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// Simple white pictures the screens tint: the steering hint arrows, the menu's level pointer and the audio
/// switch's two faces. Painted once; the art pass replaces them at the same rectangles.
/// </summary>
internal static class HudPictures
{
    private const int Size = 128;
    private static readonly Rgba White = new(255, 255, 255, 255);

    private static readonly Lazy<Picture> s_right = new(() => Paint("arrow-right", static (x, y) => InTriangle(x, y, 28f, 16f, 28f, 112f, 112f, 64f)));
    private static readonly Lazy<Picture> s_left = new(() => Paint("arrow-left", static (x, y) => InTriangle(Size - x, y, 28f, 16f, 28f, 112f, 112f, 64f)));
    private static readonly Lazy<Picture> s_audioOn = new(() => Paint("audio-on", static (x, y) => Speaker(x, y) || Waves(x, y)));
    private static readonly Lazy<Picture> s_audioOff = new(() => Paint("audio-off", static (x, y) => Speaker(x, y) || Cross(x, y)));

    public static Picture ArrowRight => s_right.Value;

    public static Picture ArrowLeft => s_left.Value;

    public static Picture AudioOn => s_audioOn.Value;

    public static Picture AudioOff => s_audioOff.Value;

    private static Picture Paint(string name, Func<float, float, bool> inside)
    {
        var picture = new Picture(Size, Size, name);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                if (inside(x + 0.5f, y + 0.5f))
                {
                    picture.SetPixel(x, y, White);
                }
            }
        }

        return picture;
    }

    private static bool InTriangle(float px, float py, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float d1 = Side(px, py, ax, ay, bx, by);
        float d2 = Side(px, py, bx, by, cx, cy);
        float d3 = Side(px, py, cx, cy, ax, ay);
        bool negative = d1 < 0f || d2 < 0f || d3 < 0f;
        bool positive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(negative && positive);
    }

    private static float Side(float px, float py, float ax, float ay, float bx, float by) =>
        ((px - bx) * (ay - by)) - ((ax - bx) * (py - by));

    // The speaker: a box and a cone opening to the right.
    private static bool Speaker(float x, float y)
    {
        if (x >= 14f && x <= 38f && y >= 46f && y <= 82f)
        {
            return true;
        }

        return x >= 38f && x <= 66f && MathF.Abs(y - 64f) <= 18f + ((x - 38f) * 1.3f);
    }

    // Two sound waves to the right of the cone.
    private static bool Waves(float x, float y)
    {
        float dx = x - 62f;
        float dy = y - 64f;
        if (dx <= 0f || MathF.Abs(dy) > dx * 1.4f)
        {
            return false;
        }

        float r = MathF.Sqrt((dx * dx) + (dy * dy));
        return (r >= 20f && r <= 29f) || (r >= 40f && r <= 49f);
    }

    // A cross to the right of the cone: the sound is off.
    private static bool Cross(float x, float y)
    {
        if (x < 78f || x > 118f || y < 44f || y > 84f)
        {
            return false;
        }

        float u = x - 98f;
        float v = y - 64f;
        return MathF.Abs(u - v) <= 6f || MathF.Abs(u + v) <= 6f;
    }
}
