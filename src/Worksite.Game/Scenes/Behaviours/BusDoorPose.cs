using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// The bus's folding doors: "bus_door_state" 1 swings the leaves open, 2 closes them (0, the start, is closed).
/// Each leaf turns about its hinge (its own y axis) over <see cref="seconds"/>.
/// </summary>
public sealed class BusDoorPose : Component
{
    public const string Parameter = "bus_door_state";

    public List<SceneObject> leaves = new();

    /// <summary>Open angle of each leaf, degrees (alternating signs fold a pair outward).</summary>
    public List<float> openAngles = new();

    public float seconds = 0.8f;

    private Animator? _animator;
    private float _t;
    private bool _posed;

    /// <summary>0 closed … 1 open.</summary>
    public float Openness => _t;

    protected override void OnStart() => _animator = GetComponent<Animator>();

    protected override void OnFrame()
    {
        if (_animator == null) return;
        float goal = _animator.GetInteger(Parameter) == 1 ? 1 : 0;
        float t = Mathx.MoveTowards(_t, goal, _animator.Delta / seconds);
        if (t == _t && _posed) return;
        (_t, _posed) = (t, true);
        for (int i = 0; i < leaves.Count; i++)
        {
            float a = i < openAngles.Count ? openAngles[i] : 80f;
            leaves[i].Transform.LocalEulerAngles = new Vector3(0, a * _t, 0);
        }
    }
}
