/*
 * Covers the mudslide level at three depths. The robot plays it whole; other tests load the real
 * scene and move the excavator, the sand or a probe by hand; and the bucket warnings run in a tiny
 * scene built inside the test, holding just what LoadCounter is wired to. State is set directly
 * and a few frames are run after it, so the behaviours see the change before anything is asserted.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Audio;
using Worksite.Engine.Physics;
using Worksite.Game.Level;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Text;
using Worksite.Game.Vehicles;
using Worksite.Game.Scenes.Levels;
using Worksite.Game.Scenes.Prefabs;

namespace Worksite.Game.Tests.Scenes;

public class Level09Tests
{
    [Fact]
    public void Robot_watches_the_slide_digs_the_mud_away_and_the_progress_row_fires()
    {
        var (world, runner, log) = Level01Tests.Autoplay(Level09.SceneName);
        using var _ = world;
        var report = Assert.Single(runner.Reports);
        Assert.True(runner.AllCompleted, report);
        // The pile has to be gone from the world by the end, so the lookup finds nothing.
        Assert.Null(world.Find(Level09.MudName));
        Assert.Equal(9, world.Settings.GetInt(SavedGame.unlockLevel));
        Assert.Equal(9, world.Settings.GetInt(SavedGame.already_level_unlocked));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void It_rains_the_rocks_come_down_onto_the_road_and_driving_off_the_bank_fails()
    {
        var (world, _) = SceneWorlds.Load(Level09.SceneName);
        using var __ = world;
        Assert.True(world.Find("Rain")!.GetComponent<AudioSource>()!.IsPlaying);
        // The camera reaches the story's volume after about 4 s; 5 s later the rocks fall.
        world.Run(1500);
        var stones = world.Find("Stones")!;
        // A stone that is no longer kinematic has been handed to physics; the height range then
        // shows that it came down and did not sink through the road.
        Assert.All(stones.Children, s => Assert.False(s.GetComponent<RigidBody>()!.IsKinematic));
        Assert.All(stones.Children, s => Assert.InRange(s.Transform.Position.Y, -0.1f, 3f));

        // Skipping the story leads to a second dialog, which needs its own OK before the excavator
        // can be driven. The frames run in between let each step take effect.
        world.Find(StoryUi.SkipButtonName)!.GetComponent<Engine.UI.Button>()!.Click();
        world.Run(5);
        world.Find("Secondary OK")!.GetComponent<Engine.UI.Button>()!.Click();
        world.Run(220);
        var excavator = world.Find("Escavtor")!;
        excavator.Transform.Position = new Vector3(7.5f, 0, 20f);
        // Facing +x from x = 7.5, the held accelerator takes the machine off the bank instead of
        // along the road.
        excavator.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        world.Find(Hud.ButtonName(Machine.Excavator, "Accelerator"))!.GetComponent<Engine.UI.Button>()!.Press();
        var gsh = world.FindComponent<Gameplay_Script_Handler>()!;
        // Waits up to 15 s of game time (1500 ticks of 0.01 s) and stops as soon as the fail panel
        // shows.
        for (int i = 0; i < 1500 && !gsh.level_fail!.ActiveSelf; i++) world.Tick(0.01f);
        Assert.True(gsh.level_fail!.ActiveSelf);
    }

    /// <summary>
    /// The loading panel's warning on the mudslide: a full bucket tipped beside the skip says which way it lies
    /// from the cab (the cab faces +z, the bucket 5 m ahead of it), a scoop held away from the pile says so, and
    /// either goes the moment the bucket key is let go. The skip and the pile stand at the same place here.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 5f, 1f, 0f, nameof(Texts.PourSwingRightToSkip))]
    [InlineData(true, 1f, -5f, 1f, 0f, nameof(Texts.PourSwingLeftToSkip))]
    [InlineData(true, 1f, 0f, 1f, 9f, nameof(Texts.PourReachToSkip))]
    [InlineData(true, 1f, 0f, 1f, 2.5f, nameof(Texts.PourPullInToSkip))]
    [InlineData(true, 1f, 0f, 4f, 5f, nameof(Texts.PourOverSkip))]
    [InlineData(true, 1f, 0f, 1f, 5f, "")]
    [InlineData(true, 0f, 5f, 1f, 0f, "")]
    [InlineData(false, -1f, 0f, 1f, 5f, "")]
    [InlineData(false, -1f, 0f, 1f, 12f, nameof(Texts.ScoopReachOut))]
    [InlineData(false, -1f, 0f, 1f, 2f, nameof(Texts.ScoopPullIn))]
    [InlineData(false, -1f, -5f, 1f, 0f, nameof(Texts.ScoopSwingLeft))]
    [InlineData(false, -1f, 0f, 4f, 5f, nameof(Texts.ScoopLower))]
    [InlineData(false, 0f, 0f, 1f, 12f, "")]
    [InlineData(false, 1f, 0f, 1f, 12f, "")]
    [InlineData(true, -1f, 0f, 1f, 12f, "")]
    public void A_missed_tip_or_scoop_says_where_the_bucket_must_go_while_its_key_is_held(bool loaded, float stick, float x, float y, float z,
        string said)
    {
        // These stay null until LoadScene runs the builder below, which fills them in.
        LoadCounter counter = null!;
        WorkJoystick joystick = null!;
        SceneObject bucket = null!, sand = null!;
        var world = new World();
        using var _ = world;
        world.Catalog.Add(Level09.SceneName, w =>
        {
            var cab = w.CreateObject("Cab");
            bucket = w.CreateObject("Escavator Hand");
            // The cab stands at the origin, so the bucket is 5 m straight ahead. A target at (5,
            // 1, 0) is then to the right, one at z = 9 too far out and one at z = 2.5 too close.
            bucket.Transform.Position = new Vector3(0, 1, 5);
            bucket.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            bucket.AddComponent(new BoxCollider { Size = Vector3.One, IsTrigger = true });
            sand = w.CreateObject("Sand In Hand", bucket, active: false);
            w.CreateObject("Mud Fall", bucket, active: false);
            var pour = bucket.AddComponent<Hand_Over_Dump_Truck>();
            var skip = w.CreateObject(Level09.DumpingVolumeName);
            skip.Transform.Position = new Vector3(x, y, z);
            var pile = w.CreateObject(Level09.MudName);
            pile.Transform.Position = skip.Transform.Position;
            joystick = w.CreateObject("Bucket Stick").AddComponent<WorkJoystick>();
            counter = w.CreateObject("Load Counter").AddComponent<LoadCounter>();
            (counter.pour, counter.cab, counter.bucketStick) = (pour, cab, joystick);
            // A target centred at y = 4 has its underside at 3 m, well above the bucket near 1 m.
            // The direction and distance are then right and only the height is wrong, which gives
            // the over or lower text.
            counter.targets.Add(skip.AddComponent(new BoxCollider { Size = new Vector3(2), IsTrigger = true }));
            counter.piles.Add(pile.AddComponent(new BoxCollider { Size = new Vector3(2), IsTrigger = true }));
            counter.pourWays = new LoadCounter.WayTexts(Texts.PourSwingLeftToSkip, Texts.PourSwingRightToSkip, Texts.PourReachToSkip,
                Texts.PourPullInToSkip, Texts.PourOverSkip);
            counter.scoopWays = new LoadCounter.WayTexts(Texts.ScoopSwingLeft, Texts.ScoopSwingRight, Texts.ScoopReachOut, Texts.ScoopPullIn,
                Texts.ScoopLower);
            counter.pourHereText = Texts.PourOverSkip;
        });
        world.LoadScene(Level09.SceneName);
        world.Run(2);
        // Set after loading, because the builder creates the sand inactive; this flag decides
        // whether the skip or the pile is the bucket's target.
        sand.SetActive(loaded);
        // Tipped past the pour angle while loaded; curled in to scoop while empty.
        bucket.Transform.EulerAngles = new Vector3(loaded ? 300f : 20f, 0, 0);
        (joystick.joystickPress_state, joystick.VerticalAxis_Value) = (stick != 0, stick);
        world.Run(2);
        // Attribute arguments must be constants, so a row carries the field's name and the text is
        // read from the static field here. A row that names no text expects a null warning.
        var expected = said == "" ? null : (GameText)typeof(Texts).GetField(said)!.GetValue(null)!;
        Assert.Equal(expected, counter.Warning);
    }

    /// <summary>
    /// The mud pile goes down a third with each load out of it, its volume with it: after the first load a
    /// bucket at the edge of the full pile finds no mud there; the pile's middle still fills it.
    /// </summary>
    [Fact]
    public void The_pile_shrinks_with_each_load_and_only_what_is_left_fills_the_bucket()
    {
        var (world, _) = SceneWorlds.Load(Level09.SceneName);
        using var __ = world;
        world.Run(3);
        // Searching inactive objects and switching the root on below lets the test work on the
        // pile without playing the mission up to it.
        var parts = world.FindComponent<Escavator_Hand_Sand_Detector>(includeInactive: true)!;
        var pile = parts.Object.GetComponent<ShrinkingPile>()!;
        var pour = pile.pour!;
        var sand = pile.inHand!;
        parts.Object.Root.SetActive(true);
        // Measured before the first load, so that the sizes below are fractions of the full pile.
        var full = parts.Transform.LocalScale.X;
        var sizes = new List<float>();
        for (int load = 0; load < 3; load++)
        {
            // A load counts as out while it is still in the bucket. With none poured and sand in
            // hand the pile is at 2/3, with one poured and one in hand at 1/3, and the third load
            // leaves lastScale instead of zero.
            sand.SetActive(true);
            world.Run(2);
            sizes.Add(parts.Transform.LocalScale.X / full);
            sand.SetActive(false);
            // Hiding the sand and raising the count together moves the load from the hand to the
            // poured total, so the number of loads out stays the same.
            pour.totalTimes_inMudslide++;
            world.Run(2);
        }
        Assert.Equal(new[] { 2f / 3, 1f / 3, pile.lastScale }, sizes.ToArray(), new FloatNear(0.01f));

        // With one load out, the pile's edge of old is bare road; its middle is mud still.
        pour.totalTimes_inMudslide = 1;
        world.Run(2);
        var volume = parts.Object.GetComponents<BoxCollider>().First(c => c.IsTrigger);
        var probe = world.CreateObject("Probe Hand");
        probe.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        var tip = probe.AddComponent(new BoxCollider { Size = new Vector3(0.6f), IsTrigger = true });
        // The probe is 0.6 m wide, so it spans 3.9 to 4.5 m from the middle, and the shrunken
        // volume must end short of that.
        probe.Transform.Position = Level09.MudAt + new Vector3(4.2f, 0.5f, 0);
        world.Run(2);
        Assert.False(world.Physics.AreOverlapping(tip, volume));
        probe.Transform.Position = Level09.MudAt + new Vector3(0, 0.5f, 0);
        world.Run(2);
        Assert.True(world.Physics.AreOverlapping(tip, volume));
    }

    /// <summary>
    /// Compares within a tolerance, as thirds are not exact in floats. The hash is constant because
    /// values that count as equal must share one.
    /// </summary>
    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float f) => 0;
    }
}
