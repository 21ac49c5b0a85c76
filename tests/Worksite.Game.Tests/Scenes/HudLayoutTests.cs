using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Autoplay;

namespace Worksite.Game.Tests.Scenes;

/// <summary>
/// Every control a player can see while a level is played (buttons, joysticks, dialog buttons) lies wholly
/// on the screen and clear of every other, on a wide, a full HD and a square-ish window.
/// </summary>
public class HudLayoutTests
{
    private static readonly (int W, int H)[] Sizes = { (1280, 720), (1920, 1080), (1024, 768) };

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level5")]
    [InlineData("Level6")]
    [InlineData("Level7")]
    [InlineData("Level8")]
    [InlineData("Level9")]
    [InlineData("Level10")]
    [InlineData("Level12")]
    [InlineData("Level13")]
    [InlineData("Level14")]
    [InlineData("Level15")]
    public void No_control_overlaps_another_or_leaves_the_screen_while_the_level_is_played(string level)
    {
        using var world = new World();
        GameSetup.Register(world);
        var runner = new AutoplayRunner(world, new[] { level });
        var problems = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (int frame = 0; frame < 20000 && !runner.Done; frame++)
        {
            runner.BeforeTick();
            world.Tick(0.01f);
            runner.AfterTick();
            if (frame % 20 == 0) Check(world, problems, frame);
        }
        Assert.True(runner.AllCompleted, string.Join("; ", runner.Reports));
        Assert.True(problems.Count == 0, string.Join("\n", problems.Select(p => $"{p.Key} (first at frame {p.Value})")));
    }

    /// <summary>Lays the UI out at each window size and notes what is off the screen or overlapping.</summary>
    private static void Check(World world, SortedDictionary<string, int> problems, int frame)
    {
        var (w0, h0) = (world.Screen.Width, world.Screen.Height);
        foreach (var (w, h) in Sizes)
        {
            (world.Screen.Width, world.Screen.Height) = (w, h);
            world.Ui.Layout();
            var controls = Reachable(world);
            foreach (var (name, r) in controls)
                if (r.X < -0.5f || r.Y < -0.5f || r.X + r.Width > w + 0.5f || r.Y + r.Height > h + 0.5f)
                    problems.TryAdd($"{w}x{h}: '{name}' reaches off the screen", frame);
            for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                if (Overlap(controls[i].Rect, controls[j].Rect))
                    problems.TryAdd($"{w}x{h}: '{controls[i].Name}' overlaps '{controls[j].Name}'", frame);
        }
        (world.Screen.Width, world.Screen.Height) = (w0, h0);
        world.Ui.Layout();
    }

    /// <summary>
    /// Drawn controls, in window pixels, except those under a dialog's backdrop or panel: a press on their centre
    /// reaches them, or another control lying over them.
    /// </summary>
    private static List<(string Name, RectF Rect)> Reachable(World world)
    {
        var found = new List<(string, RectF)>();
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var l in world.Ui.DrawOrder)
        {
            var control = l.Object.GetComponent<Button>() as Component ?? l.Object.Components.OfType<IPointerHandler>().FirstOrDefault() as Component;
            if (control == null || !control.IsActiveAndEnabled) continue;
            var hit = world.Ui.HitTest(l.ScreenCenter);
            if (hit != null && UiSystem.HandlerFor(hit) == null) continue;
            l.ScreenCorners(c);
            float x0 = MathF.Min(c[0].X, c[2].X), y0 = MathF.Min(c[0].Y, c[2].Y);
            found.Add((l.Object.Name, new RectF(x0, y0, MathF.Max(c[0].X, c[2].X) - x0, MathF.Max(c[0].Y, c[2].Y) - y0)));
        }
        return found;
    }

    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
}
