using System.Numerics;

namespace Tarvolt.Engine.Core;

/// <summary>
/// Copies templates into the running scene, and keeps and brings back the finished copies of the templates
/// that reuse theirs. A fresh copy's components are memberwise copies of the template's; a reused copy's are
/// set back to the template's state field by field. Either way the copy steps every component class has
/// written for it when it is compiled (<see cref="Component.RemapTemplateReferences"/>,
/// <see cref="Component.ResetFieldsFrom"/>) point references into the template at the copy's own parts:
/// nothing is looked up by reflection and no code is made while the game runs.
/// </summary>
internal sealed class TemplateCopier
{
    private readonly GameEngine _engine;
    private readonly TemplateMap _map = new();
    private int _depth;

    public TemplateCopier(GameEngine engine) => _engine = engine;

    /// <summary>See <see cref="GameEngine.Instantiate"/>.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, float rotation, Transform? parent)
    {
        // The table from the template's parts to the copy's is kept for the next copy; a copy made from inside
        // a copy's OnCloned step gets a table of its own.
        CopyStore? store = template.ReusesCopies && template.IsTemplate ? StoreOf(template) : null;
        TemplateMap map = _depth == 0 ? _map : new TemplateMap();
        _depth++;
        SceneObject copy;
        try
        {
            if (store != null && store.TryTake(out copy))
            {
                Revive(store, copy, parent, map);
                copy.Transform.Position = position;
                copy.Transform.Rotation = rotation;
            }
            else
            {
                copy = CloneTree(template, parent, map);
                copy.Transform.Position = position;
                copy.Transform.Rotation = rotation;
                RemapAll(map);

                if (store != null)
                {
                    copy.MadeFrom = store;
                    copy.CopyParts = PartsOf(store, map);
                }
            }
        }
        finally
        {
            _depth--;
            map.Clear();
        }

        _engine.RegisterCopy(copy);
        return copy;
    }

    /// <summary>See <see cref="GameEngine.Reserve"/>.</summary>
    public void Reserve(SceneObject template, int count)
    {
        if (!template.IsTemplate || !template.ReusesCopies)
        {
            return;
        }

        // Each spare is made as a fresh copy is (its fields pointed at its own parts, its copy steps run, its
        // parts linked once so their child lists exist), then put away as a finished copy.
        CopyStore store = StoreOf(template);
        var map = new TemplateMap();
        while (store.FinishedCount < count)
        {
            var parts = new SceneObject[store.Parts.Length];
            for (int i = 0; i < parts.Length; i++)
            {
                SceneObject source = store.Parts[i];
                var part = new SceneObject(source.Name, _engine, isTemplate: false) { Tag = source.Tag, IsDestroyed = true };
                map.Add(source, part);
                map.Add(source.Transform, part.Transform);
                List<Component> list = source.ComponentList;
                for (int j = 0; j < list.Count; j++)
                {
                    Component c = list[j].CloneFor(part);
                    part.ComponentList.Add(c);
                    map.Add(list[j], c);
                }

                parts[i] = part;
                if (i > 0)
                {
                    part.Transform.SetParent(parts[store.ParentOf[i]].Transform, worldPositionStays: false);
                }
            }

            RemapAll(map);

            map.Clear();
            for (int i = parts.Length - 1; i > 0; i--)
            {
                parts[i].Transform.DetachFromParentForDestroy();
            }

            parts[0].MadeFrom = store;
            parts[0].CopyParts = parts;
            store.Keep(parts[0]);
            _engine.MakeRoom(parts);
        }
    }

    private SceneObject CloneTree(SceneObject source, Transform? parent, TemplateMap map)
    {
        var copy = new SceneObject(source.Name, _engine, isTemplate: false) { Tag = source.Tag };
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        if (parent != null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }

        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        List<Component> list = source.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i].CloneFor(copy);
            copy.ComponentList.Add(c);
            map.Add(list[i], c);
        }

        _engine.AddLive(copy);
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            CloneTree(source.Transform.GetChild(i).SceneObject, copy.Transform, map);
        }

        return copy;
    }

    // A template's store, made with its first copy; the table from template parts to copy parts gets room
    // for the largest copy then, rather than growing when that copy first comes back.
    private CopyStore StoreOf(SceneObject template)
    {
        if (template.Store == null)
        {
            template.Store = new CopyStore(template);
            _map.EnsureCapacity(template.Store.MapEntries);
        }

        return template.Store;
    }

    private static SceneObject[] PartsOf(CopyStore store, TemplateMap map)
    {
        var parts = new SceneObject[store.Parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = (SceneObject)map[store.Parts[i]];
        }

        return parts;
    }

    // Brings a finished copy back: its parts re-linked as the template's are, every component set back to the
    // template's state (references into the template pointed at the copy's parts), then the copy steps a
    // fresh copy gets.
    private void Revive(CopyStore store, SceneObject copy, Transform? parent, TemplateMap map)
    {
        SceneObject[] parts = copy.CopyParts!;
        for (int i = 0; i < parts.Length; i++)
        {
            SceneObject part = parts[i];
            SceneObject source = store.Parts[i];
            part.BeginNewLife(source);
            map.Add(source, part);
            map.Add(source.Transform, part.Transform);
            List<Component> from = source.ComponentList;
            List<Component> to = part.ComponentList;
            for (int j = 0; j < from.Count; j++)
            {
                map.Add(from[j], to[j]);
            }

            Transform? under = i == 0 ? parent : parts[store.ParentOf[i]].Transform;
            if (under != null)
            {
                part.Transform.SetParent(under, worldPositionStays: false);
            }

            part.Transform.LocalPosition = source.Transform.LocalPosition;
            part.Transform.LocalRotation = source.Transform.LocalRotation;
            part.Transform.LocalScale = source.Transform.LocalScale;
            _engine.AddLive(part);
        }

        for (int i = 0; i < parts.Length; i++)
        {
            List<Component> from = store.Parts[i].ComponentList;
            List<Component> to = parts[i].ComponentList;
            for (int j = 0; j < from.Count; j++)
            {
                to[j].ResetForReuse(from[j], map);
            }
        }

        for (int i = 0; i < parts.Length; i++)
        {
            List<Component> list = parts[i].ComponentList;
            for (int j = 0; j < list.Count; j++)
            {
                _engine.Guard(list[j], "OnCloned", static x => x.OnCloned());
            }
        }
    }

    // Every component of a fresh copy: references into the template pointed at the copy, then its copy step.
    private static void RemapAll(TemplateMap map)
    {
        foreach (object part in map.Copies)
        {
            if (part is Component c)
            {
                c.RemapTemplateReferences(map);
                try
                {
                    c.OnCloned();
                }
                catch (Exception ex)
                {
                    c.Engine.ReportException(c.SceneObject.Name + "/" + c.GetType().Name + ".OnCloned", ex);
                }
            }
        }
    }
}
