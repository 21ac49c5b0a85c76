using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Rendering;
using Worksite.Engine.UI;
using Worksite.Game.Missions;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Environments;
using Worksite.Game.Scenes.Prefabs.Machines;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Vehicles;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>
/// The road-building levels' pieces: tar patches (tag "Road Tar Patch", the laid tar as their own hidden mesh,
/// the finished road as child 0), the patcher's stop points, lane hints, the detectors under the patcher, the
/// roller and the painter, and groups of painting hint markings ("Road Painter Hint …" with their yellow line
/// at child 0 and white line at child 1).
/// </summary>
public static class RoadWorks
{
    public const string PatchTag = "Road Tar Patch";
    public const string FirstFinal = "Road Tar Patch 1st Final";
    public const string Final = "Road Tar Patch final";
    public const string FinalLevel10 = "Road Tar Patch final - LEVEL 10";
    public const string LeftSideLast15 = "Road Tar Patch (15)-Left Side Last";
    public const string Final15 = "Road Tar Patch (15)-Final";
    public const string WhiteTag = "Paint_White";
    public const string YellowTag = "Paint_Yellow";
    public const string HintName = "Road Painter Hint";

    /// <summary>Height of the patches' and markings' top above the ground (over the road and its lines).</summary>
    private const float PatchY = 0.062f, MarkingY = 0.055f;

    /// <summary>
    /// A tar patch: <paramref name="laid"/> shows its tar from the start (the roller's levels); child 0 is the
    /// finished road, hidden until rolled. Its trigger reaches up to the detectors under the machines.
    /// </summary>
    public static SceneObject Patch(World world, SceneObject parent, string name, Vector3 centre, float yaw, Vector2 size, bool laid)
    {
        var p = Prim.Group(world, name, parent, centre, new Vector3(0, yaw, 0));
        p.Tag = PatchTag;
        var tar = p.AddComponent<MeshRenderer>();
        tar.Shape = Shape.Box;
        tar.Size = new Vector3(size.X, 0.02f, size.Y);
        tar.Offset = new Vector3(0, PatchY - 0.01f, 0);
        tar.Material = EnvironmentMaterials.LaidTar;
        tar.CastsShadow = false;
        tar.Visible = laid;
        Prim.Trigger(p, new Vector3(size.X - 0.2f, 1.4f, size.Y - 0.05f), new Vector3(0, 0.7f, 0));
        var done = Prim.Mesh(world, "Finished Road", p, Shape.Box, new Vector3(0, PatchY - 0.012f, 0), new Vector3(size.X, 0.02f, size.Y),
            EnvironmentMaterials.FinishedRoad).GetComponent<MeshRenderer>()!;
        done.CastsShadow = false;
        done.Visible = false;
        return p;
    }

    /// <summary>
    /// A row of <paramref name="count"/> patches end to end from <paramref name="from"/> to <paramref name="to"/>, named
    /// "Road Tar Patch (n)" from <paramref name="firstNumber"/>; the last one takes <paramref name="lastName"/> when given.
    /// </summary>
    public static List<SceneObject> PatchRow(World world, SceneObject parent, Vector3 from, Vector3 to, int count, float width, bool laid,
        int firstNumber, string? lastName = null)
    {
        var along = to - from;
        float len = along.Length() / count;
        float yaw = MathF.Atan2(along.X, along.Z) * Mathx.Rad2Deg;
        var row = new List<SceneObject>();
        for (int k = 0; k < count; k++)
        {
            string name = k == count - 1 && lastName != null ? lastName : $"{PatchTag} ({firstNumber + k})";
            row.Add(Patch(world, parent, name, from + along * ((k + 0.5f) / count), yaw, new Vector2(width, len), laid));
        }
        return row;
    }

    /// <summary>
    /// A stop point of the tar patcher across a lane: a trigger, a striped stop bar and a sign. The truck is held
    /// here with the tipper button pulsing until the tar tipper is raised.
    /// </summary>
    public static Button_AnimationPlay StopPoint(World world, string name, Vector3 centre, float yaw, float width, SceneObject tipperButton,
        Vehicle_Controls_Selected vcs)
    {
        var o = Prim.Group(world, name, null, centre, new Vector3(0, yaw, 0));
        Prim.Trigger(o, new Vector3(width, 3f, 2f), new Vector3(0, 1.5f, 0));
        var bar = Prim.Mesh(world, "Stop Bar", o, Shape.Box, new Vector3(0, MarkingY, 0.6f), new Vector3(width, 0.01f, 0.5f), EnvironmentMaterials.StopBar);
        bar.GetComponent<MeshRenderer>()!.CastsShadow = false;
        var sign = Prim.Group(world, "Stop Sign", o, new Vector3(width / 2 + 0.9f, 0, 0.6f));
        Prim.Mesh(world, "Post", sign, Shape.Cylinder, new Vector3(0, 1.2f, 0), new Vector3(0.1f, 2.4f, 0.1f), Materials.Pole);
        Prim.Mesh(world, "Sign Face", sign, Shape.Cylinder, new Vector3(0, 2.5f, 0), new Vector3(0.9f, 0.05f, 0.9f), EnvironmentMaterials.StopSign,
            new Vector3(90, 0, 0));
        var stop = o.AddComponent<Button_AnimationPlay>();
        stop.button = tipperButton;
        stop.vcs = vcs;
        return stop;
    }

