using System.Runtime.CompilerServices;
using Tarvolt.Engine.UI;

namespace Tarvolt.Engine.Core;

/// <summary>
/// An object of a scene: a transform, components, a tag and an active flag. An object made as a template is
/// stored outside the scene and only copied into it (see <see cref="GameEngine.Instantiate"/>).
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(string name, GameEngine? engine, bool isTemplate)
    {
        Name = name;
        Engine = engine;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>Compared on contact: "Player", "enemy", "truck", "hole", "wall", "potholes", "petrol".</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The engine this object lives in; null only for a template made without one.</summary>
    public GameEngine? Engine { get; internal set; }

    public bool IsTemplate { get; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// On a template: a destroyed copy is kept and brought back, set to the template's state, by the next
    /// copy instead of a new one being made, so that placing road and traffic allocates nothing once the
    /// race has warmed up. Code that holds on to a copy across frames compares <see cref="Life"/> to tell
    /// the copy it knew from a later one in the same object.
    /// </summary>
    public bool ReusesCopies { get; set; }

    /// <summary>How many times this object has been brought back as a new copy; 0 for its first life.</summary>
    public int Life { get; private set; }

    /// <summary>True while the object is live in the life <paramref name="life"/> (see <see cref="Life"/>).</summary>
    public bool IsLiveIn(int life) => IsLive && Life == life;

    /// <summary>Kept when another scene is loaded (set on the root object).</summary>
    public bool SurvivesLoads { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    public int ComponentCount => _components.Count;

    /// <summary>Routines alive that components of this object own.</summary>
    internal int RoutineCount { get; set; }

    /// <summary>True while the object is part of the running scene (not a template, not destroyed).</summary>
    public bool IsLive => !IsTemplate && !IsDestroyed && Engine != null;

    public Component GetComponentAt(int index) => _components[index];

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        if (!active && IsLive)
        {
            Engine!.OnDeactivated(this);
        }
        else if (active && IsLive)
        {
            Engine!.WakeStarts(this);
        }
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (ComponentType<T>.Matches(c))
            {
                return Unsafe.As<T>(c);
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>The first component of the type on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>()
        where T : class
    {
        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal void AttachComponent(Component component)
    {
        component.Bind(this);
        _components.Add(component);
        if (IsLive)
        {
            Engine!.Register(component);
        }
    }

    internal void OnParentChanged()
    {
        if (IsLive && !ActiveInHierarchy)
        {
            Engine!.OnDeactivated(this);
        }
        else if (IsLive)
        {
            Engine!.WakeStarts(this);
        }
    }

    internal List<Component> ComponentList => _components;

    /// <summary>The layout's note of this object's user-interface components (see <see cref="UI.UiParts"/>).</summary>
    internal UiParts UiParts;

    /// <summary>On a template that reuses its copies: its make-up and its finished copies.</summary>
    internal CopyStore? Store { get; set; }

    /// <summary>On a copy of such a template: where it goes back when destroyed.</summary>
    internal CopyStore? MadeFrom { get; set; }

    /// <summary>On a copy of such a template: its parts, in the order of the template's parts.</summary>
    internal SceneObject[]? CopyParts { get; set; }

    /// <summary>Starts a new life as a copy of <paramref name="templatePart"/>: name, tag and active flag as the template has them.</summary>
    internal void BeginNewLife(SceneObject templatePart)
    {
        Life++;
        IsDestroyed = false;
        SurvivesLoads = false;
        Name = templatePart.Name;
        Tag = templatePart.Tag;
        _activeSelf = templatePart._activeSelf;
    }
}
