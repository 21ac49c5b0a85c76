using Worksite.Engine;
using Worksite.Game.Frontend;
using Worksite.Game.Level;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>
/// Tells the player in a toast when levels or a world open while the menu is shown (a rewarded video, paid
/// at once in test mode, or a gift): the lock covers vanish, and the toast says what they mean. What the menu
/// finds when it opens is the baseline, so a return from a level says nothing here.
/// </summary>
public sealed class UnlockNotice : Component
{

    private bool _started;
    private int _levels;
    private bool _world2, _world3;

    /// <summary>The last toast this notice showed (for tests).</summary>
    public string? LastNotice { get; private set; }

    protected override void OnFrame()
    {
        var s = World.Settings;
        int levels = Math.Min(s.GetInt(SavedGame.unlockLevel, 1), SavedGame.LevelCount);
        bool world2 = s.GetString(SavedGame.unlockWorld2) == SavedGame.Yes, world3 = s.GetString(SavedGame.unlockWorld3) == SavedGame.Yes;
        if (_started && (levels > _levels || world2 != _world2 || world3 != _world3))
        {
            var said = new List<object>();
            if (world2 && !_world2) said.Add(Texts.ChapterOpened.With(Texts.World2Name));
            if (world3 && !_world3) said.Add(Texts.ChapterOpened.With(Texts.World3Name));
            if (levels > _levels) said.Add(levels - _levels == 1 ? Texts.LevelOpened.With(levels) : Texts.LevelsOpened.With(_levels + 1, levels));
            if (said.Count > 0) Show((said.Count switch { 1 => Texts.Opened1, 2 => Texts.Opened2, _ => Texts.Opened3 }).With(said.Take(3).ToArray()));
        }
        (_started, _levels, _world2, _world3) = (true, levels, world2, world3);
    }

    private void Show(FormattedText text)
    {
        LastNotice = text.In(World.Language);
        PublisherTips.Toast(World, text);
    }
}
