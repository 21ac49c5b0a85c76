using System.Numerics;
using Raylib_cs;
using Worksite.Desktop.Rendering;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using EColor = Worksite.Engine.Color;
using Material = Worksite.Engine.Rendering.Material;

namespace Worksite.Desktop.Tests;

/// <summary>The renderer's looks in a real (hidden) window: every shader builds, and edge smoothing does what it says.</summary>
[Collection(WindowCollection.Name)]
public class LooksTests
{
    /// <summary>Every variant of the lit shader compiles with and without the sun's shadows (the GL's compares or four lookups).</summary>
    [NeedsDisplayFact]
    public void Every_shader_of_the_3D_view_builds()
    {
        InWindow(160, 120, () =>
        {
            foreach (var variant in Enum.GetValues<LitVariant>())
                foreach (var (shadows, compare) in new[] { (false, false), (true, false), (true, true) })
                    new LitShader(variant, shadows, compare).Dispose();
            using var shadowMap = ShadowMap.TryCreate();
            Assert.NotNull(shadowMap);
            using var fxaa = FxaaPass.TryCreate();
            Assert.NotNull(fxaa);
        });
    }

    /// <summary>
    /// A white square turned on a black background: drawn plainly it has only its two colours; smoothed, the
    /// pixels along its slanted edges take shades between them. Either way it stands where it is (the pass does
    /// not turn the view upside down).
    /// </summary>
    [NeedsDisplayFact]
    public void Smoothed_edges_blend_the_staircase_of_a_slanted_edge()
    {
        InWindow(160, 120, () =>
        {
            var plain = DrawSquare(smooth: false);
            var smoothed = DrawSquare(smooth: true);
            Assert.Equal(0, plain.Mid);
            Assert.True(smoothed.Mid > 40, $"only {smoothed.Mid} blended pixels");
            foreach (var (mid, top, bottom) in new[] { plain, smoothed })
                Assert.True(top > 800 && top > 4 * bottom, $"the square is not in the upper half ({top} white pixels there, {bottom} below)");
        });
    }

    /// <summary>
    /// The view drawn at 70% per axis and stretched, plainly or smoothed: the square fills as much of the window
    /// as at the full size, in the same place, and the stretch's filtered reads soften its edges.
    /// </summary>
    [NeedsDisplayFact]
    public void A_view_drawn_smaller_is_stretched_to_the_whole_window()
    {
        InWindow(160, 120, () =>
        {
            var full = DrawSquare(smooth: false);
            foreach (bool smooth in new[] { false, true })
            {
                var scaled = DrawSquare(smooth, scale: 0.7f);
                Assert.True(Math.Abs(scaled.Top - full.Top) < full.Top / 8, $"{scaled.Top} white pixels in the upper half against {full.Top} at full size");
                Assert.True(scaled.Top > 4 * scaled.Bottom, $"the square is not in the upper half ({scaled.Top} white pixels there, {scaled.Bottom} below)");
                Assert.True(scaled.Mid > 40, $"only {scaled.Mid} blended pixels (smoothed: {smooth}, full: {full})");
            }
        });
    }

    /// <summary>
    /// The menu's title on a full-HD window is drawn larger than the bitmap font's raster, so the distance-field
    /// glyphs are made (on background threads, while the menu runs) and the program has nothing to say on stderr.
    /// </summary>
    [NeedsDisplayFact]
    public void Large_text_brings_its_distance_field_without_a_word_on_stderr()
    {
        using var game = new GameProcess();
        var r = game.Run("--scene", "Main_Menu", "--frames", "250", "--size", "1920x1080");
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Equal("", r.Stderr);
        Assert.Contains("font: distance field of", File.ReadAllText(game.LogPath));
    }

    private static unsafe (int Mid, int Top, int Bottom) DrawSquare(bool smooth, float scale = 1)
    {
        using var world = new World();
        var camera = world.CreateObject("camera").AddComponent<CameraView>();
        camera.Background = new EColor(0, 0, 0);
        var square = world.CreateObject("square");
        square.Transform.Position = new Vector3(0, 1.2f, 8);
        square.Transform.LocalEulerAngles = new Vector3(0, 0, 25);
        var r = square.AddComponent<MeshRenderer>();
        r.Size = new Vector3(2.5f, 2.5f, 0.2f);
        r.Material = new Material("white", EColor.White) { Emission = 1 };
        world.Tick(0.01f);
        using var renderer = new SceneRenderer(shadows: false, smoothEdges: smooth) { RenderScale = scale };
        Raylib.BeginDrawing();
        renderer.Draw(world, 160, 120);
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            int mid = 0, top = 0, bottom = 0;
            var px = (byte*)image.Data;
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    byte v = px[(y * image.Width + x) * 4];
                    if (v > 24 && v < 231) mid++;
                    if (v > 230 && y < image.Height / 2) top++;
                    if (v > 230 && y >= image.Height / 2) bottom++;
                }
            return (mid, top, bottom);
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static void InWindow(int w, int h, Action body)
    {
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(w, h, "looks");
        try { body(); }
        finally { Raylib.CloseWindow(); }
    }
}

/// <summary>Tests that open raylib's one window in this process run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "raylib window";
}
