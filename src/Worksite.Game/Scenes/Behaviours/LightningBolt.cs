using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Rendering;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// The bolt that goes with a lightning flash: when the sun's flash jumps up (a new stroke), a jagged glowing
/// channel with two branches comes down from the clouds somewhere ahead of the camera, and it shows while the
/// flash is bright. A stroke soon after the last one lights the same channel again, as real lightning does.
/// </summary>
public sealed class LightningBolt : Component
{
    public const int MainSegments = 10;
    public const int BranchSegments = 3;

    /// <summary>A rise of the flash by this much in one frame is a new stroke.</summary>
    public const float StrokeRise = 0.25f;

    /// <summary>The bolt shows while the flash is at least this bright.</summary>
    public const float ShowAbove = 0.3f;

    /// <summary>A stroke later than this after the last one strikes somewhere new.</summary>
    public const float NewChannelAfter = 1.2f;

    public static readonly Material Glow = new("lightning", new Color(0.9f, 0.94f, 1f)) { Emission = 1f };

    public SunLight? sun;
    public float minDistance = 65f, maxDistance = 100f, cloudHeight = 60f;

    private readonly List<SceneObject> _segments = new();
    private readonly List<MeshRenderer> _meshes = new();
    private float _lastFlash;
    private float _sinceStroke = float.MaxValue;

    /// <summary>Whether the bolt is drawn now.</summary>
    public bool Showing => _meshes.Count > 0 && _meshes[0].Visible;

    /// <summary>The bolt's object with its segments (hidden), watching <paramref name="sun"/>'s flash.</summary>
    public static LightningBolt Build(World world, SunLight sun)
    {
        var o = world.CreateObject("Lightning Bolt");
        var bolt = o.AddComponent<LightningBolt>();
        bolt.sun = sun;
        for (int i = 0; i < MainSegments + 2 * BranchSegments; i++)
        {
            var s = world.CreateObject($"Bolt Segment {i + 1}", o);
            var r = s.AddComponent<MeshRenderer>();
            (r.Shape, r.Material, r.CastsShadow, r.Visible) = (Shape.Box, Glow, false, false);
            bolt._segments.Add(s);
            bolt._meshes.Add(r);
        }
        return bolt;
    }

    protected override void OnLateFrame()
    {
        if (sun == null) return;
        float flash = sun.Flash;
        if (_sinceStroke < float.MaxValue) _sinceStroke += Time.DeltaTime;
        if (flash > _lastFlash + StrokeRise)
        {
            if (_sinceStroke > NewChannelAfter) Strike();
            _sinceStroke = 0;
        }
        _lastFlash = flash;
        bool show = flash >= ShowAbove && _sinceStroke < float.MaxValue;
        for (int i = 0; i < _meshes.Count; i++) _meshes[i].Visible = show;
    }

    /// <summary>Lays a new channel from the clouds to the ground ahead of the active camera.</summary>
    private void Strike()
    {
        var camera = World.ActiveCamera?.Object.Transform;
        var eye = camera?.Position ?? Vector3.Zero;
        var forward = camera?.Forward ?? Vector3.UnitZ;
        float heading = MathF.Atan2(forward.X, forward.Z) + World.Random.Range(-0.6f, 0.6f);
        var ground = new Vector3(eye.X, 0, eye.Z) + new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading)) * World.Random.Range(minDistance, maxDistance);
        var top = ground + new Vector3(World.Random.Range(-12f, 12f), cloudHeight, World.Random.Range(-12f, 12f));

        Span<Vector3> points = stackalloc Vector3[MainSegments + 1];
        for (int i = 0; i <= MainSegments; i++)
        {
            float t = (float)i / MainSegments;
            var p = Vector3.Lerp(top, ground, t);
            if (i > 0 && i < MainSegments) p += new Vector3(World.Random.Range(-5f, 5f), World.Random.Range(-1.5f, 1.5f), World.Random.Range(-5f, 5f));
            points[i] = p;
        }
        for (int i = 0; i < MainSegments; i++) Lay(_segments[i], points[i], points[i + 1], 0.7f);

        // Two branches forking off the upper half, thinner, dying out before the ground.
        int n = MainSegments;
        for (int b = 0; b < 2; b++)
        {
            var from = points[2 + b * 3];
            float side = b == 0 ? -1 : 1;
            for (int k = 0; k < BranchSegments; k++)
            {
                var to = from + new Vector3(side * World.Random.Range(3f, 6f), -World.Random.Range(4f, 7f), World.Random.Range(-3f, 3f));
                Lay(_segments[n++], from, to, 0.35f);
                from = to;
            }
        }
    }

    private static void Lay(SceneObject segment, Vector3 from, Vector3 to, float thickness)
    {
        var t = segment.Transform;
        t.Position = (from + to) / 2;
        t.LookAt(to);
        segment.GetComponent<MeshRenderer>()!.Size = new Vector3(thickness, thickness, Vector3.Distance(from, to));
    }
}
