using Worksite.Engine;
using Worksite.Engine.Audio;
using Worksite.Engine.UI;
using Worksite.Game.Cutscenes;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Level;

/// <summary>The level controller: one per level scene.</summary>
public sealed class Gameplay_Script_Handler : Component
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

    public void show_all_game_play_buttons() { }
    public void hide_all_game_play_buttons() { }
    public void display_objective_dailoug() { }
    public void Ok_dailoug_pressed() { }
    public void secondaryDailoug(string temp) { }
    public void okSecondaryDialoug() { }
    public void okButtonForBus() { }
    public void Ok_Contract_Pressed() { }
    public void skip_Button_Level11() { }
    public void changeEscavatorControls() { }
    public void level1Part2() { }
    public void level2Part2() { }
    public void level_complete_dailoug() { }
    public void level_fail_dailoug() { }
    public void level_fail_dailougCrane() { }
    public void pause_game_play() { }
    public void resume_game_play() { }
    public void restart_game_play() { }
    public void home() { }
    public void next_button_pressed() { }
    public void next_button_pressed_Jili() { }
    public void not_now_rate() { }
    public void rateUSButton() { }
    public void SkipLevel() { }
    public void CompleteLevel(int levelIndex) { }
    public void turn_off_all_cameras() { }
    public void change_cameras() { }
    public void change_cameras_Esc() { }
    public void change_cameras2() { }
    public void change_camera_prespective() { }
    public void callLightingEffect() { }
    public void Bus_lightingCount() { }
}
