using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Scenes.Ui;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>Lights the tab whose panel is the one shown (the panels are switched by the rules).</summary>
public sealed class ActiveTab : Component
{
    public List<Image> tabs = new();
    public List<SceneObject> panels = new();

    protected override void OnLateFrame()
    {
        for (int i = 0; i < tabs.Count && i < panels.Count; i++)
        {
            var want = panels[i].ActiveSelf ? UiPalette.Accent : UiPalette.PanelLight;
            if (tabs[i].Color != want) tabs[i].Color = want;
        }
    }
}
