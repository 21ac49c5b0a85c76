using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>Stretches the crane's rope (an unscaled object of its own) between the trolley and the hook block as they move.</summary>
public sealed class RopePose : Component
{
    public SceneObject? top, hook;
    public float thickness = 0.06f;

    private MeshRenderer? _mesh;
    private Vector3 _a, _b;
    private bool _placed;

    protected override void OnStart() => _mesh = GetComponent<MeshRenderer>();

    protected override void OnLateFrame()
    {
        if (top == null || hook == null || _mesh == null) return;
        var a = top.Transform.Position;
        var b = hook.Transform.Position;
        if (_placed && a == _a && b == _b) return;
        (_a, _b, _placed) = (a, b, true);
        Transform.Position = (a + b) / 2;
        Transform.Rotation = Quaternion.Identity;
        _mesh.Size = new Vector3(thickness, MathF.Max(0.01f, MathF.Abs(a.Y - b.Y)), thickness);
    }
}
