using System.Numerics;
using Raylib_cs;
using Worksite.Engine;
using Worksite.Engine.Rendering;
using EColor = Worksite.Engine.Color;
using Material = Worksite.Engine.Rendering.Material;

namespace Worksite.Desktop.Rendering;

/// <summary>
/// Draws the 3D view of a world through its active camera: sky, then every visible mesh in one lit batch.
/// Meshes are baked into world-space vertices and re-baked only when their transform or material changes;
/// meshes under a static object are merged into one buffer that is uploaded again only when that set changes,
/// laid out by squares of ground (<see cref="StaticCells"/>) so that each pass draws only the squares it sees;
/// everything else is copied into one dynamic buffer per frame. Reads component state only.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int SweepEvery = 120;

    private LitShader _plainShader, _materialShader;
    private readonly LitShader _patternShader;
    private readonly GpuVertexBuffer _staticBuffer;
    private readonly GpuVertexBuffer _frameBuffer;
    private readonly GeometryList _staticGeometry = new(16384);
    private readonly GeometryList _frameGeometry = new(16384);
    private readonly GeometryList _transparent = new(4096);

    // Opaque meshes sort into six buckets, laid out in this order in both buffers: plain ones, those of a building
    // material, and those with markings (each set drawn by its own shader variant), and within each, shadow
    // casters (drawn into the shadow map) first.
    private const int PlainCasters = 0, MaterialCasters = 2, PatternCasters = 4, Buckets = 6;
    private readonly GeometryList[] _buckets = { new(16384), new(1024), new(8192), new(1024), new(4096), new(1024) };

    // The first chunk of each bucket in the frame's and the static list; the last entry ends the opaque ones.
    private readonly int[] _frameStart = new int[Buckets + 1];
    private readonly int[] _staticStart = new int[Buckets + 1];
    private readonly Dictionary<MeshRenderer, BakedMesh> _baked = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _sweep = new();
    private readonly List<(MeshRenderer R, int Stamp)> _staticNow = new();
    private readonly List<(MeshRenderer R, int Stamp)> _staticUploaded = new();
    private readonly List<(long Key, int Ordinal, BakedMesh Mesh)> _order = new();
    private readonly ParticleRenderer _particles = new();
    private readonly Vector4[] _frustum = new Vector4[6];
    private readonly ShadowMap? _shadows;
    private readonly FxaaPass? _fxaa;
    private readonly bool _nearShadows, _canSmooth, _cull, _dropSmall, _standingFirst;

    // The static set by squares of ground: each pass draws the squares its view can see (null: the whole buffer).
    private readonly StaticCells _cells = new();
    private StaticCells? _drawCells;
    private StaticCells.Range[] _runs = new StaticCells.Range[256];
    private readonly Vector4[] _planes = new Vector4[6];
    private readonly Vector4[] _viewPlanes = new Vector4[6];
    private int _drawCalls, _drawnIndices;
    private long _frame;

    /// <summary>Meshes lie in no shadow: a light matrix that puts every point beyond the map.</summary>
    private static readonly Matrix4x4 s_noShadow = new(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 3, 1);

    /// <summary>With <see cref="s_noShadow"/>: no point falls in the near square either.</summary>
    private static readonly Vector4 s_noNearShadow = new(1, 1, 3, 3);

    /// <param name="shadows">The sun casts shadows (where the GL can draw them).</param>
    /// <param name="shadowCache">Static shadow casters are drawn into a cache (off: every caster every frame).</param>
    /// <param name="shadowCompare">The GL's filtered depth compares (off: four lookups in the shader).</param>
    /// <param name="shadowTurns">Two shadow maps take turns (off: the screen reads the one drawn this frame).</param>
    /// <param name="smoothEdges">Jagged edges are smoothed by a pass over the finished view (<see cref="FxaaPass"/>).</param>
    /// <param name="materials">Building materials are drawn with their surfaces (off: in their plain colours; for benchmarks).</param>
    /// <param name="nearShadows">The sun's near shadow square is drawn (off: the far one only; for benchmarks).</param>
    /// <param name="scaling">The view can be drawn at a lower resolution and stretched (<see cref="RenderScale"/>).</param>
    /// <param name="cull">Static meshes out of a pass's view are left out (off: the whole static set; for benchmarks).</param>
    /// <param name="dropSmall">With <paramref name="cull"/>: small static meshes too far away to see are left out too.</param>
    /// <param name="standingFirst">Static meshes that stand up are drawn before those that lie flat (<see cref="StaticCells.KeyOf"/>).</param>
    public SceneRenderer(bool shadows = true, bool shadowCache = true, bool shadowCompare = true, bool shadowTurns = true, bool smoothEdges = true,
        bool materials = true, bool nearShadows = true, bool scaling = true, bool cull = true, bool dropSmall = true, bool standingFirst = true)
    {
        _standingFirst = standingFirst;
        _dropSmall = dropSmall;
        _nearShadows = nearShadows;
        _cull = cull;
        if (shadows) _shadows = ShadowMap.TryCreate(shadowCache, shadowCompare, shadowTurns);
        if (smoothEdges || scaling) _fxaa = FxaaPass.TryCreate();
        _canSmooth = smoothEdges && _fxaa != null;
        bool withShadows = _shadows != null;
        bool compare = _shadows?.HardwareCompare ?? false;
        _patternShader = new LitShader(LitVariant.Markings, withShadows, compare);
        _plainShader = SharingLayout(new LitShader(LitVariant.Plain, withShadows, compare));
        _materialShader = materials ? SharingLayout(new LitShader(LitVariant.Materials, withShadows, compare)) : _plainShader;
        _staticBuffer = new GpuVertexBuffer(_patternShader, dynamic: false);
        _frameBuffer = new GpuVertexBuffer(_patternShader, dynamic: true, capacity: 65536);
    }

    /// <summary>Figures of the last frame (for the stats line and benchmarks).</summary>
    public int LastDrawnMeshes { get; private set; }
    public int LastStaticVertices => _staticBuffer.VertexCount;
    public int LastFrameVertices { get; private set; }

    /// <summary>Meshes baked into world space and kept for when they are drawn again.</summary>
    public int BakedMeshes => _baked.Count;

    /// <summary>
    /// Bytes the 3D view keeps on the CPU side: the baked meshes' vertices and the lists they are gathered into
    /// (the static set, the frame's, the buckets of both), which the GL's buffers are filled from.
    /// </summary>
    public long CpuMeshBytes
    {
        get
        {
            long n = _staticGeometry.CapacityBytes + _frameGeometry.CapacityBytes + _transparent.CapacityBytes;
            for (int b = 0; b < Buckets; b++) n += _buckets[b].CapacityBytes;
            foreach (var baked in _baked.Values) n += (long)baked.Vertices.Length * LitVertex.Size;
            return n;
        }
    }

    /// <summary>Static triangles drawn into the shadow maps on the frames that redraw the cache (summed over the run).</summary>
    public long ShadowCacheTriangles { get; private set; }

    /// <summary>Times the static shadow casters were drawn into the shadow cache.</summary>
    public int ShadowCacheDraws => _shadows?.CacheDraws ?? 0;

    /// <summary>The sun casts shadows (asked for, and this GL can render them).</summary>
    public bool HasShadows => _shadows != null;

    /// <summary>Edges can be smoothed (asked for, and this GL can build the pass).</summary>
    public bool SmoothsEdges => _canSmooth;

    /// <summary>Whether the next frames smooth their edges (where they can); off lets go of the pass's texture.</summary>
    public bool SmoothEdges
    {
        get => _smoothEdges;
        set
        {
            if (_smoothEdges && !value && !Scaled) _fxaa?.ReleaseTarget();
            _smoothEdges = value;
        }
    }

    private bool _smoothEdges = true;

    /// <summary>
    /// The scale per axis the 3D view is drawn at, stretched to the window (1: the window's own resolution;
    /// between <see cref="DynamicResolution.Floor"/> and 1). Where the view cannot be drawn off the screen it
    /// stays at 1.
    /// </summary>
    public float RenderScale
    {
        get => _renderScale;
        set
        {
            float v = _fxaa == null ? 1f : Math.Clamp(value, DynamicResolution.Floor, 1f);
            if (v >= 1f && Scaled && !(_canSmooth && _smoothEdges)) _fxaa?.ReleaseTarget();
            _renderScale = v;
        }
    }

    private float _renderScale = 1f;

    private bool Scaled => _renderScale < 1f;

    /// <summary>The size the 3D view is drawn at for a window of this size.</summary>
    public (int Width, int Height) ViewSize(int width, int height) => Scaled
        ? (Math.Max(1, (int)MathF.Round(width * _renderScale)), Math.Max(1, (int)MathF.Round(height * _renderScale)))
        : (width, height);

    /// <summary>Draws the world's 3D view into the current frame (between BeginDrawing and EndDrawing).</summary>
    public void Draw(World world, int width, int height)
    {
        _frame++;
        var cam = world.ActiveCamera;
        if (cam == null)
        {
            _hasCamera = false;
            Raylib.ClearBackground(new Raylib_cs.Color(24, 26, 32, 255));
            return;
        }
        _hasCamera = true;
        var sun = FindSun(world);
        _background = ToRl(cam.Background);

        float aspect = width / (float)Math.Max(1, height);
        var camT = cam.Transform;
        var camPos = camT.Position;
        var camRot = camT.Rotation;
        var camWorld = Matrix4x4.CreateFromQuaternion(camRot) * Matrix4x4.CreateTranslation(camPos);
        Matrix4x4.Invert(camWorld, out var view);
        _focal = Focal(cam.FieldOfView);
        var proj = Perspective(cam.FieldOfView, aspect, MathF.Max(cam.Near, 0.01f), MathF.Max(cam.Far, cam.Near + 0.1f));
        var viewProj = view * proj;
        StaticCells.Planes(viewProj, _frustum);
        var (viewWidth, viewHeight) = ViewSize(width, height);
        _sky = sun != null ? Sky(sun, camPos, camRot, viewProj, viewHeight) : null;

        CollectMeshes(world);
        _particles.Append(world, _transparent, camPos, camRot, world.Time.FrameDelta);

        _frameGeometry.Clear();
        for (int b = 0; b < Buckets; b++)
        {
            _frameStart[b] = _frameGeometry.ChunkCount;
            _frameGeometry.Append(_buckets[b]);
        }
        _frameStart[Buckets] = _frameGeometry.ChunkCount;
        _frameGeometry.Append(_transparent);
        LastFrameVertices = _frameGeometry.Vertices.Count;

        _lighting = Lighting(sun, viewProj, camPos, cam);
        _hasSun = sun != null;
        _camPos = camPos;
        _camForward = Vector3.Transform(Vector3.UnitZ, camRot);
        Submit(width, height, uploadFrame: true);

        if (_frame % SweepEvery == 0) Sweep(world);
    }

    /// <summary>The GL side of a frame: everything the CPU prepared goes through raylib.</summary>
    private void Submit(int width, int height, bool uploadFrame)
    {
        var (viewWidth, viewHeight) = ViewSize(width, height);
        var lighting = _lighting;
        _drawCalls = _drawnIndices = 0;
        bool transparent = _frameStart[Buckets] < _frameGeometry.ChunkCount;
        // The shadow pass comes before anything is drawn on the screen: a software GL finishes what it has
        // for one target before it starts on another, and each such hand-over costs a wait for its threads.
        Rlgl.DrawRenderBatchActive();
        if (uploadFrame) _frameBuffer.Upload(_frameGeometry);
        if (_shadows != null)
        {
            if (_hasSun)
            {
                _shadows.Aim(lighting.SunDirection, _camPos, _camForward);
                if (_shadows.CachesStatic && !_shadows.CacheStale(_shadowStamp)) _shadows.Begin();
                else
                {
                    if (_shadows.CachesStatic)
                    {
                        // Static meshes go into the cache only when a square moved a step or they changed. This
                        // frame does not copy it (the copy would wait for it to be drawn): it draws them again.
                        _shadows.BeginCache(_shadowStamp);
                        DrawCasters(_shadows, _staticBuffer, _staticGeometry, _staticStart);
                        _shadows.End(width, height);
                    }
                    _shadows.BeginAll();
                    DrawCasters(_shadows, _staticBuffer, _staticGeometry, _staticStart);
                }
                DrawCasters(_shadows, _frameBuffer, _frameGeometry, _frameStart);
                _shadows.End(width, height);
                bool drawn = _shadows.EndFrame();
                lighting.LightViewProjection = drawn ? _shadows.SampledViewProjection : s_noShadow;
                lighting.ShadowNear = drawn && _nearShadows ? _shadows.SampledNear : s_noNearShadow;
            }
            else
            {
                lighting.LightViewProjection = s_noShadow;
                lighting.ShadowNear = s_noNearShadow;
            }
            lighting.ShadowTexel = ShadowMap.Texel;
        }
        bool smoothing = _canSmooth && _smoothEdges;
        bool offScreen = (smoothing || Scaled) && _fxaa!.Begin(viewWidth, viewHeight);
        Raylib.ClearBackground(_background);
        if (_sky is { } sky) DrawSky(sky, viewWidth, viewHeight);
        Rlgl.DrawRenderBatchActive();
        _shadows?.Bind();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        LitShader? current = null;
        StaticCells.Planes(lighting.ViewProjection, _viewPlanes);
        for (int v = 0; v < 3; v++)
        {
            int first = v * 2;
            if (_staticStart[first] == _staticStart[first + 2] && _frameStart[first] == _frameStart[first + 2]) continue;
            Use(ref current, v == 0 ? _plainShader : v == 1 ? _materialShader : _patternShader, lighting);
            DrawStatic(_viewPlanes, first, 2, count: true, _dropSmall ? _focal * height * 0.5f : 0);
            _drawCalls += CountCalls(_frameGeometry, _frameStart[first], _frameStart[first + 2]);
            _drawnIndices += IndicesOf(_frameGeometry, _frameStart[first], _frameStart[first + 2]);
            DrawBuckets(_frameBuffer, _frameGeometry, _frameStart, first, 2);
        }
        // Particles need the markings variant (their soft round sprites).
        if (transparent) Use(ref current, _patternShader, lighting);
        if (transparent)
        {
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            Rlgl.EnableColorBlend();
            _frameBuffer.Draw(_frameGeometry, _frameStart[Buckets], _frameGeometry.ChunkCount);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableShader();
        _shadows?.Unbind();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        if (offScreen) _fxaa!.End(width, height, smoothing);
        int particles = _frameStart[Buckets];
        LastDrawCalls = _drawCalls + CountCalls(_frameGeometry, particles, _frameGeometry.ChunkCount);
        LastTriangles = (_drawnIndices + IndicesOf(_frameGeometry, particles, _frameGeometry.ChunkCount)) / 3;
    }

    private static int CountCalls(GeometryList g, int first, int end)
    {
        int n = 0;
        for (int i = first; i < end; i++) if (g.ChunkAt(i).IndexCount > 0) n++;
        return n;
    }

    private static int IndicesOf(GeometryList g, int first, int end)
    {
        int n = 0;
        for (int i = first; i < end; i++) n += g.ChunkAt(i).IndexCount;
        return n;
    }

    /// <summary>
    /// Draws buckets [first, first + count) of the static buffer: where it is grouped by squares of ground, only the
    /// squares inside the planes; <paramref name="count"/> adds the draws to the frame's figures.
    /// </summary>
    private void DrawStatic(ReadOnlySpan<Vector4> planes, int first, int bucketCount, bool count, float pixelsPerRadian = 0)
    {
        var cells = _drawCells;
        int calls, indices = 0;
        if (cells == null)
        {
            calls = CountCalls(_staticGeometry, _staticStart[first], _staticStart[first + bucketCount]);
            indices = IndicesOf(_staticGeometry, _staticStart[first], _staticStart[first + bucketCount]);
            DrawBuckets(_staticBuffer, _staticGeometry, _staticStart, first, bucketCount);
        }
        else
        {
            calls = cells.Visible(planes, first, first + bucketCount, ref _runs, _camPos, pixelsPerRadian);
            for (int i = 0; i < calls; i++) indices += _runs[i].IndexCount;
            _staticBuffer.DrawRuns(_staticGeometry, _runs.AsSpan(0, calls));
        }
        if (count)
        {
            _drawCalls += calls;
            _drawnIndices += indices;
        }
        else ShadowCacheTriangles += indices / 3;
    }

    // What the last frame prepared for the GL side (kept so that a benchmark can capture and replay it).
    private bool _hasCamera, _hasSun;
    private Raylib_cs.Color _background;
    private SkyBands? _sky;
    private FrameLighting _lighting;
    private Vector3 _camPos, _camForward;

    /// <summary>The camera's focal length (see <see cref="Focal"/>): with the window's height, how large far things look.</summary>
    private float _focal = 1.7f;
    private int _staticVersion;

    /// <summary>Changes whenever the static buffer is uploaded again (the shadow cache then redraws).</summary>
    private int _shadowStamp;

    /// <summary>Draw calls of the 3D view in the last frame (shadow pass not counted).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Triangles handed to the 3D pass in the last frame (static and per-frame).</summary>
    public int LastTriangles { get; private set; }

    /// <summary>A copy of what the last frame sent to the GL (null before a frame with a camera).</summary>
    public SceneCapture? Capture(SceneCapture? previous = null)
    {
        if (!_hasCamera) return null;
        var c = new SceneCapture
        {
            Background = _background, Sky = _sky, Lighting = _lighting, HasSun = _hasSun, CameraPosition = _camPos, CameraForward = _camForward,
            Focal = _focal, Frame = Copy(_frameGeometry), FrameStart = (int[])_frameStart.Clone(), StaticVersion = _staticVersion,
        };
        if (previous != null && previous.StaticVersion == _staticVersion)
        {
            c.Static = previous.Static;
            c.StaticStart = previous.StaticStart;
            c.StaticCells = previous.StaticCells;
        }
        else
        {
            c.Static = Copy(_staticGeometry);
            c.StaticStart = (int[])_staticStart.Clone();
            c.StaticCells = _drawCells?.Clone();
        }
        return c;
    }

    private static GeometryList Copy(GeometryList g)
    {
        var copy = new GeometryList(Math.Max(256, g.Vertices.Count));
        copy.Append(g);
        return copy;
    }

    /// <summary>
    /// Sends a captured frame through the same raylib calls the game's frame made, with none of the game's work
    /// (the benchmark's bare baseline). The static buffer is uploaded again only when the capture's differs.
    /// </summary>
    public void Replay(SceneCapture c, int width, int height)
    {
        _hasCamera = true;
        _background = c.Background;
        _sky = c.Sky;
        _lighting = c.Lighting;
        _hasSun = c.HasSun;
        _camPos = c.CameraPosition;
        _camForward = c.CameraForward;
        _focal = c.Focal;
        if (!ReferenceEquals(_replayedStatic, c.Static))
        {
            _replayedStatic = c.Static;
            _staticGeometry.Clear();
            _staticGeometry.Append(c.Static!);
            c.StaticStart!.CopyTo(_staticStart, 0);
            _drawCells = _cull ? c.StaticCells : null;
            _staticBuffer.Upload(_staticGeometry);
            _shadowStamp++;
        }
        if (!ReferenceEquals(_replayedFrame, c.Frame))
        {
            _replayedFrame = c.Frame;
            _frameGeometry.Clear();
            _frameGeometry.Append(c.Frame!);
            c.FrameStart!.CopyTo(_frameStart, 0);
        }
        // The game uploads its per-frame buffer every frame; so does the replay.
        Submit(width, height, uploadFrame: true);
    }

    private GeometryList? _replayedStatic, _replayedFrame;

    /// <summary>Makes a shader variant the current one, with this frame's uniforms, unless it already is.</summary>
    private static void Use(ref LitShader? current, LitShader shader, in FrameLighting lighting)
    {
        if (ReferenceEquals(current, shader)) return;
        current = shader;
        Rlgl.EnableShader(shader.Id);
        shader.SetFrame(lighting);
    }

    /// <summary>A shader variant, or the markings variant when it cannot share that one's vertex layout.</summary>
    private LitShader SharingLayout(LitShader variant)
    {
        if (variant.SameLayout(_patternShader)) return variant;
        variant.Dispose();
        return _patternShader;
    }

    /// <summary>
    /// Draws the shadow casters of every shader variant of a buffer into both squares of the shadow map; with the
    /// static set's squares of ground, only those inside the shadow square's view.
    /// </summary>
    private void DrawCasters(ShadowMap shadows, GpuVertexBuffer buffer, GeometryList g, int[] starts)
    {
        bool isStatic = ReferenceEquals(buffer, _staticBuffer);
        for (int c = _nearShadows ? 0 : 1; c < ShadowMap.Cascades; c++)
        {
            shadows.Cascade(c);
            if (isStatic)
            {
                StaticCells.Planes(shadows.CascadeViewProjection(c), _planes);
                DrawStatic(_planes, PlainCasters, 1, count: false);
                DrawStatic(_planes, MaterialCasters, 1, count: false);
                DrawStatic(_planes, PatternCasters, 1, count: false);
                continue;
            }
            DrawBuckets(buffer, g, starts, PlainCasters, 1);
            DrawBuckets(buffer, g, starts, MaterialCasters, 1);
            DrawBuckets(buffer, g, starts, PatternCasters, 1);
        }
    }

    /// <summary>Draws <paramref name="count"/> consecutive buckets of a buffer.</summary>
    private static void DrawBuckets(GpuVertexBuffer buffer, GeometryList g, int[] starts, int first, int count) =>
        buffer.Draw(g, starts[first], starts[first + count]);

    private static SunLight? FindSun(World world)
    {
        var lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].IsActiveAndEnabled) return lights[i];
        return null;
    }

    private void CollectMeshes(World world)
    {
        for (int b = 0; b < Buckets; b++) _buckets[b].Clear();
        _transparent.Clear();
        _staticNow.Clear();
        int drawn = 0;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || !r.IsActiveAndEnabled) continue;
            var baked = Bake(r);
            bool isStatic = IsStatic(r.Object);
            if (!baked.Transparent && isStatic)
            {
                _staticNow.Add((r, baked.Stamp));
                drawn++;
                continue;
            }
            if (!InFrustum(baked.Center, baked.Radius)) continue;
            var into = baked.Transparent ? _transparent : _buckets[baked.Bucket];
            into.Add(baked.Vertices, baked.Indices);
            drawn++;
        }
        LastDrawnMeshes = drawn;
        if (!SameStaticSet()) RebuildStatic();
    }

    private BakedMesh Bake(MeshRenderer r)
    {
        if (!_baked.TryGetValue(r, out var b))
        {
            b = new BakedMesh();
            _baked[r] = b;
        }
        b.LastUsed = _frame;
        var mat = MeshBaker.MaterialOf(r);
        int version = r.Transform.Version;
        if (b.Stamp != 0 && b.Matches(r, mat, version)) return b;
        var mesh = PrimitiveMesh.For(r.Shape);
        if (b.Vertices.Length != mesh.VertexCount) b.Vertices = new LitVertex[mesh.VertexCount];
        b.Indices = mesh.Indices;
        MeshBaker.Bake(r, b.Vertices);
        b.Remember(r, mat, r.Transform.Version);
        var m = MeshBaker.WorldMatrix(r);
        b.Center = m.Translation;
        float sx = new Vector3(m.M11, m.M12, m.M13).Length(), sy = new Vector3(m.M21, m.M22, m.M23).Length(), sz = new Vector3(m.M31, m.M32, m.M33).Length();
        b.Radius = 0.87f * MathF.Max(sx, MathF.Max(sy, sz));
        b.Transparent = mat.Color.A < 0.995f;
        // A see-through wire mesh lets the sun through (its depth would shadow the whole panel).
        b.Bucket = VariantBucket(mat.Pattern) + (r.CastsShadow && mat.Pattern != SurfacePattern.Mesh ? 0 : 1);
        b.Stamp++;
        return b;
    }

    /// <summary>The first bucket of the shader variant that draws a pattern.</summary>
    internal static int VariantBucket(SurfacePattern p) =>
        p == SurfacePattern.None ? PlainCasters : p >= SurfacePattern.Concrete ? MaterialCasters : PatternCasters;

    private static bool IsStatic(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.IsStatic) return true;
        return false;
    }

    private bool SameStaticSet()
    {
        if (_staticNow.Count != _staticUploaded.Count) return false;
        for (int i = 0; i < _staticNow.Count; i++)
        {
            var a = _staticNow[i];
            var b = _staticUploaded[i];
            if (!ReferenceEquals(a.R, b.R) || a.Stamp != b.Stamp) return false;
        }
        return true;
    }

    /// <summary>
    /// Gathers the static meshes bucket by bucket straight into the static list (each bucket starts a chunk of its
    /// own) and uploads it: the baked meshes are the only other copy kept on the CPU side.
    /// </summary>
    private void RebuildStatic()
    {
        _staticUploaded.Clear();
        _staticGeometry.Clear();
        _cells.Clear(Buckets);
        for (int b = 0; b < Buckets; b++)
        {
            _staticGeometry.StartChunk();
            _staticStart[b] = _staticGeometry.ChunkCount - 1;
            _cells.BeginBucket(b);
            // Meshes go in square by square, so that what one view sees lies in few runs of the buffer.
            _order.Clear();
            for (int i = 0; i < _staticNow.Count; i++)
            {
                var baked = _baked[_staticNow[i].R];
                if (baked.Bucket == b) _order.Add((StaticCells.KeyOf(baked.Vertices, i, _standingFirst), i, baked));
            }
            // Ties keep the set's order: pieces lying a millimetre apart are drawn in the same order as ever.
            _order.Sort(static (x, y) => x.Key != y.Key ? x.Key.CompareTo(y.Key) : x.Ordinal.CompareTo(y.Ordinal));
            for (int i = 0; i < _order.Count; i++)
            {
                var baked = _order[i].Mesh;
                _staticGeometry.Add(baked.Vertices, baked.Indices);
                _cells.Added(_staticGeometry, _order[i].Key, baked.Vertices, baked.Indices.Length);
            }
        }
        _cells.End();
        _drawCells = _cull ? _cells : null;
        _staticStart[Buckets] = _staticGeometry.ChunkCount;
        for (int i = 0; i < _staticNow.Count; i++) _staticUploaded.Add(_staticNow[i]);
        _staticBuffer.Upload(_staticGeometry);
        _staticVersion++;
        _shadowStamp++;
    }

    /// <summary>
    /// Forgets at once the meshes and particle clouds of the scene that was just unloaded: each baked mesh holds
    /// its renderer, and through it the whole old scene, which a collection right after the load could not free.
    /// </summary>
    public void ForgetDeparted(World world) => Sweep(world);

    /// <summary>
    /// Forgets the meshes of renderers that left the world. A renderer that is only hidden or inactive keeps
    /// its baked mesh: dropping it made every object that comes and goes (dust, markers, workers) allocate
    /// again each time it came back.
    /// </summary>
    private void Sweep(World world)
    {
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
            if (_baked.TryGetValue(renderers[i], out var b)) b.Listed = _frame;
        _sweep.Clear();
        foreach (var kv in _baked)
            if (kv.Value.Listed != _frame) _sweep.Add(kv.Key);
        for (int i = 0; i < _sweep.Count; i++) _baked.Remove(_sweep[i]);
        _sweep.Clear();
        _particles.Sweep(world);
    }

    private FrameLighting Lighting(SunLight? sun, Matrix4x4 viewProj, Vector3 camPos, CameraView cam)
    {
        var f = new FrameLighting { ViewProjection = viewProj, CameraPosition = camPos };
        if (sun == null)
        {
            f.SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
            f.SunColor = new Vector3(0.9f, 0.88f, 0.82f);
            f.Ambient = new Vector3(0.42f, 0.45f, 0.5f);
            f.SkyColor = Rgb(cam.Background);
            f.FogColor = Rgb(cam.Background);
            f.FogDensity = 0;
            return f;
        }
        var dir = sun.Transform.Forward;
        f.SunDirection = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : -Vector3.UnitY;
        f.SunColor = Rgb(sun.Color) * MathF.Max(0, sun.Intensity);
        f.Ambient = Rgb(sun.Ambient);
        f.SkyColor = Rgb(sun.SkyTop);
        f.FogColor = Rgb(sun.FogColor);
        f.FogDensity = MathF.Max(0, sun.FogDensity);
        f.Flash = Mathx.Clamp01(sun.Flash);
        return f;
    }

    /// <summary>Where the sky's gradient meets the horizon on screen, and its two colours.</summary>
    public readonly record struct SkyBands(Raylib_cs.Color Top, Raylib_cs.Color Horizon, int HorizonY);

    private static SkyBands Sky(SunLight sun, Vector3 camPos, Quaternion camRot, Matrix4x4 viewProj, int h)
    {
        var fwd = Vector3.Transform(Vector3.UnitZ, camRot);
        var flat = new Vector3(fwd.X, 0, fwd.Z);
        float horizonY;
        if (flat.LengthSquared() < 1e-6f) horizonY = fwd.Y > 0 ? h * 2f : -h;
        else
        {
            var p = Vector4.Transform(new Vector4(camPos + Vector3.Normalize(flat) * 1000f, 1), viewProj);
            horizonY = p.W <= 1e-4f ? (fwd.Y > 0 ? h * 2f : -h) : (1 - p.Y / p.W) * 0.5f * h;
        }
        return new SkyBands(ToRl(sun.SkyTop), ToRl(sun.SkyHorizon), (int)MathF.Round(Math.Clamp(horizonY, -4f * h, 4f * h)));
    }

    /// <summary>Sky gradient from the top colour down to the horizon colour at the horizon's height on screen.</summary>
    private static void DrawSky(SkyBands sky, int w, int h)
    {
        int hy = sky.HorizonY;
        int gradTop = hy - h;
        if (gradTop > 0) Raylib.DrawRectangle(0, 0, w, gradTop, sky.Top);
        Raylib.DrawRectangleGradientV(0, gradTop, w, h, sky.Top, sky.Horizon);
        if (hy < h) Raylib.DrawRectangle(0, Math.Max(hy, 0), w, h - Math.Max(hy, 0), sky.Horizon);
    }

    /// <summary>A left-handed perspective (view space looks along +z) onto OpenGL's −1..1 depth range.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = Focal(fovYDegrees);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>The perspective's focal length in half screen heights (1 / tan of half the field of view).</summary>
    private static float Focal(float fovYDegrees) => 1f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * Mathx.Deg2Rad * 0.5f);

    private bool InFrustum(Vector3 c, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _frustum[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        }
        return true;
    }

    internal static Raylib_cs.Color ToRl(EColor c) => new(
        (byte)(Mathx.Clamp01(c.R) * 255 + 0.5f), (byte)(Mathx.Clamp01(c.G) * 255 + 0.5f),
        (byte)(Mathx.Clamp01(c.B) * 255 + 0.5f), (byte)(Mathx.Clamp01(c.A) * 255 + 0.5f));

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _frameBuffer.Dispose();
        _staticBuffer.Dispose();
        if (_plainShader != _patternShader) _plainShader.Dispose();
        if (_materialShader != _patternShader && _materialShader != _plainShader) _materialShader.Dispose();
        _patternShader.Dispose();
        _shadows?.Dispose();
        _fxaa?.Dispose();
    }

    /// <summary>A renderer's vertices in world space and what they were baked from.</summary>
    private sealed class BakedMesh
    {
        public LitVertex[] Vertices = Array.Empty<LitVertex>();
        public ushort[] Indices = Array.Empty<ushort>();
        public int Stamp;
        public long LastUsed;

        /// <summary>The frame of the last sweep that found the renderer still in the world.</summary>
        public long Listed;
        public Vector3 Center;
        public float Radius;
        public bool Transparent;

        /// <summary>Which opaque bucket the mesh goes in.</summary>
        public int Bucket;

        private int _version;
        private Shape _shape;
        private bool _casts;
        private Vector3 _offset, _size;
        private Material? _material;
        private EColor _color, _patternColor;
        private SurfacePattern _pattern;
        private float _patternScale, _emission;

        public bool Matches(MeshRenderer r, Material mat, int version) =>
            version == _version && r.Shape == _shape && r.CastsShadow == _casts && r.Offset == _offset && r.Size == _size &&
            ReferenceEquals(mat, _material) && mat.Color == _color && mat.PatternColor == _patternColor &&
            mat.Pattern == _pattern && mat.PatternScale == _patternScale && mat.Emission == _emission;

        public void Remember(MeshRenderer r, Material mat, int version)
        {
            _version = version;
            _shape = r.Shape;
            _casts = r.CastsShadow;
            _offset = r.Offset;
            _size = r.Size;
            _material = mat;
            _color = mat.Color;
            _patternColor = mat.PatternColor;
            _pattern = mat.Pattern;
            _patternScale = mat.PatternScale;
            _emission = mat.Emission;
        }
    }
}
