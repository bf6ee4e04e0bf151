using Tarvolt.Engine.Core;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// The controllers that live for the whole process (advertising, the feed, housekeeping). Both scenes hold
/// them; copies made with a later scene remove themselves.
/// </summary>
public static class ServiceObjects
{
    public static void Build(GameEngine engine)
    {
    }
}