    /// <summary>
    /// The cue "work along here": glowing strips along both sides of a lane and chevrons painted down its middle,
    /// from <paramref name="from"/> to <paramref name="to"/>, lying just above <paramref name="surface"/> (the road,
    /// or the laid tar for the roller, so that laying tar over them hides them as the work goes on).
    /// </summary>
    public static SceneObject LaneHint(World world, string name, Vector3 from, Vector3 to, float width, Material material, bool active = true,
        float surface = MarkingY - 0.006f)
    {
        var along = to - from;
        float len = along.Length(), yaw = MathF.Atan2(along.X, along.Z) * Mathx.Rad2Deg;
        var dir = along / len;
        var right = new Vector3(dir.Z, 0, -dir.X);
        var o = Prim.Group(world, name, null, Vector3.Zero, null, active);
        var lift = new Vector3(0, surface + 0.004f, 0);
        for (int side = -1; side <= 1; side += 2)
            Flat(world, o, "Hint Strip", from + along / 2 + right * side * (width / 2 - 0.15f) + lift, new Vector3(0.22f, 0.008f, len), material, yaw);
        for (float s = 4; s < len - 1; s += 8)
            for (int side = -1; side <= 1; side += 2)
                Flat(world, o, "Hint Chevron", from + dir * s + right * side * 0.45f + lift, new Vector3(0.25f, 0.008f, 1.4f), material, yaw - side * 35f);
        return o;
    }

    private static SceneObject Flat(World world, SceneObject parent, string name, Vector3 at, Vector3 size, Material material, float yaw)
    {
        var o = Prim.Mesh(world, name, parent, Shape.Box, at, size, material, new Vector3(0, yaw, 0));
        o.GetComponent<MeshRenderer>()!.CastsShadow = false;
        return o;
    }

    /// <summary>The volume under the patcher's tipper that lays the tar.</summary>
    public static TarDumper_Detector TarDetector(World world, DumperTruck.Parts truck, Vehicle_Controls_Selected vcs)
    {
        var o = Prim.Group(world, "Tar Detector", truck.Root, new Vector3(0, 0.6f, -3.3f));
        Prim.Trigger(o, new Vector3(2.0f, 1.0f, 0.8f));
        var d = o.AddComponent<TarDumper_Detector>();
        d.vcs = vcs;
        return d;
    }

    /// <summary>The volume under the roller's drum that finishes the road.</summary>
    public static Detecting_Road_Collider_Under RollerDetector(World world, RoadRoller.Parts roller)
    {
        var o = Prim.Group(world, "Road Detector", roller.Root, new Vector3(0, 0.6f, 1.8f));
        Prim.Trigger(o, new Vector3(2.0f, 1.0f, 0.7f));
        return o.AddComponent<Detecting_Road_Collider_Under>();
    }

    /// <summary>How far to the right of the painter's centre its nozzle paints.</summary>
    public const float PainterNozzleOffset = 2.1f;

    /// <summary>The painter's detector, a small volume under its nozzles, showing the machine's yellow or white spray.</summary>
    public static RoadPainterDetector PainterDetector(World world, RoadPainter.Parts painter)
    {
        var o = Prim.Group(world, "Painter Detector", painter.Root, new Vector3(PainterNozzleOffset, 0.6f, -0.5f));
        Prim.Trigger(o, new Vector3(0.4f, 1.0f, 0.3f));
        var d = o.AddComponent<RoadPainterDetector>();
        d.paintColor_Y = painter.SprayYellow;
        d.paintColor_W = painter.SprayWhite;
        return d;
    }

