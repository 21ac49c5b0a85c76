using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Controls;
using Worksite.Game.CrossPromo;
using Worksite.Game.Frontend;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Art;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Frontend;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>
/// The level's dialogs on their own canvas, each a full-screen dimmed backdrop holding one flat panel: the
/// objective, the secondary dialog (its text label at child 0 of child 0, like the objective's), pause (with
/// resume, restart, home, the rewarded skip, the settings and the sound switch), level complete (a cup between
/// two stars, the level's number and name, the time it took, Next; it offers the level's gift panel), level
/// failed (a warning sign, the reason as "Fail Reason" under the title, retry, home) and the rate dialog, whose
/// rate button opens the store page (hidden when none is set). All start hidden; the level controller shows
/// them. Keys reach the buttons through the action table (Enter answers the main button, Esc resumes from
/// pause, M switches the sound).
/// </summary>
public static class Dialogs
{
    public sealed record Parts(
        SceneObject Canvas,
        SceneObject Objective, Label ObjectiveText, Button ObjectiveOk,
        SceneObject Secondary, Label SecondaryText, Button SecondaryOk,
        SceneObject Pause, Button Resume, Button Restart, Button Home, Button SkipLevel,
        SceneObject Complete, Button Next,
        SceneObject Fail, Button Retry, Button FailHome,
        SceneObject Rate, Button RateNow, Button NotNow);

