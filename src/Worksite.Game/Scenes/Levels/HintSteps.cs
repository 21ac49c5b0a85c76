using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Engine.UI;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Prefabs.Machines;
using Worksite.Game.Text;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Scenes.Levels;

/// <summary>
/// What the levels' hint lines read from the scene: what the player sees (a spot red or green, a patch
/// tarred, a gate passed) rather than the missions' inner flags, so a line moves on exactly when the
/// picture does.
/// </summary>
internal static class HintSteps
{
    /// <summary>The spot is out and waits for its machine (still red).</summary>
    public static bool Waiting(ParkingSpot.Parts spot) => spot.Root.ActiveInHierarchy && spot.Plate.Visible && spot.Plate.Material != Materials.SpotGreen;

    /// <summary>A machine stands in a spot: the HUD's parking bar fills (the spot turns green once it is full).</summary>
    public static bool Filling(Image parkingBar) => parkingBar.FillAmount > 0 && parkingBar.Object.ActiveInHierarchy;

    /// <summary>Objects shown of <paramref name="objects"/> (loads put in place, bins collected).</summary>
    public static int Shown(IReadOnlyList<SceneObject> objects)
    {
        int n = 0;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].ActiveSelf) n++;
        return n;
    }

    /// <summary>Patches whose tar shows.</summary>
    public static int Laid(IReadOnlyList<SceneObject> patches)
    {
        int n = 0;
        for (int i = 0; i < patches.Count; i++)
            if (patches[i].GetComponent<MeshRenderer>() is { Visible: true }) n++;
        return n;
    }

    /// <summary>Patches rolled smooth (their finished road shows).</summary>
    public static int Rolled(IReadOnlyList<SceneObject> patches)
    {
        int n = 0;
        for (int i = 0; i < patches.Count; i++)
            if (patches[i].ChildCount > 0 && patches[i].GetChild(0).GetComponent<MeshRenderer>() is { Visible: true }) n++;
        return n;
    }

    /// <summary>Route gates passed (a gate goes once the machine drives through it).</summary>
    public static int Passed(RouteMarkers.Parts route)
    {
        return route.Gates.Count - Shown(route.Gates);
    }

    /// <summary>
    /// The two steps of parking in <paramref name="spot"/> while <paramref name="stage"/> holds: drive in (it is red),
    /// then hold still while the parking bar fills, until <paramref name="parked"/>.
    /// </summary>
    public static HintLine Park(this HintLine hint, Func<bool> stage, ParkingSpot.Parts spot, Image parkingBar, Func<bool> parked, GameText? drive = null) => hint
        .Add(() => stage() && !parked() && Filling(parkingBar), Texts.HintHoldStill)
        .Add(() => stage() && !parked() && Waiting(spot), drive ?? Texts.HintDriveToSpot);

    /// <summary>
    /// The tar patcher's road (levels 6 and 12): to the first stop line, raise the tipper, lay the first stretch,
    /// lower it, through the gates to the second stop, raise it, lay the second stretch, park.
    /// </summary>
    public static HintLine TarRoad(this HintLine hint, Image parkingBar, Vehicle_Controls_Selected vcs, Button_AnimationPlay first, Button_AnimationPlay second,
        SceneObject secondStretch, RouteMarkers.Parts gates, IReadOnlyList<SceneObject> patches, ParkingSpot.Parts spot, MachineParts truck) => hint
        .Park(() => spot.Root.ActiveInHierarchy, spot, parkingBar, () => truck.Body.IsKinematic)
        .Add(() => second.once_Trigger && vcs.tipperUp, Texts.HintLayTar, () => Laid(patches), patches.Count)
        .Add(() => second.once_Trigger, Texts.HintRaiseTipper)
        .Add(() => secondStretch.ActiveInHierarchy && vcs.tipperUp, Texts.HintLowerTipper)
        .Add(() => secondStretch.ActiveInHierarchy, Texts.HintToSecondStop, () => Passed(gates), gates.Gates.Count)
        .Add(() => first.once_Trigger && vcs.tipperUp, Texts.HintLayTar, () => Laid(patches), patches.Count)
        .Add(() => first.once_Trigger, Texts.HintRaiseTipper)
        .Add(() => true, Texts.HintToStopLine);

    /// <summary>
    /// The tar patcher's two lanes of the wrecked city: the same steps as <see cref="TarRoad"/>, but each lane counts
    /// its own patches (so the first ends at its full count, not halfway), the tar falling before the first patch
    /// says where the count starts, and the gates count as the arrow leaves them.
    /// </summary>
    public static HintLine TarLanes(this HintLine hint, Image parkingBar, Vehicle_Controls_Selected vcs, Button_AnimationPlay first, Button_AnimationPlay second,
        SceneObject secondStretch, IReadOnlyList<SceneObject> gateGoals, IReadOnlyList<SceneObject> lane1, IReadOnlyList<SceneObject> lane2,
        ParkingSpot.Parts spot, MachineParts truck) => hint
        .Park(() => spot.Root.ActiveInHierarchy, spot, parkingBar, () => truck.Body.IsKinematic)
        .Add(() => second.once_Trigger && vcs.tipperUp && Laid(lane2) == 0, Texts.HintTarCountStartsLane2, () => Laid(lane2), lane2.Count)
        .Add(() => second.once_Trigger && vcs.tipperUp, Texts.HintLayTarLane2, () => Laid(lane2), lane2.Count)
        .Add(() => second.once_Trigger, Texts.HintRaiseTipper)
        .Add(() => secondStretch.ActiveInHierarchy && vcs.tipperUp, Texts.HintLowerTipperLane1)
        .Add(() => secondStretch.ActiveInHierarchy, Texts.HintToSecondStop, () => GateGoal.Passed(gateGoals), gateGoals.Count)
        .Add(() => first.once_Trigger && vcs.tipperUp && Laid(lane1) == 0, Texts.HintTarCountStartsLane1, () => Laid(lane1), lane1.Count)
        .Add(() => first.once_Trigger && vcs.tipperUp, Texts.HintLayTarLane1, () => Laid(lane1), lane1.Count)
        .Add(() => first.once_Trigger, Texts.HintRaiseTipper)
        .Add(() => true, Texts.HintToStopLine);

    /// <summary>
    /// The roller's road (levels 7 and 13): roll the first stretch, round through the gates, roll the second, park.
    /// The gates only guide: rolling on in the second lane moves the line on without them.
    /// </summary>
    public static HintLine RollerRoad(this HintLine hint, Image parkingBar, SceneObject secondStretch, RouteMarkers.Parts gates, GameText roundText,
        IReadOnlyList<SceneObject> patches, ParkingSpot.Parts spot, MachineParts roller) => hint
        .Park(() => spot.Root.ActiveInHierarchy, spot, parkingBar, () => roller.Body.IsKinematic)
        .Add(() => secondStretch.ActiveInHierarchy && (Passed(gates) == gates.Gates.Count || Rolled(patches) > patches.Count / 2), Texts.HintRoll,
            () => Rolled(patches), patches.Count)
        .Add(() => secondStretch.ActiveInHierarchy, roundText, () => Passed(gates), gates.Gates.Count)
        .Add(() => true, Texts.HintRoll, () => Rolled(patches), patches.Count);

    /// <summary>The excavator's digging, once its joysticks are up: scoop, carry and pour, the loads counted.</summary>
    public static HintLine Digging(this HintLine hint, Func<bool> digging, Hand_Over_Dump_Truck pour, SceneObject load, LoadCounter counter,
        GameText scoop, GameText carry, GameText pouring) => hint
        .Add(() => digging() && pour.once_inStay, pouring, () => counter.Loads, counter.needed)
        .Add(() => digging() && load.ActiveInHierarchy, carry, () => counter.Loads, counter.needed)
        .Add(digging, scoop, () => counter.Loads, counter.needed);
}
