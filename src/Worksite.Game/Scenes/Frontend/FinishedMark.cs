using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Level;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>
/// On a level card of the menu: shows the card's "done" mark when that level (or part) has been finished. A finished
/// card no longer wears its "to do" tape (its first child), which otherwise comes off only once the level before it
/// is finished: a level opened another way and finished would show both.
/// </summary>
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
        if (done && part < 2 && Object.ChildCount > 0 && Object.GetChild(0).Name == "Completion Lock") Object.GetChild(0).SetActive(false);
        if (done && caption?.GetComponent<RectLayout>() is { } l) l.Stretch(96, 4, 4, 4);
    }
}
