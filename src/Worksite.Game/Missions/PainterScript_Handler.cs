using Worksite.Engine;
using Worksite.Game.Level;
using static Worksite.Game.Missions.SceneParts;

namespace Worksite.Game.Missions;

/// <summary>
/// House painting: one colour panel at a time for the roof, the walls and the door; when the player declares
/// the house done, fireworks and a tour of the level's cameras lead to the level-complete dialog (12.7 s).
/// </summary>
public sealed class PainterScript_Handler : Component
{
    public SceneObject? roofPainter_Panel, wallPainter_Panel, doorPainter_Panel;
    public SceneObject? fireWorks;
    public SceneObject? levelCompleteCamera;
    public Gameplay_Script_Handler? gsh;

    private const string FireWorksSound = "FireWorks";

    public void roof_painter_button() => ShowPanel(roofPainter_Panel);

    public void wall_painter_button() => ShowPanel(wallPainter_Panel);

    public void door_painter_button() => ShowPanel(doorPainter_Panel);

    public void donePainting()
    {
        fireWorks?.SetActive(true);
        Sound(World, RoadPaint.PaintSound)?.Play();
        StartStep(delayed_levelComplete());
    }

    private void ShowPanel(SceneObject? shown)
    {
        roofPainter_Panel?.SetActive(roofPainter_Panel == shown);
        wallPainter_Panel?.SetActive(wallPainter_Panel == shown);
        doorPainter_Panel?.SetActive(doorPainter_Panel == shown);
    }

    private IEnumerator<Wait> delayed_levelComplete()
    {
        gsh?.hide_all_game_play_buttons();
        yield return Wait.Seconds(0.2);
        Sound(World, FireWorksSound)?.Play();
        gsh?.change_camera_prespective();
        yield return Wait.Seconds(1.5);
        gsh?.change_camera_prespective();
        yield return Wait.Seconds(1.5);
        gsh?.change_camera_prespective();
        yield return Wait.Seconds(1.5);
        gsh?.turn_off_all_cameras();
        levelCompleteCamera?.SetActive(true);
        yield return Wait.Seconds(8);
        Sound(World, FireWorksSound)?.Stop();
        gsh?.level_complete_dailoug();
    }
}