    /// <param name="busLevel">The secondary dialog's OK only closes it (the bus levels keep their HUD as it is).</param>
    public static Parts Build(World world, Gameplay_Script_Handler gsh, bool busLevel = false)
    {
        var canvas = UiKit.Canvas(world, "Dialogs", sortOrder: 20);

        var (objective, objectiveText) = Dialog(world, canvas, "Objective Dialog", Texts.ObjectiveTitle, UiPalette.Accent, Texts.ObjectiveDefault);
        var objectiveOk = Action(world, "Objective OK", objective, Texts.Ok, 0, 1);
        objectiveOk.Clicked.AddListener(gsh.Ok_dailoug_pressed);

        var (secondary, secondaryText) = Dialog(world, canvas, "Secondary Dialog", Texts.NextStepTitle, UiPalette.Info, "");
        var secondaryOk = Action(world, "Secondary OK", secondary, Texts.Ok, 0, 1);
        secondaryOk.Clicked.AddListener(busLevel ? gsh.okButtonForBus : gsh.okSecondaryDialoug);

        var (pause, _) = Dialog(world, canvas, "Pause Dialog", Texts.PauseTitle, UiPalette.Accent, Texts.PauseText);
        var resume = Action(world, "Resume Button", pause, Texts.Resume, 0, 3);
        var restart = Action(world, "Restart Button", pause, Texts.Restart, 1, 3, secondary: true);
        var home = Action(world, "Home Button", pause, Texts.MainMenu, 2, 3, secondary: true);
        resume.Clicked.AddListener(gsh.resume_game_play);
        restart.Clicked.AddListener(gsh.restart_game_play);
        home.Clicked.AddListener(gsh.home);
        // The top row is filled: settings, sound, then the skip button out to the right edge.
        var skip = UiKit.Button(world, "Skip Level Button", pause.GetChild(0), Texts.SkipByVideo, UiPlace.TopRight(30, 80, 540, 90),
            gsh.SkipLevel, UiPalette.PanelLight, UiPalette.Text, 34);
        var skipIcon = UiKit.Picture(world, "Video Icon", skip.Object, Icons.Video, UiPlace.TopLeft(14, 15, 60, 60));
        skipIcon.PreserveAspect = true;
        // The desktop's settings screen opens from here; the overlay that owns it finds the button by its name.
        UiKit.Button(world, ActionTable.SettingsButtonName, pause.GetChild(0), Texts.Settings, UiPlace.TopLeft(30, 80, 220, 90), null,
            UiPalette.PanelLight, UiPalette.Text, 34);
        SoundSwitch(world, canvas, pause.GetChild(0));

        // After the last level there is no next one: the dialog says the whole game is finished, and its button goes
        // back to the world list (where Next leads from a world's last level).
        bool last = world.ActiveSceneName == SavedGame.LevelScene(SavedGame.LevelCount);
        var (complete, completeText) = Dialog(world, canvas, "Level Complete Dialog", last ? Texts.CareerCompleteTitle : Texts.CompleteTitle, UiPalette.Go,
            last ? Texts.CareerCompleteText : Texts.CompleteText, 660);
        CompleteArt(world, canvas, complete, completeText);
        var next = Action(world, "Next Button", complete, last ? Texts.WorldList : Texts.NextLevel, 0, 1);
        // The menu relies on this order: the two-part and world flags first, then the level-lock list.
        next.Clicked.AddListener(gsh.next_button_pressed_Jili);
        next.Clicked.AddListener(gsh.next_button_pressed);
        // Esc leaves the outcome dialogs the way their menu button does, as a desktop player expects.
        next.WithKey(Key.Escape);
        var offer = complete.AddComponent<RewardOffer>();
        (offer.panel, offer.state) = (RewardPanels.Gift, 3);

        var (fail, failText) = Dialog(world, canvas, "Level Fail Dialog", Texts.FailTitle, UiPalette.Stop, Texts.FailText);
        // Under the title: why the level failed, written by the fail that decided it (hidden when it says nothing).
        var failReason = UiKit.Text(world, FailReasonName, fail.GetChild(0), "", UiPlace.Top(84, 1000, 104), 40, UiPalette.Stop);
        failReason.Object.SetActive(false);
        gsh.failReasonLabel = failReason;
        FailArt(world, fail, failText, failReason);
        var retry = Action(world, "Retry Button", fail, Texts.Retry, 0, 2);
        var failHome = Action(world, "Fail Home Button", fail, Texts.MainMenu, 1, 2, secondary: true);
        retry.Clicked.AddListener(gsh.restart_game_play);
        failHome.Clicked.AddListener(gsh.home);
        failHome.WithKey(Key.Escape);

        var (rate, _) = Dialog(world, canvas, "Rate Dialog", Texts.RateTitle, UiPalette.Accent, Texts.RateText);
        var rateNow = Action(world, "Rate Button", rate, Texts.RateNow, 0, 2);
        var notNow = Action(world, "Not Now Button", rate, Texts.NotNow, 1, 2, secondary: true);
        rateNow.Clicked.AddListener(gsh.rateUSButton);
        notNow.Clicked.AddListener(gsh.not_now_rate);
        notNow.WithKey(Key.Escape);
        StorePage(world, rate, rateNow, notNow);

        gsh.objective_dailoug = objective;
        gsh.secDialoug = secondary;
        gsh.pause_dailoug = pause;
        gsh.level_complete = complete;
        gsh.level_fail = fail;
        gsh.rate_us_dialoug = rate;
        return new Parts(canvas, objective, objectiveText, objectiveOk, secondary, secondaryText, secondaryOk,
            pause, resume, restart, home, skip, complete, next, fail, retry, failHome, rate, rateNow, notNow);
    }

    /// <summary>
    /// The sound switch outside the menu: its two indicators (on, off) in the pause dialog, worked by a music
    /// component on the always-shown dialog canvas, so the stored switch holds all through the level.
    /// </summary>
    private static void SoundSwitch(World world, SceneObject canvas, SceneObject panel)
    {
        var music = canvas.AddComponent<MusicManager>();
        var place = UiPlace.TopLeft(270, 80, 220, 90);
        var on = UiKit.Button(world, ActionTable.MusicOnButtonName, panel, "", place, () => music.setMusic(0), UiPalette.PanelLight);
        var off = UiKit.Button(world, ActionTable.MusicOffButtonName, panel, "", place, () => music.setMusic(1), UiPalette.PanelLight, active: false);
        var device = canvas.AddComponent<NoSoundDeviceNote>();
        foreach (var (b, icon, caption) in new[] { (on, "sound on", Texts.SoundOn), (off, "sound off", Texts.SoundOff) })
        {
            var picture = UiKit.Picture(world, "Icon", b.Object, MenuArt.IconOf(icon), UiPlace.TopLeft(12, 15, 60, 60));
            var text = UiKit.Text(world, "Text", b.Object, caption, UiPlace.TopLeft(70, 0, 150, 90), 34, UiPalette.Text);
            var note = UiKit.Text(world, "No Device Text", b.Object, Texts.NoSoundDevice, UiPlace.TopLeft(8, 0, 204, 90), 28, UiPalette.TextMuted);
            note.Object.SetActive(false);
            device.indicators.Add((picture.Object, text.Object, note.Object));
        }
        (music.music_on, music.music_off) = (on.Object, off.Object);
    }

