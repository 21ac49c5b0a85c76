using System.Numerics;
using Raylib_cs;

namespace Worksite.Desktop.Rendering;

/// <summary>
/// The sun's shadows: the opaque meshes are drawn into a depth texture as the sun sees them, in two squares
/// side by side: a near one around what the camera looks at (left half, texels of 2.3 cm, so that the shadows
/// next to the machine have smooth edges) and a far one over the ground ahead (right half, 5.9 cm). The lit
/// shader takes the near square where it reaches and the far one elsewhere, in one lookup. Depths are 16-bit
/// (millimetres over the sun's 400 m of depth): half the memory and copying of wider ones. Three things keep
/// it cheap on a software GL:
/// <list type="bullet">
/// <item>The squares move in steps of whole texels (<see cref="ShadowAim"/>), so the depths of the static
/// meshes are drawn once into a cache and only copied each frame; only what is not static is drawn every
/// frame.</item>
/// <item>Two depth textures take turns: a frame draws into one while the screen reads the other, drawn the
/// frame before, so the screen never waits for the shadow pass to finish (what moves casts its shadow one
/// frame late; the static shadows match the frame, each texture keeping the aim it was drawn with).</item>
/// <item>Where the GL can compare depths itself, one filtered lookup softens the edge; elsewhere the shader
/// takes four.</item>
/// </list>
/// </summary>
public sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Texels a side of each square (the texture is twice as wide).</summary>
    public const int Size = 1024;

    /// <summary>Texture unit the lit shader reads the depth texture from.</summary>
    public const int TextureSlot = 1;

    /// <summary>Half the side of the far square, in metres.</summary>
    public const float Extent = 30f;

    /// <summary>Half the side of the near square, in metres.</summary>
    public const float NearExtent = 12f;

    /// <summary>The far square follows the camera in steps of this many texels (3.75 m).</summary>
    public const int StepTexels = 64;

    /// <summary>The near square follows in steps of this many of its texels (3 m).</summary>
    public const int NearStepTexels = 128;

    /// <summary>The two squares: 0 near, 1 far.</summary>
    public const int Cascades = 2;

    private const int GlTextureMinFilter = 0x2801, GlTextureMagFilter = 0x2800, GlNearest = 0x2600, GlLinear = 0x2601;
    private const int GlTextureWrapS = 0x2802, GlTextureWrapT = 0x2803, GlClampToEdge = 0x812F;

    private const string DepthVertex = @"#version 330
