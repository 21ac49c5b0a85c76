using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Level;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>On a level card of the menu: shows the card's "done" mark when that level (or part) has been finished.</summary>
public sealed class FinishedMark : Component
{
    public int level;

    /// <summary>1 or 2 on the cards of levels 1 and 2, 0 on the others.</summary>
    public int part;

    public SceneObject? mark;

    /// <summary>A caption filling the card, moved to the right of the mark while the mark shows; may be unset.</summary>
    public SceneObject? caption;

    protected override void OnStart()
    {
        bool done = FinishedLevels.IsFinished(World.Settings, level, part);
        mark?.SetActive(done);
        if (done && caption?.GetComponent<RectLayout>() is { } l) l.Stretch(96, 4, 4, 4);
    }
}
