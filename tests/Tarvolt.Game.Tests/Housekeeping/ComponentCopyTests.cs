/*
 * Finds by reflection the concrete component classes of two assemblies and runs one theory case
 * per class. Each case builds two bare instances, fills their fields with differing values, calls
 * ResetFieldsFrom on the second with the first as template, then compares field by field. Because
 * fields are discovered and not listed, a newly added one is checked without touching the test.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Tarvolt.Engine.Core;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.Tests.Housekeeping;

/// <summary>
/// The copy steps written for every component class of the engine and the game set a reused copy back to its
/// template field by field: every field a class or its bases below <see cref="Component"/> declare (the
/// automatic properties' included), and none marked <see cref="KeptOnReuseAttribute"/>.
/// </summary>
public sealed class ComponentCopyTests
{
    /// <summary>
    /// DeclaredOnly keeps each lookup to one type's own fields, private backing fields included;
    /// FieldsBelowComponent relies on this to collect no field twice.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static TheoryData<Type> ComponentClasses()
    {
        var data = new TheoryData<Type>();
        foreach (Assembly assembly in new[] { typeof(Component).Assembly, typeof(EnemyController).Assembly })
        {
            foreach (Type type in assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract).OrderBy(t => t.FullName))
            {
                data.Add(type);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ComponentClasses))]
    public void A_reused_copy_gets_every_field_of_its_template_but_the_kept_ones(Type type)
    {
        // No constructor or field initializer runs here, so classes need no parameterless
        // constructor and their fields start zeroed.
        var template = (Component)RuntimeHelpers.GetUninitializedObject(type);
        var copy = (Component)RuntimeHelpers.GetUninitializedObject(type);
        List<FieldInfo> fields = FieldsBelowComponent(type);
        int seed = 1;
        foreach (FieldInfo f in fields)
        {
            // Seeds run on across both objects: the first field gets 1 in the template and 2 in
            // the copy, the next 3 and 4.
            f.SetValue(template, Distinct(f.FieldType, seed++));
            f.SetValue(copy, Distinct(f.FieldType, seed++));
        }

        // Taken before the reset, which may overwrite the copy's values; kept fields are judged
        // against this snapshot.
        Dictionary<FieldInfo, object?> own = fields.ToDictionary(f => f, f => f.GetValue(copy));
        var map = (TemplateMap)Activator.CreateInstance(typeof(TemplateMap), nonPublic: true)!;
        typeof(Component).GetMethod("ResetFieldsFrom", Declared)!.Invoke(copy, new object[] { template, map });

        foreach (FieldInfo f in fields)
        {
            bool kept = f.IsDefined(typeof(KeptOnReuseAttribute), inherit: false);
            object? expected = kept ? own[f] : f.GetValue(template);
            Assert.True(Same(expected, f.GetValue(copy)), $"{type.Name}.{f.Name}: " + (kept ? "kept on reuse, but it changed" : "not set back to the template's"));
        }
    }

    private static List<FieldInfo> FieldsBelowComponent(Type type)
    {
        var fields = new List<FieldInfo>();
        // Walks up the bases because reflection on a derived type does not return its bases'
        // private fields.
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            fields.AddRange(t.GetFields(Declared));
        }

        return fields;
    }

    /// <summary>
    /// Boxing makes a new object per GetValue, so value types compare by value; references must be
    /// the very same object.
    /// </summary>
    private static bool Same(object? a, object? b) =>
        a == null || a.GetType().IsValueType ? Equals(a, b) : ReferenceEquals(a, b);

    // A value of the field's type that differs from one made with another seed, where the type allows it.
    private static object? Distinct(Type type, int seed)
    {
        // Handled ahead of the other primitives, since converting 1 and 2 to bool would give true
        // for both.
        if (type == typeof(bool))
        {
            return seed % 2 == 0;
        }

        if (type.IsEnum)
        {
            Array values = Enum.GetValues(type);
            return values.Length == 0 ? Activator.CreateInstance(type) : values.GetValue(seed % values.Length);
        }

        if (type.IsPrimitive)
        {
            return Convert.ChangeType(seed % 100, type, System.Globalization.CultureInfo.InvariantCulture);
        }

        if (type == typeof(string))
        {
            return "value " + seed;
        }

        // Strings and arrays must be dealt with before the last line, as GetUninitializedObject
        // rejects them.
        if (type.IsArray)
        {
            return Array.CreateInstance(type.GetElementType()!, seed % 5);
        }

        if (type.IsValueType)
        {
            return Activator.CreateInstance(type);
        }

        bool cannotMake = type.IsAbstract || type.IsInterface || type.ContainsGenericParameters || type.IsSubclassOf(typeof(Delegate));
        return cannotMake ? null : RuntimeHelpers.GetUninitializedObject(type);
    }
}
