using Tarvolt.Engine.Core;

namespace Tarvolt.Engine.UI;

/// <summary>One visible element of the user-interface layer, in draw order, with its rectangle worked out.</summary>
public readonly record struct UiNode(
    SceneObject Object,
    UiScaler Canvas,
    LayoutRect Rect,
    UiImage? Image,
    UiText? Text,
    UiButton? Button,
    float Scale)
{
    internal bool SameAs(in UiNode other) =>
        ReferenceEquals(Object, other.Object) && ReferenceEquals(Canvas, other.Canvas) && ReferenceEquals(Image, other.Image) &&
        ReferenceEquals(Text, other.Text) && ReferenceEquals(Button, other.Button) && Rect == other.Rect && Scale == other.Scale;
}
