using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.Joysticks;
using Worksite.Engine.UI;
using Worksite.Engine.Vehicles;
using Worksite.Game.Cutscenes;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Frontend;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Vehicles;
using Worksite.Game.Text;

namespace Worksite.Game.Controls;

/// <summary>
/// Keys and pad inputs on the on-screen controls. Each frame, an input that went down works the first control
/// of its action that a finger could reach now (shown, interactable, nothing on top of it) through that
/// control's own operation: a click, a press held until the input is let go, or a work joystick dragged to
/// full deflection. One input works one control per frame, so the key that opens a dialog does not also
/// answer it. Controls show their input as a small label, the pad's while a pad is in use. A front-end
/// button with a key shortcut of its own shows that key and answers it too; the shortcut and the router
/// share their claims, so one press still works one control.
/// </summary>
public sealed class ControlRouter : Component
{
    public const string HintName = "Key Hint";

    private sealed class Target
    {
        public Button? Button;
        public VirtualJoystick? Stick;
        public required SceneObject Object;

        /// <summary>A key shortcut of the button's own, which works it beside the row's inputs (its hint shows that key).</summary>
        public KeyShortcut? OwnKey;
    }

    private readonly List<Target>[] _byAction = NewLists();
    private readonly List<Button> _allButtons = new();
    private readonly List<(Button Button, KeyBinding Key)> _extras = new();
    private readonly List<(Button Button, KeyShortcut Key)> _shortcuts = new();
    private readonly Dictionary<Button, bool> _extraHolding = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Button, ControlAction> _hintOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<VirtualJoystick, StickSide> _sideOf = new(ReferenceEqualityComparer.Instance);
    private readonly Button?[] _holding = new Button?[Enum.GetValues<ControlAction>().Length];
    private readonly VirtualJoystick?[] _stickHeld = new VirtualJoystick?[3];
    private readonly (float X, float Y)[] _stickDir = new (float, float)[3];
    private readonly List<DrivingInputControls> _drivers = new();
    private readonly long[] _keyClaimed = new long[(int)Key.Count];
    private readonly long[] _padClaimed = new long[(int)PadButton.Count];
    private Scene? _scannedScene;
    private int _scannedCount = -1;
    private int _hintVersion = -1;
    private bool _hintPad;
    private long _lastScanFrame = -100;
    private int _scannedListeners = -1;
    private bool _focusPause;

    /// <summary>
    /// How long, in real seconds, a pause pressed while the pause button is not yet on the screen waits for it: the
    /// HUD comes up a moment after the objective's OK (level 4's only after its opening view, over three seconds), and a player who presses pause at once expects it to work.
    /// </summary>
    public const double HeldPauseSeconds = 6;

    private double _pauseHeldSince = double.NaN;

    public DesktopPreferences Preferences { get; set; } = new();

    /// <summary>The last input came from a game pad (the labels show pad buttons).</summary>
    public bool PadInUse { get; private set; }

    /// <summary>While true the pad's cursor stands still (a page of the overlay reads the pad itself).</summary>
    public Func<bool>? CursorBlocked { get; set; }

    /// <summary>Raised when the help input goes down.</summary>
    public event Action? HelpPressed;

    private Bindings Bindings => Preferences.Bindings;

    private static List<Target>[] NewLists()
    {
        var a = new List<Target>[Enum.GetValues<ControlAction>().Length];
        for (int i = 0; i < a.Length; i++) a[i] = new List<Target>();
        return a;
    }

    /// <summary>The router of a world (made when the game is registered).</summary>
    public static ControlRouter? Of(World world) => world.FindComponent<ControlRouter>();

    /// <summary>Pauses the level at the next frame, the way its pause button does, if that button is reachable.</summary>
    public void PauseForFocusLoss() => _focusPause = true;

    /// <summary>The controls an action drives now (for the help card and tests).</summary>
    public IEnumerable<SceneObject> ControlsOf(ControlAction a)
    {
        EnsureScanned(force: false);
        foreach (var t in _byAction[(int)a]) if (!t.Object.IsDestroyed) yield return t.Object;
    }

