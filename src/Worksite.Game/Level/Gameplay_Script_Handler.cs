using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Audio;
using Worksite.Engine.Paths;
using Worksite.Engine.Physics;
using Worksite.Engine.UI;
using Worksite.Game.Bridge;
using Worksite.Game.Cutscenes;
using Worksite.Game.Missions;
using Worksite.Game.Vehicles;
using Worksite.Game.Text;

namespace Worksite.Game.Level;

/// <summary>
/// The level controller: one per level scene, on the object "Gameplay_Script". It sets the scene up for its
/// level when the scene is created (second parts, weather, loading overlay, objective dialog or intro), shows
/// and hides the HUD button groups and offers the dialogs through which missions talk to the player. The
/// outcome and navigation operations and the cameras and weather live in the other parts of this class.
/// </summary>
public sealed partial class Gameplay_Script_Handler : Component
{
    public SceneObject? objective_dailoug;
    public SceneObject? gp_1, gp_2, gp_3;
    public SceneObject? main_camera, second_camera, third_camera;
    public SceneObject? main_camera_temp, second_camera_temp, third_camera_temp, second_camera_temp2, third_camera_temp2;
    public SceneObject? loadingScreenObject;
    public SceneObject? pause_dailoug, level_fail, level_complete;
    public SceneObject? GP_sound;
    public bool level_complete_or_fail_event;
    public bool displayAdsOnce;
    public bool level_complete_test, level_fail_test;
    public List<AudioListener> audio = new();
    public SceneObject? rate_us_dialoug;
    public SceneObject? escavatorMovementControls, escavatorEscavateControls;
    public Vehicle_Controls_Selected? vcs;
    public bool displayObjectiveDialoug;
    public bool level9;
    public bool roadRollerState, painterStateDone;
    public Cut_Scene_Handler? csh;
    public SceneObject? contract_image;
    public SceneObject? directionalLight;
    public SceneObject? escavatorObject;
    public SceneObject? secDialoug;
    public SceneObject? cutSceneCamera;
    public SceneObject? cutSceneGameObject;
    public SceneObject? explosion;
    public SceneObject? cutSceneObject;
    public SceneObject? skip_button11;

    /// <summary>The skip button of the level 2 flight, shown while the flight runs; may be unset.</summary>
    public SceneObject? skip_buttonLevel2;
    public SceneObject? busLights, busLightButton;
    public int busLight_Count;
    public Sprite? busLight_On, busLight_Off;
    public SceneObject? mudOnTruck;
    public SceneObject? destinationHelpers;
    public SceneObject? truck;
    public SceneObject? TruckPostion;
    public SceneObject? parkingSpot_withEscavator, escavatorSand;
    public SceneObject? cutSceneLevel1, cutSceneLevel2;
    public SceneObject? mixer_truckparkingSpot_withFiller;
    public bool canCraneRotate = true;
    public Image? parkingImage;
    public int levelLength = 17;

    /// <summary>The fail dialog's line under its title that says why the level failed; may be unset.</summary>
    public Label? failReasonLabel;

    /// <summary>Seconds each image of the loading overlay stays before the next one.</summary>
    public const float LoadingImageSeconds = 0.2f;

    /// <summary>Length of the level 2 camera flight.</summary>
    public const float Level2FlightSeconds = 10f;

    public const float Level11ExplosionSeconds = 6f;
    public const float Level11AfterExplosionSeconds = 2f;

    /// <summary>The secondary text that opens the second part of level 1.</summary>
    public static string Level1Part2Text => Texts.StepTipSand.Chinese;

    /// <summary>The objective text of each scene; "Level1" and "Level9" keep their authored text.</summary>
    public static IReadOnlyDictionary<string, GameText> Objectives { get; } = new Dictionary<string, GameText>(StringComparer.Ordinal)
    {
        ["Level2"] = Texts.ObjectiveLevel2,
        ["Level3"] = Texts.ObjectiveLevel3,
        ["Level4"] = Texts.ObjectiveLevel4,
        ["Level5"] = Texts.ObjectiveLevel5,
        ["Level6"] = Texts.ObjectiveLevel6,
        ["Level7"] = Texts.ObjectiveLevel7,
        ["Level8"] = Texts.ObjectivePaintLines,
        ["Level10"] = Texts.ObjectiveLevel10,
        ["Level11"] = Texts.ObjectiveLevel11,
        ["Level12"] = Texts.ObjectiveLevel12,
        ["Level13"] = Texts.ObjectiveLevel13,
        ["Level14"] = Texts.ObjectivePaintLines,
        ["Level15"] = Texts.ObjectiveLevel15,
    };

    /// <summary>The objective texts in Chinese, as the game has always shown them.</summary>
    public static IReadOnlyDictionary<string, string> ObjectiveTexts { get; } =
        Objectives.ToDictionary(kv => kv.Key, kv => kv.Value.Chinese, StringComparer.Ordinal);

