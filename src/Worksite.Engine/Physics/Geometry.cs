/*
 * Tests whether boxes and spheres overlap or are hit by a ray, and works out the push or distance
 * that goes with it. Aabb is the cheap check PhysicsWorld makes before the exact tests in Sat,
 * which take an Obb or a centre and radius. Each overlap test pushes its first shape out of the
 * second; the margin widens the hit but not the push, so a pair that only comes within the margin
 * returns true with a zero push. Obb axes must be unit length and perpendicular, because lengths
 * are read straight from dot products.
 */
using System.Numerics;

namespace Worksite.Engine.Physics;

internal struct Aabb
{
    public Vector3 Min, Max;

    /// <summary>
    /// Touching counts as overlap. Only this box is widened, so the margin is the largest gap
    /// allowed per axis.
    /// </summary>
    public readonly bool Overlaps(in Aabb o, float margin) =>
        Min.X - margin <= o.Max.X && Max.X + margin >= o.Min.X &&
        Min.Y - margin <= o.Max.Y && Max.Y + margin >= o.Min.Y &&
        Min.Z - margin <= o.Max.Z && Max.Z + margin >= o.Min.Z;
}

/// <summary>An oriented box: centre, three unit axes, half extents along them.</summary>
internal struct Obb
{
    public Vector3 Center, AxisX, AxisY, AxisZ, Half;

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
    public readonly float HalfOn(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    public readonly Aabb ToAabb()
    {
        // Adds up how far each axis reaches in world X, Y and Z: half extents of 1 turned 45
        // degrees about Y reach 1.41 in X and Z.
        var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
        return new Aabb { Min = Center - e, Max = Center + e };
    }

    public readonly float ProjectRadius(Vector3 axis) =>
        MathF.Abs(Vector3.Dot(AxisX, axis)) * Half.X + MathF.Abs(Vector3.Dot(AxisY, axis)) * Half.Y + MathF.Abs(Vector3.Dot(AxisZ, axis)) * Half.Z;

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        var d = p - Center;
        var r = Center;
        for (int i = 0; i < 3; i++)
        {
            var ax = Axis(i);
            // Clamping to the half extent leaves a point that is already inside the box where it
            // is.
            float dist = Math.Clamp(Vector3.Dot(d, ax), -HalfOn(i), HalfOn(i));
            r += ax * dist;
        }
        return r;
    }
}

/// <summary>Overlap tests with the smallest push that separates two shapes.</summary>
internal static class Sat
{
    /// <summary>Overlap of two boxes; <paramref name="push"/> moves <paramref name="a"/> out of <paramref name="b"/>.</summary>
    public static bool BoxBox(in Obb a, in Obb b, float margin, out Vector3 push)
    {
        push = Vector3.Zero;
        float best = float.MaxValue;
        Vector3 bestAxis = Vector3.Zero;
        var d = a.Center - b.Center;
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            if (i < 3) axis = a.Axis(i);
            else if (i < 6) axis = b.Axis(i - 3);
            else
            {
                // The nine edge pairs: i = 10 gives 4 / 3 = 1 and 4 % 3 = 1, so a's Y axis crossed
                // with b's Y axis.
                axis = Vector3.Cross(a.Axis((i - 6) / 3), b.Axis((i - 6) % 3));
                float len2 = axis.LengthSquared();
                // Parallel edges have no usable cross product, and the face axes cover that case.
                if (len2 < 1e-8f) continue;
                axis /= MathF.Sqrt(len2);
            }
            float dist = Vector3.Dot(d, axis);
            float overlap = a.ProjectRadius(axis) + b.ProjectRadius(axis) + margin - MathF.Abs(dist);
            // One axis with a gap proves the boxes apart. The push may then hold a value from an
            // earlier axis, so it counts only when the result is true.
            if (overlap < 0) return false;
            // Prefer face axes a little: cross axes give jittery pushes on resting boxes.
            float score = i < 6 ? overlap : overlap * 1.05f + 1e-4f;
            if (score < best)
            {
                best = score;
                bestAxis = dist < 0 ? -axis : axis;
                push = bestAxis * MathF.Max(0, overlap - margin);
            }
        }
        return true;
    }

    public static bool SphereBox(Vector3 c, float r, in Obb b, float margin, out Vector3 push)
    {
        var q = b.ClosestPoint(c);
        var d = c - q;
        float dist2 = d.LengthSquared();
        if (dist2 > (r + margin) * (r + margin)) { push = Vector3.Zero; return false; }
        if (dist2 > 1e-12f)
        {
            float dist = MathF.Sqrt(dist2);
            push = d / dist * MathF.Max(0, r - dist);
            return true;
        }
        // Centre inside the box: out through the nearest face.
        var local = c - b.Center;
        float best = float.MaxValue;
        push = Vector3.UnitY * r;
        for (int i = 0; i < 3; i++)
        {
            var ax = b.Axis(i);
            float p = Vector3.Dot(local, ax);
            float toFace = b.HalfOn(i) - MathF.Abs(p);
            if (toFace < best)
            {
                best = toFace;
                // With half extent 1, p = 0.8 and r = 0.5 the push is 0.2 + 0.5 = 0.7, which
                // leaves the sphere just touching the face.
                push = ax * ((p < 0 ? -1 : 1) * (toFace + r));
            }
        }
        return true;
    }

    public static bool SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, float margin, out Vector3 push)
    {
        var d = ca - cb;
        float dist2 = d.LengthSquared();
        float rr = ra + rb;
        if (dist2 > (rr + margin) * (rr + margin)) { push = Vector3.Zero; return false; }
        float dist = MathF.Sqrt(dist2);
        push = dist > 1e-6f ? d / dist * MathF.Max(0, rr - dist) : Vector3.UnitY * rr;
        return true;
    }

    public static bool RayBox(Vector3 origin, Vector3 dir, in Obb b, float maxDist, out float t, out Vector3 normal)
    {
        t = 0; normal = Vector3.Zero;
        float tMin = 0, tMax = maxDist;
        var p = b.Center - origin;
        for (int i = 0; i < 3; i++)
        {
            var ax = b.Axis(i);
            float e = Vector3.Dot(ax, p), f = Vector3.Dot(ax, dir), h = b.HalfOn(i);
            if (MathF.Abs(f) > 1e-9f)
            {
                float t1 = (e - h) / f, t2 = (e + h) / f;
                if (t1 > t2) (t1, t2) = (t2, t1);
                // The latest entry into the three slabs is the hit, and that slab's face gives the
                // normal.
                if (t1 > tMin) { tMin = t1; normal = f > 0 ? -ax : ax; }
                if (t2 < tMax) tMax = t2;
                if (tMin > tMax) return false;
            }
            else if (-e - h > 0 || -e + h < 0) return false;
        }
        t = tMin;
        // No slab was entered after the start, so the ray begins inside the box: t is 0 and the
        // normal faces back along the ray.
        if (normal == Vector3.Zero) normal = -dir;
        return true;
    }

    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 c, float r, float maxDist, out float t)
    {
        var m = origin - c;
        float b = Vector3.Dot(m, dir), cc = Vector3.Dot(m, m) - r * r;
        t = 0;
        if (cc > 0 && b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        // Needs a unit direction. Radius 1 at ten units ahead gives b = -10, cc = 99, disc = 1 and
        // t = 9; a start inside gives 0.
        t = MathF.Max(0, -b - MathF.Sqrt(disc));
        return t <= maxDist;
    }
}
