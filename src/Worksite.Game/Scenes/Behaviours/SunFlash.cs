using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Lightning on the sun: while its animation controller's "lighting_effect" is set, the sun's flash flickers
/// in short bursts; otherwise it fades out.
/// </summary>
public sealed class SunFlash : Component
{
    public const string Parameter = "lighting_effect";

    private Animator? _animator;
    private SunLight? _sun;
    private float _next;

    protected override void OnStart()
    {
        _animator = GetComponent<Animator>();
        _sun = GetComponent<SunLight>();
    }

    protected override void OnFrame()
    {
        if (_sun == null) return;
        float dt = Time.DeltaTime;
        bool on = _animator != null && _animator.Enabled && _animator.GetBool(Parameter);
        if (on)
        {
            _next -= dt;
            if (_next <= 0)
            {
                _sun.Flash = World.Random.Range(0.6f, 1f);
                _next = World.Random.Range(0.08f, 0.6f);
            }
        }
        _sun.Flash = Mathx.MoveTowards(_sun.Flash, 0, dt * 4f);
    }
}
