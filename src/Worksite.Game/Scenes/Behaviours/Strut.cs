using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Prefabs;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// A hydraulic ram between two points on parts that move apart (a tipper bed and its chassis, a boom and
/// its stick): a sleeve of fixed length from the base and a rod that reaches to the top, set after the parts
/// have moved. Nothing is written while neither end moves, so a still machine costs nothing to draw again.
/// </summary>
public sealed class Strut : Component
{
    public SceneObject? from, to;
    public MeshRenderer? sleeve, rod;
    public float diameter = 0.22f;
    public float sleeveLength = 1f;

    private Vector3 _a, _b;
    private bool _placed;

    protected override void OnLateFrame()
    {
        if (from == null || to == null || sleeve == null || rod == null) return;
        var a = from.Transform.Position;
        var b = to.Transform.Position;
        if (_placed && (a - _a).LengthSquared() < 1e-8f && (b - _b).LengthSquared() < 1e-8f) return;
        (_a, _b, _placed) = (a, b, true);
        var d = b - a;
        float length = MathF.Max(d.Length(), 0.01f);
        Transform.Position = a;
        Transform.Rotation = Prim.FromTo(Vector3.UnitY, d / length);
        float s = MathF.Min(sleeveLength, length);
        sleeve.Offset = new Vector3(0, s / 2, 0);
        sleeve.Size = new Vector3(diameter, s, diameter);
        rod.Offset = new Vector3(0, length / 2, 0);
        rod.Size = new Vector3(diameter * 0.55f, length, diameter * 0.55f);
    }
}
