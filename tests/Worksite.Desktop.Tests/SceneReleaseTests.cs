using System.Runtime.CompilerServices;
using Raylib_cs;
using Worksite.Desktop.Rendering;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Engine.UI;

namespace Worksite.Desktop.Tests;

/// <summary>The renderer lets go of an unloaded scene as soon as it is told, so a collection after the load frees it.</summary>
[Collection(WindowCollection.Name)]
public class SceneReleaseTests
{
    [NeedsDisplayFact]
    public void A_drawn_scene_is_freed_once_the_renderer_forgets_it()
    {
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "scene release");
        try
        {
            using var world = new World();
            world.Catalog.Add("First", Build, 0);
            world.Catalog.Add("Second", Build, 1);
            using var renderer = new SceneRenderer(shadows: false);
            var first = LoadAndDraw(world, renderer, "First");
            LoadAndDraw(world, renderer, "Second");
            renderer.ForgetDeparted(world);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            Assert.False(first.IsAlive);
            Assert.Equal(2, renderer.LastDrawnMeshes);
        }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>
    /// Two scenes, each with its own picture on its canvas: after the second has loaded, the GL holds only its
    /// picture, and going back to the first leaves the GL holding what it held the first time (nothing of the
    /// scene in between), as the ledger counts it.
    /// </summary>
    [NeedsDisplayFact]
    public void An_unloaded_scene_leaves_nothing_behind_in_the_GL()
    {
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "scene release");
        try
        {
            using var world = new World();
            world.Catalog.Add("First", w => BuildWithPicture(w, 3), 0);
            world.Catalog.Add("Second", w => BuildWithPicture(w, 5), 1);
            using var font = Worksite.Desktop.Text.UiFont.BuiltIn();
            using (var renderer = new SceneRenderer(shadows: false, smoothEdges: false))
            using (var ui = new UiRenderer(font))
            {
                var first = LoadDrawAndForget(world, renderer, ui, "First");
                Assert.Equal(1, GpuLedger.Count(GpuKind.Pictures));
                var second = LoadDrawAndForget(world, renderer, ui, "Second");
                Assert.Equal(1, GpuLedger.Count(GpuKind.Pictures));
                Assert.Equal(16L * 16 * 4, GpuLedger.Bytes(GpuKind.Pictures));
                var again = LoadDrawAndForget(world, renderer, ui, "First");
                Assert.Equal(first, again);
                Assert.NotEqual(first.Objects, second.Objects);
            }
            Assert.Equal(0, GpuLedger.Count(GpuKind.Pictures));
            Assert.Equal(0, GpuLedger.Bytes(GpuKind.StaticVertices) + GpuLedger.Bytes(GpuKind.FrameVertices));
        }
        finally { Raylib.CloseWindow(); }
    }

    private readonly record struct Held(long GlBytes, int GlObjects, int Objects, int Renderers);

    private static Held LoadDrawAndForget(World world, SceneRenderer renderer, UiRenderer ui, string scene)
    {
        world.LoadScene(scene);
        world.Tick(0.01f);
        Raylib.BeginDrawing();
        renderer.Draw(world, 64, 64);
        ui.Draw(world);
        Raylib.EndDrawing();
        renderer.ForgetDeparted(world);
        ui.ForgetUndrawn();
        return new Held(GpuLedger.TotalBytes, GpuLedger.TotalCount, world.ObjectCount, world.Renderers.Count);
    }

    /// <summary>A camera, some boxes, and a canvas showing a 16 × 16 picture of this scene's own.</summary>
    private static void BuildWithPicture(World w, int boxes)
    {
        w.CreateObject("camera").AddComponent<CameraView>();
        for (int i = 0; i < boxes; i++)
        {
            var o = w.CreateObject("box" + i);
            o.Transform.Position = new System.Numerics.Vector3(i, 0, 5);
            o.AddComponent<MeshRenderer>();
        }
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var picture = w.CreateObject("Picture", canvas);
        picture.AddComponent<RectLayout>().Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 200));
        picture.AddComponent<Worksite.Engine.UI.Image>().Sprite = new Sprite(new Worksite.Engine.UI.Texture(16, 16, "picture of " + boxes));
    }

    private static void Build(World w)
    {
        w.CreateObject("camera").AddComponent<CameraView>();
        for (int i = 0; i < 2; i++)
        {
            var o = w.CreateObject("box" + i);
            o.Transform.Position = new System.Numerics.Vector3(i, 0, 5);
            o.AddComponent<MeshRenderer>();
        }
    }

    /// <summary>A weak handle on one of the scene's meshes (no strong one stays on this stack).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LoadAndDraw(World world, SceneRenderer renderer, string scene)
    {
        world.LoadScene(scene);
        world.Tick(0.01f);
        Raylib.BeginDrawing();
        renderer.Draw(world, 64, 64);
        Raylib.EndDrawing();
        return new WeakReference(world.Find("box0")!.GetComponent<MeshRenderer>());
    }
}
