using System.Numerics;
using Worksite.Game.Scenes.Environments;

namespace Worksite.Game.Scenes.Levels;

/// <summary>
/// The main street of the wrecked city where levels 12 to 14 rebuild the road: an avenue along z between two
/// squares, ruins on both sides and a cross street halfway. Machines work up the west lane, turn round the
/// north square on a wide loop and work back down the east lane.
/// </summary>
internal static class CityStreet
{
    public const float Width = 10f, LaneX = 2.5f, Start = 0f, End = 110f;

    /// <summary>Where the work on each lane begins and ends (the west lane is worked northward, the east lane southward).</summary>
    public const float WorkFrom = 24f, WorkTo = 96f;

    public static readonly Vector3 NorthSquare = new(0, 0, 130f), SouthSquare = new(0, 0, -14f);
    public const float LoopRadius = 13f;

    /// <summary>Round the north square: from the end of the west lane's work to the start of the east lane's.</summary>
    public static readonly Vector3[] Loop = LoopPoints();

    private static Vector3[] LoopPoints()
    {
        var c = NorthSquare;
        var points = new List<Vector3> { new(-LaneX, 0, WorkTo + 4), new(-5f, 0, 108f), new(-10f, 0, 116f) };
        for (int i = 0; i <= 8; i++)
        {
            // Clockwise over the top, from the west side of the circle to its east side.
            float a = MathF.PI + i * MathF.PI / 8;
            points.Add(new Vector3(c.X + MathF.Cos(a) * LoopRadius, 0, c.Z - MathF.Sin(a) * LoopRadius));
        }
        points.AddRange(new[] { new Vector3(10f, 0, 116f), new Vector3(5f, 0, 108f), new Vector3(LaneX, 0, WorkTo + 4) });
        return points.ToArray();
    }

    public static WreckedCity.Layout Layout(int seed, RoadSurface surface = RoadSurface.Asphalt, float damage = 0.85f, bool lines = true) => new()
    {
        Roads = new[]
        {
            RoadPiece.AlongZ(0, Start, End) with
            {
                Width = Width, Damage = damage, Kerbs = true, Surface = surface,
                CentreLine = lines ? CentreLine.Dashed : CentreLine.None, EdgeLines = lines,
            },
            RoadPiece.AlongX(60f, -90, -Width / 2) with { Width = 8f, Damage = 0.7f, Kerbs = true },
            RoadPiece.AlongX(60f, Width / 2, 90) with { Width = 8f, Damage = 0.7f, Kerbs = true },
        },
        Squares = new[] { Area.Around(NorthSquare, 44, 40), Area.Around(SouthSquare, 40, 28) },
        Ruins = new[] { Area.FromCorners(-80, -30, -8, 160), Area.FromCorners(8, -30, 80, 160) },
        Parks = new[] { Area.FromCorners(10, 66, 44, 96) },
        KeepClear = new[] { Area.FromCorners(-7, Start - 30, 7, End + 40) },
        // The level-complete cameras look up the street from above its south end, over these blocks.
        LowRise = new[] { Area.FromCorners(-26, -2, -7, 32), Area.FromCorners(7, -2, 26, 32) },
        Seed = seed,
    };
}
