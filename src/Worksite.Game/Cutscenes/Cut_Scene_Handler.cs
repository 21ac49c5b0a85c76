using Worksite.Engine;
using Worksite.Engine.Audio;
using Worksite.Game.Level;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Cutscenes;

/// <summary>The story cut scenes of levels 1 and 9.</summary>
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

    public void initalizeCutScene_Level1() { }
    public void skipButton() { }
    public void contractor_Initalizer() { }
    public void buyer_PersonAnim_Change(int a) { }
    public void contractor_PersonAnim_Change() { }
}
