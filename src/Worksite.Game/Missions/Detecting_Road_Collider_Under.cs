/*
 * Turns tar into finished road as the roller's volume leaves each patch, then moves the player's
 * guidance on. The swap depends on the patch's tag, while the hints, arrows and parking spot
 * depend on its name, so only the specially named patches change them. Nothing is remembered
 * between patches: each named case sets the scene objects directly.
 */
using Worksite.Engine;
using Worksite.Engine.Physics;

namespace Worksite.Game.Missions;

/// <summary>The volume under the road roller: each tar patch it rolls over becomes finished road.</summary>
public sealed class Detecting_Road_Collider_Under : Component
{
    public SceneObject? finalParking;
    public SceneObject? hint_1stPart, hint_2ndPart;
    public SceneObject? hintArrow1, hintArrow2;

    protected override void OnTriggerLeave(Collider other)
    {
        var patch = other.Object;
        if (patch.Tag == TarPatch.Tag)
        {
            // The patch's own drawing is switched off and its first child's on, so the finished
            // road must be child 0.
            SceneParts.SetDrawn(patch, false);
            SceneParts.SetDrawn(SceneParts.Child(patch, 0), true);
        }
        switch (patch.Name)
        {
            case TarPatch.FirstFinal:
                hint_1stPart?.SetActive(false);
                hint_2ndPart?.SetActive(true);
                break;
            case TarPatch.Final:
                hint_1stPart?.SetActive(false);
                hint_2ndPart?.SetActive(false);
                finalParking?.SetActive(true);
                break;
            // Unlike the other final patches, this one shows the second hint together with the
            // parking spot and leaves the first hint as it was.
            case TarPatch.FinalLevel10:
                finalParking?.SetActive(true);
                hint_2ndPart?.SetActive(true);
                break;
            case TarPatch.LeftSideLast15:
                hint_1stPart?.SetActive(false);
                hint_2ndPart?.SetActive(true);
                hintArrow1?.SetActive(false);
                hintArrow2?.SetActive(true);
                break;
            case TarPatch.Final15:
                hint_1stPart?.SetActive(false);
                hint_2ndPart?.SetActive(false);
                hintArrow1?.SetActive(false);
                hintArrow2?.SetActive(false);
                finalParking?.SetActive(true);
                break;
        }
    }
}
