namespace Tarvolt.Game.Scenes;

/// <summary>The race scene's traffic: templates of every kind, the explosion, and each course's traffic lists.</summary>
public static class RaceTraffic
{
    public static void Build(RaceScene scene)
    {
    }
}
