using System.Globalization;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Frontend;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>
/// The machine hall: a page of the menu with the eight machines on numbered cards (the publisher kit's level
/// buttons, with their own unlock count: the first machine is open, the next one is offered for a rewarded
/// video where the channel offers them), and the scenes "1" … "8" the cards open, where a machine works on the
/// showroom's turntable and a back button returns to the menu, which then opens on the hall again.
/// </summary>
public static class MachineHall
{
    public const string PageName = "Machine Hall";
    public const string EntryName = "Machine Hall Button";

    public static readonly (GameText Name, GameText About)[] Machines =
    {
        (Texts.HallDumper, Texts.HallDumperAbout), (Texts.HallPatcher, Texts.HallPatcherAbout), (Texts.HallExcavator, Texts.HallExcavatorAbout),
        (Texts.HallRoller, Texts.HallRollerAbout), (Texts.HallMixer, Texts.HallMixerAbout), (Texts.HallBus, Texts.HallBusAbout),
        (Texts.HallPainter, Texts.HallPainterAbout), (Texts.HallCrane, Texts.HallCraneAbout),
    };

    private static readonly Key[] Digits = { Key.Num1, Key.Num2, Key.Num3, Key.Num4, Key.Num5, Key.Num6, Key.Num7, Key.Num8 };
    private static readonly Key[] Keypad = { Key.Keypad1, Key.Keypad2, Key.Keypad3, Key.Keypad4, Key.Keypad5, Key.Keypad6, Key.Keypad7, Key.Keypad8 };

    private static readonly WorldStatic<bool> s_returning = new();

