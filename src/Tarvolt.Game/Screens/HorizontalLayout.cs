using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.UI;

namespace Tarvolt.Game.Screens;

/// <summary>
/// Lays the children of a layout rectangle out in one centred row, left to right in child order, each
/// <see cref="CellSize"/> with <see cref="Spacing"/> between them. When the row would be wider than the
/// container, the cells shrink (keeping their shape) so that nothing overlaps or sticks out.
/// </summary>
public sealed partial class HorizontalLayout : Component
{
    public Vector2 CellSize = new(140f, 140f);
    public float Spacing = 16f;

    private int arrangedCount = -1;

    /// <summary>Places every active child now.</summary>
    public void Arrange()
    {
        UiRect? container = SceneObject.GetComponent<UiRect>();
        if (container == null)
        {
            return;
        }

        int count = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).SceneObject.ActiveSelf)
            {
                count++;
            }
        }

        arrangedCount = Transform.ChildCount;
        if (count == 0)
        {
            return;
        }

        float width = container.Size.X;
        float cell = CellSize.X;
        float needed = (count * cell) + ((count - 1) * Spacing);
        if (needed > width)
        {
            cell = MathF.Max(1f, (width - ((count - 1) * Spacing)) / count);
            needed = (count * cell) + ((count - 1) * Spacing);
        }

        var size = new Vector2(cell, CellSize.Y * (cell / CellSize.X));
        float x = (width - needed) * 0.5f;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            SceneObject child = Transform.GetChild(i).SceneObject;
            UiRect? rect = child.GetComponent<UiRect>();
            if (!child.ActiveSelf || rect == null)
            {
                continue;
            }

            rect.AnchorMin = new Vector2(0f, 0.5f);
            rect.AnchorMax = new Vector2(0f, 0.5f);
            rect.Pivot = new Vector2(0f, 0.5f);
            rect.SizeDelta = size;
            rect.AnchoredPosition = new Vector2(x, 0f);
            x += cell + Spacing;
        }
    }

    protected override void OnUpdate()
    {
        if (Transform.ChildCount != arrangedCount)
        {
            Arrange();
        }
    }
}
