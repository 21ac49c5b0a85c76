namespace Worksite.Engine.Storage;

/// <summary>
/// The per-user folders of the freedesktop base-directory rules: a variable that is unset, empty or not an
/// absolute path is ignored and the default under the home folder is used. Without a home (HOME unset, empty
/// or relative) there is no default: the caller keeps that data in memory rather than in a folder others share.
/// </summary>
public static class XdgPaths
{
    public const string AppFolder = "worksite";

    public static string? DataHome(Func<string, string?>? env = null) => Resolve("XDG_DATA_HOME", ".local/share", env);
    public static string? ConfigHome(Func<string, string?>? env = null) => Resolve("XDG_CONFIG_HOME", ".config", env);
    public static string? StateHome(Func<string, string?>? env = null) => Resolve("XDG_STATE_HOME", ".local/state", env);

    /// <summary>The game's folder under a base folder; null without a home.</summary>
    public static string? DataDir(Func<string, string?>? env = null) => InApp(DataHome(env));
    public static string? ConfigDir(Func<string, string?>? env = null) => InApp(ConfigHome(env));
    public static string? StateDir(Func<string, string?>? env = null) => InApp(StateHome(env));

    /// <summary>The user's home folder from HOME, when it is an absolute path.</summary>
    public static string? Home(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var home = env("HOME");
        return !string.IsNullOrEmpty(home) && System.IO.Path.IsPathRooted(home) ? home : null;
    }

    private static string? InApp(string? baseDir) => baseDir == null ? null : System.IO.Path.Combine(baseDir, AppFolder);

    private static string? Resolve(string variable, string fallback, Func<string, string?>? env)
    {
        env ??= Environment.GetEnvironmentVariable;
        var v = env(variable);
        if (!string.IsNullOrEmpty(v) && System.IO.Path.IsPathRooted(v)) return v;
        var home = Home(env);
        return home == null ? null : System.IO.Path.Combine(home, fallback);
    }
}
