using System.Numerics;
using Worksite.Engine.UI;

namespace Worksite.Engine.Joysticks;

/// <summary>
/// An on-screen joystick: a stick image inside a base image. A finger on it (or a robot through
/// <see cref="PressAt"/>, <see cref="DragTo"/> and <see cref="Release"/>, which take the same path) moves the
/// stick within <see cref="MovementRange"/> canvas units, and each axis value is the finger's offset from the
/// stick's rest point divided by the range, clamped to −1..1. The values are published as two named virtual
/// axes and return to 0 on release. The component sits on the touch area (a UI object with a graphic that
/// catches the pointer); base and stick are its images, by default its own object and its first child.
/// </summary>
public class VirtualJoystick : Component, IPointerHandler
{
    /// <summary>The pointer id the robot calls use.</summary>
    public const int RobotPointerId = -1;

    private Vector2 _basePositionAtRest;
    private Vector2 _rest;
    private int _pointer = int.MinValue;

    /// <summary>The base image; the component's own object when unset.</summary>
    public RectLayout? Base { get; set; }

    /// <summary>The stick image, a child of the base; the base's first child when unset.</summary>
    public RectLayout? Stick { get; set; }

    /// <summary>How far the stick travels, canvas units.</summary>
    public float MovementRange { get; set; } = 50f;

    public string HorizontalAxisName { get; set; } = "Horizontal";
    public string VerticalAxisName { get; set; } = "Vertical";

    public bool UseHorizontal { get; set; } = true;
    public bool UseVertical { get; set; } = true;

    /// <summary>The images show only while a finger is down.</summary>
    public bool HideOnRelease { get; set; }

    /// <summary>The base jumps under the finger on press, so the touch point is the rest point.</summary>
    public bool SnapToFinger { get; set; } = true;

    /// <summary>The current values (0 when released), −1..1; vertical is positive upward.</summary>
    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }

    /// <summary>A finger (or a robot) is on the joystick.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Where the stick rests while pressed, in canvas units.</summary>
    public Vector2 RestPoint => _rest;

    private RectLayout? BaseLayout => Base ?? GetComponent<RectLayout>();

    private RectLayout? StickLayout
    {
        get
        {
            if (Stick != null) return Stick;
            var b = BaseLayout;
            return b != null && b.Object.ChildCount > 0 ? b.Object.GetChild(0).GetComponent<RectLayout>() : null;
        }
    }

    protected internal override void OnCreated()
    {
        if (HideOnRelease) SetImagesVisible(false);
    }

    /// <summary>Centre of the base in canvas units (from the last layout).</summary>
    public Vector2 BaseCenter
    {
        get
        {
            var b = BaseLayout;
            if (b == null) return Vector2.Zero;
            float scale = b.Canvas?.Scale ?? 1f;
            return b.ScreenCenter / (scale <= 0 ? 1 : scale);
        }
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (IsPressed && e.PointerId != _pointer) return;
        _pointer = e.PointerId;
        IsPressed = true;
        if (HideOnRelease) SetImagesVisible(true);
        var b = BaseLayout;
        if (b != null) _basePositionAtRest = b.Position;
        if (SnapToFinger)
        {
            var centre = BaseCenter;
            if (b != null) b.Position += e.CanvasPosition - centre;
            _rest = e.CanvasPosition;
        }
        else
        {
            _rest = BaseCenter;
            Drag(e.CanvasPosition);
        }
    }

    public virtual void OnPointerDrag(PointerEvent e)
    {
        if (!IsPressed || e.PointerId != _pointer) return;
        Drag(e.CanvasPosition);
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        if (!IsPressed || e.PointerId != _pointer) return;
        ReturnToRest();
        OnStickReleased();
        Publish(0, 0);
        IsPressed = false;
        _pointer = int.MinValue;
        if (HideOnRelease) SetImagesVisible(false);
    }

    /// <summary>Hidden or unloaded under a finger: let go, so no value or press is left standing.</summary>
    protected internal override void OnDisabled()
    {
        if (IsPressed) OnPointerUp(new PointerEvent(_pointer, Vector2.Zero, _rest, 1f));
    }

    /// <summary>Called on release after stick and base are back, before the axes go to 0.</summary>
    protected virtual void OnStickReleased() { }

    /// <summary>Called after each drag has published its values.</summary>
    protected virtual void OnStickDragged() { }

    // --- keys, pads and robots: the same path as a finger, in canvas units ---

    public void PressAt(Vector2 canvasPosition) => OnPointerDown(RobotEvent(canvasPosition));

    public void DragTo(Vector2 canvasPosition) => OnPointerDrag(RobotEvent(canvasPosition));

    public void Release() => OnPointerUp(RobotEvent(_rest));

    /// <summary>Holds the stick deflected by (h, v) of the range (v positive upward), pressing first if needed.</summary>
    public void Deflect(float horizontal, float vertical)
    {
        if (!IsPressed) PressAt(BaseCenter);
        if (!IsPressed || _pointer != RobotPointerId) return;
        // A full deflection drags past the range, so rounding cannot leave the value short of ±1.
        DragTo(_rest + new Vector2(Reach(horizontal), -Reach(vertical)));
    }

    private float Reach(float deflection)
    {
        float d = Math.Clamp(deflection, -1f, 1f);
        return d * MovementRange * (MathF.Abs(d) >= 1f ? 1.5f : 1f);
    }

    private PointerEvent RobotEvent(Vector2 canvas)
    {
        float scale = BaseLayout?.Canvas?.Scale ?? 1f;
        return new PointerEvent(RobotPointerId, canvas * scale, canvas, scale);
    }

    private void Drag(Vector2 finger)
    {
        var offset = finger - _rest;
        if (!UseHorizontal) offset.X = 0;
        if (!UseVertical) offset.Y = 0;
        float range = MovementRange > 0 ? MovementRange : 1f;
        var stickOffset = offset.Length() > range ? Vector2.Normalize(offset) * range : offset;
        var stick = StickLayout;
        if (stick != null) stick.Position = stickOffset;
        float h = Math.Clamp(offset.X / range, -1f, 1f);
        float v = Math.Clamp(-offset.Y / range, -1f, 1f);
        Publish(h, v);
        OnStickDragged();
    }

    private void ReturnToRest()
    {
        var stick = StickLayout;
        if (stick != null) stick.Position = Vector2.Zero;
        var b = BaseLayout;
        if (b != null) b.Position = _basePositionAtRest;
    }

    private void Publish(float h, float v)
    {
        Horizontal = h;
        Vertical = v;
        if (UseHorizontal) World.Input.SetVirtualAxis(HorizontalAxisName, h);
        if (UseVertical) World.Input.SetVirtualAxis(VerticalAxisName, v);
    }

    private void SetImagesVisible(bool visible)
    {
        // The touch area's own graphic keeps catching the pointer; only separate images hide.
        var own = Object;
        var b = BaseLayout;
        if (b != null && b.Object != own) SetImage(b.Object, visible);
        var s = StickLayout;
        if (s != null && s.Object != own) SetImage(s.Object, visible);
    }

    private static void SetImage(SceneObject o, bool visible)
    {
        var img = o.GetComponent<Image>();
        if (img != null) img.Enabled = visible;
    }
}
