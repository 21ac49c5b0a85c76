using System.Text.RegularExpressions;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Autoplay;
using Worksite.Game.Frontend;
using Worksite.Game.Level;
using Worksite.Game.Text;
using Xunit.Abstractions;

namespace Worksite.Game.Tests.Scenes;

/// <summary>
/// The game from end to end: from an empty store, the robot plays the whole career through the main menu —
/// every level in order, both parts of levels 1 and 2 — using only the on-screen controls, and leaves every
/// level by its Next button. At the end the stored progress opens all three worlds and every level. It runs
/// in both languages, and on the way every label shown is read: in English none may show Chinese (a text that
/// only appears in play and is not in the table yet), in neither a key or an unfilled placeholder.
/// </summary>
public class CareerTests
{
    private readonly ITestOutputHelper _out;

    public CareerTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(Language.Chinese)]
    [InlineData(Language.English)]
    public void The_whole_career_plays_through_the_menu_and_opens_every_world_and_level(Language language)
    {
        using var world = new World();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        GameSetup.Register(world, new GameConfig { Preferences = new Worksite.Game.Controls.DesktopPreferences { Language = language } });
        world.LoadScene("Main_Menu");
        var career = new CareerRunner(world);
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        for (int frame = 0; frame < 400_000 && !career.Done; frame++)
        {
            career.Step();
            world.Tick(0.01f);
            if (frame % 20 == 0) ReadLabels(world, language, wrong);
        }
        foreach (var line in career.Reports) _out.WriteLine(line);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));

        Assert.True(career.Succeeded, string.Join("\n", career.Reports));
        Assert.Equal("career complete", career.Reports[^1]);
        Assert.Equal(CareerRunner.Order.Count, career.Reports.Count(r => r.Contains(" complete after ", StringComparison.Ordinal)));

        var store = world.Settings;
        Assert.Equal(SavedGame.Yes, store.GetString(SavedGame.unlockWorld2));
        Assert.Equal(SavedGame.Yes, store.GetString(SavedGame.unlockWorld3));
        Assert.True(store.GetInt(SavedGame.unlockLevel) >= SavedGame.LevelCount, $"unlockLevel {store.GetInt(SavedGame.unlockLevel)}");

        // Back in the menu every level's lock overlay and both world locks are gone.
        world.Run(10);
        var menu = Menus_Script_Handler.instance!;
        Assert.Equal("Main_Menu", world.ActiveSceneName);
        Assert.All(menu.level, o => Assert.False(o!.ActiveSelf, $"{o.Name} still locks its level"));
        Assert.False(menu.level1Part2!.ActiveSelf);
        Assert.False(menu.level2Part2!.ActiveSelf);
        Assert.False(menu.LinkTwoCitiesLock!.ActiveSelf);
        Assert.False(menu.DisasterReliefLock!.ActiveSelf);
        Assert.Empty(log.Errors);
    }

    private static readonly HashSet<string> Keys = Texts.All.Select(t => t.Key).ToHashSet(StringComparer.Ordinal);

    private static void ReadLabels(World world, Language language, SortedSet<string> wrong)
    {
        foreach (var label in world.FindComponents<Label>())
        {
            string text = label.Text;
            if (text.Length == 0) continue;
            string where = $"{world.ActiveSceneName}: {label.Name}";
            if (language == Language.English && text.Any(c => c is >= '\u3400' and <= '\u9FFF')) wrong.Add($"{where} shows Chinese \"{text}\"");
            if (Keys.Contains(text) && !Texts.All.Any(t => t.In(language) == text)) wrong.Add($"{where} shows the key \"{text}\"");
            if (Regex.IsMatch(text, @"\{\d+\}")) wrong.Add($"{where} shows \"{text}\" unfilled");
        }
    }
}