    /// <summary>
    /// A group of hint markings for one painted dash, from <paramref name="from"/> to <paramref name="to"/>,
    /// tagged with its colour. After the markings a gate closes the group: a volume the painter always leaves,
    /// so the group counts however slowly the painter drove over its last marking (a marking's own volume
    /// closes half a second after it is painted, and a closed volume is never left).
    /// </summary>
    public static SceneObject PaintGroup(World world, SceneObject parent, string name, string tag, Vector3 from, Vector3 to, int markings, int firstNumber)
    {
        var along = to - from;
        float len = along.Length() / markings, yaw = MathF.Atan2(along.X, along.Z) * Mathx.Rad2Deg;
        var dir = Vector3.Normalize(along);
        var group = Prim.Group(world, name, parent, from + along / 2, new Vector3(0, yaw, 0));
        group.Tag = tag;
        group.AddComponent<IsRoadPaintingHintPainted>();
        float half = along.Length() / 2;
        var look = group.AddComponent<DashLook>();
        for (int k = 0; k < markings; k++)
        {
            var m = Prim.Mesh(world, $"{HintName} ({firstNumber + k})", group, Shape.Box, new Vector3(0, MarkingY - 0.005f, -half + (k + 0.5f) * len),
                new Vector3(0.34f, 0.01f, len - 0.08f), EnvironmentMaterials.DashGhost);
            m.GetComponent<MeshRenderer>()!.CastsShadow = false;
            Prim.Trigger(m, new Vector3(1.8f, 1.2f, len), new Vector3(0, 0.6f, 0));
            Line(world, m, "Yellow Line", len, Materials.RoadLineYellow);
            Line(world, m, "White Line", len, Materials.RoadLine);
            look.Frame(m, Frame(world, m, len, k == 0, k == markings - 1));
        }
        var gate = Prim.Group(world, "Part End", group, new Vector3(0, 0, half + 0.5f));
        var hidden = gate.AddComponent<MeshRenderer>();
        hidden.Visible = false;
        Prim.Trigger(gate, new Vector3(3.2f, 1.2f, 0.4f), new Vector3(0, 0.6f, 0));
        return group;
    }

    private static void Line(World world, SceneObject marking, string name, float len, Material material)
    {
        var l = Prim.Mesh(world, name, marking, Shape.Box, new Vector3(0, 0.001f, 0), new Vector3(0.3f, 0.01f, len), material, active: false);
        l.GetComponent<MeshRenderer>()!.CastsShadow = false;
    }

    /// <summary>
    /// The bright frame round a marking still to paint: its two sides, and across the dash's ends on its first and
    /// last marking, so a whole dash reads as one outlined box and a half-painted one as a broken frame.
    /// </summary>
    private static List<MeshRenderer> Frame(World world, SceneObject marking, float len, bool first, bool last)
    {
        const float width = 0.62f, bar = 0.08f;
        var frame = new List<MeshRenderer>();
        void piece(Vector3 at, Vector3 size)
        {
            var r = Prim.Mesh(world, "Dash Frame", marking, Shape.Box, at, size, EnvironmentMaterials.DashOutline).GetComponent<MeshRenderer>()!;
            r.CastsShadow = false;
            frame.Add(r);
        }
        for (int side = -1; side <= 1; side += 2)
            piece(new Vector3(side * (width - bar) / 2, 0.001f, 0), new Vector3(bar, 0.01f, len));
        if (first) piece(new Vector3(0, 0.001f, -(len - bar) / 2), new Vector3(width, 0.01f, bar));
        if (last) piece(new Vector3(0, 0.001f, (len - bar) / 2), new Vector3(width, 0.01f, bar));
        return frame;
    }

    /// <summary>
    /// The guide to the dashes a player leaves behind: a pin over each of <paramref name="groups"/> (shown once the
    /// painter has passed it unfinished) and a goal point that the goal arrow is sent to once the route is done (by default: the nozzle has been along every dash) and dashes are left.
    /// </summary>
    public static DashGuide Guide(World world, RoadPainterDetector detector, IReadOnlyList<SceneObject> groups)
    {
        var root = world.CreateObject("Missed Dashes");
        var guide = root.AddComponent<DashGuide>();
        guide.nozzle = detector.Transform;
        guide.goal = world.CreateObject("Missed Dash Goal", null, active: false);
        guide.routeDone = () => guide.AllPassed;
        foreach (var group in groups)
        {
            float half = 0;
            for (int i = 0; i < group.ChildCount; i++)
                if (group.GetChild(i).Name == "Part End") half = group.GetChild(i).Transform.LocalPosition.Z - 0.5f;
            var ends = (group.Transform.TransformPoint(new Vector3(0, 0, -half)), group.Transform.TransformPoint(new Vector3(0, 0, half)));
            guide.Track(group, ends.Item1, ends.Item2, Pin(world, root, (ends.Item1 + ends.Item2) / 2));
        }
        return guide;
    }

    /// <summary>A bright pin floating over a dash that was missed: a point down onto it, a ball on top.</summary>
    private static SceneObject Pin(World world, SceneObject parent, Vector3 at)
    {
        var o = Prim.Group(world, "Missed Dash Pin", parent, at + new Vector3(0, 1.7f, 0), active: false);
        var pose = Prim.Group(world, "Pin Pose", o, Vector3.Zero);
        Prim.Mesh(world, "Pin Point", pose, Shape.Cone, new Vector3(0, 0, 0), new Vector3(0.5f, 1.1f, 0.5f), EnvironmentMaterials.MissedDashPin,
            new Vector3(180, 0, 0));
        Prim.Mesh(world, "Pin Head", pose, Shape.Sphere, new Vector3(0, 0.75f, 0), new Vector3(0.6f, 0.6f, 0.6f), EnvironmentMaterials.MissedDashPin);
        var bob = pose.AddComponent<Bob>();
        (bob.turnSpeed, bob.amplitude, bob.maxDrop) = (90f, 0.25f, 0);
        return o;
    }

