using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;

namespace Tarvolt.Game.Screens;

/// <summary>
/// Keeps a notice of the screen layer over a place in the world: the notice's transform holds the world
/// position, and its layout rectangle is put where the main camera shows that position. The notice is drawn
/// with the screen's own text and badges, over the road and the traffic.
/// </summary>
public sealed partial class WorldPin : Component
{
    /// <summary>Moves the rectangle over the world position now (call after moving the transform).</summary>
    public void Pin()
    {
        UiRect? rect = SceneObject.GetComponent<UiRect>();
        UiRect? parent = rect?.ParentRect;
        Camera? camera = Engine.MainCamera;
        if (rect == null || parent == null || camera == null)
        {
            return;
        }

        LayoutRect canvas = CanvasRect(parent);
        Vector3 world = Transform.Position;
        Vector3 eye = camera.Transform.Position;
        float halfHeight = camera.OrthographicSize;
        float halfWidth = halfHeight * camera.Aspect;
        if (halfHeight <= 0f || halfWidth <= 0f)
        {
            return;
        }

        // The canvas covers the whole screen, as the view does.
        float u = (world.X - (eye.X - halfWidth)) / (2f * halfWidth);
        float v = (world.Y - (eye.Y - halfHeight)) / (2f * halfHeight);
        LayoutRect p = parent.Rect;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(canvas.X + (u * canvas.Width) - p.X, canvas.Y + (v * canvas.Height) - p.Y);
    }

    protected override void OnUpdate() => Pin();

    private static LayoutRect CanvasRect(UiRect from)
    {
        UiRect root = from;
        for (UiRect? r = from; r != null; r = r.ParentRect)
        {
            root = r;
        }

        return root.Rect;
    }
}
