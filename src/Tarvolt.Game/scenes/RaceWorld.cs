namespace Tarvolt.Game.Scenes;

/// <summary>The race scene's world: road pieces and courses, the car, the mini-map, the finish line, the flyer.</summary>
public static class RaceWorld
{
    public static void Build(RaceScene scene)
    {
    }
}
