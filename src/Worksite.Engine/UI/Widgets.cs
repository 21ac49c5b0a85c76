using System.Numerics;

namespace Worksite.Engine.UI;

/// <summary>Something the UI draws on a <see cref="RectLayout"/>. A raycast target catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Catches pointer presses (and blocks what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectLayout? Layout => Object.GetComponent<RectLayout>();
}

public enum FillMethod { None, Horizontal, Vertical, Radial }

public enum ImageShape { Rectangle, Rounded, Circle }

/// <summary>A coloured rectangle, optionally with a sprite, a rounded or round shape and a fill amount.</summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> when set.</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>The sprite that is drawn.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>Part of the image shown (0..1), clamped on every write.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0 : Mathx.Clamp01(value);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius in canvas units for <see cref="ImageShape.Rounded"/>.</summary>
    public float CornerRadius { get; set; } = 12;

    /// <summary>Outline width in canvas units (0: none) and colour.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Keeps the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}

public enum TextAlign { Left, Center, Right }
public enum TextVAlign { Top, Middle, Bottom }

/// <summary>A text that reads differently in each language (the game's table of texts).</summary>
public interface ILocalText
{
    string In(Language language);
}

/// <summary>
/// A text label (the font has CJK and Latin glyphs). Its text is either a plain string or a
/// <see cref="Source"/> read in the world's language each time the text is asked for.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";

    public Label() => RaycastTarget = false;

    /// <summary>What the label shows; setting a plain text lets go of the <see cref="Source"/>.</summary>
    public string Text
    {
        get => Source == null ? _text : Source.In(IsAttached ? World.Language : Language.Chinese);
        set
        {
            _text = value ?? "";
            Source = null;
        }
    }

    /// <summary>A text in every language; the label follows a change of language at once.</summary>
    public ILocalText? Source { get; set; }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 36;

    public TextAlign Align { get; set; } = TextAlign.Center;
    public TextVAlign VAlign { get; set; } = TextVAlign.Middle;

    /// <summary>Wraps lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    public bool Shadow { get; set; }
}

/// <summary>A bar whose value is clamped to an authored range.</summary>
public sealed class Slider : Component
{
    private float _min, _max = 1, _value;

    public float MinValue
    {
        get => _min;
        set { _min = value; if (_max < _min) _max = _min; Value = _value; }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = MathF.Max(value, _min); Value = _value; }
    }

    /// <summary>The value, clamped to min..max on every write.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = float.IsNaN(value) ? _min : value;
            _value = v < _min ? _min : v > _max ? _max : v;
        }
    }

    public bool WholeNumbers { get; set; }

    public float NormalizedValue => _max > _min ? (_value - _min) / (_max - _min) : 0;

    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.1f, 0.7f);
    public Color FillColor { get; set; } = new(0.2f, 0.8f, 0.3f, 1f);

    /// <summary>Fills from the bottom instead of the left.</summary>
    public bool Vertical { get; set; }
}

/// <summary>
/// A pressable control. Pressed and Released follow the finger (pedals); Clicked fires on release over the
/// button. A button that is not interactable still catches the pointer but does nothing.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    public UiEvent Clicked { get; } = new();
    public UiEvent Pressed { get; } = new();
    public UiEvent Released { get; } = new();

    /// <summary>A finger is on it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The mouse is over it.</summary>
    public bool IsHovered { get; internal set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedTint { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.8f);

    /// <summary>The tint the host multiplies into the button's image this frame.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;

    /// <summary>A short hint drawn on the control (its key), set by the host.</summary>
    public string? KeyHint { get; set; }

    private bool Usable => IsActiveAndEnabled && Interactable;

    // Made once per button: a press must not allocate.
    private Action<Exception>? _pressedThrew, _releasedThrew, _clickedThrew;

    /// <summary>Presses the button as a finger would (for keys, pads and robots). False if unusable.</summary>
    public bool Press()
    {
        if (!Usable || IsPressed) return false;
        IsPressed = true;
        Pressed.Invoke(_pressedThrew ??= e => World.Lifecycle.ReportThrow(this, "Pressed", e));
        return true;
    }

    /// <summary>Lifts the finger; fires Clicked too when <paramref name="click"/> and still usable.</summary>
    public void Release(bool click = false)
    {
        if (!IsPressed) return;
        IsPressed = false;
        if (IsAttached) Released.Invoke(_releasedThrew ??= e => World.Lifecycle.ReportThrow(this, "Released", e));
        if (click && Usable) Clicked.Invoke(_clickedThrew ??= e => World.Lifecycle.ReportThrow(this, "Clicked", e));
    }

    /// <summary>Press and release over the button: a tap. False if unusable.</summary>
    public bool Click()
    {
        if (!Press()) return false;
        Release(true);
        return true;
    }

    protected internal override void OnDisabled()
    {
        if (IsPressed) Release(false);
        IsHovered = false;
    }
}

/// <summary>A widget that takes pointer presses, drags and releases itself (joysticks).</summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e);
    void OnPointerDrag(PointerEvent e);
    void OnPointerUp(PointerEvent e);
}

/// <summary>A pointer event: position in window pixels and in canvas units.</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 ScreenPosition, Vector2 CanvasPosition, float CanvasScale);

/// <summary>Per-corner colours over the graphic of the same object (at least four: top-left, top-right, bottom-right, bottom-left).</summary>
public sealed class Gradient : Component
{
    public Color[] Colors { get; set; } = { Color.White, Color.White, Color.White, Color.White };

    /// <summary>Bumped by <see cref="Apply"/>; the host reads the colours when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Re-applies the colours to the graphic.</summary>
    public void Apply() => Version++;
}
