using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// A mark on whatever lies under the crane's hook (ground, walls, floor), so the player can judge where the
/// load will come down from any camera.
/// </summary>
public sealed class HookMark : Component
{
    public SceneObject? hook;
    public RigidBody? body;

    protected override void OnLateFrame()
    {
        if (hook == null) return;
        var from = hook.Transform.Position;
        float y = 0.04f;
        if (World.Physics.Raycast(from, -Vector3.UnitY, 60f, out var hit, body)) y = hit.Point.Y + 0.04f;
        Transform.Position = new Vector3(from.X, y, from.Z);
    }
}
