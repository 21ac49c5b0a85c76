using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Game.Level;
using Worksite.Game.Vehicles;
using static Worksite.Game.Missions.SceneParts;
using Worksite.Game.Text;

namespace Worksite.Game.Missions;

/// <summary>
/// The parking detector of a drivable vehicle: fills the HUD's parking image while the vehicle holds still in a
/// marked spot, then runs what the level attaches to that spot (loading, tipping, the level-10 and level-15
/// hand-overs, the level-complete sequence). Also hides the route markers the vehicle drives through.
/// </summary>
public sealed class Parking_Truck : Component
{
    public Material? green, red;
    public SceneObject? truckCamera;
    public SceneObject? dumperTipperButton;
    public SceneObject? initailParking, finalParkingStuff;
    public SceneObject? levelCompleteCamera;
    public SceneObject? roadRoller, roadPainter, dumperTruck;
    public SceneObject? painterHint, roadPatches, roadForPainting;
    public SceneObject? parkingSpot2, parkingSpot3;
    public SceneObject? arrowComing, arrowLeaving;
    public ControlsSettings_Handler? csh;
    public Gameplay_Script_Handler? gsh;
    public Vehicle_Controls_Selected? vcs;
    public bool levelNumber_1, levelNumber_5, levelNumber_6, levelNumber_8, levelNumber_10;
    public bool levelNumber_12, levelNumber_13, levelNumber_14, levelNumber_15;

    /// <summary>The driving input of this vehicle, taken on start.</summary>
    public DrivingInputControls? vsi;

    /// <summary>In a spot and not yet parked there: a running fill goes on only while this holds.</summary>
    public bool isEnter;

    /// <summary>Level 15: the truck has been loaded and is on its way to the dumping spot.</summary>
    public bool dumpingOnSite;

    /// <summary>
    /// When set, the vehicle is in a spot only while this point (the excavator's turntable, the truck's bed)
    /// stands over the spot's volume, not as soon as a bumper touches its edge: where the machine parks decides
    /// what its arm reaches, so a machine that only touches the spot must not count as parked there.
    /// </summary>
    public SceneObject? parkingPoint;

    private readonly HashSet<Collider> _pointIn = new(ReferenceEqualityComparer.Instance);

    private const string DumperTruckName = "Dumper Truck";

    private SpotPresence? _presence;
    private SpotPresence Presence => _presence ??= new SpotPresence(this);

    protected override void OnStart() => vsi = GetComponent<DrivingInputControls>();

    // A spot is entered and left by the vehicle, not by each of its colliders: the bed tilting out of the
    // volume while the truck stands in it must not read as driving away.
    protected override void OnTriggerEnter(Collider other)
    {
        var spot = other.Object;
        if (ParkingFill.IsAnySpot(spot.Name))
        {
            if (parkingPoint != null) PointCheck(other);
            else if (Presence.Arrives(other)) Arrive(other);
        }
        if (spot.Root.Tag == ParkingFill.DestinationHelper)
            StartStep(delayed_TurnOff(spot));
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (ParkingFill.IsAnySpot(other.Object.Name))
        {
            Presence.Stayed(other);
            if (parkingPoint != null) PointCheck(other);
        }
        if (levelNumber_1 && other.Object.Name == ParkingFill.ParkingSpotFinal && (parkingPoint == null || _pointIn.Contains(other)))
            SetInteractable(dumperTipperButton, true);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        var spot = other.Object;
        string n = spot.Name;
        if (ParkingFill.IsAnySpot(n))
        {
            if (!Presence.Leaves(other)) return;
            if (parkingPoint != null && !_pointIn.Remove(other)) return;
        }
        Leave(other);
    }

    private void Arrive(Collider spot)
    {
        isEnter = true;
        StartStep(fillParkingImage(spot));
    }

    /// <summary>With a parking point: arrives when the point comes over the spot, leaves when it goes off it.</summary>
    private void PointCheck(Collider spot)
    {
        if (PointOver(spot))
        {
            if (_pointIn.Add(spot)) Arrive(spot);
        }
        else if (_pointIn.Remove(spot)) Leave(spot);
    }

    private bool PointOver(Collider spot)
    {
        if (parkingPoint == null || spot is not BoxCollider box) return true;
        var p = spot.Transform.InverseTransformPoint(parkingPoint.Transform.Position) - box.Center;
        return MathF.Abs(p.X) <= box.Size.X * 0.5f && MathF.Abs(p.Z) <= box.Size.Z * 0.5f;
    }

    private void Leave(Collider other)
    {
        var spot = other.Object;
        string n = spot.Name;
        if (ParkingFill.IsAnySpot(n))
        {
            isEnter = false;
            if (gsh?.parkingImage != null) gsh.parkingImage.FillAmount = 0f;
        }
        if (!levelNumber_1) return;
        if (n == ParkingFill.ParkingSpot)
            SetMaterial(spot, red);
        if (n == ParkingFill.ParkingSpotFinal)
        {
            SetMaterial(spot, red);
            Child(spot, 0)?.SetActive(true);
            SetInteractable(dumperTipperButton, false);
        }
    }

