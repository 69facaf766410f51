namespace Droste.Engine.SceneGraph;

public sealed partial class Scene
{
    private readonly Dictionary<Type, object> states = new();

    /// <summary>
    /// The scene's one <typeparamref name="T"/>, made by <paramref name="create"/> on the first request: state of the
    /// application run that outlives every reload, kept per scene so that scenes side by side share nothing.
    /// </summary>
    public T State<T>(Func<Scene, T> create) where T : class
    {
        if (states.TryGetValue(typeof(T), out var state)) return (T)state;
        var made = create(this);
        states.Add(typeof(T), made);
        return made;
    }

    /// <summary>The scene's one <typeparamref name="T"/>, made with its parameterless constructor on the first request.</summary>
    public T State<T>() where T : class, new() => State(static _ => new T());
}
