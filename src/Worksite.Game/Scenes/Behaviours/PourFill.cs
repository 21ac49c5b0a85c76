using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// The concrete poured into one bay of the slab. The pump's rules scale the bay's piece down from 0 toward −1
/// along y as it fills; this draws the concrete that deep, standing up from the bay's floor (a mirrored mesh
/// would be drawn inside out).
/// </summary>
public sealed class PourFill : Component
{
    public SceneObject? piece;

    /// <summary>Depth of the full bay, metres.</summary>
    public float depth = 0.35f;

    private MeshRenderer? _mesh;
    private Vector3 _size;

    protected override void OnStart()
    {
        _mesh = GetComponent<MeshRenderer>();
        if (_mesh != null) _size = _mesh.Size;
    }

    protected override void OnLateFrame()
    {
        if (piece == null || _mesh == null) return;
        float fill = Math.Clamp(-piece.Transform.LocalScale.Y, 0, 1);
        bool show = fill > 0.005f;
        if (_mesh.Visible != show) _mesh.Visible = show;
        if (!show) return;
        float h = depth * fill;
        if (MathF.Abs(_mesh.Size.Y - h) < 1e-4f) return;
        _mesh.Size = new Vector3(_size.X, h, _size.Z);
        _mesh.Offset = new Vector3(0, h / 2, 0);
    }
}
