using System.Numerics;

namespace Worksite.Game.Scenes.Environments;

/// <summary>A rectangle of land, axis-aligned, on the ground plane: its centre and its size along x and z.</summary>
public readonly record struct Area(Vector3 Centre, Vector2 Size)
{
    public float MinX => Centre.X - Size.X / 2;
    public float MaxX => Centre.X + Size.X / 2;
    public float MinZ => Centre.Z - Size.Y / 2;
    public float MaxZ => Centre.Z + Size.Y / 2;

    /// <summary>The area between two corners (in any order).</summary>
    public static Area FromCorners(float x0, float z0, float x1, float z1) =>
        new(new Vector3((x0 + x1) / 2, 0, (z0 + z1) / 2), new Vector2(MathF.Abs(x1 - x0), MathF.Abs(z1 - z0)));

    /// <summary>An area around a point.</summary>
    public static Area Around(Vector3 centre, float sizeX, float sizeZ) => new(new Vector3(centre.X, 0, centre.Z), new Vector2(sizeX, sizeZ));

    public bool Contains(Vector3 p) => p.X >= MinX && p.X <= MaxX && p.Z >= MinZ && p.Z <= MaxZ;

    public bool Overlaps(Area o) => MinX < o.MaxX && o.MinX < MaxX && MinZ < o.MaxZ && o.MinZ < MaxZ;

    /// <summary>The area grown by <paramref name="by"/> on every side (shrunk when negative).</summary>
    public Area Grow(float by) => new(Centre, new Vector2(MathF.Max(0, Size.X + 2 * by), MathF.Max(0, Size.Y + 2 * by)));

    /// <summary>The smallest area holding both.</summary>
    public Area Union(Area o) => FromCorners(MathF.Min(MinX, o.MinX), MathF.Min(MinZ, o.MinZ), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxZ, o.MaxZ));
}
