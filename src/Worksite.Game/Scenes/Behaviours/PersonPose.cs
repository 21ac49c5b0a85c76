using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Paths;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// A person of a story on foot: walks its path while shown, legs and arms swinging; stops on
/// "reached_destination"; gestures with one arm while "Talk" is set.
/// </summary>
public sealed class PersonPose : Component
{
    public const string Talk = "Talk";
    public const string ReachedDestination = "reached_destination";

    public SceneObject? leftLeg, rightLeg, leftArm, rightArm;

    private Animator? _animator;
    private PathFollower? _path;
    private Vector3 _last;
    private float _phase, _swing, _talk;

    protected override void OnStart()
    {
        _animator = GetComponent<Animator>();
        _path = GetComponent<PathFollower>();
        _last = Transform.Position;
    }

    protected override void OnFrame()
    {
        if (_animator != null && _path != null && _animator.GetBool(ReachedDestination) && !_path.IsPaused) _path.Pause();
        var p = Transform.Position;
        bool moved = (p - _last).LengthSquared() > 1e-8f;
        _last = p;
        float dt = Time.DeltaTime;
        _swing = Mathx.MoveTowards(_swing, moved ? 1 : 0, dt * 4);
        if (moved) _phase += dt * 1.7f * MathF.Tau;
        bool talking = _animator != null && _animator.GetBool(Talk);
        if (talking) _talk += dt;
        float a = MathF.Sin(_phase) * 32f * _swing;
        Set(leftLeg, a);
        Set(rightLeg, -a);
        Set(leftArm, -a * 0.8f);
        // The talking arm comes up and waves a little.
        Set(rightArm, talking ? -70f + 15f * MathF.Sin(_talk * 5f) : a * 0.8f);
    }

    private static void Set(SceneObject? limb, float angle)
    {
        if (limb != null) limb.Transform.LocalEulerAngles = new Vector3(angle, 0, 0);
    }
}
