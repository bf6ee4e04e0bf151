using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Diagnostics;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Input;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Routines;
using Tarvolt.Engine.UI;

namespace Tarvolt.Engine.Core;

/// <summary>
/// The engine: owns the scene objects, the clock, the frame routines, the contacts, the sprites and the
/// user-interface layer, and runs the frame. A frame, in this order:
/// <list type="number">
/// <item>The host fills <see cref="Input"/> (touches, pointer, back key, navigation keys, screen size).</item>
/// <item>A scene load asked for during the previous frame takes effect: every object that does not survive
/// loads is destroyed (its routines end), the new scene is built, then the creation steps run.</item>
/// <item>Before-first-frame steps of components that have not had one (their object active).</item>
/// <item>Contacts: shapes are tested on the current positions; trigger begin and solid begin, continue and end
/// are reported.</item>
/// <item>Button presses and navigation keys of the user-interface layer; then the per-frame steps of every
/// active, enabled component, in creation order.</item>
/// <item>Routines waiting for a time or the next frame resume, in the order they started; then the
/// before-first-frame steps of components made during this frame, so nothing is drawn before it is placed.</item>
/// <item>The host draws the world (camera, sprites by sorting order) and then the user-interface layer.</item>
/// <item>Routines waiting for the end of the frame resume.</item>
/// <item>Objects destroyed at the end of the frame, or whose destroy delay has run out, go.</item>
/// <item>The clock advances by the host's step, scaled by the time scale.</item>
/// </list>
/// An exception in any step is caught there, logged with the object and component names and written to the
/// events log; the frame goes on and a routine that threw ends.
/// </summary>
public sealed class GameEngine
{
    private readonly TemplateCopier _copier;
    private readonly Dictionary<int, Action<GameEngine>> _scenes = new();
    private readonly List<Component> _components = new();

    // The components with a per-frame step of their own, in creation order: shapes, sprites and layout
    // rectangles have none, and the frame need not visit them.
    private readonly List<Component> _updating = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _pendingCreate = new();
    private readonly List<SceneObject> _objects = new();
    private readonly List<SceneObject> _endOfFrameDestroys = new();
    private readonly List<(SceneObject Object, double At, int Life)> _delayedDestroys = new();
    private readonly List<Camera> _cameras = new();
    private int _batchDepth;
    private int _pendingScene = -1;
    private bool _needsCompact;
    private long _order;

    // Room the spares made so far may need in the engine's lists (see Reserve).
    private int _roomObjects;
    private int _roomComponents;
    private int _roomUpdating;
    private int _roomSprites;
    private int _roomShapes;

    public GameEngine(PlatformServices services, float firstStep = 1f / 60f)
        : this(services, new Time.Clock(firstStep))
    {
    }

    /// <summary>An engine on a clock made before it, so that services made before the engine can follow it.</summary>
    public GameEngine(PlatformServices services, Time.Clock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        Services = services;
        Clock = clock;
        Events = new EventLog(Clock);
        Routines = new RoutineScheduler(this);
        Contacts = new ContactSystem(this);
        Sprites = new SpriteList();
        Ui = new UiSystem(this);
        _copier = new TemplateCopier(this);
    }

    public PlatformServices Services { get; }

    public Time.Clock Clock { get; }

    public InputState Input { get; } = new();

    public EventLog Events { get; }

    public FramePacing Pacing { get; } = new();

    public RoutineScheduler Routines { get; }

    public ContactSystem Contacts { get; }

    public SpriteList Sprites { get; }

    public UiSystem Ui { get; }

    public ILog Log => Services.Log;

    public IRandom Random => Services.Random;

    /// <summary>Scaled seconds since the previous frame.</summary>
    public float DeltaTime => Clock.DeltaTime;

    /// <summary>The first live camera: the view the world is drawn through.</summary>
    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    /// <summary>Build index of the scene now loaded; -1 before the first load.</summary>
    public int ActiveScene { get; private set; } = -1;

    public FramePhase Phase { get; private set; }

    /// <summary>The game asked the application to end (the menu's quit button).</summary>
    public bool QuitRequested { get; private set; }

    public int ExceptionCount { get; private set; }

    public int LiveObjectCount { get; private set; }

    public int ComponentCount => _components.Count;

    /// <summary>Registers how a scene is built, by build index.</summary>
    public void RegisterScene(int index, Action<GameEngine> build) => _scenes[index] = build;

