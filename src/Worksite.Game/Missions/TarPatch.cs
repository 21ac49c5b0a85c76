namespace Worksite.Game.Missions;

/// <summary>Tag and special names of the tar patches laid by the patcher and rolled by the roller.</summary>
internal static class TarPatch
{
    public const string Tag = "Road Tar Patch";
    public const string FirstFinal = "Road Tar Patch 1st Final";
    public const string Final = "Road Tar Patch final";
    public const string FinalLevel10 = "Road Tar Patch final - LEVEL 10";
    public const string LeftSideLast15 = "Road Tar Patch (15)-Left Side Last";
    public const string Final15 = "Road Tar Patch (15)-Final";
}
