using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;

namespace Tarvolt.Game.Services.Ads;

/// <summary>
/// Where a replay had a full-screen ad: a dark card over every screen that catches presses and keys as the
/// ad did, so the game underneath hears what it heard then. No ad is asked for or shown.
/// </summary>
internal static class AdStandIn
{
    public const int SortOrder = 10_000;

    public static SceneObject Open(GameEngine engine)
    {
        SceneObject canvas = engine.CreateObject("AdStandIn");
        canvas.AddComponent<UiRect>();
        UiScaler scaler = canvas.AddComponent<UiScaler>();
        scaler.ReferenceResolution = new Vector2(720f, 1280f);
        scaler.MatchWidthOrHeight = 0f;
        scaler.SortOrder = SortOrder;
        engine.KeepAcrossLoads(canvas);

        SceneObject card = engine.CreateObject("Card", canvas.Transform);
        card.AddComponent<UiRect>().Stretch();
        UiImage image = card.AddComponent<UiImage>();
        image.Color = new Color(0.04f, 0.07f, 0.17f, 0.92f);
        image.RaycastTarget = true;
        image.BlocksNavigation = true;

        SceneObject label = engine.CreateObject("Label", card.Transform);
        label.AddComponent<UiRect>().Stretch();
        UiText text = label.AddComponent<UiText>();
        text.Text = "AD BREAK";
        text.FontSize = 48f;
        text.Color = new Color(0.95f, 0.91f, 0.85f, 1f);
        return canvas;
    }
}
