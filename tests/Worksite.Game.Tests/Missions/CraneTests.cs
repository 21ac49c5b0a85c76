/*
 * Checks the crane's rules: what stops it slewing, what it picks up, and what happens when a load
 * reaches a placement spot. The guard test moves a jib against tagged and untagged objects. The
 * load tests use a rig whose hook is moved onto ground loads and spots with Touch, while a volume
 * on the hook stands for the load being carried. Which spot is the last of its kind, and which
 * scene is active, decide the outcome, so object names and scene names are part of each test's
 * input.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Level;
using Worksite.Game.Missions;

namespace Worksite.Game.Tests.Missions;

public class CraneGuardTests
{
    /// <summary>
    /// The same rule is run twice, with the wall as a solid collider and as a trigger, because the
    /// engine reports these through different events.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Touching_a_forbidden_object_stops_slewing_by_contact_or_by_trigger(bool trigger)
    {
        using var s = new MissionScene("Level3");
        var gsh = s.Controller();
        var jib = s.Vehicle("Crane Jib", kinematic: true);
        jib.AddComponent<StopCraneMovement>().gsh = gsh;
        // Only the tag separates the wall from the tree below, so touching the tree first shows
        // that contact alone does not stop the crane.
        var wall = s.Volume("House Wall", new Vector3(10, 0, 0), trigger: trigger, tag: "cranestoptrigger");
        var tree = s.Volume("Tree", new Vector3(30, 0, 0), trigger: trigger);
        s.Tick(1);
        s.Put(jib, tree);
        s.Tick(1);
        Assert.True(gsh.canCraneRotate);
        s.Put(jib, wall);
        s.Tick(1);
        Assert.False(gsh.canCraneRotate);
        Assert.True(gsh.level_fail!.ActiveSelf);
        Assert.Equal(0f, s.World.Time.TimeScale);
        // The failure has set the time scale to 0, so the delay that gives slewing back cannot run
        // out while the game is stopped, however many frames pass.
        s.Run(1);
        Assert.False(gsh.canCraneRotate);

        // Played on (resumed): slewing comes back 0.1 s later, and at once when the crane leaves the trigger.
        gsh.resume_game_play();
        s.Run(0.12);
        Assert.True(gsh.canCraneRotate);
        if (!trigger) return;
        // Cleared by hand so that the value seen after the jib leaves can only come from the exit
        // event, not from the delay that has already ended.
        gsh.canCraneRotate = false;
        s.SendHome(jib);
        s.Tick(1);
        Assert.True(gsh.canCraneRotate);
    }
}

public class CraneLoadTests
{
    private sealed class Rig : IDisposable
    {
        public readonly MissionScene S;
        public readonly Gameplay_Script_Handler Gsh;
        public readonly SceneObject Hook, HangingPanel, HangingBricks;
        public readonly HandDetected_JumperCables Cables;

        public Rig(string scene)
        {
            S = new MissionScene(scene);
            Gsh = S.Controller();
            Hook = S.Vehicle("Crane Hook", kinematic: true);
            // Neither hanging load is passed to the component through a field, so it has to reach
            // them through the scene; keep their names, order and parent.
            HangingPanel = S.Obj("Panel Shown On Hook", Hook, active: false);
            HangingBricks = S.Obj("Bricks Shown On Hook", Hook, active: false);
            Cables = Hook.AddComponent<HandDetected_JumperCables>();
        }

        /// <summary>A carried load: a trigger volume on the hook, named as the placement spots expect.</summary>
        public SceneObject Carried(string name) => S.Volume(name, Vector3.Zero, 0.5f, parent: Hook);

        /// <summary>
        /// A spot is a 2 unit trigger volume with its own inactive ending camera. The optional
        /// children let a test see which parts of the spot get hidden. Load fields are left for the
        /// test to fill, since panels, bricks and bins use different ones.
        /// </summary>
        public HintDetected_SpawnSecond PlacementSpot(string name, Vector3 at, int children = 0)
        {
            var spot = S.Volume(name, at, 2f);
            for (int i = 0; i < children; i++) S.Obj($"{name} part {i}", spot);
            var h = spot.AddComponent<HintDetected_SpawnSecond>();
            h.gsh = Gsh;
            h.levelCompleteCamera = S.Camera("Level Complete Cam", active: false);
            return h;
        }

        /// <summary>
        /// Gives one complete visit, with one frame on the volume and one frame away. Sending the
        /// hook home means that touching the same volume again counts as a new enter.
        /// </summary>
        public void Touch(SceneObject volume)
        {
            S.Put(Hook, volume);
            S.Tick(1);
            S.SendHome(Hook);
            S.Tick(1);
        }

        public void Dispose() => S.Dispose();
    }

    /// <summary>
    /// The digits show arrows 1 to 4, with 1 for active. Spots 2 and 4 are inactive, meaning
    /// already filled, so Level3 gives "1010"; Level11 shows its single arrow and none of the four.
    /// </summary>
    [Theory]
    [InlineData("Level11", true, "0000")]
    [InlineData("Level3", false, "1010")]
    public void Picking_up_a_panel_shows_the_arrows_of_open_spots_or_only_the_level11_arrow(string scene, bool levelArrow, string arrows)
    {
        using var r = new Rig(scene);
        var c = r.Cables;
        c.hintArrow = r.S.Obj("Arrow", active: false);
        var spotArrows = Enumerable.Range(1, 4).Select(i => r.S.Obj($"Arrow {i}", active: false)).ToArray();
        (c.hintArrow1, c.hintArrow2, c.hintArrow3, c.hintArrow4) = (spotArrows[0], spotArrows[1], spotArrows[2], spotArrows[3]);
        (c.concretePanel1, c.concretePanel2, c.concretePanel3, c.concretePanel4) =
            (r.S.Obj("Spot 1"), r.S.Obj("Spot 2", active: false), r.S.Obj("Spot 3"), r.S.Obj("Spot 4", active: false));
        // The tag is on the parent of the pile, not on the volume that the hook touches.
        var pileRoot = r.S.Obj("Panels", tag: "concrete_panels");
        c.onGroundPanel = r.S.Volume("Panel", new Vector3(10, 0, 0), parent: pileRoot);
        r.Touch(c.onGroundPanel);
        Assert.False(c.onGroundPanel.ActiveSelf);
        Assert.True(r.HangingPanel.ActiveSelf);
        Assert.Equal(levelArrow, c.hintArrow.ActiveSelf);
        Assert.Equal(arrows, string.Concat(spotArrows.Select(a => a.ActiveSelf ? '1' : '0')));
    }

    [Fact]
    public void Picking_up_bricks_shows_the_hints_of_open_brick_spots()
    {
        using var r = new Rig("Level3");
        var c = r.Cables;
        (c.bricksPanels1, c.bricksPanels2) = (r.S.Obj("Brick Spot 1", active: false), r.S.Obj("Brick Spot 2"));
        (c.bricksHint1, c.bricksHint2) = (r.S.Obj("Brick Hint 1", active: false), r.S.Obj("Brick Hint 2", active: false));
        var root = r.S.Obj("Bricks", tag: "tile_panels");
        c.onGroundBricks = r.S.Volume("Brick Pile", new Vector3(10, 0, 0), parent: root);
        r.Touch(c.onGroundBricks);
        Assert.True(r.HangingBricks.ActiveSelf);
        Assert.False(c.onGroundBricks.ActiveSelf);
        Assert.False(c.bricksHint1.ActiveSelf);
        Assert.True(c.bricksHint2.ActiveSelf);
    }

    [Fact]
    public void A_panel_spot_takes_one_panel_and_the_last_one_resets_once_and_opens_the_bricks()
    {
        using var r = new Rig("Level3");
        // This volume rides on the hook and is what a spot recognises by name; the hanging panel
        // is only the visible figure.
        r.Carried("Upper Board on Hand");
        var first = r.PlacementSpot("Upper Board Part Hint 1 (1)", new Vector3(10, 0, 0));
        first.original_concretePanel = r.S.Obj("Placed 1", active: false);
        first.onHand_Concrete = r.HangingPanel;
        first.onGround_Concrete = r.S.Obj("Next Panel", active: false);
        first.otherHint = r.S.Obj("Next Spot", active: false);
        r.HangingPanel.SetActive(true);
        r.Touch(first.Object);
        // An ordinary spot keeps once set after taking its panel, while the last spot, "(3)", ends
        // with it cleared again.
        Assert.True(first.once);
        Assert.False(first.Object.ActiveSelf);
        Assert.True(first.original_concretePanel.ActiveSelf);
        Assert.False(r.HangingPanel.ActiveSelf);
        Assert.True(first.onGround_Concrete.ActiveSelf);
        Assert.True(first.otherHint.ActiveSelf);

        var last = r.PlacementSpot("Upper Board Part Hint 1 (3)", new Vector3(30, 0, 0));
        last.original_concretePanel = r.S.Obj("Placed 3", active: false);
        last.onHand_Concrete = r.HangingPanel;
        (last.Upper_Board, last.hintedRoof) = (r.S.Obj("Upper Board", active: false), r.S.Obj("Roof Hint"));
        (last.onGround_bricks, last.hint1stBrick) = (r.S.Obj("Bricks", active: false), r.S.Obj("Brick Spot", active: false));
        r.Touch(last.Object);
        Assert.False(last.once);
        Assert.False(last.Object.ActiveSelf);
        Assert.True(last.Upper_Board.ActiveSelf);
        Assert.False(last.hintedRoof.ActiveSelf);
        Assert.True(last.onGround_bricks.ActiveSelf);
        Assert.True(last.hint1stBrick.ActiveSelf);
    }

    [Fact]
    public void The_last_brick_spot_takes_one_load_stays_and_ends_the_level_hiding_nine_children_in_level3()
    {
        using var r = new Rig("Level3");
        r.Carried("All Bricks Panel-On Hand");
        // Ten children, one more than get hidden, so the test can prove that the loop stops after
        // the ninth.
        var last = r.PlacementSpot("All Bricks Panel Hint (3)", new Vector3(10, 0, 0), children: 10);
        last.original_bricks = r.S.Obj("Placed Bricks", active: false);
        last.onHand_bricks = r.HangingBricks;
        r.HangingBricks.SetActive(true);
        r.Touch(last.Object);
        Assert.True(last.Object.ActiveSelf);
        Assert.True(last.levelCompleteCamera!.ActiveSelf);
        Assert.False(r.Gsh.canCraneRotate);
        for (int i = 0; i < 9; i++) Assert.False(last.Object.GetChild(i).ActiveSelf);
        Assert.True(last.Object.GetChild(9).ActiveSelf);
        // Brackets the wait before the level complete dialog, which is still hidden after 4.9 s
        // and shown by about 5 s.
        r.S.Run(4.9);
        Assert.False(r.Gsh.level_complete!.ActiveSelf);
        r.S.Run(0.12);
        Assert.True(r.Gsh.level_complete.ActiveSelf);
        r.Gsh.resume_game_play();

        r.HangingBricks.SetActive(true);
        // The spot object is still active, so the bricks staying on the hook shows that the spot
        // refuses a second load, not that it could not be touched.
        r.Touch(last.Object);
        Assert.True(r.HangingBricks.ActiveSelf);
    }

    [Fact]
    public void Rubbish_bins_are_taken_by_any_spot_they_reach_without_the_once_test()
    {
        using var r = new Rig("Level11");
        r.Carried("Rubbish-InHand");
        var hanging = r.HangingPanel;
        var last = r.PlacementSpot("Rubbish_Bin_01 (5)", new Vector3(10, 0, 0), children: 10);
        last.onHand_Rubbish = hanging;
        last.originalRubbish = r.S.Obj("Placed Bin", active: false);
        last.otherHint_rubbishShower = r.S.Obj("Rubbish Effect");
        hanging.SetActive(true);
        r.Touch(last.Object);
        Assert.False(hanging.ActiveSelf);
        Assert.True(last.originalRubbish.ActiveSelf);
        Assert.True(last.Object.ActiveSelf);
        Assert.True(last.levelCompleteCamera!.ActiveSelf);
        // In Level11 the last spot keeps its first child visible, unlike the last brick spot in
        // Level3, which hides its first nine.
        Assert.True(last.Object.GetChild(0).ActiveSelf);
        hanging.SetActive(true);
        // A second visit takes the bin again, since bins are not limited to one per spot as panels
        // and bricks are.
        r.Touch(last.Object);
        Assert.False(hanging.ActiveSelf);

        // A spot that is not the last one hides itself and opens the next bin and the next spot,
        // while "(5)" stays active and starts the ending.
        var other = r.PlacementSpot("Rubbish_Bin_01 (2)", new Vector3(30, 0, 0));
        other.onHand_Rubbish = hanging;
        (other.onGroundRubbish, other.otherHint_rubbish) = (r.S.Obj("Next Bin", active: false), r.S.Obj("Next Bin Spot", active: false));
        hanging.SetActive(true);
        r.Touch(other.Object);
        Assert.False(other.Object.ActiveSelf);
        Assert.True(other.onGroundRubbish.ActiveSelf);
        Assert.True(other.otherHint_rubbish.ActiveSelf);
    }
}