    /// <summary>Hands control from the parked truck to the excavator's digging controls for loading.</summary>
    public void escavator_Initalizing()
    {
        turnOff_MovemenetControls();
        csh?.escavatorParentControls_Status(true);
        gsh?.turn_off_all_cameras();
        truckCamera?.SetActive(true);
        csh?.escavatorEscavatingControls_Status(true);
        csh?.dumperMovementControls_Status(false);
        if (vcs != null) vcs.using_escavatorControls = true;
    }

    /// <summary>Hands control back to the truck once it has been loaded.</summary>
    public void escavator_deInitalizing()
    {
        if (World.ActiveSceneName == "Level1") gsh?.second_camera_temp2?.SetActive(true);
        else gsh?.main_camera?.SetActive(true);
        csh?.escavatorParentControls_Status(false);
        csh?.escavatorEscavatingControls_Status(false);
        csh?.dumperMovementControls_Status(true);
        if (vcs != null) vcs.using_escavatorControls = false;
        SetKinematic(Object, false);
        if (levelNumber_15)
        {
            if (vcs != null)
            {
                vcs.using_dumper_truck = true;
                vcs.dumper_truk_camera_settings();
                vcs.escavator_escavateCamera?.SetActive(false);
            }
            arrowComing?.SetActive(false);
            arrowLeaving?.SetActive(true);
            turnOff_MovemenetControls();
            parkingSpot3?.SetActive(true);
            // A view of the digging set the player cycled to goes with the digging.
            gsh?.second_camera?.SetActive(false);
            gsh?.third_camera?.SetActive(false);
            gsh?.change_cameras();
            dumpingOnSite = true;
        }
        else
        {
            truckCamera?.SetActive(false);
            initailParking?.SetActive(false);
            finalParkingStuff?.SetActive(true);
        }
    }

    public void displaySecondary_Objective(string st) => gsh?.secondaryDailoug(st);

    public void displaySecondary_Objective(UiText st) => gsh?.secondaryDailoug(st);

    /// <summary>Releases the five driving inputs so that none stays held after control changes hands.</summary>
    public void turnOff_MovemenetControls() => ReleaseDriving(vsi);

    private IEnumerator<Wait> fillParkingImage(Collider col) =>
        ParkingFill.Run(() => gsh?.parkingImage, () => isEnter, () => Complete(col.Object), () => isEnter = false);

    private void Complete(SceneObject spot)
    {
        string n = spot.Name;
        if (n == ParkingFill.ParkingSpot && levelNumber_1)
        {
            SetMaterial(spot, green);
            StartStep(delayed_TruckResponse(Child(spot, 0)));
        }
        if (!ParkingFill.IsFinalSpot(n)) return;
        if (levelNumber_1)
        {
            SetMaterial(spot, green);
            Child(spot, 0)?.SetActive(false);
            SetInteractable(dumperTipperButton, true);
            SetKinematic(Object, true);
        }
        if (levelNumber_5 || levelNumber_6)
        {
            SetMaterial(spot, green);
            Child(spot, 0)?.SetActive(false);
            gsh?.hide_all_game_play_buttons();
            vsi?.brake_down();
            StartStep(delayed_levelComplete());
        }
        if (levelNumber_8 || levelNumber_12 || levelNumber_13 || levelNumber_14)
        {
            SetMaterial(spot, green);
            vsi?.brake_down();
            StartStep(delayed_levelComplete());
        }
        if (levelNumber_10) LevelTenChain(spot);
        if (levelNumber_15) LevelFifteenChain(spot);
    }

    /// <summary>Dumper truck, then road roller, then road painter; the progress lives on the level controller.</summary>
    private void LevelTenChain(SceneObject spot)
    {
        if (gsh == null) return;
        if (!gsh.roadRollerState)
        {
            if (vcs != null) vcs.using_roadRollerControls = true;
            Child(spot, 0)?.SetActive(false);
            SetDrawn(spot, false);
            SetKinematic(Object, true);
            if (vcs != null)
            {
                vcs.using_dumper_truck = false;
                vcs.road_roller_camera_settings();
            }
            ShowMainCameraSet();
            gsh.change_cameras();
            TakeOver(roadRoller);
            csh?.dumperMovementControls_Status(false);
            csh?.roadRollerMovementControls_Status(true);
            gsh.roadRollerState = true;
            Child(spot, 1)?.SetActive(false);
            gsh.secondaryDailoug(Texts.StepRollRoad);
        }
        else if (!gsh.painterStateDone)
        {
            if (vcs != null)
            {
                vcs.using_roadRollerControls = false;
                vcs.using_RoadPainter = true;
            }
            Child(spot, 0)?.SetActive(false);
            SetDrawn(spot, false);
            SetKinematic(Object, true);
            vcs?.roadPainter_camera_settings();
            ShowMainCameraSet();
            gsh.change_cameras2();
            TakeOver(roadPainter);
            csh?.roadRollerMovementControls_Status(false);
            csh?.roadPainterMovementControls_Status(true);
            painterHint?.SetActive(true);
            Child(roadRoller, 11)?.SetActive(false);
            Child(dumperTruck, 14)?.SetActive(false);
            Child(spot, 1)?.SetActive(false);
            roadPatches?.SetActive(false);
            roadForPainting?.SetActive(true);
            gsh.painterStateDone = true;
            gsh.secondaryDailoug(Texts.StepPaintLines);
        }
        if (gsh.roadRollerState && gsh.painterStateDone && spot.Name == ParkingFill.ParkingSpotFinal2)
        {
            SetMaterial(spot, green);
            Child(spot, 0)?.SetActive(false);
            gsh.hide_all_game_play_buttons();
            vsi?.brake_down();
            csh?.roadPainterMovementControls_Status(false);
            StartStep(delayed_levelComplete());
        }
    }