    // The level 11 intro, so that its skip can end it: the end steps run once, whichever comes first.
    private DelayedStep? _level11Intro;
    private DelayedStep? _level2Flight;

    private string SceneName => World.ActiveSceneName;

    private bool InScene(int level) => SceneName == SavedGame.LevelScene(level);

    private Engine.Storage.StoredSettings Store => World.Settings;

    /// <summary>Game time when the level scene came up: the log says how long each outcome took to reach.</summary>
    private double _startedAt;

    /// <summary>Which part of a two-part level this scene plays (1 or 2); 0 in the other levels.</summary>
    private int _part;

    protected override void OnCreated()
    {
        Time.TimeScale = 1f;
        _startedAt = Time.GameTime;
        if (InScene(1)) _part = Store.GetString(SavedGame.Level1Part1) == SavedGame.Done && Store.GetString(SavedGame.playLevel1) != SavedGame.Yes ? 2 : 1;
        if (InScene(2)) _part = Store.GetString(SavedGame.Level1Part2) == SavedGame.Done && Store.GetString(SavedGame.playLevel2) != SavedGame.Yes ? 2 : 1;
        if (Store.GetString(SavedGame.Level1Part1) == SavedGame.Done && InScene(1) && Store.GetString(SavedGame.playLevel1) != SavedGame.Yes)
            level1Part2();
        if (Store.GetString(SavedGame.Level1Part2) == SavedGame.Done && InScene(2) && Store.GetString(SavedGame.playLevel2) != SavedGame.Yes)
            level2Part2();
        if (InScene(9))
        {
            PlaySound("Rain");
            StartStep(RepeatingThunder());
        }
        else if (InScene(11))
        {
            PlaySound("Rain");
            StartStep(Hurricane());
        }
        StartStep(Loading());
        Constant.instance?.changeState(LevelStartState);
    }

    protected override void OnFrame()
    {
        if (level_complete_test)
        {
            level_complete_test = false;
            level_complete_dailoug();
        }
        if (level_fail_test)
        {
            level_fail_test = false;
            level_fail_dailoug();
        }
    }

    public void show_all_game_play_buttons() => SetHud(true);

    public void hide_all_game_play_buttons() => SetHud(false);

    private void SetHud(bool on)
    {
        gp_1?.SetActive(on);
        gp_2?.SetActive(on);
        gp_3?.SetActive(on);
    }

    public void display_objective_dailoug()
    {
        objective_dailoug?.SetActive(true);
        if (Objectives.TryGetValue(SceneName, out var text)) SetDialogText(objective_dailoug, text);
    }

    public void Ok_dailoug_pressed()
    {
        objective_dailoug?.SetActive(false);
        bool level4 = InScene(4);
        if (level4)
        {
            var anim = cutSceneCamera?.GetComponent<Animator>();
            if (anim != null) anim.Enabled = true;
        }
        StartStep(ButtonDelay(level4 ? 6f : 2f));
    }

    private IEnumerator<Wait> ButtonDelay(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (InScene(4))
        {
            cutSceneCamera?.SetActive(false);
            main_camera?.SetActive(true);
        }
        show_all_game_play_buttons();
    }

    /// <summary>Opens the secondary dialog with <paramref name="temp"/>; a text of the table is shown in the player's language.</summary>
    public void secondaryDailoug(string temp) => secondaryDailoug(Texts.Shown(temp));

    public void secondaryDailoug(UiText temp)
    {
        secDialoug?.SetActive(true);
        SetDialogText(secDialoug, temp);
    }

    public void okSecondaryDialoug()
    {
        secDialoug?.SetActive(false);
        if (!InScene(10)) show_all_game_play_buttons();
    }

    public void okButtonForBus() => secDialoug?.SetActive(false);

    public void Ok_Contract_Pressed()
    {
        main_camera?.SetActive(true);
        cutSceneGameObject?.SetActive(false);
        contract_image?.SetActive(false);
        show_all_game_play_buttons();
    }

    public void skip_Button_Level11()
    {
        if (_level11Intro != null)
        {
            // Pressed while the intro runs: the intro ends here, without its explosion or a second hand-over.
            _level11Intro.Cancel();
            _level11Intro = null;
        }
        cutSceneObject?.SetActive(false);
        show_all_game_play_buttons();
        main_camera?.SetActive(true);
        skip_button11?.SetActive(false);
        if (vcs != null) vcs.using_craneMachinery = true;
        display_objective_dailoug();
    }

