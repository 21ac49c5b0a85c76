using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Scenes.Behaviours;

namespace Worksite.Game.Scenes.Prefabs.Machines;

/// <summary>
/// Where the camera button's views of each machine stand, in the machine's frame (+Z its nose, +X its right):
/// a view from in front and to the side that looks down onto the machine and its work (into the bed, onto
/// the bus's doors, at the painter's nozzle), and a high view from behind that shows the machine and the
/// road ahead. Each rides with its machine through <see cref="RideAlongView"/>, so a wall or a house
/// between it and the machine draws it in instead of showing the inside of the scenery. None stands inside
/// a cab: the cabs are solid boxes, and a view from inside one shows only its walls.
/// </summary>
public static class MachineViews
{
    public readonly record struct View(Vector3 At, Vector3 LookAt);

    public static View Side(Machine m) => m switch
    {
        Machine.DumperTruck => new(new(-6.2f, 5.4f, 7f), new(0, 1.2f, -1.2f)),
        Machine.MixerTruck => new(new(-6.4f, 5.2f, 7.4f), new(0, 1.8f, -1.4f)),
        // The doors are on the right.
        Machine.Bus => new(new(6.2f, 4.2f, 8.2f), new(0.6f, 1.3f, 0.6f)),
        Machine.RoadRoller => new(new(-5.6f, 3.8f, 5.8f), new(0, 1f, -0.8f)),
        // The spray bar is on the right, behind the middle; far enough out that the goal arrow over the cab stays
        // inside the top of the view.
        Machine.RoadPainter => new(new(7.4f, 5f, 6.8f), new(1.4f, 0.5f, -1.2f)),
        Machine.Excavator => new(new(-6.2f, 5.2f, 6.4f), new(0, 1.2f, 0.5f)),
        _ => new(new(-6f, 5f, 6f), new(0, 1f, 0)),
    };

    public static View High(Machine m) => m switch
    {
        Machine.Bus => new(new(0, 12.5f, -16f), new(0, 1f, 4f)),
        Machine.RoadRoller or Machine.RoadPainter => new(new(0, 12f, -13f), new(0, 1f, 4f)),
        _ => new(new(0, 13f, -15f), new(0, 1f, 4f)),
    };

    /// <summary>
    /// The excavator's operator view, in the frame of its turntable: over the operator's shoulder, high beside the
    /// cab's left window, looking down past the boom at the ground a bucket's reach ahead. From there the bucket
    /// shows beside the stick and, turned to a truck, down over the near rail into the bed it fills (lower, at the
    /// window, the truck's side filled half the view and hid the bucket). Higher or further back the boom would
    /// stand in front of the bucket, and the goal arrow over the turntable would come into the view.
    /// </summary>
    public static readonly View Operator = new(new(-3f, 5.8f, 1.2f), new(0f, 1.2f, 6.4f));

    public static RideAlongView Ride(SceneObject camera, SceneObject frame, View view) => RideAlongView.Attach(camera, frame, view.At, view.LookAt);

    /// <summary>The camera button's second and third views ride with the machine: the side view, then the high view.</summary>
    public static void SideThenHigh(SceneObject second, SceneObject third, SceneObject machine, Machine m)
    {
        Ride(second, machine, Side(m));
        Ride(third, machine, High(m));
    }
}
