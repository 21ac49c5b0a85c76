using System.Numerics;
using Worksite.Desktop.Rendering;

namespace Worksite.Desktop.Tests;

public class StaticCellsTests
{
    private static readonly ushort[] s_tri = { 0, 1, 2 };

    /// <summary>The eight corners of a box, as a mesh's vertices.</summary>
    private static LitVertex[] Box(Vector3 min, Vector3 max)
    {
        var v = new LitVertex[8];
        for (int i = 0; i < 8; i++)
            v[i].Position = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        return v;
    }

    /// <summary>One bucket of boxes, built as the renderer builds its static set: sorted by key, ties in their order.</summary>
    private static (StaticCells Cells, GeometryList Geometry) Build(params (Vector3 Min, Vector3 Max)[] boxes)
    {
        var g = new GeometryList(64);
        var cells = new StaticCells();
        cells.Clear(1);
        g.StartChunk();
        cells.BeginBucket(0);
        var meshes = boxes.Select((b, i) => (Verts: Box(b.Min, b.Max), Ordinal: i)).Select(m => (m.Verts, m.Ordinal, Key: StaticCells.KeyOf(m.Verts, m.Ordinal)))
            .OrderBy(m => m.Key).ThenBy(m => m.Ordinal);
        foreach (var m in meshes)
        {
            g.Add(m.Verts, s_tri);
            cells.Added(g, m.Key, m.Verts, s_tri.Length);
        }
        cells.End();
        return (cells, g);
    }

    private static Vector4[] CameraPlanes(Vector3 eye, Vector3 target, out float pixelsPerRadian)
    {
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, target, Vector3.UnitY);
        var planes = new Vector4[6];
        StaticCells.Planes(view * SceneRenderer.Perspective(60, 16 / 9f, 0.3f, 1500f), planes);
        pixelsPerRadian = 720 / 2f / MathF.Tan(30 * MathF.PI / 180);
        return planes;
    }

    private static int Triangles(StaticCells cells, Vector4[] planes, Vector3 eye = default, float pixelsPerRadian = 0)
    {
        var runs = new StaticCells.Range[1];
        int n = cells.Visible(planes, 0, 1, ref runs, eye, pixelsPerRadian);
        return runs.Take(n).Sum(r => r.IndexCount) / 3;
    }

    [Fact]
    public void What_stands_behind_the_camera_is_left_out_and_what_it_sees_is_drawn_in_few_runs()
    {
        // Three boxes in two squares ahead of a camera looking along +z, one square behind it.
        var (cells, _) = Build(
            (new(1, 0, 30), new(2, 1, 31)), (new(-30, 0, -60), new(-29, 1, -59)), (new(3, 0, 32), new(4, 1, 33)), (new(30, 0, 50), new(31, 1, 51)));
        var planes = CameraPlanes(new Vector3(0, 5, 0), new Vector3(0, 0, 40), out _);
        var runs = new StaticCells.Range[1];
        int n = cells.Visible(planes, 0, 1, ref runs);
        Assert.Equal(3, runs.Take(n).Sum(r => r.IndexCount) / 3);
        // The two squares ahead lie one after the other in the buffer: one draw.
        Assert.Equal(1, n);
    }

    /// <summary>
    /// The shadow pass culls against the sun's view of its square, not the camera's: a tall mast whose foot stands
    /// outside the square still casts into it, and a low box as far away does not.
    /// </summary>
    [Fact]
    public void A_caster_outside_the_square_on_the_ground_is_kept_when_its_shadow_falls_in_it()
    {
        var sun = Vector3.Normalize(new Vector3(1, -1, 0));
        var aim = new ShadowAim();
        aim.Update(sun, new Vector3(0, 10, -10), Vector3.Normalize(new Vector3(0, -0.5f, 1)));
        var planes = new Vector4[6];
        StaticCells.Planes(aim.NearMatrix, planes);

        // With the sun at 45° from -x, the 40 m mast's top throws its shadow 40 m towards +x.
        var (mast, _) = Build((new(-45, 0, 0), new(-44.5f, 40, 0.5f)));
        var (low, _) = Build((new(-45, 0, 0), new(-44.5f, 0.5f, 0.5f)));
        Assert.Equal(1, Triangles(mast, planes));
        Assert.Equal(0, Triangles(low, planes));
    }

    [Theory]
    [InlineData(0.5f, 50f, true)]      // about 6 px: drawn
    [InlineData(0.5f, 400f, false)]    // under a pixel: left out
    [InlineData(3f, 400f, true)]       // a shed far away: 4.7 px, drawn
    [InlineData(1.2f, 300f, true)]     // 2.5 px: still drawn
    [InlineData(1.2f, 600f, false)]    // 1.2 px: left out
    [InlineData(5f, 1400f, true)]      // large meshes are never left out for their size
    public void Small_meshes_are_left_out_only_once_they_would_cover_under_two_pixels(float side, float distance, bool drawn)
    {
        var (cells, _) = Build((new(-side / 2, 0, distance), new(side / 2, side, distance + side)));
        var eye = new Vector3(0, side / 2, 0);
        var planes = CameraPlanes(eye, new Vector3(0, side / 2, 100), out float ppr);
        Assert.Equal(drawn ? 1 : 0, Triangles(cells, planes, eye, ppr));
        // Without the size rule every one of them is drawn.
        Assert.Equal(1, Triangles(cells, planes));
    }

    [Fact]
    public void A_mesh_larger_than_a_square_is_a_range_of_its_own_and_does_not_widen_its_neighbours()
    {
        // A long road under the camera, and a small box far to the side behind it.
        var (cells, _) = Build((new(-500, 0, -5), new(500, 0.1f, 50)), (new(-400, 0, -300), new(-399, 1, -299)));
        Assert.Equal(2, cells.Count);
        var planes = CameraPlanes(new Vector3(0, 5, 0), new Vector3(0, 0, 40), out _);
        Assert.Equal(1, Triangles(cells, planes));
    }

    /// <summary>
    /// What stands up goes before what lies flat, so the ground covers fewer pixels already drawn; flat pieces keep
    /// the order they were built in among themselves (a road crossing another a millimetre above must stay after it).
    /// </summary>
    [Fact]
    public void Standing_meshes_come_first_and_flat_ones_keep_their_order()
    {
        var road = Box(new(-200, 0, -4), new(200, 0.02f, 4));
        var crossing = Box(new(-4, 0.001f, -200), new(4, 0.021f, 200));
        var wall = Box(new(5, 0, 5), new(9, 6, 6));
        var kerb = Box(new(5, 0, 3), new(7, 0.2f, 3.3f));
        var keys = new[] { road, crossing, wall, kerb }.Select((m, i) => (Name: new[] { "road", "crossing", "wall", "kerb" }[i], Key: StaticCells.KeyOf(m, i, standingFirst: true), Ordinal: i))
            .OrderBy(k => k.Key).ThenBy(k => k.Ordinal).Select(k => k.Name);
        Assert.Equal(new[] { "wall", "road", "crossing", "kerb" }, keys);
    }
}
