using Worksite.Engine;
using Worksite.Engine.Physics;

namespace Worksite.Game.Missions;

/// <summary>Names and tags of the road-painting markings, and the painting of one marking.</summary>
internal static class RoadPaint
{
    public const string HintName = "Road Painter Hint";
    public const string WhiteTag = "Paint_White";
    public const string YellowTag = "Paint_Yellow";
    public const string PainterTag = "Road Painter";
    public const string PaintSound = "Applying Paint Sound";

    /// <summary>Seconds a painted marking keeps its volume before it is switched off.</summary>
    public const float CloseAfter = 0.5f;

    /// <summary>The one-sided spray: yellow only when yellow alone is chosen, white in every other case.</summary>
    public static void ShowSpray(bool yellow, bool white, SceneObject? sprayYellow, SceneObject? sprayWhite)
    {
        bool y = yellow && !white;
        sprayYellow?.SetActive(y);
        sprayWhite?.SetActive(!y);
    }

    public static void HideSpray(SceneObject? sprayYellow, SceneObject? sprayWhite)
    {
        sprayYellow?.SetActive(false);
        sprayWhite?.SetActive(false);
    }

    /// <summary>Closes a painted marking's volume, so that it is painted once.</summary>
    public static IEnumerator<Wait> CloseVolume(SceneObject marking)
    {
        yield return Wait.Seconds(CloseAfter);
        var box = marking.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }
}
