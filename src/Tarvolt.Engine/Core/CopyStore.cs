namespace Tarvolt.Engine.Core;

/// <summary>
/// A template's parts in the order a copy is made (the template first, then each child's parts in turn), and
/// the finished copies of it waiting to be brought back. Kept on the template, so it goes with its scene.
/// </summary>
internal sealed class CopyStore
{
    private readonly Stack<SceneObject> _finished = new();

    public CopyStore(SceneObject template)
    {
        var parts = new List<SceneObject>();
        var parents = new List<int>();
        Walk(template, -1, parts, parents);
        Parts = parts.ToArray();
        ParentOf = parents.ToArray();

        foreach (SceneObject part in Parts)
        {
            MapEntries += 2 + part.ComponentCount;
        }
    }

    /// <summary>The template's parts, parents before children.</summary>
    public SceneObject[] Parts { get; }

    /// <summary>For each part, the index of its parent part (-1 for the template itself).</summary>
    public int[] ParentOf { get; }

    public int FinishedCount => _finished.Count;

    /// <summary>Entries a copy puts in the table from template parts to its own: each part, its transform, its components.</summary>
    public int MapEntries { get; }

    /// <summary>Keeps a destroyed copy for reuse if it still has the template's make-up.</summary>
    public void Keep(SceneObject copy)
    {
        SceneObject[]? parts = copy.CopyParts;
        if (parts == null || parts.Length != Parts.Length)
        {
            return;
        }

        for (int i = 0; i < parts.Length; i++)
        {
            // A part that outlived its copy (moved elsewhere) or got components of its own is not reused.
            if (!parts[i].IsDestroyed || parts[i].ComponentCount != Parts[i].ComponentCount || parts[i].RoutineCount != 0)
            {
                return;
            }
        }

        _finished.Push(copy);
    }

    public bool TryTake(out SceneObject copy) => _finished.TryPop(out copy!);

    private static void Walk(SceneObject part, int parent, List<SceneObject> parts, List<int> parents)
    {
        int index = parts.Count;
        parts.Add(part);
        parents.Add(parent);
        for (int i = 0; i < part.Transform.ChildCount; i++)
        {
            Walk(part.Transform.GetChild(i).SceneObject, index, parts, parents);
        }
    }
}
