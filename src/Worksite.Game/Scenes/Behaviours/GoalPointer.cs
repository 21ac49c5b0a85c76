using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// The HUD's pointer to a machine's next goal when the arrow over the machine cannot say it well: when the goal
/// lies behind the machine as the view sees it (an arrow pointing back at the camera reads as "ahead" or as
/// "down"), or out of the view. A yellow arrow on a ring round the middle of the screen turns to the goal's
/// bearing from the view — up for ahead, to the side for beside, straight down for behind — and, behind the machine
/// too, a caption says to turn round; the arrow over the machine is put away meanwhile (<see cref="GoalArrow.behind"/>).
/// It works in the late step, after the cameras have moved.
/// </summary>
public sealed class GoalPointer : Component
{
    public GoalArrow? goalArrow;

    /// <summary>The pointer widget: an image pointing up, turned about its middle.</summary>
    public RectLayout? pointer;

    /// <summary>The "turn round" caption shown with the pointer while the goal is behind.</summary>
    public RectLayout? caption;

    /// <summary>Bearings (degrees off the view's heading) past which the goal counts as behind, and back in front.</summary>
    public const float BehindFrom = 115f, BehindUntil = 105f;

    /// <summary>
    /// The ring the pointer runs on, as shares of the canvas's width and height from its middle; below the middle it
    /// narrows (to <see cref="RingXBelow"/> straight down) to keep between the steering buttons and the pedals.
    /// </summary>
    public const float RingX = 0.3f, RingXBelow = 0.2f, RingY = 0.33f;

    /// <summary>
    /// Within this many metres of its goal (seen from above) the machine is at it, parking on it: a goal "behind" it
    /// then is only the spot under its own tail, and "turn round" would be wrong.
    /// </summary>
    public const float AtGoal = 6f;

    private bool _behind;

    protected override void OnLateFrame()
    {
        var g = goalArrow;
        var arrow = g?.arrow;
        var cam = World.ActiveCamera;
        var goal = g?.Next;
        bool show = false, turn = false;
        float bearing = 0;
        if (g != null && arrow != null && cam != null && goal != null && g.Shown && Watched(cam) && !AtIt(goal.Transform.Position))
        {
            var from = arrow.Transform.Position;
            var t = cam.Transform;
            bearing = Bearing(t.Forward, goal.Transform.Position - from, out bool flatEnough);
            _behind = flatEnough && MathF.Abs(bearing) > (_behind ? BehindUntil : BehindFrom);
            show = flatEnough && (_behind || !InView(World, cam, goal.Transform.Position));
            // "Turn round" only where the machine faces away from it too: an orbit view from the front sees a goal
            // ahead of the machine behind itself.
            turn = _behind && MathF.Abs(Bearing(Object.Transform.Forward, goal.Transform.Position - from, out _)) > 90f;
        }
        else _behind = false;
        if (g != null) g.behind = _behind;
        Place(show, bearing, turn);
    }

    private bool AtIt(Vector3 goal)
    {
        var d = goal - Object.Transform.Position;
        return d.X * d.X + d.Z * d.Z < AtGoal * AtGoal;
    }

    /// <summary>Whether the view on the screen is on this machine: a follow camera following another one is not.</summary>
    private bool Watched(Engine.Rendering.CameraView cam) =>
        cam.Object.GetComponent<Engine.Vehicles.FollowCamera>()?.Target is not { } t || t.Object.Root == Object.Root;

    /// <summary>
    /// The bearing, degrees, of <paramref name="toGoal"/> off the view's heading seen from above: 0 ahead, +90 to the
    /// right, ±180 behind. <paramref name="usable"/> is false when either is (nearly) straight up or down.
    /// </summary>
    public static float Bearing(Vector3 viewForward, Vector3 toGoal, out bool usable)
    {
        var f = new Vector3(viewForward.X, 0, viewForward.Z);
        var d = new Vector3(toGoal.X, 0, toGoal.Z);
        usable = f.LengthSquared() > 1e-4f && d.LengthSquared() > 1f;
        if (!usable) return 0;
        f = Vector3.Normalize(f);
        var right = new Vector3(f.Z, 0, -f.X);
        return MathF.Atan2(Vector3.Dot(d, right), Vector3.Dot(d, f)) * Mathx.Rad2Deg;
    }

    /// <summary>Whether a point is inside the camera's view, a little in from its edges.</summary>
    public static bool InView(World world, Engine.Rendering.CameraView cam, Vector3 p)
    {
        var t = cam.Transform;
        var local = Vector3.Transform(p - t.Position, Quaternion.Conjugate(t.Rotation));
        if (local.Z < 1f) return false;
        float tanV = MathF.Tan(cam.FieldOfView * 0.5f * Mathx.Deg2Rad) * 0.9f;
        float aspect = MathF.Max(1, world.Screen.Width) / MathF.Max(1f, world.Screen.Height);
        return MathF.Abs(local.Y / local.Z) <= tanV && MathF.Abs(local.X / local.Z) <= tanV * aspect;
    }

    private void Place(bool show, float bearing, bool turn)
    {
        if (pointer == null) return;
        if (pointer.Object.ActiveSelf != show) pointer.Object.SetActive(show);
        bool captioned = show && turn;
        if (caption != null && caption.Object.ActiveSelf != captioned) caption.Object.SetActive(captioned);
        if (!show) return;
        var size = pointer.Canvas?.Size ?? new Vector2(1920, 1080);
        float a = bearing * Mathx.Deg2Rad;
        float across = RingX - (RingX - RingXBelow) * Math.Clamp((MathF.Abs(bearing) - 90f) / 90f, 0f, 1f);
        var at = new Vector2(MathF.Sin(a) * size.X * across, -MathF.Cos(a) * size.Y * RingY);
        pointer.Position = at;
        pointer.Transform.LocalEulerAngles = new Vector3(0, 0, bearing);
        if (caption == null) return;
        // Beside the pointer on the side of the screen's middle, clear of the steering buttons and the pedals.
        float side = bearing >= 0 ? -1 : 1;
        caption.Position = at + new Vector2(side * (pointer.Size.X * 0.5f + 20 + caption.Size.X * 0.5f), 0);
    }
}
