/*
 * Fills both sides of the road with one flat colour and leaves the scenery and crossing overrides
 * empty, so those two steps paint nothing for this roadside.
 */
namespace Tarvolt.Game.Art;

internal sealed class BeachRoadside : Roadside
{
    public static readonly BeachRoadside Instance = new();

    public override CoursePalette Palette { get; } = new(Ink.Hex(0x4A4D52), Ink.Hex(0xF3F3EE), Ink.Hex(0x2F6FE0), Ink.Hex(0xF0F0F0), Ink.Hex(0x4FA83A));

    public override int Seed => 2000;

    public override void PaintCommon(Canvas c) => FillSides(c, Ink.Hex(0xA9A49A));

    public override void PaintScenery(Canvas c, SceneryVariant variant)
    {
    }

    public override void PaintCrossing(Canvas c)
    {
    }
}
