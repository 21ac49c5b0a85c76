using System.Numerics;

namespace Worksite.Engine.UI;

/// <summary>
/// Lays the UI out each frame (canvas scale from the window height, rectangles from anchors) and routes the
/// pointers: the top-most raycast target under a finger takes the press; a button or pointer handler on it
/// or its parents acts. Draw order is canvas sort order, then depth first in child order.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<RectLayout> _drawOrder = new();
    private readonly List<Canvas> _sorted = new();
    private readonly Dictionary<int, Component?> _pressed = new();

    internal UiSystem(World world) => _world = world;

    /// <summary>Extra scale on top of the height match (a player setting).</summary>
    public float UiScale { get; set; } = 1f;

    /// <summary>
    /// A scale above 1 grows the UI only until the canvas is this part of its reference size, so the largest
    /// panels (about 1120 × 600 of 1920 × 1080) stay inside the window.
    /// </summary>
    public const float MinCanvasFraction = 2f / 3f;

    /// <summary>Window pixels per canvas unit for a canvas of that reference size in a window of that size.</summary>
    public static float ScaleFor(float windowWidth, float windowHeight, float referenceWidth, float referenceHeight, float uiScale)
    {
        float baseScale = windowHeight / referenceHeight;
        float extra = float.IsFinite(uiScale) && uiScale > 0 ? uiScale : 1f;
        if (extra > 1f)
        {
            float room = MathF.Min(windowWidth / baseScale / (referenceWidth * MinCanvasFraction), 1f / MinCanvasFraction);
            extra = MathF.Min(extra, MathF.Max(1f, room));
        }
        return baseScale * extra;
    }

    /// <summary>Visible UI objects in draw order (back to front), valid after <see cref="Layout"/>.</summary>
    public IReadOnlyList<RectLayout> DrawOrder => _drawOrder;

    /// <summary>The component a pointer pressed (button or handler), if any.</summary>
    public Component? PressedBy(int pointerId) => _pressed.TryGetValue(pointerId, out var c) ? c : null;

    internal void Reset() => _pressed.Clear();

    /// <summary>Works out every visible rectangle; the frame's input point and the host call it.</summary>
    public void Layout()
    {
        _drawOrder.Clear();
        _sorted.Clear();
        var canvases = _world.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled && canvases[i].Object.GetComponentInParentCanvasIsSelf()) _sorted.Add(canvases[i]);
        // Stable insertion sort by sort order (few canvases, no allocation).
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].SortOrder > c.SortOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        float sw = Math.Max(1, _world.Screen.Width), sh = Math.Max(1, _world.Screen.Height);
        for (int i = 0; i < _sorted.Count; i++)
        {
            var cv = _sorted[i];
            float scale = ScaleFor(sw, sh, cv.ReferenceWidth, cv.ReferenceHeight, UiScale);
            cv.Scale = scale;
            cv.Size = new Vector2(sw / scale, sh / scale);
            var rect = new RectF(0, 0, cv.Size.X, cv.Size.Y);
            var m = Matrix3x2.CreateScale(scale);
            var own = cv.Object.GetComponent<RectLayout>();
            if (own != null)
            {
                own.Rect = rect;
                own.ToScreen = m;
                own.Visible = true;
                own.Canvas = cv;
                _drawOrder.Add(own);
            }
            var children = cv.Object.ChildList;
            for (int k = 0; k < children.Count; k++) LayoutTree(children[k], rect, m, cv);
        }
    }

    private void LayoutTree(SceneObject o, RectF parentRect, Matrix3x2 parentToScreen, Canvas cv)
    {
        if (!o.ActiveInHierarchy) return;
        var layout = o.GetComponent<RectLayout>();
        RectF rect = parentRect;
        Matrix3x2 m = parentToScreen;
        if (layout != null)
        {
            rect = layout.In(parentRect);
            float px = rect.X + layout.Pivot.X * rect.Width, py = rect.Y + layout.Pivot.Y * rect.Height;
            var t = o.Transform;
            var s = t.LocalScale;
            float rz = t.LocalEulerAngles.Z;
            if (s.X != 1 || s.Y != 1 || rz != 0)
            {
                var pivot = new Vector2(px, py);
                var local = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(s.X, s.Y) *
                            Matrix3x2.CreateRotation(rz * Mathx.Deg2Rad) * Matrix3x2.CreateTranslation(pivot);
                m = local * parentToScreen;
            }
            layout.Rect = rect;
            layout.ToScreen = m;
            layout.Visible = true;
            layout.Canvas = cv;
            _drawOrder.Add(layout);
        }
        var children = o.ChildList;
        for (int k = 0; k < children.Count; k++) LayoutTree(children[k], rect, m, cv);
    }

    /// <summary>The top-most raycast target under a window pixel, or null.</summary>
    public RectLayout? HitTest(Vector2 screen)
    {
        for (int i = _drawOrder.Count - 1; i >= 0; i--)
        {
            var l = _drawOrder[i];
            if (!l.IsActiveAndEnabled) continue;
            var g = l.Object.GetComponent<Graphic>();
            if (g == null || !g.IsActiveAndEnabled || !g.RaycastTarget) continue;
            if (l.Contains(screen)) return l;
        }
        return null;
    }

    /// <summary>The button or pointer handler that a press on this target reaches (itself or a parent).</summary>
    public static Component? HandlerFor(RectLayout? target)
    {
        for (var o = target?.Object; o != null; o = o.Parent)
        {
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c is Button || c is IPointerHandler) return c;
            }
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>The frame's input point: hover, presses, drags and releases of every pointer.</summary>
    internal void ProcessInput()
    {
        Layout();
        var pointers = _world.Input.Pointers;
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.Id == 0) UpdateHover(p.Position);
            if (p.PressedThisFrame)
            {
                var handler = HandlerFor(HitTest(p.Position));
                _pressed[p.Id] = handler;
                if (handler is Button b) b.Press();
                else if (handler is IPointerHandler h) Send(handler, h, PointerCall.Down, p);
            }
            else if (p.IsDown && p.Position != p.PreviousPosition && _pressed.TryGetValue(p.Id, out var held) && held is IPointerHandler dh)
            {
                if (held.IsActiveAndEnabled) Send(held, dh, PointerCall.Drag, p);
            }
            if (p.ReleasedThisFrame && _pressed.TryGetValue(p.Id, out var target))
            {
                _pressed.Remove(p.Id);
                if (target is Button b)
                {
                    bool over = HandlerFor(HitTest(p.Position)) == b;
                    b.Release(over);
                }
                else if (target is IPointerHandler h && target.IsAttached && !target.Destroyed)
                    Send(target, h, PointerCall.Up, p);
            }
        }
    }

    private Button? _hovered;

    private void UpdateHover(Vector2 pos)
    {
        var b = HandlerFor(HitTest(pos)) as Button;
        if (b == _hovered) return;
        if (_hovered != null) _hovered.IsHovered = false;
        _hovered = b;
        if (b != null) b.IsHovered = true;
    }

    private static PointerEvent Event(Input.Pointer p, Component target)
    {
        var cv = target.Object.GetComponentInParent<Canvas>();
        float s = cv?.Scale ?? 1;
        return new PointerEvent(p.Id, p.Position, p.Position / s, s);
    }

    private enum PointerCall { Down, Drag, Up }

    // No lambdas here: a captured pointer would cost a closure for every pointer in every frame.
    private void Send(Component c, IPointerHandler h, PointerCall call, Input.Pointer p)
    {
        var e = Event(p, c);
        try
        {
            switch (call)
            {
                case PointerCall.Down: h.OnPointerDown(e); break;
                case PointerCall.Drag: h.OnPointerDrag(e); break;
                default: h.OnPointerUp(e); break;
            }
        }
        catch (Exception ex)
        {
            _world.Lifecycle.ReportThrow(c, call == PointerCall.Down ? "OnPointerDown" : call == PointerCall.Drag ? "OnPointerDrag" : "OnPointerUp", ex);
        }
    }
}

internal static class UiObjectExtensions
{
    /// <summary>A canvas counts only at the root of its UI tree (a nested canvas is laid out by its parent).</summary>
    public static bool GetComponentInParentCanvasIsSelf(this SceneObject o) => o.Parent?.GetComponentInParent<Canvas>() == null;
}
