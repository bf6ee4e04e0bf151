using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// The game's own icon (window, desktop entry, release packages): the player's car heading up a night road,
/// on a rounded navy tile with the skin's cyan rim. Painted at any square size; the design is laid out on a
/// 256-unit tile and scaled, so small sizes keep the same shapes.
/// </summary>
public static class GameIcon
{
    public static Picture Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var c = new Canvas(size, size, "icon-" + size.ToString(System.Globalization.CultureInfo.InvariantCulture));
        c.Scale(size / 256f, size / 256f);

        Shape tile = c.NewShape().RoundRect(8f, 8f, 240f, 240f, 52f);
        c.Fill(tile, Tarvolt.Game.Art.Paint.Linear(0f, 8f, 0f, 248f, Ink.Hex(0x1A2A66), UiPainter.Navy));
        c.ClipTo(tile);

        // The road, narrowing towards the top, with its kerbs and the dashed centre line.
        c.FillPolygon(Tarvolt.Game.Art.Paint.Linear(0f, 0f, 0f, 256f, Ink.Hex(0x2B3150), Ink.Hex(0x3A4166)), 92f, 0f, 164f, 0f, 222f, 256f, 34f, 256f);
        c.StrokeLine(92f, 0f, 34f, 256f, 7f, Ink.Hex(0xFF7A12), roundCaps: false);
        c.StrokeLine(164f, 0f, 222f, 256f, 7f, Ink.Hex(0xFF7A12), roundCaps: false);
        for (int i = 0; i < 4; i++)
        {
            float y = 6f + (i * 64f);
            c.FillRect(124f, y, 8f, 30f, Ink.Hex(0xE8ECF8, 210));
        }

        // The car, with a shadow so it lifts off the road.
        float k = size / 256f;
        float carH = 176f * k;
        Picture car = Halved(VehiclePainter.PlayerCar(), carH);
        float carW = carH * car.Width / car.Height;
        c.DrawPicture(car, (128f * k) - (carW / 2f), 58f * k, carW, carH);

        c.ClearClip();
        c.StrokeRoundRect(10f, 10f, 236f, 236f, 50f, 6f, UiPainter.Cyan);
        return c.Picture;
    }

    /// <summary>The picture halved until one more halving would make it shorter than <paramref name="height"/>,
    /// so the last, bilinear, step never skips source pixels.</summary>
    private static Picture Halved(Picture picture, float height)
    {
        while (picture.Height / 2f >= height && picture.Width >= 4)
        {
            var half = new Canvas(picture.Width / 2, picture.Height / 2, picture.Name);
            half.DrawPicture(picture, 0f, 0f, picture.Width / 2, picture.Height / 2);
            picture = half.Picture;
        }

        return picture;
    }
}
