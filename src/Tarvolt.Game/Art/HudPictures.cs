using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// The few pictures the screens compose from the art book's skin at sizes of their own: panel cards cut from
/// the painted panel to a card's height, badges in the skin's navy and cyan at any size, the shade behind the
/// race's top row and the footer strip. Each is painted once per size and shared by the scenes of a run (and
/// painted again if its pixels were let go after an upload and it is uploaded once more); the
/// caches are locked, as the ad overlay may ask for a badge while a scene is built.
/// </summary>
public sealed class HudPictures
{
    /// <summary>Rows of the painted panel always kept: its title band at the top, its corners at the bottom.</summary>
    private const int PanelTitleRows = 150;
    private const int PanelBottomRows = 90;

    /// <summary>Rows over which the kept top of the panel blends into its kept bottom, so that the cut does not show.</summary>
    private const int PanelBlendRows = 48;

    private readonly GameAssets _assets;
    private readonly Dictionary<(int W, int H), Picture> _cards = new();
    private readonly Dictionary<(int W, int H), Picture> _badges = new();
    private readonly Lazy<Picture> _topShade = new(PaintTopShade);
    private readonly Lazy<Picture> _footer = new(PaintFooter);

    internal HudPictures(GameAssets assets) => _assets = assets;

    /// <summary>A vertical shade, dark at its top and clear at its bottom: it keeps the top row readable on every course.</summary>
    public Picture TopShade => _topShade.Value;

    /// <summary>The strip along the bottom of the race screen: navy with a cyan edge on top.</summary>
    public Picture Footer => _footer.Value;

    /// <summary>
    /// The painted panel for a card of <paramref name="width"/> × <paramref name="height"/> layout units at the
    /// panel's own scale: a shorter card keeps the panel's title band and corners and drops rows from its
    /// middle; a taller one stretches the panel.
    /// </summary>
    public Picture PanelCard(float width, float height)
    {
        Picture panel = _assets.ArtFor(ArtStage.Menu).Panel;
        int rows = (int)MathF.Round(height * panel.Width / width);
        if (rows >= panel.Height || rows < PanelTitleRows + PanelBottomRows)
        {
            return panel;
        }

        lock (_cards)
        {
            if (!_cards.TryGetValue((panel.Width, rows), out Picture? card))
            {
                // Cut when first drawn: the menu builds its panels before the panel itself is painted.
                card = new Picture(panel.Width, rows, panel.Name + "-" + rows, () => Cut(panel, rows).Pixels);
                _cards[(panel.Width, rows)] = card;
            }

            return card;
        }
    }

    /// <summary>A rounded navy badge with the skin's cyan edge, painted at exactly this size in layout units.</summary>
    public Picture Badge(float width, float height)
    {
        var key = ((int)MathF.Round(width), (int)MathF.Round(height));
        lock (_badges)
        {
            if (!_badges.TryGetValue(key, out Picture? badge))
            {
                badge = PaintBadge(key.Item1, key.Item2);
                badge.Repaint = () => PaintBadge(key.Item1, key.Item2).Pixels;
                _badges[key] = badge;
            }

            return badge;
        }
    }

    // The top of the panel with as much of its plain middle as there is room for, then its bottom rows; about
    // the cut each row is a blend of the row it continues from above and the row it continues from below.
    private static Picture Cut(Picture panel, int rows)
    {
        var card = new Picture(panel.Width, rows, panel.Name + "-" + rows);
        int stride = panel.Width * 4;
        int dropped = panel.Height - rows;
        int cut = rows - PanelBottomRows;
        int blendFrom = Math.Max(PanelTitleRows, cut - (PanelBlendRows / 2));
        int blendTo = cut + (PanelBlendRows / 2);
        Array.Copy(panel.Pixels, 0, card.Pixels, 0, blendFrom * stride);
        for (int y = blendFrom; y < blendTo; y++)
        {
            float t = (y - blendFrom + 0.5f) / (blendTo - blendFrom);
            int above = y * stride;
            int below = (y + dropped) * stride;
            int to = y * stride;
            for (int i = 0; i < stride; i++)
            {
                card.Pixels[to + i] = (byte)MathF.Round((panel.Pixels[above + i] * (1f - t)) + (panel.Pixels[below + i] * t));
            }
        }

        Array.Copy(panel.Pixels, (blendTo + dropped) * stride, card.Pixels, blendTo * stride, (rows - blendTo) * stride);
        return card;
    }

    private static Picture PaintBadge(int w, int h)
    {
        var c = new Canvas(w, h, "badge-" + w + "x" + h);
        float r = MathF.Min(h - 8f, 56f) * 0.5f;
        c.Shadow(c.NewShape().RoundRect(4f, 4f, w - 8f, h - 8f, r), 2f, 3f, 3f, Ink.Hex(0x000000, 120));
        c.FillRoundRect(3f, 3f, w - 6f, h - 7f, r + 1f, Ink.Hex(0x0B1230));
        c.FillRoundRect(6f, 6f, w - 12f, h - 13f, r - 2f, Paint.Linear(0f, 6f, 0f, h - 7f, Ink.Hex(0x27304F, 242), Ink.Hex(0x070B1E, 240)));
        c.StrokeRoundRect(6f, 6f, w - 12f, h - 13f, r - 2f, 2.5f, Ink.Hex(0x36E0FF));
        c.FillRoundRect(14f, 9f, w - 28f, MathF.Min((h - 13f) * 0.35f, 24f), r * 0.5f, Ink.Hex(0xFFFFFF, 22));
        return c.Picture;
    }

    private static Picture PaintTopShade()
    {
        var c = new Canvas(4, 64, "top-shade");
        c.FillRect(0f, 0f, 4f, 64f, Paint.Linear(0f, 0f, 0f, 64f, (0f, Ink.Hex(0x050814, 170)), (0.55f, Ink.Hex(0x050814, 90)), (1f, Ink.Hex(0x050814, 0))));
        return c.Picture;
    }

    private static Picture PaintFooter()
    {
        var c = new Canvas(4, 64, "footer");
        c.FillRect(0f, 0f, 4f, 64f, Paint.Linear(0f, 0f, 0f, 64f, Ink.Hex(0x1A2550, 235), Ink.Hex(0x070B1E, 245)));
        c.FillRect(0f, 0f, 4f, 3f, Ink.Hex(0x36E0FF));
        return c.Picture;
    }
}