in vec3 vertexPosition;
uniform mat4 lightViewProj;
void main() { gl_Position = lightViewProj * vec4(vertexPosition, 1.0); }
";

    private const string DepthFragment = @"#version 330
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }
";

    /// <summary>A framebuffer with a depth texture, and the aim it was last drawn with.</summary>
    private struct Target
    {
        public uint Fbo, Depth;
        public Matrix4x4 DrawnFor, DrawnNear;
        public Vector4 Near;
        public bool Drawn;
    }

    private readonly Target[] _targets;
    private Target _cache;
    private readonly Shader _shader;
    private readonly int _lightViewProj;
    private readonly ShadowAim _aim = new();
    private int _write, _read;
    private int _cachedStamp = -1;

    private ShadowMap(Target[] targets, Target cache, Shader shader, bool compare)
    {
        _targets = targets;
        _cache = cache;
        _shader = shader;
        HardwareCompare = compare;
        _lightViewProj = Raylib.GetShaderLocation(shader, "lightViewProj");
    }

    /// <summary>The far square's aim of this frame's shadow pass.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The far square's aim of the depth texture the screen reads this frame (bound by <see cref="Bind"/>).</summary>
    public Matrix4x4 SampledViewProjection => _targets[_read].DrawnFor;

    /// <summary>From the far square to the near one in the depth texture the screen reads this frame.</summary>
    public Vector4 SampledNear => _targets[_read].Near;

    /// <summary>A texel of the depth texture in its coordinates (across, up).</summary>
    public static Vector2 Texel => new(0.5f / Size, 1f / Size);

    /// <summary>The depth texture compares and filters by itself (the shader takes one lookup, not four).</summary>
    public bool HardwareCompare { get; }

    /// <summary>Static meshes are drawn into a cache and copied each frame (false: every caster every frame).</summary>
    public bool CachesStatic => _cache.Fbo != 0;

    /// <summary>The screen reads the texture drawn the frame before (false: the one drawn this frame).</summary>
    public bool TakesTurns => _targets.Length == 2;

    /// <summary>Times the static meshes were drawn into the cache (for benchmarks).</summary>
    public int CacheDraws { get; private set; }

    /// <summary>The shadow map, or null when this GL cannot render depth into a texture.</summary>
    public static ShadowMap? TryCreate(bool cache = true, bool compare = true, bool turns = true)
    {
        GlExtras.Load();
        if (!MakeTarget(out var first)) return null;
        var shader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Release(first);
            return null;
        }
        GpuLedger.Add(GpuKind.Shaders, 0);
        var targets = turns && MakeTarget(out var second) ? new[] { first, second } : new[] { first };
        compare &= GlExtras.CanSetTextureParameters;
        if (compare)
            foreach (var t in targets)
            {
                // Filtered compares: the GL blends the four nearest depth tests, a soft edge in one lookup.
                Rlgl.TextureParameters(t.Depth, GlTextureMinFilter, GlLinear);
                Rlgl.TextureParameters(t.Depth, GlTextureMagFilter, GlLinear);
                Rlgl.EnableTexture(t.Depth);
                GlExtras.TexParameter(GlExtras.TextureCompareMode, GlExtras.CompareRefToTexture);
                GlExtras.TexParameter(GlExtras.TextureCompareFunc, GlExtras.Lequal);
                Rlgl.DisableTexture();
            }
        Target cacheTarget = default;
        if (cache && GlExtras.CanCopyDepth && !MakeTarget(out cacheTarget)) cacheTarget = default;
        return new ShadowMap(targets, cacheTarget, shader, compare);
    }

    private static bool MakeTarget(out Target t)
    {
        t = default;
        t.Fbo = Rlgl.LoadFramebuffer();
        if (t.Fbo == 0) return false;
        t.Depth = Rlgl.LoadTextureDepth(2 * Size, Size, false);
        if (t.Depth != 0)
        {
            GlExtras.DepthStorage16(t.Depth, 2 * Size, Size);
            GpuLedger.Add(GpuKind.ShadowMaps, TargetBytes);
        }
        Rlgl.FramebufferAttach(t.Fbo, t.Depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (t.Depth == 0 || !Rlgl.FramebufferComplete(t.Fbo))
        {
            Release(t);
            t = default;
            return false;
        }
        // Without compares, depths are compared in the shader, so they are read unfiltered.
        Rlgl.TextureParameters(t.Depth, GlTextureMinFilter, GlNearest);
        Rlgl.TextureParameters(t.Depth, GlTextureMagFilter, GlNearest);
        Rlgl.TextureParameters(t.Depth, GlTextureWrapS, GlClampToEdge);
        Rlgl.TextureParameters(t.Depth, GlTextureWrapT, GlClampToEdge);
        return true;
    }

    /// <summary>Bytes of one map: 16-bit depths over both squares.</summary>
    private const long TargetBytes = 2L * Size * Size * sizeof(ushort);

    private static void Release(Target t)
    {
        if (t.Depth != 0)
        {
            Rlgl.UnloadTexture(t.Depth);
            GpuLedger.Remove(GpuKind.ShadowMaps, TargetBytes);
        }
        if (t.Fbo != 0) Rlgl.UnloadFramebuffer(t.Fbo);
    }

    /// <summary>Works out where the sun looks from this frame: the squares of ground ahead of the camera.</summary>
    public void Aim(Vector3 sunDirection, Vector3 cameraPosition, Vector3 cameraForward) =>
        LightViewProjection = _aim.Update(sunDirection, cameraPosition, cameraForward);

    /// <summary>The cache of static depths no longer fits this frame's aim or the static meshes changed.</summary>
    public bool CacheStale(int staticStamp) =>
        CachesStatic && (staticStamp != _cachedStamp || LightViewProjection != _cache.DrawnFor || _aim.NearMatrix != _cache.DrawnNear);

    /// <summary>Makes the cache the target (cleared); the caller then draws the static meshes that cast shadows in each square.</summary>
    public void BeginCache(int staticStamp)
    {
        _cachedStamp = staticStamp;
        _cache.DrawnFor = LightViewProjection;
        _cache.DrawnNear = _aim.NearMatrix;
        CacheDraws++;
        Use(_cache.Fbo, clear: true);
    }

    /// <summary>Makes this frame's depth texture the target, holding a copy of the cache; the caller then draws what moves.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        GlExtras.CopyDepth(_cache.Fbo, _targets[_write].Fbo, 2 * Size, Size);
        MarkDrawn();
        Use(_targets[_write].Fbo, clear: false);
    }

    /// <summary>Makes this frame's depth texture the target, cleared; the caller then draws every caster.</summary>
    public void BeginAll()
    {
        MarkDrawn();
        Use(_targets[_write].Fbo, clear: true);
    }

    /// <summary>The sun's view and projection of a square (0 near, 1 far) in this frame's aim.</summary>
    public Matrix4x4 CascadeViewProjection(int c) => c == 0 ? _aim.NearMatrix : LightViewProjection;

    /// <summary>Draws what follows into one square (0 near, 1 far) of the current target.</summary>
    public void Cascade(int c)
    {
        Rlgl.Viewport(c == 0 ? 0 : Size, 0, Size, Size);
        Rlgl.SetUniformMatrix(_lightViewProj, Matrix4x4.Transpose(CascadeViewProjection(c)));
    }

    private void MarkDrawn()
    {
        _targets[_write].DrawnFor = LightViewProjection;
        _targets[_write].DrawnNear = _aim.NearMatrix;
        _targets[_write].Near = _aim.Near;
        _targets[_write].Drawn = true;
    }

    private void Use(uint fbo, bool clear)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, 2 * Size, Size);
        if (clear) Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableShader(_shader.Id);
    }

    /// <summary>Makes the screen the target again.</summary>
    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    /// <summary>
    /// Picks the depth texture the screen reads this frame and hands the turn over: the one drawn the frame
    /// before when there is one, else this frame's. False when none has been drawn yet.
    /// </summary>
    public bool EndFrame()
    {
        int other = _targets.Length - 1 - _write;
        _read = _targets[other].Drawn ? other : _write;
        _write = other;
        return _targets[_read].Drawn;
    }

    /// <summary>Binds the depth texture for the lit shader.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(TextureSlot);
        Rlgl.EnableTexture(_targets[_read].Depth);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Unbind()
    {
        Rlgl.ActiveTextureSlot(TextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        GpuLedger.Remove(GpuKind.Shaders, 0);
        foreach (var t in _targets) Release(t);
        Release(_cache);
    }
}

