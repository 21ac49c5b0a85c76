using System.Numerics;

namespace Worksite.Engine.UI;

/// <summary>
/// Root of a UI tree, laid out in a reference canvas of 1920 × 1080 units scaled to the window by its height
/// (times the host's UI scale). Canvases draw in ascending <see cref="SortOrder"/>, over the 3D view.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
    public float ReferenceWidth { get; set; } = 1920;
    public float ReferenceHeight { get; set; } = 1080;

    /// <summary>Window pixels per canvas unit, worked out at each layout.</summary>
    public float Scale { get; internal set; } = 1;

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size { get; internal set; } = new(1920, 1080);
}

/// <summary>
/// Where a UI object sits in its parent's rectangle: anchors (0,0 top-left to 1,1 bottom-right), pivot, an
/// offset from the anchor point and a size added to the anchors' span. The object's local scale and z
/// rotation apply about the pivot. Units are canvas units, y growing downward.
/// </summary>
public sealed class RectLayout : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Size beyond the anchors' span (the full size when both anchors are equal).</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The rectangle in the parent's frame: x, y (top-left), width, height. Valid after layout.</summary>
    public RectF Rect { get; internal set; }

    /// <summary>From this object's frame to window pixels. Valid after layout.</summary>
    public Matrix3x2 ToScreen { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Drawn this frame (active, under an active canvas).</summary>
    public bool Visible { get; internal set; }

    public Canvas? Canvas { get; internal set; }

    /// <summary>Corners of the rectangle in window pixels (top-left, top-right, bottom-right, bottom-left).</summary>
    public void ScreenCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = ToScreen;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        corners[2] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
    }

    /// <summary>The centre of the rectangle in window pixels.</summary>
    public Vector2 ScreenCenter => Vector2.Transform(new Vector2(Rect.X + Rect.Width / 2, Rect.Y + Rect.Height / 2), ToScreen);

    /// <summary>Whether a window pixel lies inside the rectangle.</summary>
    public bool Contains(Vector2 screen)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inv)) return false;
        var p = Vector2.Transform(screen, inv);
        var r = Rect;
        return p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;
    }

    /// <summary>Converts a window pixel into this object's frame.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        Matrix3x2.Invert(ToScreen, out var inv);
        return Vector2.Transform(screen, inv);
    }

    /// <summary>The rectangle this layout takes in a parent rectangle (what the layout works out for it).</summary>
    public RectF In(RectF parent)
    {
        float ax0 = parent.X + AnchorMin.X * parent.Width;
        float ax1 = parent.X + AnchorMax.X * parent.Width;
        float ay0 = parent.Y + AnchorMin.Y * parent.Height;
        float ay1 = parent.Y + AnchorMax.Y * parent.Height;
        float w = ax1 - ax0 + Size.X, h = ay1 - ay0 + Size.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + Position.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + Position.Y;
        return new RectF(px - Pivot.X * w, py - Pivot.Y * h, w, h);
    }

    /// <summary>Sets anchors to a point, with a size and offset (the common fixed-size placement).</summary>
    public RectLayout Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Position = position;
        Size = size;
        Pivot = pivot ?? anchor;
        return this;
    }

    /// <summary>Stretches over the parent with margins (left, top, right, bottom).</summary>
    public RectLayout Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        Position = new Vector2((left - right) / 2, (top - bottom) / 2);
        return this;
    }
}

public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}