    /// <summary>A vehicle driven with the excavator's controls hands over to the dumper truck, which loads and dumps.</summary>
    private void LevelFifteenChain(SceneObject spot)
    {
        if (Object.Name != DumperTruckName)
        {
            SetMaterial(spot, green);
            vsi?.brake_down();
            SetKinematic(Object, true);
            var truckInput = dumperTruck?.GetComponent<DrivingInputControls>();
            if (truckInput != null) truckInput.Enabled = true;
            parkingSpot2?.SetActive(true);
            gsh?.change_cameras();
            StartStep(delayed_TruckResponse(Child(spot, 0)));
            StartStep(delayed_dumpTruckSpawn(true));
            Enabled = false;
        }
        else if (dumpingOnSite)
        {
            SetMaterial(spot, green);
            Child(spot, 0)?.SetActive(false);
            SetInteractable(dumperTipperButton, true);
            SetKinematic(Object, true);
        }
        else
        {
            SetMaterial(spot, green);
            vsi?.brake_down();
            SetKinematic(Object, true);
            csh?.escavatorEscavatingControls_Status(true);
            gsh?.change_cameras2();
            var dumpSpot = Find(ParkingFill.ParkingSpotFinal2)?.GetComponent<BoxCollider>();
            if (dumpSpot != null) dumpSpot.Enabled = false;
            StartStep(delayed_TruckResponse(Child(spot, 0)));
            StartStep(delayed_dumpTruckSpawn(false));
        }
    }

    private void ShowMainCameraSet()
    {
        gsh?.main_camera?.SetActive(true);
        gsh?.second_camera?.SetActive(false);
        gsh?.third_camera?.SetActive(false);
    }

    private static void TakeOver(SceneObject? vehicle)
    {
        SetKinematic(vehicle, false);
        var input = vehicle?.GetComponent<DrivingInputControls>();
        if (input != null) input.Enabled = true;
    }

    private IEnumerator<Wait> delayed_TurnOff(SceneObject temp)
    {
        yield return Wait.Seconds(1);
        temp.SetActive(false);
    }

    private IEnumerator<Wait> delayed_TruckResponse(SceneObject? temp)
    {
        yield return Wait.Seconds(0.5);
        SetKinematic(Object, true);
        temp?.SetActive(false);
        if (levelNumber_1)
        {
            displaySecondary_Objective(Texts.StepLoadSand);
            gsh?.change_cameras_Esc();
            escavator_Initalizing();
        }
    }

    private IEnumerator<Wait> delayed_dumpTruckSpawn(bool tmp)
    {
        yield return Wait.Seconds(1);
        if (tmp)
        {
            if (vcs != null)
            {
                vcs.using_escavatorControls = false;
                vcs.using_dumper_truck = true;
                vcs.dumper_truk_camera_settings();
            }
            csh?.dumperMovementControls_Status(true);
            csh?.escavatorMovementControls_Status(false);
        }
        else
        {
            if (vcs != null)
            {
                vcs.escavator_escavateCamera?.SetActive(true);
                vcs.using_escavatorControls = true;
                vcs.using_dumper_truck = false;
                vcs.escavator_camera_settings();
            }
            csh?.dumperMovementControls_Status(false);
            csh?.escavatorMovementControls_Status(false);
            csh?.escavatorEscavatingControls_Status(true);
            gsh?.turn_off_all_cameras();
        }
        turnOff_MovemenetControls();
    }

    private IEnumerator<Wait> delayed_levelComplete()
    {
        levelCompleteCamera?.SetActive(true);
        gsh?.hide_all_game_play_buttons();
        if (levelNumber_8) yield return Wait.Seconds(16);
        else if (levelNumber_10)
        {
            yield return Wait.Seconds(10);
            yield return Wait.Seconds(2);
        }
        else yield return Wait.Seconds(2);
        gsh?.level_complete_dailoug();
    }
}
