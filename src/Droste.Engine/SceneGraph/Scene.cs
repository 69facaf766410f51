using Droste.Engine.Diagnostics;
using Droste.Engine.Storage;
using Droste.Engine.Timing;

namespace Droste.Engine.SceneGraph;

/// <summary>
/// The live scene: root objects, the components that receive notifications, timed routines and the frame order.
/// One <see cref="Scene"/> lives as long as the application; <see cref="RequestReload"/> rebuilds its content.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBatch = new();
    private readonly UpdateList updates = new(UpdateKind.Update);
    private readonly UpdateList afterUpdates = new(UpdateKind.AfterUpdate);
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private Action<Scene>? builder;
    private bool reloadRequested;

    public Scene(Logger? log = null, PreferenceStore? prefs = null)
    {
        Log = log ?? new Logger();
        Prefs = prefs ?? new PreferenceStore();
        Routines = new RoutineScheduler(this);
    }

    public Logger Log { get; }

    /// <summary>The preference store: all lasting state of the game.</summary>
    public PreferenceStore Prefs { get; }

    public Clock Clock { get; } = new();

    public RandomGenerator Random { get; } = new();

    public RoutineScheduler Routines { get; }

    /// <summary>Number of scene loads so far (1 after the first build).</summary>
    public int LoadCount { get; private set; }

    /// <summary>Root objects of the live scene, in order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    // ---------------- objects ----------------

    /// <summary>Creates an active live object under <paramref name="parent"/> (or as a root).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent != null && parent.IsDestroyed) throw new InvalidOperationException($"Cannot create '{name}' under '{parent.Name}': it has been destroyed.");
        var o = new SceneObject(this, name, isTemplate: false);
        roots.Add(o);
        if (parent != null)
        {
            o.SetParent(parent, keepWorldPlacement: false);
            o.Layer = parent.Layer;
        }
        return o;
    }

    /// <summary>Creates an object of a template tree: stored outside the live scene, never notified.</summary>
    public SceneObject CreateTemplate(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name, isTemplate: true);
        if (parent != null) o.SetParent(parent, keepWorldPlacement: false);
        return o;
    }

    /// <summary>Marks an object (and its subtree) for removal at the end of the frame.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o == null || o.IsDestroyPending || o.IsDestroyed) return;
        o.IsDestroyPending = true;
        destroyQueue.Add(o);
    }

    /// <summary>Marks a single component for removal at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        componentDestroyQueue.Add(c);
    }

    /// <summary>Removes an object and its subtree at once.</summary>
    public void DestroyImmediate(SceneObject? o)
    {
        if (o == null || o.IsDestroyed) return;
        o.DestroyTree(detach: true);
    }

    /// <summary>Keeps a root object (and its subtree) when the scene reloads.</summary>
    public void KeepAcrossReloads(SceneObject o)
    {
        if (o.Parent != null) o.SetParent(null, keepWorldPlacement: true);
        o.KeepAcrossReloads = true;
    }

    /// <summary>The one component of type <typeparamref name="T"/> on an active object of the live scene, or null.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i].GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first live object with this name, depth first, or null.</summary>
    public SceneObject? FindObject(string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var o = FindIn(roots[i], name);
            if (o != null) return o;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var f = FindIn(o.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    internal void AddRoot(SceneObject o)
    {
        if (!o.IsTemplate) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (!o.IsTemplate) roots.Remove(o);
    }

    internal int RootIndexOf(SceneObject o) => o.IsTemplate ? 0 : roots.IndexOf(o);

    internal List<SceneObject> RootList(SceneObject o) =>
        o.IsTemplate ? throw new InvalidOperationException("A template root has no siblings.") : roots;

    // ---------------- loading ----------------

    /// <summary>Sets the function that builds the scene's content and builds it.</summary>
    public void Load(Action<Scene> build)
    {
        builder = build;
        Rebuild();
    }

    /// <summary>Asks for a scene reload; it happens at the end of the current frame, never inside this call.</summary>
    public void RequestReload() => reloadRequested = true;

    public bool ReloadRequested => reloadRequested;

    private void Rebuild()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var o = roots[i];
            if (!o.KeepAcrossReloads) o.DestroyTree(detach: true);
        }
        DestroyMarked();
        DestroyParked();
        pendingStart.RemoveAll(static c => c.IsDestroyed);
        LoadCount++;
        SceneLoading?.Invoke();
        builder?.Invoke(this);
    }

    /// <summary>Raised just before the builder runs on every (re)load, after the old content is gone.</summary>
    public event Action? SceneLoading;

    // ---------------- registration ----------------

    internal void Register(Component c)
    {
        if (!c.started) pendingStart.Add(c);
        updates.Add(c);
        afterUpdates.Add(c);
    }

    internal void Unregister(Component c)
    {
        updates.Remove(c);
        afterUpdates.Remove(c);
    }

    // ---------------- the frame ----------------

    /// <summary>
    /// Steps one frame. The order:
    /// 1. the clock advances (the host has polled input before calling);
    /// 2. components created since the last frame get their start notification;
    /// 3. trigger contacts that began or ended since the last frame are reported;
    /// 4. per-frame update of every enabled component on an active object, in update order;
    /// 5. timed routines whose wait is over resume;
    /// 6. after-frame update;
    /// 7. objects marked for destruction are removed, then a requested reload happens;
    /// then the preference store is saved if anything changed (by the host instead, once it has drawn, when
    /// <see cref="HostSavesPreferences"/>). The host draws afterwards.
    /// </summary>
    public void Step(float deltaSeconds)
    {
        Clock.Advance(deltaSeconds);
        RunStarts();
        ReportContacts();
        updates.Run(Log);
        Routines.ResumeDue();
        afterUpdates.Run(Log);
        EndOfFrame();
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        for (int i = 0; i < startBatch.Count; i++)
        {
            var c = startBatch[i];
            if (c.started || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            c.started = true;
            try
            {
                c.OnStart();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
        startBatch.Clear();
    }

    private void EndOfFrame()
    {
        DestroyMarked();
        updates.Compact();
        afterUpdates.Compact();
        if (reloadRequested)
        {
            reloadRequested = false;
            Rebuild();
        }
        if (!HostSavesPreferences) Prefs.SaveIfChanged();
        FrameEnded?.Invoke();
    }

    // Destruction notifications may mark more for destruction or recycling: drain until every queue is empty.
    private void DestroyMarked()
    {
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0 || recycleQueue.Count > 0)
        {
            for (int i = 0; i < componentDestroyQueue.Count; i++) componentDestroyQueue[i].DestroyNow();
            componentDestroyQueue.Clear();
            for (int i = 0; i < destroyQueue.Count; i++) destroyQueue[i].DestroyTree(detach: true);
            destroyQueue.Clear();
            RecycleMarked();
        }
    }

    /// <summary>
    /// True when the host saves the preference store itself in every frame, after drawing it: a window does it while
    /// it waits for the frame's moment to show it, so the write's flush to disk does not hold the frame back.
    /// </summary>
    public bool HostSavesPreferences { get; set; }

    /// <summary>Raised at the very end of every frame (the preference store saves here).</summary>
    public event Action? FrameEnded;
}
