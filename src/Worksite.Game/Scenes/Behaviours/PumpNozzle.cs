using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// The pump's end hose: its mouth (the concrete stream) swings over the bay that the pump is filling now,
/// and the hose hangs from the boom's tip down to it.
/// </summary>
public sealed class PumpNozzle : Component
{
    public Vehicle_Controls_Selected? vcs;
    public SceneObject? stream;
    public Vector3 boomTip;

    /// <summary>Height of the mouth over the bay, metres.</summary>
    public float height = 2.2f;

    /// <summary>How fast the mouth moves to the next bay, metres per second.</summary>
    public float speed = 2.5f;

    /// <summary>How far the hose hangs under the boom's tip once the slab is poured, metres.</summary>
    public const float HangLength = 3.5f;

    private MeshRenderer? _mesh;
    private Vector3 _mouth;

    protected override void OnStart()
    {
        _mesh = GetComponent<MeshRenderer>();
        _mouth = stream?.Transform.Position ?? boomTip + new Vector3(0, -height, 0);
    }

    protected override void OnLateFrame()
    {
        if (vcs == null || _mesh == null) return;
        var pieces = vcs.concreteSolutionFilling;
        int i = Math.Clamp(vcs.currentSize, 0, Math.Max(0, pieces.Length - 1));
        if (pieces.Length > 0)
        {
            // With every bay poured the hose hangs straight down from the tip instead of reaching over the slab.
            var want = vcs.currentSize >= pieces.Length
                ? boomTip - new Vector3(0, MathF.Min(HangLength, MathF.Max(0.5f, boomTip.Y - 1f)), 0)
                : pieces[i].Transform.Position + new Vector3(0, height, 0);
            var to = want - _mouth;
            float step = speed * Time.DeltaTime, dist = to.Length();
            _mouth = dist <= step ? want : _mouth + to / dist * step;
        }
        if (stream != null) stream.Transform.Position = _mouth;
        var span = boomTip - _mouth;
        float length = span.Length();
        Transform.Position = (boomTip + _mouth) / 2;
        Transform.Rotation = length > 1e-4f ? FromUp(span / length) : Quaternion.Identity;
        _mesh.Size = new Vector3(0.22f, MathF.Max(0.05f, length), 0.22f);
    }

    /// <summary>The rotation that turns +y onto <paramref name="dir"/>.</summary>
    private static Quaternion FromUp(Vector3 dir)
    {
        float d = Vector3.Dot(Vector3.UnitY, dir);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
