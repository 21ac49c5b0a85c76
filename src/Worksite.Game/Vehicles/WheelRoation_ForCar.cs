using Worksite.Engine;

namespace Worksite.Game.Vehicles;

/// <summary>Spins a wheel of a scripted car.</summary>
public sealed class WheelRoation_ForCar : Component
{
    public float speed;
    public bool stopRotation;
}
