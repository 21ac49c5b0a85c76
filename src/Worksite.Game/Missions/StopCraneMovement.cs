/*
 * Sends solid contacts and trigger overlaps alike through Touched, which blocks slewing in the
 * shared gsh, raises the level-fail dialog and starts a timed release. Without gsh a touch has no
 * effect.
 */
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Game.Level;

namespace Worksite.Game.Missions;

/// <summary>A part of the crane: touching a forbidden object fails the level and stops slewing.</summary>
public sealed class StopCraneMovement : Component
{
    public Gameplay_Script_Handler? gsh;

    private const string ForbiddenTag = "cranestoptrigger";

    protected override void OnCollisionBegin(Collision collision) => Touched(collision.OtherObject);

    protected override void OnTriggerEnter(Collider other) => Touched(other.Object);

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.Object.Tag == ForbiddenTag && gsh != null) gsh.canCraneRotate = true;
    }

    private void Touched(SceneObject other)
    {
        if (other.Tag != ForbiddenTag || gsh == null) return;
        gsh.canCraneRotate = false;
        gsh.level_fail_dailoug(FailCause.Of(other));
        StartStep(startAgain());
    }

    private IEnumerator<Wait> startAgain()
    {
        // Slewing returns after 0.1 s even if the part still touches the object; a trigger leave
        // gives it back sooner.
        yield return Wait.Seconds(0.1);
        if (gsh != null) gsh.canCraneRotate = true;
    }
}
