using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Autoplay;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Environments;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Text;
using Worksite.Game.Scenes.Levels;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Scenes;

/// <summary>Level 3's crane as a player aims it: the mark under the hook, and what a load set down beside its place says.</summary>
public class CraneAimTests
{
    private static World Loaded()
    {
        var world = new World();
        GameSetup.Register(world);
        CareerState.PrepareFor(world.Settings, 3);
        world.LoadScene(Level03.SceneName);
        world.Run(150);
        world.Input.TapKey(Key.Return);
        world.Run(250);
        return world;
    }

    /// <summary>Slews and runs the trolley until the hook hangs over the given point of the yard.</summary>
    private static void HookOver(World world, Vector3 target)
    {
        var vcs = world.FindComponent<Vehicle_Controls_Selected>()!;
        var (top, trolley, hook) = (vcs.craneRotatableBody!.Transform, vcs.crane_handMovement!.Transform, vcs.rope_Propeller!.Transform);
        float best = float.MaxValue, bestYaw = 0, bestX = 0;
        for (float yaw = 0; yaw < 360; yaw += 0.5f)
            for (float x = -27f; x < -3f; x += 0.1f)
            {
                top.LocalEulerAngles = new Vector3(270, yaw, 0);
                trolley.LocalPosition = new Vector3(x, 0, 0);
                var at = hook.Position;
                float d = new Vector2(at.X - target.X, at.Z - target.Z).Length();
                if (d < best) (best, bestYaw, bestX) = (d, yaw, x);
            }
        top.LocalEulerAngles = new Vector3(270, bestYaw, 0);
        trolley.LocalPosition = new Vector3(bestX, 0, 0);
        Assert.True(best < 0.3f, $"the hook over {target} ({best} m off)");
    }

    /// <summary>
    /// Over the house the mark lies on the wall tops, not on the ground at the house's foot; with the slab on the
    /// hook it takes the slab's outline, turns green only while the slab is over its frame, and the line says so
    /// when the slab is let down to rest on the walls beside the frame.
    /// </summary>
    [Fact]
    public void The_mark_lands_where_the_slab_would_and_a_slab_set_down_beside_its_frame_is_told()
    {
        using var world = Loaded();
        var spot = world.Find(Level03.PanelSpotName)!;
        var slab = world.FindIncludingInactive("Upper Board on Hand")!;
        slab.SetActive(true);
        var mark = world.Find("Hook Mark")!;
        var landing = mark.GetComponent<HookMark>()!;
        var hint = world.FindComponent<HintLine>()!;

        HookOver(world, spot.Transform.Position);
        world.Run(2);
        Assert.Equal(House.WallTop, mark.Transform.Position.Y, 0.1f);
        Assert.True(landing.OverPlace);
        Assert.All(landing.outline, r => Assert.True(r.Visible));
        Assert.All(landing.outline, r => Assert.Same(Materials.LandingMarkOver, r.Material));
        // The outline is laid just outside the slab (5.8 by 4.3 m), round the hook.
        var xs = landing.outline.Select(r => r.Object.Transform.Position).ToArray();
        float spanA = Vector3.Distance(xs[0], xs[1]), spanB = Vector3.Distance(xs[2], xs[3]);
        Assert.Equal(new[] { 4.3f + 1.2f, 5.8f + 1.2f }, new[] { spanA, spanB }.Order().ToArray(), new FloatNear(0.05f));

        // Beside the frame, still on the walls: white, and set down there the line says it is not on the frame.
        // The opposite quarter of the walls from the first frame.
        var middle = world.Find("First Floor")!.Transform.Position;
        var beside = middle - (spot.Transform.Position - middle);
        HookOver(world, beside);
        world.Run(2);
        Assert.False(landing.OverPlace);
        Assert.All(landing.outline, r => Assert.Same(Materials.LandingMark, r.Material));
        Assert.False(landing.SetDownShort);
        world.Input.SetKey(Key.L, true);
        world.Run(900);
        world.Input.SetKey(Key.L, false);
        world.Run(2);
        Assert.True(slab.ActiveSelf, "the slab is still on the hook");
        Assert.True(landing.SetDownShort);
        Assert.Same(Texts.HintSetDownShort, hint.ShownText);

        // Lifted again, the line goes back to placing the slab.
        world.Input.SetKey(Key.J, true);
        world.Run(30);
        world.Input.SetKey(Key.J, false);
        world.Run(2);
        Assert.False(landing.SetDownShort);
        Assert.Same(Texts.HintPlaceSlab, hint.ShownText);
    }

