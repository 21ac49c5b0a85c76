using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Controls;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// A label whose table text names inputs by action ("按 {Pause} 暂停游戏。"): written out with the keys the player
/// has bound (or the pad's buttons while a pad is in use), again whenever the language or the bindings change.
/// </summary>
public sealed class KeyedText : Component
{
    public Label? label;
    public GameText? text;

    private Language? _language;
    private int _version = -1;
    private bool _pad;
    private ControlRouter? _router;

    protected override void OnLateFrame()
    {
        if (label == null || text == null) return;
        var router = _router ??= ControlRouter.Of(World);
        int version = router?.Preferences.Bindings.Version ?? 0;
        bool pad = router?.PadInUse ?? false;
        if (_language == World.Language && version == _version && pad == _pad) return;
        (_language, _version, _pad) = (World.Language, version, pad);
        label.Text = HintLine.WithInputs(text.In(World.Language), router);
    }
}
