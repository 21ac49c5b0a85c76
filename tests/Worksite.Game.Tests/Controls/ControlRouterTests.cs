/*
 * Feeds simulated keys and pad inputs to the control router and checks what comes out at the
 * on-screen buttons, the joysticks, the driving input and the gameplay controller. The level tests
 * use a ControlsScene: they set an input, run frames so that it is processed, then read the state
 * at the far end. The crane test adds parts that can move, and the analog test adds a driving
 * model. The cursor test uses a bare menu canvas instead, since the pad cursor belongs to screens
 * outside a level.
 */
using System.Numerics;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Controls;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Controls;

public class ControlRouterTests
{
    /// <summary>
    /// Each name must suit both Hud.ButtonName and the switch in State. The two steering rows take
    /// different pad inputs, one from the D-pad and one from the left stick.
    /// </summary>
    public static TheoryData<string, Key, PadButton> Pedals => new()
    {
        { "Accelerator", Key.Up, PadButton.RightTrigger },
        { "Reverse", Key.Down, PadButton.LeftTrigger },
        { "Brake", Key.Space, PadButton.X },
        { "Left", Key.Left, PadButton.DPadLeft },
        { "Right", Key.Right, PadButton.LeftStickRight },
    };

    /// <summary>
    /// The last arm answers for "Right" and for any unknown name, so a new pedal needs an arm of
    /// its own or the right-turn state is read.
    /// </summary>
    private static bool State(DrivingInputControls v, string pedal) => pedal switch
    {
        "Accelerator" => v.acclerator_state,
        "Reverse" => v.reverse_state,
        "Brake" => v.brake_state,
        "Left" => v.leftTurning_State,
        _ => v.rightTurning_State,
    };

    [Theory]
    [MemberData(nameof(Pedals))]
    public void A_held_key_or_pad_input_presses_the_pedal_until_it_is_let_go(string pedal, Key key, PadButton pad)
    {
        using var s = new ControlsScene(new[] { Machine.Bus });
        var bus = s.Inputs[Machine.Bus];
        // Looking at the button as well as the driving state shows that the key works through the
        // on-screen pedal.
        var button = s.World.Find(Hud.ButtonName(Machine.Bus, pedal))!.GetComponent<Button>()!;

        s.Press(key);
        Assert.True(button.IsPressed);
        Assert.True(State(bus, pedal));
        // Twenty frames, 0.2 s, show that the press is held and is not a pulse of one frame.
        s.Run(20);
        Assert.True(State(bus, pedal));
        s.Release(key);
        Assert.False(button.IsPressed);
        Assert.False(State(bus, pedal));

        // The key is already up, so from here the pad input alone holds the pedal.
        s.Input.SetPad(pad, true);
        s.Run();
        Assert.True(State(bus, pedal));
        s.Input.SetPad(pad, false);
        s.Run();
        Assert.False(State(bus, pedal));

        // Under the pause dialog no finger reaches the pedal, and neither does the key.
        s.Gsh.pause_game_play();
        s.Run();
        s.Press(key);
        Assert.False(button.IsPressed);
        Assert.False(State(bus, pedal));
    }

    /// <summary>Pause pressed while the HUD is still coming up (after the objective's OK): it works once the button shows, not later.</summary>
    [Theory]
    [InlineData(100, true)]   // the HUD shows 1 s later
    [InlineData(400, true)]   // 4 s later, as in level 4
    [InlineData(700, false)]  // 7 s later: the press is old news
    public void A_pause_pressed_before_its_button_shows_works_when_it_comes(int framesHidden, bool paused)
    {
        using var s = new ControlsScene(new[] { Machine.Bus });
        // The buttons are hidden before the tap, so the press finds no pause button to work and
        // has to wait for one.
        s.Gsh.hide_all_game_play_buttons();
        s.Run();
        s.Tap(Key.Escape);
        s.Run(framesHidden);
        // The waiting press must not open the dialog while the button is hidden.
        Assert.False(s.Gsh.pause_dailoug!.ActiveSelf);
        s.Gsh.show_all_game_play_buttons();
        s.Run(2);
        // With the tap's own two frames the waits are about 1.02, 4.02 and 7.02 s. The first two
        // presses still count and the third has lapsed, so the time limit lies somewhere between
        // the last two.
        Assert.Equal(paused, s.Gsh.pause_dailoug!.ActiveSelf);
    }

