/*
 * Drives the UI the way a host does: it builds a canvas with widgets in a test world, feeds
 * pointer states to the input and runs frames, then compares what buttons and pointer handlers
 * heard. Input only takes effect in a frame, so a pointer change must be followed by a tick before
 * anything is checked. Listeners write to plain string lists, which makes the order of events part
 * of each check. Layout, sliders, images and the interface scale are tested by their numbers, with
 * a 1920 by 1080 canvas as the reference size.
 */
using System.Numerics;
using Worksite.Engine.UI;

namespace Worksite.Engine.Tests.UI;

public class UiTests
{
    /// <summary>
    /// Widgets hang below this object, directly or through a parent; positions given to them are in
    /// its units, which equal window pixels only at scale 1.
    /// </summary>
    private static SceneObject Canvas(TestWorld t)
    {
        var c = t.Create("Canvas");
        c.AddComponent<Canvas>();
        return c;
    }

    /// <summary>
    /// Place uses the anchor as the pivot too. With a zero anchor, pos is the top-left corner
    /// counted from the parent's top-left, with y growing downwards.
    /// </summary>
    private static RectLayout Widget(TestWorld t, SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = t.Create(name, parent);
        return o.AddComponent<RectLayout>().Place(anchor, pos, size);
    }

    /// <summary>
    /// Returns the button with a live log: the listeners keep adding to the list, so a test can
    /// clear it and go on. They are added first, so a listener that a test adds later runs after
    /// the log entry.
    /// </summary>
    private static (Button b, List<string> log) TheButton(TestWorld t, SceneObject parent, string name, Vector2 pos, Vector2 size)
    {
        var l = Widget(t, parent, name, Vector2.Zero, pos, size);
        l.Object.AddComponent<Image>();
        var b = l.Object.AddComponent<Button>();
        var log = new List<string>();
        b.Pressed.AddListener(() => log.Add("pressed"));
        b.Released.AddListener(() => log.Add("released"));
        b.Clicked.AddListener(() => log.Add("clicked"));
        return (b, log);
    }

    /// <summary>
    /// One call is one frame. Passing the same position and state again therefore means that the
    /// pointer rested for a frame.
    /// </summary>
    private static void Pointer(TestWorld t, float x, float y, bool down, int id = 0)
    {
        t.World.Input.SetPointer(id, new Vector2(x, y), down);
        t.Tick();
    }

