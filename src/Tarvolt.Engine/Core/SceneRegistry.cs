using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Engine.Core;

/// <summary>
/// The running scene's objects and components, in creation order: registering a component (its engine-side
/// state, its wait for the before-first-frame step, its creation step, at once or after the batch it belongs
/// to is wired), the components with a per-frame step, and dropping what was destroyed once the frame is over.
/// </summary>
internal sealed class SceneRegistry
{
    private readonly GameEngine _engine;
    private readonly StartQueue _starts;
    private readonly List<ComponentSlot> _pendingCreate = new();
    private int _batchDepth;
    private bool _needsCompact;
    private long _order;

    // Room the spares made so far may need in the engine's lists (see MakeRoom).
    private int _roomObjects;
    private int _roomComponents;
    private int _roomUpdating;
    private int _roomSprites;
    private int _roomShapes;

    public SceneRegistry(GameEngine engine, StartQueue starts)
    {
        _engine = engine;
        _starts = starts;
    }

    public List<SceneObject> Objects { get; } = new();

    public List<ComponentSlot> Components { get; } = new();

    /// <summary>
    /// The components with a per-frame step of their own, in creation order: shapes, sprites and layout
    /// rectangles have none, and the frame need not visit them.
    /// </summary>
    public List<ComponentSlot> Updating { get; } = new();

    public int LiveObjectCount { get; private set; }

    /// <summary>An object enters the scene's list of objects.</summary>
    public void AddLive(SceneObject obj)
    {
        Objects.Add(obj);
        LiveObjectCount++;
    }

    /// <summary>An object was destroyed: it leaves the lists at the next compaction.</summary>
    public void Destroyed()
    {
        _needsCompact = true;
        LiveObjectCount--;
    }

    public void Register(Component c)
    {
        if (c.Registered)
        {
            return;
        }

        c.Registered = true;
        c.Order = ++_order;
        Components.Add(c);
        if (c.StepsEachFrame)
        {
            Updating.Add(c);
        }

        c.OnRegister(_engine);
        _starts.Add(c);
        if (_batchDepth > 0)
        {
            _pendingCreate.Add(c);
        }
        else
        {
            RunCreate(c);
        }
    }

    public void Unregister(Component c)
    {
        if (!c.Registered)
        {
            return;
        }

        c.Registered = false;
        _needsCompact = true;
        try
        {
            c.OnUnregister(_engine);
        }
        catch (Exception ex)
        {
            _engine.ReportException(c.SceneObject.Name + "/" + c.GetType().Name + ".unregister", ex);
        }
    }

    /// <summary>Registers an object's components and its children's, as one batch.</summary>
    public void RegisterTree(SceneObject obj)
    {
        BeginBatch();
        try
        {
            RegisterParts(obj);
        }
        finally
        {
            EndBatch();
        }
    }

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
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

    /// <summary>
    /// The lists get room for a spare's parts and components as it is made, so that a busier road than any
    /// before does not grow them in the middle of a race.
    /// </summary>
    public void MakeRoom(SceneObject[] parts)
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
        Objects.EnsureCapacity(Objects.Count + _roomObjects);
        Components.EnsureCapacity(Components.Count + _roomComponents);
        _starts.MakeRoom(_roomComponents);
        Updating.EnsureCapacity(Updating.Count + _roomUpdating);
        _engine.Sprites.MakeRoom(_roomSprites);
        _engine.Contacts.MakeRoom(_roomShapes);
    }

    /// <summary>A new scene: its spares will make room of their own.</summary>
    public void ForgetRoom() => _roomObjects = _roomComponents = _roomUpdating = _roomSprites = _roomShapes = 0;

    /// <summary>Drops what was destroyed from the lists; a frame in which nothing went costs nothing here.</summary>
    public void Compact()
    {
        if (!_needsCompact)
        {
            return;
        }

        _needsCompact = false;
        CompactComponents(Components);
        CompactComponents(Updating);
        _starts.Compact();
        List<SceneObject> objects = Objects;
        int write = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject obj = objects[i];
            if (!obj.IsDestroyed)
            {
                objects[write++] = obj;
            }
            else
            {
                // Out of every engine list now: a copy of a template that reuses its copies waits for the next.
                obj.MadeFrom?.Keep(obj);
            }
        }

        objects.RemoveRange(write, objects.Count - write);
    }

    private void RunCreate(Component c)
    {
        c.Created = true;
        _engine.Guard(c, "OnCreate", static x => x.OnCreate());
    }

    private void RegisterParts(SceneObject obj)
    {
        List<Component> list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Register(list[i]);
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            RegisterParts(obj.Transform.GetChild(i).SceneObject);
        }
    }

    private static void CompactComponents(List<ComponentSlot> list)
    {
        int write = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Component.Registered)
            {
                list[write++] = list[i];
            }
        }

        list.RemoveRange(write, list.Count - write);
    }
}
