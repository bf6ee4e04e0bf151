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

        // A published instance whose object is gone, or that lives in another engine (an earlier test's),
        // no longer counts.
        if (instance != null && (instance.SceneObject.IsDestroyed || instance.SceneObject.Engine != self.SceneObject.Engine))
        {
            instance = null;
        }

        // Marked before anything else, so a duplicate that goes is marked too, as the rule says.
        self.Engine.KeepAcrossLoads(self.SceneObject);
        if (instance == null)
        {
            instance = self;
            return true;
        }

        if (!ReferenceEquals(instance, self))
        {
            self.Engine.Destroy(self.SceneObject);
            return false;
        }

        return true;
    }
}
