using Worksite.Engine;

namespace Worksite.Game.Missions;

/// <summary>The bus's parking detector: pickup, boarding, delivery and unloading.</summary>
public sealed class Parking_BusDetector : Component
{
    public void showAllButtons_GP() { }
}
