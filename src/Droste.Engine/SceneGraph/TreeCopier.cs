
namespace Droste.Engine.SceneGraph;

/// <summary>
/// Deep-copies a tree of scene objects with their components. References that point into the copied tree are
/// redirected to the copies; references to anything outside it (meshes, materials, other objects) are shared.
/// One copier per scene; it runs no component code, so it is never re-entered.
/// </summary>
internal sealed class TreeCopier
{
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> originals = new();
    private readonly List<Component> componentCopies = new();

    public SceneObject Copy(SceneObject original, bool asTemplate)
    {
        try
        {
            var root = original.CopyTree(asTemplate, this);
            for (int i = 0; i < originals.Count; i++) ComponentRemapper.For(originals[i].GetType())?.Invoke(componentCopies[i], this);
            return root;
        }
        finally
        {
            copies.Clear();
            originals.Clear();
            componentCopies.Clear();
        }
    }

    internal void Record(SceneObject original, SceneObject copy) => copies.Add(original, copy);

    internal void Record(Component original, Component copy)
    {
        copies.Add(original, copy);
        originals.Add(original);
        componentCopies.Add(copy);
    }

    // ---------------- called by the generated remappers ----------------

    internal SceneObject? MapObject(SceneObject? o) =>
        o != null && copies.TryGetValue(o, out var copy) ? (SceneObject)copy : o;

    internal T? MapComponent<T>(T? c) where T : Component =>
        c != null && copies.TryGetValue(c, out var copy) ? (T)copy : c;

    internal T[]? MapArray<T>(T[]? items) where T : class
    {
        if (items == null) return null;
        var result = new T[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            result[i] = item != null && copies.TryGetValue(item, out var copy) ? (T)copy : item!;
        }
        return result;
    }

    internal List<T>? MapList<T>(List<T>? items) where T : class
    {
        if (items == null) return null;
        var result = new List<T>(items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            result.Add(item != null && copies.TryGetValue(item, out var copy) ? (T)copy : item!);
        }
        return result;
    }

    internal static T[]? CopyArray<T>(T[]? items) => items == null ? null : (T[])items.Clone();

    internal static List<T>? CopyList<T>(List<T>? items) => items == null ? null : new List<T>(items);

    internal static CallbackList? CopyCallbacks(CallbackList? list) => list?.Copy();
}