    /// <summary>Asks for a scene; the load takes effect at the start of the next frame.</summary>
    public void LoadScene(int index)
    {
        if (!_scenes.ContainsKey(index))
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "no scene has this build index");
        }

        _pendingScene = index;
    }

    public bool IsLoadPending => _pendingScene >= 0;

    /// <summary>Makes an object in the running scene.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name, this, isTemplate: false);
        if (parent != null)
        {
            if (parent.SceneObject.IsTemplate)
            {
                throw new InvalidOperationException("a live object cannot be a child of a template");
            }

            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        _objects.Add(obj);
        LiveObjectCount++;
        return obj;
    }

    /// <summary>Makes a template: an object stored outside the scene, copied into it by <see cref="Instantiate"/>.</summary>
    public SceneObject CreateTemplate(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name, this, isTemplate: true);
        if (parent != null)
        {
            if (!parent.SceneObject.IsTemplate)
            {
                throw new InvalidOperationException("a template's parts must be templates");
            }

            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        return obj;
    }

    /// <summary>
    /// Copies a template (with its children and components) into the running scene at a world position and
    /// rotation, under <paramref name="parent"/> if given. References the template's components hold to its own
    /// parts are pointed at the copy's parts; the copy's components are reachable at once and their creation
    /// steps have run when this returns.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, float rotation = 0f, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return _copier.Instantiate(template, position, rotation, parent);
    }

    /// <summary>
    /// For a template that reuses its copies: makes copies up front, outside the scene, until at least
    /// <paramref name="count"/> wait to be brought back, so that the first time the road needs that many at
    /// once costs no more than any other (a scene calls this while it is built).
    /// </summary>
    public void Reserve(SceneObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        _copier.Reserve(template, count);
    }

    // The engine's lists get room for a spare's parts and components as it is made, so that a busier road
    // than any before does not grow them in the middle of a race.
    internal void MakeRoom(SceneObject[] parts)
    {
        int components = 0;
        int updating = 0;
        int sprites = 0;
        int shapes = 0;
        foreach (SceneObject part in parts)
        {
            foreach (Component c in part.ComponentList)
            {
                components++;
                updating += c.StepsEachFrame ? 1 : 0;
                sprites += c is SpriteRenderer ? 1 : 0;
                shapes += c is Collider ? 1 : 0;
            }
        }

        _roomObjects += parts.Length;
        _roomComponents += components;
        _roomUpdating += updating;
        _roomSprites += sprites;
        _roomShapes += shapes;
        _objects.EnsureCapacity(_objects.Count + _roomObjects);
        _components.EnsureCapacity(_components.Count + _roomComponents);
        _pendingStart.EnsureCapacity(_pendingStart.Count + _roomComponents);
        _updating.EnsureCapacity(_updating.Count + _roomUpdating);
        Sprites.MakeRoom(_roomSprites);
        Contacts.MakeRoom(_roomShapes);
    }

    /// <summary>Destroys an object and its children at once: components get their destroy step, routines end.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsTemplate)
        {
            return;
        }

        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            Destroy(obj.Transform.GetChild(i).SceneObject);
        }

        obj.IsDestroyed = true;
        _needsCompact = true;
        LiveObjectCount--;
        Routines.StopOwnedBy(obj);
        List<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.Created)
            {
                Guard(c, "OnDestroyed", static x => x.OnDestroyed());
            }

            Unregister(c);
        }

        obj.Transform.DetachFromParentForDestroy();
    }

    /// <summary>Destroys an object once <paramref name="delay"/> seconds of scene time have passed.</summary>
    public void Destroy(SceneObject obj, float delay)
    {
        if (obj != null && !obj.IsDestroyed)
        {
            _delayedDestroys.Add((obj, Clock.Time + delay, obj.Life));
        }
    }

    /// <summary>Destroys an object at the end of this frame, after it was drawn.</summary>
    public void DestroyAtEndOfFrame(SceneObject obj)
    {
        if (obj != null && !obj.IsDestroyed)
        {
            _endOfFrameDestroys.Add(obj);
        }
    }

    /// <summary>Marks a root object so that it survives scene loads.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Objects are marked through the engine that runs them, beside its other scene operations.")]
    public void KeepAcrossLoads(SceneObject obj)
    {
        Transform t = obj.Transform;
        while (t.Parent != null)
        {
            t = t.Parent;
        }

        t.SceneObject.SurvivesLoads = true;
    }

    /// <summary>Runs one frame (see the class summary for the order).</summary>
    /// <param name="draw">The host's drawing, called in the draw phase.</param>
    /// <param name="nextStep">Seconds until the next frame, as the host measured or fixed them.</param>
    public void RunFrame(Action<GameEngine>? draw, float nextStep)
    {
        Phase = FramePhase.SceneLoad;
        if (_pendingScene >= 0)
        {
            int index = _pendingScene;
            _pendingScene = -1;
            BuildScene(index);
        }

        Phase = FramePhase.Start;
        RunPendingStarts();

        Phase = FramePhase.Contacts;
        Contacts.Step();

        Phase = FramePhase.Update;
        Ui.Process(Input);
        int count = _updating.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _updating[i];
            if (c.Started && c.Enabled && c.Registered && c.SceneObject.ActiveInHierarchy)
            {
                try
                {
                    c.OnUpdate();
                }
                catch (Exception ex)
                {
                    ReportException(c.SceneObject.Name + "/" + c.GetType().Name + ".OnUpdate", ex);
                }
            }
        }

        Phase = FramePhase.Routines;
        Routines.ResumeTimed();
        RunPendingStarts();

        Phase = FramePhase.Draw;
        Ui.Invalidate();
        if (draw != null)
        {
            try
            {
                draw(this);
            }
            catch (Exception ex)
            {
                ReportException("draw", ex);
            }
        }

        Phase = FramePhase.EndOfFrame;
        Routines.ResumeEndOfFrame();

        Phase = FramePhase.Cleanup;
        RunDestroys();
        Compact();

        Phase = FramePhase.Idle;
        Clock.Advance(nextStep);
        Input.BeginFrame();
    }

    /// <summary>The application lost or regained focus: every active component hears it.</summary>
    public void NotifyPause(bool paused)
    {
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _components[i];
            if (c.Registered && c.Created && c.SceneObject.ActiveInHierarchy)
            {
                Guard(c, "OnApplicationPause", paused ? static x => x.OnApplicationPause(true) : static x => x.OnApplicationPause(false));
            }
        }
    }

    /// <summary>The application is ending: every active component hears it once.</summary>
    public void NotifyQuit()
    {
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _components[i];
            if (c.Registered && c.Created && c.SceneObject.ActiveInHierarchy)
            {
                Guard(c, "OnApplicationQuit", static x => x.OnApplicationQuit());
            }
        }
    }

    /// <summary>The game asks the application to end; the host finishes the frame and quits.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Drops cached pictures and sounds that nothing uses any more.</summary>
    public void UnloadUnusedAssets() => Services.Assets?.UnloadUnusedAssets();

    /// <summary>Logs an exception caught at a step and writes an <c>exception</c> event.</summary>
    public void ReportException(string source, Exception ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        ExceptionCount++;
        Log.Error(source + ": " + ex.GetType().Name + ": " + ex.Message);
        Events.Begin("exception").Str("source", source).Str("message", ex.Message).End();
    }

    /// <summary>Live components of a type, in creation order (for tests, the bench and the autoplay driver).</summary>
    public IEnumerable<T> FindAll<T>()
        where T : Component
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && t.Registered)
            {
                yield return t;
            }
        }
    }

    internal void Register(Component c)
    {
        if (c.Registered)
        {
            return;
        }

        c.Registered = true;
        c.Order = ++_order;
        _components.Add(c);
        if (c.StepsEachFrame)
        {
            _updating.Add(c);
        }
        c.OnRegister(this);
        _pendingStart.Add(c);
        if (_batchDepth > 0)
        {
            _pendingCreate.Add(c);
        }
        else
        {
            RunCreate(c);
        }
    }

    internal void OnDeactivated(SceneObject obj)
    {
        Routines.StopOwnedBy(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            OnDeactivated(obj.Transform.GetChild(i).SceneObject);
        }
    }

    internal void RegisterCamera(Camera camera) => _cameras.Add(camera);

    internal void UnregisterCamera(Camera camera) => _cameras.Remove(camera);

    private void Unregister(Component c)
    {
        if (!c.Registered)
        {
            return;
        }

        c.Registered = false;
        _needsCompact = true;
        try
        {
            c.OnUnregister(this);
        }
        catch (Exception ex)
        {
            ReportException(c.SceneObject.Name + "/" + c.GetType().Name + ".unregister", ex);
        }
    }

    private void BuildScene(int index)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject obj = _objects[i];
            if (!obj.IsDestroyed && obj.Transform.Parent == null && !obj.SurvivesLoads)
            {
                Destroy(obj);
            }
        }

        _roomObjects = _roomComponents = _roomUpdating = _roomSprites = _roomShapes = 0;
        _endOfFrameDestroys.Clear();
        _delayedDestroys.RemoveAll(static d => !d.Object.IsLiveIn(d.Life));
        Compact();
        ActiveScene = index;
        BeginBatch();
        try
        {
            _scenes[index](this);
        }
        catch (Exception ex)
        {
            ReportException("scene " + index + " build", ex);
        }
        finally
        {
            EndBatch();
        }

        Events.Begin("scene").Int("index", index).End();
    }

    private void BeginBatch() => _batchDepth++;

    private void EndBatch()
    {
        _batchDepth--;
        if (_batchDepth > 0)
        {
            return;
        }

        // Creation steps run after the whole batch is wired, in the order the components were made.
        for (int i = 0; i < _pendingCreate.Count; i++)
        {
            Component c = _pendingCreate[i];
            if (c.Registered && !c.Created)
            {
                RunCreate(c);
            }
        }

        _pendingCreate.Clear();
    }

    private void RunCreate(Component c)
    {
        c.Created = true;
        Guard(c, "OnCreate", static x => x.OnCreate());
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        // Starts may make more components; those wait for the next pass.
        int count = _pendingStart.Count;
        int keep = 0;
        for (int i = 0; i < count; i++)
        {
            Component c = _pendingStart[i];
            if (!c.Registered || c.Started)
            {
                continue;
            }

            if (!c.Created || !c.Enabled || !c.SceneObject.ActiveInHierarchy)
            {
                _pendingStart[keep++] = c;
                continue;
            }

            c.Started = true;
            Guard(c, "OnStart", static x => x.OnStart());
        }

        int added = _pendingStart.Count - count;
        for (int i = 0; i < added; i++)
        {
            _pendingStart[keep + i] = _pendingStart[count + i];
        }

        _pendingStart.RemoveRange(keep + added, _pendingStart.Count - (keep + added));
    }

    private void RunDestroys()
    {
        for (int i = 0; i < _endOfFrameDestroys.Count; i++)
        {
            Destroy(_endOfFrameDestroys[i]);
        }

        _endOfFrameDestroys.Clear();
        if (_delayedDestroys.Count == 0)
        {
            return;
        }

        double now = Clock.Time;
        int keep = 0;
        for (int i = 0; i < _delayedDestroys.Count; i++)
        {
            (SceneObject obj, double at, int life) = _delayedDestroys[i];
            if (!obj.IsLiveIn(life))
            {
                continue;
            }

            if (now + 1e-5 >= at)
            {
                Destroy(obj);
            }
            else
            {
                _delayedDestroys[keep++] = _delayedDestroys[i];
            }
        }

        _delayedDestroys.RemoveRange(keep, _delayedDestroys.Count - keep);
    }

    // Drops what was destroyed from the engine's lists; a frame in which nothing went costs nothing here.
    private void Compact()
    {
        if (!_needsCompact)
        {
            return;
        }

        _needsCompact = false;
        CompactComponents(_components);
        CompactComponents(_updating);
        CompactComponents(_pendingStart);
        int write = 0;
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject obj = _objects[i];
            if (!obj.IsDestroyed)
            {
                _objects[write++] = obj;
            }
            else
            {
                // Out of every engine list now: a copy of a template that reuses its copies waits for the next.
                obj.MadeFrom?.Keep(obj);
            }
        }

        _objects.RemoveRange(write, _objects.Count - write);
    }

    private static void CompactComponents(List<Component> list)
    {
        int write = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Registered)
            {
                list[write++] = list[i];
            }
        }

        list.RemoveRange(write, list.Count - write);
    }

    internal void Guard(Component c, string step, Action<Component> action)
    {
        try
        {
            action(c);
        }
        catch (Exception ex)
        {
            ReportException(c.SceneObject.Name + "/" + c.GetType().Name + "." + step, ex);
        }
    }

    /// <summary>A copy's object enters the scene's list of objects.</summary>
    internal void AddLive(SceneObject obj)
    {
        _objects.Add(obj);
        LiveObjectCount++;
    }

    /// <summary>A finished copy's components are registered together; their creation steps run after.</summary>
    internal void RegisterCopy(SceneObject copy)
    {
        BeginBatch();
        try
        {
            RegisterTree(copy);
        }
        finally
        {
            EndBatch();
        }
    }

    private void RegisterTree(SceneObject obj)
    {
        List<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Register(list[i]);
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            RegisterTree(obj.Transform.GetChild(i).SceneObject);
        }
    }
}
