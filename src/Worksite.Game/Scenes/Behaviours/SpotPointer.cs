using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// The arrow over the bay where the load on the hook goes: it floats over the first bay still open, and shows
/// only while a load is on the hook.
/// </summary>
public sealed class SpotPointer : Component
{
    public List<SceneObject> spots = new();
    public SceneObject? load;
    public float height = 4.2f;

    private readonly List<MeshRenderer> _meshes = new();
    private bool _shown = true;
    private float _t;

    protected override void OnStart()
    {
        for (int i = 0; i < Object.ChildCount; i++)
            if (Object.GetChild(i).GetComponent<MeshRenderer>() is { } m) _meshes.Add(m);
    }

    protected override void OnFrame()
    {
        SceneObject? spot = null;
        for (int i = 0; i < spots.Count; i++)
            if (spots[i].ActiveInHierarchy) { spot = spots[i]; break; }
        bool show = spot != null && load != null && load.ActiveInHierarchy;
        if (spot != null)
        {
            _t += Time.DeltaTime;
            Transform.Position = spot.Transform.Position + new Vector3(0, height + 0.3f * MathF.Sin(_t * 4f), 0);
        }
        if (show == _shown) return;
        _shown = show;
        for (int i = 0; i < _meshes.Count; i++) _meshes[i].Visible = show;
    }
}
