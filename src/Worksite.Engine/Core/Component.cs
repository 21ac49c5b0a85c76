using Worksite.Engine.Physics;

namespace Worksite.Engine;

/// <summary>
/// Base of everything attached to a scene object. The engine calls the hooks in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, the first time the object is active in the hierarchy (also when the
/// component itself is disabled);</item>
/// <item><see cref="OnEnabled"/> each time the component becomes enabled on an active object;</item>
/// <item><see cref="OnStart"/> once, at the next start point of the frame while active and enabled;</item>
/// <item>every frame while active, enabled and started: <see cref="OnPhysicsStep"/> per fixed step,
/// trigger and collision events after each fixed step, <see cref="OnFrame"/>, then delayed steps resume, then
/// <see cref="OnLateFrame"/>;</item>
/// <item><see cref="OnDisabled"/> when the component or its object stops being active and enabled;</item>
/// <item><see cref="OnDestroyed"/> when the object is destroyed or its scene unloads.</item>
/// </list>
/// Trigger and collision events reach only enabled components. Delayed steps and scheduled calls belong to
/// the component that started them and end when its object is deactivated or destroyed, not when the
/// component alone is disabled. Structural changes (add, activate, destroy) take effect at once; the frame's
/// hook lists skip what was removed and start what was added at the next start point.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _object;

    internal bool IsAttached => _object != null;
    internal bool Created;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal HookMask Hooks;

    /// <summary>The scene object carrying this component.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => Object.Transform;
    public World World => Object.World;
    public Time Time => Object.World.Time;
    public Logger Log => Object.World.Log;

    /// <summary>The name of the carrying object.</summary>
    public string Name => Object.Name;

    public string Tag => Object.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object != null) World.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Active in the hierarchy and enabled.</summary>
    public bool IsActiveAndEnabled => _enabled && _object != null && !Destroyed && _object.ActiveInHierarchy;

    internal void Attach(SceneObject o)
    {
        _object = o;
        Hooks = HookMask.For(GetType());
    }

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Another collider entered a trigger volume this object (or its rigid body) takes part in.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Every fixed step while the pair still overlaps (after the step's enters and leaves).</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerLeave(Collider other) { }

    /// <summary>Two solid colliders started touching.</summary>
    protected internal virtual void OnCollisionBegin(Collision collision) { }

    /// <summary>Starts a delayed step; it runs at once up to its first wait.</summary>
    public DelayedStep StartStep(IEnumerator<Wait> routine) => World.Steps.Start(this, routine);

    /// <summary>Ends a delayed step that this component started (a stale or foreign handle does nothing).</summary>
    public void StopStep(DelayedStep? step)
    {
        if (step != null && step.Owner == this) step.Cancel();
    }

    public void StopAllSteps() => World.Steps.CancelOwnedBy(this);

    /// <summary>Calls an action once after the given seconds of game time.</summary>
    public ScheduledCall Schedule(Action action, float seconds) => World.Steps.Schedule(this, action, seconds, -1f);

    /// <summary>
    /// Calls an action once after the given seconds of game time, even if the object is deactivated meanwhile
    /// (a component that hides its own object and shows it again later); destroying the component ends it.
    /// </summary>
    public ScheduledCall ScheduleDetached(Action action, float seconds) => World.Steps.Schedule(this, action, seconds, -1f, survivesDeactivation: true);

    /// <summary>Calls an action after <paramref name="first"/> seconds and then every <paramref name="period"/> seconds of game time.</summary>
    public ScheduledCall ScheduleRepeating(Action action, float first, float period) => World.Steps.Schedule(this, action, first, period);

    /// <summary>Cancels every scheduled call of this component.</summary>
    public void CancelScheduled() => World.Steps.CancelScheduledOwnedBy(this);

    /// <summary>Finds an active object by exact name in the loaded scenes.</summary>
    public SceneObject? Find(string name) => World.Find(name);

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public override string ToString() => _object == null ? GetType().Name : $"{_object.Name}/{GetType().Name}";
}
