using Worksite.Engine;
using Worksite.Engine.Vehicles;

namespace Worksite.Game.Vehicles;

/// <summary>
/// The level's driving camera with the six machine presets. A preset finds its machine by tag and writes
/// the target and the smooth-follow settings only; the view mode stays as it is. The on-screen camera
/// button asks for the next view mode.
/// </summary>
public class FollowCameraControls : FollowCamera
{
    /// <summary>A request for the next view mode, taken by the next late step.</summary>
    public bool change_cameraEscavator;

    public override bool ModeChangeRequested
    {
        get => change_cameraEscavator;
        set => change_cameraEscavator = value;
    }

    /// <summary>The dumper is followed by its camera anchor, its fourth child.</summary>
    public void camera_for_dumperTruck()
    {
        var truck = Tagged("Dump_Truck");
        if (truck == null) return;
        if (truck.ChildCount < 4)
        {
            Log.Error($"[{this}] camera preset: '{truck.Name}' has {truck.ChildCount} children, no camera anchor at child 3");
            return;
        }
        Apply(truck.GetChild(3), 11.79f, 4.82f, 0.62f, 4.25f, 3f, true, 8f);
    }

    public void camera_for_Escavator() => Apply(Tagged("Escavator"), 10.63f, 6.42f, 0.47f, 4.25f, 3f, true, 8f);
    public void camera_for_RoadRoller() => Apply(Tagged("Road Roller"), 9.58f, 5.81f, 0.27f, 4.25f, 3f, true, 8f);
    public void camera_for_MixerTruck() => Apply(Tagged("Mixer Truck"), 8.56f, 5.45f, 0.51f, 4.35f, 3f, true, 8f);
    public void camera_for_Bus() => Apply(Tagged("Pickup Bus"), 9.4f, 4.26f, 0.2f, 4.25f, 3f, true, 8f);
    public void camera_for_RoadPainter() => Apply(Tagged("Road Painter"), 8.18f, 3.5f, 0.38f, 4.25f, 3f, true, 8f);

    public void doMouseOrbit_EscavatorCamera() => change_cameraEscavator = true;

    private SceneObject? Tagged(string tag)
    {
        var o = World.FindWithTag(tag);
        if (o == null) Log.Error($"[{this}] camera preset: no active object tagged '{tag}'");
        return o;
    }

    private void Apply(SceneObject? target, float distance, float height, float viewHeightRatio,
        float heightDamping, float rotationDamping, bool followVelocity, float velocityDamping)
    {
        if (target == null) return;
        Target = target.Transform;
        var f = Follow;
        f.Distance = distance;
        f.Height = height;
        f.ViewHeightRatio = viewHeightRatio;
        f.HeightDamping = heightDamping;
        f.RotationDamping = rotationDamping;
        f.FollowVelocity = followVelocity;
        f.VelocityDamping = velocityDamping;
    }
}
