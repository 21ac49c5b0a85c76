/*
 * Brings up a running level for the control tests and offers short helpers to feed it input. The
 * constructor registers the game's services, adds a scene to the catalog, loads it, runs enough
 * frames for the loading overlay to finish, and only then shows the gameplay buttons. After that a
 * test sets inputs through Press, Release and Tap, which run the frames themselves, and reads the
 * results from the parts exposed here.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Game.Controls;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Prefabs;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Tests.Controls;

/// <summary>
/// A level-like scene built with the game's own HUD and dialogs for some machines, each driven machine with a
/// driving input bound to its panel; the loading overlay has run and the HUD is shown. Frames are 0.01 s.
/// </summary>
internal sealed class ControlsScene : IDisposable
{
    public World World { get; }
    public DesktopPreferences Prefs { get; }
    public LevelScaffold.Parts Level { get; private set; } = null!;
    public Hud.Parts Hud { get; private set; } = null!;
    public Dialogs.Parts Dialogs { get; private set; } = null!;
    public Dictionary<Machine, DrivingInputControls> Inputs { get; } = new();
    /// <summary>
    /// Counts the Changed events of Prefs, so a test can tell how often a page committed a change.
    /// </summary>
    public int Commits { get; private set; }

    public Gameplay_Script_Handler Gsh => Level.Controller;
    public Vehicle_Controls_Selected Vcs => Level.Selector;
    public ControlRouter Router => ControlRouter.Of(World)!;
    public DesktopOverlay Overlay => DesktopOverlay.Of(World)!;
    public InputState Input => World.Input;

    public ControlsScene(Machine[] machines, string scene = "Level7", Action<ControlsScene>? build = null)
    {
        World = new World();
        Prefs = new DesktopPreferences();
        Prefs.Changed += () => Commits++;
        GameSetup.Register(World, new GameConfig { Preferences = Prefs });
        // The callback runs on LoadScene and again on each later load, which replaces Level, Hud,
        // Dialogs and the entries of Inputs.
        World.Catalog.Add(scene, w =>
        {
            PersistentObjects.Ensure(w);
            Level = LevelScaffold.Build(w, WorldLook.Road, new Vector3(0, 5, -10), Vector3.Zero);
            Hud = Game.Scenes.Prefabs.Hud.Build(w, Level, machines);
            Dialogs = Game.Scenes.Prefabs.Dialogs.Build(w, Level.Controller);
            // The crane gets no driving input, so Inputs has no entry for it and indexing with
            // Machine.Crane throws.
            foreach (var m in machines.Where(m => m != Machine.Crane))
            {
                var vsi = w.CreateObject(m + " Input").AddComponent<DrivingInputControls>();
                Hud[m].Bind(vsi);
                Inputs[m] = vsi;
            }
            // Runs last, so a test's callback can already use Level, Hud, Dialogs and Inputs.
            build?.Invoke(this);
        });
        World.LoadScene(scene);
        // Allows 20 frames, 0.2 s, for each loading image and 5 to spare.
        Run(LevelScaffold.LoadingImages * 20 + 5);
        Gsh.show_all_game_play_buttons();
        Run(2);
    }

    public void Run(int frames = 1) => World.Run(frames);

    /// <summary>A key pressed and held for one frame.</summary>
    public void Press(Key k)
    {
        Input.SetKey(k, true);
        Run();
    }

    public void Release(Key k)
    {
        Input.SetKey(k, false);
        Run();
    }

    public void Tap(Key k)
    {
        Input.TapKey(k);
        Run();
        Run();
    }

    /// <summary>
    /// The pad input is down for one whole frame and released in the next, so two taps in a row are
    /// two separate presses.
    /// </summary>
    public void Tap(PadButton p)
    {
        Input.SetPad(p, true);
        Run();
        Input.SetPad(p, false);
        Run();
    }

    public void Dispose() => World.Dispose();
}
