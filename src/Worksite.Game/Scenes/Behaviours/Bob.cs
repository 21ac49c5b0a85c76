using System.Numerics;
using Worksite.Engine;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>Floats a marker up and down and turns it slowly, so it catches the eye.</summary>
public sealed class Bob : Component
{
    public float amplitude = 0.25f;
    public float period = 1.6f;
    public float turnSpeed = 60f;

    private Vector3 _base;
    private float _t;

    protected override void OnStart() => _base = Transform.LocalPosition;

    protected override void OnFrame()
    {
        _t += Time.DeltaTime;
        Transform.LocalPosition = _base + new Vector3(0, amplitude * MathF.Sin(_t / period * MathF.Tau), 0);
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y + turnSpeed * Time.DeltaTime, e.Z);
    }
}
