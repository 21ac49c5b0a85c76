using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Ui;

/// <summary>Where a widget sits: an anchor on the parent (0,0 top-left … 1,1 bottom-right), an offset and a size.</summary>
public readonly record struct UiPlace(Vector2 Anchor, Vector2 Offset, Vector2 Size)
{
    public static UiPlace Center(float w, float h, float x = 0, float y = 0) => new(new(0.5f, 0.5f), new(x, y), new(w, h));
    public static UiPlace TopLeft(float x, float y, float w, float h) => new(new(0, 0), new(x, y), new(w, h));
    public static UiPlace TopRight(float x, float y, float w, float h) => new(new(1, 0), new(-x, y), new(w, h));
    public static UiPlace BottomLeft(float x, float y, float w, float h) => new(new(0, 1), new(x, -y), new(w, h));
    public static UiPlace BottomRight(float x, float y, float w, float h) => new(new(1, 1), new(-x, -y), new(w, h));
    public static UiPlace Top(float y, float w, float h, float x = 0) => new(new(0.5f, 0), new(x, y), new(w, h));
    public static UiPlace Bottom(float y, float w, float h, float x = 0) => new(new(0.5f, 1), new(x, -y), new(w, h));
}

/// <summary>Builds the game's widgets in one style. Every widget is a scene object with a <see cref="RectLayout"/>.</summary>
public static class UiKit
{
    /// <summary>A canvas on a new root object.</summary>
    public static SceneObject Canvas(World world, string name, int sortOrder = 0)
    {
        var o = world.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        o.AddComponent<RectLayout>().Stretch();
        return o;
    }

    /// <summary>An empty group that fills its parent (HUD groups, screens).</summary>
    public static SceneObject Group(World world, string name, SceneObject parent, bool active = true)
    {
        var o = world.CreateObject(name, parent, active);
        o.AddComponent<RectLayout>().Stretch();
        return o;
    }

    /// <summary>A placed, empty UI object.</summary>
    public static SceneObject Node(World world, string name, SceneObject parent, UiPlace place, bool active = true)
    {
        var o = world.CreateObject(name, parent, active);
        Place(o.AddComponent<RectLayout>(), place);
        return o;
    }

    public static void Place(RectLayout l, UiPlace p) => l.Place(p.Anchor, p.Offset, p.Size, p.Anchor);

    /// <summary>A coloured panel (rounded unless said otherwise) that catches the pointer.</summary>
    public static Image Panel(World world, string name, SceneObject parent, UiPlace place, Color? color = null, ImageShape shape = ImageShape.Rounded, bool active = true)
    {
        var o = Node(world, name, parent, place, active);
        var img = o.AddComponent<Image>();
        img.Color = color ?? UiPalette.Panel;
        img.Shape = shape;
        img.CornerRadius = 18;
        return img;
    }

    /// <summary>A full-screen dimming backdrop that blocks what lies below (dialogs).</summary>
    public static Image Backdrop(World world, string name, SceneObject parent, bool active = true)
    {
        var o = world.CreateObject(name, parent, active);
        o.AddComponent<RectLayout>().Stretch();
        var img = o.AddComponent<Image>();
        img.Color = UiPalette.Backdrop;
        return img;
    }

    /// <summary>A label; a table text (<see cref="Texts"/>) follows the language.</summary>
    public static Label Text(World world, string name, SceneObject parent, UiText text, UiPlace place, float size = 40, Color? color = null,
        TextAlign align = TextAlign.Center, TextVAlign valign = TextVAlign.Middle)
    {
        var o = Node(world, name, parent, place);
        var l = o.AddComponent<Label>();
        text.ApplyTo(l);
        l.FontSize = size;
        l.Color = color ?? UiPalette.Text;
        l.Align = align;
        l.VAlign = valign;
        return l;
    }

    /// <summary>A label that fills its parent with a margin.</summary>
    public static Label FillText(World world, string name, SceneObject parent, UiText text, float size = 40, Color? color = null, float margin = 16)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<RectLayout>().Stretch(margin, margin, margin, margin);
        var l = o.AddComponent<Label>();
        text.ApplyTo(l);
        l.FontSize = size;
        l.Color = color ?? UiPalette.Text;
        return l;
    }

    /// <summary>A button with a caption; <paramref name="onClick"/> is added as its first click listener.</summary>
    public static Button Button(World world, string name, SceneObject parent, UiText caption, UiPlace place, Action? onClick = null,
        Color? color = null, Color? textColor = null, float fontSize = 40, bool active = true)
    {
        var img = Panel(world, name, parent, place, color ?? UiPalette.Accent, ImageShape.Rounded, active);
        img.CornerRadius = 22;
        img.OutlineWidth = 3;
        img.OutlineColor = new Color(0, 0, 0, 0.35f);
        var b = img.Object.AddComponent<Button>();
        if (onClick != null) b.Clicked.AddListener(onClick);
        if (!caption.IsEmpty) FillText(world, "Text", img.Object, caption, fontSize, textColor ?? UiPalette.TextDark, 8);
        return b;
    }

    /// <summary>A round button showing a sprite (HUD controls).</summary>
    public static Button IconButton(World world, string name, SceneObject parent, Sprite? icon, UiPlace place, Action? onClick = null, bool active = true)
    {
        var img = Panel(world, name, parent, place, UiPalette.Control, ImageShape.Circle, active);
        img.OutlineWidth = 4;
        img.OutlineColor = UiPalette.ControlRim;
        var b = img.Object.AddComponent<Button>();
        if (onClick != null) b.Clicked.AddListener(onClick);
        if (icon != null)
        {
            var io = world.CreateObject("Icon", img.Object);
            io.AddComponent<RectLayout>().Stretch(place.Size.X * 0.18f, place.Size.Y * 0.18f, place.Size.X * 0.18f, place.Size.Y * 0.18f);
            var ii = io.AddComponent<Image>();
            ii.Sprite = icon;
            ii.PreserveAspect = true;
            ii.RaycastTarget = false;
        }
        return b;
    }

    /// <summary>A gauge: a slider over a range, drawn as a bar.</summary>
    public static Slider Gauge(World world, string name, SceneObject parent, UiPlace place, float min, float max, float value, Color? fill = null, bool active = true)
    {
        var o = Node(world, name, parent, place, active);
        var s = o.AddComponent<Slider>();
        s.MinValue = min;
        s.MaxValue = max;
        s.Value = value;
        if (fill != null) s.FillColor = fill.Value;
        return s;
    }

    /// <summary>An image showing a sprite.</summary>
    public static Image Picture(World world, string name, SceneObject parent, Sprite? sprite, UiPlace place, Color? tint = null, bool active = true)
    {
        var o = Node(world, name, parent, place, active);
        var img = o.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = tint ?? Color.White;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }
}
