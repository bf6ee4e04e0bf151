using System.Reflection;
using System.Reflection.Emit;

namespace Tarvolt.Engine.Core;

/// <summary>
/// Sets a reused copy's component back to its template's state without allocating: one small method per
/// component type, made once, that copies every field the type declares (below <see cref="Component"/>) from
/// the template's component, pointing references to the template's own parts at the copy's parts, as a fresh
/// copy gets them. Fields marked <see cref="KeptOnReuseAttribute"/> are left alone.
/// </summary>
internal static class FieldCopier
{
    private static readonly Dictionary<Type, Action<Component, Component, Dictionary<object, object>>> s_copiers = new();

    private static readonly MethodInfo s_remap = typeof(FieldCopier).GetMethod(nameof(Remap), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>Copies <paramref name="from"/>'s fields into <paramref name="to"/> (both of the same type).</summary>
    public static void Copy(Component from, Component to, Dictionary<object, object> map) =>
        Prepare(from.GetType())(from, to, map);

    /// <summary>The copier of a component type, made on first use.</summary>
    public static Action<Component, Component, Dictionary<object, object>> Prepare(Type type)
    {
        lock (s_copiers)
        {
            if (!s_copiers.TryGetValue(type, out Action<Component, Component, Dictionary<object, object>>? copier))
            {
                copier = Build(type);
                s_copiers[type] = copier;
            }

            return copier;
        }
    }

    /// <summary>Whether a field can point into a template: at a scene object, a transform or a component.</summary>
    public static bool PointsIntoTemplate(Type fieldType) =>
        typeof(Component).IsAssignableFrom(fieldType) || fieldType == typeof(SceneObject) || fieldType == typeof(Transform);

    private static object? Remap(object? value, Dictionary<object, object> map) =>
        value != null && map.TryGetValue(value, out object? replacement) ? replacement : value;

    private static Action<Component, Component, Dictionary<object, object>> Build(Type type)
    {
        var method = new DynamicMethod(
            "Reset" + type.Name,
            typeof(void),
            new[] { typeof(Component), typeof(Component), typeof(Dictionary<object, object>) },
            typeof(FieldCopier).Module,
            skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        LocalBuilder from = il.DeclareLocal(type);
        LocalBuilder to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(KeptOnReuseAttribute), inherit: false))
                {
                    continue;
                }

                il.Emit(OpCodes.Ldloc, to);
                il.Emit(OpCodes.Ldloc, from);
                il.Emit(OpCodes.Ldfld, f);
                if (PointsIntoTemplate(f.FieldType))
                {
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Call, s_remap);
                    il.Emit(OpCodes.Castclass, f.FieldType);
                }

                il.Emit(OpCodes.Stfld, f);
            }
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component, Dictionary<object, object>>>();
    }
}
