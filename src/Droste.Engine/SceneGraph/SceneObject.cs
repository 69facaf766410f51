using System.Numerics;
using System.Runtime.CompilerServices;

namespace Droste.Engine.SceneGraph;

/// <summary>
/// A scene object: a named, tagged node with its own placement, an active flag, ordered children and components.
/// Coordinates: +x right, +y up, +z forward. A template object lives outside the live scene and gets no notifications.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> children = new();
    internal readonly List<Component> components = new();
    internal int contactListeners;   // components here that hear trigger contacts
    private SceneObject? parent;
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private int layer;

    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private bool worldDirty = true;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldPosition;

    internal SceneObject(Scene scene, string name, bool isTemplate)
    {
        Scene = scene;
        Name = name;
        IsTemplate = isTemplate;
        activeInHierarchy = !isTemplate;
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The highest layer number; cameras choose the layers they draw (<c>Camera.CullingMask</c>).</summary>
    public const int MaxLayer = 31;

    /// <summary>
    /// The drawing layer, 0 to <see cref="MaxLayer"/>. An object created or copied under a parent takes the
    /// parent's layer, so what grows under a model drawn by its own camera stays with it.
    /// </summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value > MaxLayer) throw new ArgumentOutOfRangeException(nameof(value), $"A layer is a number from 0 to {MaxLayer}.");
            layer = value;
        }
    }

    /// <summary>Puts this object and everything below it on <paramref name="value"/>.</summary>
    public void SetLayerRecursively(int value)
    {
        Layer = value;
        for (int i = 0; i < children.Count; i++) children[i].SetLayerRecursively(value);
    }

    /// <summary>True for template trees, which are stored outside the live scene.</summary>
    public bool IsTemplate { get; }

    /// <summary>True once the object has been removed from the scene.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when marked for removal at the end of this frame (or already removed).</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Kept when the scene reloads (only meaningful on a root object).</summary>
    public bool KeepAcrossReloads { get; internal set; }

    // ---------------- hierarchy ----------------

    public SceneObject? Parent => parent;

    public int ChildCount => children.Count;

    public SceneObject GetChild(int index) => children[index];

    /// <summary>Makes room for <paramref name="count"/> children at once, so an object refilled again and again never grows its list.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.parent != null) o = o.parent;
            return o;
        }
    }

    /// <summary>Position among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : Scene.RootIndexOf(this);
        set
        {
            var list = parent != null ? parent.children : Scene.RootList(this);
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>True when <paramref name="other"/> is this object or below it.</summary>
    public bool IsAncestorOf(SceneObject other)
    {
        for (var o = other; o != null; o = o.parent)
            if (o == this) return true;
        return false;
    }

    /// <summary>
    /// Re-parents the object. With <paramref name="keepWorldPlacement"/> the world position, rotation and
    /// (as far as a non-uniform parent allows) scale stay; otherwise the local values stay.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPlacement = true)
    {
        if (newParent == parent) return;
        if (newParent != null)
        {
            if (IsAncestorOf(newParent)) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent.Name}'.");
            if (newParent.IsTemplate != IsTemplate) throw new InvalidOperationException("Template and live objects cannot be mixed in one tree.");
            if (newParent.IsDestroyed) throw new InvalidOperationException($"'{newParent.Name}' has been destroyed.");
        }

        Vector3 wp = Position;
        Quaternion wr = Rotation;
        Vector3 ws = LossyScale;

        if (parent != null) parent.children.Remove(this);
        else Scene.RemoveRoot(this);
        parent = newParent;
        if (parent != null) parent.children.Add(this);
        else Scene.AddRoot(this);

        if (keepWorldPlacement)
        {
            Quaternion pr = parent?.Rotation ?? Quaternion.Identity;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            localRotation = Quaternion.Normalize(Quaternion.Inverse(pr) * wr);
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            MarkDirty();
            localPosition = parent != null ? parent.InverseTransformPoint(wp) : wp;
        }
        MarkDirty();
        RefreshActiveInHierarchy();
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    // ---------------- placement ----------------

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler degrees (applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get { UpdateWorld(); return worldPosition; }
        set => LocalPosition = parent != null ? parent.InverseTransformPoint(value) : value;
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set => LocalRotation = parent != null ? Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value) : value;
    }

    /// <summary>World rotation as Euler degrees (applied z, then x, then y).</summary>
    public Vector3 Euler
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>The product of the local scales from the root down (exact only without rotated non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get { UpdateWorld(); return worldMatrix; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        return Matrix4x4.Invert(LocalToWorld, out var inv) ? Vector3.Transform(world, inv) : world - Position;
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Turns by Euler degrees about the object's own axes (or the world's).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        Quaternion q = EulerAngles.ToQuaternion(eulerDegrees);
        if (worldSpace) Rotation = Quaternion.Normalize(q * Rotation);
        else LocalRotation = Quaternion.Normalize(localRotation * q);
    }

    /// <summary>Turns the forward axis toward a world point, keeping <paramref name="up"/> as the up hint.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        Vector3 dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, up);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>The rotation whose forward axis is <paramref name="forward"/> and whose up axis leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Forward parallel to up: pick any perpendicular right axis.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private void MarkDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UpdateWorld()
    {
        if (!worldDirty) return;
        Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent != null)
        {
            worldMatrix = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
        }
        else
        {
            worldMatrix = local;
            worldRotation = localRotation;
        }
        worldPosition = worldMatrix.Translation;
        worldDirty = false;
    }

    // ---------------- active flag ----------------

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active and every ancestor active; only such objects update, draw and collide.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    private void RefreshActiveInHierarchy()
    {
        bool now = !IsTemplate && !IsDestroyed && !parked && activeSelf && (parent == null || parent.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < components.Count; i++) components[i].HostActivated();
            for (int i = 0; i < children.Count; i++) children[i].RefreshActiveInHierarchy();
        }
        else
        {
            for (int i = 0; i < children.Count; i++) children[i].RefreshActiveInHierarchy();
            for (int i = 0; i < components.Count; i++) components[i].HostDeactivated();
        }
    }

    // ---------------- components ----------------

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    /// <summary>Adds a component of type <typeparamref name="T"/>; it is told of its creation at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Attaches a ready-made component (used by template copies and generic code).</summary>
    public Component Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        component.Bind(this);
        components.Add(component);
        if (activeInHierarchy) component.HostActivated();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    /// <summary>The first component of the type on this object or below it, depth first (inactive objects included when asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Adds every component of the type on this object and below to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
        for (int i = 0; i < children.Count; i++) children[i].GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The direct child with this name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].Name == name) return children[i];
        return null;
    }

    internal void RemoveComponent(Component c)
    {
        if (components.Remove(c) && c.hearsContacts) contactListeners--;
    }

    internal void DetachForDestroy()
    {
        if (parent != null) parent.children.Remove(this);
        else Scene.RemoveRoot(this);
        parent = null;
    }

    /// <summary>Removes this object and its subtree immediately: components are disabled and told of destruction, children first.</summary>
    internal void DestroyTree(bool detach)
    {
        if (IsDestroyed) return;
        IsDestroyPending = true;
        for (int i = children.Count - 1; i >= 0; i--) children[i].DestroyTree(false);
        bool wasActive = activeInHierarchy;
        activeInHierarchy = false;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (wasActive) c.HostDeactivated();
            c.DestroyNow();
        }
        IsDestroyed = true;
        if (detach) DetachForDestroy();
    }

    public override string ToString() => Name;
}
