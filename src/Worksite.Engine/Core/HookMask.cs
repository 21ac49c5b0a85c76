using System.Collections.Concurrent;
using System.Reflection;

namespace Worksite.Engine;

/// <summary>Which per-frame hooks a component type overrides, so only those are called each frame.</summary>
internal readonly struct HookMask
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public bool Frame { get; init; }
    public bool Physics { get; init; }
    public bool Late { get; init; }
    public bool Triggers { get; init; }
    public bool Collisions { get; init; }

    public static HookMask For(Type t) => Cache.GetOrAdd(t, Compute);

    private static HookMask Compute(Type t)
    {
        // Matched by parameter types too: a game operation may share a hook's name with other parameters.
        bool Over(string name, params Type[] parameters) =>
            t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, parameters, null)?.DeclaringType != typeof(Component);
        var collider = typeof(Physics.Collider);
        return new HookMask
        {
            Frame = Over(nameof(Component.OnFrame)),
            Physics = Over(nameof(Component.OnPhysicsStep)),
            Late = Over(nameof(Component.OnLateFrame)),
            Triggers = Over(nameof(Component.OnTriggerEnter), collider) || Over(nameof(Component.OnTriggerStay), collider) ||
                       Over(nameof(Component.OnTriggerLeave), collider),
            Collisions = Over(nameof(Component.OnCollisionBegin), typeof(Physics.Collision)),
        };
    }
}
