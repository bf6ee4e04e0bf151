namespace Tarvolt.Engine.Core;

/// <summary>
/// The destroys asked for ahead of time: at the end of this frame, after it was drawn, or once a delay of
/// scene time has run out. A delayed destroy holds the life of the object it was asked for, so that it does
/// not end the object's next life as a reused copy.
/// </summary>
internal sealed class DestroyQueue
{
    private readonly GameEngine _engine;
    private readonly List<SceneObject> _endOfFrame = new();
    private readonly List<(SceneObject Object, double At, int Life)> _delayed = new();

    public DestroyQueue(GameEngine engine) => _engine = engine;

    public void AtEndOfFrame(SceneObject obj) => _endOfFrame.Add(obj);

    public void After(SceneObject obj, double at) => _delayed.Add((obj, at, obj.Life));

    /// <summary>A scene load: what was to go at the end of the frame has gone with its scene.</summary>
    public void ForgetDestroyed()
    {
        _endOfFrame.Clear();
        _delayed.RemoveAll(static d => !d.Object.IsLiveIn(d.Life));
    }

    /// <summary>The end of the frame: the end-of-frame destroys, then the delayed ones that are due at <paramref name="now"/>.</summary>
    public void Run(double now)
    {
        // A destroy step may ask for more end-of-frame destroys; they go in this same pass.
        for (int i = 0; i < _endOfFrame.Count; i++)
        {
            _engine.Destroy(_endOfFrame[i]);
        }

        _endOfFrame.Clear();
        if (_delayed.Count == 0)
        {
            return;
        }

        int keep = 0;
        for (int i = 0; i < _delayed.Count; i++)
        {
            (SceneObject obj, double at, int life) = _delayed[i];
            if (!obj.IsLiveIn(life))
            {
                continue;
            }

            if (now + 1e-5 >= at)
            {
                _engine.Destroy(obj);
            }
            else
            {
                _delayed[keep++] = _delayed[i];
            }
        }

        _delayed.RemoveRange(keep, _delayed.Count - keep);
    }
}
