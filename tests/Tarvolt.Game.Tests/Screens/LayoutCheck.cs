using Tarvolt.Engine.Core;
using Tarvolt.Engine.UI;

namespace Tarvolt.Game.Tests.Screens;

/// <summary>
/// Reads the screen as it would be drawn now and checks what the player can see on top: every widget on
/// the screen (a picture covering the whole screen may reach past it), none overlapping another (a widget may hold its own parts), every text at a legible size and
/// inside its rectangle, every button reachable by a press at its middle.
/// </summary>
internal static class LayoutCheck
{
    public static void AssertClean(GameEngine engine, string what)
    {
        UiNode[] nodes = engine.Ui.Nodes().ToArray();
        int top = 0;
        for (int i = 0; i < nodes.Length; i++)
        {
            if (nodes[i].Image is { BlocksNavigation: true })
            {
                top = i;
            }
        }

        UiNode[] seen = nodes[top..];
        Assert.NotEmpty(seen);
        var problems = new List<string>();
        foreach (UiNode n in seen)
        {
            LayoutRect canvas = new(0f, 0f, engine.Input.ScreenWidth / n.Canvas.ScaleFactor, engine.Input.ScreenHeight / n.Canvas.ScaleFactor);
            bool outside = n.Rect.X < canvas.X - 0.5f || n.Rect.Y < canvas.Y - 0.5f || n.Rect.XMax > canvas.XMax + 0.5f || n.Rect.YMax > canvas.YMax + 0.5f;
            if (outside && !IsBackdrop(n, canvas))
            {
                problems.Add($"{n.Object.Name} sticks out of the screen: {n.Rect}");
            }

            if (n.Text is { } text && text.Text.Length > 0)
            {
                CheckText(n, text, problems);
            }

            if (n.Button != null && engine.Ui.HitTest(ScreenPoint(engine, n)) != n.Button)
            {
                problems.Add($"{n.Object.Name} cannot be pressed at its middle");
            }
        }

        for (int i = 0; i < seen.Length; i++)
        {
            for (int j = i + 1; j < seen.Length; j++)
            {
                if (Related(seen[i].Object, seen[j].Object))
                {
                    continue;
                }

                LayoutRect a = seen[i].Rect;
                LayoutRect b = seen[j].Rect;
                float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
                float h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
                if (w > 0.5f && h > 0.5f)
                {
                    problems.Add($"{seen[i].Object.Name} overlaps {seen[j].Object.Name}");
                }
            }
        }

        Assert.True(problems.Count == 0, what + ":\n" + string.Join("\n", problems));
    }

    // A picture with nothing on it that covers the whole screen (a splash at its own aspect) may reach past
    // the screen's edges.
    private static bool IsBackdrop(UiNode n, LayoutRect canvas) =>
        n.Image != null && n.Text == null && n.Button == null &&
        n.Rect.X <= canvas.X + 0.5f && n.Rect.Y <= canvas.Y + 0.5f && n.Rect.XMax >= canvas.XMax - 0.5f && n.Rect.YMax >= canvas.YMax - 0.5f;

    // Body text at least 28 layout units, numbers at least 40; lines and an estimated width inside the box.
    private static void CheckText(UiNode n, UiText text, List<string> problems)
    {
        bool number = text.Text.All(c => char.IsAsciiDigit(c) || c == '+');
        float least = number ? 40f : 28f;
        if (text.FontSize < least)
        {
            problems.Add($"{n.Object.Name} \"{text.Text}\" is {text.FontSize} units, under {least}");
        }

        string[] lines = text.Text.Split('\n');
        if (lines.Length * text.FontSize > n.Rect.Height + 0.5f)
        {
            problems.Add($"{n.Object.Name} \"{text.Text}\": {lines.Length} lines of {text.FontSize} in {n.Rect.Height}");
        }

        foreach (string line in lines)
        {
            float width = EstimatedWidth(line, text.FontSize);
            if (width > n.Rect.Width)
            {
                problems.Add($"{n.Object.Name} \"{line}\" needs about {width:0} units in {n.Rect.Width:0}");
            }
        }
    }

    // A wide bold face: capitals about 0.8 of the letter size, digits 0.7, small letters 0.66.
    private static float EstimatedWidth(string line, float size)
    {
        float em = 0f;
        foreach (char c in line)
        {
            em += c switch
            {
                ' ' => 0.35f,
                'I' or 'i' or 'l' or 'j' or 't' or 'f' or 'r' => 0.45f,
                'M' or 'W' or 'm' or 'w' => 1.05f,
                _ when char.IsAsciiDigit(c) => 0.7f,
                _ when char.IsAsciiLetterUpper(c) => 0.8f,
                _ when char.IsAsciiLetterLower(c) => 0.66f,
                _ => 0.6f,
            };
        }

        return em * size;
    }

    private static bool Related(SceneObject a, SceneObject b) => IsUnder(a, b) || IsUnder(b, a);

    private static bool IsUnder(SceneObject child, SceneObject parent)
    {
        for (Transform? t = child.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject == parent)
            {
                return true;
            }
        }

        return false;
    }

    private static System.Numerics.Vector2 ScreenPoint(GameEngine engine, UiNode n)
    {
        float s = n.Canvas.ScaleFactor;
        return new System.Numerics.Vector2(
            (n.Rect.X + (n.Rect.Width * 0.5f)) * s,
            engine.Input.ScreenHeight - ((n.Rect.Y + (n.Rect.Height * 0.5f)) * s));
    }
}
