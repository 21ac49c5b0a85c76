using System.Diagnostics;
using Worksite.Engine;
using Worksite.Engine.Channel;
using Worksite.Game;
using Worksite.Game.Bridge;

namespace Worksite.Game.Tests;

/// <summary>
/// A world for game tests: the game registered with a configuration, a channel bridge out of test mode that
/// talks to a recording host, a captured log and one scene "Test" built by the test. More scenes can be added
/// before or after; the first frame has run when the constructor returns.
/// </summary>
public sealed class GameWorld : IDisposable
{
    public GameWorld(Action<World>? build = null, GameConfig? config = null, WorldOptions? options = null,
                     Action<World>? before = null, IReadOnlyDictionary<string, object?>? answers = null)
    {
        if (answers != null) foreach (var kv in answers) Host.Answers[kv.Key] = kv.Value;
        World = new World(options);
        Log = new MemoryLogSink();
        World.Log.AddSink(Log);
        GameSetup.Register(World, config);
        World.ChannelHost = Host;
        World.Catalog.Add("Test", w =>
        {
            var bridgeObject = w.CreateObject("Bridge");
            Bridge = bridgeObject.AddComponent<Constant>();
            Bridge.isTest = false;
            build?.Invoke(w);
        }, 0);
        before?.Invoke(World);
        World.LoadScene("Test");
        World.Tick(0.01f);
    }

    public World World { get; }
    public MemoryLogSink Log { get; }
    public RecordingChannelHost Host { get; } = new();
    public Constant Bridge { get; private set; } = null!;

    /// <summary>Channel states reported to the host, in order.</summary>
    public List<int> States => Host.Calls.Where(c => c.Method == "changeState").Select(c => (int)c.Args[0]!).ToList();

    public int CallsOf(string method) => Host.Methods.Count(m => m == method);

    /// <summary>The channel SDK pays out the rewarded video it was asked for.</summary>
    public void Reward() => Bridge.rewardEvent?.Invoke();

    /// <summary>Runs n frames of dt seconds.</summary>
    public void Tick(int n = 1, float dt = 0.01f)
    {
        for (int i = 0; i < n; i++) World.Tick(dt);
    }

    /// <summary>Adds a scene that the test builds.</summary>
    public void AddScene(string name, Action<World>? build = null, int buildIndex = -1) =>
        World.Catalog.Add(name, w => build?.Invoke(w), buildIndex);

    /// <summary>Runs frames until the condition holds (requests finish on other threads); false after a generous real limit.</summary>
    public bool TickUntil(Func<bool> condition, double realLimitSeconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > realLimitSeconds) return false;
            World.Tick(0.01f);
            Thread.Sleep(1);
        }
        return true;
    }

    public void Dispose() => World.Dispose();
}
