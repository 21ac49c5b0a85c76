using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Game.Scenes.Behaviours;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>
/// A parking spot: a marked plate on the ground with a trigger box over it. Its object name is one of the
/// rules' names ("Parking Spot", "Parking Spot Final", "Parking Spot Final (1)" … "(3)"); the rules swap its
/// material between <see cref="Materials.SpotGreen"/> (chevrons) and <see cref="Materials.SpotRed"/> (checker).
/// Child 0 is its marker (a floating arrow, shown while the spot waits), child 1 an optional second marker.
/// </summary>
public static class ParkingSpot
{
    public const string Pickup = "Parking Spot";
    public const string Final = "Parking Spot Final";

    public static string FinalNumbered(int n) => $"{Final} ({n})";

    public sealed record Parts(SceneObject Root, MeshRenderer Plate, BoxCollider Trigger, SceneObject Marker, SceneObject? SecondMarker);

    public static Parts Build(World world, string name, Vector3 position, float yaw, Vector2 size, bool secondMarker = false, bool active = true)
    {
        var root = Prim.Group(world, name, null, position + new Vector3(0, 0.03f, 0), new Vector3(0, yaw, 0), active);
        var plate = root.AddComponent<MeshRenderer>();
        plate.Shape = Shape.Box;
        plate.Size = new Vector3(size.X, 0.05f, size.Y);
        plate.Material = Materials.SpotRed;
        plate.CastsShadow = false;
        var trigger = Prim.Trigger(root, new Vector3(size.X, 3f, size.Y), new Vector3(0, 1.5f, 0));
        var marker = Marker(world, "Spot Marker", root, 6.5f);
        var second = secondMarker ? Marker(world, "Spot Marker 2", root, 9.5f) : null;
        return new Parts(root, plate, trigger, marker, second);
    }

    /// <summary>
    /// Shrinks the spot's volume to the <paramref name="area"/> (across, along) about <paramref name="centre"/> on its
    /// plate, 1.2 m high: for a machine whose detector counts it in the spot by one point of it (its parking point).
    /// </summary>
    public static void HoldWithin(Parts spot, Vector2 area, Vector2 centre)
    {
        spot.Trigger.Size = new Vector3(area.X, 1.2f, area.Y);
        spot.Trigger.Center = new Vector3(centre.X, 0.6f, centre.Y);
    }

    private static SceneObject Marker(World world, string name, SceneObject spot, float height)
    {
        var m = Prim.Group(world, name, spot, new Vector3(0, height, 0));
        Prim.Mesh(world, "Arrow Head", m, Shape.Cone, new Vector3(0, -0.9f, 0), new Vector3(1.8f, 1.8f, 1.8f), Materials.Marker, new Vector3(180, 0, 0));
        Prim.Mesh(world, "Arrow Shaft", m, Shape.Box, new Vector3(0, 0.6f, 0), new Vector3(0.7f, 1.6f, 0.7f), Materials.Marker);
        m.AddComponent<Bob>().amplitude = 0.4f;
        return m;
    }
}
