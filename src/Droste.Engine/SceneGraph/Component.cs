using Droste.Engine.Physics;
using Droste.Engine.Timing;

namespace Droste.Engine.SceneGraph;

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
    internal UpdateBucket? updateBucket;
    internal UpdateBucket? afterUpdateBucket;
    internal int updateIndex;
    internal int afterUpdateIndex;
    internal int routineCount;   // routines hosted here that the scheduler still holds
    internal readonly bool hearsContacts;

    protected Component() => hearsContacts = ContactListeners.Hears(GetType());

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
        if (routine is { } r) Scene.Routines.Stop(r);
    }

    public void StopAllRoutines() => Scene.Routines.StopAllOn(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    // ---------------- engine side ----------------

    internal void Bind(SceneObject o)
    {
        if (owner != null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{owner.Name}'.");
        owner = o;
        if (hearsContacts) o.contactListeners++;
    }

    /// <summary>A member-wise copy with the engine's bookkeeping reset: unattached, never created, started or registered.</summary>
    internal Component CopyUnattached()
    {
        var c = (Component)MemberwiseClone();
        c.owner = null;
        c.created = false;
        c.started = false;
        c.live = false;
        c.IsDestroyed = false;
        c.updateBucket = null;
        c.afterUpdateBucket = null;
        c.routineCount = 0;
        return c;
    }

    /// <summary>
    /// A parked pool copy is taken again: its state the engine keeps goes back to what a new copy of
    /// <paramref name="original"/> starts with (none for a component added after the copy was made, which keeps
    /// its enabled flag). It is created once in its life, but starts again: its start notification comes at the
    /// next frame, and it gets no per-frame update before it.
    /// </summary>
    internal virtual void ResetForReuse(Component? original)
    {
        if (original != null) enabled = original.enabled;
        started = false;
    }

    internal void HostActivated()
    {
        // An earlier component's notification may have switched the object off or destroyed this one.
        if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        if (!created)
        {
            created = true;
            Notify(Notification.Create);
            if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        }
        if (enabled) GoLive();
    }

    private enum Notification { Create, Enabled, Disabled, Destroyed }

    // A failing notification is logged and the engine carries on, as it does for the per-frame ones.
    private void Notify(Notification which)
    {
        try
        {
            switch (which)
            {
                case Notification.Create: OnCreate(); break;
                case Notification.Enabled: OnEnabled(); break;
                case Notification.Disabled: OnDisabled(); break;
                default: OnDestroyed(); break;
            }
        }
        catch (Exception ex)
        {
            Scene.Log.Exception(ex);
        }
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
        Notify(Notification.Enabled);
    }

    private void GoDormant()
    {
        if (!live) return;
        live = false;
        Scene.Unregister(this);
        Notify(Notification.Disabled);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (live) GoDormant();
        Scene.Routines.StopAllOn(this);
        if (created) Notify(Notification.Destroyed);
        IsDestroyed = true;
        owner?.RemoveComponent(this);
    }
}
