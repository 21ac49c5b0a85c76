using System.Numerics;
using Worksite.Engine;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Makes a flat direction arrow read as "go there" from the camera on the screen. The arrow is drawn flat (its
/// face is its local up); after it has turned toward its goal, this rolls it about the way it points so that
/// its face turns toward the camera: an arrow pointing across the view shows its whole shape instead of a
/// thin edge. One pointing straight away from the camera (or at it) would still show only its edge, so it
/// tips its nose down (at most <see cref="MaxTip"/>) until it points at least <see cref="MinFaceAngle"/> off the
/// line of sight and is seen from above. It also sinks (at most <see cref="maxDrop"/>) when it would rise out
/// of the top of the view. It works in the late step, on whatever turned and placed the arrow in the frame
/// step, so nothing builds up from frame to frame.
/// </summary>
public sealed class ArrowInView : Component
{
    /// <summary>How far the arrow may sink to stay inside the top of the view, metres.</summary>
    public float maxDrop = 1.8f;

    /// <summary>How far the arrow reaches above its own point, metres.</summary>
    public float reach = 0.8f;

    /// <summary>The least angle, degrees, between the way the arrow points and the line of sight.</summary>
    public const float MinFaceAngle = 25f;

    /// <summary>How far, degrees, the arrow tips its nose down at most to meet <see cref="MinFaceAngle"/>.</summary>
    public const float MaxTip = 40f;

    private Vector3 _home, _set;
    private bool _placed;

    protected override void OnLateFrame()
    {
        // Back where it was put, unless something has placed it since (a ride-along marker does every frame).
        if (!_placed || Transform.LocalPosition != _set) _home = Transform.LocalPosition;
        Transform.LocalPosition = _home;
        var p = Transform.Position;
        p -= Vector3.UnitY * ViewEdge.DropToFit(World, p + Vector3.UnitY * reach, maxDrop);
        var cam = World.ActiveCamera;
        var forward = Transform.Forward;
        if (cam != null)
        {
            var toCamera = cam.Transform.Position - p;
            forward = TipOffSightLine(forward, Vector3.Normalize(toCamera));
            var face = toCamera - forward * Vector3.Dot(toCamera, forward);
            // Pointing straight at the camera or away from it there is no better side to show.
            if (face.LengthSquared() > 1e-4f * MathF.Max(1f, toCamera.LengthSquared()))
                Transform.Rotation = Mathx.LookRotation(forward, Vector3.Normalize(face));
        }
        Transform.Position = p;
        (_set, _placed) = (Transform.LocalPosition, true);
    }

    /// <summary>
    /// The arrow's direction tipped down, in 5° steps and by <see cref="MaxTip"/> at most, until it is at least
    /// <see cref="MinFaceAngle"/> off the line of sight either way.
    /// </summary>
    public static Vector3 TipOffSightLine(Vector3 forward, Vector3 toCamera)
    {
        float limit = MathF.Cos(MinFaceAngle * Mathx.Deg2Rad);
        if (MathF.Abs(Vector3.Dot(forward, toCamera)) <= limit) return forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() < 1e-6f) return forward;
        flat = Vector3.Normalize(flat);
        float pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * Mathx.Rad2Deg;
        var tipped = forward;
        for (float down = pitch + 5f; down <= pitch + MaxTip && down < 85f; down += 5f)
        {
            float a = down * Mathx.Deg2Rad;
            tipped = flat * MathF.Cos(a) - Vector3.UnitY * MathF.Sin(a);
            if (MathF.Abs(Vector3.Dot(tipped, toCamera)) <= limit) break;
        }
        return tipped;
    }
}
