using Worksite.Engine;
using Worksite.Engine.Audio;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Engine.UI;
using Worksite.Game.Level;
using Worksite.Game.Vehicles;
using static Worksite.Game.Missions.SceneParts;
using Worksite.Game.Text;

namespace Worksite.Game.Missions;

/// <summary>
/// The mixer truck's level-2 steps: the filling gauge at the concrete plant, the delivery set-up of the second
/// part, and the arrival at the pump. The gauge is the progress here; the delivery spot acts on entering.
/// </summary>
public sealed class ParkingTruck_Mixer : Component
{
    public Material? green, red;
    public SceneObject? MixerTruck;
    public SceneObject? concreteMixture;
    public SceneObject? concreteMixerSlider;
    public SceneObject? parkingSpot;
    public SceneObject? destinationHelper;
    public SceneObject? concreteSolution_Slider;
    public SceneObject? pumperMachineryCamera;
    public SceneObject? mixerPumpButton;
    public SceneObject? mixerBelt;
    public SceneObject? parkingSpotFinal;
    public Gameplay_Script_Handler? gsh;

    /// <summary>The driving input of the truck, taken on start.</summary>
    public DrivingInputControls? vsi;

    /// <summary>The filling sound ("Dumper Dumping Sound"), taken on start.</summary>
    public AudioSource? concreteThrowingSound;

    /// <summary>The gauge rises while the truck stands in the filling spot.</summary>
    public bool fillingState;

    /// <summary>Filling is over (gauge full, or the second part has started): the filling spot is dead.</summary>
    public bool donewithFilling;

    /// <summary>Gauge gain per physics step: 100 is reached on the 667th step.</summary>
    private const float FillPerStep = 0.15f;

    protected override void OnStart()
    {
        vsi = GetComponent<DrivingInputControls>();
        concreteThrowingSound = Sound(World, "Dumper Dumping Sound");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var spot = other.Object;
        if (spot.Root.Tag == ParkingFill.DestinationHelper)
            StartStep(delayed_TurnOff(spot));
        if (spot.Name == ParkingFill.ParkingSpotFinal)
            ArriveAtPump(spot);
    }

    protected override void OnTriggerStay(Collider other)
    {
        var spot = other.Object;
        if (spot.Name != ParkingFill.ParkingSpot || donewithFilling) return;
        SetMaterial(spot, green);
        Child(spot, 0)?.SetActive(false);
        concreteMixture?.SetActive(true);
        concreteMixerSlider?.SetActive(true);
        fillingState = true;
    }

    protected override void OnTriggerLeave(Collider other)
    {
        var spot = other.Object;
        if (spot.Name != ParkingFill.ParkingSpot || donewithFilling) return;
        SetMaterial(spot, red);
        Child(spot, 0)?.SetActive(true);
        concreteMixture?.SetActive(false);
        concreteMixerSlider?.SetActive(false);
        fillingState = false;
    }

    protected override void OnPhysicsStep()
    {
        if (!fillingState) return;
        var gauge = concreteMixerSlider?.GetComponent<Slider>();
        if (gauge == null) return;
        gauge.Value += FillPerStep;
        PlayIfSilent(concreteThrowingSound);
        if (gauge.Value == 100f && !donewithFilling)
        {
            donewithFilling = true;
            World.Settings.SetString(SavedGame.Level2Part1, SavedGame.Done);
            StartStep(delayed_levelComplete());
        }
    }

    /// <summary>Turns the scene from filling to delivery when level 2 is entered at its second part.</summary>
    public void level2_Part2()
    {
        donewithFilling = true;
        SetAnimatorEnabled(MixerTruck, true);
        gsh?.secondaryDailoug(Texts.StepPourConcrete);
        destinationHelper?.SetActive(true);
        concreteSolution_Slider?.SetActive(true);
        parkingSpotFinal?.SetActive(true);
        parkingSpot?.SetActive(false);
        gsh?.show_all_game_play_buttons();
    }

    public void displaySecondary_Objective(string st) => gsh?.secondaryDailoug(st);

    public void turnOff_MovemenetControls() => ReleaseDriving(vsi);

    private void ArriveAtPump(SceneObject spot)
    {
        Child(spot, 0)?.SetActive(false);
        pumperMachineryCamera?.SetActive(true);
        gsh?.turn_off_all_cameras();
        SetKinematic(Object, true);
        gsh?.hide_all_game_play_buttons();
        mixerPumpButton?.SetActive(true);
        SetAnimatorEnabled(mixerBelt, true);
        var spawn = Find("Spawn Here");
        if (MixerTruck != null && spawn != null)
        {
            var root = MixerTruck.Root.Transform;
            root.Position = spawn.Transform.Position;
            root.EulerAngles = spawn.Transform.EulerAngles;
        }
        World.Settings.SetString(SavedGame.Level2Tasks, SavedGame.Done);
    }

    private IEnumerator<Wait> delayed_TurnOff(SceneObject temp)
    {
        yield return Wait.Seconds(1.5);
        temp.SetActive(false);
    }

    private IEnumerator<Wait> delayed_levelComplete()
    {
        gsh?.hide_all_game_play_buttons();
        yield return Wait.Seconds(2);
        gsh?.level_complete_dailoug();
    }
}
