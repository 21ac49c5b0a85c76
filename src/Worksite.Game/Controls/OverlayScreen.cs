using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Text;

namespace Worksite.Game.Controls;

/// <summary>
/// A full-screen page of the desktop overlay (settings, key bindings): a grid of items worked by the mouse,
/// or by the arrows, the pad's d-pad or left stick (move), Enter, Space or A (activate), left and right
/// (change a value) and Esc, Backspace or B (back).
/// </summary>
public abstract class OverlayScreen : Component
{
    /// <summary>One selectable thing: a button with an optional value change for left and right.</summary>
    protected sealed class Item
    {
        public required Button Button;
        public required Image Face;
        public Action? Activate;
        public Action<int>? Change;
    }

    protected readonly List<List<Item>> Grid = new();
    private int _row, _col;
    private SceneObject? _panel;
    private Vector2 _panelSize;

    // Set while a key works the current item: a value row then steps up, wherever the pointer is.
    private bool _byKey;

    public DesktopOverlay Overlay { get; internal set; } = null!;

    protected ControlRouter? Router => Overlay.Router;

    protected DesktopPreferences Prefs => Overlay.Preferences;

    public bool IsOpen => Object.ActiveSelf;

    public virtual void Open()
    {
        Object.SetActive(true);
        Fit();
        Refresh();
        Select(0, 0);
    }

    public virtual void Close() => Object.SetActive(false);

    /// <summary>Rewrites the items' texts from the preferences.</summary>
    public abstract void Refresh();

    /// <summary>Handles one frame of keys before the grid's own; true when it used the frame.</summary>
    protected virtual bool HandleInput(InputState input) => false;

    protected virtual void Back() => Close();

    // Keys are read in the late step: every control under the page has had its frame while the page still
    // covered it, so the key that closes the page cannot also reach what it uncovers.
    protected override void OnLateFrame()
    {
        Fit();
        // The window's own keys (F11) change settings under an open page.
        if (Time.FrameCount % 15 == 0) Refresh();
        var input = World.Input;
        if (HandleInput(input)) return;
        if (Take(input, Key.Escape, Key.Backspace, PadButton.B)) { Back(); return; }
        // Each input on its own: several keys tapped between two frames all count.
        if (Take(input, Key.Up, Key.None, PadButton.DPadUp, PadButton.LeftStickUp)) Move(-1, 0);
        if (Take(input, Key.Down, Key.None, PadButton.DPadDown, PadButton.LeftStickDown)) Move(1, 0);
        if (Take(input, Key.Left, Key.None, PadButton.DPadLeft, PadButton.LeftStickLeft)) Sideways(-1);
        if (Take(input, Key.Right, Key.None, PadButton.DPadRight, PadButton.LeftStickRight)) Sideways(1);
        if ((Take(input, Key.Return, Key.KeypadEnter, PadButton.A) | Take(input, Key.Space, Key.None)) && IsOpen && Current is { } item)
        {
            _byKey = true;
            try { item.Button.Click(); }
            finally { _byKey = false; }
        }
    }

    /// <summary>Whether one of these inputs went down (and takes it from the router).</summary>
    protected bool Take(InputState input, Key a, Key b, params PadButton[] pads)
    {
        bool hit = false;
        foreach (var k in new[] { a, b })
        {
            if (k == Key.None || !input.GetKeyDown(k)) continue;
            hit |= Router?.ClaimKey(k) ?? true;
        }
        foreach (var p in pads)
        {
            if (!input.GetPadDown(p)) continue;
            hit |= Router?.ClaimPad(p) ?? true;
        }
        return hit;
    }

    protected Item? Current => _row < Grid.Count && _col < Grid[_row].Count ? Grid[_row][_col] : null;

    private void Move(int rows, int _)
    {
        if (Grid.Count == 0) return;
        int r = _row;
        for (int i = 0; i < Grid.Count; i++)
        {
            r = (r + rows + Grid.Count) % Grid.Count;
            if (Grid[r].Count > 0) break;
        }
        Select(r, Math.Min(_col, Grid[r].Count - 1));
    }

    private void Sideways(int step)
    {
        var item = Current;
        if (item?.Change != null)
        {
            item.Change(step);
            Refresh();
            Highlight();
            return;
        }
        if (_row >= Grid.Count || Grid[_row].Count == 0) return;
        Select(_row, (_col + step + Grid[_row].Count) % Grid[_row].Count);
    }

