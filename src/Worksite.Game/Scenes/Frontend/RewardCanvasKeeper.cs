using Worksite.Engine;
using Worksite.Game.Frontend;
using Worksite.Game.Scenes.Prefabs;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>
/// Looks after a reward canvas that lives for the whole run: the backdrop goes once no panel is open (a gift
/// closed by its own operation leaves it behind), and a scene change closes whatever panel was open, since a
/// panel's buttons belong to the scene that opened it. Keeps the canvas's panels for the scenes that bind them.
/// </summary>
public sealed class RewardCanvasKeeper : Component
{
    public RewardPanels.Parts? Panels { get; set; }

    private RewardCanvas? _canvas;
    private Scene? _scene;

    protected override void OnCreated() => _canvas = GetComponent<RewardCanvas>();

    protected override void OnLateFrame()
    {
        var canvas = _canvas;
        if (canvas?.rewardPanels == null) return;
        var scene = World.ActiveScene;
        if (scene != _scene)
        {
            bool first = _scene == null;
            _scene = scene;
            if (!first) CloseAll(canvas);
        }
        var backdrop = canvas.rewardPanel;
        if (backdrop == null || !backdrop.ActiveSelf) return;
        foreach (var p in canvas.rewardPanels)
            if (p != null && p.ActiveSelf) return;
        backdrop.SetActive(false);
    }

    private static void CloseAll(RewardCanvas canvas)
    {
        foreach (var p in canvas.rewardPanels!) p?.SetActive(false);
        canvas.rewardPanel?.SetActive(false);
    }
}
