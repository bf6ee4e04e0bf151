/*
 * Horizontal alignments for text; Left is 0, so it is the default.
 */
namespace Tarvolt.Engine.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
