namespace Worksite.Engine;

/// <summary>The languages the interface can be shown in. Chinese is the game's own; English stands beside it.</summary>
public enum Language
{
    Chinese,
    English,
}
