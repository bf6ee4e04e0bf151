namespace Tarvolt.Game.World;

/// <summary>One course: its road sections from the start (bottom) to the finish (top).</summary>
public sealed class Course
{
    public List<PartOfBackground> courseData = new();
}
