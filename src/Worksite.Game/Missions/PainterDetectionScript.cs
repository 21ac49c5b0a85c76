using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Game.Level;

namespace Worksite.Game.Missions;

/// <summary>
/// On a single marking or spot of the painting levels: painted from the marking's side when the painter
/// touches it; one fixed marking opens a parking spot, and a final spot completes the level.
/// </summary>
public sealed class PainterDetectionScript : Component
{
    public bool paintColor_Yellow, paintColor_White;
    public SceneObject? paintColor_Y, paintColor_W;
    public SceneObject? levelCompleteCamera;
    public SceneObject? parkingSpot;
    public Gameplay_Script_Handler? gsh;

    /// <summary>The painted line this marking shows, chosen on start (yellow wins when both colours are set).</summary>
    public SceneObject? paintedPatch;

    private const string SpotOpener = "Road Painter Hint (22)";
    private const string SpotOpenerGroup = "Part 1 (21)";

    protected override void OnStart()
    {
        if (paintColor_White) paintedPatch = SceneParts.Child(Object, 1);
        if (paintColor_Yellow) paintedPatch = SceneParts.Child(Object, 0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Root.Tag != RoadPaint.PainterTag) return;
        RoadPaint.ShowSpray(paintColor_Yellow, paintColor_White, paintColor_Y, paintColor_W);
        StartStep(delayed_Road_Painted());
        if (Name == SpotOpener && Object.Parent?.Name == SpotOpenerGroup)
            parkingSpot?.SetActive(true);
        if (Name == ParkingFill.ParkingSpotFinal)
            StartStep(delayed_levelComplete());
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.Object.Root.Tag == RoadPaint.PainterTag && Name == SpotOpener)
            RoadPaint.HideSpray(paintColor_Y, paintColor_W);
    }

    private IEnumerator<Wait> delayed_Road_Painted()
    {
        SceneParts.SetDrawn(Object, false);
        paintedPatch?.SetActive(true);
        return RoadPaint.CloseVolume(Object);
    }

    private IEnumerator<Wait> delayed_levelComplete()
    {
        levelCompleteCamera?.SetActive(true);
        gsh?.hide_all_game_play_buttons();
        yield return Wait.Seconds(2);
        gsh?.level_complete_dailoug();
    }
}
