/*
 * Checks the timed button controls of the vehicle selector: the sand tipper, the tar tipper and
 * the bus door. A press changes the animator, sprite and state at once, and further steps follow
 * seconds later. The tests therefore press, check, move the clock to just before or just after a
 * delay, and check again. Raised, Btn and Img read the state back from the objects SelectorRig has
 * wired up.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Physics;
using Worksite.Engine.UI;

namespace Worksite.Game.Tests.Vehicles;

public class TipperAndDoorTests
{
    /// <summary>
    /// Reads the animator parameter that orders the tipper up, not the position of the truck bed,
    /// so it changes at the press itself.
    /// </summary>
    private static bool Raised(SelectorRig r) => r.V.dumperTruck_WithAnimatorController!.GetComponent<Animator>()!.GetBool("Dumper Truck");
    private static Button Btn(SceneObject? o) => o!.GetComponent<Button>()!;
    private static Sprite? Img(SceneObject? o) => o!.GetComponent<Image>()!.Sprite;

    [Fact]
    public void Sand_tipper_raises_drops_the_heap_and_lowers_on_the_second_press()
    {
        using var r = new SelectorRig("Level12");
        // Placed away from the origin and turned, so that the heap can match it only by having its
        // position and rotation copied.
        r.V.sandFloor_SpawnArea!.Transform.LocalPosition = new Vector3(4, 0, 9);
        r.V.sandFloor_SpawnArea.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        r.V.dumperTruck_Controller();
        Assert.Equal(1, r.V.dumper_counter);
        Assert.True(Raised(r) && r.Active(r.V.dumper_Camera));
        Assert.False(Btn(r.V.dumperButton).Interactable);
        Assert.Same(r.V.dumper_up, Img(r.V.dumperButton));
        Assert.Equal((1, 1), (r.S.PlayCount("Dumper Up"), r.S.PlayCount("Dumper Dumping Sound")));
        // The heap is moved at the press while still inactive, and appears in its final place two
        // seconds later.
        Assert.Equal(new Vector3(4, 0, 9), r.V.sand_on_place!.Transform.Position);
        Assert.Equal(45f, r.V.sand_on_place.Transform.EulerAngles.Y, 3);
        Assert.False(r.Active(r.V.sand_on_place));

        // One tick past 2 s, so that rounding in the summed frame times cannot leave the delay
        // unfinished.
        r.S.Seconds(2.01);
        Assert.True(r.Active(r.V.sand_on_place) && r.Active(r.V.dust_particle_emitter));
        Assert.True(r.V.sand_in_dumper!.GetComponent<Animator>()!.Enabled);
        // The key names level 1, yet it is written in this Level12 scene as well.
        Assert.Equal("done", r.S.World.Settings.GetString("Level1Tasks"));

        // Now 4.01 s after the press: the button is usable again and the effects are gone, but in
        // this scene the tipper waits for a second press to lower.
        r.S.Seconds(2);
        Assert.True(Btn(r.V.dumperButton).Interactable);
        Assert.False(r.Active(r.V.dust_particle_emitter) || r.Active(r.V.sand_in_dumper));
        Assert.True(Raised(r));

        r.V.dumperTruck_Controller();
        Assert.False(Raised(r) || r.Active(r.V.dumper_Camera) || Btn(r.V.dumperButton).Interactable);
        Assert.Equal(0, r.V.dumper_counter);
        Assert.Same(r.V.dumper_down, Img(r.V.dumperButton));
        Assert.Equal(1, r.S.PlayCount("Escavator Stop Sound"));
        Assert.True(r.Active(r.Gsh.main_camera));
        Assert.Null(r.V.LevelCompleteStep);
    }

    [Fact]
    public void In_level_1_one_press_raises_and_lowers_four_seconds_later_and_can_complete_the_level()
    {
        // The flag makes the automatic lowering end in the completion sequence; without it, as in
        // the sand test, no completion step is started.
        using var r = new SelectorRig("Level1", v => v.levelComplete_DumpTruck = true);
        r.V.dumperTruck_Controller();
        // Together with the 0.03 s step below this brackets the 4 s delay: still raised at 3.98 s,
        // lowered by 4.01 s.
        r.S.Seconds(3.98);
        Assert.True(Raised(r));
        r.S.Seconds(0.03);
        Assert.False(Raised(r));
        Assert.Equal(0, r.V.dumper_counter);
        // The completion camera takes over here, so the main camera must not be switched on as it
        // is after an ordinary lowering.
        Assert.False(r.Active(r.Gsh.main_camera));
        Assert.True(r.Active(r.V.levelCompleteCamera));
        // Still running, because the completion sequence itself waits another 4 s in Level1.
        Assert.Equal(StepStatus.Running, r.V.LevelCompleteStep!.Status);
    }

    [Fact]
    public void Tar_tipper_lowered_within_two_seconds_still_pours_then_stops_two_seconds_after_lowering()
    {
        using var r = new SelectorRig("Level6");
        var looping = r.S.World.Find("Dumper Dumping Sound Looping")!.GetComponent<Worksite.Engine.Audio.AudioSource>()!;
        // The rig's clips last 1 s; looping keeps IsPlaying from depending on exactly when the
        // sound began.
        looping.Loop = true;
        r.V.dumperTruck_ControllerRoadPatcher();
        Assert.True(r.V.tipperUp && Raised(r));
        Assert.Same(r.V.dumper_up, Img(r.V.dumperButton));
        r.S.Seconds(1);
        r.V.dumperTruck_ControllerRoadPatcher();
        Assert.False(r.V.tipperUp || Raised(r));
        Assert.Equal(0, r.V.dumper_counter);
        Assert.Same(r.V.dumper_down, Img(r.V.dumperButton));
        // 2.01 s after the raising press. The pour belongs to that press, and lowering at 1 s has
        // not cancelled it.
        r.S.Seconds(1.01);
        Assert.True(r.Active(r.V.tarParticles));
        Assert.True(looping.IsPlaying);
        // 3.01 s after the first press and 2.01 s after the lowering one, which is what ends the
        // pour.
        r.S.Seconds(1);
        Assert.False(r.Active(r.V.tarParticles));
        Assert.Equal(1, r.S.PlayCount("Dumper Up"));
    }

    [Fact]
    public void Door_button_opens_then_closes_and_releases_the_bus()
    {
        using var r = new SelectorRig("Level5");
        var button = r.V.busDoorState_Button!;
        var bus = r.V.busAnimatorComponent!;
        r.V.busDoorState_Function();
        Assert.True(r.V.busDoorStatus);
        Assert.Same(r.V.busDoorState_Open, Img(button));
        Assert.True(r.Active(r.V.busDoorCamera));
        Assert.Equal(1, bus.GetComponent<Animator>()!.GetInteger("bus_door_state"));
        Assert.False(button.ActiveSelf || Btn(button).Interactable);
        Assert.Equal(1, r.S.PlayCount("Bus Doors"));
        // Brackets the 7 s lock after opening: not usable at 6.98 s, usable by 7.01 s.
        r.S.Seconds(6.98);
        Assert.False(Btn(button).Interactable);
        r.S.Seconds(0.03);
        Assert.True(Btn(button).Interactable);

        // The opening press hid the button, so the test shows it again before the closing press.
        button.SetActive(true);
        r.V.busDoorState_Function();
        Assert.False(r.V.busDoorStatus);
        Assert.Same(r.V.busDoorState_Close, Img(button));
        // The animator gets 1 for opening and 2 for closing, whereas busDoorState_Value returns to
        // 0 so that the next press opens again.
        Assert.Equal(2, bus.GetComponent<Animator>()!.GetInteger("bus_door_state"));
        Assert.False(bus.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(Btn(button).Interactable);
        Assert.Equal(0, r.V.busDoorState_Value);
        Assert.Equal(2, r.S.PlayCount("Bus Doors"));
        r.S.Seconds(2.01);
        Assert.False(r.Active(r.V.busDoorCamera));
        Assert.True(r.Active(r.Gsh.main_camera));
    }
}
