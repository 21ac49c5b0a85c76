using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.Audio;
using Worksite.Engine.Rendering;
using Worksite.Engine.UI;
using Worksite.Game.Level;
using Worksite.Game.Scenes.Art;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Vehicles;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>The light and air of each world.</summary>
public enum WorldLook
{
    /// <summary>World 1: a warm, clear morning at the house.</summary>
    House,

    /// <summary>World 2: bright midday over the road between the cities.</summary>
    Road,

    /// <summary>World 3: a grey, hazy sky over the wrecked city.</summary>
    Disaster,
}

/// <summary>
/// What every level scene has around its missions: the object "Gameplay_Script" with the level controller,
/// the vehicle selector and the panel switchboard; "Main Camera" with the follow camera; the second and third
/// cameras and the alternative camera sets; the sun with its lightning; the sky and fog of the world; the
/// loading overlay; the level-complete camera; the sound objects. The parts are wired into the controller
/// and the selector; the level builder places the cameras and adds the rest.
/// </summary>
public static class LevelScaffold
{
    public const string ControllerObjectName = "Gameplay_Script";
    public const string MainCameraName = "Main Camera";
    public const int LoadingImages = 5;

    public sealed record Parts(
        SceneObject Gameplay, Gameplay_Script_Handler Controller, Vehicle_Controls_Selected Selector, ControlsSettings_Handler Switchboard,
        SceneObject MainCamera, FollowCameraControls Follow, SceneObject SecondCamera, SceneObject ThirdCamera,
        SceneObject MainCameraTemp, SceneObject SecondCameraTemp, SceneObject ThirdCameraTemp, SceneObject SecondCameraTemp2, SceneObject ThirdCameraTemp2,
        SceneObject Sun, SunLight SunLight, Animator SunAnimator, SceneObject LoadingScreen, SceneObject LevelCompleteCamera, Sounds.Parts Sounds);

    public static Parts Build(World world, WorldLook look, Vector3 cameraStart, Vector3 cameraLookAt)
    {
        var sounds = Sounds.Build(world);

        var gameplay = world.CreateObject(ControllerObjectName);
        var gsh = gameplay.AddComponent<Gameplay_Script_Handler>();
        var vcs = gameplay.AddComponent<Vehicle_Controls_Selected>();
        var csh = gameplay.AddComponent<ControlsSettings_Handler>();
        gsh.vcs = vcs;
        vcs.gsh = gsh;

        var main = Camera(world, MainCameraName, cameraStart, cameraLookAt, active: true);
        main.GetComponent<CameraView>()!.Background = Sky(look).Horizon;
        var follow = main.AddComponent<FollowCameraControls>();
        var listener = main.AddComponent<AudioListener>();
        gsh.audio.Add(listener);
        vcs.vcc = follow;
        // The follow camera's fixed mode copies this point, which rides over whatever machine it follows.
        var fixedPoint = world.CreateObject("Fixed Camera Point");
        fixedPoint.Transform.Position = cameraStart;
        fixedPoint.AddComponent<FixedViewPoint>().follow = follow;
        follow.FixedPosition = fixedPoint.Transform;

        var second = Camera(world, "Second Camera", cameraStart, cameraLookAt);
        var third = Camera(world, "Third Camera", cameraStart, cameraLookAt);
        var mainTemp = Camera(world, "Main Camera Temp", cameraStart, cameraLookAt);
        var secondTemp = Camera(world, "Second Camera Temp", cameraStart, cameraLookAt);
        var thirdTemp = Camera(world, "Third Camera Temp", cameraStart, cameraLookAt);
        var secondTemp2 = Camera(world, "Second Camera Temp2", cameraStart, cameraLookAt);
        var thirdTemp2 = Camera(world, "Third Camera Temp2", cameraStart, cameraLookAt);
        var complete = Camera(world, "Level Complete Camera", cameraStart, cameraLookAt);
        (gsh.main_camera, gsh.second_camera, gsh.third_camera) = (main, second, third);
        (gsh.main_camera_temp, gsh.second_camera_temp, gsh.third_camera_temp) = (mainTemp, secondTemp, thirdTemp);
        (gsh.second_camera_temp2, gsh.third_camera_temp2) = (secondTemp2, thirdTemp2);
        vcs.levelCompleteCamera = complete;

        var (sun, light, animator) = Sun(world, look);
        gsh.directionalLight = sun;

        var loading = LoadingOverlay(world);
        gsh.loadingScreenObject = loading;

        return new Parts(gameplay, gsh, vcs, csh, main, follow, second, third, mainTemp, secondTemp, thirdTemp, secondTemp2, thirdTemp2,
            sun, light, animator, loading, complete, sounds);
    }

