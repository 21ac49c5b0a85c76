using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Engine.UI;

namespace Worksite.Game.Missions;

/// <summary>
/// The pouring station: while the truck stands at the stationed mixer and pump and the dump runs, the truck's
/// gauge falls and the station's rises by as much; when the truck is empty and the station full the next spot is shown.
/// </summary>
public sealed class DumpingForStation_Mixer : Component
{
    public SceneObject? dumperButton;
    public SceneObject? mixerSlider;
    public SceneObject? pumpSlider;
    public SceneObject? parkingSpotFinal;

    /// <summary>The transfer runs while true; set by the mixer dumping control when the dump starts.</summary>
    public bool pumpAndMixerSlider;

    /// <summary>The transfer is complete; later arrivals and departures are ignored.</summary>
    public bool doneFilling;

    private const string StationTag = "Stationed Mixer and Pump";

    /// <summary>The truck's gauge as this component last left it, to see what the pour took from it since.</summary>
    private float? _truckSeen;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Root.Tag != StationTag || doneFilling) return;
        pumpSlider?.SetActive(true);
        SceneParts.SetInteractable(dumperButton, true);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.Object.Root.Tag != StationTag || doneFilling) return;
        pumpSlider?.SetActive(false);
        pumpAndMixerSlider = false;
        SceneParts.SetInteractable(dumperButton, false);
    }

    protected override void OnFrame()
    {
        var truck = mixerSlider?.GetComponent<Slider>();
        var station = pumpSlider?.GetComponent<Slider>();
        if (truck == null || station == null) return;
        if (pumpAndMixerSlider && !doneFilling)
        {
            // The truck's gauge falls here and under the drum's pour as well; the station takes in what left the
            // truck, so its gauge rises while the stream runs and stops with it.
            float before = _truckSeen ?? truck.Value;
            truck.Value -= 0.1f;
            float poured = before - truck.Value;
            if (poured > 0) station.Value += poured;
            SceneParts.SetInteractable(dumperButton, false);
        }
        _truckSeen = truck.Value;
        if (!doneFilling && truck.Value < 0.1f && station.Value > 99f)
        {
            pumpAndMixerSlider = false;
            doneFilling = true;
            // What the truck held is in: the last rounding of the running sum does not leave the gauge a hair short.
            station.Value = station.MaxValue;
            parkingSpotFinal?.SetActive(true);
        }
    }
}