    /// <summary>Off the house the mark lies on the ground, white, however high the hook hangs.</summary>
    [Fact]
    public void Off_the_house_the_empty_hook_marks_the_ground_in_white()
    {
        using var world = Loaded();
        var landing = world.Find("Hook Mark")!.GetComponent<HookMark>()!;
        HookOver(world, Level03.CraneAt + new Vector3(-14f, 0, 0));
        world.Run(2);
        Assert.InRange(landing.Transform.Position.Y, 0f, 0.3f);
        Assert.False(landing.OverPlace);
        Assert.All(landing.outline, r => Assert.False(r.Visible));
        Assert.All(landing.ring, r => Assert.Same(Materials.LandingMark, r.Material));
    }

    /// <summary>A held swing key turns the jib at its speed; let go, the jib stops at once; a tap turns it one step.</summary>
    [Fact]
    public void The_jib_stops_when_the_swing_key_is_let_go()
    {
        using var world = Loaded();
        var slewing = world.FindComponent<Vehicle_Controls_Selected>()!.craneRotatableBody!.Transform;
        float Yaw() => slewing.LocalEulerAngles.Y;
        float before = Yaw();
        world.Input.SetKey(Key.Right, true);
        world.Run(100);
        world.Input.SetKey(Key.Right, false);
        float released = Yaw();
        Assert.InRange(Math.Abs(Math.IEEERemainder(released - before, 360)), 29.5f, 30.5f);
        world.Run(50);
        Assert.Equal(released, Yaw(), 0.001f);
        world.Input.TapKey(Key.Left);
        world.Run(50);
        Assert.InRange(Math.Abs(Math.IEEERemainder(Yaw() - released, 360)), 0.1f, 0.7f);
    }

    /// <summary>
    /// The crane's left stick shows only the keys that swing the jib; the camera button's views are named as
    /// they come up; the rate dialog with no store page to rate on closes with an "OK".
    /// </summary>
    [Fact]
    public void The_crane_s_screen_shows_what_its_inputs_do()
    {
        using var world = Loaded();
        world.Run(30);
        var chips = world.Find("Crane Joystick Left")!.FindPath("Key Hint")!;
        bool Shown(string action) => Enumerable.Range(0, chips.ChildCount).Select(chips.GetChild).Single(c => c.Name == action).ActiveSelf;
        Assert.True(Shown("LeftStickLeft") && Shown("LeftStickRight"));
        Assert.False(Shown("LeftStickUp") || Shown("LeftStickDown"));

        var note = world.FindIncludingInactive("Crane View Note")!;
        var text = world.FindIncludingInactive("Crane View Text")!.GetComponent<Label>()!;
        Assert.False(note.ActiveSelf, "the opening view is not announced");
        var named = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            world.Input.TapKey(Key.C);
            world.Run(3);
            Assert.True(note.ActiveSelf);
            named.Add(text.Text);
        }
        Assert.Equal(new[] { Texts.ViewCraneCab.Chinese, Texts.ViewCraneSide.Chinese, Texts.ViewCraneOverview.Chinese }, named);
        world.Run(400);
        Assert.False(note.ActiveSelf);

        var gsh = world.FindComponent<Gameplay_Script_Handler>()!;
        var rate = gsh.rate_us_dialoug!.FindPath("Panel/Not Now Button")!;
        Assert.Equal(Texts.Ok.Chinese, rate.GetChild(0).GetComponent<Label>()!.Text);
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float f) => 0;
    }
}