    /// <summary>
    /// The rate button opens the game's page in the store (the setting's address with the game's package id);
    /// with no store page set there is nothing to rate on, so the button goes and the
    /// dialog only thanks the player, its other button going on as before under an "OK" (there is nothing to
    /// put off, so neither "not now" nor "resume" fits a thank-you).
    /// </summary>
    private static void StorePage(World world, SceneObject rate, Button rateNow, Button notNow)
    {
        string? store = GameSetup.ConfigOf(world).StorePageUrl;
        if (!string.IsNullOrWhiteSpace(store))
        {
            var browser = rateNow.Object.AddComponent<OpenBrowser>();
            string page = PromoAddresses.StorePage(store, GameConfig.Package);
            rateNow.Clicked.AddListener(() => browser.OpenHTML(page));
            return;
        }
        rateNow.Object.SetActive(false);
        notNow.Object.GetComponent<RectLayout>()!.Position = new Vector2(0, -50);
        notNow.Object.GetChild(0).GetComponent<Label>()!.Source = Texts.Ok;
        var panel = rate.GetChild(0);
        panel.GetChild(0).GetComponent<Label>()!.Source = Texts.RateThanks;
        panel.GetChild(1).GetChild(0).GetComponent<Label>()!.Source = Texts.RateThanksTitle;
    }

    /// <summary>
    /// A hidden dialog: backdrop, panel (child 0) with the message label as the panel's child 0, then a title
    /// ribbon. Buttons are added to the panel after these.
    /// </summary>
    private static (SceneObject Root, Label Text) Dialog(World world, SceneObject canvas, string name, UiText title, Color ribbon, UiText text,
        float height = 600)
    {
        var root = world.CreateObject(name, canvas, active: false);
        root.AddComponent<RectLayout>().Stretch();
        root.AddComponent<Image>().Color = UiPalette.Backdrop;
        var panel = UiKit.Panel(world, "Panel", root, UiPlace.Center(1120, height), UiPalette.Panel);
        panel.CornerRadius = 28;
        panel.OutlineWidth = 3;
        panel.OutlineColor = new Color(1, 1, 1, 0.18f);
        var label = UiKit.Text(world, "Text", panel.Object, text, UiPlace.Center(960, 250, 0, -10), 50, UiPalette.Text);
        label.Shadow = true;
        var band = UiKit.Panel(world, "Title", panel.Object, UiPlace.Top(-44, 560, 100), ribbon);
        band.CornerRadius = 24;
        band.RaycastTarget = false;
        UiKit.FillText(world, "Title Text", band.Object, title, 56, UiPalette.TextDark, 6);
        return (root, label);
    }

    /// <summary>The name of the label under the fail dialog's title that says why the level failed (one or two lines).</summary>
    public const string FailReasonName = "Fail Reason";

