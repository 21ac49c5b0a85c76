/*
 * Exercises the level handler's cameras, bus lights and weather, and the shake component, inside
 * levels loaded by LevelRig. Tests call the handler's button methods directly, then read which
 * objects are active, how often a sound was played and what the animators hold. The weather tests
 * step the clock to just before and exactly onto each due time, so both early and late events
 * fail. Loading another level in the same rig means the handler and scene objects have to be
 * fetched again.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Physics;
using Worksite.Engine.UI;
using Worksite.Game.Level;

namespace Worksite.Game.Tests.Level;

public class CameraAndWeatherTests
{
    /// <summary>
    /// The first active camera in the order main, second, third decides the step. With all three
    /// on, main wins: it goes off, second stays on and third is switched off. With none on, nothing
    /// is activated, though the button sound still plays.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, true, false)]
    [InlineData(false, true, false, false, false, true)]
    [InlineData(false, false, true, true, false, false)]
    [InlineData(false, false, false, false, false, false)]
    [InlineData(true, true, true, false, true, false)]
    public void Camera_button_cycles_main_second_third(bool m, bool s, bool t, bool m2, bool s2, bool t2)
    {
        using var rig = new LevelRig();
        rig.Load(5);
        var g = rig.Gsh;
        g.main_camera!.SetActive(m);
        g.second_camera!.SetActive(s);
        g.third_camera!.SetActive(t);
        g.change_camera_prespective();
        Assert.Equal((m2, s2, t2), (g.main_camera.ActiveSelf, g.second_camera.ActiveSelf, g.third_camera.ActiveSelf));
        Assert.Equal(1, rig.Sound("Button Sound").PlayCount);
    }

    [Theory]
    [InlineData("change_cameras", "Main Camera", "Second Camera Temp", "Third Camera Temp")]
    [InlineData("change_cameras_Esc", "Main Camera Temp", "Second Camera Temp", "Third Camera Temp")]
    [InlineData("change_cameras2", "Main Camera", "Second Camera Temp2", "Third Camera Temp2")]
    public void Set_swaps_change_what_the_cycle_and_switch_off_work_on(string swap, string main, string second, string third)
    {
        using var rig = new LevelRig();
        rig.Load(5);
        var g = rig.Gsh;
        // Kept from before the swap, since the handler's field may point to another object
        // afterwards.
        var firstMain = g.main_camera!;
        typeof(Gameplay_Script_Handler).GetMethod(swap)!.Invoke(g, null);
        Assert.Equal((main, second, third), (g.main_camera!.Name, g.second_camera!.Name, g.third_camera!.Name));

        // A swap changes which objects are switched, not which camera is on.
        g.turn_off_all_cameras();
        // Only the Esc swap replaces the main camera, so only there does the original escape the
        // switch-off.
        Assert.Equal(swap == "change_cameras_Esc", firstMain.ActiveSelf);
        // Leaves exactly one camera of the set on; Single below throws if there are none or
        // several. The cut scene camera is left out of that count.
        firstMain.SetActive(false);
        g.main_camera.SetActive(true);
        var cycle = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            g.change_camera_prespective();
            cycle.Add(rig.World.Cameras.Single(c => c.Object.ActiveSelf && c.Object.Name != "Cut Scene Camera").Object.Name);
        }
        // Main starts active, so three presses give second, third and then main again.
        Assert.Equal(new[] { second, third, main }, cycle);
    }

    /// <summary>
    /// Level 8 makes the painter's body non-kinematic and stops the gp_2 animator. Level 7 runs the
    /// same press to show that the effect is tied to the level, not to the button.
    /// </summary>
    [Fact]
    public void Camera_button_in_level8_releases_the_road_painter()
    {
        using var rig = new LevelRig();
        rig.Load(8);
        rig.Gsh.change_camera_prespective();
        Assert.False(rig.World.Find("Road Painter")!.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(rig.Gsh.gp_2!.GetComponent<Animator>()!.Enabled);

        rig.Load(7);
        rig.Gsh.change_camera_prespective();
        Assert.True(rig.World.Find("Road Painter")!.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(rig.Gsh.gp_2!.GetComponent<Animator>()!.Enabled);
    }

    /// <summary>
    /// The counter toggles between 1 and 0, and lights and sprite must follow it together.
    /// </summary>
    [Fact]
    public void Bus_light_button_alternates_on_and_off()
    {
        using var rig = new LevelRig();
        rig.Load(5);
        var g = rig.Gsh;
        var image = g.busLightButton!.GetComponent<Image>()!;
        var seen = new List<(bool, string?, int)>();
        for (int i = 0; i < 3; i++)
        {
            g.Bus_lightingCount();
            seen.Add((g.busLights!.ActiveSelf, image.Sprite?.Name, g.busLight_Count));
        }
        Assert.Equal(new (bool, string?, int)[] { (true, "light on", 1), (false, "light off", 0), (true, "light on", 1) }, seen);
    }

    /// <summary>
    /// The first clap comes at 5 s and the second at 12 s. The pause falls 3 s into the next wait,
    /// so 4 s are still owed after resuming, however long the pause lasted.
    /// </summary>
    [Fact]
    public void Level9_thunder_claps_every_seven_seconds_and_stands_still_while_paused()
    {
        using var rig = new LevelRig();
        rig.Load(9);
        var thunder = rig.Sound("ThunderStorm");
        Assert.True(rig.Sound("Rain").PlayCount == 1);
        rig.Seconds(4.99);
        Assert.Equal(0, thunder.PlayCount);
        rig.Seconds(0.01);
        Assert.Equal(1, thunder.PlayCount);
        rig.Seconds(7);
        Assert.Equal(2, thunder.PlayCount);

        rig.Seconds(3);
        rig.Gsh.pause_game_play();
        rig.Seconds(30);
        Assert.Equal(2, thunder.PlayCount);
        rig.Gsh.resume_game_play();
        rig.Seconds(3.99);
        Assert.Equal(2, thunder.PlayCount);
        rig.Seconds(0.01);
        Assert.Equal(3, thunder.PlayCount);
    }

    /// <summary>
    /// Claps fall at 2 s and 4 s. The second one brings the screams and ends the rain, and the
    /// further 20 s show that no third follows.
    /// </summary>
    [Fact]
    public void Level11_hurricane_claps_twice_then_the_people_scream_and_the_rain_stops()
    {
        using var rig = new LevelRig();
        rig.Load(11);
        Assert.True(rig.Sound("Rain").IsPlaying);
        rig.Seconds(2);
        Assert.Equal(1, rig.Sound("ThunderStorm").PlayCount);
        rig.Seconds(2);
        Assert.Equal(2, rig.Sound("ThunderStorm").PlayCount);
        Assert.Equal(1, rig.Sound("People Screaming").PlayCount);
        Assert.False(rig.Sound("Rain").IsPlaying);
        rig.Seconds(20);
        Assert.Equal(2, rig.Sound("ThunderStorm").PlayCount);
    }

    [Fact]
    public void Lightning_loop_is_off_two_seconds_then_on_eight()
    {
        using var rig = new LevelRig();
        rig.Load(9);
        var light = rig.Gsh.directionalLight!.GetComponent<Animator>()!;
        // Switched on first, so the first false in the list must come from the call itself.
        light.SetBool(Gameplay_Script_Handler.LightingEffectParameter, true);
        rig.Gsh.callLightingEffect();
        var seen = new List<bool>();
        // Each value is read before its wait, giving samples at 0, 1.99, 2, 9.99, 10 and 12 s: off
        // until 2 s, on until 10 s, then off and on again.
        foreach (var wait in new[] { 1.99, 0.01, 7.99, 0.01, 2.0 })
        {
            seen.Add(light.GetBool(Gameplay_Script_Handler.LightingEffectParameter));
            rig.Seconds(wait);
        }
        seen.Add(light.GetBool(Gameplay_Script_Handler.LightingEffectParameter));
        Assert.Equal(new[] { false, false, true, true, false, true }, seen);
    }

    [Fact]
    public void Shake_moves_the_object_near_its_origin_for_150_frames_and_leaves_it_there()
    {
        using var rig = new LevelRig();
        rig.Load(5);
        var o = rig.World.CreateObject("Shaken");
        // Positioned before the component is added, so the shake starts out from this point.
        o.Transform.Position = new Vector3(3, 4, 5);
        var shake = o.AddComponent<ShakeCamera>();
        int frames = 0;
        rig.Frames();
        // The frame cap keeps the test from hanging if the intensity never reaches zero.
        while (shake.shake_intensity > 0 && frames < 1000)
        {
            rig.Frames();
            frames++;
            // The reach is 0.3, with a small margin for float rounding. The frame count below
            // likewise allows one frame either side of 150.
            Assert.InRange(Vector3.Distance(o.Transform.Position, new Vector3(3, 4, 5)), 0, 0.3001f);
        }
        Assert.InRange(frames, 149, 151);
        var rest = o.Transform.Position;
        rig.Frames(5);
        // The object stays where the last shake left it and is not moved back to its origin.
        Assert.Equal(rest, o.Transform.Position);
        Assert.NotEqual(new Vector3(3, 4, 5), rest);
    }
}
