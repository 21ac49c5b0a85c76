/*
 * Checks that the action table, the default bindings and the on-screen controls agree with each
 * other. The panel and dialog tests build a ControlsScene, run a frame and pass a canvas or dialog
 * root to AssertBound. It gathers the visible controls with ShownControls, asks the router which
 * actions drive each one, and looks those actions up in a fresh set of defaults. The last two
 * tests need no scene and work on Bindings and ActionTable alone.
 */
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.Joysticks;
using Worksite.Engine.UI;
using Worksite.Game.Controls;
using Worksite.Game.Scenes.Prefabs;

namespace Worksite.Game.Tests.Controls;

public class ActionTableTests
{
    /// <summary>The controls of a canvas that are on the screen now.</summary>
    private static List<SceneObject> ShownControls(SceneObject canvas)
    {
        var list = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            // An inactive object ends the walk of its branch, because nothing below it can be
            // active in the hierarchy.
            if (!o.ActiveInHierarchy) return;
            if (o.GetComponent<Button>() != null || o.GetComponent<VirtualJoystick>() != null) list.Add(o);
            for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i));
        }
        Walk(canvas);
        return list;
    }

    /// <summary>Every shown control is driven by an action with a default key and pad input; those actions share no input.</summary>
    private static void AssertBound(ControlsScene s, SceneObject canvas)
    {
        // Fresh defaults are used, not the scene's preferences, so the result rests on the shipped
        // bindings.
        var defaults = Bindings.Defaults();
        var actions = new HashSet<ControlAction>();
        foreach (var control in ShownControls(canvas))
        {
            var drivers = ActionTable.All.Where(d => s.Router.ControlsOf(d.Action).Contains(control)).ToList();
            Assert.True(drivers.Count > 0, $"no action drives '{control.Name}'");
            // One and the same driver must have both a key and a pad input; a key from one action
            // and a pad input from another do not add up.
            Assert.Contains(drivers, d => defaults.AllKeys(d.Action).Any() && defaults.AllPads(d.Action).Any());
            // The set keeps an action once even if it drives two controls, so it cannot clash with
            // itself in the grouping below.
            foreach (var d in drivers) actions.Add(d.Action);
        }
        // Flattens to (action, key) pairs and groups them by key. If Accelerator and Brake both
        // held Space, the Space group would have two entries and the message would read "Space:
        // Accelerator, Brake".
        var keys = actions.SelectMany(a => defaults.AllKeys(a).Select(k => (a, k))).GroupBy(x => x.k).Where(g => g.Count() > 1).ToList();
        Assert.True(keys.Count == 0, "shared keys: " + string.Join("; ", keys.Select(g => $"{g.Key}: {string.Join(", ", g.Select(x => x.a))}")));
        var pads = actions.SelectMany(a => defaults.AllPads(a).Select(p => (a, p))).GroupBy(x => x.p).Where(g => g.Count() > 1).ToList();
        Assert.True(pads.Count == 0, "shared pad inputs: " + string.Join("; ", pads.Select(g => $"{g.Key}: {string.Join(", ", g.Select(x => x.a))}")));
    }

    [Theory]
    [InlineData(Machine.DumperTruck, false)]
    [InlineData(Machine.Excavator, false)]
    [InlineData(Machine.Excavator, true)]
    [InlineData(Machine.RoadRoller, false)]
    [InlineData(Machine.MixerTruck, false)]
    [InlineData(Machine.Bus, false)]
    [InlineData(Machine.RoadPainter, false)]
    [InlineData(Machine.Crane, false)]
    public void Every_control_of_a_machine_panel_has_its_own_default_inputs(Machine machine, bool digging)
    {
        using var s = new ControlsScene(new[] { machine }, build: x => x.Hud.Tipper.Clicked.AddListener(x.Vcs.dumperTruck_Controller));
        // Comes after the constructor, which shows the HUD, and before the frame that precedes the
        // check.
        if (digging) s.Gsh.changeEscavatorControls();
        s.Run();
        AssertBound(s, s.Hud.Canvas);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("objective")]
    [InlineData("secondary")]
    [InlineData("complete")]
    [InlineData("fail")]
    [InlineData("rate")]
    public void Every_button_of_a_dialog_has_its_own_default_inputs(string dialog)
    {
        using var s = new ControlsScene(new[] { Machine.Bus });
        var d = s.Dialogs;
        // The last arm serves "rate" and any other string, so a new dialog needs its own arm or
        // the rate dialog is tested in its place.
        var root = dialog switch
        {
            "pause" => d.Pause, "objective" => d.Objective, "secondary" => d.Secondary, "complete" => d.Complete, "fail" => d.Fail, _ => d.Rate,
        };
        root.SetActive(true);
        s.Run();
        // Only the dialog's own branch is compared, so an input it shares with the HUD does not
        // count here.
        AssertBound(s, root);
    }

    [Fact]
    public void The_defaults_have_no_conflict_and_a_rebinding_shows_one_only_where_panels_meet()
    {
        var b = Bindings.Defaults();
        Assert.Empty(b.Conflicts());

        // E is the work button's default key, so this one change yields exactly one conflict,
        // which names both actions and the input.
        b.SetKey(ControlAction.CameraCycle, 0, Key.E);
        Assert.Equal(new[] { new BindingConflict(ControlAction.CameraCycle, ControlAction.WorkButton, "E") }, b.Conflicts());

        // The pause dialog's home button never shows with the work button.
        b.ResetAll();
        b.SetKey(ControlAction.Home, 0, Key.E);
        Assert.Empty(b.Conflicts());

        // A driving input's own key counts too, and the help key clashes with anything.
        b.SetKey(ControlAction.BusLights, 1, Key.W);
        // Home still holds E from the step above, yet the expected list has only the two new
        // pairs. Their order matters, as sequences are compared item by item.
        b.SetPad(ControlAction.Restart, 1, PadButton.Select);
        Assert.Equal(new[]
        {
            new BindingConflict(ControlAction.Accelerator, ControlAction.BusLights, "W"),
            new BindingConflict(ControlAction.Restart, ControlAction.Help, "Select"),
        }, b.Conflicts());
    }

    [Fact]
    public void Every_action_has_a_row_and_every_row_a_default_key_and_pad_input()
    {
        // Both sides are sorted, so row order is free, but a missing or doubled row makes the
        // sequences differ.
        Assert.Equal(Enum.GetValues<ControlAction>().Order(), ActionTable.All.Select(d => d.Action).Order());
        var b = Bindings.Defaults();
        Assert.All(ActionTable.All, d =>
        {
            Assert.NotEmpty(b.AllKeys(d.Action));
            Assert.NotEmpty(b.AllPads(d.Action));
            // No default needs the number pad or an F-key, except the help key.
            if (d.Action != ControlAction.Help)
                Assert.All(b.AllKeys(d.Action), k => Assert.False(k is >= Key.F1 and <= Key.F12 or >= Key.Keypad0 and <= Key.KeypadMinus && k != Key.KeypadEnter, $"{d.Action}: {k}"));
        });
        // A row in no group leaves the sum one short, and a row in two groups makes it one too
        // many.
        Assert.Equal(ActionTable.All.Count, ActionTable.Groups.Sum(g => g.Actions.Length));
    }
}
