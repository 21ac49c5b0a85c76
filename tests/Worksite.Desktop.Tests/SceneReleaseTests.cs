using System.Runtime.CompilerServices;
using Raylib_cs;
using Worksite.Desktop.Rendering;
using Worksite.Engine;
using Worksite.Engine.Rendering;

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
