namespace Tarvolt.Engine.Core;

/// <summary>
/// The single-instance rule for controllers that live for the whole process: at creation a component
/// publishes itself if none is published; otherwise, if the published one is another, it destroys its own
/// object. In both cases its object is marked to survive scene loads.
/// </summary>
public static class SingleInstance
{
    /// <returns>True when <paramref name="self"/> is (now) the published instance.</returns>
    public static bool Claim<T>(T self, ref T? instance)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(self);

        // A published instance whose object is gone, or that belongs to another engine (an earlier test's),
        // no longer counts.
        if (instance != null && (instance.SceneObject.IsDestroyed || instance.SceneObject.Engine != self.SceneObject.Engine))
        {
            instance = null;
        }

        bool mine = true;
        if (instance == null)
        {
            instance = self;
        }
        else if (!ReferenceEquals(instance, self))
        {
            self.Engine.Destroy(self.SceneObject);
            mine = false;
        }

        if (!self.SceneObject.IsDestroyed)
        {
            self.Engine.KeepAcrossLoads(self.SceneObject);
        }

        return mine;
    }
}
