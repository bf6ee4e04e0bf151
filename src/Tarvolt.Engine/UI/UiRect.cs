using System.Numerics;
using Tarvolt.Engine.Core;

namespace Tarvolt.Engine.UI;

/// <summary>
/// A layout rectangle of the user-interface layer, placed inside its parent's rectangle by anchors
/// (fractions of the parent), a pivot (a fraction of itself), an anchored position (the pivot's offset from
/// the anchor point) and a size delta (its size beyond the anchors' span). Units are layout units of the
/// canvas (see <see cref="UiScaler"/>), origin at the lower-left, y up.
/// </summary>
public sealed partial class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond the anchors' span; for anchors at one point, the rectangle's size.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            Vector2 offset = value - (AnchoredPosition - (SizeDelta * Pivot));
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            Vector2 offset = value - (AnchoredPosition + (SizeDelta * (Vector2.One - Pivot)));
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    /// <summary>The parent rectangle, or null for the canvas root.</summary>
    public UiRect? ParentRect
    {
        get
        {
            for (Transform? t = Transform.Parent; t != null; t = t.Parent)
            {
                UiRect? r = t.SceneObject.GetComponent<UiRect>();
                if (r != null)
                {
                    return r;
                }
            }

            return null;
        }
    }

    /// <summary>The rectangle in canvas layout units.</summary>
    public LayoutRect Rect
    {
        get
        {
            UiRect? parent = ParentRect;
            if (parent == null)
            {
                UiScaler? scaler = SceneObject.GetComponent<UiScaler>();
                Vector2 size = scaler != null ? scaler.CanvasSize : SizeDelta;
                return new LayoutRect(0f, 0f, size.X, size.Y);
            }

            LayoutRect p = parent.Rect;
            float ax0 = p.X + (p.Width * AnchorMin.X);
            float ay0 = p.Y + (p.Height * AnchorMin.Y);
            float ax1 = p.X + (p.Width * AnchorMax.X);
            float ay1 = p.Y + (p.Height * AnchorMax.Y);
            float w = ax1 - ax0 + SizeDelta.X;
            float h = ay1 - ay0 + SizeDelta.Y;
            float px = ax0 + ((ax1 - ax0) * Pivot.X) + AnchoredPosition.X;
            float py = ay0 + ((ay1 - ay0) * Pivot.Y) + AnchoredPosition.Y;
            return new LayoutRect(px - (w * Pivot.X), py - (h * Pivot.Y), w, h);
        }
    }

    /// <summary>The rectangle's actual size in layout units (its width and height).</summary>
    public Vector2 Size
    {
        get
        {
            LayoutRect r = Rect;
            return new Vector2(r.Width, r.Height);
        }
    }

    /// <summary>The pivot's position in canvas layout units. Setting it moves the rectangle.</summary>
    public Vector2 Position
    {
        get
        {
            LayoutRect r = Rect;
            return new Vector2(r.X + (r.Width * Pivot.X), r.Y + (r.Height * Pivot.Y));
        }

        set => AnchoredPosition += value - Position;
    }

    /// <summary>Puts the rectangle at fixed anchors in its parent: centred at a point, with a size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches the rectangle over its whole parent, inset by the given margins.</summary>
    public UiRect Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }
}
