using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// The landing mark under the crane's hook: a ring on whatever solid thing lies straight below (the ground, a
/// stack, the wall tops, the finished floor), and, while a load hangs on the hook, the load's own outline there,
/// so the player sees from any camera where the load will come down and how much of it. The mark turns green
/// while the load (or the empty hook) is over a place that is waiting for it. A load let down to rest beside
/// such a place counts as set down short, which the hint line tells.
/// </summary>
public sealed class HookMark : Component
{
    public SceneObject? hook;
    public RigidBody? body;

    /// <summary>The loads that can hang on the hook, each with a box collider the size of the load.</summary>
    public SceneObject[] loads = Array.Empty<SceneObject>();

    /// <summary>The placement places; an active one is waiting for a load and its trigger box is its footprint.</summary>
    public IReadOnlyList<SceneObject> places = Array.Empty<SceneObject>();

    /// <summary>The small ring's parts and the load outline's four bars, coloured together.</summary>
    public MeshRenderer[] ring = Array.Empty<MeshRenderer>();
    public MeshRenderer[] outline = Array.Empty<MeshRenderer>();
    public Material? idle, over;

    /// <summary>How near (in metres, beside the place's edge) a load set down still counts as meant for that place.</summary>
    public float nearBy = 6f;

    /// <summary>The hook's load (or, empty, the hook) is over a waiting place: lowered now, it is taken.</summary>
    public bool OverPlace { get; private set; }

    /// <summary>A load rests on something beside a waiting place, not on it.</summary>
    public bool SetDownShort { get; private set; }

    private HookStop? _stop;

    protected override void OnStart() => _stop = hook?.GetComponent<HookStop>();

    protected override void OnLateFrame()
    {
        if (hook == null) return;
        var from = hook.Transform.Position;
        float y = 0.04f;
        if (World.Physics.Raycast(from, -Vector3.UnitY, 80f, out var hit, body)) y = hit.Point.Y + 0.04f;
        Transform.Position = new Vector3(from.X, y, from.Z);

        var load = Carried();
        Rect foot;
        if (load is var (o, box))
        {
            var t = o.Transform;
            var size = Vector3.Abs(box.Size * t.LossyScale);
            var centre = t.TransformPoint(box.Center);
            var ax = Flat(Vector3.Transform(Vector3.UnitX, t.Rotation));
            var az = Flat(Vector3.Transform(Vector3.UnitZ, t.Rotation));
            foot = new Rect(new Vector2(centre.X, centre.Z), ax, az, new Vector2(size.X, size.Z) / 2);
            PlaceOutline(foot, y);
        }
        else
        {
            foot = new Rect(new Vector2(from.X, from.Z), Vector2.UnitX, Vector2.UnitY, Vector2.Zero);
            foreach (var bar in outline) bar.Visible = false;
        }

        bool isOver = false, near = false;
        // Indexed, not foreach: an enumerator over the list's interface would be a new object every frame.
        for (int i = 0; i < places.Count; i++)
        {
            var place = places[i];
            if (!place.ActiveInHierarchy || Footprint(place) is not { } p) continue;
            if (p.Overlaps(foot, 0)) isOver = true;
            else if (p.Overlaps(foot, nearBy)) near = true;
        }
        OverPlace = isOver;
        bool resting = load != null && _stop != null && _stop.Clearance() <= 0.05f;
        SetDownShort = resting && !isOver && near;

        var paint = isOver ? over : idle;
        if (paint == null) return;
        foreach (var r in ring) if (r.Material != paint) r.Material = paint;
        foreach (var r in outline) if (r.Material != paint) r.Material = paint;
    }

    private (SceneObject, BoxCollider)? Carried()
    {
        foreach (var l in loads)
            if (l.ActiveInHierarchy && l.GetComponent<BoxCollider>() is { } c) return (l, c);
        return null;
    }

    private static Rect? Footprint(SceneObject place)
    {
        if (place.GetComponent<BoxCollider>() is not { } c) return null;
        var t = place.Transform;
        var size = Vector3.Abs(c.Size * t.LossyScale);
        var centre = t.TransformPoint(c.Center);
        return new Rect(new Vector2(centre.X, centre.Z), Flat(Vector3.Transform(Vector3.UnitX, t.Rotation)), Flat(Vector3.Transform(Vector3.UnitZ, t.Rotation)),
            new Vector2(size.X, size.Z) / 2);
    }

    /// <summary>Lays the four bars along the load's footprint, just above the surface under the hook.</summary>
    private void PlaceOutline(in Rect foot, float y)
    {
        if (outline.Length < 4) return;
        // Bars wide enough to read from the overview, laid a little outside the load so a load hanging over
        // them does not hide them from a camera looking down at a slant.
        const float bar = 0.3f, margin = 0.45f;
        var half = foot.Half + new Vector2(margin + bar / 2);
        float yaw = MathF.Atan2(foot.AxisX.Y, foot.AxisX.X);
        var euler = new Vector3(0, -yaw * 180f / MathF.PI, 0);
        for (int i = 0; i < 4; i++)
        {
            bool alongX = i < 2;
            float side = (i & 1) == 0 ? -1 : 1;
            var offset = alongX ? foot.AxisZ * (half.Y * side) : foot.AxisX * (half.X * side);
            var r = outline[i];
            var t = r.Object.Transform;
            t.Position = new Vector3(foot.Centre.X + offset.X, y + 0.01f, foot.Centre.Y + offset.Y);
            t.EulerAngles = euler;
            r.Size = alongX ? new Vector3(half.X * 2 + bar, 0.03f, bar) : new Vector3(bar, 0.03f, half.Y * 2 + bar);
            r.Visible = true;
        }
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() < 1e-8f ? Vector2.UnitX : Vector2.Normalize(f);
    }

    /// <summary>A rectangle on the ground plane (x, z): centre, two unit axes and half sizes along them.</summary>
    internal readonly record struct Rect(Vector2 Centre, Vector2 AxisX, Vector2 AxisZ, Vector2 Half)
    {
        private float Radius(Vector2 axis) => MathF.Abs(Vector2.Dot(AxisX, axis)) * Half.X + MathF.Abs(Vector2.Dot(AxisZ, axis)) * Half.Y;

        /// <summary>Whether the two overlap once this one is grown by <paramref name="margin"/> on every side.</summary>
        public bool Overlaps(in Rect o, float margin)
        {
            var d = o.Centre - Centre;
            return Within(d, AxisX, o, margin) && Within(d, AxisZ, o, margin) && Within(d, o.AxisX, o, margin) && Within(d, o.AxisZ, o, margin);
        }

        private bool Within(Vector2 d, Vector2 axis, in Rect o, float margin) =>
            MathF.Abs(Vector2.Dot(d, axis)) <= Radius(axis) + o.Radius(axis) + margin;
    }
}
