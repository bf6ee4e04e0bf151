using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Diagnostics;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Input;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Replay;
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
/// <para>The parts it runs: <see cref="SceneRegistry"/> (objects and components, creation steps),
/// <see cref="StartQueue"/> (before-first-frame steps), <see cref="TemplateCopier"/> (template copies and
/// reused copies), <see cref="DestroyQueue"/> (end-of-frame and delayed destroys).</para>
/// </summary>
public sealed class GameEngine
{
    private readonly TemplateCopier _copier;
    private readonly StartQueue _starts;
    private readonly DestroyQueue _destroys;
    private readonly Dictionary<int, Action<GameEngine>> _scenes = new();
    private readonly List<Camera> _cameras = new();
    private readonly SceneRegistry _scene;
    private int _pendingScene = -1;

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
        _starts = new StartQueue(this);
        _scene = new SceneRegistry(this, _starts);
        _destroys = new DestroyQueue(this);
        Outside = new OutsideInput(this);
    }

    public PlatformServices Services { get; }

    public Time.Clock Clock { get; }

    public InputState Input { get; } = new();

    public EventLog Events { get; }

    /// <summary>Where the step, the input and everything else from outside come in each frame (recorded or replayed).</summary>
    public OutsideInput Outside { get; }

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

    public int LiveObjectCount => _scene.LiveObjectCount;

    public int ComponentCount => _scene.Components.Count;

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

        _scene.AddLive(obj);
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
        _scene.Destroyed();
        Routines.StopOwnedBy(obj);
        List<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.Created)
            {
                Guard(c, "OnDestroyed", static x => x.OnDestroyed());
            }

            _scene.Unregister(c);
        }

        obj.Transform.DetachFromParentForDestroy();
    }

    /// <summary>Destroys an object once <paramref name="delay"/> seconds of scene time have passed.</summary>
    public void Destroy(SceneObject obj, float delay)
    {
        if (obj != null && !obj.IsDestroyed)
        {
            _destroys.After(obj, Clock.Time + delay);
        }
    }

    /// <summary>Destroys an object at the end of this frame, after it was drawn.</summary>
    public void DestroyAtEndOfFrame(SceneObject obj)
    {
        if (obj != null && !obj.IsDestroyed)
        {
            _destroys.AtEndOfFrame(obj);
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
        nextStep = Outside.BeginFrame(Input, nextStep);
        Phase = FramePhase.SceneLoad;
        if (_pendingScene >= 0)
        {
            int index = _pendingScene;
            _pendingScene = -1;
            BuildScene(index);
        }

        Phase = FramePhase.Start;
        _starts.Run();

        Phase = FramePhase.Contacts;
        Contacts.Step();

        Phase = FramePhase.Update;
        Ui.Process(Input);
        List<ComponentSlot> updating = _scene.Updating;
        int count = updating.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = updating[i];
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
        _starts.Run();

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
        _destroys.Run(Clock.Time);
        _scene.Compact();

        Phase = FramePhase.Idle;
        Clock.Advance(nextStep);
        Input.BeginFrame();
        Outside.EndFrame();
    }

    /// <summary>The application lost or regained focus: every active component hears it.</summary>
    public void NotifyPause(bool paused)
    {
        if (Outside.TakePause(paused))
        {
            DeliverPause(paused);
        }
    }

    internal void DeliverPause(bool paused) =>
        ToEveryActive("OnApplicationPause", paused ? static x => x.OnApplicationPause(true) : static x => x.OnApplicationPause(false));

    /// <summary>The application is ending: every active component hears it once.</summary>
    public void NotifyQuit()
    {
        if (!Outside.BeginQuit())
        {
            return;
        }

        try
        {
            ToEveryActive("OnApplicationQuit", static x => x.OnApplicationQuit());
        }
        finally
        {
            Outside.EndQuit();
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
        List<ComponentSlot> components = _scene.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i].Component;
            if (c.Registered && ComponentType<T>.Matches(c))
            {
                yield return Unsafe.As<T>(c);
            }
        }
    }

    internal void Register(Component c) => _scene.Register(c);

    internal void OnDeactivated(SceneObject obj)
    {
        Routines.StopOwnedBy(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            OnDeactivated(obj.Transform.GetChild(i).SceneObject);
        }
    }

    /// <summary>An object was activated or moved: components of it waiting to start get another look.</summary>
    internal void WakeStarts(SceneObject obj) => _starts.Wake(obj);

    /// <summary>A component was enabled: if it waits to start, it gets another look.</summary>
    internal void WakeStarts(Component c) => _starts.Wake(c);

    internal void RegisterCamera(Camera camera) => _cameras.Add(camera);

    internal void UnregisterCamera(Camera camera) => _cameras.Remove(camera);

    private void BuildScene(int index)
    {
        List<SceneObject> objects = _scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject obj = objects[i];
            if (!obj.IsDestroyed && obj.Transform.Parent == null && !obj.SurvivesLoads)
            {
                Destroy(obj);
            }
        }

        _scene.ForgetRoom();
        _destroys.ForgetDestroyed();
        _scene.Compact();
        ActiveScene = index;
        _scene.BeginBatch();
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
            _scene.EndBatch();
        }

        Events.Begin("scene").Int("index", index).End();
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
    internal void AddLive(SceneObject obj) => _scene.AddLive(obj);

    /// <summary>A finished copy's components are registered together; their creation steps run after.</summary>
    internal void RegisterCopy(SceneObject copy) => _scene.RegisterTree(copy);

    /// <summary>See <see cref="SceneRegistry.MakeRoom"/>.</summary>
    internal void MakeRoom(SceneObject[] parts) => _scene.MakeRoom(parts);

    private void ToEveryActive(string step, Action<Component> action)
    {
        List<ComponentSlot> components = _scene.Components;
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = components[i];
            if (c.Registered && c.Created && c.SceneObject.ActiveInHierarchy)
            {
                Guard(c, step, action);
            }
        }
    }
}
