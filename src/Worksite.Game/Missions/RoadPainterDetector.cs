/*
 * Turns the painter's trigger events into painted markings and a count of finished groups.
 * Entering a hint marking settles the colour, then swaps the marking's own mesh for a coloured
 * child. Leaving a volume looks at the parent group and counts it once none of its markings is
 * drawn any more. The colour flags must be settled before delayed_Road_Painted runs, because it
 * reads them to choose the child. Each physics step compares paintedTiles with the number set for
 * the active level.
 */
using Worksite.Engine;
using Worksite.Engine.Physics;
using static Worksite.Game.Missions.SceneParts;

namespace Worksite.Game.Missions;

/// <summary>
/// On the road painter: paints each hint marking it touches in the current colour, counts the groups whose
/// markings are all painted, and opens the final spot when the level's count is reached.
/// </summary>
public sealed class RoadPainterDetector : Component
{
    public bool paintColor_Yellow, paintColor_White;
    public bool twoSidedRoad;
    public SceneObject? paintColor_Y, paintColor_W;
    public SceneObject? finalParkingSpot, finalParkingSpot2;
    public SceneObject? hint1, hint2;

    /// <summary>Groups counted as painted.</summary>
    public int paintedTiles;

    protected override void OnTriggerEnter(Collider other)
    {
        var marking = other.Object;
        if (!marking.Name.Contains(RoadPaint.HintName, StringComparison.Ordinal)) return;
        if (!twoSidedRoad)
            RoadPaint.ShowSpray(paintColor_Yellow, paintColor_White, paintColor_Y, paintColor_W);
        else
        {
            // On a two-sided road the group's tag picks the colour. A group with neither tag
            // leaves the flags and the spray as the previous marking set them.
            string groupTag = marking.Parent?.Tag ?? "";
            if (groupTag == RoadPaint.WhiteTag)
            {
                paintColor_Y?.SetActive(false);
                paintColor_W?.SetActive(true);
                paintColor_Yellow = false;
                paintColor_White = true;
            }
            else if (groupTag == RoadPaint.YellowTag)
            {
                paintColor_Y?.SetActive(true);
                paintColor_W?.SetActive(false);
                paintColor_Yellow = true;
                paintColor_White = false;
            }
        }
        PlayIfSilent(Sound(World, RoadPaint.PaintSound));
        StartStep(delayed_Road_Painted(marking));
    }

    protected override void OnTriggerLeave(Collider other)
    {
        var volume = other.Object;
        if (volume.Name.Contains("Part", StringComparison.Ordinal))
            RoadPaint.HideSpray(paintColor_Y, paintColor_W);
        var group = volume.Parent;
        if (group == null || group.Tag is not (RoadPaint.WhiteTag or RoadPaint.YellowTag)) return;
        var counted = group.GetComponent<IsRoadPaintingHintPainted>();
        // isHintCompleted keeps a group from being counted again when the painter crosses it a
        // second time.
        if (counted == null || counted.isHintCompleted || AnyMarkingDrawn(group)) return;
        paintedTiles++;
        counted.isHintCompleted = true;
    }

    protected override void OnPhysicsStep()
    {
        switch (World.ActiveSceneName)
        {
            // The test is for equality, so the branch runs on every physics step while the count
            // stands at this number.
            case "Level14" when twoSidedRoad && paintedTiles == 37:
                finalParkingSpot?.SetActive(true);
                finalParkingSpot2?.SetActive(true);
                break;
            case "Level8" when !twoSidedRoad && paintedTiles == 21:
                finalParkingSpot?.SetActive(true);
                hint2?.SetActive(false);
                hint1?.SetActive(false);
                break;
            case "Level10" when !twoSidedRoad && paintedTiles == 10:
                finalParkingSpot?.SetActive(true);
                break;
        }
    }

    private static bool AnyMarkingDrawn(SceneObject group)
    {
        // Looks at direct children only: the coloured stripes sit one level deeper, under each
        // marking, and so do not make a painted group look unpainted.
        for (int i = 0; i < group.ChildCount; i++)
        {
            var mr = group.GetChild(i).GetComponent<Engine.Rendering.MeshRenderer>();
            if (mr != null && mr.Visible) return true;
        }
        return false;
    }

    /// <summary>
    /// Has no yield of its own, so the swap happens during the call and only CloseVolume's part
    /// waits. Hiding the mesh, not the object, lets the coloured child show.
    /// </summary>
    private IEnumerator<Wait> delayed_Road_Painted(SceneObject temp)
    {
        SetDrawn(temp, false);
        if (paintColor_Yellow) Child(temp, 0)?.SetActive(true);
        if (paintColor_White) Child(temp, 1)?.SetActive(true);
        return RoadPaint.CloseVolume(temp);
    }
}
