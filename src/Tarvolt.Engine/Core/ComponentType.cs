namespace Tarvolt.Engine.Core;

/// <summary>
/// Whether a component is of type <typeparamref name="T"/>. A sealed type is matched by comparing the
/// component's own type with it: a test of <c>is T</c> in shared generic code goes through the runtime's
/// process-wide cast cache, which grows by a new table (about 12 KB) when it fills, so the first look-up
/// on a kind of object not seen before could allocate in the middle of a race.
/// </summary>
internal static class ComponentType<T>
    where T : class
{
    private static readonly bool s_sealed = typeof(T).IsSealed;

    public static bool Matches(Component c) => s_sealed ? c.GetType() == typeof(T) : c is T;
}
