using Worksite.Engine;

namespace Worksite.Game.Vehicles;

/// <summary>Turns a direction arrow so that it points at its target every frame.</summary>
public sealed class Simple_Arrow_LookAt : Component
{
    public Transform? target;

    protected override void OnFrame()
    {
        if (target != null) Transform.LookAt(target.Position);
    }
}
