using System.Numerics;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// Things on the road that the car meets: potholes, pits, concrete road blocks and petrol cans. Each is
/// told apart by its shape and outline as well as its colour, so it reads at speed.
/// </summary>
internal static class HazardPainter
{
    private static readonly Rgba s_outline = Ink.Hex(0x111216);

    /// <summary>A round crater of broken asphalt, designed on a 100 × 100 grid.</summary>
    public static Picture Pothole()
    {
        var c = Sprite(ArtSizes.PotholeDiameter, ArtSizes.PotholeDiameter, "pothole", 100f, 100f);
        var dice = new Dice(311);
        const int N = 22;
        var rim = new Vector2[N];
        var pit = new Vector2[N];
        for (int i = 0; i < N; i++)
        {
            float a = i * MathF.PI * 2f / N;
            float r = dice.Range(40f, 47f);
            rim[i] = new Vector2(50f + (MathF.Cos(a) * r), 50f + (MathF.Sin(a) * r));
            float ri = r - dice.Range(7f, 12f);
            pit[i] = new Vector2(50f + (MathF.Cos(a) * ri), 50f + (MathF.Sin(a) * ri));
        }

        // Damp dark stain around the crater, then the broken rim, then the hollow.
        c.FillCircle(50f, 50f, 49f, Paint.Radial(50f, 50f, 49f, (0f, Ink.Hex(0x000000, 90)), (0.8f, Ink.Hex(0x000000, 60)), (1f, Ink.Hex(0x000000, 0))));
        c.Fill(c.NewShape().Polygon(rim), s_outline);
        c.Fill(c.NewShape().Polygon(PolygonMath.Inset(rim, 2.2f)), Paint.Linear(10f, 10f, 90f, 90f, Ink.Hex(0x8D8F96), Ink.Hex(0x55575E)).WithGrain(0.12f, 5));
        c.Fill(c.NewShape().Polygon(pit), s_outline);
        c.Fill(c.NewShape().Polygon(PolygonMath.Inset(pit, 1.6f)), Paint.Linear(20f, 20f, 80f, 80f, (0f, Ink.Hex(0x0C0C0F)), (0.55f, Ink.Hex(0x24252B)), (1f, Ink.Hex(0x4A4C53))).WithGrain(0.15f, 6));

        // Cracks running off the rim and loose gravel in the hollow.
        for (int i = 0; i < 6; i++)
        {
            float a = dice.Range(0f, 6.28f);
            var from = new Vector2(50f + (MathF.Cos(a) * 33f), 50f + (MathF.Sin(a) * 33f));
            float bend = a + dice.Range(-0.6f, 0.6f);
            var mid = from + new Vector2(MathF.Cos(bend) * 6f, MathF.Sin(bend) * 6f);
            var to = mid + new Vector2(MathF.Cos(a) * 5f, MathF.Sin(a) * 5f);
            c.StrokePolyline(new[] { from, mid, to }, 2f, s_outline);
        }

        for (int i = 0; i < 9; i++)
        {
            float a = dice.Range(0f, 6.28f);
            float d = dice.Range(0f, 22f);
            float x = 50f + (MathF.Cos(a) * d);
            float y = 50f + (MathF.Sin(a) * d);
            float r = dice.Range(2f, 4f);
            c.FillCircle(x, y, r + 0.8f, s_outline);
            c.FillCircle(x, y, r, Ink.Hex(0x7A7C84));
            c.FillCircle(x - (r * 0.3f), y - (r * 0.3f), r * 0.45f, Ink.Hex(0xA9ABB2));
        }

        return c.Picture;
    }

