using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;

namespace Worksite.Engine.Tests;

/// <summary>A world with a manual clock, a captured log and one scene built by the test.</summary>
public sealed class TestWorld : IDisposable
{
    /// <param name="firstDelta">Delta of the frame that loads the scene (0: the clock starts at zero).</param>
    public TestWorld(Action<World>? build = null, WorldOptions? options = null, float firstDelta = 0.01f)
    {
        World = new World(options);
        Log = new MemoryLogSink();
        World.Log.AddSink(Log);
        World.Log.MinimumLevel = LogLevel.Debug;
        World.Catalog.Add("Test", w => build?.Invoke(w), 0);
        World.LoadScene("Test");
        World.Tick(firstDelta);
    }

    public World World { get; }
    public MemoryLogSink Log { get; }

    /// <summary>Runs n frames of dt seconds.</summary>
    public void Tick(int n = 1, float dt = 0.01f)
    {
        for (int i = 0; i < n; i++) World.Tick(dt);
    }

    public SceneObject Create(string name, SceneObject? parent = null, bool active = true) => World.CreateObject(name, parent, active);

    /// <summary>An object with a box collider at a position.</summary>
    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, SceneObject? parent = null)
    {
        var o = World.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A box collider on its own rigid body (no gravity unless asked).</summary>
    public RigidBody Body(string name, Vector3 position, bool kinematic, bool gravity = false, Vector3? size = null)
    {
        var box = Box(name, position, size);
        var rb = box.Object.AddComponent<RigidBody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }

    public string[] Errors => Log.Errors.ToArray();

    public void Dispose() => World.Dispose();
}

/// <summary>Appends the hooks it hears, per instance.</summary>
public sealed class Recorder : Component
{
    public List<string> Events { get; } = new();
    protected override void OnCreated() => Events.Add("created");
    protected override void OnEnabled() => Events.Add("enabled");
    protected override void OnStart() => Events.Add("start");
    protected override void OnFrame() => Events.Add("frame");
    protected override void OnPhysicsStep() => Events.Add("physics");
    protected override void OnLateFrame() => Events.Add("late");
    protected override void OnDisabled() => Events.Add("disabled");
    protected override void OnDestroyed() => Events.Add("destroyed");
    protected override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.Name);
    protected override void OnTriggerStay(Collider other) => Events.Add("stay:" + other.Name);
    protected override void OnTriggerLeave(Collider other) => Events.Add("leave:" + other.Name);
    protected override void OnCollisionBegin(Collision c) => Events.Add("collide:" + c.Other.Name);

    /// <summary>Events without the per-frame noise.</summary>
    public IEnumerable<string> Lifecycle => Events.Where(e => e is not ("frame" or "physics" or "late"));

    /// <summary>Trigger and collision events only, "stay" included.</summary>
    public IEnumerable<string> Contacts => Events.Where(e => e.Contains(':'));

    public int Count(string e) => Events.Count(x => x == e);
}

/// <summary>A log that several probes share, so that a test sees the order across objects and hooks.</summary>
public sealed class HookLog
{
    public List<string> Lines { get; } = new();
    public void Add(string line) => Lines.Add(line);
    public void Clear() => Lines.Clear();
    public override string ToString() => string.Join(" ", Lines);
}

/// <summary>Writes "name:hook" to a shared log; runs an optional action inside one named hook.</summary>
public sealed class Probe : Component
{
    public HookLog Into = new();
    public string? ActIn;
    public Action<Probe>? Act;

    private void Hear(string hook)
    {
        Into.Add(Name + ":" + hook);
        if (hook == ActIn) Act?.Invoke(this);
    }

    protected override void OnCreated() => Hear("created");
    protected override void OnEnabled() => Hear("enabled");
    protected override void OnStart() => Hear("start");
    protected override void OnDisabled() => Hear("disabled");
    protected override void OnDestroyed() => Hear("destroyed");
}

/// <summary>Throws from one chosen hook.</summary>
public sealed class Thrower : Component
{
    public string Hook = "OnFrame";
    public int Calls;

    private void Maybe(string hook)
    {
        if (hook != Hook) return;
        Calls++;
        throw new InvalidOperationException("boom in " + hook);
    }

    protected override void OnStart() => Maybe("OnStart");
    protected override void OnFrame() => Maybe("OnFrame");
    protected override void OnPhysicsStep() => Maybe("OnPhysicsStep");
    protected override void OnLateFrame() => Maybe("OnLateFrame");
}
