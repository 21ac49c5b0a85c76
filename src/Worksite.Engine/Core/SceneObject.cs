using System.Numerics;

namespace Worksite.Engine;

/// <summary>
/// A named object of a scene: active flag, tag, parent, ordered children addressed by index, a transform and
/// components. Objects are created through <see cref="World.CreateObject"/> or a scene builder.
/// </summary>
public sealed class SceneObject
{
    private static int s_nextId;
    internal readonly List<SceneObject> ChildList = new();
    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;
    private string _name;

    internal SceneObject(World world, string name, Scene scene)
    {
        World = world;
        _name = name;
        Scene = scene;
        Id = Interlocked.Increment(ref s_nextId);
        Transform = new Transform(this);
    }

    public World World { get; }

    /// <summary>A process-wide unique number, stable for the object's life.</summary>
    public int Id { get; }

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Authoring hint: the object and its children never move, so the renderer may merge them.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Drawing layer bits the renderer may use to choose what a camera shows.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public Scene Scene { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Bumped each time the object stops being active in the hierarchy; delayed steps started before it end.</summary>
    internal int ActivationEpoch;

    /// <summary>Object survives scene loads (moved to the world's persistent scene).</summary>
    public bool KeepAcrossLoads => Scene.IsPersistent;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all of its parents are active (and it is not destroyed).</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>The topmost parent (the object itself when it has none).</summary>
    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent != null) o = o.Parent;
            return o;
        }
    }

    public int ChildCount => ChildList.Count;

    public IReadOnlyList<SceneObject> Children => ChildList;

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>The child at an index; throws for an index out of range (an authoring error).</summary>
    public SceneObject GetChild(int index)
    {
        if ((uint)index >= (uint)ChildList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"'{Name}' has {ChildList.Count} children, no child {index}");
        return ChildList[index];
    }

    /// <summary>The first direct child with this exact name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < ChildList.Count; i++)
            if (ChildList[i].Name == name) return ChildList[i];
        return null;
    }

    /// <summary>Follows a '/'-separated path of child names.</summary>
    public SceneObject? FindPath(string path)
    {
        SceneObject? o = this;
        foreach (var part in path.Split('/'))
        {
            o = o.FindChild(part);
            if (o == null) return null;
        }
        return o;
    }

    public int SiblingIndex => Parent == null ? Scene.IndexOfRoot(this) : Parent.ChildList.IndexOf(this);

    internal void InitActiveSelf(bool value) => _activeSelf = value;

    /// <summary>Activates or deactivates the object; components hear enabled / disabled as the hierarchy changes.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        World.Lifecycle.RefreshActivation(this);
    }

    /// <summary>Moves the object under a new parent (null: a root of its scene), keeping its local values.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");
        Vector3 wp = default; Quaternion wr = default;
        if (keepWorldPosition) { wp = Transform.Position; wr = Transform.Rotation; }
        var from = Scene;
        if (Parent != null) Parent.ChildList.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = parent;
        if (parent != null)
        {
            parent.ChildList.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else Scene.AddRoot(this);
        Transform.MarkDirtyForced();
        World.Physics.HierarchyChanged();
        if (keepWorldPosition) { Transform.Position = wp; Transform.Rotation = wr; }
        if (from != Scene) World.Lifecycle.MovedOutDuringBuild(this, from);
        World.Lifecycle.RefreshActivation(this);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].SetSceneRecursive(scene);
    }

    internal void AttachChildDuringCreate(SceneObject child)
    {
        child.Parent = this;
        ChildList.Add(child);
    }

    /// <summary>Adds a component of type T; during a running frame its created and enabled steps run at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds an existing, not yet attached component instance.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException("component already attached");
        component.Attach(this);
        ComponentList.Add(component);
        World.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t) list.Add(t);
        return list;
    }

    /// <summary>The first component of type T on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < ChildList.Count; i++)
        {
            var c = ChildList[i].GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t) list.Add(t);
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of type T on this object or its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponentInternal(Component c) => ComponentList.Remove(c);

    internal void DetachFromParentForDestroy()
    {
        if (Parent != null) Parent.ChildList.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = null;
    }

    public override string ToString() => Name;
}
