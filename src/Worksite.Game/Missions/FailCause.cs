using Worksite.Engine;
using Worksite.Game.Text;

namespace Worksite.Game.Missions;

/// <summary>
/// Why touching (or falling into) this object fails the level, in the player's words: the fail dialog shows it
/// under its title. Put on the crane's forbidden objects and on fall volumes by the scene that builds them.
/// </summary>
public sealed class FailCause : Component
{
    public GameText? reason;

    /// <summary>The reason on <paramref name="o"/> or its root, or none when neither says.</summary>
    public static GameText? Of(SceneObject? o)
    {
        if (o == null) return null;
        var c = o.GetComponent<FailCause>() ?? o.Root.GetComponent<FailCause>();
        return c?.reason;
    }
}
