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

    /// <summary>While a scene is being built, hooks wait until the build completes.</summary>
    public bool Building { get; set; }

    public int FrameListCount => _frame.Count;

    public void OnComponentAdded(Component c)
    {
        if (c.Hooks.Frame) _frame.Add(c);
        if (c.Hooks.Physics) _physics.Add(c);
        if (c.Hooks.Late) _late.Add(c);
        if (c is Collider col) _world.Physics.Register(col);
        if (c is RigidBody rb) _world.Physics.Register(rb);
        _world.OnComponentAddedHook(c);
        if (Building) return;
        if (c.Object.ActiveInHierarchy) Activate(c);
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (Building || c.Destroyed || !c.Object.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    /// <summary>Re-evaluates the active-in-hierarchy state of an object and its descendants.</summary>
    public void RefreshActivation(SceneObject o)
    {
        bool parentActive = o.Parent == null ? o.Scene.IsLoaded : o.Parent.ActiveInHierarchy;
        bool now = o.ActiveSelf && parentActive && !o.IsDestroyed;
        if (now == o.ActiveInHierarchy) return;
        if (Building)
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
    /// any active object of the new scene, not only those of earlier roots.
    /// </summary>
    public void ActivateScene(Scene scene)
    {
        // A snapshot: a created hook may move its root into the persistent scene.
        var roots = scene.RootList.ToArray();
        foreach (var r in roots) ClearFlags(r);
        foreach (var r in roots) SetActiveFlagsOnly(r, !r.IsDestroyed);
        foreach (var r in roots) ActivateMarkedTree(r);
    }

    // Hooks may activate or deactivate objects on the way; Activate is idempotent, so an object that a hook
    // already activated is passed over, and one that a hook deactivated is skipped.
    private void ActivateMarkedTree(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        ActivateComponents(o);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (!o.ActiveInHierarchy) return;
            ActivateMarkedTree(children[i]);
        }
    }

    private static void ClearFlags(SceneObject o)
    {
        o.ActiveInHierarchy = false;
        for (int i = 0; i < o.ChildList.Count; i++) ClearFlags(o.ChildList[i]);
    }

    private void ActivateTree(SceneObject o)
    {
        if (o.IsDestroyed) return;
        o.ActiveInHierarchy = true;
        ActivateComponents(o);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (!o.ActiveInHierarchy) return;
            var ch = children[i];
            if (ch.ActiveSelf && !ch.ActiveInHierarchy) ActivateTree(ch);
        }
    }

    // Stops early when a hook deactivates the object.
    private void ActivateComponents(SceneObject o)
    {
        // Copy count first: a hook may add components; those are activated by AddComponent itself.
        var comps = o.ComponentList;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (!o.ActiveInHierarchy) return;
            Activate(comps[i]);
        }
    }

    private void DeactivateTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        o.ActiveInHierarchy = false;
        o.ActivationEpoch++;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++) Deactivate(comps[i]);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) DeactivateTree(children[i]);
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
