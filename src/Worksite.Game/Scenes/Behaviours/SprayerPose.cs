using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// The road painter's spray bar: it drops to the road and sways a little while either colour sprays, and
/// lifts again when both stop. Paint sprays that a scene adds to the machine count as well.
/// </summary>
public sealed class SprayerPose : Component
{
    public SceneObject? bar;
    public List<SceneObject> sprays = new();

    /// <summary>Local position of the bar lifted and lowered.</summary>
    public Vector3 lifted, lowered;

    public float seconds = 0.35f;

    private readonly List<SceneObject> _all = new();
    private float _t, _sway;
    private bool _posed;

    protected override void OnStart()
    {
        _all.AddRange(sprays);
        Collect(Object);
    }

    private void Collect(SceneObject o)
    {
        if (o.GetComponent<ParticleEmitter>() is { Kind: ParticleKind.PaintSpray } && !_all.Contains(o)) _all.Add(o);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i));
    }

    /// <summary>0 lifted … 1 lowered.</summary>
    public float Lowered => _t;

    protected override void OnFrame()
    {
        if (bar == null) return;
        bool spraying = false;
        for (int i = 0; i < _all.Count; i++)
            if (_all[i].ActiveSelf) spraying = true;
        if (!spraying && _t == 0 && _posed) return;
        _posed = true;
        float dt = Time.DeltaTime;
        _t = Mathx.MoveTowards(_t, spraying ? 1 : 0, dt / MathF.Max(0.05f, seconds));
        if (spraying) _sway += dt;
        bar.Transform.LocalPosition = Vector3.Lerp(lifted, lowered, _t);
        bar.Transform.LocalEulerAngles = new Vector3(0, 4f * _t * MathF.Sin(_sway * 5f), 0);
    }
}