    /// <summary>
    /// A pulsing ring on a HUD control, shown while <paramref name="animator"/> is enabled, with a short
    /// <paramref name="caption"/> beside it when given.
    /// </summary>
    public static PulseWhileAnimated Pulse(World world, SceneObject control, Animator animator, UiText? caption = null)
    {
        var size = control.GetComponent<RectLayout>()!.Size;
        var ringObject = UiKit.Node(world, "Pulse Ring", control, UiPlace.Center(size.X + 36, size.Y + 36), active: false);
        var ring = ringObject.AddComponent<Image>();
        ring.Shape = ImageShape.Circle;
        ring.Color = new Color(1, 1, 1, 0);
        ring.OutlineColor = UiPalette.Accent;
        ring.OutlineWidth = 8;
        ring.RaycastTarget = false;
        if (caption != null)
        {
            var tip = UiKit.Panel(world, "Pulse Caption", ringObject, UiPlace.Center(420, 76, -(size.X + 36) / 2 - 230, size.Y / 2 + 60), UiPalette.Panel);
            tip.RaycastTarget = false;
            UiKit.FillText(world, "Caption Text", tip.Object, caption.Value, 36, UiPalette.Text, 8);
        }
        var pulse = control.AddComponent<PulseWhileAnimated>();
        pulse.animator = animator;
        pulse.ring = ring;
        return pulse;
    }

    /// <summary>A large arrow floating over the road, pointing the way along <paramref name="yaw"/>.</summary>
    public static SceneObject FloatingArrow(World world, string name, Vector3 at, float yaw, bool active = true, float height = 3.2f)
    {
        var o = Prim.Group(world, name, null, at + new Vector3(0, height, 0), new Vector3(0, yaw, 0), active);
        var pose = Prim.Group(world, "Arrow Pose", o, Vector3.Zero);
        DirectionArrow.Shape(world, pose, 1.4f);
        var bob = pose.AddComponent<Bob>();
        (bob.turnSpeed, bob.amplitude, bob.maxDrop) = (0, 0.35f, 0);
        pose.AddComponent<ArrowInView>().maxDrop = 2f;
        return o;
    }

    /// <summary>A direction arrow over a machine that points at the first of its goals still shown.</summary>
    public static GoalArrow Arrow(World world, SceneObject machine, float height, IReadOnlyList<SceneObject> goals)
    {
        var arrow = DirectionArrow.Build(world, "Goal Arrow", machine, new Vector3(0, height, 0.5f), goals[0]);
        (arrow.minDownPitch, arrow.maxDownPitch) = (12f, 25f);
        var g = machine.AddComponent<GoalArrow>();
        g.arrow = arrow;
        g.goals.AddRange(goals);
        g.finalGoal = goals[^1];
        g.body = machine.GetComponent<Engine.Physics.RigidBody>();
        for (int i = 0; i < machine.ChildCount && g.marker == null; i++)
            if (machine.GetChild(i).Name == "Active Marker" && machine.GetChild(i).ChildCount > 0)
                g.marker = machine.GetChild(i).GetChild(0).GetComponent<MeshRenderer>();
        if (world.Find("gp_1") is { } hud) Pointer(world, hud, machine, g);
        return g;
    }

    /// <summary>The HUD's pointer to the goal when it is behind the machine or out of view, on the HUD's top group.</summary>
    private static GoalPointer Pointer(World world, SceneObject hud, SceneObject machine, GoalArrow arrow)
    {
        var p = machine.AddComponent<GoalPointer>();
        p.goalArrow = arrow;
        var icon = UiKit.Node(world, machine.Name + " Goal Pointer", hud, UiPlace.Center(112, 112), active: false);
        var image = icon.AddComponent<Image>();
        image.Sprite = Art.Icons.GoalPointer;
        image.RaycastTarget = false;
        p.pointer = icon.GetComponent<RectLayout>();
        var caption = UiKit.Panel(world, machine.Name + " Goal Behind", hud, UiPlace.Center(400, 72), UiPalette.Panel, active: false);
        caption.RaycastTarget = false;
        UiKit.FillText(world, "Caption Text", caption.Object, Texts.GoalBehind, 34, UiPalette.Accent, 8);
        p.caption = caption.Object.GetComponent<RectLayout>();
        return p;
    }
}
