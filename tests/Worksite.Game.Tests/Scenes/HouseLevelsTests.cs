/*
 * Plays the three house levels and checks the rules around them: dialogs, the pump delivery, the
 * crane's forbidden objects, the load on its hook and the painting of the house. The first test
 * lets the autoplay runner complete a level from start to finish. The others start from Loaded,
 * which prepares the saved career, loads the scene and runs past the loading overlay, and then
 * often place objects directly instead of driving them there. After that they run some ticks, so
 * that triggers, physics and dialogs can respond before anything is read.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.Physics;
using Worksite.Engine.UI;
using Worksite.Game.Autoplay;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Levels;

namespace Worksite.Game.Tests.Scenes;

/// <summary>The house levels of world 1 (2, 3 and 4): played through by their robots, and the wiring their rules lean on.</summary>
public class HouseLevelsTests
{
    [Theory]
    [InlineData("Level2", 2, 3)]
    [InlineData("Level3", 1, 4)]
    [InlineData("Level4", 1, 5)]
    public void The_robot_plays_the_level_to_its_complete_dialog_and_the_progress_row_fires(string level, int parts, int unlockLevel)
    {
        using var world = new World();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        GameSetup.Register(world);
        var runner = new AutoplayRunner(world, new[] { level });
        // The frame limit ends a stuck run after 400 seconds of game time, and the runner's
        // reports then explain the failure. The runner acts before the tick so its input counts in
        // that frame, and looks at the outcome after it.
        for (int frame = 0; frame < 40000 && !runner.Done; frame++)
        {
            runner.BeforeTick();
            world.Tick(0.01f);
            runner.AfterTick();
        }
        Assert.True(runner.AllCompleted, string.Join("; ", runner.Reports));
        // The runner gives one report for each part played, so level 2 with its two parts must
        // give two.
        Assert.Equal(parts, runner.Reports.Count);
        Assert.Equal(unlockLevel, world.Settings.GetInt(SavedGame.unlockLevel));
        Assert.Empty(log.Errors);
        var gsh = world.FindComponent<Gameplay_Script_Handler>()!;
        if (level == "Level3") Assert.True(gsh.rate_us_dialoug!.ActiveSelf, "the rate dialog on the first completion of level 3");
        if (level == "Level4") Assert.Equal(SavedGame.Yes, world.Settings.GetString(SavedGame.unlockWorld2));
    }

    /// <summary>A level loaded from the store a career has on reaching it, past its loading overlay.</summary>
    private static World Loaded(string scene, int part = 1)
    {
        var world = new World();
        GameSetup.Register(world);
        // The store is filled before the scene loads, because the level starts from what is saved
        // there. EnterPart comes after PrepareFor, on top of the career it has written.
        CareerState.PrepareFor(world.Settings, SavedGame.LevelNumber(scene));
        CareerState.EnterPart(world.Settings, SavedGame.LevelNumber(scene), part);
        world.LoadScene(scene);
        world.Run(150);
        return world;
    }

    [Theory]
    [InlineData(true, "Enter / Esc")]
    [InlineData(false, "H / Esc")]
    public void Esc_leaves_the_outcome_dialog_for_the_menu_and_its_button_says_so(bool complete, string hint)
    {
        using var world = Loaded(Level04.SceneName);
        var gsh = world.FindComponent<Gameplay_Script_Handler>()!;
        if (complete) gsh.level_complete_dailoug();
        else gsh.level_fail_dailoug();
        world.Run(15);
        var button = world.Find(complete ? "Next Button" : "Fail Home Button")!.GetComponent<Button>()!;
        // The hint is checked together with the key it promises: Escape must leave for the menu
        // from both dialogs, while the other key named differs between them.
        Assert.Equal(hint, button.KeyHint);
        world.Input.TapKey(Key.Escape);
        world.Run(3);
        Assert.Equal("Main_Menu", world.ActiveSceneName);
    }

    [Fact]
    public void The_level_2_flight_can_be_skipped_with_its_key_and_opens_the_objective_once()
    {
        using var world = Loaded(Level02.SceneName);
        var gsh = world.FindComponent<Gameplay_Script_Handler>()!;
        Assert.True(gsh.skip_buttonLevel2!.ActiveInHierarchy);
        world.Input.TapKey(Key.Escape);
        world.Run(2);
        Assert.False(gsh.skip_buttonLevel2.ActiveSelf);
        Assert.False(gsh.cutSceneCamera!.ActiveSelf);
        Assert.True(gsh.objective_dailoug!.ActiveSelf);
        world.Input.TapKey(Key.Return);
        // The long run goes on well after the skip, so that a flight still counting down in the
        // background would be caught opening the objective a second time.
        world.Run(1200);
        Assert.False(gsh.objective_dailoug.ActiveSelf);
    }

    [Fact]
    public void The_pump_panel_carries_a_pause_button_and_resume_keeps_the_driving_panels_away()
    {
        using var world = Loaded(Level02.SceneName, part: 2);
        var gsh = world.FindComponent<Gameplay_Script_Handler>()!;
        var parts = world.FindIncludingInactive("Pump Controls")!;
        // Sets up the pouring stage by hand: the part's opening dialog closed, the driving buttons
        // hidden, the pump panel shown.
        gsh.secDialoug!.SetActive(false);
        gsh.hide_all_game_play_buttons();
        parts.SetActive(true);
        world.Run(2);
        world.Input.TapKey(Key.Escape);
        world.Run(2);
        Assert.True(gsh.pause_dailoug!.ActiveSelf);
        world.Input.TapKey(Key.Escape);
        world.Run(2);
        Assert.False(gsh.pause_dailoug.ActiveSelf);
        // Resuming must bring back what was there before the pause. The driving panel stays off,
        // since it would otherwise appear together with the pump controls.
        Assert.False(gsh.gp_2!.ActiveSelf);
        Assert.True(parts.ActiveInHierarchy);
    }

    [Fact]
    public void Arriving_at_the_pump_backs_the_truck_up_to_the_hopper_and_unlocks_the_pour()
    {
        using var world = Loaded(Level02.SceneName, part: 2);
        var truck = world.Find("Mixer Truck")!;
        // Looked up among inactive objects too, because the button stays hidden until the truck
        // arrives.
        var pour = world.FindIncludingInactive("Hopper Pour Button")!.GetComponent<Button>()!;
        Assert.False(pour.Object.ActiveInHierarchy);
        // Set down just short of the delivery spot, rolling into it.
        truck.Transform.Position = Level02.DeliveryCentre - new Vector3(0, 0, 6f);
        truck.Transform.EulerAngles = Vector3.Zero;
        world.Find("Mixer Accelerator")?.GetComponent<Button>()?.Press();
        // Stops at the first tick that unlocks the pour, with 600 ticks as the limit if the truck
        // never gets there.
        for (int i = 0; i < 600 && !pour.Interactable; i++) world.Tick(0.01f);

        Assert.True(pour.Interactable && pour.Object.ActiveInHierarchy, "the pour button is there and unlocked at the hopper");
        var spawn = world.Find("Spawn Here")!.Transform;
        // The truck must end on the spawn point to two decimals in x and z. Being kinematic, it is
        // no longer moved by forces and cannot roll away from the hopper during the pour.
        Assert.Equal(spawn.Position.X, truck.Transform.Position.X, 2);
        Assert.Equal(spawn.Position.Z, truck.Transform.Position.Z, 2);
        Assert.True(truck.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(world.Find("Pump Hopper Gauge") != null, "the hopper's gauge is shown");
        Assert.Equal(SavedGame.Done, world.Settings.GetString(SavedGame.Level2Tasks));
    }

    [Theory]
    [InlineData("Power Line Guard")]
    [InlineData("Site Office Guard")]
    public void The_hook_touching_a_forbidden_thing_stops_the_crane_and_fails_the_level(string guard)
    {
        using var world = Loaded(Level03.SceneName);
        world.Input.TapKey(Key.Return);
        world.Run(250);
        var gsh = world.FindComponent<Gameplay_Script_Handler>()!;
        var hook = world.Find("Rope Propeller")!;
        // The hook is put straight onto the guard, so the test depends on the contact alone and
        // not on steering the crane there. A few ticks then let the contact be noticed.
        hook.Transform.Position = world.Find(guard)!.Transform.Position;
        world.Run(3);
        Assert.True(gsh.level_fail!.ActiveSelf);
        Assert.False(gsh.canCraneRotate);
    }

    /// <summary>The tile pallet let down over the finished floor, away from its place, comes to rest on the floor.</summary>
    [Fact]
    public void The_load_on_the_hook_rests_on_the_finished_floor_instead_of_sinking_through_it()
    {
        using var world = Loaded(Level03.SceneName);
        world.Input.TapKey(Key.Return);
        world.Run(250);
        var vcs = world.FindComponent<Worksite.Game.Vehicles.Vehicle_Controls_Selected>()!;
        var floor = world.Find("First Floor")!.Transform.Position;
        var (top, trolley, hook) = (vcs.craneRotatableBody!.Transform, vcs.crane_handMovement!.Transform, vcs.rope_Propeller!.Transform);
        // Finds the crane's pose by trying 360 jib angles with 96 trolley positions each and
        // keeping the one whose hook is nearest to the floor's middle, measured in x and z only.
        // This follows the real transform chain, so it needs no formula for the crane's geometry.
        float best = float.MaxValue, bestYaw = 0, bestX = 0;
        for (float yaw = 0; yaw < 360; yaw += 1)
            for (float x = -27f; x < -3f; x += 0.25f)
            {
                top.LocalEulerAngles = new Vector3(270, yaw, 0);
                trolley.LocalPosition = new Vector3(x, 0, 0);
                var at = hook.Position;
                float d = new Vector2(at.X - floor.X, at.Z - floor.Z).Length();
                if (d < best) (best, bestYaw, bestX) = (d, yaw, x);
            }
        // The search leaves the crane in the last pose it tried, so the best one has to be set
        // again.
        top.LocalEulerAngles = new Vector3(270, bestYaw, 0);
        trolley.LocalPosition = new Vector3(bestX, 0, 0);
        Assert.True(best < 0.5f, $"the hook over the middle of the house ({best} m off)");
        world.FindIncludingInactive("Upper Board")!.SetActive(true);
        var tiles = world.FindIncludingInactive("All Bricks Panel-On Hand")!;
        tiles.SetActive(true);

        // The panels are all in (no place left open under the hook), as when the tiles come.
        foreach (var spot in world.FindComponents<Worksite.Game.Missions.HintDetected_SpawnSecond>()) spot.Object.SetActive(false);

        world.Input.SetKey(Key.L, true);
        world.Run(900);
        world.Input.SetKey(Key.L, false);
        // The pallet's underside is 0.6 m below its origin. With the floor at y = 3, the origin
        // must come to rest between 3.58 and 3.65.
        float bottom = tiles.Transform.Position.Y - 0.6f;
        Assert.True(tiles.ActiveSelf);
        Assert.InRange(bottom, floor.Y - 0.02f, floor.Y + 0.05f);
        // Without this check, a rope that simply ran out near floor height would pass as a load
        // resting on the floor.
        Assert.True(hook.LocalPosition.Y > -420f, "stopped by the floor, not by the rope's end");
    }

    [Theory]
    [InlineData("Roof Tab", "Roof Colours")]
    [InlineData("Wall Tab", "Wall Colours")]
    [InlineData("Door Tab", "Door Colours")]
    public void A_swatch_paints_its_own_part_of_the_house_and_no_other(string tab, string panel)
    {
        using var world = Loaded(Level04.SceneName);
        world.Input.TapKey(Key.Return);
        world.Run(700);
        // Keyed by the name of the colour panel, so that the panel under test also tells which
        // part of the house should change.
        var parts = new Dictionary<string, IReadOnlyList<Engine.Rendering.MeshRenderer>>
        {
            ["Roof Colours"] = Meshes(world, "House Roof"), ["Wall Colours"] = Meshes(world, "House Walls"), ["Door Colours"] = Meshes(world, "House Door"),
        };
        // The lists are made now, before the click. A lazy query would read the materials only
        // when compared, after painting, and would never show a change.
        var before = parts.ToDictionary(p => p.Key, p => p.Value.Select(m => m.Material).ToList());
        world.Find(tab)!.GetComponent<Button>()!.Click();
        world.Run(2);
        Assert.True(world.Find(panel) != null, $"'{panel}' is shown");
        world.Find(panel)!.GetChild(3).GetComponent<Button>()!.Click();
        world.Run(2);

        foreach (var (name, meshes) in parts)
        {
            // The painted part must end up in one material throughout. Every part is then compared
            // mesh by mesh with its earlier materials: for the roof panel, the roof must differ
            // while walls and door must not.
            if (name == panel) Assert.All(meshes, m => Assert.Equal(meshes[0].Material, m.Material));
            bool changed = meshes.Select(m => m.Material).Where((m, i) => m != before[name][i]).Any();
            Assert.Equal(name == panel, changed);
        }
    }

    /// <summary>
    /// Walks the part and its descendants and gathers their renderers, leaving out the door handle
    /// and the eaves, which are not held to the part's colour. Children of a skipped object are
    /// still visited.
    /// </summary>
    private static IReadOnlyList<Engine.Rendering.MeshRenderer> Meshes(World world, string part)
    {
        var root = world.Find(part)!;
        var list = new List<Engine.Rendering.MeshRenderer>();
        void Walk(SceneObject o)
        {
            if (o.GetComponent<Engine.Rendering.MeshRenderer>() is { } m && o.Name != "Door Handle" && o.Name != "Eaves") list.Add(m);
            for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i));
        }
        Walk(root);
        return list;
    }
    /// <summary>The crane's hook swung into the guarded power line fails level 3, and the fail dialog says why.</summary>
    [Fact]
    public void Touching_the_power_line_fails_level_3_with_its_reason_under_the_dialog_title()
    {
        using var world = Loaded(Level03.SceneName);
        var gsh = world.FindComponent<Gameplay_Script_Handler>()!;
        var guard = world.Find("Power Line Guard")!;
        // The hook is found through the component that reacts to the contact, not by its name.
        var hook = world.FindComponent<Worksite.Game.Missions.StopCraneMovement>()!.Object;
        hook.Transform.Position = guard.Transform.Position;
        world.Run(3);
        Assert.True(gsh.level_fail!.ActiveSelf);
        var panel = gsh.level_fail.GetChild(0);
        // Picks the label from the panel's direct children, so it is found even when hidden, and a
        // second child of that name would fail the test.
        var reason = Enumerable.Range(0, panel.ChildCount).Select(panel.GetChild).Single(c => c.Name == "Fail Reason");
        Assert.True(reason.ActiveSelf);
        Assert.Equal(Worksite.Game.Text.Texts.FailPowerLine.Chinese, reason.GetComponent<Label>()!.Text);

        // A second fail (the guard still touched) leaves the dialog as the first one wrote it.
        gsh.level_fail_dailoug(Worksite.Game.Text.Texts.FailFellOff);
        Assert.Equal(Worksite.Game.Text.Texts.FailPowerLine.Chinese, reason.GetComponent<Label>()!.Text);
        world.Language = Language.English;
        // The reason follows a change of language while the dialog is open, so the label has to
        // keep both wordings and not just the string first shown.
        Assert.Equal(Worksite.Game.Text.Texts.FailPowerLine.English, reason.GetComponent<Label>()!.Text);
    }
}
