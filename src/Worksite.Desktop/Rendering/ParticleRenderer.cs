/*
 * Keeps a set of live particles per emitter and turns them into camera-facing quads once a frame.
 * Append looks up or creates each emitter's Cloud, then runs Emit, Simulate and Draw on it in that
 * order, so new particles age and move in the frame they appear. Sweep compares frame stamps with
 * the counter Append advances, and drops clouds whose emitter is no longer listed. Random numbers
 * come from one seed shared by all the emitters.
 */
using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using EColor = Worksite.Engine.Color;

namespace Worksite.Desktop.Rendering;

/// <summary>
/// Simulates the particles of every active emitter in game time and adds them to the transparent part of the
/// lit batch as camera-facing quads (rain as falling streaks around the camera, fireworks as bursts).
/// </summary>
public sealed class ParticleRenderer
{
    private const int MaxPerEmitter = 3000;

    /// <summary>
    /// Keyed by object identity, so two emitters that compare equal would still have separate
    /// clouds.
    /// </summary>
    private readonly Dictionary<ParticleEmitter, Cloud> _clouds = new(ReferenceEqualityComparer.Instance);
    private readonly List<ParticleEmitter> _sweep = new();
    /// <summary>
    /// Must not be zero: the shifts and xors in Rand would then return zero forever.
    /// </summary>
    private uint _seed = 0x9E3779B9u;
    private long _frame;

    /// <summary>Particles drawn in the last frame.</summary>
    public int LastCount { get; private set; }

