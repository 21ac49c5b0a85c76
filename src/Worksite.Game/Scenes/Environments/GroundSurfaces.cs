using System.Numerics;
using Worksite.Engine;

namespace Worksite.Game.Scenes.Environments;

/// <summary>
/// What the ground of a scene is made of, where: the environment builders mark their roads and areas as loose
/// (dirt, gravel, dust: a machine driving there raises dust) or firm (asphalt, concrete, paving, grass), each
/// mark over the ones before it. Machines' dust asks it what lies under them.
/// </summary>
public sealed class GroundSurfaces : Component
{
    private readonly record struct Patch(float X, float Z, float DirX, float DirZ, float HalfLength, float HalfWidth, bool Loose);

    private readonly List<Patch> _patches = new();

    /// <summary>Whether the ground outside every marked patch is loose.</summary>
    public bool looseElsewhere;

    public int Count => _patches.Count;

    /// <summary>A rectangle of ground from <paramref name="from"/> to <paramref name="to"/>, <paramref name="width"/> wide.</summary>
    public void Mark(Vector3 from, Vector3 to, float width, bool loose)
    {
        var along = new Vector2(to.X - from.X, to.Z - from.Z);
        float len = along.Length();
        var dir = len < 1e-6f ? Vector2.UnitY : along / len;
        _patches.Add(new Patch((from.X + to.X) / 2, (from.Z + to.Z) / 2, dir.X, dir.Y, len / 2, width / 2, loose));
    }

    public void Mark(Area area, bool loose) =>
        Mark(new Vector3(area.Centre.X, 0, area.MinZ), new Vector3(area.Centre.X, 0, area.MaxZ), area.Size.X, loose);

    public void Mark(RoadPiece road, bool loose) => Mark(road.From, road.To, road.Width, loose);

    /// <summary>Whether the ground at <paramref name="p"/> is loose: the latest mark holding the point decides.</summary>
    public bool IsLoose(Vector3 p)
    {
        for (int i = _patches.Count - 1; i >= 0; i--)
        {
            var q = _patches[i];
            float dx = p.X - q.X, dz = p.Z - q.Z;
            float along = dx * q.DirX + dz * q.DirZ;
            float across = dx * q.DirZ - dz * q.DirX;
            if (MathF.Abs(along) <= q.HalfLength && MathF.Abs(across) <= q.HalfWidth) return q.Loose;
        }
        return looseElsewhere;
    }

    /// <summary>The scene's ground map, if its environment has one.</summary>
    public static GroundSurfaces? Of(World world) => world.FindComponent<GroundSurfaces>();
}