    /// <summary>The scene of machine <paramref name="n"/>: its number, as the kit's buttons load it.</summary>
    public static string SceneOf(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static void Register(World world)
    {
        for (int n = 1; n <= Machines.Length; n++)
        {
            int machine = n;
            world.Catalog.Add(SceneOf(n), w => BuildStand(w, machine));
        }
    }

    // ----- the page in the menu -----

    /// <summary>The hall's entry on the main screen and its page; the page opens by itself when the player comes back from a machine.</summary>
    public static SceneObject Build(World world, SceneObject canvas, SceneObject mainScreen)
    {
        var page = UiKit.Group(world, PageName, canvas, active: false);
        var entry = MenuWidgets.IconCaption(world, EntryName, mainScreen, MenuArt.IconOf("star"), Texts.MachineHall, UiPlace.TopLeft(40, 40, 360, 100),
            UiPalette.PanelLight, UiPalette.Text, 44).WithKey(Key.H).WithHelp(Texts.MachineHall);
        entry.Clicked.AddListener(() => Show(page, mainScreen, true));

        MenuWidgets.Caption(world, "Title", page, Texts.MachineHall, UiPlace.Top(50, 900, 110), 80, UiPalette.Accent, shadow: true);
        MenuWidgets.Caption(world, "Subtitle", page, Texts.MachineHallAbout, UiPlace.Top(165, 1200, 56), 38, UiPalette.TextMuted);
        // Two rows of four under the title, from 260 to 900 of the canvas's 1080.
        const float w = 380, h = 300, gap = 40;
        for (int i = 0; i < Machines.Length; i++)
        {
            int col = i % 4, row = i / 4;
            float x = (col - 1.5f) * (w + gap), y = -130 + row * (h + gap);
            Card(world, page, i + 1, UiPlace.Center(w, h, x, y));
        }
        var back = MenuWidgets.Round(world, "Back Button", page, MenuArt.IconOf("back"), UiPlace.TopLeft(40, 40, 130, 130))
            .WithKey(Key.Escape, Key.Backspace, "Esc");
        back.Clicked.AddListener(() => Show(page, mainScreen, false));

        canvas.AddComponent<HallReturn>().Init(page, mainScreen);
        return page;
    }

    private static void Show(SceneObject page, SceneObject mainScreen, bool hall)
    {
        page.SetActive(hall);
        mainScreen.SetActive(!hall);
    }

    private static void Card(World world, SceneObject page, int n, UiPlace place)
    {
        var (name, about) = Machines[n - 1];
        var b = MenuWidgets.Plain(world, $"Machine {n}", page, place, Color.Hex("#F4EBD0"), 26).WithKey(Digits[n - 1], Keypad[n - 1])
            .WithHelp(Texts.SeeMachine);
        var card = b.Object;
        var select = card.AddComponent<LevelSelectBtn>();
        select.levelName = n;
        var num = MenuWidgets.Caption(world, "Num", card, "", UiPlace.Top(26, place.Size.X, 120), 110, UiPalette.TextDark);
        select.buttonNum = num;
        MenuWidgets.Caption(world, "Name", card, name, UiPlace.Top(150, place.Size.X - 20, 60), 44, Color.Hex("#2B2F36"));
        MenuWidgets.Caption(world, "About", card, about, UiPlace.Top(216, place.Size.X - 30, 48), 30, Color.Hex("#5A5E66"));

        // The lock lies over the card; the card's own button takes the press either way (open, offer, or tip).
        var lockCover = UiKit.Panel(world, "Lock", card, UiPlace.Center(place.Size.X, place.Size.Y), Color.Hex("#2B2F36"));
        lockCover.CornerRadius = 26;
        lockCover.RaycastTarget = false;
        MenuWidgets.Caption(world, "Number", lockCover.Object, n.ToString(CultureInfo.InvariantCulture), UiPlace.Top(20, place.Size.X, 100), 90,
            new Color(1, 1, 1, 0.25f));
        UiKit.Picture(world, "Lock Icon", lockCover.Object, MenuArt.IconOf("lock"), UiPlace.Center(84, 84, 0, 0));
        MenuWidgets.Caption(world, "Name", lockCover.Object, name, UiPlace.Bottom(70, place.Size.X - 20, 50), 38, UiPalette.TextMuted);
        var caption = MenuWidgets.Caption(world, "Text", lockCover.Object, LockedText, UiPlace.Bottom(20, place.Size.X - 20, 44), 30, UiPalette.Accent);
        select.lockImg = lockCover.Object;
        lockCover.Object.AddComponent<LockCaption>().Init(caption, n);
    }

    private static readonly GameText LockedText = Texts.MachineLocked, OfferText = Texts.MachineByVideo;

    /// <summary>The next machine to open says it opens for a video, where the channel offers videos.</summary>
    private sealed class LockCaption : Component
    {
        private Label? _label;
        private int _n;

        public void Init(Label label, int n) => (_label, _n) = (label, n);

        protected override void OnFrame()
        {
            if (_label == null) return;
            bool offered = (RewardController.Instance?.isReward ?? false) && World.Settings.GetInt(SavedGame.UnlockLevel, 1) + 1 == _n;
            var text = offered ? OfferText : LockedText;
            if (_label.Source != text) _label.Source = text;
        }
    }

    /// <summary>Opens the hall page when the menu starts after a machine's stand.</summary>
    private sealed class HallReturn : Component
    {
        private SceneObject? _page, _main;

        public void Init(SceneObject page, SceneObject main) => (_page, _main) = (page, main);

        protected override void OnStart()
        {
            if (!s_returning.Value || _page == null || _main == null) return;
            s_returning.Value = false;
            Show(_page, _main, true);
        }
    }

    // ----- the scenes "1" … "8" -----

    private static void BuildStand(World world, int n)
    {
        PersistentObjects.Ensure(world);
        MenuWidgets.ButtonSound(world);
        var parts = MachineShowroom.BuildParts(world, n);
        // Only this machine is on show: the turntable's number keys pick nothing else.
        var cam = parts.Camera;
        var stand = cam.stands[n];
        cam.stands.Clear();
        cam.stands.Add(stand);
        cam.focus = 0;

        var canvas = UiKit.Canvas(world, "Hall Canvas", sortOrder: 10);
        var plate = UiKit.Panel(world, "Title", canvas, UiPlace.Top(40, 760, 110), new Color(0.1f, 0.11f, 0.14f, 0.94f));
        plate.RaycastTarget = false;
        MenuWidgets.Caption(world, "Text", plate.Object, Texts.MachineStandTitle.With(n, Machines[n - 1].Name), UiPlace.Center(740, 110), 58, UiPalette.Accent);
        var hint = UiKit.Panel(world, "Hint", canvas, UiPlace.Bottom(40, 1180, 70), new Color(0.1f, 0.11f, 0.14f, 0.75f));
        hint.RaycastTarget = false;
        MenuWidgets.Caption(world, "Text", hint.Object, Texts.MachineStandKeys, UiPlace.Center(1160, 70), 34, UiPalette.Text);

        var loader = canvas.AddComponent<LevelLoader>();
        var back = MenuWidgets.Round(world, "Back Button", canvas, MenuArt.IconOf("back"), UiPlace.TopLeft(40, 40, 130, 130))
            .WithKey(Key.Escape, Key.Backspace, "Esc");
        back.Clicked.AddListener(() => s_returning.Value = true);
        back.Clicked.AddListener(() => loader.LoadLevel(MainMenuScene.Name));
    }
}
