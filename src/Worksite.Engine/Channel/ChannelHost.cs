using System.Reflection;

namespace Worksite.Engine.Channel;

/// <summary>
/// The stand-in for the phone's activity object: the channel bridge calls its public methods by name with
/// primitive or string arguments. A host may send messages back to scene objects through
/// <see cref="World.SendMessage"/>, delivered between frames.
/// </summary>
public interface IChannelHost
{
    /// <summary>Calls a public method by name; throws <see cref="MissingMethodException"/> when there is none.</summary>
    object? Call(string method, params object?[] args);
}

/// <summary>A host whose public instance methods are the callable methods (matched by name and argument count).</summary>
public abstract class ReflectionChannelHost : IChannelHost
{
    public object? Call(string method, params object?[] args)
    {
        args ??= Array.Empty<object?>();
        foreach (var m in GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != method || m.DeclaringType == typeof(object) || m.Name == nameof(Call)) continue;
            var ps = m.GetParameters();
            if (ps.Length != args.Length) continue;
            try { return m.Invoke(this, args); }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                throw;
            }
        }
        throw new MissingMethodException(GetType().Name, method);
    }
}

/// <summary>Records every call; answers from a table (tests).</summary>
public sealed class RecordingChannelHost : IChannelHost
{
    private readonly List<(string Method, object?[] Args)> _calls = new();

    public Dictionary<string, object?> Answers { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<(string Method, object?[] Args)> Calls => _calls;

    public IEnumerable<string> Methods => _calls.Select(c => c.Method);

    public object? Call(string method, params object?[] args)
    {
        _calls.Add((method, args ?? Array.Empty<object?>()));
        return Answers.TryGetValue(method, out var a) ? a : null;
    }

    public void Clear() => _calls.Clear();
}
