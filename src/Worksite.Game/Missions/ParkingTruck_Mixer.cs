using Worksite.Engine;

namespace Worksite.Game.Missions;

/// <summary>The mixer truck's filling, delivery set-up and arrival at the pump.</summary>
public sealed class ParkingTruck_Mixer : Component
{
    public void level2_Part2() { }
}