    public void changeEscavatorControls()
    {
        var body = escavatorObject?.GetComponent<RigidBody>();
        if (escavatorMovementControls != null && escavatorMovementControls.ActiveSelf)
        {
            escavatorMovementControls.SetActive(false);
            escavatorEscavateControls?.SetActive(true);
            vcs?.escavator_EscavateControls_Initialize();
            if (body != null) body.IsKinematic = true;
        }
        else
        {
            escavatorMovementControls?.SetActive(true);
            escavatorEscavateControls?.SetActive(false);
            vcs?.escavator_EscavateControls_Off();
            if (body != null) body.IsKinematic = false;
        }
    }

    public void level1Part2()
    {
        main_camera?.SetActive(true);
        cutSceneLevel1?.SetActive(false);
        mudOnTruck?.SetActive(true);
        destinationHelpers?.SetActive(true);
        parkingSpot_withEscavator?.SetActive(false);
        escavatorSand?.SetActive(false);
        PlaceTruck();
    }

    public void level2Part2()
    {
        main_camera?.SetActive(true);
        cutSceneLevel2?.SetActive(false);
        destinationHelpers?.SetActive(true);
        parkingSpot_withEscavator?.SetActive(false);
        show_all_game_play_buttons();
        PlaceTruck();
        truck?.GetComponent<ParkingTruck_Mixer>()?.level2_Part2();
        show_all_game_play_buttons();
    }

    private void PlaceTruck()
    {
        if (truck == null || TruckPostion == null) return;
        truck.Transform.Position = TruckPostion.Transform.Position;
        truck.Transform.EulerAngles = TruckPostion.Transform.EulerAngles;
    }

    private IEnumerator<Wait> Loading()
    {
        loadingScreenObject?.SetActive(true);
        hide_all_game_play_buttons();
        if (loadingScreenObject != null)
        {
            for (int i = 0; i < loadingScreenObject.ChildCount; i++)
            {
                loadingScreenObject.GetChild(i).SetActive(true);
                yield return Wait.Seconds(LoadingImageSeconds);
            }
            loadingScreenObject.SetActive(false);
        }

        if (displayObjectiveDialoug)
        {
            display_objective_dailoug();
            yield break;
        }

        if (InScene(1))
        {
            if (Store.GetString(SavedGame.Level1Part1) != SavedGame.Done || Store.GetString(SavedGame.playLevel1) == SavedGame.Yes)
            {
                hide_all_game_play_buttons();
                csh?.initalizeCutScene_Level1();
            }
            else secondaryDailoug(Texts.StepTipSand);
        }
        else if (InScene(2))
        {
            if (Store.GetString(SavedGame.Level1Part2) != SavedGame.Done || Store.GetString(SavedGame.playLevel2) == SavedGame.Yes)
            {
                hide_all_game_play_buttons();
                var path = cutSceneCamera?.GetComponent<PathFollower>();
                if (path != null) path.Enabled = true;
                skip_buttonLevel2?.SetActive(true);
                _level2Flight = StartStep(Level2Flight());
            }
        }
        else if (InScene(11))
        {
            hide_all_game_play_buttons();
            skip_button11?.SetActive(Store.GetString(SavedGame.cut_SceneLevel11) == SavedGame.Yes);
            _level11Intro = StartStep(Level11Intro());
        }
    }

    private IEnumerator<Wait> Level2Flight()
    {
        hide_all_game_play_buttons();
        yield return Wait.Seconds(Level2FlightSeconds);
        _level2Flight = null;
        EndLevel2Flight();
    }

    /// <summary>The skip button of the level 2 flight: the flight ends at once and the objective opens, once.</summary>
    public void skip_Level2Flight()
    {
        if (_level2Flight == null) return;
        _level2Flight.Cancel();
        _level2Flight = null;
        EndLevel2Flight();
    }

    private void EndLevel2Flight()
    {
        skip_buttonLevel2?.SetActive(false);
        cutSceneCamera?.SetActive(false);
        display_objective_dailoug();
    }

    private IEnumerator<Wait> Level11Intro()
    {
        yield return Wait.Seconds(Level11ExplosionSeconds);
        explosion?.SetActive(true);
        yield return Wait.Seconds(Level11AfterExplosionSeconds);
        Store.SetString(SavedGame.cut_SceneLevel11, SavedGame.Yes);
        _level11Intro = null;
        skip_Button_Level11();
    }

    private static void SetDialogText(SceneObject? dialog, UiText text)
    {
        if (dialog == null) return;
        var label = dialog.GetChild(0).GetChild(0).GetComponent<Label>();
        if (label != null) text.ApplyTo(label);
    }

    /// <summary>Plays the audio source of a sound object found by name now (sounds come and go with their sets).</summary>
    private void PlaySound(string name) => SoundSource(name)?.Play();

    private AudioSource? SoundSource(string name)
    {
        var source = Find(name)?.GetComponent<AudioSource>();
        if (source == null) Log.Once("sound:" + name, LogLevel.Warning, $"[{Name}] no sound object '{name}' in {SceneName}");
        return source;
    }
}