    private static (float X, float Y, float W, float H) ScreenRect(RectLayout l)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        l.ScreenCorners(c);
        // Corners 0 and 2 lie opposite each other, top left and bottom right, so their difference
        // gives the size.
        return (c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    /// <summary>
    /// A click the host saw only as an event (press and release between two frames) is latched like a key tap:
    /// one press, one release at the next frame, one click; a second tap right after clicks again; a tap while
    /// the button is held down adds nothing; several frames run from one feed count the tap once.
    /// </summary>
    [Fact]
    public void A_latched_tap_clicks_once_and_a_tap_under_a_held_press_adds_nothing()
    {
        using var t = new TestWorld();
        var canvas = Canvas(t);
        var (_, log) = TheButton(t, canvas, "Tip", new Vector2(100, 100), new Vector2(100, 100));
        var input = t.World.Input;
        input.SetPointer(0, new Vector2(10, 10), false);
        input.TapPointer(0, new Vector2(150, 150));
        t.Tick();
        // The first frame delivers only the press; the release and the click wait for the next, so
        // the button is seen as held for one frame.
        Assert.Equal(new[] { "pressed" }, log);
        t.Tick(3);
        Assert.Equal(new[] { "pressed", "released", "clicked" }, log);

        log.Clear();
        input.TapPointer(0, new Vector2(150, 150));
        t.Tick();
        // The second tap arrives while the first is still held down. The first must be released
        // before the new press, which is why the log shows two complete rounds instead of a merged
        // one.
        input.TapPointer(0, new Vector2(150, 150));
        t.Tick(4);
        Assert.Equal(new[] { "pressed", "released", "clicked", "pressed", "released", "clicked" }, log);

        log.Clear();
        input.SetPointer(0, new Vector2(150, 150), true);
        t.Tick();
        input.TapPointer(0, new Vector2(150, 150));
        t.Tick(2);
        // The tap neither ends the real press nor starts another. The click comes only when the
        // held pointer itself goes up.
        Assert.Equal(new[] { "pressed" }, log);
        input.SetPointer(0, new Vector2(150, 150), false);
        t.Tick(2);
        Assert.Equal(new[] { "pressed", "released", "clicked" }, log);
    }

    /// <summary>
    /// The scale here is window height / 1080. At 1280 by 720 it is 2/3, so a width of 200 becomes
    /// 133.333 and the centred x is (1280 - 133.333) / 2 = 573.333. At 2560 by 1080 it stays 1 and
    /// the canvas just gets wider: 2560 - 10 - 200 = 2350.
    /// </summary>
    public static TheoryData<int, int, string, float, float, float, float> Layouts => new()
    {
        // window, placement, expected window-pixel rectangle x, y, width, height
        { 1920, 1080, "centre", 860, 490, 200, 100 },
        { 1280, 720, "centre", 573.333f, 326.667f, 133.333f, 66.667f },
        { 2560, 1080, "bottom-right", 2350, 960, 200, 100 },
        { 1280, 720, "bottom-right", 1140, 640, 133.333f, 66.667f },
        { 3840, 2160, "top-left", 100, 120, 200, 200 },
        { 1920, 1080, "stretch", 10, 20, 1880, 1020 },
        { 960, 540, "stretch", 5, 10, 940, 510 },
        { 1920, 1080, "nested", 430, 490, 100, 100 },
        { 2560, 1440, "nested", 573.333f, 653.333f, 133.333f, 133.333f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_scale_to_the_window(int w, int h, string placement, float x, float y, float width, float height)
    {
        using var t = new TestWorld(options: new WorldOptions { ScreenWidth = w, ScreenHeight = h });
        var canvas = Canvas(t);
        var o = t.Create("W", canvas);
        var l = o.AddComponent<RectLayout>();
        switch (placement)
        {
            case "centre": l.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100)); break;
            case "bottom-right": l.Place(Vector2.One, new Vector2(-10, -20), new Vector2(200, 100)); break;
            case "top-left": l.Place(Vector2.Zero, new Vector2(50, 60), new Vector2(100, 100)); break;
            // The margins are left, top, right and bottom: 1920 - 10 - 30 = 1880 wide and 1080 -
            // 20 - 40 = 1020 high.
            case "stretch": l.Stretch(10, 20, 30, 40); break;
            case "nested":
                l.AnchorMin = Vector2.Zero;
                l.AnchorMax = new Vector2(0.5f, 1);
                // With separate anchors the size is added to the span between them, so zero makes
                // the parent exactly the left half of the canvas. The inner widget is centred in
                // that half: 960 / 2 - 50 = 430.
                l.Size = Vector2.Zero;
                t.Create("Inner", o).AddComponent<RectLayout>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
                // From here on the checks measure the inner widget, not its parent.
                l = o.GetChild(0).GetComponent<RectLayout>()!;
                break;
        }
        // No frame has run yet, so the layout has to be worked out by hand before the corners are
        // read.
        t.World.Ui.Layout();
        var r = ScreenRect(l);
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(width, r.W, 2);
        Assert.Equal(height, r.H, 2);
        Assert.True(l.Contains(new Vector2(x + width / 2, y + height / 2)));
        Assert.False(l.Contains(new Vector2(x - 1, y - 1)));
    }

    [Fact]
    public void Press_release_and_click_and_a_release_outside_is_no_click()
    {
        using var t = new TestWorld();
        var (b, log) = TheButton(t, Canvas(t), "Go", new Vector2(100, 100), new Vector2(200, 100));
        Pointer(t, 150, 150, true);
        Assert.True(b.IsPressed);
        Assert.Same(b, t.World.Ui.PressedBy(0));
        // The pointer moved, but 160,160 is still inside the button, so the release counts as a
        // click.
        Pointer(t, 160, 160, false);
        Assert.Equal(new[] { "pressed", "released", "clicked" }, log);

        log.Clear();
        Pointer(t, 150, 150, true);
        Pointer(t, 900, 900, true);
        // The press stays with the button while the pointer is outside. Only the place of the
        // release decides whether a click follows.
        Assert.True(b.IsPressed);
        Pointer(t, 900, 900, false);
        Assert.Equal(new[] { "pressed", "released" }, log);
        Assert.False(b.IsPressed);
    }

    /// <summary>
    /// The point 200,200 lies in both widgets, and the later sibling is on top. An image or a
    /// locked button swallows the press, so nobody hears it; a label or an inactive object lets it
    /// through to the button below.
    /// </summary>
    [Theory]
    [InlineData("button", "top")]
    [InlineData("image", "")]
    [InlineData("label", "bottom")]
    [InlineData("locked button", "")]
    [InlineData("disabled button", "bottom")]
    public void The_top_most_raycast_target_takes_the_press(string top, string expected)
    {
        using var t = new TestWorld();
        var canvas = Canvas(t);
        var (bottom, bottomLog) = TheButton(t, canvas, "Bottom", new Vector2(100, 100), new Vector2(200, 200));
        List<string> topLog = new();
        if (top.EndsWith("button"))
        {
            var (tb, l) = TheButton(t, canvas, "Top", new Vector2(150, 150), new Vector2(200, 200));
            topLog = l;
            if (top == "locked button") tb.Interactable = false;
            if (top == "disabled button") tb.Object.SetActive(false);
        }
        else
        {
            var o = Widget(t, canvas, "Top", Vector2.Zero, new Vector2(150, 150), new Vector2(200, 200)).Object;
            if (top == "image") o.AddComponent<Image>();
            else o.AddComponent<Label>().Text = "说明";
        }
        Pointer(t, 200, 200, true);
        Pointer(t, 200, 200, false);
        string who = topLog.Contains("clicked") ? "top" : bottomLog.Contains("clicked") ? "bottom" : "";
        Assert.Equal(expected, who);
        // One full press gives three entries. Counting both logs together also catches a press
        // that reached both buttons, or one that a swallowing widget passed on in part.
        Assert.Equal(expected == "" ? 0 : 3, topLog.Count + bottomLog.Count);
        Assert.False(bottom.IsPressed);
    }

    [Fact]
    public void A_child_image_passes_the_press_to_the_button_on_its_parent()
    {
        using var t = new TestWorld();
        var (b, log) = TheButton(t, Canvas(t), "Go", new Vector2(100, 100), new Vector2(200, 100));
        // The icon covers the middle of the button, around 200,150, which is just where the press
        // lands. It has no handler of its own, so the press goes up to its parent.
        Widget(t, b.Object, "Icon", new Vector2(0.5f), Vector2.Zero, new Vector2(50, 50)).Object.AddComponent<Image>();
        Pointer(t, 200, 150, true);
        Pointer(t, 200, 150, false);
        Assert.Equal(new[] { "pressed", "released", "clicked" }, log);
    }

    [Fact]
    public void Code_presses_follow_the_same_rules()
    {
        using var t = new TestWorld();
        var (b, log) = TheButton(t, Canvas(t), "Go", Vector2.Zero, new Vector2(10, 10));
        // Click runs the whole round at once, without a pointer or a frame, and its result tells
        // whether the button accepted it. Refused calls add nothing to the log.
        Assert.True(b.Click());
        b.Interactable = false;
        Assert.False(b.Press());
        Assert.False(b.Click());
        b.Interactable = true;
        b.Enabled = false;
        Assert.False(b.Click());
        b.Enabled = true;
        Assert.True(b.Press());
        // A button that is already held refuses a second press.
        Assert.False(b.Press());
        // Switching the object off while it is held ends the press with a release but no click,
        // which are the last two entries in the log.
        b.Object.SetActive(false);
        Assert.False(b.IsPressed);
        Assert.Equal(new[] { "pressed", "released", "clicked", "pressed", "released" }, log);
    }

    [Theory]
    [InlineData("Pressed")]
    [InlineData("Released")]
    [InlineData("Clicked")]
    public void A_handler_that_destroys_its_own_button_ends_the_press_cleanly(string which)
    {
        using var t = new TestWorld();
        var canvas = Canvas(t);
        var (b, log) = TheButton(t, canvas, "Close", new Vector2(100, 100), new Vector2(100, 100));
        var (other, otherLog) = TheButton(t, canvas, "Other", new Vector2(300, 100), new Vector2(100, 100));
        var ev = which == "Pressed" ? b.Pressed : which == "Released" ? b.Released : b.Clicked;
        ev.AddListener(() => t.World.Destroy(b.Object));
        Pointer(t, 150, 150, true);
        Pointer(t, 150, 150, false);
        // The same pointer then presses another button. That only works if the destroyed button no
        // longer holds the pointer.
        Pointer(t, 350, 150, true);
        Pointer(t, 350, 150, false);
        Assert.True(b.Object.IsDestroyed);
        Assert.Empty(t.Errors);
        Assert.Equal(new[] { "pressed", "released", "clicked" }, otherLog);
        // Destroying in Pressed still brings the release, and destroying in Released stops the
        // click, so both give 2 entries. In Clicked all three have been heard by then.
        Assert.Equal(which == "Clicked" ? 3 : 2, log.Count);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        using var t = new TestWorld();
        var (b, log) = TheButton(t, Canvas(t), "Go", Vector2.Zero, new Vector2(100, 100));
        b.Clicked.AddListener(() => throw new InvalidOperationException("listener"));
        b.Clicked.AddListener(() => log.Add("after"));
        // The click still counts as accepted, although one of its listeners failed.
        Assert.True(b.Click());
        Assert.Equal(new[] { "pressed", "released", "clicked", "after" }, log);
        Assert.Single(t.Errors, e => e.StartsWith("[Go/Button] Clicked threw: System.InvalidOperationException: listener"));
    }

    [Fact]
    public void Listeners_added_or_removed_during_a_call_take_effect_from_the_next_call()
    {
        var ev = new UiEvent();
        var heard = new List<string>();
        Action late = () => heard.Add("late");
        Action second = () => heard.Add("second");
        ev.AddListener(() => { heard.Add("first"); ev.RemoveListener(second); ev.AddListener(late); });
        ev.AddListener(second);
        ev.Invoke();
        // The first listener removed the second during this call, yet it is still heard: a call
        // works through the listeners that were there when it began.
        Assert.Equal(new[] { "first", "second" }, heard);
        heard.Clear();
        ev.Invoke();
        // The first listener adds late once more during this call, but that copy would be heard
        // only from the next one, so late appears once.
        Assert.Equal(new[] { "first", "late" }, heard);
        ev.RemoveAllListeners();
        heard.Clear();
        ev.Invoke();
        Assert.Empty(heard);
    }

    [Fact]
    public void Pressing_and_clicking_a_button_allocates_nothing_once_it_has_been_pressed()
    {
        using var t = new TestWorld();
        var (b, log) = TheButton(t, Canvas(t), "Go", Vector2.Zero, new Vector2(100, 100));
        // This first click stays outside the measurement, because one-time allocations are
        // allowed.
        b.Click();
        // Ten clicks add 30 entries. With room for 64 the list does not grow, so its own array
        // cannot spoil the count.
        log.Capacity = 64;
        log.Clear();
        // The counter belongs to the current thread, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) b.Click();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(30, log.Count);
    }

    /// <summary>
    /// Records the pointer calls it gets with canvas positions rounded to whole units. It can
    /// destroy its own object on the down call, after noting it, to test what is still delivered.
    /// </summary>
    private sealed class Stick : Component, IPointerHandler
    {
        public readonly List<string> Heard = new();
        public bool DestroyOnDown;
        public void OnPointerDown(PointerEvent e)
        {
            Heard.Add($"down {e.CanvasPosition.X:0},{e.CanvasPosition.Y:0}");
            if (DestroyOnDown) World.Destroy(Object);
        }
        public void OnPointerDrag(PointerEvent e) => Heard.Add($"drag {e.CanvasPosition.X:0},{e.CanvasPosition.Y:0}");
        public void OnPointerUp(PointerEvent e) => Heard.Add($"up {e.CanvasPosition.X:0},{e.CanvasPosition.Y:0}");
    }

    [Fact]
    public void A_pointer_handler_hears_down_drag_even_outside_and_up_in_canvas_units()
    {
        // At half the reference size the scale is 0.5, so canvas units are twice the window
        // pixels: 100,100 in the window is 200,200 on the canvas, inside the pad that spans 100 to
        // 300.
        using var t = new TestWorld(options: new WorldOptions { ScreenWidth = 960, ScreenHeight = 540 });
        var pad = Widget(t, Canvas(t), "Pad", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));
        pad.Object.AddComponent<Image>();
        var stick = pad.Object.AddComponent<Stick>();
        Pointer(t, 100, 100, true);
        // A frame without movement brings no drag, so this call leaves no entry.
        Pointer(t, 100, 100, true);
        Pointer(t, 120, 110, true);
        // This is 1800,1000 on the canvas, far outside the pad; the handler that took the down
        // keeps hearing the pointer until it goes up.
        Pointer(t, 900, 500, true);
        Pointer(t, 900, 500, false);
        Assert.Equal(new[] { "down 200,200", "drag 240,220", "drag 1800,1000", "up 1800,1000" }, stick.Heard);
    }

