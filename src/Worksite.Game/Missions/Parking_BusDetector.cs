using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Game.Level;
using Worksite.Game.Vehicles;
using static Worksite.Game.Missions.SceneParts;
using Worksite.Game.Text;

namespace Worksite.Game.Missions;

/// <summary>
/// The bus's parking detector: parks at the pickup spot with the parking fill, boards the waiting workers
/// when the doors open, parks at the delivery spot, lets the workers off one by one and completes the level.
/// </summary>
public sealed class Parking_BusDetector : Component
{
    public Material? green, red;
    public Gameplay_Script_Handler? gsh;
    public DrivingInputControls? vsi;
    public Vehicle_Controls_Selected? vcs;
    public SceneObject? arrow;
    public SceneObject? parkingSpot;
    public SceneObject? doorOpeningButton;
    public SceneObject? levelCompleteCamera;
    public List<SceneObject> allPersons = new();
    public List<SceneObject> gamePlayButtons = new();
    public List<SceneObject> allPersonInBus = new();

    /// <summary>In a spot and not yet parked there: a running fill goes on only while this holds.</summary>
    public bool isEnter;

    /// <summary>Set by the first completed parking and never cleared; from then on leaving a spot keeps its colour.</summary>
    public bool isParked;

    /// <summary>Parked at the pickup / delivery spot, waiting for the doors to open.</summary>
    public bool once_firstSpot, once_finalSpot;

    public SceneObject? finalParkingSpot;
    public SceneObject? arrowFinal;

    private const string WalkParameter = "constructorWorker_Walk";

    private static bool IsBusSpot(string name) => name is ParkingFill.ParkingSpot or ParkingFill.ParkingSpotFinal;

    protected override void OnTriggerEnter(Collider other)
    {
        var spot = other.Object;
        if (IsBusSpot(spot.Name))
        {
            isEnter = true;
            StartStep(fillParkingImage(other));
        }
        if (spot.Root.Tag == ParkingFill.DestinationHelper)
            StartStep(delayed_TurnOff(spot));
    }

    protected override void OnTriggerLeave(Collider other)
    {
        var spot = other.Object;
        if (!IsBusSpot(spot.Name)) return;
        isEnter = false;
        if (gsh?.parkingImage != null) gsh.parkingImage.FillAmount = 0f;
        if (!isParked) SetMaterial(spot, red);
    }

    protected override void OnFrame()
    {
        bool doorsOpen = vcs != null && vcs.busDoorStatus;
        if (once_firstSpot && doorsOpen)
        {
            once_firstSpot = false;
            StartStep(delayed_TruckResponse());
        }
        if (once_finalSpot && doorsOpen)
        {
            once_finalSpot = false;
            StartStep(delayed_TruckResponseFinal());
        }
    }

    /// <summary>Shows the HUD controls again; called by the door control when the doors close.</summary>
    public void showAllButtons_GP()
    {
        foreach (var b in gamePlayButtons) b?.SetActive(true);
    }

    public void turnOff_MovemenetControls() => ReleaseDriving(vsi);

    private IEnumerator<Wait> fillParkingImage(Collider col) =>
        ParkingFill.Run(() => gsh?.parkingImage, () => isEnter, () => Complete(col.Object), () => isEnter = false);

    private void Complete(SceneObject spot)
    {
        isParked = true;
        if (spot.Name == ParkingFill.ParkingSpot)
        {
            SetMaterial(spot, green);
            HideButtons();
            SetInteractable(doorOpeningButton, true);
            once_firstSpot = true;
            vsi?.brake_down();
            StartStep(delayedRigidBodyPause());
        }
        if (spot.Name == ParkingFill.ParkingSpotFinal)
        {
            SetMaterial(spot, green);
            HideButtons();
            SetInteractable(doorOpeningButton, true);
            finalParkingSpot = spot;
            arrowFinal = Child(spot, 0);
            once_finalSpot = true;
            vsi?.brake_down();
        }
    }

    private void HideButtons()
    {
        foreach (var b in gamePlayButtons) b?.SetActive(false);
    }

    private IEnumerator<Wait> delayedRigidBodyPause()
    {
        yield return Wait.Seconds(0.5);
        SetKinematic(Object, true);
    }

    private IEnumerator<Wait> delayed_TurnOff(SceneObject temp)
    {
        yield return Wait.Seconds(1);
        temp.SetActive(false);
    }

    /// <summary>Boarding: the workers walk to the bus, then the bus is free to drive to the delivery spot.</summary>
    private IEnumerator<Wait> delayed_TruckResponse()
    {
        yield return Wait.Seconds(0.5);
        SetDrawn(parkingSpot, false);
        arrow?.SetActive(false);
        gsh?.turn_off_all_cameras();
        SetKinematic(Object, true);
        foreach (var p in allPersons) p?.GetComponent<Animator>()?.SetBool(WalkParameter, true);
        yield return Wait.Seconds(1);
        foreach (var p in allPersons)
        {
            var walker = p?.GetComponent<ConstructorWorkerWalking_State>();
            if (walker != null) walker.startWalking = true;
        }
        yield return Wait.Seconds(5.5);
        gsh?.secondaryDailoug(Texts.StepWorkersToSite);
        gsh?.main_camera?.SetActive(true);
        SetKinematic(Object, false);
        turnOff_MovemenetControls();
        doorOpeningButton?.SetActive(true);
        StartStep(closeDoorsWhenAnswered());
        yield return Wait.Seconds(2);
        parkingSpot?.SetActive(false);
    }

    /// <summary>
    /// Everyone is aboard: once the player answers the dialog that names the next goal, the doors close by
    /// themselves and the driving controls come back with them (a player does not think to shut them first).
    /// </summary>
    private IEnumerator<Wait> closeDoorsWhenAnswered()
    {
        var dialog = gsh?.secDialoug;
        if (dialog != null) yield return Wait.Until(() => !dialog.ActiveSelf);
        // A beat after the answer, as the driver reaches for the door switch.
        yield return Wait.Seconds(0.04);
        if (vcs is { busDoorStatus: true, busDoorState_Value: 1 }) vcs.busDoorState_Function();
    }

    /// <summary>Getting off: one worker a second, then the level-complete sequence.</summary>
    private IEnumerator<Wait> delayed_TruckResponseFinal()
    {
        yield return Wait.Seconds(0.5);
        SetDrawn(finalParkingSpot, false);
        arrowFinal?.SetActive(false);
        gsh?.turn_off_all_cameras();
        SetKinematic(Object, true);
        foreach (var p in allPersonInBus)
        {
            if (p == null) continue;
            p.SetActive(true);
            var walker = p.GetComponent<ConstructorWorkerWalking_State>();
            if (walker != null) walker.startWalking = true;
            yield return Wait.Seconds(1);
        }
        parkingSpot?.SetActive(false);
        yield return Wait.Seconds(1);
        StartStep(delayed_levelComplete());
    }

    private IEnumerator<Wait> delayed_levelComplete()
    {
        levelCompleteCamera?.SetActive(true);
        gsh?.hide_all_game_play_buttons();
        yield return Wait.Seconds(5);
        gsh?.level_complete_dailoug();
    }
}
