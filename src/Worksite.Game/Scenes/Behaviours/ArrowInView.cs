using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Makes a flat direction arrow read as "go there" from the camera on the screen. The arrow is drawn flat (its
/// face is its local up); after it has turned toward its goal, this rolls it about the way it points so that
/// its face turns toward the camera: an arrow pointing across the view shows its whole shape instead of a
/// thin edge. An arrow pointing away from the camera (or at it) would still show only its edge, and one
/// tipped down at a goal close ahead would point down the screen at its machine, as if to say "go back"; so it
/// tips (at most <see cref="MaxTip"/>) until it points at least <see cref="MinFaceAngle"/> off the line of
/// sight and, on the screen, the way its goal lies: away from a camera that looks down on it, its nose lifts
/// toward the horizon. It also sinks (at most <see cref="maxDrop"/>) when it would rise out of the top of the
/// view. It works in the late step, on whatever turned and placed the arrow in the frame step, so nothing
/// builds up from frame to frame.
/// </summary>
public sealed class ArrowInView : Component
{
    /// <summary>How far the arrow may sink to stay inside the top of the view, metres.</summary>
    public float maxDrop = 1.8f;

    /// <summary>How far the arrow reaches above its own point, metres.</summary>
    public float reach = 0.8f;

    /// <summary>The least angle, degrees, between the way the arrow points and the line of sight.</summary>
    public const float MinFaceAngle = 25f;

    /// <summary>How far, degrees, the arrow tips at most.</summary>
    public const float MaxTip = 150f;

    private Vector3 _home, _set;
    private bool _placed;

    protected override void OnLateFrame()
    {
        // Back where it was put, unless something has placed it since (a ride-along marker does every frame).
        if (!_placed || Transform.LocalPosition != _set) _home = Transform.LocalPosition;
        Transform.LocalPosition = _home;
        var p = Transform.Position;
        p -= Vector3.UnitY * ViewEdge.DropToFit(World, p + Vector3.UnitY * reach, maxDrop);
        // A goal that changed after the arrow turned in this frame's step (the next route gate) is pointed at now.
        GetComponent<Simple_Arrow_LookAt>()?.PointAtTarget();
        var cam = World.ActiveCamera;
        if (cam != null)
        {
            var t = cam.Transform;
            var forward = Readable(Transform.Forward, p, t.Position, t.Rotation);
            var toCamera = t.Position - p;
            var face = toCamera - forward * Vector3.Dot(toCamera, forward);
            // Pointing straight at the camera or away from it there is no better side to show.
            var up = face.LengthSquared() > 1e-4f * MathF.Max(1f, toCamera.LengthSquared()) ? Vector3.Normalize(face) : Vector3.UnitY;
            Transform.Rotation = Mathx.LookRotation(forward, up);
        }
        Transform.Position = p;
        (_set, _placed) = (Transform.LocalPosition, true);
    }

    /// <summary>
    /// The arrow's direction, tipped in its own upright plane in 5° steps (by <see cref="MaxTip"/> at most) until it
    /// is at least <see cref="MinFaceAngle"/> off the line of sight from a camera at <paramref name="camera"/> and,
    /// on that camera's screen, points within 60° of the way its heading runs. Pointing away from the camera it
    /// tips against the sight line's slope (nose up under a camera that looks down on it); pointing back
    /// toward the camera, with it.
    /// </summary>
    public static Vector3 Readable(Vector3 forward, Vector3 at, Vector3 camera, Quaternion cameraRotation)
    {
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() < 1e-6f) return forward;
        flat = Vector3.Normalize(flat);
        var sight = at - camera;
        if (sight.LengthSquared() < 1e-6f) return forward;
        sight = Vector3.Normalize(sight);
        var inverse = Quaternion.Conjugate(cameraRotation);
        // Where the ground's lines along the heading meet on the screen, seen from the arrow (null: behind the camera).
        var far = Vector3.Transform(flat, inverse);
        var centre = Vector3.Transform(at - camera, inverse);
        Vector2? way = far.Z > 1e-3f && centre.Z > 1e-3f
            ? new Vector2(far.X / far.Z - centre.X / centre.Z, far.Y / far.Z - centre.Y / centre.Z)
            : null;
        float limit = MathF.Cos(MinFaceAngle * Mathx.Deg2Rad);
        bool ahead = far.Z > 0.7f;
        bool Reads(Vector3 f)
        {
            if (MathF.Abs(Vector3.Dot(f, sight)) > limit) return false;
            var a = Vector3.Transform(at - f * 0.5f - camera, inverse);
            var b = Vector3.Transform(at + f * 0.5f - camera, inverse);
            if (a.Z <= 1e-3f || b.Z <= 1e-3f) return true;
            var shown = new Vector2(b.X / b.Z - a.X / a.Z, b.Y / b.Z - a.Y / a.Z);
            return OnScreenItReads(shown, way, ahead);
        }
        if (Reads(forward)) return forward;
        float up = Vector3.Dot(flat, sight) >= 0 ? -MathF.Sign(sight.Y) : MathF.Sign(sight.Y);
        if (up == 0) up = 1;
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * Mathx.Rad2Deg;
        var tipped = forward;
        for (float step = 5f; step <= MaxTip && MathF.Abs(pitch + up * (step - 5f)) < 80f; step += 5f)
        {
            float a = Math.Clamp(pitch + up * step, -80f, 80f) * Mathx.Deg2Rad;
            tipped = flat * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
            if (Reads(tipped)) break;
        }
        return tipped;
    }

    /// <summary>
    /// Whether an arrow drawn along <paramref name="shown"/> on the screen reads as pointing the way: for a goal
    /// ahead (<paramref name="ahead"/>), up the screen, not down it at the machine; otherwise within 60° of
    /// <paramref name="way"/>, where the ground's lines toward the goal meet (none when that lies behind the camera).
    /// </summary>
    public static bool OnScreenItReads(Vector2 shown, Vector2? way, bool ahead)
    {
        if (shown.LengthSquared() < 1e-12f) return false;
        shown = Vector2.Normalize(shown);
        if (ahead) return shown.Y >= 0.5f || (way is { } v && v.LengthSquared() > 1e-10f && Vector2.Dot(shown, Vector2.Normalize(v)) >= 0.5f);
        return way is not { } w || w.LengthSquared() < 1e-10f || Vector2.Dot(shown, Vector2.Normalize(w)) >= 0.5f;
    }
}
