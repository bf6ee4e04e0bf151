namespace Tarvolt.Engine.UI;

/// <summary>A rectangle in layout units of a canvas: origin at the lower-left corner, y up.</summary>
public readonly record struct LayoutRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public bool Contains(float x, float y) => x >= X && x <= XMax && y >= Y && y <= YMax;
}
