using System.Numerics;
using Worksite.Engine;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>Where a floating marker stands against the edges of the view on the screen.</summary>
public static class ViewEdge
{
    /// <summary>
    /// How many degrees inside the top of the view a marker keeps its top: below the hint line across the top of
    /// the HUD (its lower edge is about 14% of the screen's height down, 7 to 8 degrees at the cameras' fields of view).
    /// </summary>
    public const float TopMarginDegrees = 8.5f;

    /// <summary>
    /// How far (metres, at most <paramref name="maxDrop"/>) a marker whose highest point is <paramref name="top"/>
    /// must sink for that point to come inside the top of the active camera's view; 0 when it is inside, behind
    /// the camera, or there is no camera.
    /// </summary>
    /// <param name="nearest">How far ahead of the camera (metres) the marker must be to sink: a marker close by that
    /// sank into the view would hang in front of the lens.</param>
    public static float DropToFit(World world, Vector3 top, float maxDrop, float nearest = 1f)
    {
        var cam = world.ActiveCamera;
        if (cam == null || maxDrop <= 0) return 0;
        var t = cam.Transform;
        var local = Vector3.Transform(top - t.Position, Quaternion.Conjugate(t.Rotation));
        if (local.Z < MathF.Max(1f, nearest)) return 0;
        float limit = local.Z * MathF.Tan((cam.FieldOfView * 0.5f - TopMarginDegrees) * Mathx.Deg2Rad);
        if (local.Y <= limit) return 0;
        // Sinking by a metre lowers the point in the view by about the cosine of the view's pitch.
        var up = Vector3.Transform(Vector3.UnitY, Quaternion.Conjugate(t.Rotation));
        float perMetre = MathF.Max(0.3f, up.Y);
        return MathF.Min(maxDrop, (local.Y - limit) / perMetre);
    }
}
