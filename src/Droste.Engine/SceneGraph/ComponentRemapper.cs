using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using Droste.Engine.Timing;

namespace Droste.Engine.SceneGraph;

/// <summary>
/// Builds, once per component type, a method that fixes up a fresh member-wise copy of a component:
/// scene object and component references are redirected into the copied tree, arrays, lists and callback lists
/// get their own instance, and routine handles are cleared (a running routine belongs to the original).
/// </summary>
internal static class ComponentRemapper
{
    // Read by every scene of the process, the tests' side by side among them: a lookup takes no lock. Two
    // threads may build a type's fix-up at once; both are alike and one is kept.
    private static readonly ConcurrentDictionary<Type, Action<Component, TreeCopier>?> cache = new();

    /// <summary>The fix-up for <paramref name="type"/>, or null when its fields need none.</summary>
    public static Action<Component, TreeCopier>? For(Type type) => cache.GetOrAdd(type, static t => Build(t));

    private static Action<Component, TreeCopier>? Build(Type type)
    {
        var method = new DynamicMethod($"Remap_{type.Name}", null, [typeof(Component), typeof(TreeCopier)], typeof(Component).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        bool any = false;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.FieldType == typeof(Routine) || field.FieldType == typeof(Routine?))
                {
                    il.Emit(OpCodes.Ldarg_0);
                    il.Emit(OpCodes.Castclass, t);
                    il.Emit(OpCodes.Ldflda, field);
                    il.Emit(OpCodes.Initobj, field.FieldType);
                    any = true;
                    continue;
                }
                var fix = FixFor(field.FieldType);
                if (fix == null) continue;
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, t);
                if (!fix.IsStatic) il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, t);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Call, fix);
                il.Emit(OpCodes.Stfld, field);
                any = true;
            }
        }
        if (!any) return null;
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, TreeCopier>>();
    }

    private static MethodInfo? FixFor(Type fieldType)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Static | BindingFlags.NonPublic;
        if (fieldType == typeof(SceneObject)) return typeof(TreeCopier).GetMethod(nameof(TreeCopier.MapObject), Flags);
        if (fieldType == typeof(CallbackList)) return typeof(TreeCopier).GetMethod(nameof(TreeCopier.CopyCallbacks), Flags);
        if (typeof(Component).IsAssignableFrom(fieldType))
            return typeof(TreeCopier).GetMethod(nameof(TreeCopier.MapComponent), Flags)!.MakeGenericMethod(fieldType);
        if (fieldType.IsSZArray)
        {
            var element = fieldType.GetElementType()!;
            string name = IsRemappable(element) ? nameof(TreeCopier.MapArray) : nameof(TreeCopier.CopyArray);
            return typeof(TreeCopier).GetMethod(name, Flags)!.MakeGenericMethod(element);
        }
        if (fieldType.IsGenericType && fieldType.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = fieldType.GetGenericArguments()[0];
            string name = IsRemappable(element) ? nameof(TreeCopier.MapList) : nameof(TreeCopier.CopyList);
            return typeof(TreeCopier).GetMethod(name, Flags)!.MakeGenericMethod(element);
        }
        return null;
    }

    private static bool IsRemappable(Type t) => t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t);
}
