using System.Numerics;
using Worksite.Engine;

namespace Worksite.Game.Frontend;

/// <summary>Turns its object by 0.2° about the world z axis every rendered frame.</summary>
public sealed class IconRotater : Component
{
    protected override void OnFrame() => Transform.Rotate(Vector3.UnitZ, 0.2f, world: true);
}
