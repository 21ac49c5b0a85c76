using Worksite.Engine;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// On a group of painting markings: each marking's bright frame is drawn exactly while the marking itself is
/// (still to paint), so a painted stretch shows only its solid line and a missed one stands out framed.
/// </summary>
public sealed class DashLook : Component
{
    private readonly List<(MeshRenderer Marking, List<MeshRenderer> Frame)> _markings = new();

    /// <summary>Ties <paramref name="frame"/> to <paramref name="marking"/>'s own mesh.</summary>
    public void Frame(SceneObject marking, List<MeshRenderer> frame)
    {
        if (marking.GetComponent<MeshRenderer>() is { } mesh) _markings.Add((mesh, frame));
    }

    protected override void OnLateFrame()
    {
        foreach (var (marking, frame) in _markings)
        {
            bool drawn = marking.Visible;
            if (frame.Count == 0 || frame[0].Visible == drawn) continue;
            foreach (var piece in frame) piece.Visible = drawn;
        }
    }
}
