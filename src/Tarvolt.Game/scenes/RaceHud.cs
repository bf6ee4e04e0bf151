namespace Tarvolt.Game.Scenes;

/// <summary>The race scene's screen layer: the display, the notices, the splashes and the panels.</summary>
public static class RaceHud
{
    public static void Build(RaceScene scene)
    {
    }
}
