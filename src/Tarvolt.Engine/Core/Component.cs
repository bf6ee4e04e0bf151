using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Routines;

namespace Tarvolt.Engine.Core;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls, at fixed moments of the frame:
/// <list type="bullet">
/// <item><see cref="OnCreate"/> when the component enters the running scene (after the scene's wiring when a
/// scene is built, right after the copy when a template is copied);</item>
/// <item><see cref="OnStart"/> once, before the component's first per-frame step, while its object is active;</item>
/// <item><see cref="OnUpdate"/> every frame while the component is enabled and its object active;</item>
/// <item>the contact steps <see cref="OnTriggerBegin"/>, <see cref="OnCollisionBegin"/>,
/// <see cref="OnCollisionStay"/>, <see cref="OnCollisionEnd"/>;</item>
/// <item><see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/>;</item>
/// <item><see cref="OnDestroyed"/> when its object is destroyed.</item>
/// </list>
/// An exception in any step is caught, logged with the object and component names, and the frame goes on.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("component not attached");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine of the running scene. Not available on templates.</summary>
    public GameEngine Engine => SceneObject.Engine ?? throw new InvalidOperationException("component has no engine");

    /// <summary>A disabled component gets no per-frame step; a disabled shape takes part in no contact.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            bool wakes = value && !_enabled && Sleeping;
            _enabled = value;
            if (wakes)
            {
                Engine.WakeStarts(this);
            }
        }
    }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool Registered { get; set; }

    /// <summary>Waits, disabled or on an inactive object, for its before-first-frame step (see <see cref="StartQueue"/>).</summary>
    internal bool Sleeping { get; set; }

    /// <summary>Creation order within the engine; per-frame steps run in this order.</summary>
    internal long Order { get; set; }

    /// <summary>Starts a frame routine owned by this component: it runs at once up to its first wait.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Engine.Routines.Start(this, routine);

    /// <summary>
    /// Stops a routine of this component through the handle its start returned; a finished routine's handle,
    /// or one of another component's routine, does nothing.
    /// </summary>
    public void StopRoutine(RoutineHandle handle)
    {
        if (SceneObject.Engine != null)
        {
            Engine.Routines.Stop(handle, this);
        }
    }

    /// <summary>Copies a template into the running scene; see <see cref="GameEngine.Instantiate"/>.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, float rotation = 0f, Transform? parent = null) =>
        Engine.Instantiate(template, position, rotation, parent);

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    /// <summary>A trigger contact with <paramref name="other"/> began (one side or both are triggers).</summary>
    protected internal virtual void OnTriggerBegin(Collider other)
    {
    }

    /// <summary>A solid contact began. <paramref name="contact"/> is reused: do not keep it.</summary>
    protected internal virtual void OnCollisionBegin(Contact contact)
    {
    }

    /// <summary>A solid contact goes on (reported every frame while it lasts).</summary>
    protected internal virtual void OnCollisionStay(Contact contact)
    {
    }

    /// <summary>A solid contact ended.</summary>
    protected internal virtual void OnCollisionEnd(Contact contact)
    {
    }

    /// <summary>The application lost or regained focus (or was sent to the background on a phone).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// Called on a fresh copy made from a template, after its fields were copied and its references into the
    /// template were pointed at the copy. Override to give the copy its own lists where the template has one.
    /// </summary>
    protected internal virtual void OnCloned()
    {
    }

    /// <summary>The engine registers engine-side state (shapes, sprites, sound voices) here.</summary>
    internal virtual void OnRegister(GameEngine engine)
    {
    }

    internal virtual void OnUnregister(GameEngine engine)
    {
    }

    internal void Bind(SceneObject owner) => _sceneObject = owner;

    internal Component CloneFor(SceneObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy._sceneObject = owner;
        copy.Created = false;
        copy.Started = false;
        copy.Registered = false;
        copy.Sleeping = false;
        copy.Order = 0;
        copy.ResetEngineState();
        return copy;
    }

    /// <summary>Clears engine-side state that a copy must not share with its template.</summary>
    internal virtual void ResetEngineState()
    {
    }

    /// <summary>Sets a reused copy's component back to the state a fresh copy of <paramref name="template"/> has.</summary>
    internal void ResetForReuse(Component template, TemplateMap map)
    {
        ResetFieldsFrom(template, map);
        Enabled = template.Enabled;
        Created = false;
        Started = false;
        Registered = false;
        Sleeping = false;
        Order = 0;
        ResetEngineStateForReuse(template);
    }

    /// <summary>As <see cref="ResetEngineState"/>, for a reused copy, which may keep buffers it already has.</summary>
    internal virtual void ResetEngineStateForReuse(Component template) => ResetEngineState();

    /// <summary>
    /// On a fresh copy (a memberwise copy of its template's component): points every field that can point
    /// into the template (at a scene object, a transform or a component) at the copy's part where the
    /// template's part was. Written for every component class when it is compiled; not written by hand.
    /// </summary>
    protected internal virtual void RemapTemplateReferences(TemplateMap map)
    {
    }

    /// <summary>
    /// On a reused copy: sets every field back to <paramref name="template"/>'s value, references into the
    /// template pointed at the copy's parts, except the fields marked <see cref="KeptOnReuseAttribute"/>.
    /// Written for every component class when it is compiled; not written by hand.
    /// </summary>
    protected internal virtual void ResetFieldsFrom(Component template, TemplateMap map)
    {
    }

    /// <summary>
    /// True on a class with a per-frame step of its own (an <see cref="OnUpdate"/> override), so that the
    /// frame visits only those. Written for every component class when it is compiled; not written by hand.
    /// </summary>
    protected internal virtual bool StepsEachFrame => false;

    public override string ToString() => GetType().Name;
}
