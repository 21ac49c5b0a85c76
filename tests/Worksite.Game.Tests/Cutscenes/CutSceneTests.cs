/*
 * Plays the level 1 meeting story and the level 9 mudslide story on a simulated level and checks
 * what is visible, moving and audible at each point. A LevelRig loads the level, and the tests
 * push objects into named volumes and advance time, because the scenes move on through those
 * arrivals and through timed waits. Order matters within a test: an arrival starts the wait that
 * the next assertions measure. Both ways of finishing level 9, waiting and skipping, go through
 * AssertHandedOver, so they must leave the same state behind.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Audio;
using Worksite.Engine.Paths;
using Worksite.Engine.Physics;
using Worksite.Game.Cutscenes;
using Worksite.Game.Level;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Cutscenes;

public class CutSceneTests
{
    /// <summary>
    /// The flag is inverted: a wheel turns while stopRotation is false. Spinning and Stopped are
    /// not opposites, since a car with one turning and one stopped wheel satisfies neither.
    /// </summary>
    private static bool Spinning(IEnumerable<SceneObject> wheels) => wheels.All(w => !w.GetComponent<WheelRoation_ForCar>()!.stopRotation);

    private static bool Stopped(IEnumerable<SceneObject> wheels) => wheels.All(w => w.GetComponent<WheelRoation_ForCar>()!.stopRotation);

    private static bool Param(SceneObject person, string name) => person.GetComponent<Animator>()!.GetBool(name);

    /// <summary>
    /// Volumes are looked up by object name, so renaming one in the level breaks the tests that use
    /// it.
    /// </summary>
    private static SceneObject Volume(LevelRig rig, string name) => rig.World.Find(name)!;

    [Fact]
    public void Level1_story_runs_from_the_buyer_arriving_to_the_done_button()
    {
        using var rig = new LevelRig();
        rig.Load(1);
        var c = rig.Csh!;
        // The controller refers to the seated figure, and the car that moves through the volumes
        // is that figure's parent.
        var buyerCar = c.buyer_PersonINCAR!.Parent!;
        var contractorCar = c.contractor_PersonINCAR!.Parent!;
        Assert.Equal(1, rig.World.Settings.GetInt(SavedGame.cut_scene1));
        Assert.Equal(1, rig.World.Settings.GetInt(SavedGame.cut_scene9));
        Assert.True(c.skip_button!.ActiveSelf);
        Assert.True(c.camera_1!.ActiveSelf && !c.camera_2!.ActiveSelf);
        // The contractor's wheels stand still at first because that car sets off once the buyer
        // has stepped out.
        Assert.True(Spinning(c.buyer_carWheels) && Stopped(c.contractor_carWheels));
        Assert.True(buyerCar.GetComponent<PathFollower>()!.Enabled);
        Assert.True(rig.HudHidden);

        rig.MoveInto(buyerCar, Volume(rig, "Buyer Stop"));
        Assert.False(c.buyer_spawn);
        var idle = buyerCar.GetComponent<AudioSource>()!;
        Assert.Same(c.carIdleAudio, idle.Clip);
        Assert.True(idle.IsPlaying);
        Assert.True(Stopped(c.buyer_carWheels));
        Assert.True(!c.camera_1.ActiveSelf && c.camera_2!.ActiveSelf);
        // Brackets the wait that starts when the car stops: at 1.99 s the buyer is still hidden,
        // and the next step takes the clock to 2 s, where the standing figure replaces the seated
        // one.
        rig.Seconds(1.99);
        Assert.False(c.buyer_Person!.ActiveSelf);
        rig.Frames();
        Assert.True(c.buyer_Person.ActiveSelf && !c.buyer_PersonINCAR.ActiveSelf);
        Assert.True(Spinning(c.contractor_carWheels));
        Assert.True(contractorCar.GetComponent<PathFollower>()!.Enabled);

        // The car and the walking buyer use the same volume, so the result depends on which object
        // enters: the car parks, while the person gets the reached-destination flag.
        rig.MoveInto(c.buyer_Person, Volume(rig, "Buyer Stop"));
        Assert.True(Param(c.buyer_Person, Cut_Scene_Handler.ReachedDestinationParameter));
        // Arriving does not start the conversation. The buyer waits until the contractor enters
        // the meeting point, which sets the talk flag on both.
        Assert.False(Param(c.buyer_Person, Cut_Scene_Handler.TalkParameter));

        rig.MoveInto(contractorCar, Volume(rig, "Contractor Stop"));
        Assert.Same(c.carIdleAudio, contractorCar.GetComponent<AudioSource>()!.Clip);
        Assert.True(Stopped(c.contractor_carWheels));
        rig.Seconds(2);
        Assert.True(c.contractor_Person!.ActiveSelf && !c.contractor_PersonINCAR.ActiveSelf);

        rig.MoveInto(c.contractor_Person, Volume(rig, "Meeting Point"));
        Assert.True(Param(c.contractor_Person, Cut_Scene_Handler.TalkParameter) && Param(c.buyer_Person, Cut_Scene_Handler.TalkParameter));
        // For unit vectors the dot product is the cosine of the angle between them, so a value
        // above 0.999 means each person faces the other to within about 2.6 degrees.
        var toContractor = Vector3.Normalize(c.contractor_Person.Transform.Position - c.buyer_Person.Transform.Position);
        Assert.True(Vector3.Dot(c.buyer_Person.Transform.Forward, toContractor) > 0.999f);
        Assert.True(Vector3.Dot(c.contractor_Person.Transform.Forward, -toContractor) > 0.999f);

        // The contract page opens within 1 s of the meeting and takes the skip button away. The
        // done button must still be hidden then and visible 1.5 s later, which places its
        // appearance between 1 s and 2.5 s.
        rig.Seconds(1);
        Assert.True(c.contractPage!.ActiveSelf && !c.skip_button.ActiveSelf);
        Assert.False(c.done_Button!.ActiveSelf);
        rig.Seconds(1.5);
        Assert.True(c.done_Button.ActiveSelf);

        rig.Gsh.Ok_Contract_Pressed();
        Assert.True(rig.Gsh.main_camera!.ActiveSelf);
        Assert.False(rig.Gsh.cutSceneGameObject!.ActiveSelf || rig.Gsh.contract_image!.ActiveSelf);
        Assert.True(rig.HudShown);
    }

    [Fact]
    public void Level1_buyer_arriving_twice_runs_the_buyer_step_twice()
    {
        using var rig = new LevelRig();
        rig.Load(1);
        var c = rig.Csh!;
        var buyerCar = c.buyer_PersonINCAR!.Parent!;
        rig.MoveInto(buyerCar, Volume(rig, "Buyer Stop"));
        // The car has to leave the volume first, so that the second move counts as a new arrival.
        // PlayCount then shows that the step ran again, as no guard stops a repeat.
        rig.MoveAway(buyerCar);
        rig.MoveInto(buyerCar, Volume(rig, "Buyer Stop"));
        Assert.Equal(2, buyerCar.GetComponent<AudioSource>()!.PlayCount);
    }

    [Fact]
    public void Level1_skip_before_the_contractor_arrives_starts_play_and_the_buyer_still_acts()
    {
        using var rig = new LevelRig();
        rig.Load(1);
        var c = rig.Csh!;
        // Half a second in, neither car has reached its stop, so the skip comes before any arrival
        // step has run.
        rig.Seconds(0.5);
        c.skipButton();
        Assert.False(c.skip_button!.ActiveSelf);
        // The skip turns off the root of the contractor's hierarchy, which takes the car and the
        // seated figure with it.
        Assert.False(c.contractor_PersonINCAR!.Root.ActiveSelf);
        Assert.True(rig.Gsh.main_camera!.ActiveSelf && rig.HudShown);
        Assert.False(rig.Gsh.cutSceneGameObject!.ActiveSelf);

        // The buyer's steps still work after the skip: the car's arrival starts the 2 s wait and
        // the person can reach the stop, although play has begun. The contractor must stay off
        // throughout.
        rig.MoveInto(c.buyer_PersonINCAR!.Parent!, Volume(rig, "Buyer Stop"));
        rig.Seconds(2);
        Assert.True(c.buyer_Person!.ActiveSelf);
        rig.MoveInto(c.buyer_Person, Volume(rig, "Buyer Stop"));
        Assert.True(Param(c.buyer_Person, Cut_Scene_Handler.ReachedDestinationParameter));
        Assert.False(c.contractor_PersonINCAR.Root.ActiveSelf);
    }

    [Fact]
    public void A_controller_for_neither_story_only_stores_its_keys()
    {
        using var rig = new LevelRig();
        // Clearing level1 while level 1 is being loaded leaves the controller with no story to
        // run. Customize is set before Load so that the change applies to the level being built.
        rig.Customize = g => g.csh!.level1 = false;
        rig.Load(1);
        var c = rig.Csh!;
        Assert.Equal(1, rig.World.Settings.GetInt(SavedGame.cut_scene1));
        Assert.Equal(1, rig.World.Settings.GetInt(SavedGame.cut_scene9));
        Assert.False(c.skip_button!.ActiveSelf || c.camera_1!.ActiveSelf);
        Assert.True(Stopped(c.buyer_carWheels));

        var buyerCar = c.buyer_PersonINCAR!.Parent!;
        rig.MoveInto(buyerCar, Volume(rig, "Buyer Stop"));
        // Waits longer than the 2 s after which the level 1 story would show the buyer, so a wait
        // started by mistake would be noticed.
        rig.Seconds(3);
        Assert.False(buyerCar.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(c.buyer_Person!.ActiveSelf);
        Assert.Empty(c.stones);
    }

    [Fact]
    public void Level9_mudslide_drops_exactly_the_first_38_stones_then_hands_over_to_play()
    {
        using var rig = new LevelRig();
        rig.Load(9);
        var c = rig.Csh!;
        // Compares order as well as content: the list must hold the first 38 children of the
        // parent in child order.
        Assert.Equal(c.stonesParent!.Children.Take(38), c.stones);
        Assert.True(c.skip_button!.ActiveSelf);

        rig.MoveInto(c.camera1!, Volume(rig, "Mudslide Trigger"));
        // Times count from the moment the camera enters the trigger: the view has changed by 3 s,
        // the shaking, the sound and the falling stones have started by 5 s, and the scene is over
        // by 20 s.
        rig.Seconds(3);
        Assert.True(!c.camera1!.ActiveSelf && c.camera2!.ActiveSelf);
        Assert.False(c.camera2.GetComponent<ShakeCamera>()!.Enabled);
        rig.Seconds(2);
        Assert.True(c.camera2.GetComponent<ShakeCamera>()!.Enabled);
        Assert.Equal(1, rig.Sound("LandSliding").PlayCount);
        var stones = c.stonesParent.Children;
        for (int i = 0; i < stones.Count; i++)
        {
            // Stones at index 38 and above must stay hidden and kinematic, so physics does not
            // move them.
            bool falls = i < Cut_Scene_Handler.StoneCount;
            Assert.Equal(falls, stones[i].ActiveSelf);
            Assert.Equal(!falls, stones[i].GetComponent<RigidBody>()!.IsKinematic);
        }

        rig.Seconds(15);
        AssertHandedOver(rig);
    }

    [Fact]
    public void Level9_skip_during_the_mudslide_hands_over_once()
    {
        using var rig = new LevelRig();
        rig.Load(9);
        var c = rig.Csh!;
        var light = rig.Gsh.directionalLight!.GetComponent<Animator>()!;
        rig.MoveInto(c.camera1!, Volume(rig, "Mudslide Trigger"));
        rig.Seconds(4);
        c.skipButton();
        AssertHandedOver(rig);
        // Closes the dialog that the handover opened. If the interrupted mudslide handed over a
        // second time, the dialog would be open again at the check below.
        rig.Gsh.okSecondaryDialoug();

        // The mudslide would have ended 16 s after the skip; a second lightning loop would then turn it off.
        rig.Seconds(17);
        Assert.False(rig.Gsh.secDialoug!.ActiveSelf);
        Assert.False(c.camera2!.ActiveSelf || c.camera1!.ActiveSelf);
        Assert.True(light.GetBool(Gameplay_Script_Handler.LightingEffectParameter));
    }

    /// <summary>
    /// Checks the state play starts from on level 9: cutscene objects off, excavator controls
    /// chosen, main camera and HUD on, and the level's text in the dialog. The lightning flag must
    /// still be false at this moment, so call it right after the handover, before more time passes.
    /// </summary>
    private static void AssertHandedOver(LevelRig rig)
    {
        var c = rig.Csh!;
        Assert.False(c.skip_button!.ActiveSelf || c.mudslide!.ActiveSelf || c.camera1!.ActiveSelf || c.camera2!.ActiveSelf);
        Assert.True(rig.Vcs.using_escavatorControls);
        Assert.True(rig.Gsh.main_camera!.ActiveSelf && rig.HudShown);
        Assert.True(c.throwDownStuff!.ActiveSelf);
        Assert.True(rig.Gsh.secDialoug!.ActiveSelf);
        Assert.Equal(Cut_Scene_Handler.Level9PlayText, LevelRig.TextOf(rig.Gsh.secDialoug));
        Assert.False(rig.Gsh.directionalLight!.GetComponent<Animator>()!.GetBool(Gameplay_Script_Handler.LightingEffectParameter));
    }
}
