using System.Numerics;

namespace Worksite.Engine.Input;

/// <summary>One finger (or the mouse) on the screen, in window pixels.</summary>
public sealed class Pointer
{
    internal Pointer(int id) => Id = id;

    public int Id { get; }
    public Vector2 Position { get; internal set; }
    public Vector2 PreviousPosition { get; internal set; }
    public bool IsDown { get; internal set; }
    public bool PressedThisFrame { get; internal set; }
    public bool ReleasedThisFrame { get; internal set; }
    internal bool FeedDown;
    internal bool FeedTap;
    internal Vector2 FeedPosition;
}

/// <summary>
/// Keys, pointers, scroll and named axes. Hosts and robots feed raw state at any time; it takes effect at the
/// frame's input point, where "pressed this frame" and "released this frame" are worked out.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _feed = new bool[(int)Key.Count];
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _up = new bool[(int)Key.Count];
    private readonly bool[] _pulse = new bool[(int)Key.Count];
    private readonly bool[] _padFeed = new bool[(int)PadButton.Count];
    private readonly float[] _padValueFeed = new float[(int)PadButton.Count];
    private readonly float[] _padValue = new float[(int)PadButton.Count];
    private readonly bool[] _padHeld = new bool[(int)PadButton.Count];
    private readonly bool[] _padDown = new bool[(int)PadButton.Count];
    private readonly bool[] _padUp = new bool[(int)PadButton.Count];
    private readonly List<Pointer> _pointers = new();
    private readonly Dictionary<string, float> _virtualAxes = new(StringComparer.Ordinal);
    private float _feedScroll;

    /// <summary>Pointers known so far (mouse is id 0).</summary>
    public IReadOnlyList<Pointer> Pointers => _pointers;

    /// <summary>Scroll wheel movement of this frame (positive away from the player).</summary>
    public float Scroll { get; private set; }

    /// <summary>Movement of pointer 0 this frame in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Set by the host when a mouse is the pointer (it then drives the orbit axes).</summary>
    public bool MouseOrbitEnabled { get; set; } = true;

    // --- feeding (host, robot, tests) ---

    public void SetKey(Key key, bool held)
    {
        if (key > Key.None && key < Key.Count) _feed[(int)key] = held;
    }

    /// <summary>A press and release within one frame (a tap that must not be missed).</summary>
    public void TapKey(Key key)
    {
        if (key > Key.None && key < Key.Count) _pulse[(int)key] = true;
    }

    /// <summary>A game pad input held or not (the host feeds the first connected pad).</summary>
    public void SetPad(PadButton button, bool held) => SetPadValue(button, held ? 1 : 0);

    /// <summary>
    /// How far an analog pad input is pushed, 0..1 (a stick direction or a trigger, past its dead zone); it is
    /// held while above 0. Buttons are 0 or 1.
    /// </summary>
    public void SetPadValue(PadButton button, float value)
    {
        if (button <= PadButton.None || button >= PadButton.Count) return;
        float v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
        _padValueFeed[(int)button] = v;
        _padFeed[(int)button] = v > 0;
    }

    /// <summary>A game pad is connected (set by the host).</summary>
    public bool PadConnected { get; set; }

    public void SetPointer(int id, Vector2 position, bool down)
    {
        var p = GetOrAdd(id);
        p.FeedPosition = position;
        p.FeedDown = down;
    }

    /// <summary>
    /// A press and release within one frame at <paramref name="position"/> (a quick click or a touchpad tap the
    /// host saw only as an event): the pointer is down at the next input point and up at the one after. A
    /// pointer that is down already keeps its press; the tap adds nothing.
    /// </summary>
    public void TapPointer(int id, Vector2 position)
    {
        var p = GetOrAdd(id);
        if (p.FeedDown) return;
        p.FeedTap = true;
        p.FeedPosition = position;
    }

    public void AddScroll(float amount) => _feedScroll += amount;

    /// <summary>Virtual axes published by on-screen joysticks; read by <see cref="GetAxis"/>.</summary>
    public void SetVirtualAxis(string name, float value) => _virtualAxes[name] = Math.Clamp(value, -1f, 1f);

    public float GetVirtualAxis(string name) => _virtualAxes.TryGetValue(name, out var v) ? v : 0f;

    // --- reading (game) ---

    public bool GetKey(Key key) => key > Key.None && key < Key.Count && _held[(int)key];
    public bool GetKeyDown(Key key) => key > Key.None && key < Key.Count && _down[(int)key];
    public bool GetKeyUp(Key key) => key > Key.None && key < Key.Count && _up[(int)key];

    public bool GetPad(PadButton b) => b > PadButton.None && b < PadButton.Count && _padHeld[(int)b];
    public bool GetPadDown(PadButton b) => b > PadButton.None && b < PadButton.Count && _padDown[(int)b];
    public bool GetPadUp(PadButton b) => b > PadButton.None && b < PadButton.Count && _padUp[(int)b];

    /// <summary>How far the pad input is pushed this frame, 0..1.</summary>
    public float GetPadValue(PadButton b) => b > PadButton.None && b < PadButton.Count ? _padValue[(int)b] : 0;

    public bool AnyPadDown
    {
        get
        {
            for (int i = 1; i < _padDown.Length; i++) if (_padDown[i]) return true;
            return false;
        }
    }

    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < _down.Length; i++) if (_down[i]) return true;
            return false;
        }
    }

    /// <summary>
    /// A named axis in −1..1: "Horizontal" (A/D, arrows), "Vertical" (W/S, arrows), "Jump" (Space),
    /// "Mouse X", "Mouse Y" (pointer movement while held), "Mouse ScrollWheel"; plus any virtual axis of that name.
    /// </summary>
    public float GetAxis(string name)
    {
        float v = name switch
        {
            "Horizontal" => (GetKey(Key.D) || GetKey(Key.Right) ? 1 : 0) - (GetKey(Key.A) || GetKey(Key.Left) ? 1 : 0),
            "Vertical" => (GetKey(Key.W) || GetKey(Key.Up) ? 1 : 0) - (GetKey(Key.S) || GetKey(Key.Down) ? 1 : 0),
            "Jump" => GetKey(Key.Space) ? 1 : 0,
            "Mouse X" => Dragging ? PointerDelta.X * 0.1f : 0,
            "Mouse Y" => Dragging ? -PointerDelta.Y * 0.1f : 0,
            "Mouse ScrollWheel" => Scroll * 0.1f,
            _ => 0,
        };
        if (name.StartsWith("Mouse", StringComparison.Ordinal)) return v + GetVirtualAxis(name);
        return Math.Clamp(v + GetVirtualAxis(name), -1f, 1f);
    }

    /// <summary>
    /// The first pointer is held since an earlier frame: only then does its movement count as a drag. The frame
    /// of the press itself does not count, so a press after the pointer jumped (a new touch, the mouse moved
    /// while no frame ran) does not swing the view by the jump.
    /// </summary>
    private bool Dragging => MouseOrbitEnabled && _pointers.Count > 0 && _pointers[0].IsDown && !_pointers[0].PressedThisFrame;

    public Pointer? GetPointer(int id)
    {
        for (int i = 0; i < _pointers.Count; i++) if (_pointers[i].Id == id) return _pointers[i];
        return null;
    }

    private Pointer GetOrAdd(int id)
    {
        var p = GetPointer(id);
        if (p != null) return p;
        p = new Pointer(id);
        _pointers.Add(p);
        return p;
    }

    /// <summary>Frame input point: applies the fed state.</summary>
    internal void BeginFrame()
    {
        for (int i = 1; i < _held.Length; i++)
        {
            bool now = _feed[i] || _pulse[i];
            bool was = _held[i];
            _down[i] = (now && !was) || (_pulse[i] && was);
            _up[i] = !now && was;
            _held[i] = now;
        }
        // A tap lasts one frame: it is held now and released at the next input point.
        Array.Clear(_pulse);
        for (int i = 1; i < _padHeld.Length; i++)
        {
            bool now = _padFeed[i], was = _padHeld[i];
            _padDown[i] = now && !was;
            _padUp[i] = !now && was;
            _padHeld[i] = now;
            _padValue[i] = _padValueFeed[i];
        }
        for (int i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            // A tap that finds the pointer still down from the last one lets it go now and presses at the next point.
            bool down = p.FeedDown || (p.FeedTap && !p.IsDown);
            if (down || !p.FeedTap) p.FeedTap = false;
            p.PreviousPosition = p.Position;
            p.Position = p.FeedPosition;
            p.PressedThisFrame = down && !p.IsDown;
            p.ReleasedThisFrame = !down && p.IsDown;
            p.IsDown = down;
        }
        PointerDelta = _pointers.Count > 0 ? _pointers[0].Position - _pointers[0].PreviousPosition : Vector2.Zero;
        Scroll = _feedScroll;
        _feedScroll = 0;
    }

    /// <summary>Lifts every finger (used when a scene unloads, so no press leaks into the next scene).</summary>
    internal void ReleaseAllPointers()
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            _pointers[i].FeedDown = false;
            _pointers[i].FeedTap = false;
        }
    }

    /// <summary>Clears all keys and pad inputs (e.g. when the window loses focus).</summary>
    public void ReleaseAllKeys()
    {
        Array.Clear(_feed);
        Array.Clear(_padFeed);
        Array.Clear(_padValueFeed);
    }
}
