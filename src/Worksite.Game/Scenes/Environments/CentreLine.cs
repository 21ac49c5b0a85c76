namespace Worksite.Game.Scenes.Environments;

/// <summary>The line painted down the middle of a road.</summary>
public enum CentreLine { None, Dashed, Solid, Double }
