using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Game.Vehicles;
using static Worksite.Game.Missions.SceneParts;

namespace Worksite.Game.Missions;

/// <summary>
/// A stop point of the tar patcher: holds the truck with its tipper button pulsing until the player raises the
/// tar tipper.
/// </summary>
public sealed class Button_AnimationPlay : Component
{
    /// <summary>The tar tipper button, with an animation controller that makes it pulse.</summary>
    public SceneObject? button;

    /// <summary>The caught truck.</summary>
    public SceneObject? truck;

    public Vehicle_Controls_Selected? vcs;

    /// <summary>A raised tipper has released the truck caught here.</summary>
    public bool once;

    /// <summary>A truck has been caught here.</summary>
    public bool once_Trigger;

    /// <summary>Level 6 second stop: release again on the next raised tipper.</summary>
    public bool inSecondTigger;

    /// <summary>
    /// The widest angle, in degrees, between the truck's heading and the stop's own at which the stop catches it
    /// (180: any way round). A truck held crossways can neither back out nor lay its tar along the lane, so a stop
    /// with a narrower angle lets a truck in at a slant pass until it turns to face along the lane.
    /// </summary>
    public float catchWithin = 180f;

    private const string TruckTag = "Dump_Truck";

    protected override void OnStart() => SetInteractable(button, false);

    protected override void OnTriggerEnter(Collider other) => TryCatch(other);

    protected override void OnTriggerStay(Collider other)
    {
        if (catchWithin < 180f) TryCatch(other);
    }

    /// <summary>Whether a machine standing as <paramref name="t"/> faces along this stop closely enough to be caught.</summary>
    public bool Faces(Transform t)
    {
        if (catchWithin >= 180f) return true;
        Vector3 a = t.Forward with { Y = 0 }, b = Transform.Forward with { Y = 0 };
        if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f) return true;
        float cos = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return cos >= MathF.Cos(catchWithin * MathF.PI / 180f);
    }

    private void TryCatch(Collider other)
    {
        var root = other.Object.Root;
        if (root.Tag != TruckTag || once_Trigger || !Faces(root.Transform)) return;
        once_Trigger = true;
        SetAnimatorEnabled(button, true);
        SetKinematic(root, true);
        SetInteractable(button, true);
        truck = root;
        if (Name != "first trigger" && World.ActiveSceneName == "Level6") inSecondTigger = true;
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.Object.Root.Tag != TruckTag) return;
        SetAnimatorEnabled(button, false);
        SetInteractable(button, true);
    }

    protected override void OnFrame()
    {
        bool tipperUp = vcs != null && vcs.tipperUp;
        // A tipper raised before any truck arrived must not use up this stop's release, or the stop would
        // hold the truck for good once it comes.
        if (!once && tipperUp && truck != null)
        {
            once = true;
            Release();
        }
        if (inSecondTigger && once && tipperUp)
        {
            inSecondTigger = false;
            Release();
        }
    }

    private void Release()
    {
        SetKinematic(truck, false);
        SetAnimatorEnabled(button, false);
        SetInteractable(button, false);
    }
}
