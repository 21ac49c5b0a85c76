namespace Worksite.Game.Scenes.Prefabs;

/// <summary>The seven machines a level can give the player.</summary>
public enum Machine { DumperTruck, Excavator, RoadRoller, MixerTruck, Bus, RoadPainter, Crane }
