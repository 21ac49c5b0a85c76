using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;

namespace Worksite.Desktop.Rendering;

/// <summary>Turns one mesh renderer into world-space vertices of the lit batch.</summary>
public static class MeshBaker
{
    /// <summary>Pattern periods per metre at a pattern scale of 1.</summary>
    public const float PatternFrequency = 2f;

    private static readonly Material s_default = new("default", new Color(0.7f, 0.7f, 0.7f));

    public static Material MaterialOf(MeshRenderer r) => r.Material ?? s_default;

    /// <summary>The primitive's placement: unit shape → Size and Offset in the object's space → world.</summary>
    public static Matrix4x4 WorldMatrix(MeshRenderer r) =>
        Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateTranslation(r.Offset) * r.Transform.LocalToWorld;

    /// <summary>Writes the renderer's vertices into <paramref name="into"/> (length = the shape's vertex count).</summary>
    public static void Bake(MeshRenderer r, Span<LitVertex> into)
    {
        var mesh = PrimitiveMesh.For(r.Shape);
        var m = WorldMatrix(r);
        if (!Matrix4x4.Invert(m, out var inv)) inv = Matrix4x4.Identity;
        var normalMatrix = Matrix4x4.Transpose(inv);
        var mat = MaterialOf(r);
        var metres = r.Size * r.Transform.LossyScale;
        float freq = PatternFrequency / MathF.Max(mat.PatternScale, 1e-3f);
        uint color = LitVertex.Pack(mat.Color);
        uint patternColor = LitVertex.Pack(mat.PatternColor);
        uint param = LitVertex.PackParams((int)mat.Pattern, mat.Emission, false);
        var pos = mesh.Positions;
        var nor = mesh.Normals;
        var axes = mesh.UvAxes;
        for (int i = 0; i < pos.Length; i++)
        {
            var p = pos[i];
            var q = p * metres * freq;
            ref var v = ref into[i];
            v.Position = Vector3.Transform(p, m);
            var n = Vector3.TransformNormal(nor[i], normalMatrix);
            float len = n.Length();
            v.Normal = len > 1e-12f ? n / len : Vector3.UnitY;
            v.Uv = axes[i] switch { 0 => new Vector2(q.Z, q.Y), 1 => new Vector2(q.X, q.Z), _ => new Vector2(q.X, q.Y) };
            v.Color = color;
            v.PatternColor = patternColor;
            v.Params = param;
        }
    }
}
