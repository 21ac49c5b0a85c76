using System.Numerics;
using Worksite.Engine;

namespace Worksite.Game.Vehicles;

/// <summary>Spins a wheel of a scripted car about its own x axis; traffic and cut scenes stop and start it.</summary>
public sealed class WheelRoation_ForCar : Component
{
    private bool _stop, _spinOrdered;

    /// <summary>Degrees per second.</summary>
    public float speed;

    /// <summary>The wheel stands still.</summary>
    public bool stopRotation
    {
        get => _stop;
        set
        {
            _stop = value;
            if (!value) _spinOrdered = true;
        }
    }

    protected override void OnStart()
    {
        // Level 1's cars wait for the story. A story that starts in the scene's creation (no loading images)
        // has already told its wheels to spin by now; stopping them here would leave them frozen.
        if (World.ActiveSceneName == "Level1" && !_spinOrdered) _stop = true;
    }

    protected override void OnFrame()
    {
        if (_stop) return;
        Transform.Rotate(Vector3.UnitX, speed * Time.DeltaTime);
    }
}
