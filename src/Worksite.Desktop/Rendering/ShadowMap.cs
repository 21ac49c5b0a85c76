using System.Numerics;
using Raylib_cs;

namespace Worksite.Desktop.Rendering;

/// <summary>
/// The sun's shadows: the opaque meshes are drawn into a depth texture as the sun sees them, over a square
/// of ground in front of the camera; the lit shader compares against it. The square moves in whole texels
/// so that shadow edges do not crawl as the camera moves.
/// </summary>
public sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 1024;

    /// <summary>Texture unit the lit shader reads the depth texture from.</summary>
    public const int TextureSlot = 1;

    /// <summary>Half the side of the shadowed square, in metres.</summary>
    public const float Extent = 30f;

    private const int GlTextureMinFilter = 0x2801, GlTextureMagFilter = 0x2800, GlNearest = 0x2600;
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

    private readonly uint _fbo, _depth;
    private readonly Shader _shader;
    private readonly int _lightViewProj;

    private ShadowMap(uint fbo, uint depth, Shader shader)
    {
        _fbo = fbo;
        _depth = depth;
        _shader = shader;
        _lightViewProj = Raylib.GetShaderLocation(shader, "lightViewProj");
    }

    public Matrix4x4 LightViewProjection { get; private set; }

    public static float Texel => 1f / Size;

    /// <summary>The shadow map, or null when this GL cannot render depth into a texture.</summary>
    public static ShadowMap? TryCreate()
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return null;
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (depth == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            return null;
        }
        // Depths are compared in the shader (raylib offers no compare mode), so they are read unfiltered.
        Rlgl.TextureParameters(depth, GlTextureMinFilter, GlNearest);
        Rlgl.TextureParameters(depth, GlTextureMagFilter, GlNearest);
        Rlgl.TextureParameters(depth, GlTextureWrapS, GlClampToEdge);
        Rlgl.TextureParameters(depth, GlTextureWrapT, GlClampToEdge);
        var shader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Rlgl.UnloadFramebuffer(fbo);
            return null;
        }
        return new ShadowMap(fbo, depth, shader);
    }

    /// <summary>Works out where the sun looks from: a square of ground ahead of the camera.</summary>
    public void Aim(Vector3 sunDirection, Vector3 cameraPosition, Vector3 cameraForward)
    {
        var flat = new Vector3(cameraForward.X, 0, cameraForward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        var focus = cameraPosition + flat * (Extent * 0.6f);
        var dir = sunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        const float depthRange = 400f;
        var view = Matrix4x4.CreateLookAtLeftHanded(focus - dir * (depthRange / 2), focus, up);
        var ortho = new Matrix4x4(
            1f / Extent, 0, 0, 0,
            0, 1f / Extent, 0, 0,
            0, 0, 2f / depthRange, 0,
            0, 0, -1, 1);
        var m = view * ortho;
        // Whole texels only: the world origin lands on a texel corner.
        var o = Vector4.Transform(new Vector4(0, 0, 0, 1), m);
        float half = Size / 2f;
        float dx = (MathF.Round(o.X * half) - o.X * half) / half, dy = (MathF.Round(o.Y * half) - o.Y * half) / half;
        LightViewProjection = m * Matrix4x4.CreateTranslation(dx, dy, 0);
    }

    /// <summary>Makes the depth texture the target; the caller then draws the meshes that cast shadows.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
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

    /// <summary>Binds the depth texture for the lit shader.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(TextureSlot);
        Rlgl.EnableTexture(_depth);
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
        Rlgl.UnloadTexture(_depth);
        Rlgl.UnloadFramebuffer(_fbo);
    }
}