    /// <summary>
    /// With dt at zero or below, Emit and Simulate return at once but Draw still runs, so particles
    /// hang still on screen.
    /// </summary>
    public void Append(World world, GeometryList into, Vector3 camPos, Quaternion camRot, float dt)
    {
        _frame++;
        var emitters = world.Emitters;
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        // The camera looks along its +z, so the negated axis points back at the viewer; it serves
        // as the normal of the quads.
        var toCam = -Vector3.Transform(Vector3.UnitZ, camRot);
        int total = 0;
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            bool active = e.IsActiveAndEnabled;
            if (!_clouds.TryGetValue(e, out var cloud))
            {
                if (!active) continue;
                cloud = new Cloud();
                _clouds[e] = cloud;
            }
            cloud.LastSeen = _frame;
            if (active) Emit(e, cloud, camPos, dt);
            // Runs for inactive emitters too, so particles already in the air finish their lives
            // after the emitter is switched off.
            Simulate(e, cloud, dt);
            total += cloud.Count;
            Draw(e, cloud, into, right, up, toCam);
        }
        LastCount = total;
    }

    /// <summary>Forgets the clouds of emitters that left the world (an emitter switched off keeps its cloud).</summary>
    public void Sweep(World world)
    {
        var emitters = world.Emitters;
        for (int i = 0; i < emitters.Count; i++)
            if (_clouds.TryGetValue(emitters[i], out var c)) c.Listed = _frame;
        _sweep.Clear();
        foreach (var kv in _clouds)
            if (kv.Value.Listed != _frame) _sweep.Add(kv.Key);
        for (int i = 0; i < _sweep.Count; i++) _clouds.Remove(_sweep[i]);
        // Clearing again lets go of the removed emitters, which the list would otherwise keep
        // alive until the next sweep.
        _sweep.Clear();
    }

    /// <summary>Rain drops start at least this far from the camera across the ground, metres.</summary>
    private const float RainClearance = 7f;

    private static bool IsRain(ParticleEmitter e) => e.Kind == ParticleKind.Rain || e.FollowCamera;

    private void Emit(ParticleEmitter e, Cloud c, Vector3 camPos, float dt)
    {
        if (dt <= 0) return;
        // Rate times lifetime is the steady population; the extra quarter covers lifetimes drawn
        // up to 1.2 times longer. Rate 100 and lifetime 2 give 250 + 8 = 258.
        int capacity = Math.Clamp((int)(e.Rate * MathF.Max(e.Lifetime, 0.05f) * 1.25f) + 8, 8, MaxPerEmitter);
        c.EnsureCapacity(capacity);
        if (e.Kind == ParticleKind.Fireworks)
        {
            // A burst about twice a second, each of many sparks in one colour.
            c.Carry += dt * 2f;
            while (c.Carry >= 1f)
            {
                c.Carry -= 1f;
                var at = e.Transform.Position + new Vector3(Rand(-6, 6), Rand(8, 16), Rand(-6, 6)) + Box(e);
                var color = Hue(Rand(0, 1));
                // Zero or negative when the cloud is full or its capacity has shrunk with the
                // rate; the burst is then skipped although its carry is spent.
                int n = Math.Min(60, capacity - c.Count);
                for (int k = 0; k < n; k++) Spawn(c, at, RandomUnit() * e.Speed * Rand(2.5f, 4f), Rand(0.8f, 1.4f) * MathF.Max(e.Lifetime, 0.5f), color);
            }
            return;
        }
        // Fractions carry over between frames: rate 30 at 1/60 s adds 0.5, so one particle appears
        // every second frame.
        c.Carry += e.Rate * dt;
        var rot = e.Transform.Rotation;
        var origin = e.Transform.Position;
        bool rain = IsRain(e);
        while (c.Carry >= 1f && c.Count < capacity)
        {
            c.Carry -= 1f;
            if (rain)
            {
                // Not near the lens: a drop a few metres away is a pale bar a fifth of the screen tall.
                Vector3 around;
                // Redraws any point inside the clearance circle, about 6% of the 50 by 50 m
                // square, so the remaining area stays evenly covered.
                do around = new Vector3(Rand(-25, 25), 0, Rand(-25, 25));
                while (around.LengthSquared() < RainClearance * RainClearance);
                var p = camPos + around + new Vector3(0, Rand(2, 18), 0);
                Spawn(c, p, new Vector3(0, -MathF.Max(e.Speed, 12f), 0), MathF.Max(e.Lifetime, 1.5f), e.Color);
                continue;
            }
            var start = origin + Vector3.Transform(Box(e), rot);
            var dir = Vector3.Transform(Cone(e.Spread), rot);
            Spawn(c, start, dir * e.Speed * Rand(0.75f, 1.25f), e.Lifetime * Rand(0.8f, 1.2f), e.Color);
        }
        // A full cloud leaves carry unspent; capping it prevents a sudden flood once space frees
        // up.
        if (c.Carry > 1f) c.Carry = 1f;
    }

    private Vector3 Box(ParticleEmitter e) =>
        new(Rand(-0.5f, 0.5f) * e.Area.X, Rand(-0.5f, 0.5f) * e.Area.Y, Rand(-0.5f, 0.5f) * e.Area.Z);

    /// <summary>
    /// Drops the particle silently when the arrays are full. Life is kept above zero because Draw
    /// divides by it.
    /// </summary>
    private static void Spawn(Cloud c, Vector3 p, Vector3 v, float life, EColor color)
    {
        if (c.Count >= c.Pos.Length) return;
        int i = c.Count++;
        c.Pos[i] = p;
        c.Vel[i] = v;
        c.Age[i] = 0;
        c.Life[i] = MathF.Max(life, 0.05f);
        c.Col[i] = color;
    }

    private static void Simulate(ParticleEmitter e, Cloud c, float dt)
    {
        if (dt <= 0) return;
        bool rain = IsRain(e);
        float g = rain ? 0 : 9.81f * e.Gravity;
        float drag = e.Kind is ParticleKind.Smoke or ParticleKind.Dust ? 1.5f : e.Kind == ParticleKind.Fireworks ? 0.9f : 0.1f;
        // Share of velocity kept this step. The floor at zero matters for long steps: smoke at dt
        // = 1 would get 1 - 1.5 and fly backwards.
        float keep = MathF.Max(0, 1 - drag * dt);
        for (int i = 0; i < c.Count;)
        {
            c.Age[i] += dt;
            if (c.Age[i] >= c.Life[i])
            {
                // The last particle now sits at i, so i must not advance or that one would miss
                // this step.
                c.RemoveAt(i);
                continue;
            }
            var v = c.Vel[i];
            v.Y -= g * dt;
            v *= keep;
            c.Vel[i] = v;
            c.Pos[i] += v * dt;
            i++;
        }
    }

    private static void Draw(ParticleEmitter e, Cloud c, GeometryList into, Vector3 right, Vector3 up, Vector3 toCam)
    {
        if (c.Count == 0) return;
        bool rain = IsRain(e);
        bool glow = e.Kind is ParticleKind.Fireworks or ParticleKind.Sparks or ParticleKind.Explosion;
        bool grows = e.Kind is ParticleKind.Smoke or ParticleKind.Dust;
        uint param = LitVertex.PackParams(0, glow ? 1 : 0, unlit: true, soft: !rain);
        for (int i = 0; i < c.Count; i++)
        {
            float t = c.Age[i] / c.Life[i];
            // Smoke and dust swell from 0.6 to 1.8 times the emitter's size over their life.
            float size = MathF.Max(e.Size, 0.01f) * (grows ? 0.6f + 1.2f * t : 1f);
            var col = c.Col[i];
            // Fades slowly, then quickly: 0.75 of the alpha is left at half life and none at the
            // end. Rain keeps a constant 0.55.
            float alpha = col.A * (rain ? 0.55f : 1 - t * t);
            uint packed = LitVertex.Pack(col.WithAlpha(alpha));
            Vector3 ax, ay;
            if (rain)
            {
                // A thin streak along the fall, turned to face the camera.
                ax = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toCam)) * 0.015f;
                // Looking straight up or down makes the cross product zero and its normalised form
                // NaN, so the camera's right axis stands in.
                if (float.IsNaN(ax.X)) ax = right * 0.015f;
                ay = new Vector3(0, 0.35f, 0);
            }
            else
            {
                ax = right * (size * 0.5f);
                ay = up * (size * 0.5f);
            }
            var p = c.Pos[i];
            Quad(into.AddQuad(), p - ax - ay, p + ax - ay, p + ax + ay, p - ax + ay, toCam, packed, param);
        }
    }

    /// <summary>
    /// Takes the corners in order around the quad; coordinates run from -1 to 1, putting (0, 0) at
    /// its centre.
    /// </summary>
    private static void Quad(Span<LitVertex> v, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, uint color, uint param)
    {
        Set(ref v[0], a, new Vector2(-1, -1), n, color, param);
        Set(ref v[1], b, new Vector2(1, -1), n, color, param);
        Set(ref v[2], c, new Vector2(1, 1), n, color, param);
        Set(ref v[3], d, new Vector2(-1, 1), n, color, param);
    }

    private static void Set(ref LitVertex v, Vector3 p, Vector2 uv, Vector3 n, uint color, uint param)
    {
        v.Position = p;
        v.Normal = n;
        v.Uv = uv;
        v.Color = color;
        // Zero alpha means a pattern strength of zero.
        v.PatternColor = 0;
        v.Params = param;
    }

    /// <summary>
    /// Xorshift step; the low 24 bits, which a float holds exactly, are scaled so that both min and
    /// max can come up.
    /// </summary>
    private float Rand(float min, float max)
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return min + (max - min) * ((_seed & 0xFFFFFF) / (float)0xFFFFFF);
    }

    /// <summary>
    /// Picks points in a cube and rejects those outside the unit ball, since the corners would
    /// favour diagonals. Very short vectors are rejected before the division. All eight tries fail
    /// about 0.3% of the time, giving straight up.
    /// </summary>
    private Vector3 RandomUnit()
    {
        for (int k = 0; k < 8; k++)
        {
            var v = new Vector3(Rand(-1, 1), Rand(-1, 1), Rand(-1, 1));
            float l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
        return Vector3.UnitY;
    }

    /// <summary>A direction within <paramref name="spreadDegrees"/> of +z.</summary>
    private Vector3 Cone(float spreadDegrees)
    {
        float half = Math.Clamp(spreadDegrees, 0, 180) * Mathx.Deg2Rad;
        float cosMax = MathF.Cos(half);
        // Uniform z spreads directions evenly over the spherical cap. The spread is measured from
        // the axis: 90 gives a hemisphere, 180 the whole sphere.
        float z = Rand(cosMax, 1);
        float a = Rand(0, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>
    /// Maps 0 to 1 around the colour wheel, lifted to at least 0.4 per channel: h = 0 gives (1,
    /// 0.4, 0.4), a pale red.
    /// </summary>
    private static EColor Hue(float h)
    {
        float r = Mathx.Clamp01(MathF.Abs(h * 6 - 3) - 1);
        float g = Mathx.Clamp01(2 - MathF.Abs(h * 6 - 2));
        float b = Mathx.Clamp01(2 - MathF.Abs(h * 6 - 4));
        return new EColor(0.4f + 0.6f * r, 0.4f + 0.6f * g, 0.4f + 0.6f * b);
    }

    /// <summary>The live particles of one emitter, in parallel arrays.</summary>
    private sealed class Cloud
    {
        public Vector3[] Pos = Array.Empty<Vector3>();
        public Vector3[] Vel = Array.Empty<Vector3>();
        public float[] Age = Array.Empty<float>();
        public float[] Life = Array.Empty<float>();
        public EColor[] Col = Array.Empty<EColor>();
        public int Count;
        /// <summary>
        /// Fraction of a particle, or of a burst for fireworks, still owed from earlier frames.
        /// </summary>
        public float Carry;
        public long LastSeen;
        public long Listed;

        /// <summary>
        /// Room for n particles. It grows by at least half again: an emitter whose rate climbs with a machine's
        /// speed asks for a little more every few frames, and growing by just that allocated all the time.
        /// </summary>
        public void EnsureCapacity(int n)
        {
            if (Pos.Length >= n) return;
            // Growth by half stops at MaxPerEmitter but never falls below the request: length 2400
            // asked for 2500 becomes 3000, not 3600.
            n = Math.Min(Math.Max(n, Pos.Length + Pos.Length / 2), Math.Max(n, MaxPerEmitter));
            Array.Resize(ref Pos, n);
            Array.Resize(ref Vel, n);
            Array.Resize(ref Age, n);
            Array.Resize(ref Life, n);
            Array.Resize(ref Col, n);
        }

        /// <summary>
        /// Moves the last particle into the gap in all five arrays, so removal costs the same at
        /// any index but changes the order.
        /// </summary>
        public void RemoveAt(int i)
        {
            int last = --Count;
            Pos[i] = Pos[last];
            Vel[i] = Vel[last];
            Age[i] = Age[last];
            Life[i] = Life[last];
            Col[i] = Col[last];
        }
    }
}