    /// <summary>A camera object looking from one point to another (inactive unless asked).</summary>
    public static SceneObject Camera(World world, string name, Vector3 at, Vector3 lookAt, bool active = false, SceneObject? parent = null)
    {
        var o = world.CreateObject(name, parent, active);
        o.Transform.Position = at;
        o.Transform.LookAt(lookAt);
        o.AddComponent<CameraView>();
        return o;
    }

    /// <summary>Puts a camera at a point looking at another, both in world space; a machine's camera aimed so stops riding with it.</summary>
    public static void Aim(SceneObject camera, Vector3 at, Vector3 lookAt)
    {
        if (camera.GetComponent<RideAlongView>() is { } ride) ride.Enabled = false;
        camera.Transform.Position = at;
        camera.Transform.LookAt(lookAt);
    }

    private readonly record struct SkyColours(Color Top, Color Horizon, Color Fog, float FogDensity, Color SunColour, float Intensity, Color Ambient, Vector3 Direction);

    private static SkyColours Sky(WorldLook look) => look switch
    {
        WorldLook.House => new(Color.Hex("#4F8FDB"), Color.Hex("#F3D9B5"), Color.Hex("#E9D8C0"), 0.0035f, Color.Hex("#FFE6C2"), 1.05f,
            Color.Hex("#77736E"), new Vector3(38, 60, 0)),
        WorldLook.Road => new(Color.Hex("#3C7FD9"), Color.Hex("#CFE3F5"), Color.Hex("#CBDDEE"), 0.0028f, Color.Hex("#FFF6E6"), 1.1f,
            Color.Hex("#6E7480"), new Vector3(52, 35, 0)),
        _ => new(Color.Hex("#5F6670"), Color.Hex("#A8A59D"), Color.Hex("#9C9990"), 0.009f, Color.Hex("#D8D2C4"), 0.75f,
            Color.Hex("#64656A"), new Vector3(60, -30, 0)),
    };

    private static (SceneObject, SunLight, Animator) Sun(World world, WorldLook look)
    {
        var sky = Sky(look);
        var sun = world.CreateObject("Directional Light");
        sun.Transform.LocalEulerAngles = sky.Direction;
        var light = sun.AddComponent<SunLight>();
        light.SkyTop = sky.Top;
        light.SkyHorizon = sky.Horizon;
        light.FogColor = sky.Fog;
        light.FogDensity = sky.FogDensity;
        light.Color = sky.SunColour;
        light.Intensity = sky.Intensity;
        light.Ambient = sky.Ambient;
        var animator = sun.AddComponent<Animator>();
        animator.Controller = new AnimatorController("lighting");
        sun.AddComponent<SunFlash>();
        return (sun, light, animator);
    }

    /// <summary>
    /// The loading overlay: its children are shown one after another (0.2 s each) and stay shown, each a full
    /// screen with a longer progress bar than the one before.
    /// </summary>
    private static SceneObject LoadingOverlay(World world)
    {
        var root = world.CreateObject("Loading Screen");
        root.AddComponent<Canvas>().SortOrder = 40;
        root.AddComponent<RectLayout>().Stretch();
        for (int i = 0; i < LoadingImages; i++)
        {
            var page = world.CreateObject($"Loading Image {i + 1}", root, active: false);
            page.AddComponent<RectLayout>().Stretch();
            var bg = page.AddComponent<Image>();
            bg.Color = Color.Hex("#1C2026");
            UiKit.Picture(world, "Spinner", page, Icons.Loading, UiPlace.Center(160, 160, 0, -120));
            UiKit.Text(world, "Loading Text", page, Texts.LevelLoading, UiPlace.Center(900, 90, 0, 20), 60, UiPalette.Text);
            var track = UiKit.Panel(world, "Loading Track", page, UiPlace.Center(900, 34, 0, 120), new Color(1, 1, 1, 0.15f));
            var bar = UiKit.Node(world, "Loading Bar", track.Object, UiPlace.Center(900, 34));
            var fill = bar.AddComponent<Image>();
            fill.Color = UiPalette.Accent;
            fill.Shape = ImageShape.Rounded;
            fill.CornerRadius = 12;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = (i + 1f) / LoadingImages;
            var tip = UiKit.Text(world, "Loading Tip", page, "", UiPlace.Center(1400, 70, 0, 220), 38, UiPalette.TextMuted);
            var keyed = tip.Object.AddComponent<KeyedText>();
            (keyed.label, keyed.text) = (tip, Tips[i % Tips.Length]);
        }
        return root;
    }

    private static readonly GameText[] Tips =
    {
        Texts.LoadingTipParking, Texts.LoadingTipBrake, Texts.LoadingTipCamera, Texts.LoadingTipEdge, Texts.LoadingTipPause,
    };
}
