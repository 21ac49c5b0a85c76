/*
 * Swings a worker's four limbs about their local x axis from one shared sine wave, whose strength
 * fades in while the worker walks and out when it stops.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>A worker's walk: legs and arms swing while "constructorWorker_Walk" is set and the worker moves.</summary>
public sealed class WorkerPose : Component
{
    public const string Parameter = "constructorWorker_Walk";

    public SceneObject? leftLeg, rightLeg, leftArm, rightArm;

    /// <summary>Swings per second at walking pace.</summary>
    public float cadence = 1.8f;

    private Animator? _animator;
    private Vector3 _last;
    private float _phase;
    private float _swing;

    protected override void OnStart()
    {
        _animator = GetComponent<Animator>();
        _last = Transform.Position;
    }

    protected override void OnFrame()
    {
        var p = Transform.Position;
        // Compares the squared length, so a step must exceed 0.0001 units in a frame to count as
        // movement.
        bool moved = (p - _last).LengthSquared() > 1e-8f;
        _last = p;
        bool walking = moved && (_animator == null || _animator.GetBool(Parameter));
        float dt = Time.DeltaTime;
        // At 4 per second a full fade takes 0.25 s. The phase holds still during the fade-out, so
        // limbs sink to rest from where they stopped.
        _swing = Mathx.MoveTowards(_swing, walking ? 1 : 0, dt * 4);
        if (walking) _phase += dt * cadence * MathF.Tau;
        float a = MathF.Sin(_phase) * 35f * _swing;
        Set(leftLeg, a);
        Set(rightLeg, -a);
        // Arms oppose the leg on their own side and peak at 28 degrees against the legs' 35.
        Set(leftArm, -a * 0.8f);
        Set(rightArm, a * 0.8f);
    }

    private static void Set(SceneObject? limb, float angle)
    {
        if (limb != null) limb.Transform.LocalEulerAngles = new Vector3(angle, 0, 0);
    }
}
