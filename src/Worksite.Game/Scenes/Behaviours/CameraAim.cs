using System.Numerics;
using Worksite.Engine;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>Keeps a camera looking at a point while it moves (a fly-over that watches the site).</summary>
public sealed class CameraAim : Component
{
    public Vector3 target;

    protected override void OnLateFrame() => Transform.LookAt(target);
}
