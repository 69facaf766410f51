/*
 * Finds by reflection whether a component type has its own contact notification, and caches the
 * answer per type.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.Physics;

/// <summary>Which kinds of component hear trigger contacts: those that override a contact notification.</summary>
internal static class ContactListeners
{
    private static readonly ConcurrentDictionary<Type, bool> known = new();

    public static bool Hears(Type type) => known.GetOrAdd(type, static t =>
        Overrides(t, nameof(Component.OnContactBegin)) || Overrides(t, nameof(Component.OnContactEnd)));

    /// <summary>
    /// GetMethod returns the most derived match, so its declaring type is Component only when no
    /// subclass declares its own.
    /// </summary>
    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Collider)])?.DeclaringType
            != typeof(Component);
}