    [Fact]
    public void A_pedal_hidden_under_a_held_key_lets_go_and_does_not_press_again_without_a_new_press()
    {
        using var s = new ControlsScene(new[] { Machine.Bus });
        var bus = s.Inputs[Machine.Bus];
        s.Press(Key.Up);
        Assert.True(bus.acclerator_state);
        // Up stays down from here until the Release below, so the pedal lets go because it is
        // hidden and not because of the key.
        s.Gsh.hide_all_game_play_buttons();
        s.Run();
        Assert.False(bus.acclerator_state);
        s.Gsh.show_all_game_play_buttons();
        // Three frames with the button back and the key still down: a held key alone does not
        // press, it takes a new key-down.
        s.Run(3);
        Assert.False(bus.acclerator_state);
        s.Release(Key.Up);
        s.Press(Key.Up);
        Assert.True(bus.acclerator_state);
    }

    /// <summary>A crane scene: the work joysticks drive the slewing part, the hook and the trolley.</summary>
    private static ControlsScene Crane() => new(new[] { Machine.Crane }, build: x =>
    {
        // The parts are assigned while the scene is being built, before its first frame. The
        // speeds set last, 1, 2 and 0.5, are the sizes of the slew, hook and trolley steps in the
        // rows of the test below.
        var v = x.Vcs;
        v.using_craneMachinery = true;
        v.craneCamera = x.World.CreateObject("Crane Camera", active: false);
        v.craneRotatableBody = x.World.CreateObject("Slewing");
        v.rope_Propeller = x.World.CreateObject("Hook");
        v.rope_Propeller.Transform.LocalPosition = new Vector3(0, -200, 0);
        v.crane_handMovement = x.World.CreateObject("Trolley");
        v.crane_handMovement.Transform.LocalPosition = new Vector3(-15, 0, 0);
        (v.rotationValue_Crane, v.propeller_MovementSpeed, v.crane_HandMovementSpeed) = (1, 2, 0.5f);
    });

