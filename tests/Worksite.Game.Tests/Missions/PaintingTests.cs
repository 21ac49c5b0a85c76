/*
 * Checks the painting missions by building small scenes in code, moving a vehicle into trigger
 * volumes, stepping time and reading back what became active, hidden or disabled.
 * RoadPainterDetector rides on the painter and counts finished groups, while
 * PainterDetectionScript sits on the marking or spot itself, so the two are tested in separate
 * classes. Fields are wired first, then one frame runs, and then the painter moves, because
 * entering and leaving are noticed during a tick. The tutorial test carries a settings file from
 * one run to the next, and the house tests call the button methods directly, without a vehicle.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Storage;
using Worksite.Game.Missions;

namespace Worksite.Game.Tests.Missions;

public class RoadPaintingTests
{
    /// <summary>
    /// Each test makes its own rig, so painted counts and marking positions start afresh; disposing
    /// the rig disposes its scene.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly MissionScene S;
        public readonly SceneObject Painter, SprayY, SprayW, Final, Final2, Hint1, Hint2;
        public readonly RoadPainterDetector Det;
        /// <summary>
        /// Running number of the markings made by this rig. It is not reset between groups, so
        /// every new marking gets a place of its own.
        /// </summary>
        private int _markings;

        public Rig(string scene = "Level8", bool yellow = true, bool white = false, bool twoSided = false)
        {
            S = new MissionScene(scene);
            S.SoundObject("Applying Paint Sound");
            Painter = S.Vehicle("Road Painter", "Road Painter", size: 0.5f);
            Det = Painter.AddComponent<RoadPainterDetector>();
            // Sprays and final spots start inactive and the hints start active, so a later change
            // in either must come from the detector.
            SprayY = S.Obj("Spray Yellow", Painter, active: false);
            SprayW = S.Obj("Spray White", Painter, active: false);
            Final = S.Obj("Final Spot", active: false);
            Final2 = S.Obj("Final Spot 2", active: false);
            Hint1 = S.Obj("Hint 1");
            Hint2 = S.Obj("Hint 2");
            (Det.paintColor_Yellow, Det.paintColor_White, Det.twoSidedRoad) = (yellow, white, twoSided);
            (Det.paintColor_Y, Det.paintColor_W, Det.finalParkingSpot, Det.finalParkingSpot2, Det.hint1, Det.hint2) =
                (SprayY, SprayW, Final, Final2, Hint1, Hint2);
            // The first frame runs after the references and colour flags are set, so whatever the
            // detector does on that frame already finds them filled in.
            S.Tick(1);
        }

        /// <summary>
        /// Makes a tagged group whose children are marking volumes. Each marking has the yellow
        /// line as child 0 and the white line as child 1, an index order the assertions rely on.
        /// </summary>
        public SceneObject Group(string tag, int markings)
        {
            // The name takes the running number before the group's own markings are added: a first
            // group of three is "Part 0" and the next one "Part 3".
            var g = S.Obj($"Part {_markings}", tag: tag);
            g.AddComponent<IsRoadPaintingHintPainted>();
            for (int i = 0; i < markings; i++)
            {
                // The name is evaluated before the increment and the position after it, so the
                // first marking is number 0 at x = 10 and the second is number 1 at x = 20. The
                // gap lets the painter touch one marking at a time.
                var m = S.Volume($"Road Painter Hint ({_markings})", new Vector3(10 * ++_markings, 0, 0), 1f, parent: g);
                S.Obj("Yellow Line", m, active: false);
                S.Obj("White Line", m, active: false);
            }
            return g;
        }

        /// <summary>Drives over a marking: in, held for the given frames, out.</summary>
        public void Pass(SceneObject marking, int frames = 2)
        {
            S.Put(Painter, marking);
            S.Tick(frames);
            S.SendHome(Painter);
            // Groups are counted on the way out, so the exit needs a frame of its own; without it
            // the caller would read the state from before the painter left.
            S.Tick(1);
        }

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void A_marking_is_painted_once_and_its_volume_closes_half_a_second_later()
    {
        using var r = new Rig();
        var m = r.Group("Paint_Yellow", 1).GetChild(0);
        r.Pass(m);
        Assert.False(m.Drawn());
        Assert.True(m.GetChild(0).ActiveSelf);
        Assert.False(m.GetChild(1).ActiveSelf);
        Assert.True(r.SprayY.ActiveSelf);
        Assert.True(m.GetComponent<BoxCollider>()!.Enabled);
        // This pass happens while the collider is still on, so it reaches the marking again. The
        // play count of 1 below shows that a painted marking is not painted a second time.
        r.Pass(m);
        r.S.Run(0.5);
        Assert.False(m.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(1, r.S.World.Find("Applying Paint Sound")!.GetComponent<Engine.Audio.AudioSource>()!.PlayCount);
    }

    [Fact]
    public void A_group_counts_once_when_the_painter_leaves_it_with_every_marking_painted()
    {
        using var r = new Rig();
        // The group is tagged white while the rig paints yellow: on this one-sided road the count
        // does not need the tag and the colour to match.
        var g = r.Group("Paint_White", 3);
        r.Pass(g.GetChild(0));
        r.Pass(g.GetChild(1));
        Assert.Equal(0, r.Det.paintedTiles);
        r.Pass(g.GetChild(2));
        Assert.Equal(1, r.Det.paintedTiles);
        Assert.True(g.GetComponent<IsRoadPaintingHintPainted>()!.isHintCompleted);
        // Going back over the last and then the first marking leaves the finished group again, and
        // the count must stay at 1.
        r.Pass(g.GetChild(2));
        r.Pass(g.GetChild(0));
        Assert.Equal(1, r.Det.paintedTiles);
    }

    [Fact]
    public void With_both_colours_on_a_one_sided_road_both_lines_and_the_white_spray_show()
    {
        // The lines and the sprays follow different rules here: both lines appear, but the sprays
        // exclude each other and white wins.
        using var r = new Rig(yellow: true, white: true);
        var m = r.Group("Paint_Yellow", 1).GetChild(0);
        r.Pass(m);
        Assert.True(m.GetChild(0).ActiveSelf);
        Assert.True(m.GetChild(1).ActiveSelf);
        Assert.True(r.SprayW.ActiveSelf);
        Assert.False(r.SprayY.ActiveSelf);
    }

    [Fact]
    public void On_a_two_sided_road_the_colour_follows_the_group()
    {
        using var r = new Rig("Level14", yellow: true, white: false, twoSided: true);
        var white = r.Group("Paint_White", 1).GetChild(0);
        var yellow = r.Group("Paint_Yellow", 1).GetChild(0);
        // The rig starts with yellow on and white off, so a white line can come only from the
        // group's tag. The detector also writes the choice back into its own paintColor_White
        // flag.
        r.Pass(white);
        Assert.True(white.GetChild(1).ActiveSelf);
        Assert.False(white.GetChild(0).ActiveSelf);
        Assert.True(r.Det.paintColor_White);
        Assert.True(r.SprayW.ActiveSelf);
        // The colour is chosen again for each group, and the spray of the previous group has to go
        // off.
        r.Pass(yellow);
        Assert.True(yellow.GetChild(0).ActiveSelf);
        Assert.False(yellow.GetChild(1).ActiveSelf);
        Assert.True(r.SprayY.ActiveSelf);
        Assert.False(r.SprayW.ActiveSelf);
    }

    [Fact]
    public void Leaving_a_volume_named_part_hides_both_sprays()
    {
        using var r = new Rig();
        var m = r.Group("Paint_Yellow", 1).GetChild(0);
        // Painting first turns the yellow spray on; without this pass the final assertions would
        // hold from the starting state.
        r.Pass(m);
        var part = r.S.Volume("Part End", new Vector3(0, 0, 90));
        r.Pass(part);
        Assert.False(r.SprayY.ActiveSelf);
        Assert.False(r.SprayW.ActiveSelf);
    }

    // The targets are exact counts per scene; one short (or one past) opens nothing.
    [Theory]
    [InlineData("Level8", false, 21, true)]
    [InlineData("Level8", false, 20, false)]
    [InlineData("Level8", true, 21, false)]
    [InlineData("Level10", false, 10, true)]
    [InlineData("Level10", false, 11, false)]
    [InlineData("Level14", true, 37, true)]
    [InlineData("Level14", true, 36, false)]
    [InlineData("Level14", false, 37, false)]
    [InlineData("Level12", false, 21, false)]
    public void The_final_spot_opens_at_the_exact_count_of_the_scene(string scene, bool twoSided, int painted, bool opens)
    {
        // Scene, road type and count must agree: 21 on a one-sided Level8, 10 on a one-sided
        // Level10, 37 on a two-sided Level14. Level12 opens nothing at 21.
        using var r = new Rig(scene, twoSided: twoSided);
        // Writing the field jumps from 0 straight to the value, so the 11 for Level10 is reached
        // without ever being 10, and the spot has to stay closed.
        r.Det.paintedTiles = painted;
        r.S.Tick(2);
        Assert.Equal(opens, r.Final.ActiveSelf);
        // The second spot opens along with the first in Level14 alone.
        Assert.Equal(opens && scene == "Level14", r.Final2.ActiveSelf);
        // Hint 1 disappears with the opening in Level8 but stays in the others: Level10 at 10
        // opens the final spot and still shows the hint.
        Assert.Equal(!(opens && scene == "Level8"), r.Hint1.ActiveSelf);
    }

    [Fact]
    public void Counting_real_groups_opens_the_level10_spot_at_the_tenth()
    {
        using var r = new Rig("Level10");
        // ToList builds the ten groups once, up front. A lazy sequence would create new groups
        // each time it was enumerated, and the tenth could not be picked by index.
        var groups = Enumerable.Range(0, 10).Select(_ => r.Group("Paint_Yellow", 1)).ToList();
        foreach (var g in groups.Take(9)) r.Pass(g.GetChild(0));
        Assert.False(r.Final.ActiveSelf);
        r.Pass(groups[9].GetChild(0));
        Assert.Equal(10, r.Det.paintedTiles);
        // The count reaches ten on the exit frame; one more frame gives the detector the chance to
        // compare it with the target.
        r.S.Tick(1);
        Assert.True(r.Final.ActiveSelf);
    }
}

/// <summary>
/// Here the marking carries the component and the painter is a plain vehicle, the reverse of the
/// rig above.
/// </summary>
public class PainterMarkingTests
{
    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, -1)]
    public void A_marking_shows_its_own_painted_line(bool yellow, bool white, int shownChild)
    {
        // With both colours on, the yellow line alone shows, where RoadPainterDetector shows both.
        // With neither, the expected index -1 matches no child, so both lines stay hidden, yet the
        // marking still vanishes and its collider still closes.
        using var s = new MissionScene("Level8");
        var painter = s.Vehicle("Road Painter", "Road Painter", size: 0.5f);
        var m = s.Volume("Road Painter Hint (3)", new Vector3(10, 0, 0), 1f);
        s.Obj("Yellow Line", m, active: false);
        s.Obj("White Line", m, active: false);
        var p = m.AddComponent<PainterDetectionScript>();
        (p.paintColor_Yellow, p.paintColor_White) = (yellow, white);
        (p.paintColor_Y, p.paintColor_W) = (s.Obj("Spray Y", active: false), s.Obj("Spray W", active: false));
        s.Tick(1);
        s.Put(painter, m);
        s.Tick(1);
        Assert.False(m.Drawn());
        Assert.Equal(shownChild == 0, m.GetChild(0).ActiveSelf);
        Assert.Equal(shownChild == 1, m.GetChild(1).ActiveSelf);
        // The yellow spray has a stricter rule than the yellow line: with both flags on, child 0
        // shows but this spray stays off.
        Assert.Equal(yellow && !white, p.paintColor_Y.ActiveSelf);
        s.Run(0.5);
        Assert.False(m.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void The_fixed_marking_opens_the_spot_and_the_final_spot_completes()
    {
        using var s = new MissionScene("Level8");
        var gsh = s.Controller();
        var painter = s.Vehicle("Road Painter", "Road Painter", size: 0.5f);
        var group = s.Obj("Part 1 (21)");
        var m = s.Volume("Road Painter Hint (22)", new Vector3(10, 0, 0), 1f, parent: group);
        var opener = m.AddComponent<PainterDetectionScript>();
        opener.parkingSpot = s.Obj("Parking Group", active: false);
        (opener.paintColor_Y, opener.paintColor_W) = (s.Obj("Spray Y", active: false), s.Obj("Spray W", active: false));
        var final = s.Volume("Parking Spot Final", new Vector3(30, 0, 0), 2f);
        // One component plays two roles, so each instance gets just the references its role uses:
        // the marking opens the parking spot and shows a spray, the final spot switches on the
        // completion camera.
        var end = final.AddComponent<PainterDetectionScript>();
        (end.gsh, end.levelCompleteCamera) = (gsh, s.Camera("Level Complete Cam", active: false));
        s.Tick(1);

        s.Put(painter, m);
        s.Tick(1);
        Assert.True(opener.parkingSpot.ActiveSelf);
        Assert.True(opener.paintColor_W.ActiveSelf);
        s.SendHome(painter);
        // The spray goes off on the exit frame, while the parking spot opened by the marking is
        // what the mission goes on with.
        s.Tick(1);
        Assert.False(opener.paintColor_W.ActiveSelf);

        s.Put(painter, final);
        s.Tick(1);
        Assert.True(end.levelCompleteCamera.ActiveSelf);
    }
}

public class PainterTutorialTests
{
    [Fact]
    public void The_tutorial_runs_once_per_installation_also_after_a_restart()
    {
        // A new folder means the first run finds no settings file, and the finally block removes
        // it even when an assertion fails.
        var dir = Directory.CreateTempSubdirectory("worksite-tut-");
        try
        {
            string file = Path.Combine(dir.FullName, "settings.json");
            Assert.True(RunTutorialStop(file));
            // The second call opens the same path with new settings and a new scene, so the file
            // is all that links the two runs.
            Assert.False(RunTutorialStop(file));
        }
        finally { dir.Delete(true); }
    }

    /// <summary>Starts the game on a store file, drives the painter into the stop; true when it was held.</summary>
    private static bool RunTutorialStop(string file)
    {
        var settings = StoredSettings.Open(file);
        bool held;
        using (var s = new MissionScene("Level8", settings))
        {
            var painter = s.Vehicle("Road Painter", "Road Painter");
            var button = s.ButtonObject("Camera Button", animated: true);
            var stop = s.Volume("Tutorial Stop", new Vector3(10, 0, 0));
            stop.AddComponent<PainterCamera_Effect>().buttonAni = button;
            s.Tick(1);
            s.Put(painter, stop);
            s.Tick(1);
            // Read while the scene is still alive. Being held and the button's animation go
            // together: both on in the first run, both off in the second.
            held = painter.Kinematic();
            Assert.Equal(held, button.AnimatorOn());
            s.World.Shutdown();
        }
        return held;
    }
}

public class HousePaintingTests
{
    [Fact]
    public void The_panels_show_one_at_a_time()
    {
        using var s = new MissionScene("Level4");
        var h = s.Obj("House").AddComponent<PainterScript_Handler>();
        (h.roofPainter_Panel, h.wallPainter_Panel, h.doorPainter_Panel) = (s.Obj("Roof"), s.Obj("Wall"), s.Obj("Door"));
        // One digit per panel in the order roof, wall, door, so "010" means the wall alone and a
        // second open panel would add another 1.
        string Shown() => string.Concat(new[] { h.roofPainter_Panel, h.wallPainter_Panel, h.doorPainter_Panel }.Select(p => p.ActiveSelf ? '1' : '0'));
        // The panels all start active, so the first press has to close the other two. No tick
        // follows, as the switch takes effect within the call.
        h.wall_painter_button();
        Assert.Equal("010", Shown());
        h.door_painter_button();
        Assert.Equal("001", Shown());
        h.roof_painter_button();
        Assert.Equal("100", Shown());
    }

    [Fact]
    public void Done_plays_fireworks_tours_the_cameras_and_holds_the_last_one_for_eight_seconds()
    {
        using var s = new MissionScene("Level4");
        var gsh = s.Controller();
        var h = s.Obj("House").AddComponent<PainterScript_Handler>();
        var fireworks = s.Obj("FireWorks", active: false);
        // Looping keeps the source playing until something stops it, so IsPlaying turning false at
        // the end is a real stop and not the clip running out.
        var bang = fireworks.AddComponent(new Engine.Audio.AudioSource { Clip = new Engine.Audio.AudioClip("bang", 1f), Loop = true });
        var paint = s.SoundObject("Applying Paint Sound");
        (h.fireWorks, h.gsh, h.levelCompleteCamera) = (fireworks, gsh, s.Camera("Level Complete Cam", active: false));
        h.donePainting();
        Assert.True(fireworks.ActiveSelf);
        Assert.Equal(1, paint.PlayCount);
        // Times add up from donePainting: the bang is silent at 0.18 s and playing at 0.22 s, the
        // camera is off at 4.68 s and on at 4.72 s, and the dialog is closed at 12.68 s and open
        // at 12.72 s, eight seconds after the camera.
        s.Run(0.18);
        Assert.False(bang.IsPlaying);
        s.Run(0.04);
        Assert.True(bang.IsPlaying);
        s.Run(4.46);
        Assert.False(h.levelCompleteCamera.ActiveSelf);
        s.Run(0.04);
        Assert.True(h.levelCompleteCamera.ActiveSelf);
        s.Run(7.96);
        Assert.True(bang.IsPlaying);
        Assert.False(gsh.level_complete!.ActiveSelf);
        // The same step silences the fireworks and opens the dialog.
        s.Run(0.04);
        Assert.False(bang.IsPlaying);
        Assert.True(gsh.level_complete.ActiveSelf);
    }
}
