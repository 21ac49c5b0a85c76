namespace Worksite.Game.Scenes.Environments;

/// <summary>What a stretch of road is made of.</summary>
public enum RoadSurface
{
    /// <summary>Worn asphalt, the finished road.</summary>
    Asphalt,

    /// <summary>Fresh black asphalt, just laid and rolled.</summary>
    NewAsphalt,

    /// <summary>The pale concrete base, ready for its tar.</summary>
    Concrete,

    /// <summary>A gravel track.</summary>
    Gravel,
}
