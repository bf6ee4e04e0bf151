/*
 * Tells box, circle and polygon shapes apart; an unset value is Box.
 */
namespace Tarvolt.Engine.Contacts;

public enum ShapeKind
{
    Box,
    Circle,
    Polygon,
}