    /// <summary>
    /// The level-complete dialog's pictures and lines, over its message (which moves down): a gold cup in soft
    /// rays between two stars, "第 N 关 · NAME" under it, and under the message the time the level took.
    /// </summary>
    private static void CompleteArt(World world, SceneObject canvas, SceneObject dialog, Label message)
    {
        var panel = dialog.GetChild(0);
        // The rays are drawn after the title ribbon, so they stop short of it.
        UiKit.Picture(world, "Burst", panel, Icons.Burst, UiPlace.Center(300, 300, 0, -150)).RaycastTarget = false;
        UiKit.Picture(world, "Trophy", panel, Icons.Trophy, UiPlace.Center(230, 230, 0, -170)).RaycastTarget = false;
        UiKit.Picture(world, "Star Left", panel, Icons.Star, UiPlace.Center(120, 120, -220, -140)).RaycastTarget = false;
        UiKit.Picture(world, "Star Right", panel, Icons.Star, UiPlace.Center(120, 120, 220, -140)).RaycastTarget = false;
        var title = UiKit.Text(world, "Level Title", panel, LevelTitle(world.ActiveSceneName), UiPlace.Center(960, 64, 0, -22), 50, UiPalette.Accent);
        title.Shadow = true;
        UiKit.Place(message.Object.GetComponent<RectLayout>()!, UiPlace.Center(960, 64, 0, 44));
        message.FontSize = 44;
        var time = UiKit.Text(world, "Level Time", panel, "", UiPlace.Center(960, 50, 0, 100), 36, UiPalette.TextMuted);
        var clock = canvas.AddComponent<LevelClock>();
        (clock.dialog, clock.label) = (dialog, time);
    }

    /// <summary>
    /// The level-fail dialog's warning sign under the title, the reason below it (<see cref="FailReasonName"/>,
    /// shown once the rules say why, in one or two lines) and the message, smaller, under the reason.
    /// </summary>
    private static void FailArt(World world, SceneObject dialog, Label message, Label reason)
    {
        var panel = dialog.GetChild(0);
        UiKit.Picture(world, "Warning", panel, Icons.Warning, UiPlace.Center(150, 150, 0, -165)).RaycastTarget = false;
        UiKit.Place(reason.Object.GetComponent<RectLayout>()!, UiPlace.Center(980, 120, 0, -20));
        reason.FontSize = 44;
        reason.Color = UiPalette.Text;
        reason.Shadow = true;
        var place = message.Object.GetComponent<RectLayout>()!;
        UiKit.Place(place, UiPlace.Center(960, 56, 0, 76));
        message.FontSize = 40;
        message.Color = UiPalette.TextMuted;
        var layout = dialog.AddComponent<FailReasonLayout>();
        (layout.reason, layout.message, layout.withReason) = (reason, place, place.Position);
        UiKit.Place(place, UiPlace.Center(960, 56, 0, -10));
        layout.withoutReason = place.Position;
        UiKit.Place(place, UiPlace.Center(960, 56, 0, 76));
    }

    /// <summary>"第 5 关 · 接送工人" for "Level5"; the scene name itself for a scene that is not a level.</summary>
    public static UiText LevelTitle(string scene)
    {
        int n = SavedGame.LevelNumber(scene);
        var slot = Frontend.MainMenuScene.Layout.FirstOrDefault(s => s.Level == n);
        return slot == null ? scene : Texts.LevelNumberAndName.With(n, slot.Title);
    }

    /// <summary>Button <paramref name="index"/> of <paramref name="count"/> in a row at the bottom of the panel.</summary>
    private static Button Action(World world, string name, SceneObject dialog, UiText caption, int index, int count, bool secondary = false)
    {
        const float width = 320, gap = 40;
        float total = count * width + (count - 1) * gap;
        float x = -total / 2 + width / 2 + index * (width + gap);
        var b = UiKit.Button(world, name, dialog.GetChild(0), caption, new UiPlace(new Vector2(0.5f, 1), new Vector2(x, -50), new Vector2(width, 116)),
            null, secondary ? UiPalette.PanelLight : UiPalette.Accent, secondary ? UiPalette.Text : UiPalette.TextDark, 48);
        // UiKit places by the anchor; centre the button on its slot.
        b.Object.GetComponent<RectLayout>()!.Pivot = new Vector2(0.5f, 1);
        return b;
    }
}
