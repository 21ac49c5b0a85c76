using System.Numerics;
using Worksite.Engine;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Keeps its object over a moving target (a marker riding with a machine) without being its child, so that a
/// group the marker belongs to can hide it while the machine's own children stay as they are.
/// </summary>
public sealed class RideAlong : Component
{
    public SceneObject? target;
    public Vector3 offset;

    protected override void OnLateFrame()
    {
        if (target != null) Transform.Position = target.Transform.Position + offset;
    }
}