    /// <summary>A square pit with a yellow and black hazard rim, designed on a 100 × 100 grid.</summary>
    public static Picture Hole()
    {
        var c = Sprite(ArtSizes.HoleSize, ArtSizes.HoleSize, "hole", 100f, 100f);
        c.FillRoundRect(1f, 1f, 98f, 98f, 8f, s_outline);
        Shape frame = c.NewShape().RoundRectFrame(3f, 3f, 94f, 94f, 6.5f, 13f);
        c.Fill(frame, Paint.Stripes(CoursePalette.Hazard, CoursePalette.HazardDark, 1f, 1f, 13f, 0.55f));
        c.Fill(frame, Paint.Linear(0f, 0f, 100f, 100f, (0f, Ink.Hex(0xFFFFFF, 70)), (0.5f, Ink.Hex(0xFFFFFF, 0)), (1f, Ink.Hex(0x000000, 70))));
        c.FillRect(16f, 16f, 68f, 68f, s_outline);

        // Inside: walls dropping to a deep floor; the upper-left walls lie in shade.
        const float A = 17.5f;
        const float B = 82.5f;
        const float Fa = 31f;
        const float Fb = 69f;
        c.FillPolygon(Ink.Hex(0x0F1014), A, A, B, A, Fb, Fa, Fa, Fa);
        c.FillPolygon(Ink.Hex(0x15161B), A, A, Fa, Fa, Fa, Fb, A, B);
        c.FillPolygon(Ink.Hex(0x3A3C45), A, B, Fa, Fb, Fb, Fb, B, B);
        c.FillPolygon(Ink.Hex(0x2C2E36), B, A, B, B, Fb, Fb, Fb, Fa);
        c.FillRect(Fa, Fa, Fb - Fa, Fb - Fa, Paint.Radial(50f, 50f, 26f, Ink.Hex(0x000000), Ink.Hex(0x0B0B0E)));
        c.StrokeLine(A, A, Fa, Fa, 0.8f, Ink.Hex(0x000000, 160));
        c.StrokeLine(B, B, Fb, Fb, 0.8f, Ink.Hex(0x5A5D68));
        c.StrokeLine(A, B, Fa, Fb, 0.8f, Ink.Hex(0x24262D));
        c.StrokeLine(B, A, Fb, Fa, 0.8f, Ink.Hex(0x24262D));
        return c.Picture;
    }

    /// <summary>A concrete barrier across the lanes with red and white chevrons, on a 110 × 32 grid.</summary>
    public static Picture RoadBlock()
    {
        var c = Sprite(ArtSizes.RoadBlockWidth, ArtSizes.RoadBlockHeight, "road-block", 110f, 32f);
        Shape body = c.NewShape().RoundRect(1.5f, 2f, 105f, 26f, 5f);
        c.Shadow(body, 1.6f, 2f, 1.6f, Ink.Hex(0x000000, 130));
        c.Fill(body, s_outline);
        c.FillRoundRect(2.7f, 3.2f, 102.6f, 23.6f, 4f, Paint.Linear(0f, 3f, 0f, 27f, (0f, Ink.Hex(0xF0EEE8)), (0.5f, Ink.Hex(0xCFCCC4)), (1f, Ink.Hex(0x8F8C86))).WithGrain(0.06f, 9));
        Shape band = c.NewShape().Rect(5f, 8f, 98f, 14f);
        c.Fill(band, Ink.Hex(0xF6F6F6));
        c.ClipTo(band);
        for (int i = -1; i < 9; i++)
        {
            float x = 8f + (i * 12.5f);
            Vector2[] chevron = { new(x, 8f), new(x + 6f, 8f), new(x + 12f, 15f), new(x + 6f, 22f), new(x, 22f), new(x + 6f, 15f) };
            c.FillPolygon(chevron, Ink.Hex(0xE5202A));
        }

        c.ClearClip();
        c.StrokeRoundRect(5f, 8f, 98f, 14f, 1f, 1.2f, s_outline);

        // Reflectors at both ends.
        c.FillCircle(8.5f, 15f, 2.6f, s_outline);
        c.FillCircle(8.5f, 15f, 1.8f, Ink.Hex(0xFFB020));
        c.FillCircle(99.5f, 15f, 2.6f, s_outline);
        c.FillCircle(99.5f, 15f, 1.8f, Ink.Hex(0xFFB020));
        return c.Picture;
    }

