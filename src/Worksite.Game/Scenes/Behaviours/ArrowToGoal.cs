using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Points a machine's direction arrow at the first of its goals that is still shown (route gates switch off
/// as they are passed), and hides the arrow when none is left or the machine is held still by the rules.
/// </summary>
public sealed class ArrowToGoal : Component
{
    public List<SceneObject> goals = new();
    public RigidBody? body;

    private Simple_Arrow_LookAt? _look;
    private readonly List<MeshRenderer> _meshes = new();
    private bool _shown = true;

    protected override void OnStart()
    {
        _look = GetComponent<Simple_Arrow_LookAt>();
        for (int i = 0; i < Object.ChildCount; i++)
            if (Object.GetChild(i).GetComponent<MeshRenderer>() is { } m) _meshes.Add(m);
    }

    protected override void OnFrame()
    {
        SceneObject? goal = null;
        for (int i = 0; i < goals.Count; i++)
            if (goals[i].ActiveInHierarchy) { goal = goals[i]; break; }
        bool show = goal != null && (body == null || !body.IsKinematic);
        if (_look != null) _look.target = goal?.Transform;
        if (show == _shown) return;
        _shown = show;
        for (int i = 0; i < _meshes.Count; i++) _meshes[i].Visible = show;
    }
}
