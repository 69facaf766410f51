namespace Droste.Engine;

/// <summary>
/// A behaviour attached to one scene object. Override the notifications it needs; only overridden
/// per-frame notifications cost anything per frame.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;
    internal bool created;
    internal bool started;
    internal bool live;          // enabled and on an active object: receives per-frame notifications
    internal int updateSlot = -1;
    internal int afterUpdateSlot = -1;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Scene Scene => SceneObject.Scene;

    public bool IsDestroyed { get; private set; }

    /// <summary>Order of the per-frame update among components: lower runs first (pointer input runs before what it steers).</summary>
    public virtual int UpdateOrder => 0;

    /// <summary>A disabled component gets no per-frame notifications; its routines still run.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner == null || !owner.ActiveInHierarchy || !created) return;
            if (value) GoLive(); else GoDormant();
        }
    }

    /// <summary>True when enabled on an active object.</summary>
    public bool IsActiveAndEnabled => live;

    // ---------------- notifications ----------------

    /// <summary>Once, when the component first exists on an active object.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Once, at the start of the first frame in which the component is enabled on an active object.</summary>
    protected internal virtual void OnStart() { }

    protected internal virtual void OnUpdate() { }

    protected internal virtual void OnAfterUpdate() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroyed() { }

    /// <summary>A trigger contact with another collider began.</summary>
    protected internal virtual void OnContactBegin(Collider other) { }

    /// <summary>A trigger contact with another collider ended.</summary>
    protected internal virtual void OnContactEnd(Collider other) { }

    // ---------------- helpers ----------------

    /// <summary>Starts a timed routine hosted on this component: its first step runs at once, up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => Scene.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Scene.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Scene.Routines.StopAllOn(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    // ---------------- engine side ----------------

    internal void Bind(SceneObject o)
    {
        if (owner != null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{owner.Name}'.");
        owner = o;
    }

    internal void HostActivated()
    {
        if (IsDestroyed) return;
        if (!created)
        {
            created = true;
            OnCreate();
            if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        }
        if (enabled) GoLive();
    }

    internal void HostDeactivated()
    {
        Scene.Routines.StopAllOn(this);
        if (live) GoDormant();
    }

    private void GoLive()
    {
        if (live) return;
        live = true;
        Scene.Register(this);
        OnEnabled();
    }

    private void GoDormant()
    {
        if (!live) return;
        live = false;
        Scene.Unregister(this);
        OnDisabled();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (live) GoDormant();
        Scene.Routines.StopAllOn(this);
        if (created) OnDestroyed();
        IsDestroyed = true;
        owner?.RemoveComponent(this);
    }
}
