using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Keeps its object over a moving target (a marker riding with a machine) without being its child, so that a
/// group the marker belongs to can hide it while the machine's own children stay as they are. With
/// <see cref="onlyWhile"/> set, the marker is drawn only while that object is shown (a spot's marker).
/// </summary>
public sealed class RideAlong : Component
{
    public SceneObject? target;
    public Vector3 offset;
    public SceneObject? onlyWhile;

    private readonly List<MeshRenderer> _meshes = new();

    protected override void OnStart()
    {
        if (onlyWhile != null) Collect(Object);
    }

    // In the frame step, after the machine has moved and before a marker's own late step lifts or turns it.
    protected override void OnFrame()
    {
        if (target != null) Transform.Position = target.Transform.Position + offset;
        if (onlyWhile == null) return;
        bool show = onlyWhile.ActiveInHierarchy;
        for (int i = 0; i < _meshes.Count; i++) _meshes[i].Visible = show;
    }

    private void Collect(SceneObject o)
    {
        var r = o.GetComponent<MeshRenderer>();
        if (r != null) _meshes.Add(r);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i));
    }
}
