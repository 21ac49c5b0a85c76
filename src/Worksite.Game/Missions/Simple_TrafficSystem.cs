using Worksite.Engine;
using Worksite.Engine.Paths;
using Worksite.Engine.Physics;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Missions;

/// <summary>
/// The sensor in front of a traffic car: the car stops shortly after a vehicle comes in front of it and drives
/// on 2 s after the last one has gone.
/// </summary>
public sealed class Simple_TrafficSystem : Component
{
    /// <summary>The car's four wheels (its first four children), taken on start.</summary>
    public List<WheelRoation_ForCar> wheels = new();

    private static readonly HashSet<string> VehicleTags = new(StringComparer.Ordinal)
    {
        "Escavator", "Dump_Truck", "Mixer Truck", "Pickup Bus", "Road Painter", "Traffic Cars",
    };

    // The colliders in front of the car. A count, not a flag: with two vehicles in front, the first one
    // leaving must not restart the car.
    private readonly HashSet<Collider> _inFront = new();
    private DelayedStep? _resume;

    private PathFollower? Follower => Object.Parent?.GetComponent<PathFollower>();

    protected override void OnStart()
    {
        wheels.Clear();
        var car = Object.Parent;
        if (car == null) return;
        for (int i = 0; i < 4 && i < car.ChildCount; i++)
        {
            var w = car.GetChild(i).GetComponent<WheelRoation_ForCar>();
            if (w != null) wheels.Add(w);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!VehicleTags.Contains(other.Object.Root.Tag)) return;
        _inFront.Add(other);
        StopStep(_resume);
        _resume = null;
        StartStep(delayedStop());
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (!_inFront.Remove(other)) return;
        if (_inFront.Count == 0) StartResume();
    }

    protected override void OnPhysicsStep()
    {
        // A collider switched off or deactivated in front of the car ends its overlap without a leave.
        if (_inFront.Count == 0) return;
        if (_inFront.RemoveWhere(c => !c.IsActiveAndEnabled) > 0 && _inFront.Count == 0) StartResume();
    }

    private void StartResume()
    {
        StopStep(_resume);
        _resume = StartStep(delayedResume());
    }

    private void SetWheelsStopped(bool stopped)
    {
        foreach (var w in wheels) w.stopRotation = stopped;
    }

    private IEnumerator<Wait> delayedStop()
    {
        yield return Wait.Seconds(0.5);
        Follower?.Pause();
        SetWheelsStopped(true);
    }

    private IEnumerator<Wait> delayedResume()
    {
        yield return Wait.Seconds(2);
        Follower?.Resume();
        SetWheelsStopped(false);
    }
}