    /// <summary>
    /// After the key and pad input, a row gives the expected horizontal and vertical axis, then the
    /// step per frame of trolley, hook and slew. Exactly one step must be non-zero, because the
    /// test divides by it to count the moves. For J the axis is -1 and the hook's Y rises by 2 a
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(Key.J, PadButton.RightStickLeft, -1, 0, 0, 2, 0)]
    [InlineData(Key.L, PadButton.RightStickRight, 1, 0, 0, -2, 0)]
    [InlineData(Key.I, PadButton.RightStickUp, 0, 1, 0.5f, 0, 0)]
    [InlineData(Key.K, PadButton.RightStickDown, 0, -1, -0.5f, 0, 0)]
    [InlineData(Key.Right, PadButton.LeftStickRight, 1, 0, 0, 0, 1)]
    public void A_stick_key_drags_the_crane_joystick_all_the_way_so_the_crane_moves(Key key, PadButton pad, float h, float vertical,
        float trolley, float hook, float slew)
    {
        using var s = Crane();
        var v = s.Vcs;
        // Right belongs to the horizontal joystick, which slews. The other four keys share the
        // other joystick, whose horizontal axis works the hook and whose vertical axis works the
        // trolley.
        var joystick = key is Key.Right ? s.Hud.CraneJoystickHorizontal : s.Hud.CraneJoystickVertical;
        foreach (bool byPad in new[] { false, true })
        {
            // Read again on each pass, because the key pass has already moved the part before the
            // pad pass begins.
            float x0 = v.crane_handMovement!.Transform.LocalPosition.X, y0 = v.rope_Propeller!.Transform.LocalPosition.Y;
            float a0 = v.craneRotatableBody!.Transform.LocalEulerAngles.Y;
            if (byPad) s.Input.SetPad(pad, true);
            else s.Input.SetKey(key, true);
            s.Run(11);
            Assert.True(joystick.joystickPress_state);
            // Exactly ±1: the hook and trolley move only at full deflection.
            Assert.Equal((h, vertical), (joystick.HorizintalAxis_Value, joystick.VerticalAxis_Value));
            // The crane block runs once a frame; the first frame may come before the drag.
            float moves = trolley != 0 ? (v.crane_handMovement.Transform.LocalPosition.X - x0) / trolley
                : hook != 0 ? (v.rope_Propeller.Transform.LocalPosition.Y - y0) / hook
                : Worksite.Engine.Mathx.DeltaAngle(a0, v.craneRotatableBody.Transform.LocalEulerAngles.Y) / slew;
            // For I, ten moves of 0.5 take the trolley from -15 to -10, and 5 / 0.5 = 10. Dividing
            // by the signed step makes a move the wrong way negative, so it falls outside the
            // range. Rounding removes small float errors such as 9.99999.
            Assert.InRange(MathF.Round(moves, 3), 10, 11);
            if (byPad) s.Input.SetPad(pad, false);
            else s.Input.SetKey(key, false);
            s.Run();
            Assert.False(joystick.joystickPress_state);
            // Taken after the release frame, so a last move within that frame is allowed, but none
            // in the five that follow.
            var still = (v.crane_handMovement.Transform.LocalPosition, v.rope_Propeller.Transform.LocalPosition);
            s.Run(5);
            Assert.Equal(still, (v.crane_handMovement.Transform.LocalPosition, v.rope_Propeller.Transform.LocalPosition));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_press_opens_the_pause_dialog_and_the_next_one_resumes(bool pad)
    {
        using var s = new ControlsScene(new[] { Machine.Bus });
        // A tap is one frame down and one frame up. If the held frame and the release both
        // counted, the dialog would be closed again by the check.
        if (pad) s.Tap(PadButton.Start);
        else s.Tap(Key.Escape);
        Assert.True(s.Gsh.pause_dailoug!.ActiveSelf);
        // Game time stands still now, yet frames still process input; the second tap relies on
        // that to resume.
        Assert.Equal(0f, s.World.Time.TimeScale);
        if (pad) s.Tap(PadButton.Start);
        else s.Tap(Key.Escape);
        Assert.False(s.Gsh.pause_dailoug.ActiveSelf);
        Assert.Equal(1f, s.World.Time.TimeScale);
    }

    [Fact]
    public void Labels_show_the_player_s_keys_and_the_pad_s_buttons_while_a_pad_is_in_use()
    {
        using var s = new ControlsScene(new[] { Machine.Bus });
        var h = s.Hud;
        string?[] Hints() => new[] { h[Machine.Bus].Accelerator.KeyHint, h[Machine.Bus].Brake.KeyHint, h.Pause.KeyHint, h.Doors.KeyHint, h.CameraButton.KeyHint };
        // The accelerator shows W although slot 0 of its binding holds Up, because the driving
        // input's own key is named first.
        Assert.Equal(new[] { "W", "Space", "Esc", "E", "C" }, Hints());

        // The tap only makes the pad the device in use; the labels then switch to pad names.
        s.Tap(PadButton.DPadDown);
        Assert.Equal(new[] { "RT", "X", "Start", "A", "Y" }, Hints());

        s.Prefs.Bindings.SetKey(ControlAction.Brake, 0, Key.B);
        // The rebinding was made while pad names were showing. A key press brings the key names
        // back, and the brake now reads B.
        s.Tap(Key.N);
        Assert.Equal(new[] { "W", "B", "Esc", "E", "C" }, Hints());
        // Shows that the new key works the brake and is not just a new label.
        s.Press(Key.B);
        Assert.True(s.Inputs[Machine.Bus].brake_state);
    }

    [Fact]
    public void Losing_focus_pauses_a_level_in_play_through_its_pause_button_and_leaves_a_dialog_alone()
    {
        using var s = new ControlsScene(new[] { Machine.Bus });
        s.Router.PauseForFocusLoss();
        // The pause goes through the button, so a frame is run before the dialog is checked.
        s.Run();
        Assert.True(s.Gsh.pause_dailoug!.ActiveSelf);
        Assert.Equal(0f, s.World.Time.TimeScale);

        // A second world of its own, since the first one is already paused. Here the objective
        // dialog is open, so the focus loss must change neither the dialogs nor the time scale.
        using var t = new ControlsScene(new[] { Machine.Bus });
        t.Gsh.display_objective_dailoug();
        t.Run();
        t.Router.PauseForFocusLoss();
        t.Run();
        Assert.False(t.Gsh.pause_dailoug!.ActiveSelf);
        Assert.True(t.Gsh.objective_dailoug!.ActiveSelf);
        Assert.Equal(1f, t.World.Time.TimeScale);
    }

    [Fact]
    public void A_pad_s_trigger_and_stick_drive_as_far_as_they_are_pushed()
    {
        Engine.Physics.RigidBody body = null!;
        using var s = new ControlsScene(new[] { Machine.Bus }, build: x =>
        {
            var o = x.Inputs[Machine.Bus].Object;
            body = o.AddComponent<Engine.Physics.RigidBody>();
            body.IsKinematic = true;
            x.Inputs[Machine.Bus].Target = o.AddComponent<Engine.Vehicles.DrivingModel>();
        });
        var bus = s.Inputs[Machine.Bus];
        s.Input.SetPadValue(PadButton.RightTrigger, 0.5f);
        s.Input.SetPadValue(PadButton.LeftStickLeft, 0.25f);
        s.Run(3);
        Assert.True(bus.acclerator_state && bus.leftTurning_State);
        // Left is negative, so a stick at 0.25 gives -0.25. Even a partial push sets the pedals'
        // on/off states.
        Assert.Equal((0.5f, -0.25f), (bus.throttleInput, bus.steerInput));

        // Further, and a key held with it is all the way.
        s.Input.SetPadValue(PadButton.RightTrigger, 0.8f);
        s.Input.SetKey(Key.Left, true);
        s.Run(3);
        // The key's full deflection replaces the stick's 0.25 and is not added to it, so steering
        // is -1 and not -1.25. The throttle has no key held and follows the trigger to 0.8.
        Assert.Equal((0.8f, -1f), (bus.throttleInput, bus.steerInput));

        // Let go: nothing; the on-screen pedal then works all the way again.
        s.Input.SetKey(Key.Left, false);
        s.Input.SetPadValue(PadButton.RightTrigger, 0);
        s.Input.SetPadValue(PadButton.LeftStickLeft, 0);
        s.Run(3);
        Assert.Equal((0f, 0f), (bus.throttleInput, bus.steerInput));
        // Presses the button directly, without key or pad. A throttle of 1 shows that the
        // trigger's earlier 0.8 does not linger as a limit.
        s.Hud[Machine.Bus].Accelerator.Press();
        s.Run(3);
        Assert.Equal(1f, bus.throttleInput);
    }

    [Fact]
    public void The_reset_key_is_the_driving_input_s_own_and_follows_the_binding()
    {
        using var s = new ControlsScene(new[] { Machine.Bus });
        var bus = s.Inputs[Machine.Bus];
        Assert.Equal(Key.Return, bus.ResetKey);
        s.Prefs.Bindings.SetKey(ControlAction.ResetMachine, 0, Key.Backspace);
        // The driving input picks up the changed binding during a frame, not at the moment SetKey
        // is called.
        s.Run();
        Assert.Equal(Key.Backspace, bus.ResetKey);
    }
}

/// <summary>
/// Covers the cursor that lets a pad work plain menu buttons, in a world that has no HUD or level
/// controller.
/// </summary>
public class PadCursorTests
{
    [Fact]
    public void Outside_a_level_the_d_pad_walks_a_cursor_over_the_buttons_and_A_clicks_it()
    {
        var clicks = new List<string>();
        using var g = new GameWorld(w =>
        {
            var canvas = Worksite.Game.Scenes.Ui.UiKit.Canvas(w, "Menu Canvas");
            // Y grows downwards here, so -200 puts Top above Middle, and Right lies 500 to the
            // side of Middle. The steps down, down and right below follow that layout.
            Worksite.Game.Scenes.Ui.UiKit.Button(w, "Top", canvas, "上", Worksite.Game.Scenes.Ui.UiPlace.Center(300, 100, 0, -200), () => clicks.Add("top"));
            Worksite.Game.Scenes.Ui.UiKit.Button(w, "Middle", canvas, "中", Worksite.Game.Scenes.Ui.UiPlace.Center(300, 100), () => clicks.Add("middle"));
            Worksite.Game.Scenes.Ui.UiKit.Button(w, "Right", canvas, "右", Worksite.Game.Scenes.Ui.UiPlace.Center(300, 100, 500), () => clicks.Add("right"));
        });
        var router = ControlRouter.Of(g.World)!;
        // The release gets its own frame, so every call counts as a new press.
        void Tap(PadButton p)
        {
            g.World.Input.SetPad(p, true);
            g.Tick();
            g.World.Input.SetPad(p, false);
            g.Tick();
        }
        // With no cursor yet, the first press only places it, on the top button; the next one
        // moves it.
        Tap(PadButton.DPadDown);
        Assert.Equal("Top", router.Cursor?.Name);
        Tap(PadButton.LeftStickDown);
        Assert.Equal("Middle", router.Cursor?.Name);
        Tap(PadButton.DPadRight);
        Assert.Equal("Right", router.Cursor?.Name);
        Tap(PadButton.A);
        // A single entry also proves that walking over Top and Middle clicked neither.
        Assert.Equal(new[] { "right" }, clicks);
        // The mouse or a key puts the cursor away.
        g.World.Input.TapKey(Key.M);
        g.Tick();
        Assert.Null(router.Cursor);
    }
}
