using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Scenes.Frontend;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Vehicles;
using Worksite.Game.Text;

namespace Worksite.Game.Controls;

/// <summary>
/// The help card (F1 or the pad's select button): the controls on the screen now — the machine in use,
/// its work joysticks explained for the excavator or the crane, the dialog or menu buttons — with the
/// player's own inputs. It covers nothing a finger needs: play goes on while it is open.
/// </summary>
public sealed class HelpCard : Component
{
    public const string ObjectName = "Help Card";
    private const int MaxLines = 16;

    /// <summary>What stands between a line's keys and its pad inputs.</summary>
    public const string PadApart = "    ";

    private Label _title = null!;
    private readonly Label[] _names = new Label[MaxLines];
    private readonly Label[] _inputs = new Label[MaxLines];
    private Label _footer = null!;
    private Button _close = null!;
    private long _refreshedAt = -100;

    internal DesktopOverlay Overlay { get; set; } = null!;

    public bool IsOpen => Object.ActiveSelf;

    private Language _language;

    /// <summary>The lines shown, in the language of the moment: what the action does and its inputs.</summary>
    public List<(string What, string Inputs)> Lines { get; } = new();

    public string Title => _title.Text;

    internal static HelpCard Build(World world, DesktopOverlay overlay, SceneObject parent)
    {
        var root = UiKit.Node(world, ObjectName, parent, new UiPlace(new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(1160, 860)), active: false);
        root.GetComponent<RectLayout>()!.Pivot = new Vector2(0.5f, 0);
        var back = root.AddComponent<Image>();
        back.Color = new Color(0.08f, 0.09f, 0.11f, 0.88f);
        back.Shape = ImageShape.Rounded;
        back.CornerRadius = 24;
        back.OutlineWidth = 3;
        back.OutlineColor = UiPalette.Accent;
        back.RaycastTarget = false;
        var card = root.AddComponent<HelpCard>();
        card.Overlay = overlay;
        card._title = UiKit.Text(world, "Title", root, Texts.ActionHelp, UiPlace.TopLeft(40, 20, 1080, 70), 44, UiPalette.Accent, TextAlign.Left);
        for (int i = 0; i < MaxLines; i++)
        {
            card._names[i] = UiKit.Text(world, "What " + i, root, "", UiPlace.TopLeft(40, 100 + i * 44, 430, 44), 30, UiPalette.Text, TextAlign.Left);
            card._inputs[i] = UiKit.Text(world, "Inputs " + i, root, "", UiPlace.TopLeft(480, 100 + i * 44, 650, 44), 30, UiPalette.Accent, TextAlign.Left);
        }
        card._footer = UiKit.Text(world, "Footer", root, "", UiPlace.TopLeft(40, 800, 1080, 44), 26, UiPalette.TextMuted, TextAlign.Left);
        var close = UiKit.Button(world, "Close Help", root, "×", UiPlace.TopRight(16, 16, 64, 64), card.Close, UiPalette.PanelLight, UiPalette.Text, 40);
        close.Object.GetComponent<RectLayout>()!.Pivot = new Vector2(1, 0);
        card._close = close;
        return card;
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        Object.SetActive(true);
        Refresh();
    }

    public void Close() => Object.SetActive(false);

    protected override void OnFrame()
    {
        // Panels come and go while the card is open (a dialog, the digging controls); the language may change.
        if (Time.FrameCount - _refreshedAt >= 20 || World.Language != _language) Refresh();
    }

