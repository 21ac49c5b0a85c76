/*
 * Lays out the key bindings page once and reuses the same rows for each tab, changing only which
 * action a row stands for. Build creates the object and Make fills it; ShowTab then assigns
 * actions to rows and rebuilds the focus grid. Activating a slot sets _capture, and while that is
 * set HandleInput gives input to the slot instead of the page. Assign writes the result to
 * Prefs.Bindings, commits it and calls Refresh, which repaints captions, colours and the status
 * line from the stored bindings.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Text;

namespace Worksite.Game.Controls;

/// <summary>
/// The key bindings page: one tab per group of actions, two key and two pad slots per action. Activating a
/// slot waits for the next key (or pad input) and binds it; Esc cancels, Delete empties the slot. Inputs
/// shared by two actions shown together are marked and named at the bottom; a button puts back every
/// default. Each change is handed to the desktop at once.
/// </summary>
public sealed class BindingsScreen : OverlayScreen
{
    public const string ObjectName = "Bindings Screen";
    public static string CapturePrompt => Texts.CapturePrompt.Chinese;
    private const int Slots = Bindings.KeySlots + Bindings.PadSlots;
    private const int MaxRows = 9;

    private sealed class RowSlot
    {
        public required SceneObject Root;
        public required Label Title;
        public required Item[] Cells;
        /// <summary>
        /// Set by ShowTab and meaningful only while Root is active: a hidden row keeps the action
        /// of an earlier tab, so readers check ActiveSelf first.
        /// </summary>
        public ControlAction Action;
    }

    private readonly List<Item> _tabs = new();
    private readonly RowSlot[] _rows = new RowSlot[MaxRows];
    private readonly List<Item> _footer = new();
    private Label _status = null!;
    private int _tab;
    private (ControlAction Action, int Slot)? _capture;

    /// <summary>The slot waiting for an input, if any.</summary>
    public (ControlAction Action, int Slot)? Capturing => _capture;

    public int Tab => _tab;

    internal static BindingsScreen Build(World world, DesktopOverlay overlay, SceneObject parent)
    {
        var root = world.CreateObject(ObjectName, parent, active: false);
        root.AddComponent<RectLayout>().Stretch();
        var screen = root.AddComponent<BindingsScreen>();
        screen.Overlay = overlay;
        screen.Make(world, root);
        return screen;
    }

    private void Make(World world, SceneObject root)
    {
        var panel = Page(world, root, Texts.KeyBindings, new Vector2(1760, 1040));
        var groups = ActionTable.Groups;
        // The tabs share the width of the page.
        float pitch = (1760 - 140 + 20) / (float)groups.Count;
        // With five groups the pitch is 1640 / 5 = 328 and a tab is 308 wide, so the last one ends
        // at 70 + 4 * 328 + 308 = 1690, leaving 70 on both sides.
        for (int i = 0; i < groups.Count; i++)
        {
            // The lambda needs its own copy; the loop variable is shared and would hold
            // groups.Count by the time a tab is activated.
            int tab = i;
            // Adding the count before the modulo keeps the index from going negative: from tab 0,
            // a step of -1 gives (0 - 1 + 5) % 5 = 4.
            AddItem(_tabs, panel, "Tab " + i, groups[i].Title, UiPlace.TopLeft(70 + i * pitch, 80, pitch - 20, 76), () => ShowTab(tab),
                step => ShowTab((_tab + step + groups.Count) % groups.Count), 36);
        }
        GameText[] heads = { Texts.KeyHead1, Texts.KeyHead2, Texts.PadHead1, Texts.PadHead2 };
        UiKit.Text(world, "Action Head", panel, Texts.ActionHead, UiPlace.TopLeft(80, 170, 560, 44), 30, UiPalette.TextMuted, TextAlign.Left);
        for (int c = 0; c < Slots; c++)
            UiKit.Text(world, "Head " + c, panel, heads[c], UiPlace.TopLeft(680 + c * 260, 170, 240, 44), 30, UiPalette.TextMuted);
        for (int r = 0; r < MaxRows; r++)
        {
            var row = UiKit.Node(world, "Row " + r, panel, UiPlace.TopLeft(0, 222 + r * 70, 1760, 62));
            var title = UiKit.Text(world, "Title", row, "", UiPlace.TopLeft(80, 0, 590, 62), 34, UiPalette.Text, TextAlign.Left);
            var cells = new List<Item>();
            for (int c = 0; c < Slots; c++)
            {
                // Copied for the lambda, which looks the action up in _rows only when activated,
                // because ShowTab gives the row a different action on each tab.
                int slot = c, index = r;
                AddItem(cells, row, "Slot " + c, "", UiPlace.TopLeft(680 + c * 260, 0, 240, 62), () => StartCapture(_rows[index].Action, slot), null, 34);
            }
            _rows[r] = new RowSlot { Root = row, Title = title, Cells = cells.ToArray() };
        }
        _status = UiKit.Text(world, "Status", panel, "", UiPlace.TopLeft(80, 858, 1600, 50), 30, UiPalette.TextMuted, TextAlign.Left);
        AddItem(_footer, panel, "Reset Bindings", Texts.ResetBindings, new UiPlace(new Vector2(0.5f, 1), new Vector2(-300, -120), new Vector2(440, 90)),
            AskResetAll, null, 38);
        AddItem(_footer, panel, "Close Bindings", Texts.Back, new UiPlace(new Vector2(0.5f, 1), new Vector2(300, -120), new Vector2(440, 90)), Back, null, 38);
        foreach (var b in _footer) b.Button.Object.GetComponent<RectLayout>()!.Pivot = new Vector2(0.5f, 0);
        _resetPrompt = ConfirmPrompt.Build(world, root, ResetPromptName, Texts.ResetYes, Texts.Cancel);
        // Has to come after the rows, footer and status label exist, since ShowTab and the Refresh
        // it calls use them.
        ShowTab(0);
    }

    public const string ResetPromptName = "Reset Bindings Prompt";
    private ConfirmPrompt _resetPrompt = null!;

    /// <summary>Every default comes back only once the player says yes.</summary>
    private void AskResetAll()
    {
        // A capture left pending would carry on once the question closes, because HandleInput only
        // holds it back while the prompt is open.
        _capture = null;
        _resetPrompt.Ask(Texts.ResetQuestion, ResetAll);
    }

    public override void Open()
    {
        _capture = null;
        _resetPrompt.Decline();
        base.Open();
    }

    public void ShowTab(int tab)
    {
        // An index out of range lands on the nearest tab instead of throwing.
        _tab = Math.Clamp(tab, 0, ActionTable.Groups.Count - 1);
        _capture = null;
        var actions = ActionTable.Groups[_tab].Actions;
        // The grid is rebuilt in screen order with hidden rows left out. The tabs must go in
        // first, as Select(0, _tab) relies on them being row 0.
        Grid.Clear();
        Grid.Add(_tabs);
        for (int r = 0; r < MaxRows; r++)
        {
            bool used = r < actions.Length;
            _rows[r].Root.SetActive(used);
            if (!used) continue;
            _rows[r].Action = actions[r];
            Grid.Add(new List<Item>(_rows[r].Cells));
        }
        Grid.Add(_footer);
        Refresh();
        // Focus moves to the new tab's header only when it was on a header or nowhere.
        if (Current == null || _tabs.Contains(Current)) Select(0, _tab);
        else Highlight();
    }

    /// <summary>Waits for the input of one slot (0 and 1 are keys, 2 and 3 pad inputs).</summary>
    public void StartCapture(ControlAction action, int slot)
    {
        _capture = (action, slot);
        Refresh();
    }

    private void ResetAll()
    {
        _capture = null;
        Prefs.Bindings.ResetAll();
        Prefs.Commit();
    }

    protected override void Back()
    {
        // During a capture, going back only cancels the wait; it takes a second one to leave for
        // the settings screen.
        if (_capture != null)
        {
            _capture = null;
            Refresh();
            return;
        }
        Close();
        Overlay.OpenSettings();
    }

    /// <summary>
    /// The order of checks matters: an open question blocks everything, then a waiting slot takes
    /// all input, and only then do Delete and the tab keys act on the page.
    /// </summary>
    protected override bool HandleInput(InputState input)
    {
        // The question answers its own keys (Y, Enter, N, Esc); nothing on the page below moves meanwhile.
        if (_resetPrompt.IsOpen) return true;
        if (_capture is { } c)
        {
            // Escape and Delete are tested before the scan for a new key, so a waiting slot treats
            // them as commands, even a pad slot.
            if (Take(input, Key.Escape, Key.None))
            {
                _capture = null;
                Refresh();
                return true;
            }
            if (Take(input, Key.Delete, Key.None))
            {
                Assign(c.Action, c.Slot, Key.None, PadButton.None);
                return true;
            }
            if (c.Slot < Bindings.KeySlots)
            {
                // The scan runs in enum order, so of two keys pressed in the same frame the lower
                // value is bound.
                for (var k = Key.None + 1; k < Key.Count; k++)
                {
                    if (!InputNames.Bindable(k) || !input.GetKeyDown(k)) continue;
                    // Claimed so that the press being bound does not also trigger the action it
                    // already works.
                    Router?.ClaimKey(k);
                    Assign(c.Action, c.Slot, k, PadButton.None);
                    return true;
                }
            }
            else
            {
                for (var p = PadButton.None + 1; p < PadButton.Count; p++)
                {
                    if (!input.GetPadDown(p)) continue;
                    Router?.ClaimPad(p);
                    Assign(c.Action, c.Slot, Key.None, p);
                    return true;
                }
            }
            // Nothing else works while a slot waits; the router gets nothing either.
            for (var k = Key.None + 1; k < Key.Count; k++) if (input.GetKeyDown(k)) Router?.ClaimKey(k);
            for (var p = PadButton.None + 1; p < PadButton.Count; p++) if (input.GetPadDown(p)) Router?.ClaimPad(p);
            return true;
        }
        // CurrentSlot is null on a tab or footer button, so Delete empties nothing there.
        if (Take(input, Key.Delete, Key.None) && CurrentSlot() is { } s)
        {
            Assign(s.Action, s.Slot, Key.None, PadButton.None);
            return true;
        }
        // Select puts the focus on the new header even if it was on a slot, which ShowTab alone
        // would not do.
        if (Take(input, Key.PageUp, Key.None, PadButton.LeftShoulder)) { ShowTab((_tab + ActionTable.Groups.Count - 1) % ActionTable.Groups.Count); Select(0, _tab); return true; }
        if (Take(input, Key.PageDown, Key.None, PadButton.RightShoulder)) { ShowTab((_tab + 1) % ActionTable.Groups.Count); Select(0, _tab); return true; }
        return false;
    }

    private (ControlAction Action, int Slot)? CurrentSlot()
    {
        var item = Current;
        foreach (var row in _rows)
        {
            if (!row.Root.ActiveSelf) continue;
            // The cell's position in the row is also its slot number; -1 means the focus is
            // elsewhere.
            int i = Array.IndexOf(row.Cells, item);
            if (i >= 0) return (row.Action, i);
        }
        return null;
    }

    private void Assign(ControlAction action, int slot, Key key, PadButton pad)
    {
        var b = Prefs.Bindings;
        // Slots count keys first, so slot 3 is pad slot 3 - 2 = 1.
        if (slot < Bindings.KeySlots) b.SetKey(action, slot, key);
        else b.SetPad(action, slot - Bindings.KeySlots, pad);
        // Cleared before Refresh, or the cell would still be painted as waiting.
        _capture = null;
        Prefs.Commit();
        Refresh();
    }

    public override void Refresh()
    {
        var b = Prefs.Bindings;
        // Covers the whole table, so the status line can name a clash between actions on another
        // tab.
        var conflicts = b.Conflicts();
        for (int i = 0; i < _tabs.Count; i++) _tabs[i].Face.Color = i == _tab ? UiPalette.AccentDark : UiPalette.PanelLight;
        foreach (var row in _rows)
        {
            if (!row.Root.ActiveSelf) continue;
            var d = ActionTable.Of(row.Action);
            var title = d.FixedKey != Key.None ? Texts.FixedKey.With(d.Title, InputNames.Of(d.FixedKey)) : d.Title;
            title.ApplyTo(row.Title);
            for (int c = 0; c < Slots; c++)
            {
                string text = c < Bindings.KeySlots ? InputNames.Of(b.Key(row.Action, c)) : InputNames.Of(b.Pad(row.Action, c - Bindings.KeySlots));
                bool waiting = _capture is { } cap && cap.Action == row.Action && cap.Slot == c;
                SetCaption(row.Cells[c], waiting ? "…" : text.Length > 0 ? text : "—");
                // Conflicts carry labels, so the match is by caption. Fixed keys count too:
                // binding Brake to W clashes with Accelerator, but only Brake's cell turns red, as
                // Accelerator has W in its title.
                bool clash = text.Length > 0 && conflicts.Exists(x => (x.First == row.Action || x.Second == row.Action) && x.Input == text);
                row.Cells[c].Face.Color = waiting ? UiPalette.Info : clash ? UiPalette.Stop : UiPalette.PanelLight;
            }
        }
        if (_capture != null) _status.Source = Texts.CapturePrompt;
        else if (conflicts.Count > 0)
        {
            var f = conflicts[0];
            object more = conflicts.Count > 1 ? Texts.ConflictMore.With(conflicts.Count) : "";
            _status.Source = Texts.Conflict.With(f.Input, ActionTable.Of(f.First).Title, ActionTable.Of(f.Second).Title, more);
        }
        else _status.Source = Texts.NoConflicts;
        _status.Color = conflicts.Count > 0 && _capture == null ? UiPalette.Stop : UiPalette.TextMuted;
    }
}
