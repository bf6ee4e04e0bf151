using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Tarvolt.Engine.Core;

/// <summary>
/// While a template is copied: the table from the template's parts (its objects, their transforms and their
/// components) to the copy's, which the copy steps written for each component read to point a reference into
/// the template at the copy's own part.
/// </summary>
public sealed class TemplateMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal TemplateMap()
    {
    }

    /// <summary>The copy's part where <paramref name="value"/> is a part of the template; otherwise <paramref name="value"/> itself.</summary>
    [return: NotNullIfNotNull(nameof(value))]
    public T? Remap<T>(T? value)
        where T : class =>
        // A copy's part is of its template part's own type, so it is a T wherever the template part is.
        value != null && _map.TryGetValue(value, out object? replacement) ? Unsafe.As<T>(replacement) : value;

    internal Dictionary<object, object>.ValueCollection Copies => _map.Values;

    internal object this[object part] => _map[part];

    internal void Add(object templatePart, object copyPart) => _map[templatePart] = copyPart;

    internal void EnsureCapacity(int entries) => _map.EnsureCapacity(entries);

    internal void Clear() => _map.Clear();
}
