using Worksite.Engine;
using Worksite.Engine.Rendering;
using Worksite.Engine.UI;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Marks a colour swatch as chosen while the part it paints wears its colour: a thick ring in the accent colour
/// and a tick, so a player sees which colour each part has without looking round the house.
/// </summary>
public sealed class SwatchMark : Component
{
    public Image? ring;
    public SceneObject? tick;
    public MeshRenderer? painted;
    public Material? paint;
    public Color chosenColor = Color.White, idleColor = Color.White;
    public float chosenWidth = 10, idleWidth = 5;

    private int _chosen = -1;

    public bool Chosen => painted != null && paint != null && painted.Material == paint;

    protected override void OnLateFrame()
    {
        int chosen = Chosen ? 1 : 0;
        if (chosen == _chosen) return;
        _chosen = chosen;
        if (ring != null)
        {
            ring.OutlineColor = chosen == 1 ? chosenColor : idleColor;
            ring.OutlineWidth = chosen == 1 ? chosenWidth : idleWidth;
        }
        tick?.SetActive(chosen == 1);
    }
}
