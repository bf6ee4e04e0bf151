/*
 * Checks narrow-phase contact between two placed shapes: boxes, circles and right-angled wedges
 * that are turned, scaled, mirrored or offset. Each row of Cases gives two shapes and whether they
 * touch; the test puts them on two objects through Place, runs one frame and counts what the
 * ContactLog on the second object heard. Many rows come in near pairs, one just touching and one
 * just clear, so a test that compared bounds alone would fail. The engine runs one frame before
 * the shapes exist, so the contact step in the following frame is their first.
 */
using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;

namespace Tarvolt.Engine.Tests.Contacts;

public sealed class ShapeOverlapTests
{
    /// <summary>A shape placed on the road: "box" (width, height), "circle" (radius) or "wedge" (a right triangle of legs A).</summary>
    public sealed record Shape(string Kind, float A, float B, float X, float Y, float Rotation = 0f, float ScaleX = 1f, float ScaleY = 1f, float OffsetX = 0f)
    {
        public override string ToString() => $"{Kind} {A}x{B} at ({X}, {Y}) turned {Rotation} scaled ({ScaleX}, {ScaleY})";
    }

    private static Shape Box(float w, float h, float x, float y, float rot = 0f) => new("box", w, h, x, y, rot);

    /// <summary>
    /// Stores the radius in both A and B, though Place reads A alone for a circle.
    /// </summary>
    private static Shape Circle(float r, float x, float y) => new("circle", r, r, x, y);

    /// <summary>
    /// A negative scaleX mirrors the wedge about its object's position, since the right angle sits
    /// there and not at the wedge's middle.
    /// </summary>
    private static Shape Wedge(float leg, float x, float y, float scaleX = 1f) => new("wedge", leg, leg, x, y, ScaleX: scaleX);

    /// <summary>
    /// Meeting exactly at an edge counts as apart. For the first turned box, half the diagonal is
    /// about 0.707, so at x = 1.1 its corner reaches 0.393, inside the other's edge at 0.5. For the
    /// circle at (0.9, 0.9), the box corner (0.5, 0.5) is about 0.566 away, more than the radius
    /// 0.5, although the bounds overlap.
    /// </summary>
    public static TheoryData<string, Shape, Shape, bool> Cases => new()
    {
        { "boxes overlapping", Box(1, 1, 0, 0), Box(1, 1, 0.9f, 0), true },
        { "boxes apart", Box(1, 1, 0, 0), Box(1, 1, 1.1f, 0), false },
        { "boxes edge to edge", Box(1, 1, 0, 0), Box(1, 1, 1f, 0), false },
        { "a turned box reaching in with its corner", Box(1, 1, 0, 0), Box(1, 1, 1.1f, 0, 45), true },
        { "a turned box whose bounds overlap but whose corner stays off", Box(1, 1, 0, 0), Box(1, 1, 1f, 1f, 45), false },
        { "a long box turned upright across another", Box(4, 0.2f, 0, 0, 90), Box(1, 1, 0, 1.5f), true },
        { "the same long box lying flat passes under it", Box(4, 0.2f, 0, 0), Box(1, 1, 0, 1.5f), false },
        { "circles overlapping", Circle(0.5f, 0, 0), Circle(0.5f, 0.9f, 0), true },
        { "circles apart", Circle(0.5f, 0, 0), Circle(0.5f, 1.1f, 0), false },
        { "a circle against a box side", Box(1, 1, 0, 0), Circle(0.5f, 0.9f, 0), true },
        { "a circle by a box corner, bounds overlapping", Box(1, 1, 0, 0), Circle(0.5f, 0.9f, 0.9f), false },
        { "a circle inside a big box", Box(4, 4, 0, 0), Circle(0.2f, 0.3f, -0.4f), true },
        { "a box inside a big circle", Circle(3, 0, 0), Box(1, 1, 0.5f, 0.5f), true },
        { "a circle by a turned box's flat side", Box(1, 1, 0, 0, 45), Circle(0.3f, 0.8f, 0.8f), false },
        { "a wedge's long edge passing a box by", Wedge(2, -1.2f, -1.2f), Box(1, 1, 0.5f, 0.5f), false },
        { "a wedge's long edge cutting into a box", Wedge(2, -0.5f, -0.5f), Box(1, 1, 0.5f, 0.5f), true },
        { "a circle clear of a wedge", Wedge(2, -1.2f, -1.2f), Circle(0.3f, 0.1f, 0.1f), false },
        { "a circle over a wedge's long edge", Wedge(2, -1.2f, -1.2f), Circle(0.5f, 0.1f, 0.1f), true },
        { "a small circle inside a mirrored wedge", Wedge(2, 0, 0, scaleX: -1), Circle(0.1f, -0.5f, 0.5f), true },
        { "a small circle where the wedge would be unmirrored", Wedge(2, 0, 0, scaleX: -1), Circle(0.1f, 0.5f, 0.5f), false },
        { "a box stretched by its object's scale", new Shape("box", 1, 1, 0, 0, ScaleX: 3), Box(1, 1, 1.6f, 0), true },
        { "a box moved off its object by an offset", new Shape("box", 1, 1, 0, 0, OffsetX: 2), Box(1, 1, 2f, 0), true },
        { "a box whose object stands where the offset shape is not", new Shape("box", 1, 1, 0, 0, OffsetX: 2), Box(1, 1, 0f, 0), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_touch_only_where_they_really_overlap(string name, Shape first, Shape second, bool touching)
    {
        // The name just labels the row in the test results; the discard keeps the parameter used.
        _ = name;
        var t = new TestEngine();
        t.Host.RunFrame();
        Place(t.Engine, "first", first);
        SceneObject other = Place(t.Engine, "second", second);
        // The log sits on one of the two objects, so a touching pair yields one entry and not two.
        ContactLog log = other.AddComponent<ContactLog>();

        t.Host.RunFrame();

        Assert.Equal(touching ? 1 : 0, log.Steps.Count);
    }

    private static SceneObject Place(GameEngine engine, string name, Shape shape)
    {
        SceneObject obj = engine.CreateObject(name);
        obj.Transform.Position = new Vector3(shape.X, shape.Y, 0f);
        // Rotation is in degrees: the rows use 45 for a diamond and 90 for a long box stood
        // upright.
        obj.Transform.LocalRotation = shape.Rotation;
        obj.Transform.LocalScale = new Vector2(shape.ScaleX, shape.ScaleY);
        Collider c = obj.AddComponent<Collider>();
        var offset = new Vector2(shape.OffsetX, 0f);
        switch (shape.Kind)
        {
            case "box":
                c.SetBox(new Vector2(shape.A, shape.B), offset);
                break;
            case "circle":
                c.SetCircle(shape.A, offset);
                break;
            // Any kind other than box or circle becomes a wedge with corners (0, 0), (A, 0) and
            // (0, A) before the offset.
            default:
                c.SetPolygon(new[] { Vector2.Zero, new Vector2(shape.A, 0f), new Vector2(0f, shape.A) }, offset);
                break;
        }

        return obj;
    }
}
