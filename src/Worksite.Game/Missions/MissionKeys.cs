namespace Worksite.Game.Missions;

/// <summary>The stored-settings keys the mission components read and write.</summary>
internal static class MissionKeys
{
    /// <summary>"done" once the mixer truck has been filled at the plant.</summary>
    public const string Level2Part1 = "Level2Part1";

    /// <summary>"done" once the mixer truck has reached the pump.</summary>
    public const string Level2Tasks = "Level2Tasks";

    /// <summary>1 once the painter tutorial has run on this installation.</summary>
    public const string PainterTut = "painter_Tut";

    public const string Done = "done";
}
