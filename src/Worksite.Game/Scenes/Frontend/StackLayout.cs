using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>
/// Stacks the shown children of a panel from the bottom up and fits the panel around them, so buttons that
/// hide themselves (the publisher's, by channel) leave no gaps.
/// </summary>
public sealed class StackLayout : Component
{
    public float spacing = 16;
    public float padding = 18;

    protected override void OnEnabled() => Arrange();

    protected override void OnLateFrame() => Arrange();

    public void Arrange()
    {
        var own = GetComponent<RectLayout>();
        if (own == null) return;
        float y = padding, width = 0;
        for (int i = 0; i < Object.ChildCount; i++)
        {
            var child = Object.GetChild(i);
            var l = child.GetComponent<RectLayout>();
            if (l == null || !child.ActiveSelf) continue;
            l.Place(new Vector2(0.5f, 1), new Vector2(0, -y), l.Size, new Vector2(0.5f, 1));
            y += l.Size.Y + spacing;
            width = MathF.Max(width, l.Size.X);
        }
        own.Size = new Vector2(width + 2 * padding, y - spacing + padding);
    }
}
