using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Droste.Desktop.Rendering;
using Droste.Engine.Collections;
using Droste.Engine.Rendering;

namespace Droste.Desktop.App;

/// <summary>
/// The per-object code of the frame is marked for full optimization (the released build never recompiles its
/// ahead-of-time code, which calls the runtime's vector maths instead of inlining it); such methods are compiled at
/// their first call. This compiles them on a worker while the window opens, so the first frame does not wait for it.
/// </summary>
internal static class HotCode
{
    /// <summary>The keyed sort's instantiations the frame uses: depth order of transforms, batches and see-through draws, and contact pairs.</summary>
    private static readonly Type[][] SortInstantiations =
    [
        [typeof(float), typeof(Matrix4x4)],
        [typeof(float), typeof(InstanceBatch)],
        [typeof(float), typeof(MeshRenderer)],
        [typeof(long), typeof(int)],
    ];

    /// <summary>Compiles every method so marked in the engine and the backend; returns their names (type.method).</summary>
    public static List<string> Prepare()
    {
        var prepared = new List<string>();
        foreach (var assembly in new[] { typeof(KeyedSort).Assembly, typeof(HotCode).Assembly })
            foreach (var type in assembly.GetTypes())
                foreach (var method in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0) continue;
                    if (type.ContainsGenericParameters) continue;
                    if (method.IsGenericMethodDefinition)
                    {
                        if (type != typeof(KeyedSort)) continue;
                        foreach (var arguments in SortInstantiations)
                            RuntimeHelpers.PrepareMethod(method.MethodHandle, [.. arguments.Select(t => t.TypeHandle)]);
                    }
                    else RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    prepared.Add($"{type.Name}.{method.Name}");
                }
        return prepared;
    }
}
