using Worksite.Engine;

namespace Worksite.Game.Missions;

/// <summary>A group of road-painting hint markings: remembers that the group has been counted as painted.</summary>
public sealed class IsRoadPaintingHintPainted : Component
{
    public bool isHintCompleted;
}
