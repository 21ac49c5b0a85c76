using Worksite.Engine;
using Worksite.Engine.Physics;

namespace Worksite.Game.Missions;

/// <summary>
/// A road worker of the bus mission: walks to its target when told, and turns into a seated passenger when it
/// reaches the bus. A worker that gets off comes alive when the bus activates it and hides its seated copy.
/// </summary>
public sealed class ConstructorWorkerWalking_State : Component
{
    public bool startWalking;
    public bool onFinalSpot;

    /// <summary>Metres per second.</summary>
    public float walkingSpeed;

    public SceneObject? target;
    public SceneObject? inBusSitting;

    /// <summary>The worker's own object, recorded on start for a worker who gets off.</summary>
    public SceneObject? standingSpawn;

    /// <summary>Squared distance below which the worker counts as at its target.</summary>
    private const float ArrivedSq = 1e-10f;

    protected override void OnStart()
    {
        if (!onFinalSpot) return;
        standingSpawn = Object;
        inBusSitting?.SetActive(false);
        Object.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!startWalking || target == null) return;
        var goal = target.Transform.Position;
        var pos = Transform.Position;
        float distSq = (goal - pos).LengthSquared();
        if (distSq < ArrivedSq) return;
        float step = walkingSpeed * Time.DeltaTime;
        // A step that would reach or pass the target ends on it, so the worker stands there instead of
        // stepping across and turning back every frame.
        if (step * step >= distSq)
        {
            Transform.Position = goal;
            return;
        }
        Transform.Position = pos + Transform.Forward * step;
        Transform.LookAt(goal);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Root.Tag != "Pickup Bus") return;
        inBusSitting?.SetActive(true);
        Object.SetActive(false);
    }
}