    public void Refresh()
    {
        _refreshedAt = Time.FrameCount;
        _language = World.Language;
        var router = Overlay.Router;
        var b = Overlay.Preferences.Bindings;
        Lines.Clear();
        var vcs = World.FindComponent<Vehicle_Controls_Selected>();
        var machine = MachineName(vcs);
        _title.Source = machine != null ? Texts.HelpTitleMachine.With(machine) : Texts.ActionHelp;
        bool crane = vcs != null && vcs.using_craneMachinery && !(router?.Shown(ControlAction.Accelerator) ?? false);
        foreach (var d in ActionTable.All)
        {
            if (d.Kind == ActionKind.Help) continue;
            bool shown = d.Kind == ActionKind.Reset ? router?.Shown(ControlAction.Accelerator) ?? false : router?.Shown(d.Action) ?? false;
            if (!shown) continue;
            if (d.Kind == ActionKind.Stick)
            {
                // The crane's left stick only swings the jib: its up and down do nothing, so they have no line.
                if (StickHelp(d, crane) is { } stick) Lines.Add((stick.In(_language), b.DescribeApart(d.Action, _language)));
                continue;
            }
            var what = d.Action == ControlAction.WorkButton ? WorkButtonHelp(vcs) ?? d.Help ?? d.Title : d.Help ?? d.Title;
            Lines.Add((what.In(_language), b.DescribeApart(d.Action, _language)));
        }
        if (router != null)
            foreach (var (what, keys) in router.OwnKeyLines())
            {
                // A button a row drives that has a key of its own too: one line with both.
                int same = Lines.FindIndex(l => l.What == what);
                if (same < 0) Lines.Add((what, keys));
                else if (!Lines[same].Inputs.Split(PadApart)[0].Split(" / ").Contains(keys)) Lines[same] = (what, keys + " / " + Lines[same].Inputs);
            }
        // The card's own key stays on it when there are more lines than room.
        if (Lines.Count >= MaxLines) Lines.RemoveRange(MaxLines - 1, Lines.Count - (MaxLines - 1));
        Lines.Add((ActionTable.Of(ControlAction.Help).Title.In(_language), b.DescribeApart(ControlAction.Help, _language)));
        for (int i = 0; i < MaxLines; i++)
        {
            bool used = i < Lines.Count;
            _names[i].Text = used ? Lines[i].What : "";
            _inputs[i].Text = used ? Lines[i].Inputs : "";
        }
        _footer.Source = Texts.HelpFooter;
        // The card's own key closes it too.
        string own = b.Label(ControlAction.Help, router?.PadInUse ?? false);
        _close.KeyHint = own.Length > 0 ? own : null;
        // The card is as tall as its lines.
        float height = 100 + Math.Min(Lines.Count, MaxLines) * 44 + 70;
        var layout = GetComponent<RectLayout>()!;
        layout.Size = new Vector2(layout.Size.X, height);
        _footer.GetComponent<RectLayout>()!.Position = new Vector2(40, height - 60);
    }

    private static GameText? MachineName(Vehicle_Controls_Selected? v)
    {
        if (v == null) return null;
        if (v.using_craneMachinery) return Texts.MachineCrane;
        if (v.using_escavatorControls) return Texts.MachineExcavator;
        if (v.using_MixerTruck) return Texts.MachineMixer;
        if (v.using_pickUpBus) return Texts.MachineBus;
        if (v.using_RoadPainter) return Texts.MachinePainter;
        if (v.using_roadRollerControls) return Texts.MachineRoller;
        // The tar patcher is the dumper truck with its tank and spreader bar on.
        if (v.using_dumper_truck) return v.World.Find(TarSpreader) != null ? Texts.MachinePatcher : Texts.MachineDumper;
        return null;
    }

    private const string TarSpreader = "Tar Spreader";

    /// <summary>What the work button does on the machine in use: one machine has one such button.</summary>
    private static UiText? WorkButtonHelp(Vehicle_Controls_Selected? v)
    {
        if (v == null) return null;
        if (v.using_pickUpBus) return Texts.HelpBusDoors;
        if (v.using_MixerTruck) return Texts.HelpPourConcrete;
        if (v.using_dumper_truck) return Texts.HelpTipper;
        return null;
    }

    /// <summary>What a work-joystick direction moves on the excavator or the crane; none for a direction the crane does not use.</summary>
    private static UiText? StickHelp(ActionDef d, bool crane) => (d.Action, crane) switch
    {
        (ControlAction.LeftStickLeft, false) => (UiText?)Texts.StickCabLeft,
        (ControlAction.LeftStickRight, false) => Texts.StickCabRight,
        (ControlAction.LeftStickUp, false) => Texts.StickBucketDown,
        (ControlAction.LeftStickDown, false) => Texts.StickBucketUp,
        (ControlAction.RightStickUp, false) => Texts.StickBoomUp,
        (ControlAction.RightStickDown, false) => Texts.StickBoomDown,
        (ControlAction.RightStickLeft, false) => Texts.StickArmIn,
        (ControlAction.RightStickRight, false) => Texts.StickArmOut,
        (ControlAction.LeftStickLeft, true) => Texts.StickJibLeft,
        (ControlAction.LeftStickRight, true) => Texts.StickJibRight,
        (ControlAction.RightStickLeft, true) => Texts.StickHookUp,
        (ControlAction.RightStickRight, true) => Texts.StickHookDown,
        (ControlAction.RightStickUp, true) => Texts.StickTrolleyIn,
        (ControlAction.RightStickDown, true) => Texts.StickTrolleyOut,
        (ControlAction.LeftStickUp or ControlAction.LeftStickDown, true) => (UiText?)null,
        _ => d.Title,
    };
}
