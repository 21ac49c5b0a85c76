using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Input;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// The showroom's turntable camera: it circles the chosen stand slowly. Keys 1…9 pick a machine, 0 the whole
/// line, Left/Right turn the view, Up/Down move in and out, Space stops and starts the turning.
/// </summary>
public sealed class ShowroomCamera : Component
{
    private static readonly Key[] s_numbers = { Key.Num1, Key.Num2, Key.Num3, Key.Num4, Key.Num5, Key.Num6, Key.Num7, Key.Num8, Key.Num9 };

    /// <summary>Stand 0 is the whole line; 1… the machines in line order.</summary>
    public List<ShowroomStand> stands = new();

    public int focus;

    /// <summary>Degrees per second of the turntable.</summary>
    public float turnSpeed = 9f;

    /// <summary>Where the camera stands around its stand, degrees (0 on the stand's +z side, 90 on its +x side).</summary>
    public float angle = 210f;

    public bool turning = true;

    private float _zoom = 1f;

    /// <summary>The stand being looked at.</summary>
    public ShowroomStand? Current => focus >= 0 && focus < stands.Count ? stands[focus] : null;

    protected override void OnFrame()
    {
        var input = World.Input;
        float dt = Time.UnscaledDeltaTime;
        if (input.GetKeyDown(Key.Num0)) Focus(0);
        for (int i = 0; i < s_numbers.Length; i++)
            if (input.GetKeyDown(s_numbers[i])) Focus(i + 1);
        if (input.GetKeyDown(Key.Space)) turning = !turning;
        if (input.GetKey(Key.Left)) angle -= 60f * dt;
        if (input.GetKey(Key.Right)) angle += 60f * dt;
        if (input.GetKey(Key.Up)) _zoom = MathF.Max(0.4f, _zoom - dt * 0.6f);
        if (input.GetKey(Key.Down)) _zoom = MathF.Min(2.5f, _zoom + dt * 0.6f);
        if (turning) angle += turnSpeed * dt;
        angle %= 360f;
    }

    protected override void OnLateFrame()
    {
        var s = Current;
        if (s == null) return;
        var centre = s.Target.Transform.Position + s.LookOffset;
        float a = angle * Mathx.Deg2Rad;
        var offset = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (s.Distance * _zoom) + new Vector3(0, s.Height * _zoom, 0);
        Transform.Position = centre + offset;
        Transform.LookAt(centre);
    }

    private void Focus(int i)
    {
        if (i < stands.Count) focus = i;
        _zoom = 1f;
    }
}
