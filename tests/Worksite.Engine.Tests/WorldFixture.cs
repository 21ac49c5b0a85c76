using Worksite.Engine;

namespace Worksite.Engine.Tests;

/// <summary>A world with a manual clock, a captured log and one scene built by the test.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(Action<World>? build = null, WorldOptions? options = null)
    {
        World = new World(options);
        Log = new MemoryLogSink();
        World.Log.AddSink(Log);
        World.Catalog.Add("Test", w => build?.Invoke(w), 0);
        World.LoadScene("Test");
        World.Tick(0.01f);
    }

    public World World { get; }
    public MemoryLogSink Log { get; }

    /// <summary>Runs n frames of dt seconds.</summary>
    public void Tick(int n = 1, float dt = 0.01f)
    {
        for (int i = 0; i < n; i++) World.Tick(dt);
    }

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
    protected override void OnTriggerEnter(Physics.Collider other) => Events.Add("enter:" + other.Name);
    protected override void OnTriggerStay(Physics.Collider other) => Events.Add("stay:" + other.Name);
    protected override void OnTriggerLeave(Physics.Collider other) => Events.Add("leave:" + other.Name);
    protected override void OnCollisionBegin(Physics.Collision c) => Events.Add("collide:" + c.Other.Name);

    /// <summary>Events without the per-frame noise.</summary>
    public IEnumerable<string> Lifecycle => Events.Where(e => e is not ("frame" or "physics" or "late"));
}