    [Fact]
    public void A_pointer_handler_that_destroys_itself_on_down_hears_nothing_more()
    {
        using var t = new TestWorld();
        var pad = Widget(t, Canvas(t), "Pad", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));
        pad.Object.AddComponent<Image>();
        var stick = pad.Object.AddComponent<Stick>();
        stick.DestroyOnDown = true;
        Pointer(t, 150, 150, true);
        // The pointer is still down and moving although its handler is gone; the move and the
        // release must neither reach the handler nor log an error.
        Pointer(t, 160, 160, true);
        Pointer(t, 160, 160, false);
        Assert.Equal(new[] { "down 150,150" }, stick.Heard);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Two_fingers_press_two_buttons_at_once()
    {
        using var t = new TestWorld();
        var canvas = Canvas(t);
        var (gas, gasLog) = TheButton(t, canvas, "Gas", new Vector2(100, 100), new Vector2(100, 100));
        var (brake, brakeLog) = TheButton(t, canvas, "Brake", new Vector2(300, 100), new Vector2(100, 100));
        // Both fingers are set before one tick, so the two presses happen in the same frame, each
        // held under its own pointer id.
        t.World.Input.SetPointer(1, new Vector2(150, 150), true);
        t.World.Input.SetPointer(2, new Vector2(350, 150), true);
        t.Tick();
        Assert.True(gas.IsPressed && brake.IsPressed);
        // Only finger 1 is fed again. Finger 2 keeps its last state, so its button stays pressed.
        Pointer(t, 150, 150, false, id: 1);
        Assert.False(gas.IsPressed);
        Assert.True(brake.IsPressed);
        Assert.Equal(new[] { "pressed", "released", "clicked" }, gasLog);
        Assert.Equal(new[] { "pressed" }, brakeLog);
    }

