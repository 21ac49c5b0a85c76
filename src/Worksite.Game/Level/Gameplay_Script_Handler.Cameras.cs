using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Physics;
using Worksite.Engine.UI;

namespace Worksite.Game.Level;

// The level's camera set and its weather: the camera cycle and set swaps, thunder, hurricane, lightning and
// the bus lights.
public sealed partial class Gameplay_Script_Handler
{
    public const float ThunderFirstSeconds = 5f;
    public const float ThunderAfterSeconds = 2f;
    public const float LightningOffSeconds = 2f;
    public const float LightningOnSeconds = 8f;

    /// <summary>The bool parameter of the sun light's animation controller that plays the lightning.</summary>
    public const string LightingEffectParameter = "lighting_effect";

    public void turn_off_all_cameras()
    {
        main_camera?.SetActive(false);
        second_camera?.SetActive(false);
        third_camera?.SetActive(false);
    }

    public void change_cameras()
    {
        second_camera = second_camera_temp;
        third_camera = third_camera_temp;
    }

    public void change_cameras_Esc()
    {
        main_camera = main_camera_temp;
        second_camera = second_camera_temp;
        third_camera = third_camera_temp;
    }

    public void change_cameras2()
    {
        second_camera = second_camera_temp2;
        third_camera = third_camera_temp2;
    }

    public void change_camera_prespective()
    {
        PlaySound("Button Sound");
        if (InScene(8))
        {
            var painter = Find("Road Painter")?.GetComponent<RigidBody>();
            if (painter != null) painter.IsKinematic = false;
            var anim = gp_2?.GetComponent<Animator>();
            if (anim != null) anim.Enabled = false;
        }
        // While the excavator digs under its own digging camera (none of the set on), that view joins the cycle:
        // digging view, then the set's second and third, then the follow camera, and back to the digging view.
        var dig = DiggingCamera();
        if (dig == null) _diggingViewInCycle = false;
        else if (IsOn(dig)) _diggingViewInCycle = true;
        bool main, second, third, digging = false;
        if (dig != null && IsOn(dig)) (main, second, third) = (false, true, false);
        else if (IsOn(main_camera) && dig != null && _diggingViewInCycle) (main, second, third, digging) = (false, false, false, true);
        else if (IsOn(main_camera)) (main, second, third) = (false, true, false);
        else if (IsOn(second_camera)) (main, second, third) = (false, false, true);
        else if (IsOn(third_camera)) (main, second, third) = (true, false, false);
        else return;
        main_camera?.SetActive(main);
        second_camera?.SetActive(second);
        third_camera?.SetActive(third);
        dig?.SetActive(digging);
    }

    private bool _diggingViewInCycle;

    /// <summary>The excavator's digging camera while its digging controls are up, else null.</summary>
    private SceneObject? DiggingCamera() =>
        vcs is { using_escavatorControls: true, escavator_escavateCamera: { } cam } && escavatorEscavateControls is { ActiveInHierarchy: true } ? cam : null;

    private static bool IsOn(SceneObject? camera) => camera != null && camera.ActiveSelf;

    /// <summary>
    /// How many presses of the camera button bring <paramref name="camera"/> on from the camera on now (0 when it
    /// is on), following the button's cycle; -1 when it is not in the cycle or no camera of it is on.
    /// </summary>
    public int PressesTo(SceneObject? camera)
    {
        // Read every frame by the view note: no allocation here.
        int target = CycleIndex(camera), current = IsOn(main_camera) ? 0 : IsOn(second_camera) ? 1 : IsOn(third_camera) ? 2 : -1;
        return target < 0 || current < 0 ? -1 : (target - current + 3) % 3;
    }

    private int CycleIndex(SceneObject? camera) =>
        camera == null ? -1 : ReferenceEquals(camera, main_camera) ? 0 : ReferenceEquals(camera, second_camera) ? 1 : ReferenceEquals(camera, third_camera) ? 2 : -1;

    public void callLightingEffect() => StartStep(LightningLoop());

    public void Bus_lightingCount()
    {
        busLight_Count++;
        var image = busLightButton?.GetComponent<Image>();
        if (busLight_Count == 1)
        {
            if (image != null) image.Sprite = busLight_On;
            busLights?.SetActive(true);
        }
        if (busLight_Count == 2)
        {
            if (image != null) image.Sprite = busLight_Off;
            busLights?.SetActive(false);
            busLight_Count = 0;
        }
    }

    private IEnumerator<Wait> RepeatingThunder()
    {
        while (true)
        {
            yield return Wait.Seconds(ThunderFirstSeconds);
            PlaySound("ThunderStorm");
            yield return Wait.Seconds(ThunderAfterSeconds);
        }
    }

    private IEnumerator<Wait> Hurricane()
    {
        yield return Wait.Seconds(2);
        PlaySound("ThunderStorm");
        yield return Wait.Seconds(2);
        PlaySound("ThunderStorm");
        PlaySound("People Screaming");
        SoundSource("Rain")?.Stop();
    }

    private IEnumerator<Wait> LightningLoop()
    {
        var light = directionalLight?.GetComponent<Animator>();
        while (true)
        {
            light?.SetBool(LightingEffectParameter, false);
            yield return Wait.Seconds(LightningOffSeconds);
            light?.SetBool(LightingEffectParameter, true);
            yield return Wait.Seconds(LightningOnSeconds);
        }
    }
}
