/*
 * Reacts to a carried load entering the spot's trigger, choosing the panel, brick or rubbish
 * branch by the name of the entering object. Each branch swaps the carried object for the placed
 * one, then compares the spot's own name with a fixed last-spot name. An ordinary spot reveals the
 * next load and hint and hides itself. The last panel spot opens the brick phase, while the last
 * brick or rubbish spot starts the delayed level-complete sequence.
 */
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Game.Level;
using Worksite.Game.Text;

namespace Worksite.Game.Missions;

/// <summary>
/// A crane placement spot: takes the carried panel, bricks or rubbish bin, shows the next load and spot, and
/// the last spot of a kind ends the phase or the level.
/// </summary>
public sealed class HintDetected_SpawnSecond : Component
{
    /// <summary>
    /// Per load kind, the original is shown when placed, onHand is hidden, and onGround and
    /// otherHint are the next load and spot. Unset references are skipped.
    /// </summary>
    public SceneObject? original_concretePanel, onHand_Concrete, onGround_Concrete, otherHint;
    public SceneObject? Upper_Board, hintedRoof, hint1stBrick;
    public SceneObject? original_bricks, onHand_bricks, onGround_bricks, otherHint_bricks;
    public SceneObject? levelCompleteCamera;
    public SceneObject? onGroundRubbish, originalRubbish, onHand_Rubbish, otherHint_rubbish, otherHint_rubbishShower;
    public Gameplay_Script_Handler? gsh;

    /// <summary>This spot has taken a panel or bricks.</summary>
    public bool once;

    /// <summary>
    /// These must match the scene object names exactly; a renamed last spot would act as an
    /// ordinary one and its phase would not end.
    /// </summary>
    private const string LastPanelSpot = "Upper Board Part Hint 1 (3)";
    private const string LastBrickSpot = "All Bricks Panel Hint (3)";
    private const string LastRubbishSpot = "Rubbish_Bin_01 (5)";

    protected override void OnTriggerEnter(Collider other)
    {
        string load = other.Object.Name;
        string s = Name;
        if (load == "Upper Board on Hand" && !once)
        {
            once = true;
            original_concretePanel?.SetActive(true);
            onHand_Concrete?.SetActive(false);
            // Without a next hint, the next load stays hidden too, yet this spot still disappears.
            if (s != LastPanelSpot && otherHint != null)
            {
                onGround_Concrete?.SetActive(true);
                otherHint.SetActive(true);
            }
            if (s == LastPanelSpot)
            {
                Upper_Board?.SetActive(true);
                hintedRoof?.SetActive(false);
                onGround_bricks?.SetActive(true);
                hint1stBrick?.SetActive(true);
                SceneParts.Controller(World)?.secondaryDailoug(Texts.StepRoofTiles);
                // Clears the flag shared with the brick branch, so this component can accept a
                // load again if reactivated.
                once = false;
            }
            Object.SetActive(false);
        }
        if (load == "All Bricks Panel-On Hand" && !once)
        {
            once = true;
            original_bricks?.SetActive(true);
            onHand_bricks?.SetActive(false);
            if (s != LastBrickSpot && otherHint_bricks != null)
            {
                onGround_bricks?.SetActive(true);
                otherHint_bricks.SetActive(true);
            }
            // The last spot stays active here; the delayed step hides children of it in Level3
            // only.
            if (s == LastBrickSpot) StartStep(delayed_levelComplete());
            else Object.SetActive(false);
        }
        if (load == "Rubbish-InHand")
        {
            onHand_Rubbish?.SetActive(false);
            originalRubbish?.SetActive(true);
            otherHint_rubbishShower?.SetActive(false);
            if (s != LastRubbishSpot && otherHint_rubbish != null)
            {
                onGroundRubbish?.SetActive(true);
                otherHint_rubbish.SetActive(true);
            }
            if (s == LastRubbishSpot) StartStep(delayed_levelComplete());
            else Object.SetActive(false);
        }
    }

    /// <summary>
    /// Holds the completion camera for five seconds before the dialog. In Level3 it hides at most
    /// nine children: of 12, indices 0 to 8 go and 9 to 11 stay.
    /// </summary>
    private IEnumerator<Wait> delayed_levelComplete()
    {
        levelCompleteCamera?.SetActive(true);
        if (World.ActiveSceneName == "Level3")
            for (int i = 0; i < 9 && i < Object.ChildCount; i++) Object.GetChild(i).SetActive(false);
        if (gsh != null)
        {
            // Rotation and buttons are disabled before the wait, so the crane cannot be turned
            // during the closing view.
            gsh.canCraneRotate = false;
            gsh.hide_all_game_play_buttons();
        }
        yield return Wait.Seconds(5);
        gsh?.level_complete_dailoug();
    }
}
