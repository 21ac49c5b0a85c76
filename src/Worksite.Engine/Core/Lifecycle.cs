using System.Buffers;
using Worksite.Engine.Physics;

namespace Worksite.Engine;

/// <summary>
/// Keeps activation state and the per-hook lists of one world. Activation changes run the created, enabled
/// and disabled hooks at once; start runs at the frame's start points; per-frame lists skip components that are
/// inactive, disabled, not yet started or destroyed, and are compacted after each pass.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Component> _frame = new();
    private readonly List<Component> _physics = new();
    private readonly List<Component> _late = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly HashSet<(int, string)> _threw = new();
    private bool _needsCompact;

    public Lifecycle(World world) => _world = world;

    private readonly List<SceneObject> _movedOutDuringBuild = new();

    /// <summary>
    /// The scene being built, if any: hooks of its objects wait until the build completes. Objects of other
    /// scenes (the survivors) keep hearing their hooks at once, also when the builder touches them.
    /// </summary>
    public Scene? BuildingScene { get; set; }

    private bool Deferred(SceneObject o) => BuildingScene != null && o.Scene == BuildingScene;

    /// <summary>
    /// A builder moved one of its new objects out of the scene it builds (kept it across loads, or put it under
    /// a survivor): its hooks never ran, so it is activated with the scene.
    /// </summary>
    public void MovedOutDuringBuild(SceneObject o, Scene from)
    {
        if (BuildingScene != null && from == BuildingScene && o.Scene != BuildingScene) _movedOutDuringBuild.Add(o);
    }

    public int FrameListCount => _frame.Count;
    public int PhysicsListCount => _physics.Count;
    public int LateListCount => _late.Count;

    public void OnComponentAdded(Component c)
    {
        if (c.Hooks.Frame) _frame.Add(c);
        if (c.Hooks.Physics) _physics.Add(c);
        if (c.Hooks.Late) _late.Add(c);
        if (c is Collider col) _world.Physics.Register(col);
        if (c is RigidBody rb) _world.Physics.Register(rb);
        _world.OnComponentAddedHook(c);
        if (Deferred(c.Object)) return;
        if (c.Object.ActiveInHierarchy) Activate(c);
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (Deferred(c.Object) || c.Destroyed || !c.Object.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    /// <summary>Re-evaluates the active-in-hierarchy state of an object and its descendants.</summary>
    public void RefreshActivation(SceneObject o)
    {
        bool parentActive = o.Parent == null ? o.Scene.IsLoaded : o.Parent.ActiveInHierarchy;
        bool now = o.ActiveSelf && parentActive && !o.IsDestroyed;
        if (now == o.ActiveInHierarchy) return;
        if (Deferred(o))
        {
            SetActiveFlagsOnly(o, now);
            return;
        }
        if (now) ActivateTree(o);
        else DeactivateTree(o);
    }

    private static void SetActiveFlagsOnly(SceneObject o, bool parentActive)
    {
        bool now = o.ActiveSelf && parentActive && !o.IsDestroyed;
        if (!now && o.ActiveInHierarchy) o.ActivationEpoch++;
        o.ActiveInHierarchy = now;
        for (int i = 0; i < o.ChildList.Count; i++) SetActiveFlagsOnly(o.ChildList[i], now);
    }

    /// <summary>
    /// After a scene build: marks every object of the scene that is active as such, then runs the created and
    /// enabled hooks root by root, depth first. Marking first lets a created hook find (and play, start steps on)
    /// any active object of the new scene, not only those of earlier roots. New objects the builder moved out of
    /// the scene (kept across loads, or put under a survivor) come last.
    /// </summary>
    public void ActivateScene(Scene scene)
    {
        // A snapshot: a created hook may move its root into the persistent scene.
        var roots = scene.RootList.ToArray();
        var moved = _movedOutDuringBuild.ToArray();
        _movedOutDuringBuild.Clear();
        foreach (var r in roots) ClearFlags(r);
        foreach (var r in roots) SetActiveFlagsOnly(r, !r.IsDestroyed);
        for (int i = 0; i < moved.Length; i++)
        {
            var o = moved[i];
            if (o.IsDestroyed || o.Scene == scene) { moved[i] = null!; continue; }
            ClearFlags(o);
            SetActiveFlagsOnly(o, o.Parent == null ? o.Scene.IsLoaded : o.Parent.ActiveInHierarchy);
        }
        foreach (var r in roots) ActivateMarkedTree(r);
        foreach (var o in moved)
            if (o != null) ActivateMarkedTree(o);
    }

    // Hooks may activate or deactivate objects on the way; Activate is idempotent, so an object that a hook
    // already activated is passed over, and one that a hook deactivated is skipped.
    private void ActivateMarkedTree(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        ActivateComponents(o);
        using var children = Snapshot.Of(o.ChildList);
        for (int i = 0; i < children.Count; i++)
        {
            if (!o.ActiveInHierarchy) return;
            if (children[i].Parent == o) ActivateMarkedTree(children[i]);
        }
    }

    private static void ClearFlags(SceneObject o)
    {
        o.ActiveInHierarchy = false;
        for (int i = 0; i < o.ChildList.Count; i++) ClearFlags(o.ChildList[i]);
    }

    // Hooks may add, remove or move components and children while a tree is walked, so each walk goes over
    // a snapshot (a pooled array): a component that removed itself must not make its neighbour miss its hook.
    private void ActivateTree(SceneObject o)
    {
        if (o.IsDestroyed) return;
        o.ActiveInHierarchy = true;
        ActivateComponents(o);
        using var children = Snapshot.Of(o.ChildList);
        for (int i = 0; i < children.Count; i++)
        {
            if (!o.ActiveInHierarchy) return;
            var ch = children[i];
            if (ch.Parent == o && ch.ActiveSelf && !ch.ActiveInHierarchy) ActivateTree(ch);
        }
    }

    // Stops early when a hook deactivates the object. Components a hook adds are activated by AddComponent itself.
    private void ActivateComponents(SceneObject o)
    {
        using var comps = Snapshot.Of(o.ComponentList);
        for (int i = 0; i < comps.Count; i++)
        {
            if (!o.ActiveInHierarchy) return;
            var c = comps[i];
            if (c.IsAttached && c.Object == o) Activate(c);
        }
    }

    private void DeactivateTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        o.ActiveInHierarchy = false;
        o.ActivationEpoch++;
        using (var comps = Snapshot.Of(o.ComponentList))
            for (int i = 0; i < comps.Count; i++) Deactivate(comps[i]);
        using var children = Snapshot.Of(o.ChildList);
        for (int i = 0; i < children.Count; i++)
            if (children[i].Parent == o) DeactivateTree(children[i]);
    }

    private void Activate(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Created)
        {
            c.Created = true;
            Guard(c, "OnCreated", static x => x.OnCreated());
            if (!c.Object.ActiveInHierarchy || c.Destroyed) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            _world.OnComponentActivated(c);
            Guard(c, "OnEnabled", static x => x.OnEnabled());
            if (!c.Started) _startQueue.Add(c);
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        _world.OnComponentDeactivated(c);
        Guard(c, "OnDisabled", static x => x.OnDisabled());
    }

    /// <summary>Frame start point: runs start for every pending component that is still active and enabled.</summary>
    public void FlushStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                if (c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Guard(c, "OnStart", static x => x.OnStart());
            }
        }
        _startBatch.Clear();
    }

    public void RunPhysicsHooks() => RunList(_physics, "OnPhysicsStep", static x => x.OnPhysicsStep());
    public void RunFrameHooks() => RunList(_frame, "OnFrame", static x => x.OnFrame());
    public void RunLateHooks() => RunList(_late, "OnLateFrame", static x => x.OnLateFrame());

    private void RunList(List<Component> list, string hook, Action<Component> call)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.Destroyed) { _needsCompact = true; continue; }
            if (!c.Started || !c.Enabled || !c.Object.ActiveInHierarchy) continue;
            Guard(c, hook, call);
        }
    }

    public void DestroyComponent(Component c)
    {
        if (c.Destroyed) return;
        if (c.Object.ActiveInHierarchy) Deactivate(c);
        c.Destroyed = true;
        if (c.Created) Guard(c, "OnDestroyed", static x => x.OnDestroyed());
        if (c is Collider col) _world.Physics.Unregister(col);
        if (c is RigidBody rb) _world.Physics.Unregister(rb);
        _world.OnComponentRemovedHook(c);
        _needsCompact = true;
    }

    public void CompactIfNeeded()
    {
        if (!_needsCompact) return;
        _needsCompact = false;
        _frame.RemoveAll(static c => c.Destroyed);
        _physics.RemoveAll(static c => c.Destroyed);
        _late.RemoveAll(static c => c.Destroyed);
        _startQueue.RemoveAll(static c => c.Destroyed);
    }

    /// <summary>Calls one hook; an exception is logged once per object and hook and the frame goes on.</summary>
    public void Guard(Component c, string hook, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { ReportThrow(c, hook, e); }
    }

    public void ReportThrow(Component c, string hook, Exception e)
    {
        int id = c.IsAttached ? c.Object.Id : 0;
        if (_threw.Add((id, c.GetType().Name + "." + hook)))
            _world.Log.Error($"[{c}] {hook} threw: {e}");
        _world.RaiseHookException(c, hook, e);
    }
}

/// <summary>A copy of a list in a pooled array, for walks that hooks may change under them.</summary>
internal readonly struct Snapshot<T> : IDisposable where T : class
{
    private readonly T[] _items;

    public Snapshot(List<T> list)
    {
        Count = list.Count;
        _items = Count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(Count);
        list.CopyTo(_items);
    }

    public int Count { get; }

    public T this[int i] => _items[i];

    public void Dispose()
    {
        if (_items.Length == 0) return;
        Array.Clear(_items, 0, Count);
        ArrayPool<T>.Shared.Return(_items);
    }
}

internal static class Snapshot
{
    public static Snapshot<T> Of<T>(List<T> list) where T : class => new(list);
}
