/*
 * Runs level 1 as a relay of triggers and timed steps. initalizeCutScene_Level1 sends the buyer's
 * car off; its arrival raises buyer_spawn, which OnFrame turns into BuyerParked, and that step
 * sends the contractor's car. The contractor's arrival on foot starts the talk and ContractShown.
 * Level 9 is one timed step, Mudslide, started by OnTriggerEnter and ended through skipButton, the
 * same method a skip uses. The fields _mudslide and _level9HandedOver keep that story to a single
 * run and a single hand-over.
 */
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Audio;
using Worksite.Engine.Paths;
using Worksite.Engine.Physics;
using Worksite.Game.Level;
using Worksite.Game.Vehicles;
using Worksite.Game.Text;

namespace Worksite.Game.Cutscenes;

/// <summary>
/// The story cut scenes: in level 1 a buyer and a contractor drive up, meet and a contract is shown; in level 9
/// the camera watches a mudslide. Trigger volumes (<see cref="Cut_Scene_Triggers"/>) move the level 1 story on;
/// the level 9 story starts when "1st Camera" enters this object's own trigger volume. Skipping and the natural
/// end hand the level over to play the same way, and only once.
/// </summary>
public sealed class Cut_Scene_Handler : Component
{
    public Gameplay_Script_Handler? gsh;
    public Vehicle_Controls_Selected? vcs;
    public SceneObject? camera_1, camera_2;
    public List<SceneObject> buyer_carWheels = new(), contractor_carWheels = new();
    public SceneObject? buyer_Person, contractor_Person;
    public SceneObject? buyer_PersonINCAR, contractor_PersonINCAR;
    public SceneObject? contractPage;
    public SceneObject? done_Button;
    public SceneObject? skip_button;
    public bool buyer_spawn, contractor_spawn;
    public bool level1, level9;
    public AudioClip? carIdleAudio;
    public SceneObject? camera1, camera2;
    public SceneObject? stonesParent;
    public SceneObject? mudslide;
    public SceneObject? throwDownStuff;
    public List<SceneObject> stones = new();

    /// <summary>How many children of <see cref="stonesParent"/> fall in the mudslide.</summary>
    public const int StoneCount = 38;

    /// <summary>The object whose arrival in this object's trigger volume starts the level 9 story.</summary>
    public const string Level9StartObject = "1st Camera";

    public static string Level9PlayText => Texts.StepClearRoad.Chinese;

    public const string TalkParameter = "Talk";
    public const string ReachedDestinationParameter = "reached_destination";

    // The running mudslide, so that a skip can end it; and whether level 9 has been handed over to play.
    private DelayedStep? _mudslide;
    private bool _level9HandedOver;

    /// <summary>
    /// Each car is found as the direct parent of its seated figure, so moving the figure deeper in
    /// the hierarchy would break the idle sound and the path start. With no figure set, both are
    /// passed over.
    /// </summary>
    private SceneObject? BuyerCar => buyer_PersonINCAR?.Parent;
    private SceneObject? ContractorCar => contractor_PersonINCAR?.Parent;

