namespace Tarvolt.Game.Traffic;

/// <summary>One course's traffic, in the order it is placed.</summary>
public sealed class CourseEnemy
{
    public List<PartOfEnemy> courseData = new();
}
