namespace Worksite.Engine.Storage;

/// <summary>
/// The per-user folders of the freedesktop base-directory rules: a variable that is unset, empty or not an
/// absolute path is ignored and the default under the home folder is used.
/// </summary>
public static class XdgPaths
{
    public const string AppFolder = "worksite";

    public static string DataHome(Func<string, string?>? env = null) => Resolve("XDG_DATA_HOME", ".local/share", env);
    public static string ConfigHome(Func<string, string?>? env = null) => Resolve("XDG_CONFIG_HOME", ".config", env);
    public static string StateHome(Func<string, string?>? env = null) => Resolve("XDG_STATE_HOME", ".local/state", env);

    /// <summary>The game's folder under a base folder.</summary>
    public static string DataDir(Func<string, string?>? env = null) => System.IO.Path.Combine(DataHome(env), AppFolder);
    public static string ConfigDir(Func<string, string?>? env = null) => System.IO.Path.Combine(ConfigHome(env), AppFolder);
    public static string StateDir(Func<string, string?>? env = null) => System.IO.Path.Combine(StateHome(env), AppFolder);

    private static string Resolve(string variable, string fallback, Func<string, string?>? env)
    {
        env ??= Environment.GetEnvironmentVariable;
        var v = env(variable);
        if (!string.IsNullOrEmpty(v) && System.IO.Path.IsPathRooted(v)) return v;
        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = System.IO.Path.GetTempPath();
        return System.IO.Path.Combine(home, fallback);
    }
}