    protected void Select(int row, int col)
    {
        _row = Math.Clamp(row, 0, Math.Max(0, Grid.Count - 1));
        _col = Grid.Count == 0 ? 0 : Math.Clamp(col, 0, Math.Max(0, Grid[_row].Count - 1));
        Highlight();
    }

    protected void SelectItem(Item item)
    {
        for (int r = 0; r < Grid.Count; r++)
        {
            int c = Grid[r].IndexOf(item);
            if (c >= 0) { Select(r, c); return; }
        }
    }

    protected void Highlight()
    {
        var current = Current;
        foreach (var row in Grid)
            foreach (var it in row)
            {
                it.Face.OutlineWidth = it == current ? 5 : 2;
                it.Face.OutlineColor = it == current ? UiPalette.Accent : new Color(1, 1, 1, 0.2f);
            }
    }

    // --- building ---

    /// <summary>A page larger than the canvas (a small window at a large interface size) shrinks to fit it.</summary>
    private void Fit()
    {
        var canvas = Overlay.Object.GetComponent<Canvas>();
        if (_panel == null || canvas == null) return;
        float k = MathF.Min(1f, MathF.Min((canvas.Size.X - 20) / _panelSize.X, (canvas.Size.Y - 40) / (_panelSize.Y + 60)));
        _panel.Transform.LocalScale = new Vector3(k, k, 1);
    }

    /// <summary>Gives the page's panel another size (a page sized to its rows once they are made).</summary>
    protected void ResizePage(Vector2 size)
    {
        if (_panel == null) return;
        _panel.GetComponent<RectLayout>()!.Size = size;
        _panelSize = size;
    }

    /// <summary>The page's backdrop and panel, with a title; returns the panel.</summary>
    protected SceneObject Page(World world, SceneObject root, UiText title, Vector2 size)
    {
        var back = root.AddComponent<Image>();
        back.Color = new Color(0, 0, 0, 0.7f);
        var panel = UiKit.Panel(world, "Panel", root, UiPlace.Center(size.X, size.Y), UiPalette.Panel);
        panel.CornerRadius = 28;
        panel.OutlineWidth = 3;
        panel.OutlineColor = new Color(1, 1, 1, 0.18f);
        var band = UiKit.Panel(world, "Title", panel.Object, UiPlace.Top(-40, 560, 96), UiPalette.Accent);
        band.CornerRadius = 24;
        band.RaycastTarget = false;
        UiKit.FillText(world, "Title Text", band.Object, title, 54, UiPalette.TextDark, 6);
        _panel = panel.Object;
        _panelSize = size;
        return panel.Object;
    }

    /// <summary>A button item; the click activates it and selects it.</summary>
    protected Item AddItem(List<Item> row, SceneObject parent, string name, UiText caption, UiPlace place, Action? activate,
        Action<int>? change = null, float fontSize = 36)
    {
        var b = UiKit.Button(Object.World, name, parent, caption, place, null, UiPalette.PanelLight, UiPalette.Text, fontSize);
        if (caption.IsEmpty) UiKit.FillText(Object.World, "Text", b.Object, "", fontSize, UiPalette.Text, 8);
        var item = new Item { Button = b, Face = b.Object.GetComponent<Image>()!, Activate = activate, Change = change };
        b.Clicked.AddListener(() =>
        {
            SelectItem(item);
            if (item.Activate != null) item.Activate();
            else item.Change?.Invoke(_byKey ? 1 : PointerSide(item.Button));
            if (IsOpen) Refresh();
            Highlight();
        });
        row.Add(item);
        return item;
    }

    /// <summary>−1 when the pointer is over the left half of the control, else 1.</summary>
    private int PointerSide(Button b)
    {
        var l = b.Object.GetComponent<RectLayout>();
        var pointer = World.Input.GetPointer(0);
        if (l == null || pointer == null) return 1;
        return pointer.Position.X < l.ScreenCenter.X ? -1 : 1;
    }

    protected static void SetCaption(Item item, UiText text)
    {
        var label = item.Button.Object.ChildCount > 0 ? item.Button.Object.GetChild(0).GetComponent<Label>() : null;
        if (label != null) text.ApplyTo(label);
    }
}
