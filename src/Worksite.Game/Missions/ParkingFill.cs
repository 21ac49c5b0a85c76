using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.Missions;

/// <summary>
/// The parking progress fill shared by the truck and bus detectors: 0.01 of the HUD image per 0.01 s step while
/// the vehicle stays in the spot. The image clamps at 1, so it is full after 101 increments and the spot
/// completes at the 102nd step. Fills are never cancelled: each ends at the first step that finds the vehicle
/// gone or parked.
/// </summary>
internal static class ParkingFill
{
    public const string ParkingSpot = "Parking Spot";
    public const string ParkingSpotFinal = "Parking Spot Final";
    public const string ParkingSpotFinal1 = "Parking Spot Final (1)";
    public const string ParkingSpotFinal2 = "Parking Spot Final (2)";
    public const string ParkingSpotFinal3 = "Parking Spot Final (3)";
    public const string DestinationHelper = "Destination_Helper";

    public static bool IsFinalSpot(string name) =>
        name is ParkingSpotFinal or ParkingSpotFinal1 or ParkingSpotFinal2 or ParkingSpotFinal3;

    public static bool IsAnySpot(string name) => name == ParkingSpot || IsFinalSpot(name);

    /// <summary>One fill, run as a delayed step. <paramref name="complete"/> runs when a step finds the image full.</summary>
    public static IEnumerator<Wait> Run(Func<Image?> image, Func<bool> isEnter, Action complete, Action clearEnter)
    {
        while (true)
        {
            yield return Wait.Seconds(0.01);
            var img = image();
            if (img == null) yield break;
            float f = img.FillAmount;
            if (f < 1f)
            {
                if (!isEnter()) yield break;
                img.FillAmount = f + 0.01f;
                continue;
            }
            if (!isEnter()) yield break;
            complete();
            clearEnter();
            img.FillAmount = 0f;
            yield break;
        }
    }
}
