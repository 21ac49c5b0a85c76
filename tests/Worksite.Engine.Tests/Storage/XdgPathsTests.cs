/*
 * Checks how the data, config and state folders are chosen from environment variables. The paths
 * code takes the lookup as a function, so each case feeds it a dictionary and the real environment
 * plays no part. An absolute XDG variable wins, then a fixed folder under an absolute HOME, and if
 * neither exists the answer is null. A worksite folder name ends each path that is found.
 */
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
        // Only the variable under test and HOME are present; other names look up as null, like
        // unset variables.
        var env = new Dictionary<string, string?> { [variable] = value, ["HOME"] = "/home/ann" };
        Func<string, string?> get = k => env.GetValueOrDefault(k);
        Assert.Equal(expected, which == "config" ? XdgPaths.ConfigDir(get) : XdgPaths.StateDir(get));
    }

    /// <summary>Without a home of one's own there is no folder: never one under the shared temporary folder.</summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData("", null, null)]
    [InlineData("home/ann", null, null)]
    [InlineData(null, "/srv/data", "/srv/data/worksite")]
    public void Without_a_home_only_an_explicit_folder_counts(string? home, string? xdg, string? expected)
    {
        // TMPDIR is set on purpose: a fallback to the temporary folder would show up here as a
        // path where null is expected.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg, ["TMPDIR"] = "/tmp" };
        Func<string, string?> get = k => env.GetValueOrDefault(k);
        Assert.Equal(expected, XdgPaths.DataDir(get));
        // No row sets the config or state variable, so these stay null even where the data folder
        // was given explicitly.
        Assert.Null(XdgPaths.ConfigDir(get));
        Assert.Null(XdgPaths.StateDir(get));
    }
}
