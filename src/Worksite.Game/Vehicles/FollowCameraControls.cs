using Worksite.Engine;

namespace Worksite.Game.Vehicles;

/// <summary>The level's driving camera with the six machine presets.</summary>
public class FollowCameraControls : Component
{
    public bool change_cameraEscavator;

    public void camera_for_dumperTruck() { }
    public void camera_for_Escavator() { }
    public void camera_for_RoadRoller() { }
    public void camera_for_MixerTruck() { }
    public void camera_for_Bus() { }
    public void camera_for_RoadPainter() { }
    public void doMouseOrbit_EscavatorCamera() { }
}
