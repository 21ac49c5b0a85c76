using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;

namespace Worksite.Game.Autoplay.Skills;

/// <summary>
/// Working the excavator's arm through its two on-screen joysticks, as a player does: the left stick turns
/// the cab (sideways) and tilts the bucket (up pours, down scoops); the right stick lowers and raises the
/// fore-arm (down/up) and works the arm (sideways). The robot watches where the bucket is and which load it
/// holds; it never moves a part itself.
/// </summary>
public sealed class ExcavatorSkill
{
    public const string LeftStickName = "Escavator Joystick Left";
    public const string RightStickName = "Escavator Joystick Right";
    private const int LeftFinger = 5, RightFinger = 6;

    /// <summary>World x angle past which the bucket pours (it must also be below the top of the circle).</summary>
    public const float PourAngle = 250f;

    private readonly Robot _robot;
    private readonly string _machine;

    public ExcavatorSkill(Robot robot, string machine = "Escavtor")
    {
        _robot = robot;
        _machine = machine;
        Left = new WorkStick(robot, LeftStickName, LeftFinger);
        Right = new WorkStick(robot, RightStickName, RightFinger);
    }

    public WorkStick Left { get; }
    public WorkStick Right { get; }

    /// <summary>Frames any one movement may take before the robot gives up.</summary>
    public int MoveTimeout { get; set; } = 1500;

    private SceneObject Root => _robot.World.Find(_machine) ?? throw new RobotException($"no excavator '{_machine}'");
    private SceneObject Part(string name) => Find(Root, name) ?? throw new RobotException($"the excavator has no '{name}'");
    public SceneObject Cab => Part("Cab Turntable");
    public SceneObject ForeArm => Part("Escavator Fore Arm");
    public SceneObject Arm => Part("Escavator Arm");
    public SceneObject Bucket => Part("Escavator Hand");
    public BoxCollider BucketCollider => Bucket.GetComponent<BoxCollider>() ?? throw new RobotException("the bucket has no collider");

    /// <summary>The load in the bucket (its first child) is showing.</summary>
    public bool Loaded => Bucket.ChildCount > 0 && Bucket.GetChild(0).ActiveInHierarchy;

    /// <summary>The digging controls are on the screen.</summary>
    public bool Ready => Left.Ready && Right.Ready;

    public void LetGo()
    {
        Left.Release();
        Right.Release();
    }

    /// <summary>Turns the cab until the bucket points at <paramref name="target"/> (seen from above).</summary>
    public IEnumerable<RobotWait> TurnToward(Vector3 target)
    {
        int frames = 0;
        while (true)
        {
            float error = HeadingError(target);
            if (MathF.Abs(error) < 1.2f) break;
            if (++frames > MoveTimeout) throw new RobotException($"the cab did not turn toward {target}");
            // Right of the bucket: push right (turns clockwise seen from above); left: push left.
            Left.Hold(error > 0 ? 0.8f : -0.8f, 0);
            Right.Release();
            yield return RobotWait.Frame;
        }
        LetGo();
        yield return RobotWait.Frame;
    }

    /// <summary>Reaches into <paramref name="pile"/> and curls the bucket until it is full.</summary>
    public IEnumerable<RobotWait> Scoop(Collider pile)
    {
        foreach (var w in TurnToward(pile.Transform.TransformPoint(pile is BoxCollider b ? b.Center : Vector3.Zero))) yield return w;
        int frames = 0;
        // Down into the pile: the fore-arm first, then the arm curls in; a pile further off: the arm reaches out.
        bool reachOut = false;
        while (!Touching(pile))
        {
            if (++frames > MoveTimeout) throw new RobotException($"the bucket did not reach '{pile.Object.Name}'");
            float fore = ForeArm.Transform.LocalEulerAngles.X;
            float arm = Arm.Transform.LocalEulerAngles.X;
            if (fore < 14.5f) Right.Hold(0, -0.8f);
            else if (!reachOut && arm < 100f) Right.Hold(-0.8f, 0);
            else if (arm > 20f)
            {
                reachOut = true;
                Right.Hold(0.8f, 0);
            }
            else throw new RobotException($"'{pile.Object.Name}' is out of the bucket's reach");
            Left.Release();
            yield return RobotWait.Frame;
        }
        Right.Release();
        frames = 0;
        while (!Loaded)
        {
            if (++frames > 300) throw new RobotException($"the bucket did not fill at '{pile.Object.Name}'");
            Left.Hold(0, -0.8f);
            yield return RobotWait.Frame;
        }
        LetGo();
        yield return RobotWait.Frame;
        foreach (var w in Raise()) yield return w;
    }

