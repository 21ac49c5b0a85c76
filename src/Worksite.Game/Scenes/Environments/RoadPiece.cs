using System.Numerics;

namespace Worksite.Game.Scenes.Environments;

/// <summary>
/// One straight stretch of road on the ground, from one point to another, as an environment builder draws it:
/// its width, surface and markings. Roads are drawn only; the land under them carries the machines.
/// </summary>
public sealed record RoadPiece(Vector3 From, Vector3 To)
{
    public float Width { get; init; } = 8f;
    public RoadSurface Surface { get; init; } = RoadSurface.Asphalt;
    public CentreLine CentreLine { get; init; } = CentreLine.Dashed;
    public bool EdgeLines { get; init; } = true;
    public bool Kerbs { get; init; }

    /// <summary>How broken the road is, 0 (whole) to 1 (cracked all over, potholes, lines worn away); the wrecked city draws it.</summary>
    public float Damage { get; init; }

    public float Length => Vector2.Distance(new Vector2(From.X, From.Z), new Vector2(To.X, To.Z));

    /// <summary>Unit direction from <see cref="From"/> to <see cref="To"/> on the ground.</summary>
    public Vector3 Direction
    {
        get
        {
            var d = new Vector3(To.X - From.X, 0, To.Z - From.Z);
            return d.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(d);
        }
    }

    /// <summary>Unit vector to the right of the direction of travel.</summary>
    public Vector3 Right => new(Direction.Z, 0, -Direction.X);

    /// <summary>Heading in degrees (0 along +z, 90 along +x).</summary>
    public float Yaw => MathF.Atan2(Direction.X, Direction.Z) * (180f / MathF.PI);

    /// <summary>The point <paramref name="along"/> metres from the start, <paramref name="across"/> metres to the right of the centre.</summary>
    public Vector3 At(float along, float across = 0) => new Vector3(From.X, 0, From.Z) + Direction * along + Right * across;

    /// <summary>A straight road along z at x.</summary>
    public static RoadPiece AlongZ(float x, float z0, float z1) => new(new Vector3(x, 0, z0), new Vector3(x, 0, z1));

    /// <summary>A straight road along x at z.</summary>
    public static RoadPiece AlongX(float z, float x0, float x1) => new(new Vector3(x0, 0, z), new Vector3(x1, 0, z));
}
