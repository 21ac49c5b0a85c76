/*
 * Picks up a load by swapping objects instead of attaching them: the one on the ground is hidden
 * and a copy under the hook is shown. The root tag of whatever is touched selects the kind of
 * load, and ShowIfOpen then lights the hints for spots that can still take it.
 */
using Worksite.Engine;
using Worksite.Engine.Physics;
using static Worksite.Game.Missions.SceneParts;

namespace Worksite.Game.Missions;

/// <summary>The crane's hook: picks up a concrete panel, rubbish bin or bricks when it touches them, and shows where they go.</summary>
public sealed class HandDetected_JumperCables : Component
{
    public SceneObject? onGroundPanel;
    public SceneObject? onGroundBricks;
    public SceneObject? hintArrow;
    public SceneObject? hintArrow1, hintArrow2, hintArrow3, hintArrow4;
    public SceneObject? concretePanel1, concretePanel2, concretePanel3, concretePanel4;
    public SceneObject? bricksPanels1, bricksPanels2;
    public SceneObject? bricksHint1, bricksHint2;

    protected override void OnTriggerEnter(Collider other)
    {
        string tag = other.Object.Root.Tag;
        if (tag is "concrete_panels" or "rubbish_bin")
        {
            onGroundPanel?.SetActive(false);
            // The order of the hook's children matters: child 0 is the carried panel or bin, child
            // 1 the bricks.
            Child(Object, 0)?.SetActive(true);
            // Level11 has one arrow, shown without checking a spot; elsewhere each arrow is paired
            // with its own panel spot.
            if (World.ActiveSceneName == "Level11") hintArrow?.SetActive(true);
            else
            {
                ShowIfOpen(hintArrow1, concretePanel1);
                ShowIfOpen(hintArrow2, concretePanel2);
                ShowIfOpen(hintArrow3, concretePanel3);
                ShowIfOpen(hintArrow4, concretePanel4);
            }
        }
        if (tag == "tile_panels")
        {
            onGroundBricks?.SetActive(false);
            Child(Object, 1)?.SetActive(true);
            ShowIfOpen(bricksHint1, bricksPanels1);
            ShowIfOpen(bricksHint2, bricksPanels2);
        }
    }

    /// <summary>A placement spot still active has not been filled yet.</summary>
    private static void ShowIfOpen(SceneObject? hint, SceneObject? spot)
    {
        // Only ever turns hints on; a null or inactive spot leaves its hint unchanged.
        if (spot != null && spot.ActiveInHierarchy) hint?.SetActive(true);
    }
}