    /// <summary>Raises the fore-arm and brings the arm back to its carrying pose.</summary>
    public IEnumerable<RobotWait> Raise(float carryArm = 60f)
    {
        if (!Ready) yield break;
        int frames = 0;
        while (ForeArm.Transform.LocalEulerAngles.X > 0.05f && ForeArm.Transform.LocalEulerAngles.X < 90f)
        {
            if (++frames > MoveTimeout) throw new RobotException("the fore-arm did not come up");
            Right.Hold(0, 0.8f);
            yield return RobotWait.Frame;
        }
        frames = 0;
        while (Arm.Transform.LocalEulerAngles.X > carryArm + 0.6f && Arm.Transform.LocalEulerAngles.X < 180f)
        {
            if (++frames > MoveTimeout) throw new RobotException("the arm did not come back");
            Right.Hold(0.8f, 0);
            yield return RobotWait.Frame;
        }
        Right.Release();
        yield return RobotWait.Frame;
    }

    /// <summary>
    /// Swings over <paramref name="volume"/>, tilts the bucket past the pour angle and holds it there until the
    /// load is out, then brings the bucket back level.
    /// </summary>
    public IEnumerable<RobotWait> PourInto(Collider volume, int pourTimeout = 500)
    {
        if (!Loaded) throw new RobotException("the bucket is empty");
        var centre = volume.Transform.TransformPoint(volume is BoxCollider b ? b.Center : Vector3.Zero);
        foreach (var w in TurnToward(centre)) yield return w;
        int frames = 0;
        while (!Touching(volume))
        {
            if (++frames > MoveTimeout) throw new RobotException($"the bucket did not reach '{volume.Object.Name}'");
            float fore = ForeArm.Transform.LocalEulerAngles.X;
            if (fore < 14.5f) Right.Hold(0, -0.8f);
            else throw new RobotException($"'{volume.Object.Name}' is out of the bucket's reach");
            yield return RobotWait.Frame;
        }
        Right.Release();
        float rest = Bucket.Transform.LocalEulerAngles.X;
        frames = 0;
        while (!Tilted)
        {
            if (++frames > 400) throw new RobotException("the bucket did not tilt to pour");
            Left.Hold(0, 0.8f);
            yield return RobotWait.Frame;
        }
        Left.Release();
        frames = 0;
        while (Loaded)
        {
            if (++frames > pourTimeout) throw new RobotException($"the load did not pour out over '{volume.Object.Name}'");
            yield return RobotWait.Frame;
        }
        // Back to the angle it had before the tilt (the scoop curl leaves it there). The last load may end the
        // work: then the joysticks go away.
        frames = 0;
        while (Mathx.DeltaAngle(Bucket.Transform.LocalEulerAngles.X, rest) > 0.8f)
        {
            if (!Ready) yield break;
            if (++frames > 400) throw new RobotException("the bucket did not come back level");
            Left.Hold(0, -0.8f);
            yield return RobotWait.Frame;
        }
        LetGo();
        yield return RobotWait.Frame;
        foreach (var w in Raise()) yield return w;
    }

    /// <summary>The bucket is tilted past the pour angle (world x angle in 250..360).</summary>
    public bool Tilted => Bucket.Transform.EulerAngles.X > PourAngle + 3f;

    public bool Touching(Collider c) => _robot.World.Physics.AreOverlapping(BucketCollider, c);

    /// <summary>Signed angle, degrees, from where the bucket points to where the target is, seen from the cab's pivot.</summary>
    private float HeadingError(Vector3 target)
    {
        var pivot = Cab.Transform.Position;
        var toBucket = Bucket.Transform.Position - pivot;
        var toTarget = target - pivot;
        float a = MathF.Atan2(toBucket.X, toBucket.Z) * Mathx.Rad2Deg;
        float t = MathF.Atan2(toTarget.X, toTarget.Z) * Mathx.Rad2Deg;
        return Mathx.DeltaAngle(a, t);
    }

    private static SceneObject? Find(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        for (int i = 0; i < o.ChildCount; i++)
            if (Find(o.GetChild(i), name) is { } f) return f;
        return null;
    }
}
