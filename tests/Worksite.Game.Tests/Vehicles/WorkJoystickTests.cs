/*
 * Checks WorkJoystick inside simulated scenes: which machine sounds a scene name selects, what a
 * press and a release leave behind, and how a new touch begins. The first two tests get their
 * world from Build, which puts a joystick among a fixed set of sound objects; the last one uses a
 * SelectorRig, because it needs an excavator body to watch. Each test owns its world and disposes
 * it at the end, so no state passes between them.
 */
using Worksite.Engine;
using Worksite.Engine.Audio;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Vehicles;

public class WorkJoystickTests
{
    /// <summary>
    /// Build adds all of these to each scene, so a joystick that picks no sounds does so because of
    /// the scene name and not because the objects are missing.
    /// </summary>
    private static readonly string[] SoundNames =
        { "Escavator Stop Sound", "Escavator Rotation Sounds", "Wind Sounds", "Crane Stop Sound", "Crane Rotation Sounds" };

    /// <summary>
    /// The sounds are created before the joystick so that they exist when its component is added.
    /// The result is only non-null if SceneWorld runs the callback before its constructor returns.
    /// </summary>
    private static (SceneWorld s, WorkJoystick j) Build(string scene)
    {
        WorkJoystick? j = null;
        var s = new SceneWorld(scene, w =>
        {
            foreach (var n in SoundNames) SceneWorld.AddSound(w, n);
            j = w.CreateObject("Joystick").AddComponent<WorkJoystick>();
        });
        return (s, j!);
    }

    [Theory]
    [InlineData("Level1", true, false)]
    [InlineData("Level9", true, false)]
    [InlineData("Level15", true, false)]
    [InlineData("Level3", false, true)]
    [InlineData("Level11", false, true)]
    [InlineData("Level2", false, false)]
    public void Machine_sounds_by_scene(string scene, bool excavator, bool crane)
    {
        var (s, j) = Build(scene);
        using var _ = s;
        Assert.Equal((excavator, crane), (j.escavatorSounds, j.craneSounds));
        // For a false row it is enough that one of the two names differs; a sound that was not
        // picked gives null here, which matches neither name.
        Assert.Equal(excavator, j.escavatorRotationSound?.Name == "Escavator Rotation Sounds" && j.escavatorStoppngSound?.Name == "Escavator Stop Sound");
        Assert.Equal(crane, j.craneRotationSound?.Name == "Crane Rotation Sounds" && j.craneStoppngSound?.Name == "Crane Stop Sound");
        Assert.Equal(crane ? 0.35f : 1f, s.World.Find("Wind Sounds")!.GetComponent<AudioSource>()!.Volume);

        // Two deflections and one release: the play counts of 1 below show that moving an already
        // deflected stick does not start the rotation sound again.
        j.Deflect(0.6f, 0);
        j.Deflect(0.8f, 0);
        j.Release();
        Assert.Equal(excavator ? 1 : 0, s.PlayCount("Escavator Rotation Sounds"));
        Assert.Equal(excavator ? 1 : 0, s.PlayCount("Escavator Stop Sound"));
        Assert.Equal(crane ? 1 : 0, s.PlayCount("Crane Rotation Sounds"));
        Assert.Equal(crane ? 1 : 0, s.PlayCount("Crane Stop Sound"));
        Assert.False(s.World.Find("Escavator Rotation Sounds")!.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Values_are_kept_after_release_with_the_press_state_false()
    {
        var (s, j) = Build("Level1");
        using var _ = s;
        j.Deflect(0.6f, -0.4f);
        Assert.True(j.joystickPress_state);
        // Compared as a whole list before the release, so a second host call during the press
        // would fail the test too.
        Assert.Equal(new[] { "wuchu" }, s.Host.Methods);
        j.Release();
        Assert.False(j.joystickPress_state);
        // The joystick keeps its last values while the virtual axes drop to 0, so a reader of
        // these values must look at joystickPress_state as well.
        Assert.Equal(0.6f, j.HorizintalAxis_Value, 4);
        Assert.Equal(-0.4f, j.VerticalAxis_Value, 4);
        Assert.Equal(0f, s.World.Input.GetVirtualAxis("Horizontal"));
        Assert.Equal(0f, s.World.Input.GetVirtualAxis("Vertical"));
    }
    /// <summary>With the base under the finger (the joystick's default), a new touch starts at rest, not where the last drag left off.</summary>
    [Fact]
    public void A_fresh_touch_starts_from_rest_and_moves_nothing_until_the_finger_does()
    {
        using var r = new SelectorRig("Level9", v => v.rotationValue = 2);
        r.V.using_escavatorControls = true;
        var j = r.J1;
        j.SnapToFinger = true;
        // Leaves a full deflection of 1 behind, which would go on turning the body if the next
        // touch took it over.
        j.Deflect(1f, 0);
        r.S.Tick();
        j.Release();
        float after = r.V.escavatorBody!.Transform.LocalEulerAngles.Y;
        j.PressAt(j.BaseCenter);
        r.S.Tick(3);
        Assert.True(j.joystickPress_state);
        Assert.Equal((0f, 0f), (j.HorizintalAxis_Value, j.VerticalAxis_Value));
        // Compared without a tolerance, so even a slight turn during the three ticks fails.
        Assert.Equal(after, r.V.escavatorBody.Transform.LocalEulerAngles.Y);
    }
}
