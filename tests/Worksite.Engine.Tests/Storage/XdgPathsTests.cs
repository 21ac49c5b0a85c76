using Worksite.Engine.Storage;

namespace Worksite.Engine.Tests.Storage;

public class XdgPathsTests
{
    // A variable that is unset, empty or relative is ignored in favour of the default under HOME.
    [Theory]
    [InlineData("/srv/data", "/home/ann", "/srv/data/worksite")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/worksite")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/worksite")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/worksite")]
    [InlineData("./data", "/home/ann", "/home/ann/.local/share/worksite")]
    [InlineData("/data dir/with space", "/home/ann", "/data dir/with space/worksite")]
    public void Data_folder_lookup(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, XdgPaths.DataDir(k => env.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData("XDG_CONFIG_HOME", "/c", "config", "/c/worksite")]
    [InlineData("XDG_CONFIG_HOME", null, "config", "/home/ann/.config/worksite")]
    [InlineData("XDG_STATE_HOME", "/s", "state", "/s/worksite")]
    [InlineData("XDG_STATE_HOME", "rel", "state", "/home/ann/.local/state/worksite")]
    public void Config_and_state_folders_follow_the_same_rules(string variable, string? value, string which, string expected)
    {
        var env = new Dictionary<string, string?> { [variable] = value, ["HOME"] = "/home/ann" };
        Func<string, string?> get = k => env.GetValueOrDefault(k);
        Assert.Equal(expected, which == "config" ? XdgPaths.ConfigDir(get) : XdgPaths.StateDir(get));
    }

    [Fact]
    public void Without_home_the_folder_is_still_absolute()
    {
        var dir = XdgPaths.DataDir(_ => null);
        Assert.True(Path.IsPathRooted(dir), dir);
        Assert.EndsWith(Path.Combine(".local", "share", "worksite"), dir);
    }
}
