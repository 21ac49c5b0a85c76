using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Vehicles;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// A camera of the camera button's set that rides with a machine: every late step it stands at
/// <see cref="at"/> in the frame of <see cref="frame"/> (the machine, or a part of it such as the excavator's
/// turntable) and looks at <see cref="lookAt"/> in the same frame. A wall, a house or a cliff between the
/// two draws it in in front of the obstacle, so the view never shows the inside or the back of scenery.
/// </summary>
public sealed class RideAlongView : Component
{
    public SceneObject? frame;
    public Vector3 at;
    public Vector3 lookAt;

    /// <summary>Draw in in front of scenery between the view and what it looks at (off for a view from a crane's cab, high over everything).</summary>
    public bool clearOfScenery = true;

    private readonly SceneryClearance _clearance = new();
    private RigidBody? _own;

    protected override void OnEnabled() => _clearance.Reset();

    protected override void OnLateFrame() => Place();

    /// <summary>Puts the camera where it stands now (also called to ask where a view not on the screen would stand).</summary>
    public void Place()
    {
        if (frame == null) return;
        var t = frame.Transform;
        _own ??= frame.GetComponentInParent<RigidBody>();
        var pivot = t.TransformPoint(lookAt);
        var wanted = t.TransformPoint(at);
        Transform.Position = clearOfScenery ? _clearance.Apply(World, pivot, wanted, _own, Time.DeltaTime) : wanted;
        Transform.LookAt(pivot);
    }

    /// <summary>Makes <paramref name="camera"/> ride with <paramref name="frame"/> and puts it in place at once.</summary>
    public static RideAlongView Attach(SceneObject camera, SceneObject frame, Vector3 at, Vector3 lookAt)
    {
        camera.SetParent(frame);
        var view = camera.GetComponent<RideAlongView>() ?? camera.AddComponent<RideAlongView>();
        (view.frame, view.at, view.lookAt) = (frame, at, lookAt);
        camera.Transform.Position = frame.Transform.TransformPoint(at);
        camera.Transform.LookAt(frame.Transform.TransformPoint(lookAt));
        return view;
    }
}
