using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Engine.Joysticks;
using Worksite.Engine.UI;
using Worksite.Engine.Vehicles;

namespace Worksite.Bench;

/// <summary>
/// A busy level-sized scene: movers with frame, physics and late hooks, kinematic cars driving through
/// trigger zones, dynamic stones resting on the ground, a machine driven by the on-screen joystick with the
/// follow camera behind it, delayed steps and repeating calls, and a HUD canvas of buttons, a gauge and the
/// joystick held by a moving finger while the mouse hovers.
/// </summary>
public static class BenchScene
{
    public const string Name = "Bench";

    public static void Build(World w, int scale)
    {
        var ground = w.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
        ground.AddComponent<MeshRenderer>();

        var truck = w.CreateObject("Dump_Truck");
        truck.Transform.Position = new Vector3(0, 1, 60);
        truck.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2, 6);
        truck.AddComponent<RigidBody>();
        truck.AddComponent<DrivingModel>();
        truck.AddComponent<DrivingInput>();
        truck.AddComponent<MeshRenderer>();

        var cam = w.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 5, 50);
        cam.AddComponent<CameraView>();
        cam.AddComponent<FollowCamera>().Target = truck.Transform;

        for (int i = 0; i < 100 * scale; i++)
        {
            var o = w.CreateObject("Mover " + i);
            o.Transform.Position = new Vector3(i % 20 * 3, 1, i / 20 * 3);
            o.AddComponent<MeshRenderer>();
            o.AddComponent<Mover>().Phase = i;
        }

        for (int z = 0; z < 20 * scale; z++)
        {
            var zone = w.CreateObject("Parking Spot " + z);
            zone.Transform.Position = new Vector3(-60 + z % 10 * 12, 0.5f, -40 - z / 10 * 12);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 2, 4);
            box.IsTrigger = true;
            zone.AddComponent<ZoneCounter>();
        }

        for (int i = 0; i < 40 * scale; i++)
        {
            var car = w.CreateObject("Car " + i);
            car.Transform.Position = new Vector3(-60 + i % 10 * 12, 0.5f, -40 - (i / 10 % (2 * scale)) * 12);
            car.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1, 3);
            car.AddComponent<RigidBody>().IsKinematic = true;
            car.AddComponent<MeshRenderer>();
            var d = car.AddComponent<Driver>();
            d.Origin = car.Transform.Position;
            d.Phase = i * 0.37f;
            var wheel = w.CreateObject("Wheel", car);
            wheel.Transform.LocalPosition = new Vector3(0.8f, -0.3f, 1);
            wheel.AddComponent<MeshRenderer>();
        }

        for (int i = 0; i < 20 * scale; i++)
        {
            var stone = w.CreateObject("Stone " + i);
            stone.Transform.Position = new Vector3(40 + i % 5 * 3, 0.5f, 40 + i / 5 * 3);
            stone.AddComponent<BoxCollider>();
            stone.AddComponent<RigidBody>().GroundFriction = 1;
            stone.AddComponent<MeshRenderer>();
        }

        for (int i = 0; i < 5; i++)
        {
            var t = w.CreateObject("Timer " + i);
            t.AddComponent<Ticker>().Period = 0.05f * (i + 1);
        }

        BuildHud(w);
    }

    private static void BuildHud(World w)
    {
        var canvas = w.CreateObject("HUD");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 30; i++)
        {
            var b = w.CreateObject("Button " + i, canvas);
            b.AddComponent<RectLayout>().Place(new Vector2(1, 1), new Vector2(-20 - i % 6 * 130, -20 - i / 6 * 130), new Vector2(120, 120));
            b.AddComponent<Image>();
            b.AddComponent<Button>().Clicked.AddListener(() => { });
            var label = w.CreateObject("Text", b);
            label.AddComponent<RectLayout>().Stretch();
            label.AddComponent<Label>().Text = "按钮";
        }
        var gauge = w.CreateObject("Gauge", canvas);
        gauge.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(600, 40));
        gauge.AddComponent<Image>().FillMethod = FillMethod.Horizontal;
        gauge.AddComponent<GaugeFill>();
        var slider = w.CreateObject("Slider", canvas);
        slider.AddComponent<RectLayout>().Place(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(600, 40));
        slider.AddComponent<Slider>();

        var pad = w.CreateObject("Joystick", canvas);
        pad.AddComponent<RectLayout>().Place(new Vector2(0, 1), new Vector2(60, -60), new Vector2(300, 300));
        pad.AddComponent<Image>();
        var knob = w.CreateObject("Stick", pad);
        knob.AddComponent<RectLayout>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(120, 120));
        knob.AddComponent<Image>().RaycastTarget = false;
        pad.AddComponent<VirtualJoystick>().MovementRange = 100;
    }
}

/// <summary>Circles about its start point; counts physics steps; tilts in the late step.</summary>
public sealed class Mover : Component
{
    public float Phase;
    private Vector3 _origin;
    private int _steps;

    protected override void OnStart() => _origin = Transform.Position;

    protected override void OnFrame()
    {
        float a = (float)Time.GameTime + Phase;
        Transform.Position = _origin + new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    protected override void OnPhysicsStep() => _steps++;

    protected override void OnLateFrame() => Transform.LocalEulerAngles = new Vector3(0, _steps % 360, 0);
}

/// <summary>
/// Drives its kinematic car back and forth through a parking spot. One round trip takes about a second, so
/// the warm-up sees every overlap the scene will have (the pair sets reach their full size).
/// </summary>
public sealed class Driver : Component
{
    public Vector3 Origin;
    public float Phase;

    protected override void OnPhysicsStep()
    {
        float x = MathF.Sin((float)Time.FixedTime * 6 + Phase) * 4;
        Transform.Position = Origin + new Vector3(x, 0, 0);
    }
}

/// <summary>Counts cars in a parking spot.</summary>
public sealed class ZoneCounter : Component
{
    public int Inside, Stays;
    protected override void OnTriggerEnter(Collider other) => Inside++;
    protected override void OnTriggerStay(Collider other) => Stays++;
    protected override void OnTriggerLeave(Collider other) => Inside--;
}

/// <summary>A delayed step that waits game time in a loop, and a repeating call beside it.</summary>
public sealed class Ticker : Component
{
    public float Period = 0.1f;
    public int Count, Calls;

    protected override void OnStart()
    {
        StartStep(Loop());
        ScheduleRepeating(Call, Period, Period);
    }

    private void Call() => Calls++;

    private IEnumerator<Wait> Loop()
    {
        while (true)
        {
            yield return Wait.Seconds(Period);
            Count++;
        }
    }
}

/// <summary>A HUD gauge filling and emptying.</summary>
public sealed class GaugeFill : Component
{
    private Image? _image;
    protected override void OnStart() => _image = GetComponent<Image>();
    protected override void OnFrame() => _image!.FillAmount = (float)(Time.GameTime % 1.0);
}