/// <summary>
/// Where the sun's two shadow squares lie: a far one ahead of the camera and a near one, two fifths of its
/// side, around what the camera looks at (<see cref="NearFocus"/>), each centre snapped in the sun's view to whole steps of its texels. A
/// centre stays put until the camera's focus is more than three quarters of a step away from it, so that a
/// camera waiting on a step's edge does not redraw the cache of static depths every frame. Both squares share
/// the sun's view and depth range: the near square's coordinates are the far one's scaled and shifted
/// (<see cref="Near"/>), so the lit shader needs only one transform per vertex.
/// </summary>
public sealed class ShadowAim
{
    /// <summary>The step of the far square's centre in metres.</summary>
    public const float StepMetres = 2 * ShadowMap.Extent / ShadowMap.Size * ShadowMap.StepTexels;

    /// <summary>The step of the near square's centre in metres.</summary>
    public const float NearStepMetres = 2 * ShadowMap.NearExtent / ShadowMap.Size * ShadowMap.NearStepTexels;

    private const float DepthRange = 400f;

    private Vector3 _dir, _far = new(float.NaN), _near = new(float.NaN);
    private Matrix4x4 _view;

    /// <summary>The sun's view and projection of the far square (row vectors: world → clip).</summary>
    public Matrix4x4 Matrix { get; private set; }

