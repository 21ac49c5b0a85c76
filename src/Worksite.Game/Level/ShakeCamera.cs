using System.Numerics;
using Worksite.Engine;

namespace Worksite.Game.Level;

/// <summary>
/// Shakes its object once when it starts: random offsets that shrink by a fixed amount every frame. The object
/// stays at its last shaken pose.
/// </summary>
public sealed class ShakeCamera : Component
{
    private Vector3 originPosition;
    private Quaternion originRotation;
    public float shake_decay;
    public float shake_intensity;

    protected override void OnStart()
    {
        originPosition = Transform.Position;
        originRotation = Transform.Rotation;
        shake_intensity = 0.3f;
        shake_decay = 0.002f;
    }

    protected override void OnFrame()
    {
        if (shake_intensity <= 0) return;
        var random = World.Random;
        Transform.Position = originPosition + random.InsideUnitSphere * shake_intensity;
        Transform.Rotation = new Quaternion(
            originRotation.X + random.Range(-shake_intensity, shake_intensity) * 0.2f,
            originRotation.Y + random.Range(-shake_intensity, shake_intensity) * 0.2f,
            originRotation.Z + random.Range(-shake_intensity, shake_intensity) * 0.2f,
            originRotation.W + random.Range(-shake_intensity, shake_intensity) * 0.2f);
        shake_intensity -= shake_decay;
    }
}
