/*
 * Runs the bucket's pours as timed steps and counts them towards the end of the digging.
 * OnTriggerStay starts a pour when a tilted, loaded bucket is over a matching volume, and
 * once_inStay blocks another until the step finishes. Truck loads raise sands_InDumpTruckLength,
 * which OnFrame watches to hand over after the third; mud throws keep their own count and complete
 * the level themselves. Between pours the bucket must be refilled by Escavator_Hand_Sand_Detector,
 * which shows the sand again.
 */
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Game.Level;
using Worksite.Game.Text;

namespace Worksite.Game.Missions;

/// <summary>
/// The excavator's bucket: pours a load into the truck when tilted over its loading volume, hands control back
/// to the truck after the third load, and in the mudslide level throws mud at the dumping place.
/// </summary>
public sealed class Hand_Over_Dump_Truck : Component
{
    public SceneObject? sandParticles;
    public SceneObject? sand_InHand;
    public SceneObject? sandDumped_Tipper;
    public SceneObject? mudFall;
    public SceneObject? levelCompleteCamera;
    public SceneObject? mudPatch;
    public SceneObject[] sands_InDumpTruck = Array.Empty<SceneObject>();
    public bool inDumpTruck;
    public bool once_inStay;
    public bool once_Update;
    public bool level9;
    public bool level15;
    public int sands_InDumpTruckLength;
    public int totalTimes_inMudslide;
    public Parking_Truck? pt;
    public Gameplay_Script_Handler? gsh;

    private const string LoadingVolume = "Sand_Getting_Dump_Truck_Escavator";
    private const string MudslideVolume = "Quick Sand_Getting_Dump_Truck_Escavator";

    /// <summary>World x angle past which the bucket counts as tilted to pour.</summary>
    public const float PourAngle = 250f;

    protected override void OnStart()
    {
        // Child 0 must be the sand and child 1 the particles; values assigned before the start are
        // replaced.
        sandParticles = SceneParts.Child(Object, 1);
        sand_InHand = SceneParts.Child(Object, 0);
    }

    protected override void OnTriggerStay(Collider other)
    {
        string n = other.Object.Name;
        bool tilted = Transform.EulerAngles.X > PourAngle;
        bool loaded = sand_InHand != null && sand_InHand.ActiveInHierarchy;
        // The name is compared whole because the mudslide volume's name ends with this same text
        // and must not start a truck pour.
        if (n == LoadingVolume && tilted && loaded && !once_inStay && !level9)
        {
            // Set before the step starts: the sand stays visible for another second, so later stay
            // events would otherwise start more pours.
            once_inStay = true;
            sandParticles?.SetActive(true);
            StartStep(delayed_spawn());
        }
        if (n.Contains(MudslideVolume, StringComparison.Ordinal) && tilted && loaded && !once_inStay)
        {
            once_inStay = true;
            mudFall?.SetActive(true);
            StartStep(delayed_spawnMudThrow());
        }
    }

    protected override void OnFrame()
    {
        // Needs at least three entries in sands_InDumpTruck, since the count cannot pass the
        // array's length.
        if (once_Update || sands_InDumpTruckLength != 3 || level9) return;
        once_Update = true;
        pt?.escavator_deInitalizing();
        bool levelOne = World.ActiveSceneName == "Level1";
        if (levelOne) StartStep(delayed_levelComplete());
        else if (level15) pt?.displaySecondary_Objective(Texts.StepTipSandAtSpot);
        else pt?.displaySecondary_Objective(Texts.StepSandToMixer);
        // Runs beside the completion step on Level1: the loads are swapped at 1.5 seconds, before
        // the dialog opens at 2.
        StartStep(delayedTurnOff());
    }

    private void MakeBucketSolid()
    {
        // Undoes the trigger setting that Escavator_Hand_Sand_Detector gives the bucket when it
        // arms it for pouring.
        var mesh = GetComponent<BoxCollider>();
        if (mesh != null) mesh.IsTrigger = false;
    }

    private IEnumerator<Wait> delayed_spawn()
    {
        yield return Wait.Seconds(1);
        sand_InHand?.SetActive(false);
        MakeBucketSolid();
        if (inDumpTruck)
        {
            // The count stops at the truck's last load object; a pour after that empties the bucket only.
            if (sands_InDumpTruckLength < sands_InDumpTruck.Length)
            {
                // The count doubles as the next free index: at 2 the third object is shown, and
                // the count becomes 3, which OnFrame acts on.
                sands_InDumpTruck[sands_InDumpTruckLength]?.SetActive(true);
                sands_InDumpTruckLength++;
            }
            sandParticles?.SetActive(false);
        }
        once_inStay = false;
    }

    private IEnumerator<Wait> delayed_spawnMudThrow()
    {
        yield return Wait.Seconds(2);
        mudFall?.SetActive(false);
        sand_InHand?.SetActive(false);
        MakeBucketSolid();
        totalTimes_inMudslide++;
        // Throws one and two release once_inStay; the third keeps it set, so no further pour can
        // start while the level completes.
        if (totalTimes_inMudslide == 3)
        {
            mudPatch?.SetActive(false);
            StartStep(delayed_levelComplete());
        }
        else once_inStay = false;
    }

    private IEnumerator<Wait> delayedTurnOff()
    {
        yield return Wait.Seconds(1.5);
        // The single dumped heap replaces the separate loads, and the bucket's and its parent's
        // box colliders go off.
        sandDumped_Tipper?.SetActive(true);
        var own = GetComponent<BoxCollider>();
        if (own != null) own.Enabled = false;
        var parent = Object.Parent?.GetComponent<BoxCollider>();
        if (parent != null) parent.Enabled = false;
        foreach (var load in sands_InDumpTruck) load?.SetActive(false);
    }

    private IEnumerator<Wait> delayed_levelComplete()
    {
        levelCompleteCamera?.SetActive(true);
        gsh?.hide_all_game_play_buttons();
        yield return Wait.Seconds(2);
        gsh?.level_complete_dailoug();
    }
}
