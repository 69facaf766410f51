
namespace Droste.Engine.SceneGraph;

/// <summary>A list of parameterless listeners invoked together, in the order they were added.</summary>
public sealed class CallbackList
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int Count => listeners.Count;

    /// <summary>A new list with the same listeners (used when a component is copied from a template).</summary>
    internal CallbackList Copy()
    {
        var copy = new CallbackList();
        copy.listeners.AddRange(listeners);
        return copy;
    }

    /// <summary>Calls every listener; a listener added during the call runs from the next call on.</summary>
    public void Invoke()
    {
        int n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++) listeners[i]();
    }
}
