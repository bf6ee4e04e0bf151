using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Art;
using Tarvolt.Game.Services;
using Tarvolt.Game.Services.Share;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// The controllers that live for the whole process (advertising, the feed, housekeeping) and the share
/// notice's canvas. Both scenes hold them; copies made with a later scene remove themselves.
/// </summary>
public static class ServiceObjects
{
    /// <summary>The share notice draws over every screen of the game (the ad overlays come above it).</summary>
    public const int NoticeSortOrder = 900;

    public static void Build(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        GameEngine engine = context.Engine;
        GameOptions options = context.Options;

        AdsManager ads = engine.CreateObject("AdsManager").AddComponent<AdsManager>();
        ads.bannerId = options.BannerId;
        ads.interstitialId = options.InterstitialId;
        ads.rewardedId = options.RewardedId;
        ads.adsOff = options.AdsMode == "off";

        VersionManager feed = engine.CreateObject("VersionManager").AddComponent<VersionManager>();
        feed.urlServer = options.FeedUrl;
        feed.limits = context.Limits;
        engine.CreateObject("OptimizePerformance").AddComponent<OptimizePerformance>();
        BuildShareNotice(engine, context.Assets.Hud);
    }

    private static void BuildShareNotice(GameEngine engine, HudPictures hud)
    {
        SceneObject canvas = engine.CreateObject("ShareNotice");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<UiScaler>().SortOrder = NoticeSortOrder;
        ShareToast toast = canvas.AddComponent<ShareToast>();

        SceneObject notice = engine.CreateObject("Notice", canvas.Transform);
        var size = new Vector2(620f, 96f);
        notice.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.22f), Vector2.Zero, size);
        notice.AddComponent<UiImage>().Picture = hud.Badge(size.X, size.Y);

        SceneObject label = engine.CreateObject("Message", notice.Transform);
        label.AddComponent<UiRect>().Stretch(16f, 8f, 16f, 8f);
        UiText text = label.AddComponent<UiText>();
        text.FontSize = 34f;
        text.Color = Color.FromHex(0xF2E9D8);

        notice.SetActive(false);
        toast.notice = notice;
        toast.message = text;
    }
}