    /// <summary>A red jerrycan with a white fuel drop and a bright rim, on a 40 × 50 grid.</summary>
    public static Picture PetrolCan()
    {
        var c = Sprite(ArtSizes.PetrolCanWidth, ArtSizes.PetrolCanHeight, "petrol-can", 40f, 50f);
        Rgba red = Ink.Hex(0xE8262B);
        Rgba glow = Ink.Hex(0xFFF176);
        Vector2[] body = { new(6f, 9f), new(24f, 9f), new(34f, 16f), new(34f, 46f), new(6f, 46f) };
        Shape handle = c.NewShape().RoundRect(8f, 3f, 14f, 9f, 3f).RoundRect(11f, 5.5f, 8f, 4f, 1.5f).AsHole();
        Shape cap = c.NewShape().RoundRect(26f, 4.5f, 8f, 8f, 2f);

        // Bright rim first, so the can stands out on any road and on its glow.
        Shape whole = c.NewShape().RoundedPolygon(body, 4f).RoundRect(8f, 3f, 14f, 9f, 3f).RoundRect(26f, 4.5f, 8f, 8f, 2f);
        c.Shadow(whole, 1.2f, 1.6f, 1.2f, Ink.Hex(0x000000, 140));
        c.Fill(c.NewShape().RoundedPolygon(PolygonMath.Inset(body, -2.6f), 6f).RoundRect(5.4f, 0.4f, 19.2f, 14.2f, 5f).RoundRect(23.4f, 1.9f, 13.2f, 13.2f, 4f), glow);
        c.Fill(c.NewShape().RoundedPolygon(PolygonMath.Inset(body, -1.2f), 5f).RoundRect(6.8f, 1.8f, 16.4f, 11.4f, 4f).RoundRect(24.8f, 3.3f, 10.4f, 10.4f, 3f), s_outline);
        c.Fill(handle, Paint.Linear(8f, 0f, 22f, 0f, red.Tint(0.2f), red.Shade(0.3f)));
        c.Fill(cap, Paint.Linear(26f, 0f, 34f, 0f, Ink.Hex(0xFFD24A), Ink.Hex(0xC98A12)));
        Shape can = c.NewShape().RoundedPolygon(body, 4f);
        c.Fill(can, Paint.Linear(6f, 0f, 34f, 0f, (0f, red.Tint(0.3f)), (0.4f, red), (1f, red.Shade(0.35f))));

        // Embossed cross on the side, and the fuel drop.
        c.ClipTo(can);
        c.StrokeLine(9f, 20f, 31f, 43f, 2.2f, Paint.Solid(red.Shade(0.35f)).WithOpacity(0.8f));
        c.StrokeLine(31f, 20f, 9f, 43f, 2.2f, Paint.Solid(red.Shade(0.35f)).WithOpacity(0.8f));
        c.StrokeLine(9f, 19f, 31f, 42f, 0.8f, Paint.Solid(red.Tint(0.5f)).WithOpacity(0.7f));
        c.ClearClip();
        Shape drop = Drop(c, 20f, 31.5f, 8.5f);
        c.Fill(Drop(c, 20f, 31.5f, 10.5f), s_outline);
        c.Fill(drop, Ink.Hex(0xFFFFFF));
        c.FillEllipse(17.5f, 33f, 1.6f, 2.6f, Ink.Hex(0xFFD9D9));
        return c.Picture;
    }

    /// <summary>A fuel drop with its tip up, centred on its round part.</summary>
    public static Shape Drop(Canvas c, float x, float y, float r)
    {
        Shape s = c.NewShape();
        s.MoveTo(x, y - (r * 1.75f));
        s.Arc(x, y, r, r, -MathF.PI * 0.5f + 0.55f, MathF.PI * 1.5f - 0.55f);
        return s.Close();
    }

    private static Canvas Sprite(float w, float h, string name, float gridW, float gridH)
    {
        var c = new Canvas(
            ArtSizes.Pixels(w, ArtSizes.SpritePixelsPerUnit),
            ArtSizes.Pixels(h, ArtSizes.SpritePixelsPerUnit),
            name);
        c.Scale(c.Width / gridW, c.Height / gridH);
        return c;
    }
}
