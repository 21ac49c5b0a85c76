using System.Numerics;
using Worksite.Engine;
using Worksite.Game.Missions;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// Finds the dashes a player left behind on a painting level. A dash the painter's nozzle has gone beyond
/// without finishing it gets its pin (a half-painted dash counts as left: only a dash counted as painted is
/// done); once the route is done (<see cref="routeDone"/>, such as <see cref="AllPassed"/>) and dashes are left,
/// <see cref="goal"/> shows at the nearest unfinished dash, so the goal arrow leads the player to it.
/// Runs every frame, after the physics steps that paint.
/// </summary>
public sealed class DashGuide : Component
{
    /// <summary>The painter's nozzle (its detector).</summary>
    public Transform? nozzle;

    /// <summary>Where the goal arrow is sent once the route is done; shown and moved by the guide.</summary>
    public SceneObject? goal;

    /// <summary>The route is done: the player has been led along every dash.</summary>
    public Func<bool>? routeDone;

    /// <summary>How far beyond a dash's end the nozzle must be, metres, for the dash to count as passed.</summary>
    public float passBeyond = 2.5f;

    /// <summary>How far to the side of a dash's line the nozzle may be and still pass it, metres.</summary>
    public float passAside = 6f;

    private readonly List<Dash> _dashes = new();

    private sealed class Dash
    {
        public required IsRoadPaintingHintPainted Group;
        public required Vector3 From, To;
        public SceneObject? Pin;
        public bool Reached, Passed;
    }

    /// <summary>Follows a dash painted from <paramref name="from"/> to <paramref name="to"/>, with its pin (may be null).</summary>
    public void Track(SceneObject group, Vector3 from, Vector3 to, SceneObject? pin)
    {
        var counted = group.GetComponent<IsRoadPaintingHintPainted>();
        if (counted == null) return;
        _dashes.Add(new Dash { Group = counted, From = from, To = to, Pin = pin });
    }

    /// <summary>Dashes not yet counted as painted (half-painted ones included).</summary>
    public int Left { get; private set; }

    /// <summary>Every dash is painted or passed: the nozzle has been along the whole line.</summary>
    public bool AllPassed { get; private set; }

    /// <summary>Dashes passed and not finished: the pinned ones.</summary>
    public int Missed { get; private set; }

    /// <summary>The route is done and dashes are left: the arrow is on the nearest one.</summary>
    public bool Seeking => goal != null && goal.ActiveSelf;

    /// <summary>Whether dash <paramref name="index"/> (in the order tracked) is pinned as missed.</summary>
    public bool IsPinned(int index) => _dashes[index].Pin is { ActiveSelf: true };

    protected override void OnFrame()
    {
        int left = 0, missed = 0;
        bool allPassed = true;
        var at = nozzle?.Position ?? Transform.Position;
        Dash? nearest = null;
        float nearestDistance = float.MaxValue;
        foreach (var d in _dashes)
        {
            bool done = d.Group.isHintCompleted;
            if (!done && !d.Passed && nozzle != null) Follow(d, at);
            bool pinned = !done && d.Passed;
            if (d.Pin != null && d.Pin.ActiveSelf != pinned) d.Pin.SetActive(pinned);
            if (done) continue;
            left++;
            if (d.Passed) missed++;
            else allPassed = false;
            float distance = Vector3.DistanceSquared(Flat(at), Flat((d.From + d.To) / 2));
            if (distance < nearestDistance) (nearest, nearestDistance) = (d, distance);
        }
        (Left, Missed, AllPassed) = (left, missed, allPassed);
        if (goal == null) return;
        bool seek = nearest != null && routeDone != null && routeDone();
        if (seek) goal.Transform.Position = (nearest!.From + nearest.To) / 2;
        if (goal.ActiveSelf != seek) goal.SetActive(seek);
    }

    /// <summary>
    /// A dash is passed when the nozzle, having come up to it (before it or over it), goes on beyond its end. A
    /// dash painted the other way (the way back) is not passed by driving out past it toward its start.
    /// </summary>
    private void Follow(Dash d, Vector3 at)
    {
        var along = Flat(d.To - d.From);
        float length = along.Length();
        if (length < 1e-3f) return;
        var dir = along / length;
        var rel = Flat(at - d.From);
        float s = Vector3.Dot(rel, dir);
        float aside = MathF.Abs(rel.X * dir.Z - rel.Z * dir.X);
        if (aside >= passAside) return;
        if (s >= -ReachBefore && s <= length) d.Reached = true;
        else if (d.Reached && s > length + passBeyond) d.Passed = true;
    }

    /// <summary>How far before a dash's start the nozzle counts as come up to it, metres.</summary>
    private const float ReachBefore = 6f;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
