using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Missions;

/// <summary>A fall volume below the course: a machine that drops into it freezes the view and fails the level 2 s later.</summary>
public sealed class LevelFail_FellDown : Component
{
    /// <summary>The driving camera; found by the name "Main Camera" on start when unset.</summary>
    public SceneObject? mainCamera;

    private static readonly HashSet<string> MachineTags = new(StringComparer.Ordinal)
    {
        "Escavator", "Dump_Truck", "Mixer Truck", "Pickup Bus", "Road Painter", "Road Roller",
    };

    protected override void OnStart() => mainCamera ??= Find("Main Camera");

    protected override void OnTriggerEnter(Collider other)
    {
        if (!MachineTags.Contains(other.Object.Root.Tag)) return;
        // The view stops following and stays where it is, looking at the fall.
        var follow = mainCamera?.GetComponent<FollowCameraControls>();
        if (follow != null) follow.Target = null;
        StartStep(delayed_Fail());
    }

    private IEnumerator<Wait> delayed_Fail()
    {
        yield return Wait.Seconds(2);
        SceneParts.Controller(World)?.level_fail_dailoug(FailCause.Of(Object));
    }
}
