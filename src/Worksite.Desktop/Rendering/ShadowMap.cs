using System.Numerics;
using Raylib_cs;

namespace Worksite.Desktop.Rendering;

/// <summary>
/// The sun's shadows: the opaque meshes are drawn into a depth texture as the sun sees them, over a square
/// of ground in front of the camera; the lit shader compares against it. Three things keep it cheap on a
/// software GL:
/// <list type="bullet">
/// <item>The square moves in steps of <see cref="StepTexels"/> whole texels (<see cref="ShadowAim"/>), so the
/// depths of the static meshes are drawn once into a cache and only copied each frame; only what is not
/// static is drawn every frame.</item>
/// <item>Two depth textures take turns: a frame draws into one while the screen reads the other, drawn the
/// frame before, so the screen never waits for the shadow pass to finish (what moves casts its shadow one
/// frame late; the static shadows match the frame, each texture keeping the aim it was drawn with).</item>
/// <item>Where the GL can compare depths itself, one filtered lookup softens the edge; elsewhere the shader
/// takes four.</item>
/// </list>
/// </summary>
public sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 1024;

    /// <summary>Texture unit the lit shader reads the depth texture from.</summary>
    public const int TextureSlot = 1;

    /// <summary>Half the side of the shadowed square, in metres.</summary>
    public const float Extent = 30f;

    /// <summary>The square follows the camera in steps of this many texels (3.75 m).</summary>
    public const int StepTexels = 64;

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
        public Matrix4x4 DrawnFor;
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

    /// <summary>The aim of this frame's shadow pass.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The aim of the depth texture the screen reads this frame (bound by <see cref="Bind"/>).</summary>
    public Matrix4x4 SampledViewProjection => _targets[_read].DrawnFor;

    public static float Texel => 1f / Size;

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
        t.Depth = Rlgl.LoadTextureDepth(Size, Size, false);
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

    private static void Release(Target t)
    {
        if (t.Depth != 0) Rlgl.UnloadTexture(t.Depth);
        if (t.Fbo != 0) Rlgl.UnloadFramebuffer(t.Fbo);
    }

    /// <summary>Works out where the sun looks from this frame: a square of ground ahead of the camera.</summary>
    public void Aim(Vector3 sunDirection, Vector3 cameraPosition, Vector3 cameraForward) =>
        LightViewProjection = _aim.Update(sunDirection, cameraPosition, cameraForward);

    /// <summary>The cache of static depths no longer fits this frame's aim or the static meshes changed.</summary>
    public bool CacheStale(int staticStamp) => CachesStatic && (staticStamp != _cachedStamp || LightViewProjection != _cache.DrawnFor);

    /// <summary>Makes the cache the target (cleared); the caller then draws the static meshes that cast shadows.</summary>
    public void BeginCache(int staticStamp)
    {
        _cachedStamp = staticStamp;
        _cache.DrawnFor = LightViewProjection;
        CacheDraws++;
        Use(_cache.Fbo, clear: true);
    }

    /// <summary>Makes this frame's depth texture the target, holding a copy of the cache; the caller then draws what moves.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        GlExtras.CopyDepth(_cache.Fbo, _targets[_write].Fbo, Size, Size);
        MarkDrawn();
        Use(_targets[_write].Fbo, clear: false);
    }

    /// <summary>Makes this frame's depth texture the target, cleared; the caller then draws every caster.</summary>
    public void BeginAll()
    {
        MarkDrawn();
        Use(_targets[_write].Fbo, clear: true);
    }

    private void MarkDrawn()
    {
        _targets[_write].DrawnFor = LightViewProjection;
        _targets[_write].Drawn = true;
    }

    private void Use(uint fbo, bool clear)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        if (clear) Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_lightViewProj, Matrix4x4.Transpose(LightViewProjection));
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
        foreach (var t in _targets) Release(t);
        Release(_cache);
    }
}

/// <summary>
/// Where the sun's shadow square lies: ahead of the camera, its centre snapped in the sun's view to steps of
/// <see cref="ShadowMap.StepTexels"/> texels. The centre stays put until the camera's focus is more than three
/// quarters of a step away from it, so that a camera waiting on a step's edge does not redraw the cache of
/// static depths every frame.
/// </summary>
public sealed class ShadowAim
{
    /// <summary>The step of the square's centre in metres.</summary>
    public const float StepMetres = 2 * ShadowMap.Extent / ShadowMap.Size * ShadowMap.StepTexels;

    private const float DepthRange = 400f;
    private const float Extent = ShadowMap.Extent;

    private Vector3 _dir, _center = new(float.NaN);

    /// <summary>The sun's view and projection (row vectors: world → clip).</summary>
    public Matrix4x4 Matrix { get; private set; }

    /// <summary>Aims for this frame and returns the matrix (the same one while the centre holds).</summary>
    public Matrix4x4 Update(Vector3 sunDirection, Vector3 cameraPosition, Vector3 cameraForward)
    {
        var dir = sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // The sun looks from far out towards the world's origin; the centre is placed on the step grid in its view.
        var view = Matrix4x4.CreateLookAtLeftHanded(-dir * (DepthRange / 2), Vector3.Zero, up);
        var flat = new Vector3(cameraForward.X, 0, cameraForward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        var f = Vector3.Transform(cameraPosition + flat * (Extent * 0.6f), view);
        const float hold = 0.75f * StepMetres;
        if (dir != _dir || !(MathF.Abs(f.X - _center.X) <= hold && MathF.Abs(f.Y - _center.Y) <= hold && MathF.Abs(f.Z - _center.Z) <= hold))
        {
            _dir = dir;
            _center = new Vector3(Snap(f.X), Snap(f.Y), Snap(f.Z));
            // The square, 2 × Extent a side around the centre, depths 200 m either side of it. A centre on whole
            // texels keeps the texels at the same places in the world.
            var ortho = new Matrix4x4(
                1f / Extent, 0, 0, 0,
                0, 1f / Extent, 0, 0,
                0, 0, 2f / DepthRange, 0,
                -_center.X / Extent, -_center.Y / Extent, -2f * _center.Z / DepthRange, 1);
            Matrix = view * ortho;
        }
        return Matrix;
    }

    private static float Snap(float v) => MathF.Round(v / StepMetres) * StepMetres;
}
