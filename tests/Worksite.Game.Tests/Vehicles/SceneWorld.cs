using Worksite.Engine;
using Worksite.Engine.Audio;
using Worksite.Engine.Channel;
using Worksite.Game.Bridge;

namespace Worksite.Game.Tests.Vehicles;

/// <summary>A world running one named scene built by the test, with a live channel bridge whose host records calls.</summary>
internal sealed class SceneWorld : IDisposable
{
    public SceneWorld(string scene, Action<World> build)
    {
        Host = new RecordingChannelHost();
        World = new World(new WorldOptions { ChannelHost = Host });
        Log = new MemoryLogSink();
        World.Log.AddSink(Log);
        World.Catalog.Add(scene, w =>
        {
            w.CreateObject("Constant").AddComponent<Constant>().isTest = false;
            build(w);
        }, 0);
        World.LoadScene(scene);
        World.Tick(0.01f);
        Host.Clear();
    }

    public World World { get; }
    public RecordingChannelHost Host { get; }
    public MemoryLogSink Log { get; }

    public void Tick(int n = 1, float dt = 0.01f)
    {
        for (int i = 0; i < n; i++) World.Tick(dt);
    }

    /// <summary>Runs 0.01 s frames for about this many seconds.</summary>
    public void Seconds(double s) => Tick((int)Math.Round(s / 0.01));

    /// <summary>A sound object: one audio source with a 1 s clip.</summary>
    public static AudioSource AddSound(World w, string name)
    {
        var a = w.CreateObject(name).AddComponent<AudioSource>();
        a.Clip = new AudioClip(name, 1f);
        return a;
    }

    public int PlayCount(string soundName) => World.FindIncludingInactive(soundName)?.GetComponent<AudioSource>()?.PlayCount ?? -1;

    public void Dispose() => World.Dispose();
}
