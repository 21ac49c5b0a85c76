/*
 * Runs one fixed step of simulation and answers ray and overlap queries between steps. Step moves
 * the dynamic bodies, gathers the participating colliders with their world bounds, pushes solids
 * apart, gathers again, then compares the overlapping pairs with those of the step before to
 * decide which events to send. Gather must run before the code that reads its two lists or the
 * cached bounds. Event handlers run inside the step and may switch colliders off, so the dispatch
 * loops work on a copy of the pairs. Raycast computes shapes afresh, while AreOverlapping answers
 * from the pairs of the latest step.
 */
using System.Numerics;

namespace Worksite.Engine.Physics;

/// <summary>
/// Just enough physics for the game: dynamic bodies fall, rest on solid colliders and are pushed out of them;
/// overlapping pairs raise trigger enter / leave / stay and collision-begin events after each fixed step.
/// A pair is considered only when at least one side belongs to a rigid body (kinematic counts).
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>
    /// Gap, in world units, within which two solids still count as in contact. ResolvePenetrations
    /// leaves them just touching, and without this slack rounding could end and restart the
    /// contact, raising a new collision-begin event each time. Triggers use no margin.
    /// </summary>
    private const float ContactMargin = 0.01f;
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _active = new();
    /// <summary>
    /// The part of _active that belongs to a body. Pairs are searched from this list only, so two
    /// static colliders are never tested against each other.
    /// </summary>
    private readonly List<Collider> _bodyColliders = new();
    private Dictionary<long, Pair> _current = new();
    private Dictionary<long, Pair> _previous = new();
    /// <summary>
    /// Pairs copied out before dispatch, because a handler that switches a collider off removes
    /// entries from both dictionaries.
    /// </summary>
    private readonly List<Pair> _events = new();
    /// <summary>
    /// Compared with each collider's BodyCacheVersion. Colliders start at -1 and this at 0, so the
    /// first lookup misses the cache.
    /// </summary>
    private int _hierarchyVersion;

    /// <summary>
    /// A comes from _bodyColliders and so has a body; B may be static. Normal points from B towards
    /// A.
    /// </summary>
    private struct Pair
    {
        public Collider A, B;
        public bool Trigger;
        public Vector3 Normal;
    }

    internal PhysicsWorld(World world) => _world = world;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public int ColliderCount => _colliders.Count;

    public int OverlapCount => _current.Count;

    internal void Register(Collider c) { _colliders.Add(c); _hierarchyVersion++; }
    internal void Unregister(Collider c) { _colliders.Remove(c); EndOverlapsSilently(c); _hierarchyVersion++; }
    /// <summary>
    /// A new body can become the nearest one for colliders already cached, so a change in the list
    /// makes them look up again.
    /// </summary>
    internal void Register(RigidBody b) { _bodies.Add(b); _hierarchyVersion++; }
    internal void Unregister(RigidBody b) { _bodies.Remove(b); _hierarchyVersion++; }

    /// <summary>Tells the physics that parents changed, so colliders look up their bodies again.</summary>
    public void HierarchyChanged() => _hierarchyVersion++;

    /// <summary>
    /// Walks up from the collider's own object to the first body that is not destroyed. A null
    /// result is cached too, so static colliders do not repeat the walk. A body found here may be
    /// disabled; callers that care must check.
    /// </summary>
    internal RigidBody? BodyOf(Collider c)
    {
        if (c.BodyCacheVersion != _hierarchyVersion)
        {
            c.CachedBody = null;
            for (var o = c.Object; o != null; o = o.Parent)
            {
                var rb = o.GetComponent<RigidBody>();
                if (rb != null && !rb.Destroyed) { c.CachedBody = rb; break; }
            }
            c.BodyCacheVersion = _hierarchyVersion;
        }
        return c.CachedBody;
    }

    /// <summary>Forgets every pair of a collider that was switched off, without leave events.</summary>
    internal void EndOverlapsSilently(Collider c)
    {
        // Both sets matter: between steps _current becomes the next _previous, and during dispatch
        // _previous is still read for leave events.
        RemovePairsOf(_current, c);
        RemovePairsOf(_previous, c);
    }

    private static void RemovePairsOf(Dictionary<long, Pair> set, Collider c)
    {
        if (set.Count == 0) return;
        // Keys are collected first and removed after the walk; the list is allocated only when
        // something matches.
        List<long>? dead = null;
        foreach (var kv in set)
            if (kv.Value.A == c || kv.Value.B == c) (dead ??= new()).Add(kv.Key);
        if (dead != null) foreach (var k in dead) set.Remove(k);
    }

    /// <summary>
    /// The second Gather is needed because the pushes move bodies, and with them the bounds the
    /// pair search relies on.
    /// </summary>
    internal void Step(float dt)
    {
        Integrate(dt);
        Gather();
        ResolvePenetrations();
        Gather();
        FindPairsAndDispatch();
    }

    /// <summary>
    /// Velocity is updated before position, so the new velocity does the moving: from rest with dt
    /// 0.02, gravity gives -0.196 m/s and a drop of about 0.004 m in the same step.
    /// </summary>
    private void Integrate(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.IsActiveAndEnabled || b.IsKinematic) continue;
            var v = b.Velocity;
            if (b.UseGravity) v += Gravity * dt;
            // IsGrounded still holds the result of the step before, so this must come before the
            // reset below. Friction 2 at dt 0.02 keeps 0.96 of the horizontal speed; the clamp at
            // 0 stops a large value from reversing it.
            if (b.IsGrounded && b.GroundFriction > 0)
            {
                float k = MathF.Max(0, 1 - b.GroundFriction * dt);
                v = new Vector3(v.X * k, v.Y, v.Z * k);
            }
            b.Velocity = v;
            if (v != Vector3.Zero) b.Transform.Position += v * dt;
            // Cleared for this step; Contact sets them again while penetrations are resolved.
            b.IsGrounded = false;
            b.WallContacts = 0;
        }
    }

    private void Gather()
    {
        _active.Clear();
        _bodyColliders.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // View-only colliders stay out of both lists, so they neither push nor raise events;
            // only Raycast looks at them.
            c.Participating = c.IsActiveAndEnabled && !c.ViewOnly;
            if (!c.Participating) continue;
            c.ComputeShape(out var box, out _, out _);
            c.Bounds = box.ToAabb();
            _active.Add(c);
            if (BodyOf(c) != null) _bodyColliders.Add(c);
        }
    }

    /// <summary>
    /// A single pass over the solid colliders of active dynamic bodies. Each push is applied at
    /// once, so later tests see the moved shapes, and the outcome depends on list order.
    /// </summary>
    private void ResolvePenetrations()
    {
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var a = _bodyColliders[i];
            if (a.IsTrigger) continue;
            var body = BodyOf(a)!;
            if (body.IsKinematic || !body.IsActiveAndEnabled) continue;
            a.ComputeShape(out var boxA, out float ra, out bool sa);
            var aabbA = boxA.ToAabb();
            for (int j = 0; j < _active.Count; j++)
            {
                var b = _active[j];
                if (b == a || b.IsTrigger) continue;
                var bBody = BodyOf(b);
                if (bBody == body) continue;
                if (!aabbA.Overlaps(b.Bounds, 0)) continue;
                b.ComputeShape(out var boxB, out float rb, out bool sb);
                if (!Overlap(boxA, ra, sa, boxB, rb, sb, 0, out var push)) continue;
                // Shapes that only touch, or that were already separated from the other side, give
                // no direction to normalise. A resting body under gravity sinks a little each
                // step, which gives a real push again.
                if (push.LengthSquared() < 1e-12f) continue;
                bool otherDynamic = bBody != null && bBody.IsDynamic && bBody.IsActiveAndEnabled;
                // Two dynamic bodies share the push equally, whatever their Mass: 0.1 becomes 0.05
                // each. Static and kinematic colliders do not give way, so this body takes it all.
                var move = otherDynamic ? push * 0.5f : push;
                body.Transform.Position += move;
                var n = Vector3.Normalize(push);
                Contact(body, n);
                if (otherDynamic)
                {
                    bBody!.Transform.Position -= move;
                    // Later colliders in this pass check b against its stored bounds, so these
                    // must follow the move.
                    b.ComputeShape(out var movedB, out _, out _);
                    b.Bounds = movedB.ToAabb();
                    // The other body is pushed too: it must stop moving into this one, or a body resting on
                    // another keeps gaining speed and in the end falls through it.
                    Contact(bBody, -n);
                }
                // The remaining colliders in the inner loop must be tested against the new
                // position.
                a.ComputeShape(out boxA, out ra, out sa);
                aabbA = boxA.ToAabb();
            }
            a.Bounds = aabbA;
        }
    }

    /// <summary>A body was pushed out along n: it stops moving against n and notes ground or wall.</summary>
    private static void Contact(RigidBody body, Vector3 n)
    {
        // Only the part of the velocity going into the surface is removed: (3, -2, 0) against an
        // upward normal becomes (3, 0, 0), so the body keeps sliding.
        float vn = Vector3.Dot(body.Velocity, n);
        if (vn < 0) body.Velocity -= n * vn;
        // A normal with Y above 0.6 is a slope of less than about 53 degrees. Anything steeper,
        // ceilings included, counts as a wall contact.
        if (n.Y > 0.6f) { body.IsGrounded = true; body.GroundNormal = n; }
        else body.WallContacts++;
    }

    /// <summary>
    /// Picks the test by shape; the push always moves a out of b.
    /// </summary>
    private static bool Overlap(in Obb a, float ra, bool sa, in Obb b, float rb, bool sb, float margin, out Vector3 push)
    {
        if (sa && sb) return Sat.SphereSphere(a.Center, ra, b.Center, rb, margin, out push);
        if (sa) return Sat.SphereBox(a.Center, ra, b, margin, out push);
        if (sb)
        {
            bool hit = Sat.SphereBox(b.Center, rb, a, margin, out var p);
            // SphereBox moved the sphere b out of the box a, so the sign is turned to move a
            // instead.
            push = -p;
            return hit;
        }
        return Sat.BoxBox(a, b, margin, out push);
    }

    private void FindPairsAndDispatch()
    {
        (_previous, _current) = (_current, _previous);
        // After the swap this holds the set from two steps ago, which is emptied and reused.
        _current.Clear();
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var a = _bodyColliders[i];
            var bodyA = BodyOf(a);
            a.ComputeShape(out var boxA, out float ra, out bool sa);
            for (int j = 0; j < _active.Count; j++)
            {
                var b = _active[j];
                if (b == a) continue;
                var bodyB = BodyOf(b);
                // Colliders of one body never pair with each other.
                if (bodyB == bodyA) continue;
                // Both on bodies: test each pair once, from the lower id.
                if (bodyB != null && b.ColliderId < a.ColliderId) continue;
                bool trigger = a.IsTrigger || b.IsTrigger;
                float margin = trigger ? 0 : ContactMargin;
                if (!a.Bounds.Overlaps(b.Bounds, margin)) continue;
                b.ComputeShape(out var boxB, out float rb, out bool sb);
                if (!Overlap(boxA, ra, sa, boxB, rb, sb, margin, out var push)) continue;
                long key = Key(a, b);
                // Contacts found only through the margin have a zero push, which cannot be
                // normalised, so up stands in.
                var n = push.LengthSquared() > 1e-12f ? Vector3.Normalize(push) : Vector3.UnitY;
                _current[key] = new Pair { A = a, B = b, Trigger = trigger, Normal = n };
            }
        }

        // Enter and collision-begin: pairs that are new in this step.
        _events.Clear();
        foreach (var kv in _current)
            if (!_previous.ContainsKey(kv.Key)) _events.Add(kv.Value);
        for (int i = 0; i < _events.Count; i++)
        {
            var p = _events[i];
            // A handler earlier in this step may have switched a side off: its overlaps ended silently.
            if (!p.A.IsActiveAndEnabled || !p.B.IsActiveAndEnabled) continue;
            if (p.Trigger) DispatchTrigger(p.A, p.B, 0);
            else DispatchCollision(p);
        }

        // Leave: pairs gone since the step before. Pairs ended silently by a handler above are
        // already out of _previous, and solid pairs have no leave event.
        _events.Clear();
        foreach (var kv in _previous)
            if (!_current.ContainsKey(kv.Key)) _events.Add(kv.Value);
        for (int i = 0; i < _events.Count; i++)
        {
            var p = _events[i];
            if (p.Trigger && p.A.IsActiveAndEnabled && p.B.IsActiveAndEnabled) DispatchTrigger(p.A, p.B, 2);
        }

        // Stay comes last and covers all current trigger pairs, so a new pair gets enter and stay
        // in the same step.
        _events.Clear();
        foreach (var kv in _current)
            if (kv.Value.Trigger) _events.Add(kv.Value);
        for (int i = 0; i < _events.Count; i++)
        {
            var p = _events[i];
            // A handler earlier in this step may have switched a side off.
            if (!p.A.IsActiveAndEnabled || !p.B.IsActiveAndEnabled) continue;
            DispatchTrigger(p.A, p.B, 1);
        }
        _events.Clear();
    }

    /// <summary>
    /// Gives the same key in either order: ids 3 and 7 put 3 in the upper 32 bits and 7 in the
    /// lower. The cast to uint keeps the lower half from spreading its sign into the upper.
    /// </summary>
    private static long Key(Collider a, Collider b)
    {
        int x = Math.Min(a.ColliderId, b.ColliderId), y = Math.Max(a.ColliderId, b.ColliderId);
        return ((long)x << 32) | (uint)y;
    }

    /// <summary>
    /// Kind is 0 for enter, 1 for stay and 2 for leave. Both sides are told, a first.
    /// </summary>
    private void DispatchTrigger(Collider a, Collider b, int kind)
    {
        SendTrigger(a, b, kind);
        SendTrigger(b, a, kind);
    }

    /// <summary>Sends to the components on the collider's object and, when different, on its body's object.</summary>
    private void SendTrigger(Collider self, Collider other, int kind)
    {
        // A handler on the other side may have destroyed this collider a moment ago.
        if (self.Destroyed) return;
        var obj = self.Object;
        SendTriggerTo(obj, other, kind);
        var body = BodyOf(self);
        if (body != null && body.Object != obj) SendTriggerTo(body.Object, other, kind);
    }

    private void SendTriggerTo(SceneObject obj, Collider other, int kind)
    {
        var comps = obj.ComponentList;
        // The count is fixed up front, so components a handler adds do not get this event; the
        // second check in the loop covers a list that shrinks meanwhile.
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Hooks.Triggers || !c.IsActiveAndEnabled) continue;
            try
            {
                if (kind == 0) c.OnTriggerEnter(other);
                else if (kind == 1) c.OnTriggerStay(other);
                else c.OnTriggerLeave(other);
            }
            catch (Exception e)
            {
                // A throwing handler is reported and the loop goes on, so the other components
                // still get the event.
                _world.Lifecycle.ReportThrow(c, kind == 0 ? "OnTriggerEnter" : kind == 1 ? "OnTriggerStay" : "OnTriggerLeave", e);
            }
        }
    }

    private void DispatchCollision(in Pair p)
    {
        SendCollision(p.A, p.B, p.Normal);
        // Turned round so that each side receives a normal pointing towards itself.
        SendCollision(p.B, p.A, -p.Normal);
    }

    private void SendCollision(Collider self, Collider other, Vector3 normal)
    {
        if (self.Destroyed) return;
        var col = new Collision(self, other, normal);
        SendCollisionTo(self.Object, col);
        var body = BodyOf(self);
        if (body != null && body.Object != self.Object) SendCollisionTo(body.Object, col);
    }

    private void SendCollisionTo(SceneObject obj, in Collision col)
    {
        var comps = obj.ComponentList;
        // Same rule as in SendTriggerTo: added components wait for a later event, and a shrinking
        // list is tolerated.
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Hooks.Collisions || !c.IsActiveAndEnabled) continue;
            try { c.OnCollisionBegin(col); }
            catch (Exception e) { _world.Lifecycle.ReportThrow(c, "OnCollisionBegin", e); }
        }
    }

    /// <summary>Whether two colliders overlap right now (trigger or solid).</summary>
    public bool AreOverlapping(Collider a, Collider b) => _current.ContainsKey(Key(a, b));

    /// <summary>
    /// The nearest solid collider along a ray, skipping colliders of <paramref name="ignore"/>, and with
    /// <paramref name="skipEnclosing"/> those the ray starts inside (a camera's pivot standing in a bush); colliders that
    /// stop only views (<see cref="Collider.ViewOnly"/>) count with <paramref name="forView"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, RigidBody? ignore = null, bool includeTriggers = false,
        bool skipEnclosing = false, bool forView = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        // Unit length makes t a world distance, and RaySphere depends on it.
        direction = Vector3.Normalize(direction);
        // Shrinks with each hit and is passed on as the limit, so farther colliders drop out. On
        // an exact tie the collider registered later wins.
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsActiveAndEnabled || (c.IsTrigger && !includeTriggers) || (c.ViewOnly && !forView)) continue;
            if (ignore != null && BodyOf(c) == ignore) continue;
            c.ComputeShape(out var box, out float r, out bool sphere);
            float t;
            Vector3 n;
            if (sphere)
            {
                if (!Sat.RaySphere(origin, direction, box.Center, r, best, out t)) continue;
                n = Vector3.Normalize(origin + direction * t - box.Center);
            }
            else if (!Sat.RayBox(origin, direction, box, best, out t, out n)) continue;
            // Both ray tests return t = 0 for a start inside the shape, which is how an enclosing
            // collider is recognised.
            if (skipEnclosing && t <= 1e-5f) continue;
            if (t <= best)
            {
                best = t;
                hit = new RayHit(c, t, origin + direction * t, n);
                found = true;
            }
        }
        return found;
    }
}
