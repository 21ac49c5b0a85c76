/*
 * Lays tar when a patch leaves the volume, and moves the level's hints along at certain patches.
 * The tag decides whether the patch is drawn; the name is tested separately and decides which
 * hints, arrows and parking spot change.
 */
using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Game.Vehicles;

namespace Worksite.Game.Missions;

/// <summary>The volume under the road patcher's tipper: each patch it passes with the tipper raised gets its tar.</summary>
public sealed class TarDumper_Detector : Component
{
    public Vehicle_Controls_Selected? vcs;
    public SceneObject? finalParking;
    public SceneObject? hint_1stPart, hint_2ndPart;
    public SceneObject? arrowHint1, arrowHint2;

    protected override void OnTriggerLeave(Collider other)
    {
        // A patch passed with the tipper down stays as it was, and can still get its tar on a
        // later pass with the tipper up.
        if (vcs == null || !vcs.tipperUp) return;
        var patch = other.Object;
        if (patch.Tag == TarPatch.Tag) SceneParts.SetDrawn(patch, true);
        // Names must match in full. An ordinary patch matches no case and is only drawn; the
        // halfway patches swap the first hint for the second, and the last ones open finalParking.
        switch (patch.Name)
        {
            case TarPatch.FirstFinal:
                hint_1stPart?.SetActive(false);
                hint_2ndPart?.SetActive(true);
                break;
            case TarPatch.Final:
                finalParking?.SetActive(true);
                hint_2ndPart?.SetActive(false);
                break;
            case TarPatch.FinalLevel10:
                finalParking?.SetActive(true);
                hint_1stPart?.SetActive(false);
                break;
            case TarPatch.LeftSideLast15:
                hint_1stPart?.SetActive(false);
                hint_2ndPart?.SetActive(true);
                arrowHint1?.SetActive(false);
                arrowHint2?.SetActive(true);
                break;
            case TarPatch.Final15:
                hint_1stPart?.SetActive(false);
                hint_2ndPart?.SetActive(false);
                arrowHint1?.SetActive(false);
                arrowHint2?.SetActive(false);
                finalParking?.SetActive(true);
                break;
        }
    }
}
