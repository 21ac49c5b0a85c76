using System.Numerics;
using Worksite.Desktop.Rendering;
using Worksite.Engine;
using Worksite.Engine.Rendering;

namespace Worksite.Desktop.Tests;

public class RenderMathTests
{
    public static TheoryData<Shape> Shapes => new(Enum.GetValues<Shape>());

    /// <summary>
    /// With back faces culled, a triangle wound the wrong way disappears: every triangle must be
    /// counter-clockwise on screen when seen from outside, i.e. in the engine's left-handed world its
    /// cross product points away from the viewer, against its normal.
    /// </summary>
    [Theory, MemberData(nameof(Shapes))]
    public void Primitives_face_outward_and_fit_the_unit_box(Shape shape)
    {
        var m = PrimitiveMesh.For(shape);
        Assert.True(m.Indices.Length >= 6 && m.Indices.Length % 3 == 0);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.VertexCount - 1));
        Assert.True(m.VertexCount < m.Indices.Length, "corners are shared between triangles");
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int i0 = m.Indices[t], i1 = m.Indices[t + 1], i2 = m.Indices[t + 2];
            Vector3 a = m.Positions[i0], b = m.Positions[i1], c = m.Positions[i2];
            var n = m.Normals[i0] + m.Normals[i1] + m.Normals[i2];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0, $"{shape} triangle {t / 3} faces inward");
            if (shape != Shape.Plane)
            {
                var centroid = (a + b + c) / 3;
                Assert.True(Vector3.Dot(n, centroid) > -1e-4f, $"{shape} triangle {t / 3} has an inward normal");
            }
        }
        foreach (var p in m.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        foreach (var nrm in m.Normals) Assert.InRange(nrm.Length(), 0.999f, 1.001f);
        float height = shape == Shape.Plane ? 0 : 1;
        Assert.Equal(new Vector3(-0.5f, -height / 2, -0.5f), min, new Vec3Tolerance(0.02f));
        Assert.Equal(new Vector3(0.5f, height / 2, 0.5f), max, new Vec3Tolerance(0.02f));
    }

    /// <summary>Seen by a camera behind it, an object turned by a yaw of +90 points to the right of the screen.</summary>
    [Fact]
    public void A_positive_yaw_turns_to_the_right_on_screen()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Mathx.FromEuler(0, 90, 0));
        var camera = Matrix4x4.CreateTranslation(0, 0, -10);
        Matrix4x4.Invert(camera, out var view);
        var viewProj = view * SceneRenderer.Perspective(60, 16 / 9f, 0.3f, 100);
        var tip = Vector4.Transform(new Vector4(forward * 2, 1), viewProj);
        var centre = Vector4.Transform(new Vector4(0, 0, 0, 1), viewProj);
        Assert.True(tip.X / tip.W > centre.X / centre.W + 0.05f);
        Assert.Equal(0, tip.Y / tip.W, 3);
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(100f, 1f)]
    public void The_near_and_far_planes_map_to_the_ends_of_the_depth_range(float z, float ndc)
    {
        var p = Vector4.Transform(new Vector4(0, 0, z, 1), SceneRenderer.Perspective(60, 1, 0.3f, 100));
        Assert.Equal(ndc, p.Z / p.W, 4);
    }

    [Fact]
    public void Baking_places_scales_and_colours_a_mesh()
    {
        using var world = new World();
        var o = world.CreateObject("Crate");
        o.Transform.LocalPosition = new Vector3(10, 0, 0);
        o.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = Shape.Box;
        r.Size = new Vector3(2, 1, 4);
        r.Offset = new Vector3(0, 0.5f, 0);
        r.Material = new Material("red", new Color(1, 0, 0), SurfacePattern.Stripes) { Emission = 1 };
        var verts = new LitVertex[PrimitiveMesh.For(Shape.Box).VertexCount];
        MeshBaker.Bake(r, verts);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in verts)
        {
            min = Vector3.Min(min, v.Position);
            max = Vector3.Max(max, v.Position);
            Assert.InRange(v.Normal.Length(), 0.999f, 1.001f);
            Assert.Equal(0xFF0000FFu, v.Color);
            Assert.Equal(1u | (255u << 8), v.Params);
        }
        // Turned a quarter: the 4 m length lies along x, the box stands on y = 0.
        Assert.Equal(new Vector3(8, 0, -1), min, new Vec3Tolerance(1e-4f));
        Assert.Equal(new Vector3(12, 1, 1), max, new Vec3Tolerance(1e-4f));
    }

    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    /// <summary>
    /// The shadow square's aim holds while the camera moves less than a quarter step (the cache of static
    /// depths stays valid), moves on after a longer drive, and keeps the ground ahead of the camera inside it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.4f, 0f, false)]
    [InlineData(0f, -0.4f, false)]
    [InlineData(10f, 0f, true)]
    [InlineData(0f, 25f, true)]
    public void The_shadow_aim_holds_within_a_step_and_follows_a_drive(float dx, float dz, bool moves)
    {
        var aim = new ShadowAim();
        var start = new Vector3(3, 6, -4);
        var before = aim.Update(Sun, start, Vector3.UnitZ);
        var pos = start + new Vector3(dx, 0, dz);
        var after = aim.Update(Sun, pos, Vector3.UnitZ);
        Assert.Equal(moves, before != after);
        // The ground the camera looks at (up to 25 m ahead, 15 m either side) lies in the square.
        for (float x = -15; x <= 15; x += 5)
            for (float z = 0; z <= 25; z += 5)
            {
                var p = Vector4.Transform(new Vector4(pos.X + x, 0, pos.Z + z, 1), after);
                Assert.InRange(p.X, -1f, 1f);
                Assert.InRange(p.Y, -1f, 1f);
                Assert.InRange(p.Z, -1f, 1f);
            }
    }

    /// <summary>A camera that sways across the edge between two steps does not move the square back and forth.</summary>
    [Fact]
    public void A_camera_swaying_on_a_step_edge_keeps_the_shadow_aim()
    {
        var aim = new ShadowAim();
        var first = aim.Update(Sun, Vector3.Zero, Vector3.UnitZ);
        // Walk until the square moves once, then sway a little about that place.
        var pos = Vector3.Zero;
        while (aim.Update(Sun, pos, Vector3.UnitZ) == first) pos.X += 0.05f;
        var moved = aim.Matrix;
        for (int i = 0; i < 20; i++)
            Assert.Equal(moved, aim.Update(Sun, pos + new Vector3(i % 2 == 0 ? -0.3f : 0.3f, 0, 0), Vector3.UnitZ));
    }

    /// <summary>Wherever the square lies, a point of the world falls on the same place within its texel (edges do not crawl).</summary>
    [Fact]
    public void Shadow_texels_stay_put_in_the_world_as_the_square_moves()
    {
        var a = new ShadowAim().Update(Sun, Vector3.Zero, Vector3.UnitZ);
        var b = new ShadowAim().Update(Sun, new Vector3(13.7f, 0, 8.1f), Vector3.UnitX);
        Assert.NotEqual(a, b);
        foreach (var w in new[] { new Vector3(5, 0, 12), new Vector3(7.3f, 1.2f, 15.9f) })
        {
            float Texel(Matrix4x4 m, int axis)
            {
                var p = Vector4.Transform(new Vector4(w, 1), m);
                return ((axis == 0 ? p.X : p.Y) * 0.5f + 0.5f) * ShadowMap.Size;
            }
            for (int axis = 0; axis < 2; axis++)
            {
                float d = Texel(a, axis) - Texel(b, axis);
                Assert.Equal(MathF.Round(d), d, 2);
            }
        }
    }

    /// <summary>
    /// The lit shader finds a point in the near shadow square from its coordinates in the far one, scaled and
    /// shifted: that must land where the near square's own matrix puts the point, at the same depth, and the
    /// ground around what the camera looks at must lie in the near square, wherever the camera has driven.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(13.7f, 8.1f, 90f)]
    [InlineData(-41f, 260f, 215f)]
    public void The_near_shadow_square_is_the_far_one_scaled_and_shifted(float x, float z, float yaw)
    {
        var aim = new ShadowAim();
        var forward = Vector3.Transform(Vector3.UnitZ, Mathx.FromEuler(0, yaw, 0));
        var camera = new Vector3(x, 7, z);
        // Drive up to the place, so the square has had to follow.
        for (int i = 0; i <= 20; i++) aim.Update(Sun, camera * (i / 20f), forward);
        var near = aim.Near;
        var side = Vector3.Cross(Vector3.UnitY, forward);
        for (float a = 3; a <= 11; a += 2)
            for (float s = -5; s <= 5; s += 2.5f)
            {
                var p = new Vector4(camera + forward * a + side * s + new Vector3(0, a % 2, 0) - new Vector3(0, 7, 0), 1);
                var f = Vector4.Transform(p, aim.Matrix);
                var n = Vector4.Transform(p, aim.NearMatrix);
                Assert.Equal(n.X, f.X * near.X + near.Z, 3);
                Assert.Equal(n.Y, f.Y * near.Y + near.W, 3);
                Assert.Equal(n.Z, f.Z, 4);
                Assert.InRange(MathF.Max(MathF.Abs(n.X), MathF.Abs(n.Y)), 0f, 0.98f);
            }
    }

    /// <summary>The near square is centred where the camera's view meets the ground, within reason.</summary>
    [Theory]
    [InlineData(10f, 45f, 10f)]
    [InlineData(6f, 0f, 7.2f)]
    [InlineData(6f, -20f, 7.2f)]
    [InlineData(10f, 85f, 4f)]
    [InlineData(30f, 20f, 18f)]
    public void The_near_shadow_square_centres_on_the_ground_the_camera_looks_at(float height, float down, float ahead)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Mathx.FromEuler(down, 30, 0));
        Assert.Equal(ahead, ShadowAim.NearFocus(new Vector3(3, height, -2), forward), 3);
    }

    /// <summary>The near square moves on only in whole steps of its texels too (its shadow edges do not crawl).</summary>
    [Fact]
    public void Near_shadow_texels_stay_put_in_the_world_as_the_square_moves()
    {
        var a = new ShadowAim();
        a.Update(Sun, Vector3.Zero, Vector3.UnitZ);
        var first = a.NearMatrix;
        var b = new ShadowAim();
        b.Update(Sun, new Vector3(9.3f, 0, 4.6f), Vector3.UnitX);
        Assert.NotEqual(first, b.NearMatrix);
        var w = new Vector4(4, 0.5f, 6, 1);
        for (int axis = 0; axis < 2; axis++)
        {
            float Texel(Matrix4x4 m) => ((axis == 0 ? Vector4.Transform(w, m).X : Vector4.Transform(w, m).Y) * 0.5f + 0.5f) * ShadowMap.Size;
            float d = Texel(first) - Texel(b.NearMatrix);
            Assert.Equal(MathF.Round(d), d, 2);
        }
    }

    /// <summary>Each building material has its row in the materials shader's tables, which end with the last pattern there is.</summary>
    [Fact]
    public void Every_building_material_has_a_row_in_the_material_tables()
    {
        int tablesEnd = LitShader.FirstMaterial + LitShader.MaterialCount, first = LitShader.FirstMaterial;
        Assert.Equal(Enum.GetValues<SurfacePattern>().Length, tablesEnd);
        Assert.Equal((int)SurfacePattern.Concrete, first);
    }

    /// <summary>Text becomes a distance field where it is drawn more than a little larger on the screen than the bitmap's raster.</summary>
    [Theory]
    [InlineData(40f, 1f, 0f, false)]
    [InlineData(70f, 1f, 0f, false)]
    [InlineData(80f, 1f, 0f, true)]
    [InlineData(40f, 2f, 0f, true)]
    [InlineData(30f, 2f, 0f, false)]
    [InlineData(40f, 2f, 90f, true)]
    [InlineData(120f, 0.5f, 0f, false)]
    public void Large_text_on_the_screen_is_drawn_from_the_distance_field(float size, float scale, float degrees, bool field)
    {
        var m = Matrix3x2.CreateRotation(degrees * Mathx.Deg2Rad) * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(300, 200);
        Assert.Equal(field, UiRenderer.UsesDistanceField(size, m));
    }

    private sealed class Vec3Tolerance : IEqualityComparer<Vector3>
    {
        private readonly float _eps;
        public Vec3Tolerance(float eps) => _eps = eps;
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _eps;
        public int GetHashCode(Vector3 v) => 0;
    }
}
