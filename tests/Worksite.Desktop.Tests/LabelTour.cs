using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game;
using Worksite.Game.Bridge;
using Worksite.Game.Controls;
using Worksite.Game.Level;
using Worksite.Game.Text;

namespace Worksite.Desktop.Tests;

/// <summary>
/// Every label a player can see, in one language: each scene of the game built headless with every label
/// visited (shown or still hidden), then the settings page, each tab of the key bindings page and the help
/// card opened over it, and the texts the rules put into labels tried in theirs: the scene's objective, every
/// secondary dialog text (Step…), every tip (Tip…), the age notice and the video's countdown.
/// </summary>
internal static class LabelTour
{
    /// <summary>The names of every scene the game registers.</summary>
    public static IReadOnlyList<string> Scenes()
    {
        using var world = new World();
        GameSetup.Register(world);
        return world.Catalog.All.Select(e => e.Name).ToList();
    }

    /// <summary>Calls <paramref name="visit"/> with each label and the text it shows (or is given) on the way.</summary>
    public static void Visit(string scene, Language language, Action<string, Label, string> visit)
    {
        using var world = new World();
        GameSetup.Register(world, new GameConfig { Preferences = new DesktopPreferences { Language = language } });
        world.LoadScene(scene);
        for (int i = 0; i < 5; i++) world.Tick(0.01f);

        void All(string stage)
        {
            foreach (var l in world.FindComponents<Label>(includeInactive: true)) visit($"{scene} {stage}: {PathOf(l.Object)}", l, l.Text);
        }

        All("built");
        var overlay = DesktopOverlay.Of(world)!;
        overlay.OpenSettings();
        world.Tick(0.01f);
        Under(overlay.Settings.Object, "settings");
        for (int tab = 0; tab < ActionTable.Groups.Count; tab++)
        {
            overlay.OpenBindings();
            overlay.BindingsPage.ShowTab(tab);
            Under(overlay.BindingsPage.Object, $"bindings tab {tab}");
        }
        overlay.CloseAll();
        overlay.Help.Open();
        Under(overlay.Help.Object, "help card");
        overlay.Help.Close();

        var gsh = world.FindComponent<Gameplay_Script_Handler>(includeInactive: true);
        if (gsh?.objective_dailoug != null)
        {
            gsh.display_objective_dailoug();
            Under(gsh.objective_dailoug, "objective");
        }
        if (gsh?.secDialoug != null)
        {
            var label = gsh.secDialoug.GetChild(0).GetChild(0).GetComponent<Label>()!;
            foreach (var t in Texts.All.Where(t => t.Key.StartsWith("Step", StringComparison.Ordinal)))
            {
                gsh.secondaryDailoug(t);
                visit($"{scene} secondary {t.Key}: {PathOf(label.Object)}", label, label.Text);
            }
        }

        var channel = world.FindComponent<ChannelOverlay>(includeInactive: true) ?? ChannelOverlay.Create(world);
        var tips = Texts.All.Where(t => t.Key.StartsWith("Tip", StringComparison.Ordinal))
            .Select(t => (t.Key, Text: (UiText)t.With(Enumerable.Repeat<object?>(1000, 3).ToArray())))
            .Append(("the longest unlock notice", Texts.Opened2.With(Texts.ChapterOpened.With(Texts.World3Name), Texts.LevelsOpened.With(11, 15))));
        foreach (var (key, text) in tips)
        {
            channel.ShowToast(text, 1);
            Under(channel.Object.FindChild("Toast")!, $"tip {key}");
        }
        foreach (int age in new[] { 8, 18 })
        {
            channel.ShowNotice(Texts.AgeNotice.With(age));
            Under(channel.Object.FindChild("Notice")!, $"notice age {age}");
        }
        channel.CloseNotice();
        channel.PlayVideo(30, () => { });
        world.Tick(0.01f);
        Under(channel.Object.FindChild("Video")!, "video");

        void Under(SceneObject root, string stage)
        {
            foreach (var l in world.FindComponents<Label>(includeInactive: true))
                if (IsUnder(l.Object, root)) visit($"{scene} {stage}: {PathOf(l.Object)}", l, l.Text);
        }
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    public static string PathOf(SceneObject o) => o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;

    /// <summary>
    /// The rectangle of a label in canvas units in a window of that size, worked out from its parents' layouts
    /// whether or not they are shown (what the layout gives it once they are); null when it has no canvas.
    /// </summary>
    public static RectF? BoxOf(Label label, int windowWidth, int windowHeight)
    {
        var chain = new List<SceneObject>();
        Canvas? canvas = null;
        for (var o = label.Object; o != null; o = o.Parent)
        {
            canvas = o.GetComponent<Canvas>();
            if (canvas != null) break;
            chain.Add(o);
        }
        if (canvas == null) return null;
        float scale = UiSystem.ScaleFor(windowWidth, windowHeight, canvas.ReferenceWidth, canvas.ReferenceHeight, 1f);
        var rect = new RectF(0, 0, windowWidth / scale, windowHeight / scale);
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var layout = chain[i].GetComponent<RectLayout>();
            if (layout != null) rect = layout.In(rect);
        }
        return rect;
    }
}
