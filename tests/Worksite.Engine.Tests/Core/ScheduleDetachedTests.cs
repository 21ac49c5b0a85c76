/*
 * Checks how delayed calls made through a component end: a detached call still runs after its
 * object is deactivated but is dropped when the object is destroyed, while an ordinary call is
 * dropped by deactivation alone.
 */
namespace Worksite.Engine.Tests.Core;

public class ScheduleDetachedTests
{
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)]
    public void A_detached_call_outlives_its_objects_deactivation_but_not_its_destruction(bool deactivate, bool destroy, int calls)
    {
        using var t = new TestWorld();
        var o = t.World.CreateObject("Shy");
        var c = o.AddComponent<Recorder>();
        int n = 0;
        var call = c.ScheduleDetached(() => n++, 0.05f);
        if (deactivate) o.SetActive(false);
        if (destroy) t.World.Destroy(o);
        t.Tick(4);
        Assert.Equal(0, n);
        t.Tick(2);
        Assert.Equal(calls, n);
        Assert.False(call.IsPending);
    }

    [Fact]
    public void An_ordinary_call_ends_with_its_objects_deactivation()
    {
        using var t = new TestWorld();
        var o = t.World.CreateObject("Shy");
        int n = 0;
        o.AddComponent<Recorder>().Schedule(() => n++, 0.05f);
        o.SetActive(false);
        // Switching the object back on before the 0.05 s delay is over shows that the call was
        // cancelled for good, not merely paused while the object was inactive.
        o.SetActive(true);
        t.Tick(10);
        Assert.Equal(0, n);
    }
}
