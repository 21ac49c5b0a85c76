using System.Numerics;
using Worksite.Engine;

namespace Worksite.Game.Vehicles;

/// <summary>Spins a wheel of a scripted car about its own x axis; traffic and cut scenes stop and start it.</summary>
public sealed class WheelRoation_ForCar : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed;
    public bool stopRotation;

    protected override void OnStart()
    {
        if (World.ActiveSceneName == "Level1") stopRotation = true;
    }

    protected override void OnFrame()
    {
        if (stopRotation) return;
        Transform.Rotate(Vector3.UnitX, speed * Time.DeltaTime);
    }
}
