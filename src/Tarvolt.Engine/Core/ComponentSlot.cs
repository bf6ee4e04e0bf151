namespace Tarvolt.Engine.Core;

/// <summary>
/// A component held in one of the engine's per-frame lists. The lists hold these rather than the components
/// themselves because storing a component of a derived class into a <c>Component[]</c> makes the runtime
/// check the store against the array's element type through its process-wide cast cache; that cache grows
/// by a new table (about 12 KB) when it fills, which the first copy of a kind of object not seen before
/// would otherwise set off in the middle of a race. A store into an array of these checks nothing.
/// </summary>
internal readonly struct ComponentSlot
{
    private ComponentSlot(Component component) => Component = component;

    public Component Component { get; }

    public static implicit operator ComponentSlot(Component component) => new(component);

    public static implicit operator Component(ComponentSlot slot) => slot.Component;
}
