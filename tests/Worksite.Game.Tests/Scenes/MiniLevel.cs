using Worksite.Engine;
using Worksite.Engine.Audio;
using Worksite.Engine.UI;
using Worksite.Game.Autoplay;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Ui;

namespace Worksite.Game.Tests.Scenes;

/// <summary>
/// A level scene with only what its outcome needs: the level controller, its sounds, a complete dialog whose
/// Next button runs both Next operations (as the level dialogs do), the rate dialog on top of it, and the
/// object the controller switches on when it sets up a second part. Its robot records the task keys a
/// second part's missions store and completes the level through the controller.
/// </summary>
public static class MiniLevel
{
    public static void Register(World world)
    {
        for (int n = 1; n <= SavedGame.LevelCount; n++) world.Catalog.Add(SavedGame.LevelScene(n), Build);
    }

    public static void Build(World w)
    {
        foreach (var sound in new[] { "Button Sound", "Level Complete Sound", "Level Fail Sound" })
            w.CreateObject(sound).AddComponent<AudioSource>().Clip = new AudioClip(sound, 0.1f);
        var root = w.CreateObject("Gameplay_Script");
        var gsh = new Gameplay_Script_Handler();
        gsh.destinationHelpers = w.CreateObject("Destination Helpers", active: false);
        gsh.level_fail = w.CreateObject("Level Fail", active: false);

        var canvas = UiKit.Canvas(w, "Level Canvas");
        gsh.level_complete = UiKit.Group(w, "Level Complete", canvas, active: false);
        UiKit.Backdrop(w, "Backdrop", gsh.level_complete);
        var next = UiKit.Button(w, CareerRunner.NextButtonName, gsh.level_complete, "下一关", UiPlace.Center(300, 100));
        next.Clicked.AddListener(gsh.next_button_pressed_Jili);
        next.Clicked.AddListener(gsh.next_button_pressed);

        gsh.rate_us_dialoug = UiKit.Group(w, "Rate Dialog", canvas, active: false);
        UiKit.Backdrop(w, "Backdrop", gsh.rate_us_dialoug);
        UiKit.Button(w, CareerRunner.NotNowButtonName, gsh.rate_us_dialoug, "以后再说", UiPlace.Center(300, 100, 0, 200), gsh.not_now_rate);
        root.AddComponent(gsh);
    }

    /// <summary>Whether the controller set the loaded level up as its second part.</summary>
    public static bool SecondPart(World w) => Controller(w).destinationHelpers!.ActiveSelf;

    public static Gameplay_Script_Handler Controller(World w) => w.Find("Gameplay_Script")!.GetComponent<Gameplay_Script_Handler>()!;

    /// <summary>Plays the loaded level: a second part of level 1 tips its sand, of level 2 reaches the pump; then it is won.</summary>
    public static IEnumerator<RobotWait> Play(Robot robot)
    {
        yield return RobotWait.ForFrames(3);
        var w = robot.World;
        if (SecondPart(w) && w.ActiveSceneName == "Level1") w.Settings.SetString(SavedGame.Level1Tasks, SavedGame.Done);
        if (SecondPart(w) && w.ActiveSceneName == "Level2") w.Settings.SetString(SavedGame.Level2Tasks, SavedGame.Done);
        Controller(w).level_complete_dailoug();
        yield return RobotWait.Frame;
    }
}
