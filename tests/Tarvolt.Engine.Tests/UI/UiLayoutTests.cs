/*
 * Checks how UI rectangles are worked out from anchors, pivots, offsets and the canvas scale, and
 * that what is drawn matches them. Screen builds an engine with a scaled canvas, AddRect puts a
 * visible element on it, and Drawn looks up the rectangle that the UI would draw for that element.
 * Expected values are in canvas units with the origin at the lower left and y pointing up. On the
 * default 720 by 1280 screen the scale is 1, so canvas units equal pixels there.
 */
using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.UI;

namespace Tarvolt.Engine.Tests.UI;

public sealed class UiLayoutTests
{
    private static (TestEngine T, SceneObject Canvas) Screen(int width = 720, int height = 1280, float match = 1f)
    {
        SceneObject? canvas = null;
        var t = new TestEngine(e =>
        {
            canvas = e.CreateObject("Canvas");
            canvas.AddComponent<UiRect>();
            canvas.AddComponent<UiScaler>().MatchWidthOrHeight = match;
        });
        // The size is set before the first frame, so the scene's first layout already uses it.
        // That frame also runs the build action, and canvas is null until then.
        t.Engine.Input.SetScreenSize(width, height);
        t.Host.RunFrame();
        return (t, canvas!);
    }

    /// <summary>
    /// The image gives the element something to draw; with a rectangle alone it has no node and
    /// Drawn would throw.
    /// </summary>
    private static UiRect AddRect(TestEngine t, Transform parent, string name)
    {
        SceneObject obj = t.Engine.CreateObject(name, parent);
        obj.AddComponent<UiImage>();
        return obj.AddComponent<UiRect>();
    }

    /// <summary>
    /// Throws when the element has no node, so a missing element fails with its name and not as a
    /// wrong rectangle. Some tests call this straight after a change without running a frame, so
    /// they also need Nodes to be up to date at that moment.
    /// </summary>
    private static LayoutRect Drawn(TestEngine t, UiRect rect)
    {
        foreach (UiNode node in t.Engine.Ui.Nodes())
        {
            if (node.Object == rect.SceneObject)
            {
                return node.Rect;
            }
        }

        throw new InvalidOperationException(rect.SceneObject.Name + " is not drawn");
    }

