namespace Worksite.Engine.Animation;

/// <summary>An animation asset by name; pose behaviours of the game interpret it.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}

public enum AnimatorUpdateMode { GameTime, RealTime }

/// <summary>
/// An animation controller: an enabled flag and a bag of bool and int parameters. Authored pose behaviours
/// read the parameters and move the parts while the controller is enabled.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);

    public AnimatorController? Controller { get; set; }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.GameTime;

    /// <summary>Bumped on every parameter change.</summary>
    public int Version { get; private set; }

    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        Version++;
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetInteger(string name, int value)
    {
        _ints[name] = value;
        Version++;
    }

    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>The delta the controller advances by this frame (game or real time by its mode).</summary>
    public float Delta => UpdateMode == AnimatorUpdateMode.RealTime ? Time.UnscaledDeltaTime : Time.FrameDelta;
}
