using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Game.Level;
using Worksite.Game.Missions;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Keeps a machine's direction arrow on the player's next goal: the first of its goals, in order, that is
/// still shown (route gates switch off when passed, hints when their stretch is done, spots appear when due).
/// The arrow hides when no goal is left, and while the machine is held still (parked, waiting its turn or
/// stopped by the rules), when there is nowhere to drive. The machine's "drive me" marker floats where the
/// arrow does, so it is drawn only while the arrow is not and a goal before the last is left (a machine waiting
/// its turn; one held still with only its final spot left is parked there, done).
/// Once the level is over (complete or failed) neither is drawn. While the goal lies behind the machine as the
/// view sees it, the HUD's pointer says so instead of the arrow (<see cref="GoalPointer"/>).
/// </summary>
public sealed class GoalArrow : Component
{
    public Simple_Arrow_LookAt? arrow;
    public List<SceneObject> goals = new();

    /// <summary>The machine's body; the arrow hides while it is kinematic.</summary>
    public RigidBody? body;

    /// <summary>The machine's "drive me" marker (may be null).</summary>
    public MeshRenderer? marker;

    /// <summary>Set by the HUD's pointer while the goal lies behind, as the view sees it: the arrow is put away.</summary>
    public bool behind;

    /// <summary>The goal the arrow points at now; null when none is left.</summary>
    public SceneObject? Next { get; private set; }

    /// <summary>Whether there is a goal to show the way to now (the machine is free to drive to it).</summary>
    public bool Shown { get; private set; }

    /// <summary>The goal that ends the machine's work (its spot, usually the last goal). A machine waiting with this
    /// goal still ahead is not done, and its marker shows.</summary>
    public SceneObject? finalGoal;

    private Gameplay_Script_Handler? _level;

    protected override void OnStart() => _level = SceneParts.Controller(World);

    protected override void OnFrame()
    {
        if (arrow == null) return;
        SceneObject? next = null;
        if (_level == null || !_level.level_complete_or_fail_event)
            for (int i = 0; i < goals.Count; i++)
                if (goals[i].ActiveInHierarchy) { next = goals[i]; break; }
        if (next != null) arrow.target = next.Transform;
        bool show = next != null && (body == null || !body.IsKinematic);
        (Next, Shown) = (next, show);
        bool drawn = show && !behind;
        if (arrow.Object.ActiveSelf != drawn) arrow.Object.SetActive(drawn);
        if (marker != null) marker.Visible = next != null && !show && next != (finalGoal ?? goals[^1]);
    }
}
