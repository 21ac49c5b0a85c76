using Worksite.Engine;
using Worksite.Engine.Physics;

namespace Worksite.Game.Missions;

/// <summary>
/// Whether a vehicle as a whole is in a spot's volume, for a detector that hears the trigger events of all the
/// vehicle's colliders. A vehicle arrives when one of its colliders enters a spot none of them was in at the
/// step before, and leaves when the last one is out: a moving part (a tipper bed rising, a door swinging) that
/// leaves the volume and comes back while the body stands in it is neither a departure nor a new arrival.
/// </summary>
internal sealed class SpotPresence
{
    private readonly Component _owner;
    private readonly Dictionary<Collider, double> _lastStay = new(ReferenceEqualityComparer.Instance);

    public SpotPresence(Component owner) => _owner = owner;

    /// <summary>Call from the stay event: one of the vehicle's colliders is in <paramref name="spot"/> this step.</summary>
    public void Stayed(Collider spot) => _lastStay[spot] = _owner.World.Time.FixedTime;

    /// <summary>Call from the enter event: true when the vehicle was not in <paramref name="spot"/> at the step before.</summary>
    public bool Arrives(Collider spot)
    {
        var time = _owner.World.Time;
        return !_lastStay.TryGetValue(spot, out double at) || Math.Abs(at - (time.FixedTime - time.FixedDeltaTime)) > time.FixedDeltaTime * 0.25;
    }

    /// <summary>Call from the leave event: true when none of the vehicle's colliders is in <paramref name="spot"/> now.</summary>
    public bool Leaves(Collider spot)
    {
        var body = _owner.GetComponent<RigidBody>();
        var physics = _owner.World.Physics;
        foreach (var c in _owner.Object.GetComponentsInChildren<Collider>(includeInactive: false))
        {
            if (c == spot || !c.IsActiveAndEnabled || (body != null && c.AttachedBody != body)) continue;
            if (physics.AreOverlapping(c, spot)) return false;
        }
        _lastStay.Remove(spot);
        return true;
    }
}
