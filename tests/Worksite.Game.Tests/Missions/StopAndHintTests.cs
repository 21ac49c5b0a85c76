/*
 * Checks how a truck stop and a mixer hint stop hold a truck and let it go. In the stop tests a
 * Rig owns the scene, the truck, the button and the vehicle controls; stops built through it share
 * that button and the tipperUp flag, which the tests set by hand. A test builds a stop, moves the
 * truck into its volume, ticks the scene and then reads the truck's kinematic state and the
 * button. The mixer tests get their scene from Build and either drive the truck into the volume or
 * call hintDisplay directly. Moves and flag changes need a tick before they are asserted, while
 * hintDisplay acts within the call.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Missions;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Missions;

public class TarStopTests
{
    private sealed class Rig : IDisposable
    {
        public readonly MissionScene S;
        public readonly Vehicle_Controls_Selected Vcs;
        public readonly SceneObject Truck, Button;

        public Rig(string scene = "Level12")
        {
            S = new MissionScene(scene);
            Vcs = S.Selector();
            Truck = S.Vehicle("Dumper Truck", "Dump_Truck");
            Button = S.ButtonObject("Tar Tipper Button", interactable: true, animated: true);
        }

        /// <summary>
        /// The button and the controls are assigned before the tick, so the stop's first frame
        /// already finds them. That frame also switches the button off: the Rig builds it
        /// interactable, yet the first test reads it as not interactable right after this call.
        /// </summary>
        public Button_AnimationPlay Stop(string name, Vector3 at)
        {
            var stop = S.Volume(name, at).AddComponent<Button_AnimationPlay>();
            (stop.button, stop.vcs) = (Button, Vcs);
            S.Tick(1);
            return stop;
        }

        /// <summary>
        /// Put alone changes the position; the tick that follows is what lets the stop notice the
        /// truck.
        /// </summary>
        public void Arrive(Button_AnimationPlay stop) { S.Put(Truck, stop.Object); S.Tick(1); }

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void A_stop_holds_the_truck_with_the_button_pulsing_until_the_tipper_goes_up()
    {
        using var r = new Rig();
        var stop = r.Stop("Tar Stop", new Vector3(10, 0, 0));
        Assert.False(r.Button.Interactable());
        r.Arrive(stop);
        Assert.True(r.Truck.Kinematic());
        Assert.True(r.Button.AnimatorOn());
        Assert.True(r.Button.Interactable());
        Assert.Same(r.Truck, stop.truck);
        // Ten more frames with the tipper down show that the hold does not run out with time.
        r.S.Tick(10);
        Assert.True(r.Truck.Kinematic());
        r.Vcs.tipperUp = true;
        r.S.Tick(1);
        Assert.False(r.Truck.Kinematic());
        Assert.False(r.Button.AnimatorOn());
        Assert.False(r.Button.Interactable());
    }

    /// <summary>
    /// A stop with a catching angle holds only a truck that faces along it; one that came in crossways passes until
    /// it turns to face the lane, and is caught then, still inside. Without the angle any heading is caught.
    /// </summary>
    [Theory]
    [InlineData(45f, 0f, true)]
    [InlineData(45f, 40f, true)]
    [InlineData(45f, -40f, true)]
    [InlineData(45f, 90f, false)]
    [InlineData(45f, 180f, false)]
    [InlineData(180f, 90f, true)]
    [InlineData(180f, 180f, true)]
    public void A_stop_with_a_catching_angle_holds_only_a_truck_facing_along_it(float within, float heading, bool caught)
    {
        using var r = new Rig();
        var stop = r.Stop("second trigger", new Vector3(10, 0, 0));
        // The stop is turned half a circle, so comparing the truck with the world's axes instead
        // of the stop's own direction would give wrong results here.
        stop.Object.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        stop.catchWithin = within;
        // The stop's own 180 degrees are added, which makes heading the angle between truck and
        // stop. With heading 40 the truck stands at 220 against 180, inside the limit of 45; with
        // heading 180 it faces the opposite way, which a limit of 180 still accepts.
        r.Truck.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (180f + heading) * MathF.PI / 180f);
        r.Arrive(stop);
        r.S.Tick(3);
        Assert.Equal(caught, stop.once_Trigger);
        Assert.Equal(caught, r.Truck.Kinematic());
        // The rest covers trucks that were let through, so the caught rows end here.
        if (caught) return;
        Assert.False(r.Button.AnimatorOn());
        // Turned to face down the lane while still over the line: caught now.
        r.Truck.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (180f + 20f) * MathF.PI / 180f);
        // The truck now stands at 200 degrees, 20 off the stop's 180. It has not been moved out
        // and in again, so the catch has to come from a check made while it is inside, not from a
        // new entry.
        r.S.Tick(2);
        Assert.True(stop.once_Trigger);
        Assert.True(r.Truck.Kinematic());
        Assert.True(r.Button.AnimatorOn());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tipper_raised_before_the_truck_arrives_does_not_leave_it_stuck(bool keptUp)
    {
        using var r = new Rig();
        var stop = r.Stop("Tar Stop", new Vector3(10, 0, 0));
        // The tipper goes up while no truck is held. That must not use up the stop's release,
        // which is why once is still expected to be false before the truck arrives.
        r.Vcs.tipperUp = true;
        r.S.Tick(5);
        // With keptUp true the tipper is still up when the truck comes; with false it is lowered
        // again and line-up starts from a clean flag.
        r.Vcs.tipperUp = keptUp;
        r.S.Tick(5);
        Assert.False(stop.once);
        r.Arrive(stop);
        Assert.True(stop.once_Trigger);
        // In the keptUp row this assignment changes nothing, so the release cannot depend on
        // seeing the flag go from false to true after the arrival.
        r.Vcs.tipperUp = true;
        r.S.Tick(1);
        Assert.False(r.Truck.Kinematic());
        Assert.False(r.Button.Interactable());
    }

    [Fact]
    public void A_stop_catches_a_truck_only_once()
    {
        using var r = new Rig();
        var stop = r.Stop("Tar Stop", new Vector3(10, 0, 0));
        r.Arrive(stop);
        r.Vcs.tipperUp = true;
        r.S.Tick(1);
        // The truck is taken out and a frame is run, so that the next Arrive counts as a fresh
        // entry rather than a continued stay.
        r.S.SendHome(r.Truck);
        r.S.Tick(1);
        r.Arrive(stop);
        Assert.False(r.Truck.Kinematic());
    }

    [Fact]
    public void Level6_second_stop_releases_at_the_raised_tipper()
    {
        // The scene name matters here: inSecondTigger is expected to be set in Level6 by the stop
        // named "second trigger", and to stay false on the first one.
        using var r = new Rig("Level6");
        var first = r.Stop("first trigger", new Vector3(10, 0, 0));
        var second = r.Stop("second trigger", new Vector3(30, 0, 0));
        r.Arrive(first);
        Assert.False(first.inSecondTigger);
        r.Vcs.tipperUp = true;
        r.S.Tick(1);
        Assert.False(r.Truck.Kinematic());
        // Both stops read the same flag, so it is lowered before the second arrival; left up, it
        // would free the truck before the hold could be checked.
        r.Vcs.tipperUp = false;
        r.Arrive(second);
        Assert.True(second.inSecondTigger);
        r.S.Tick(5);
        Assert.True(r.Truck.Kinematic());
        r.Vcs.tipperUp = true;
        r.S.Tick(1);
        Assert.False(r.Truck.Kinematic());
        Assert.False(second.inSecondTigger);
    }

    [Fact]
    public void Leaving_a_stop_stops_the_pulse_and_leaves_the_button_usable()
    {
        using var r = new Rig();
        var stop = r.Stop("Tar Stop", new Vector3(10, 0, 0));
        r.Arrive(stop);
        // The held truck is freed by hand so that it can leave without the tipper going up. This
        // is what separates leaving from a release: the pulse ends in both, but here the button
        // stays interactable.
        r.Truck.GetComponent<Engine.Physics.RigidBody>()!.IsKinematic = false;
        r.S.SendHome(r.Truck);
        r.S.Tick(1);
        Assert.False(r.Button.AnimatorOn());
        Assert.True(r.Button.Interactable());
    }
}

public class MixerHintTests
{
    /// <summary>
    /// The caller owns the returned scene and has to dispose of it. A null part1 leaves the setting
    /// unwritten, and a given value is stored before the hint component exists, so the component
    /// can read it whenever it starts.
    /// </summary>
    private static (MissionScene, Hint_Displayer_HelpUser, SceneObject truck, SceneObject stop) Build(string? part1)
    {
        var s = new MissionScene("Level2");
        if (part1 != null) s.World.Settings.SetString("Level2Part1", part1);
        var truck = s.Vehicle("Mixer Truck", "Mixer Truck");
        var stop = s.Volume("Hint Stop", new Vector3(10, 0, 0));
        var hint = stop.AddComponent<Hint_Displayer_HelpUser>();
        (hint.hintButton, hint.Hint_dialoug, hint.truck) = (s.Obj("Hint Button", active: false), s.Obj("Hint Dialog", active: false), truck);
        s.Tick(1);
        return (s, hint, truck, stop);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("done", false)]
    public void The_hint_button_shows_at_the_first_entry_while_filling_is_not_done(string? part1, bool shown)
    {
        var (s, hint, truck, stop) = Build(part1);
        using var _ = s;
        s.Put(truck, stop);
        s.Tick(1);
        Assert.Equal(shown, hint.hintButton!.ActiveSelf);
        Assert.Equal(shown, hint.once);
        // The button is hidden by hand, so if it is active after the second entry, that entry must
        // have shown it.
        hint.hintButton.SetActive(false);
        s.SendHome(truck);
        s.Tick(1);
        s.Put(truck, stop);
        s.Tick(1);
        Assert.False(hint.hintButton.ActiveSelf);
    }

    [Fact]
    public void The_dialog_holds_the_truck_while_open()
    {
        var (s, hint, truck, _) = Build(null);
        using var __ = s;
        hint.hintDisplay(1);
        Assert.True(hint.Hint_dialoug!.ActiveSelf);
        Assert.True(truck.Kinematic());
        // Argument 3 must leave the open dialog as it is; 1 opens it and holds the truck, and 2
        // closes it and frees the truck.
        hint.hintDisplay(3);
        Assert.True(hint.Hint_dialoug.ActiveSelf);
        hint.hintDisplay(2);
        Assert.False(hint.Hint_dialoug.ActiveSelf);
        Assert.False(truck.Kinematic());
    }
}
