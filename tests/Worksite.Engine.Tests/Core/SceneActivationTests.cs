/*
 * Checks how a freshly built scene is brought to life when a created hook reaches for objects
 * built after its own. The builder creates all objects first; then created hooks run root by root
 * in building order. An early hook can therefore find, use or switch off later roots.
 */
using Worksite.Engine.Audio;

namespace Worksite.Engine.Tests.Core;

public class SceneActivationTests
{
    /// <summary>Runs an action from its created hook.</summary>
    private sealed class OnCreate : Component
    {
        public Action<OnCreate>? Act;
        protected override void OnCreated() => Act?.Invoke(this);
    }

    [Fact]
    public void A_created_hook_finds_and_plays_objects_of_later_roots()
    {
        bool found = false;
        // Stays at -1 if the hook never runs or finds no source, which keeps that case apart from
        // a source with 0 plays.
        int plays = -1;
        using var t = new TestWorld(w =>
        {
            w.CreateObject("Controller").AddComponent<OnCreate>().Act = c =>
            {
                var rain = c.Find("Rain");
                found = rain != null;
                var source = rain?.GetComponent<AudioSource>();
                source?.Play();
                plays = source?.PlayCount ?? -1;
            };
            w.CreateObject("Rain").AddComponent<AudioSource>().Clip = new AudioClip("rain", 1f, true);
        });
        Assert.True(found);
        Assert.Equal(1, plays);
    }

    [Fact]
    public void A_later_root_switched_off_by_a_created_hook_is_created_only_when_switched_on()
    {
        Recorder? later = null;
        SceneObject? laterObject = null;
        using var t = new TestWorld(w =>
        {
            w.CreateObject("Controller").AddComponent<OnCreate>().Act = c => c.Find("Later")!.SetActive(false);
            laterObject = w.CreateObject("Later");
            later = laterObject.AddComponent<Recorder>();
        });
        // Switched off before its turn came, the object has heard nothing, not even "created".
        Assert.Empty(later!.Lifecycle);
        laterObject!.SetActive(true);
        t.Tick();
        Assert.Equal(new[] { "created", "enabled", "start" }, later.Lifecycle);
    }
}
