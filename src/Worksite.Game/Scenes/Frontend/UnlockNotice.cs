using Worksite.Engine;
using Worksite.Game.Frontend;
using Worksite.Game.Level;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>
/// Tells the player in a toast when levels or a world open while the menu is shown (a rewarded video, paid
/// at once in test mode, or a gift): the lock covers vanish, and the toast says what they mean. What the menu
/// finds when it opens is the baseline, so a return from a level says nothing here.
/// </summary>
public sealed class UnlockNotice : Component
{
    private static readonly string[] WorldNames = { "", "第一章「建造房屋」", "第二章「连通两城」", "第三章「灾后重建」" };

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
            var said = new List<string>();
            if (world2 && !_world2) said.Add(WorldNames[2] + "已解锁");
            if (world3 && !_world3) said.Add(WorldNames[3] + "已解锁");
            if (levels > _levels) said.Add(levels - _levels == 1 ? $"第 {levels} 关已解锁" : $"第 {_levels + 1} - {levels} 关已解锁");
            if (said.Count > 0) Show(string.Join("，", said) + "！");
        }
        (_started, _levels, _world2, _world3) = (true, levels, world2, world3);
    }

    private void Show(string text)
    {
        LastNotice = text;
        PublisherTips.Toast(World, text);
    }
}