    [Fact]
    public void A_press_does_not_leak_into_the_next_scene()
    {
        using var t = new TestWorld();
        var (b, log) = TheButton(t, Canvas(t), "Go", new Vector2(100, 100), new Vector2(100, 100));
        List<string> next = new();
        // The next scene has a button at the same place, so the finger that is still down rests on
        // it after the change.
        t.World.Catalog.Add("Next", w =>
        {
            var c = w.CreateObject("Canvas");
            c.AddComponent<Canvas>();
            var o = w.CreateObject("Go", c);
            o.AddComponent<RectLayout>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100));
            o.AddComponent<Image>();
            o.AddComponent<Button>().Clicked.AddListener(() => next.Add("clicked"));
        });
        Pointer(t, 150, 150, true);
        t.World.LoadScene("Next");
        t.Tick();
        Pointer(t, 150, 150, false);
        Pointer(t, 150, 150, false);
        // The finger went down in the old scene, so lifting it over the new button is no click.
        // The old button got its release, without a click, when its scene ended.
        Assert.Empty(next);
        Assert.Equal(new[] { "pressed", "released" }, log);
    }

    [Theory]
    [InlineData(0f, 1f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, -3f, 0f)]
    [InlineData(0f, 1f, 7f, 1f)]
    [InlineData(0f, 1f, float.NaN, 0f)]
    [InlineData(10f, 20f, 5f, 10f)]
    [InlineData(10f, 20f, 25f, 20f)]
    [InlineData(-5f, 5f, 0f, 0f)]
    public void Slider_values_are_clamped_to_its_range(float min, float max, float value, float expected)
    {
        using var t = new TestWorld();
        var s = t.Create("s").AddComponent<Slider>();
        s.MinValue = min;
        s.MaxValue = max;
        s.Value = value;
        // Values outside the range go to the nearer end, and NaN goes to the minimum, since it is
        // neither below nor above anything.
        Assert.Equal(expected, s.Value);
        Assert.InRange(s.NormalizedValue, 0f, 1f);
    }

    [Fact]
    public void Narrowing_a_slider_range_clamps_its_value()
    {
        using var t = new TestWorld();
        var s = t.Create("s").AddComponent<Slider>();
        s.MaxValue = 100;
        s.Value = 80;
        s.MaxValue = 50;
        Assert.Equal(50, s.Value);
        // A minimum above the maximum pushes the maximum up with it. The range shrinks to the
        // single point 70 and the value follows from 50.
        s.MinValue = 70;
        Assert.Equal((70f, 70f, 70f), (s.MinValue, s.MaxValue, s.Value));
    }

    /// <summary>
    /// Infinity is clamped like any large number, but NaN compares false with both limits and would
    /// pass a plain range check, so it has to become 0 explicitly.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.01f, 0f)]
    [InlineData(1.01f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped_to_0_1(float value, float expected)
    {
        using var t = new TestWorld();
        var img = t.Create("i").AddComponent<Image>();
        img.FillAmount = value;
        Assert.Equal(expected, img.FillAmount);
    }

    [Fact]
    public void The_override_sprite_wins_over_the_sprite()
    {
        using var t = new TestWorld();
        var img = t.Create("i").AddComponent<Image>();
        var a = new Sprite(new Texture(2, 2, "a"));
        var b = new Sprite(new Texture(2, 2, "b"));
        img.Sprite = a;
        Assert.Same(a, img.ActiveSprite);
        img.OverrideSprite = b;
        Assert.Same(b, img.ActiveSprite);
        // The override only covers the normal sprite, so clearing it brings the first one back.
        img.OverrideSprite = null;
        Assert.Same(a, img.ActiveSprite);
    }

    /// <summary>The UI grows with the window height times the player's scale, but never past two thirds of its reference canvas.</summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1f)]
    [InlineData(1280, 720, 1f, 0.6667f)]
    [InlineData(1280, 720, 0.5f, 0.3333f)]
    [InlineData(1920, 1080, 1.25f, 1.25f)]
    [InlineData(1920, 1080, 3f, 1.5f)]
    [InlineData(1440, 1080, 1.5f, 1.125f)]
    [InlineData(1000, 1080, 2f, 1f)]
    [InlineData(1920, 1080, float.NaN, 1f)]
    public void The_interface_scale_follows_the_height_and_keeps_panels_inside_the_window(int w, int h, float uiScale, float expected)
    {
        // The scale is height / 1080 times the player's factor, capped at the smaller of width /
        // 1280 and height / 720. For 1440 by 1080 at 1.5 the cap is 1440 / 1280 = 1.125. The cap
        // never goes below the plain height scale: at 1000 wide it would be 0.78, but the result
        // is 1. A NaN factor counts as 1.
        Assert.Equal(expected, UiSystem.ScaleFor(w, h, 1920, 1080, uiScale), 3);
    }
}
