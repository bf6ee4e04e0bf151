using Tarvolt.Engine.Core;

namespace Tarvolt.Game.World;

/// <summary>A section of a course: <see cref="count"/> copies of one road piece template in a row.</summary>
public sealed class PartOfBackground
{
    public SceneObject? map;
    public int count;
}