    /// <summary>
    /// The columns are name, lower and upper anchor, pivot, position, size and expected rectangle.
    /// Size is added to the span between the anchors, and the pivot lands at its matching point in
    /// that span plus the position. For the inset top half the span is 720 by 640 starting at y
    /// 640, so the size is 700 by 610; the centre is (360, 955), which puts the lower left corner
    /// at (10, 650).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, LayoutRect> Placements => new()
    {
        { "centred at one point", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(310, 615, 100, 50) },
        { "held in the top right corner", new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(200, 100), new(510, 1160, 200, 100) },
        { "from the lower left", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(30, 40), new(50, 60), new(30, 40, 50, 60) },
        { "a pivot at its top left", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 1), Vector2.Zero, new(100, 50), new(360, 590, 100, 50) },
        { "a bar across the bottom", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 10), new(-40, 120), new(20, 10, 680, 120) },
        { "the whole canvas", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(0, 0, 720, 1280) },
        { "the top half, inset", new(0, 0.5f), Vector2.One, new(0.5f, 0.5f), new(0, -5), new(-20, -30), new(10, 650, 700, 610) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_rectangle_is_placed_by_its_anchors_pivot_position_and_size(
        string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, LayoutRect expected)
    {
        // The name only labels the case in the test results.
        _ = name;
        (TestEngine t, SceneObject canvas) = Screen();
        UiRect rect = AddRect(t, canvas.Transform, "Panel");
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;

        Assert.Equal(expected, rect.Rect);
        Assert.Equal(expected, Drawn(t, rect)); // what the player sees is where presses land
    }

    [Fact]
    public void A_label_stretched_inside_a_button_follows_the_button()
    {
        (TestEngine t, SceneObject canvas) = Screen();
        UiRect button = AddRect(t, canvas.Transform, "Play").Place(new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(420f, 110f));
        UiRect label = AddRect(t, button.Transform, "Label").Stretch(left: 10f, bottom: 5f, right: 20f, top: 15f);

        // The anchor falls at (360, 448) and the button is centred on it, giving 360 - 210 = 150
        // and 448 - 55 = 393. The label then loses 30 in width and 20 in height to its margins.
        Assert.Equal(new LayoutRect(150f, 393f, 420f, 110f), button.Rect);
        Assert.Equal(new LayoutRect(160f, 398f, 390f, 90f), label.Rect);
        Assert.Equal(label.Rect, Drawn(t, label));
    }

    [Fact]
    public void What_an_element_gains_or_changes_after_it_was_laid_out_is_drawn_and_pressed()
    {
        (TestEngine t, SceneObject canvas) = Screen();
        SceneObject badge = t.Engine.CreateObject("Badge", canvas.Transform);
        UiRect rect = badge.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
        t.Host.RunFrame();
        Assert.DoesNotContain(t.Engine.Ui.Nodes().ToArray(), n => n.Object == badge); // nothing to show yet

        // The image and button arrive after a layout that had no node for this object, so a node
        // list kept from before would miss them.
        badge.AddComponent<UiImage>();
        UiButton button = badge.AddComponent<UiButton>();
        t.Host.RunFrame();

        Assert.Equal(new LayoutRect(260f, 600f, 200f, 80f), Drawn(t, rect));
        Assert.Same(button, t.Engine.Ui.HitTest(t.Host.ScreenPointOf(button)));

        // Changes after that show in the next frame's layout too, each on its own.
        rect.AnchoredPosition = new Vector2(0f, 100f);
        t.Host.RunFrame();
        Assert.Equal(new LayoutRect(260f, 700f, 200f, 80f), Drawn(t, rect));

        badge.GetComponent<UiImage>()!.Enabled = false;
        t.Host.RunFrame();
        // Disabling the image keeps the node and empties its Image. Single would throw if the node
        // had gone or appeared twice.
        Assert.Null(t.Engine.Ui.Nodes().ToArray().Single(n => n.Object == badge).Image);
    }

    [Fact]
    public void Setting_the_upper_right_offset_moves_only_that_corner()
    {
        (TestEngine t, SceneObject canvas) = Screen();
        UiRect panel = AddRect(t, canvas.Transform, "Panel").Stretch(left: 40f, bottom: 60f);

        panel.OffsetMax = new Vector2(-50f, -100f);

        // Offsets are measured from the canvas corners: the upper right corner is at (720 - 50,
        // 1280 - 100) = (670, 1180), and taking away the lower left (40, 60) leaves 630 by 1120.
        Assert.Equal(new LayoutRect(40f, 60f, 630f, 1120f), panel.Rect);
        Assert.Equal(new Vector2(-50f, -100f), panel.OffsetMax);
        Assert.Equal(new Vector2(40f, 60f), panel.OffsetMin);

        panel.OffsetMin = new Vector2(0f, 0f);
        Assert.Equal(new LayoutRect(0f, 0f, 670f, 1180f), panel.Rect);
    }

    /// <summary>
    /// Match 0 gives a scale of width / 720 and match 1 gives height / 1280; the canvas is the
    /// screen divided by that scale. A 1440 by 1280 screen thus has scale 2 and a 720 by 640 canvas
    /// when it follows the width, but scale 1 and a 1440 by 1280 canvas when it follows the height.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0f, 1f, 720f, 1280f)]
    [InlineData(1080, 1920, 0f, 1.5f, 720f, 1280f)]
    [InlineData(1080, 1920, 1f, 1.5f, 720f, 1280f)]
    [InlineData(1440, 1280, 0f, 2f, 720f, 640f)]
    [InlineData(1440, 1280, 1f, 1f, 1440f, 1280f)]
    [InlineData(720, 2560, 0f, 1f, 720f, 2560f)]
    [InlineData(720, 2560, 1f, 2f, 360f, 1280f)]
    [InlineData(360, 640, 1f, 0.5f, 720f, 1280f)]
    public void The_scaler_follows_the_screen_width_or_height_as_it_is_told(
        int width, int height, float match, float scale, float canvasWidth, float canvasHeight)
    {
        (TestEngine t, SceneObject canvas) = Screen(width, height, match);
        UiScaler scaler = canvas.GetComponent<UiScaler>()!;

        Assert.Equal(scale, scaler.ScaleFactor, 1e-4f);
        Assert.Equal(canvasWidth, scaler.CanvasSize.X, 1e-2f);
        Assert.Equal(canvasHeight, scaler.CanvasSize.Y, 1e-2f);
        Assert.Equal(new LayoutRect(0f, 0f, scaler.CanvasSize.X, scaler.CanvasSize.Y), canvas.GetComponent<UiRect>()!.Rect);
        GC.KeepAlive(t);
    }

    [Fact]
    public void A_match_between_width_and_height_blends_the_two_in_log_space()
    {
        (_, SceneObject canvas) = Screen(1440, 1280, 0.5f);

        // The width ratio is 2 and the height ratio 1. Halfway between their logarithms is the
        // square root of 2, about 1.414, where a plain average would give 1.5.
        Assert.Equal(MathF.Sqrt(2f), canvas.GetComponent<UiScaler>()!.ScaleFactor, 1e-4f);
    }

    [Fact]
    public void A_button_anchored_to_the_top_stays_at_the_top_on_a_taller_screen()
    {
        (TestEngine t, SceneObject canvas) = Screen(1080, 2400, match: 0f);
        UiRect pause = AddRect(t, canvas.Transform, "Pause").Place(new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(100f, 100f));

        LayoutRect r = pause.Rect;
        // Following the width gives 1080 / 720 = 1.5, and 2400 / 1.5 = 1600.
        Assert.Equal(1600f, canvas.GetComponent<UiScaler>()!.CanvasSize.Y, 1e-2f);
        // The button's centre is 60 below the top and half its height is 50, so its upper edge
        // stays 10 below the top of the canvas.
        Assert.Equal(1600f - 60f + 50f, r.YMax, 1e-2f);
        Assert.Equal(720f - 60f + 50f, r.XMax, 1e-2f);
    }
}