    protected override void OnStart()
    {
        World.Settings.SetInt(SavedGame.cut_scene1, 1);
        World.Settings.SetInt(SavedGame.cut_scene9, 1);
        if (level1) skip_button?.SetActive(true);
        if (level9)
        {
            // The list is rebuilt from children 0 to 37, replacing anything assigned beforehand.
            // The child count is not checked, so the parent must hold at least 38; without a
            // parent the slide runs with no stones.
            stones.Clear();
            if (stonesParent != null)
                for (int i = 0; i < StoneCount; i++) stones.Add(stonesParent.GetChild(i));
            skip_button?.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        if (!level1) return;
        // Cut_Scene_Triggers only raises the flag. It is cleared before the step starts, so one
        // arrival starts one step and not a new one each frame.
        if (buyer_spawn)
        {
            buyer_spawn = false;
            PlayIdle(BuyerCar);
            SpinWheels(buyer_carWheels, false);
            StartStep(BuyerParked());
        }
        if (contractor_spawn)
        {
            contractor_spawn = false;
            PlayIdle(ContractorCar);
            SpinWheels(contractor_carWheels, false);
            StartStep(ContractorParked());
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // While the slide runs, _mudslide blocks a second start; once it has ended or been skipped
        // that field is null again, and _level9HandedOver takes over the blocking.
        if (!level9 || _level9HandedOver || _mudslide != null) return;
        if (other.Object.Name != Level9StartObject) return;
        _mudslide = StartStep(Mudslide());
    }

    public void initalizeCutScene_Level1()
    {
        if (!level1) return;
        SpinWheels(buyer_carWheels, true);
        camera_1?.SetActive(true);
        camera_2?.SetActive(false);
        EnablePath(BuyerCar);
    }

    public void contractor_Initalizer()
    {
        if (!level1) return;
        SpinWheels(contractor_carWheels, true);
        EnablePath(ContractorCar);
    }

    /// <summary>
    /// 1 marks the arrival and 2 starts the talk; other values change nothing.
    /// </summary>
    public void buyer_PersonAnim_Change(int a)
    {
        if (!level1) return;
        var anim = buyer_Person?.GetComponent<Animator>();
        if (a == 1) anim?.SetBool(ReachedDestinationParameter, true);
        else if (a == 2) anim?.SetBool(TalkParameter, true);
    }

    /// <summary>
    /// Called when the contractor reaches a trigger volume. The two turn to face each other only if
    /// both are set, but the contract step starts either way.
    /// </summary>
    public void contractor_PersonAnim_Change()
    {
        if (!level1) return;
        contractor_Person?.GetComponent<Animator>()?.SetBool(TalkParameter, true);
        if (buyer_Person != null && contractor_Person != null)
        {
            buyer_Person.Transform.LookAt(contractor_Person.Transform.Position);
            contractor_Person.Transform.LookAt(buyer_Person.Transform.Position);
        }
        buyer_Person?.GetComponent<Animator>()?.SetBool(TalkParameter, true);
        StartStep(ContractShown());
    }

    /// <summary>
    /// Also called by Mudslide at its natural end, so it must work with and without a running step.
    /// In level 1 it switches off the whole hierarchy that holds the contractor's seated figure,
    /// then passes on to the gameplay script.
    /// </summary>
    public void skipButton()
    {
        skip_button?.SetActive(false);
        if (level1)
        {
            contractor_PersonINCAR?.Root.SetActive(false);
            gsh?.Ok_Contract_Pressed();
        }
        if (level9 && !_level9HandedOver)
        {
            // Set before the rest, so that neither a second press nor a later trigger entry can
            // repeat the hand-over.
            _level9HandedOver = true;
            if (_mudslide != null)
            {
                // Skipped while the stones fall: the mudslide would otherwise hand over a second time.
                _mudslide.Cancel();
                _mudslide = null;
            }
            vcs?.escavator_camera_settings();
            mudslide?.SetActive(false);
            camera2?.SetActive(false);
            camera1?.SetActive(false);
            if (vcs != null) vcs.using_escavatorControls = true;
            vcs?.escavator_camera_settings();
            gsh?.main_camera?.SetActive(true);
            gsh?.show_all_game_play_buttons();
            gsh?.callLightingEffect();
            throwDownStuff?.SetActive(true);
            gsh?.secondaryDailoug(Texts.StepClearRoad);
        }
    }

    /// <summary>
    /// The camera changes at once; two seconds later the standing buyer replaces the seated one,
    /// and only then does the contractor's car set off.
    /// </summary>
    private IEnumerator<Wait> BuyerParked()
    {
        camera_1?.SetActive(false);
        camera_2?.SetActive(true);
        yield return Wait.Seconds(2);
        buyer_Person?.SetActive(true);
        buyer_PersonINCAR?.SetActive(false);
        contractor_Initalizer();
    }

    /// <summary>
    /// Starts nothing afterwards: the story waits until the contractor, now on foot, enters a
    /// trigger volume.
    /// </summary>
    private IEnumerator<Wait> ContractorParked()
    {
        yield return Wait.Seconds(2);
        contractor_Person?.SetActive(true);
        contractor_PersonINCAR?.SetActive(false);
    }

    /// <summary>
    /// The page appears after 1 s and the done button after 2.5 s. Skipping ends as the page
    /// appears.
    /// </summary>
    private IEnumerator<Wait> ContractShown()
    {
        yield return Wait.Seconds(1);
        contractPage?.SetActive(true);
        skip_button?.SetActive(false);
        yield return Wait.Seconds(1.5);
        done_Button?.SetActive(true);
        World.Settings.SetInt(SavedGame.cut_scene1, 1);
    }

    /// <summary>
    /// Counted from the trigger, the camera cuts at 3 s, the stones fall at 5 s and play begins at
    /// 20 s.
    /// </summary>
    private IEnumerator<Wait> Mudslide()
    {
        yield return Wait.Seconds(3);
        camera1?.SetActive(false);
        camera2?.SetActive(true);
        yield return Wait.Seconds(2);
        var shake = camera2?.GetComponent<ShakeCamera>();
        if (shake != null) shake.Enabled = true;
        World.Find("LandSliding")?.GetComponent<AudioSource>()?.Play();
        foreach (var stone in stones)
        {
            stone.SetActive(true);
            var body = stone.GetComponent<RigidBody>();
            // Kinematic bodies ignore gravity, so clearing the flag is what lets the stone drop.
            if (body != null) body.IsKinematic = false;
        }
        yield return Wait.Seconds(15);
        // Cleared first so that skipButton finds nothing to cancel; otherwise this step would
        // cancel itself while still running.
        _mudslide = null;
        skipButton();
        World.Settings.SetInt(SavedGame.cut_scene9, 1);
    }

    private void PlayIdle(SceneObject? car)
    {
        var source = car?.GetComponent<AudioSource>();
        if (source == null) return;
        source.Clip = carIdleAudio;
        source.Play();
    }

    private static void SpinWheels(List<SceneObject> wheels, bool spin)
    {
        // The component's flag means stopped, hence the inversion. Empty entries and wheels
        // without the component are passed over.
        foreach (var w in wheels)
        {
            var spinner = w?.GetComponent<WheelRoation_ForCar>();
            if (spinner != null) spinner.stopRotation = !spin;
        }
    }

    private static void EnablePath(SceneObject? car)
    {
        var path = car?.GetComponent<PathFollower>();
        if (path != null) path.Enabled = true;
    }
}