    /// <summary>Whether one of the action's controls is on the screen now (drawn, whether or not covered).</summary>
    public bool Shown(ControlAction a)
    {
        foreach (var o in ControlsOf(a))
        {
            var l = o.GetComponent<RectLayout>();
            if (o.ActiveInHierarchy && l != null && l.Visible) return true;
        }
        return false;
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.AnyPadDown) PadInUse = true;
        else if (input.AnyKeyDown || PointerPressed(input)) PadInUse = false;
        EnsureScanned(force: false);
        if (_hintVersion != Bindings.Version || _hintPad != PadInUse) RefreshHints();

        // A button the pad's cursor stands on takes A before any action does.
        if (_cursor != null && CursorBlocked?.Invoke() != true && input.GetPadDown(PadButton.A) && !PadTaken(PadButton.A) && Reachable(_cursor, _cursor.Object))
        {
            _padClaimed[(int)PadButton.A] = Stamp;
            _cursor.Click();
        }

        if (_focusPause)
        {
            _focusPause = false;
            var pause = FirstReachable(ControlAction.Pause, null);
            pause?.Button?.Click();
        }

        bool pauseUnanswered = false, clicked = false;
        foreach (var d in ActionTable.Rows)
        {
            switch (d.Kind)
            {
                case ActionKind.Click:
                    if (!WentDown(d.Action, input)) break;
                    if (FirstReachable(d.Action, input) is { Button: { } b })
                    {
                        Claim(d.Action, input);
                        b.Click();
                        clicked = true;
                    }
                    else if (d.Action == ControlAction.Pause) pauseUnanswered = true;
                    break;
                case ActionKind.Hold:
                    Hold(d.Action, input);
                    break;
                case ActionKind.Reset:
                    if (WentDown(d.Action, input, skipFirstKey: true) && Claim(d.Action, input)) RequestReset();
                    break;
                case ActionKind.Help:
                    if (WentDown(d.Action, input) && Claim(d.Action, input)) HelpPressed?.Invoke();
                    break;
            }
        }
        HoldPause(pauseUnanswered, clicked);
        DriveStick(StickSide.Left, input);
        DriveStick(StickSide.Right, input);
        ReportPedalAmounts(input);
        DriveExtras(input);
        MoveCursor(input);
    }

    /// <summary>
    /// A pause pressed when no pause button was there (and that nothing else on the screen took) is kept for
    /// <see cref="HeldPauseSeconds"/> and works the pause button as soon as it shows. Any other button pressed in the
    /// meantime drops it.
    /// </summary>
    private void HoldPause(bool pauseUnanswered, bool clicked)
    {
        double now = World.Time.RealTime;
        if (clicked) _pauseHeldSince = double.NaN;
        else if (pauseUnanswered) _pauseHeldSince = now;
        else if (!double.IsNaN(_pauseHeldSince))
        {
            if (now - _pauseHeldSince > HeldPauseSeconds) _pauseHeldSince = double.NaN;
            else if (FirstReachable(ControlAction.Pause, null) is { Button: { } pause })
            {
                _pauseHeldSince = double.NaN;
                pause.Click();
            }
        }
    }

    // --- the pad's cursor: the d-pad and left stick move it over the buttons no action drives (menus) ---

    private Button? _cursor;

    /// <summary>The button the pad's cursor stands on, if any.</summary>
    public Button? Cursor => _cursor != null && !_cursor.Object.IsDestroyed && PadInUse && Reachable(_cursor, _cursor.Object) ? _cursor : null;

    private void MoveCursor(InputState input)
    {
        if (_cursor != null && (_cursor.Object.IsDestroyed || !Reachable(_cursor, _cursor.Object))) _cursor = null;
        // While a machine is in play its panels own the pad; the cursor is for menus and dialogs.
        if (CursorBlocked?.Invoke() == true) return;
        if (Find(ControlAction.Pause, null) != null)
        {
            _cursor = null;
            return;
        }
        (int X, int Y) dir = Free(input, PadButton.DPadUp, PadButton.LeftStickUp) ? (0, -1)
            : Free(input, PadButton.DPadDown, PadButton.LeftStickDown) ? (0, 1)
            : Free(input, PadButton.DPadLeft, PadButton.LeftStickLeft) ? (-1, 0)
            : Free(input, PadButton.DPadRight, PadButton.LeftStickRight) ? (1, 0) : (0, 0);
        if (dir == (0, 0)) return;
        var from = _cursor?.Object.GetComponent<RectLayout>()?.ScreenCenter;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _allButtons)
        {
            if (b == _cursor || b.Object.IsDestroyed || !Reachable(b, b.Object)) continue;
            var at = b.Object.GetComponent<RectLayout>()!.ScreenCenter;
            float score;
            if (from is { } f)
            {
                var d = at - f;
                float along = d.X * dir.X + d.Y * dir.Y;
                if (along <= 1) continue;
                float across = MathF.Abs(d.X * dir.Y) + MathF.Abs(d.Y * dir.X);
                score = along + 2 * across;
            }
            else score = at.Y * 4 + at.X;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        if (best == null) return;
        _cursor = best;
        PadInUse = true;
    }

    private bool Free(InputState input, PadButton a, PadButton b) => FreePad(input, a) | FreePad(input, b);

    private bool FreePad(InputState input, PadButton p)
    {
        if (!input.GetPadDown(p) || PadTaken(p)) return false;
        _padClaimed[(int)p] = Stamp;
        return true;
    }

    /// <summary>Buttons that carry their own key (no table row drives them).</summary>
    private void DriveExtras(InputState input)
    {
        foreach (var (b, kb) in _extras)
        {
            if (b.Object.IsDestroyed) continue;
            bool down = Free(kb.key, input) || Free(kb.alternateKey, input);
            if (kb.hold)
            {
                if (_extraHolding.ContainsKey(b))
                {
                    if (!b.IsPressed) _extraHolding.Remove(b);
                    else if (!input.GetKey(kb.key) && !input.GetKey(kb.alternateKey))
                    {
                        _extraHolding.Remove(b);
                        b.Release(false);
                    }
                }
                else if (down && Reachable(b, b.Object))
                {
                    ClaimKeys(kb, input);
                    if (b.Press()) _extraHolding[b] = true;
                }
            }
            else if (down && Reachable(b, b.Object))
            {
                ClaimKeys(kb, input);
                b.Click();
            }
        }
    }

    private bool Free(Key k, InputState input) => k != Key.None && !KeyTaken(k) && input.GetKeyDown(k);

    private void ClaimKeys(KeyBinding kb, InputState input)
    {
        if (Free(kb.key, input)) _keyClaimed[(int)kb.key] = Stamp;
        if (Free(kb.alternateKey, input)) _keyClaimed[(int)kb.alternateKey] = Stamp;
    }

    protected override void OnDisabled()
    {
        for (int i = 0; i < _holding.Length; i++)
        {
            if (_holding[i] is { IsPressed: true } b) b.Release(false);
            _holding[i] = null;
        }
        for (int i = 0; i < _stickHeld.Length; i++)
        {
            if (_stickHeld[i] is { IsPressed: true } j && !j.Object.IsDestroyed) j.Release();
            _stickHeld[i] = null;
        }
    }

    /// <summary>
    /// Takes a key that went down this frame for something else (the desktop's own screens), so no control
    /// acts on it too; false when it did not go down or was taken already.
    /// </summary>
    public bool ClaimKey(Key k)
    {
        if (k <= Key.None || k >= Key.Count || !World.Input.GetKeyDown(k) || KeyTaken(k)) return false;
        _keyClaimed[(int)k] = Stamp;
        return true;
    }

    /// <inheritdoc cref="ClaimKey"/>
    public bool ClaimPad(PadButton p)
    {
        if (p <= PadButton.None || p >= PadButton.Count || !World.Input.GetPadDown(p) || PadTaken(p)) return false;
        _padClaimed[(int)p] = Stamp;
        return true;
    }

    // Claims are stamped with the frame (plus one, so that frame 0 counts), valid for that frame only.
    private long Stamp => Time.FrameCount + 1;
    private bool KeyTaken(Key k) => _keyClaimed[(int)k] == Stamp;
    private bool PadTaken(PadButton p) => _padClaimed[(int)p] == Stamp;

    private static bool PointerPressed(InputState input)
    {
        var pointers = input.Pointers;
        for (int i = 0; i < pointers.Count; i++) if (pointers[i].PressedThisFrame) return true;
        return false;
    }

    // --- inputs ---

    private bool WentDown(ControlAction a, InputState input, bool skipFirstKey = false)
    {
        var keys = Bindings.KeySlotsOf(a);
        for (int i = skipFirstKey ? 1 : 0; i < keys.Length; i++)
            if (keys[i] != Key.None && !KeyTaken(keys[i]) && input.GetKeyDown(keys[i])) return true;
        foreach (var p in Bindings.PadSlotsOf(a))
            if (p != PadButton.None && !PadTaken(p) && input.GetPadDown(p)) return true;
        return false;
    }

    private bool Held(ControlAction a, InputState input)
    {
        foreach (var k in Bindings.KeySlotsOf(a)) if (k != Key.None && input.GetKey(k)) return true;
        foreach (var p in Bindings.PadSlotsOf(a)) if (p != PadButton.None && input.GetPad(p)) return true;
        return false;
    }

    /// <summary>Marks the action's inputs that went down this frame as used; false if none was free.</summary>
    private bool Claim(ControlAction a, InputState input)
    {
        bool any = false;
        foreach (var k in Bindings.KeySlotsOf(a))
            if (k != Key.None && input.GetKeyDown(k) && !KeyTaken(k)) { _keyClaimed[(int)k] = Stamp; any = true; }
        foreach (var p in Bindings.PadSlotsOf(a))
            if (p != PadButton.None && input.GetPadDown(p) && !PadTaken(p)) { _padClaimed[(int)p] = Stamp; any = true; }
        return any;
    }

    // --- working the controls ---

    private void Hold(ControlAction a, InputState input)
    {
        var held = _holding[(int)a];
        if (held != null)
        {
            // Let go of the input, or the control went away under it (hidden controls release themselves).
            if (!held.IsPressed) _holding[(int)a] = null;
            else if (!Held(a, input))
            {
                _holding[(int)a] = null;
                held.Release(false);
            }
            return;
        }
        if (!WentDown(a, input) || FirstReachable(a, input) is not { Button: { } b }) return;
        Claim(a, input);
        if (b.Press()) _holding[(int)a] = b;
    }

    /// <summary>
    /// How far an action's held inputs are pushed, 0..1: a key all the way, a pad's trigger or stick as far as
    /// it goes (1 when nothing of the action is held: a finger on the control).
    /// </summary>
    private float Amount(ControlAction a, InputState input)
    {
        var fixedKey = ActionTable.Of(a).FixedKey;
        if (fixedKey != Key.None && input.GetKey(fixedKey)) return 1;
        foreach (var k in Bindings.KeySlotsOf(a)) if (k != Key.None && input.GetKey(k)) return 1;
        float most = 0;
        foreach (var p in Bindings.PadSlotsOf(a)) if (p != PadButton.None) most = MathF.Max(most, input.GetPadValue(p));
        return most > 0 ? most : 1;
    }

    /// <summary>The machines' pedals and steering go as far as the pad's trigger or stick that holds them.</summary>
    private void ReportPedalAmounts(InputState input)
    {
        float accel = _holding[(int)ControlAction.Accelerator] != null ? Amount(ControlAction.Accelerator, input) : 1;
        float reverse = _holding[(int)ControlAction.Reverse] != null ? Amount(ControlAction.Reverse, input) : 1;
        float left = _holding[(int)ControlAction.SteerLeft] != null ? Amount(ControlAction.SteerLeft, input) : 1;
        float right = _holding[(int)ControlAction.SteerRight] != null ? Amount(ControlAction.SteerRight, input) : 1;
        foreach (var di in _drivers)
        {
            if (di.Object.IsDestroyed) continue;
            di.AcceleratorAmount = accel;
            di.ReverseAmount = reverse;
            di.LeftTurnAmount = left;
            di.RightTurnAmount = right;
        }
    }

    private void DriveStick(StickSide side, InputState input)
    {
        float x = 0, y = 0;
        bool down = false;
        foreach (var d in ActionTable.Rows)
        {
            if (d.Kind != ActionKind.Stick || d.Stick != side || !Held(d.Action, input)) continue;
            float amount = Amount(d.Action, input);
            x += d.Direction.X * amount;
            y += d.Direction.Y * amount;
            down |= WentDown(d.Action, input);
        }
        x = Math.Clamp(x, -1f, 1f);
        y = Math.Clamp(y, -1f, 1f);
        int s = (int)side;
        VirtualJoystick? j = _stickHeld[s];
        if (j != null && (j.Object.IsDestroyed || !j.IsActiveAndEnabled || !j.IsPressed))
        {
            _stickHeld[s] = j = null;
        }
        if (x == 0 && y == 0)
        {
            if (j != null)
            {
                _stickHeld[s] = null;
                j.Release();
            }
            return;
        }
        if (j == null)
        {
            if (!down) return;
            j = FirstReachableStick(side);
            if (j == null || j.IsPressed) return;
            foreach (var d in ActionTable.Rows)
                if (d.Kind == ActionKind.Stick && d.Stick == side) Claim(d.Action, input);
        }
        else if (MathF.Abs(_stickDir[s].X - x) < 0.01f && MathF.Abs(_stickDir[s].Y - y) < 0.01f) return;
        j.Deflect(x, y);
        if (!j.IsPressed) return;
        _stickHeld[s] = j;
        _stickDir[s] = (x, y);
    }

    private void RequestReset()
    {
        foreach (var di in World.FindComponents<DrivingInput>())
            if (di.IsActiveAndEnabled && di.Target != null) di.ResetRequested = true;
    }

    /// <summary>The first control of the action a finger could press now; with input, only one the input may work.</summary>
    private Target? FirstReachable(ControlAction a, InputState? input)
    {
        var t = Find(a, input);
        // A button may have been given its operation after the last look (a level binding it on start).
        if (t == null && _lastScanFrame != Time.FrameCount)
        {
            EnsureScanned(force: true);
            t = Find(a, input);
        }
        return t;
    }

    private Target? Find(ControlAction a, InputState? input)
    {
        foreach (var t in _byAction[(int)a])
        {
            if (t.Button == null || !Reachable(t.Button, t.Object)) continue;
            return t;
        }
        return null;
    }

    private VirtualJoystick? FirstReachableStick(StickSide side)
    {
        foreach (var (j, s) in _sideOf)
            if (s == side && !j.Object.IsDestroyed && j.IsActiveAndEnabled && Reachable(j, j.Object)) return j;
        return null;
    }

    /// <summary>Where a finger could press it: shown, usable and the top-most control at its centre.</summary>
    private bool Reachable(Component control, SceneObject o)
    {
        if (o.IsDestroyed || !control.IsActiveAndEnabled) return false;
        if (control is Button { Interactable: false }) return false;
        var l = o.GetComponent<RectLayout>();
        if (l == null || !l.Visible || !o.ActiveInHierarchy) return false;
        return UiSystem.HandlerFor(World.Ui.HitTest(l.ScreenCenter)) == control;
    }

    // --- finding the controls ---

    private void EnsureScanned(bool force)
    {
        var scene = World.ActiveScene;
        long frame = Time.FrameCount;
        bool changed = scene != _scannedScene || World.ObjectCount != _scannedCount;
        // New objects are looked at within a few frames, at once when an input wants a control now; a slow
        // look now and then finds operations given to existing buttons (their labels).
        bool urgent = World.Input.AnyKeyDown || World.Input.AnyPadDown;
        // A button given another operation after it was built is found when listeners change (no periodic look:
        // a scan allocates, and steady play must not).
        bool due = UiEvent.Changes != _scannedListeners && frame - _lastScanFrame >= 10;
        if (!force && !due && (!changed || (scene == _scannedScene && !urgent && frame - _lastScanFrame < 10))) return;
        _scannedScene = scene;
        _scannedCount = World.ObjectCount;
        _scannedListeners = UiEvent.Changes;
        _lastScanFrame = frame;
        Scan();
        _hintVersion = -1;
    }

    private void Scan()
    {
        foreach (var l in _byAction) l.Clear();
        _hintOf.Clear();
        _extras.Clear();
        _shortcuts.Clear();
        _allButtons.Clear();
        _sideOf.Clear();
        var roles = SkipButtons();
        var horizontal = new HashSet<VirtualJoystick>(ReferenceEqualityComparer.Instance);
        var vertical = new HashSet<VirtualJoystick>(ReferenceEqualityComparer.Instance);
        foreach (var vcs in World.FindComponents<Vehicle_Controls_Selected>(includeInactive: true))
        {
            if (vcs.simpleJoystick_Horizontal != null) horizontal.Add(vcs.simpleJoystick_Horizontal);
            if (vcs.simpleJoystick_Vertical != null) vertical.Add(vcs.simpleJoystick_Vertical);
        }
        var objects = World.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed) continue;
            var button = o.GetComponent<Button>();
            if (button != null)
            {
                _allButtons.Add(button);
                bool driven = false;
                var own = o.GetComponent<KeyShortcut>();
                foreach (var d in ActionTable.All)
                {
                    if (!Drives(d, button, o, roles)) continue;
                    _byAction[(int)d.Action].Add(new Target { Button = button, Object = o, OwnKey = own });
                    _hintOf.TryAdd(button, d.Action);
                    driven = true;
                }
                var kb = o.GetComponent<KeyBinding>();
                if (!driven && kb != null && kb.key != Key.None)
                {
                    _extras.Add((button, kb));
                    button.KeyHint = kb.hint ?? InputNames.Of(kb.key);
                }
                if (own != null && own.key != Key.None) _shortcuts.Add((button, own));
                continue;
            }
            var stick = o.GetComponent<VirtualJoystick>();
            if (stick == null) continue;
            var side = o.Name.EndsWith(" Left", StringComparison.Ordinal) || horizontal.Contains(stick) ? StickSide.Left
                : o.Name.EndsWith(" Right", StringComparison.Ordinal) || vertical.Contains(stick) ? StickSide.Right : StickSide.None;
            if (side == StickSide.None) continue;
            _sideOf[stick] = side;
            foreach (var d in ActionTable.All)
                if (d.Kind == ActionKind.Stick && d.Stick == side) _byAction[(int)d.Action].Add(new Target { Stick = stick, Object = o });
        }
        var resetKey = Bindings.Key(ControlAction.ResetMachine, 0);
        _drivers.Clear();
        foreach (var di in World.FindComponents<DrivingInput>(includeInactive: true))
        {
            di.ResetKey = resetKey;
            if (di is DrivingInputControls c) _drivers.Add(c);
        }
    }

    private static bool Drives(ActionDef d, Button b, SceneObject o, HashSet<SceneObject> skipButtons)
    {
        if (d.Kind is not (ActionKind.Click or ActionKind.Hold)) return false;
        if (d.Action == ControlAction.SkipCutScene && skipButtons.Contains(o)) return true;
        var names = d.Names;
        for (int i = 0; i < names.Count; i++) if (o.Name == names[i]) return true;
        var e = d.Kind == ActionKind.Hold ? b.Pressed : b.Clicked;
        var ops = d.Operations;
        for (int i = 0; i < ops.Count; i++) if (e.Calls(ops[i])) return true;
        return false;
    }

    /// <summary>The skip buttons of cut scenes, found through the components that show them.</summary>
    private HashSet<SceneObject> SkipButtons()
    {
        var set = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        foreach (var c in World.FindComponents<Cut_Scene_Handler>(includeInactive: true)) if (c.skip_button != null) set.Add(c.skip_button);
        foreach (var g in World.FindComponents<Gameplay_Script_Handler>(includeInactive: true)) if (g.skip_button11 != null) set.Add(g.skip_button11);
        return set;
    }

    /// <summary>
    /// The buttons on the screen now that carry a key of their own (no row drives them), for the help card:
    /// one line per help text, with the keys of every such button.
    /// </summary>
    public List<(string What, string Keys)> OwnKeyLines()
    {
        EnsureScanned(force: false);
        var lines = new List<(string What, List<string> Keys)>();
        void Add(Button b, UiText? text, string key)
        {
            var o = b.Object;
            var l = o.GetComponent<RectLayout>();
            if (o.IsDestroyed || !o.ActiveInHierarchy || l == null || !l.Visible || key.Length == 0) return;
            string what = text?.In(World.Language) ?? CaptionOf(o) ?? o.Name;
            int i = lines.FindIndex(x => x.What == what);
            if (i < 0) lines.Add((what, new List<string> { key }));
            else if (!lines[i].Keys.Contains(key)) lines[i].Keys.Add(key);
        }
        foreach (var (b, k) in _extras) Add(b, k.help, k.hint ?? InputNames.Of(k.key));
        foreach (var (b, k) in _shortcuts) Add(b, k.help, string.IsNullOrEmpty(k.hint) ? KeyShortcut.NameOf(k.key) : k.hint);
        // A row of numbered buttons (worlds, levels, the hall's machines) reads as one range.
        return lines.Select(x => (x.What, x.Keys.Count > 2 ? x.Keys[0] + " – " + x.Keys[^1] : string.Join(" / ", x.Keys))).ToList();
    }

    /// <summary>The first text written on a control (its caption), if any.</summary>
    private static string? CaptionOf(SceneObject o)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var c = o.GetChild(i);
            if (!c.ActiveSelf) continue;
            if (c.GetComponent<Label>() is { Text.Length: > 0 } label) return label.Text;
            if (CaptionOf(c) is { } inner) return inner;
        }
        return null;
    }

    // --- labels ---

    private void RefreshHints()
    {
        _hintVersion = Bindings.Version;
        _hintPad = PadInUse;
        var resetKey = Bindings.Key(ControlAction.ResetMachine, 0);
        foreach (var di in World.FindComponents<DrivingInput>(includeInactive: true)) di.ResetKey = resetKey;
        foreach (var (b, a) in _hintOf)
        {
            if (b.Object.IsDestroyed) continue;
            var own = b.Object.GetComponent<KeyShortcut>();
            string label = Bindings.Label(a, PadInUse);
            if (own != null && !PadInUse)
            {
                // A shortcut without a hint of its own adds its key to the row's ("Enter / Esc").
                string ownKey = KeyShortcut.NameOf(own.key);
                b.KeyHint = own.hint == "" ? null : own.hint ?? (label.Length > 0 && label != ownKey ? label + " / " + ownKey : ownKey);
                continue;
            }
            b.KeyHint = label.Length > 0 ? label : null;
        }
        foreach (var (j, side) in _sideOf)
        {
            if (j.Object.IsDestroyed) continue;
            StickHints(j, side);
        }
    }

    /// <summary>Four small labels around a joystick: the inputs of its four directions.</summary>
    private void StickHints(VirtualJoystick j, StickSide side)
    {
        var o = j.Object;
        SceneObject? holder = null;
        for (int i = 0; i < o.ChildCount; i++) if (o.GetChild(i).Name == HintName) holder = o.GetChild(i);
        if (holder == null)
        {
            holder = World.CreateObject(HintName, o);
            holder.AddComponent<RectLayout>().Stretch();
            foreach (var d in ActionTable.All)
            {
                if (d.Kind != ActionKind.Stick || d.Stick != side) continue;
                var (x, y) = d.Direction;
                var chip = UiKit.Node(World, d.Action.ToString(), holder, new UiPlace(new System.Numerics.Vector2(0.5f + 0.5f * x, 0.5f - 0.5f * y),
                    new System.Numerics.Vector2(-x * 6, y * 6), new System.Numerics.Vector2(64, 44)));
                chip.GetComponent<RectLayout>()!.Pivot = new System.Numerics.Vector2(0.5f + 0.5f * x, 0.5f - 0.5f * y);
                var back = chip.AddComponent<Image>();
                back.Color = new Color(0.05f, 0.06f, 0.08f, 0.72f);
                back.Shape = ImageShape.Rounded;
                back.CornerRadius = 10;
                back.RaycastTarget = false;
                var text = UiKit.FillText(World, "Text", chip, "", 28, Color.White, 2);
                text.RaycastTarget = false;
            }
        }
        var use = o.GetComponent<StickUse>();
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var chip = holder.GetChild(i);
            if (!Enum.TryParse(chip.Name, out ControlAction a)) continue;
            string label = Bindings.Label(a, PadInUse);
            var (dx, dy) = ActionTable.Of(a).Direction;
            chip.SetActive(label.Length > 0 && (use == null || use.Uses((int)dx, (int)dy)));
            var text = chip.ChildCount > 0 ? chip.GetChild(0).GetComponent<Label>() : null;
            if (text != null) text.Text = label;
        }
    }
}
