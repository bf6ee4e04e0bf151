using Tarvolt.Engine.Core;

namespace Tarvolt.Game.Traffic;

/// <summary>A run of traffic: one template used <see cref="count"/> times in a row.</summary>
public sealed class PartOfEnemy
{
    public SceneObject? enemy;
    public int count;
}
