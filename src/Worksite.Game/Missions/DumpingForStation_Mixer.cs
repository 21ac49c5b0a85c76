using Worksite.Engine;

namespace Worksite.Game.Missions;

/// <summary>The pouring station: transfer of concrete from the truck into the stationed mixer and pump.</summary>
public sealed class DumpingForStation_Mixer : Component
{
    public bool pumpAndMixerSlider;
}