    /// <summary>The same for the near square.</summary>
    public Matrix4x4 NearMatrix { get; private set; }

    /// <summary>Scale (x, y) and shift (z, w) from the far square's clip coordinates to the near one's.</summary>
    public Vector4 Near { get; private set; }

    /// <summary>Aims for this frame and returns the far matrix (the same one while the centres hold).</summary>
    public Matrix4x4 Update(Vector3 sunDirection, Vector3 cameraPosition, Vector3 cameraForward)
    {
        var dir = sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        var flat = new Vector3(cameraForward.X, 0, cameraForward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        bool turned = dir != _dir;
        if (turned)
        {
            _dir = dir;
            var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
            // The sun looks from far out towards the world's origin; the centres are placed on step grids in its view.
            _view = Matrix4x4.CreateLookAtLeftHanded(-dir * (DepthRange / 2), Vector3.Zero, up);
        }
        var far = Vector3.Transform(cameraPosition + flat * (ShadowMap.Extent * 0.6f), _view);
        var near = Vector3.Transform(cameraPosition + flat * NearFocus(cameraPosition, cameraForward), _view);
        bool farMoved = turned || !Holds(far, _far, StepMetres);
        bool nearMoved = farMoved || !Holds(near, _near, NearStepMetres);
        if (farMoved)
        {
            _far = new Vector3(Snap(far.X, StepMetres), Snap(far.Y, StepMetres), Snap(far.Z, StepMetres));
            Matrix = _view * Ortho(_far, ShadowMap.Extent, _far.Z);
        }
        if (nearMoved)
        {
            // The near centre keeps the far one's depth, so both squares map depths alike.
            _near = new Vector3(Snap(near.X, NearStepMetres), Snap(near.Y, NearStepMetres), _far.Z);
            NearMatrix = _view * Ortho(_near, ShadowMap.NearExtent, _far.Z);
            float k = ShadowMap.Extent / ShadowMap.NearExtent;
            Near = new Vector4(k, k, (_far.X - _near.X) / ShadowMap.NearExtent, (_far.Y - _near.Y) / ShadowMap.NearExtent);
        }
        return Matrix;
    }

    /// <summary>
    /// How far ahead of the camera the near square is centred: where its view meets the ground (taken as the
    /// level of the world's origin), so a high camera looking down at the machine has the machine in the square;
    /// a camera looking level or up keeps it a little ahead.
    /// </summary>
    internal static float NearFocus(Vector3 cameraPosition, Vector3 cameraForward)
    {
        const float least = 4f, most = ShadowMap.NearExtent * 1.5f, level = ShadowMap.NearExtent * 0.6f;
        float flat = MathF.Sqrt(cameraForward.X * cameraForward.X + cameraForward.Z * cameraForward.Z);
        if (cameraForward.Y > -0.05f || cameraPosition.Y <= 0 || flat < 1e-3f) return level;
        return Math.Clamp(cameraPosition.Y / -cameraForward.Y * flat, least, most);
    }

    private static bool Holds(Vector3 focus, Vector3 centre, float step)
    {
        float hold = 0.75f * step;
        return MathF.Abs(focus.X - centre.X) <= hold && MathF.Abs(focus.Y - centre.Y) <= hold && MathF.Abs(focus.Z - centre.Z) <= hold;
    }

    /// <summary>
    /// A square of 2 × <paramref name="extent"/> a side around a centre, depths 200 m either side of
    /// <paramref name="depthCentre"/>. A centre on whole texels keeps the texels at the same places in the world.
    /// </summary>
    private static Matrix4x4 Ortho(Vector3 centre, float extent, float depthCentre) => new(
        1f / extent, 0, 0, 0,
        0, 1f / extent, 0, 0,
        0, 0, 2f / DepthRange, 0,
        -centre.X / extent, -centre.Y / extent, -2f * depthCentre / DepthRange, 1);

    private static float Snap(float v, float step) => MathF.Round(v / step) * step;
}
