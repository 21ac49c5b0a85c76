using System.Numerics;
using Raylib_cs;

namespace Worksite.Desktop.Rendering;

/// <summary>
/// Smooths the jagged edges of the 3D view after it is drawn: the view goes into a texture, and a full-screen
/// pass copies it to the screen, blending each pixel that sits on a contrasty edge with its neighbours along the
/// edge (fast approximate anti-aliasing). The texture may be smaller than the window (the view drawn at a lower
/// resolution when frames run over budget): the copy then stretches it with filtered reads, smoothed or not.
/// The interface is drawn afterwards, straight onto the screen, so text and icons stay sharp. On a software GL
/// this costs one pass over the screen, far less than multisampling the whole scene.
/// </summary>
public sealed unsafe class FxaaPass : IDisposable
{
    // The neighbours are read texel by texel (one load each on a software GL, where a filtered read costs four
    // loads and their blend); only the two reads along the edge are filtered.
    private const string Fragment = @"#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec2 texel;
out vec4 finalColor;

float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

void main()
{
    vec2 uv = fragTexCoord;
    ivec2 at = ivec2(uv / texel);
    vec3 m = CENTRE;
    float nw = luma(texelFetch(texture0, at + ivec2(-1, -1), 0).rgb);
    float ne = luma(texelFetch(texture0, at + ivec2(1, -1), 0).rgb);
    float sw = luma(texelFetch(texture0, at + ivec2(-1, 1), 0).rgb);
    float se = luma(texelFetch(texture0, at + ivec2(1, 1), 0).rgb);
    float lm = luma(m);
    float lo = min(lm, min(min(nw, ne), min(sw, se)));
    float hi = max(lm, max(max(nw, ne), max(sw, se)));
    // The edge runs across the steepest change of the four corners: blend along it, further the flatter it is.
    vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
    float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
    dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0)) * texel;
    vec3 along = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
    // Where there is no contrast to speak of, the pixel as it was (fine texture stays crisp).
    finalColor = vec4(mix(m, along, step(max(0.04, hi * 0.125), hi - lo)), 1.0);
}
";

    // At the window's size a pixel is its texel; stretched, a filtered read (a texel's own read is blocky).
    private const string Exact = "texelFetch(texture0, at, 0).rgb", Stretched = "texture(texture0, uv).rgb";

    private readonly Shader _shader, _stretched;
    private readonly int _texel, _stretchedTexel;
    private RenderTexture2D _target;

    private FxaaPass(Shader shader, Shader stretched)
    {
        _shader = shader;
        _stretched = stretched;
        _texel = Raylib.GetShaderLocation(shader, "texel");
        _stretchedTexel = Raylib.GetShaderLocation(stretched, "texel");
    }

    /// <summary>The pass, or null when this GL cannot build its shaders.</summary>
    public static FxaaPass? TryCreate()
    {
        var shader = Raylib.LoadShaderFromMemory(null, Fragment.Replace("CENTRE", Exact));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        var stretched = Raylib.LoadShaderFromMemory(null, Fragment.Replace("CENTRE", Stretched));
        if (stretched.Id == 0 || stretched.Id == Rlgl.GetShaderIdDefault())
        {
            Raylib.UnloadShader(shader);
            return null;
        }
        GpuLedger.Add(GpuKind.Shaders, 0);
        GpuLedger.Add(GpuKind.Shaders, 0);
        return new FxaaPass(shader, stretched);
    }

    /// <summary>Width and height of the texture the 3D view is drawn into (0 before the first frame).</summary>
    public (int Width, int Height) TargetSize => (_target.Texture.Width, _target.Texture.Height);

    /// <summary>Makes the view's texture the target, remade when the size asked for changed.</summary>
    public bool Begin(int width, int height)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            ReleaseTarget();
            _target = Raylib.LoadRenderTexture(width, height);
            if (_target.Id == 0 || _target.Texture.Id == 0) return false;
            GpuLedger.Add(GpuKind.ViewTarget, TargetBytes(_target));
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(_target);
        return true;
    }

    /// <summary>
    /// Makes the screen the target again and draws the view onto all of it (<paramref name="width"/> by
    /// <paramref name="height"/>), smoothed or only stretched.
    /// </summary>
    public void End(int width, int height, bool smooth)
    {
        Raylib.EndTextureMode();
        int w = _target.Texture.Width, h = _target.Texture.Height;
        bool exact = w == width && h == height;
        // Render textures are stored bottom row first: drawn with a negative height they come out upright.
        var source = new Rectangle(0, 0, w, -h);
        var screen = new Rectangle(0, 0, width, height);
        if (!smooth)
        {
            Raylib.DrawTexturePro(_target.Texture, source, screen, Vector2.Zero, 0, Raylib_cs.Color.White);
            // Drawn now, like the smoothed copy: whatever reads the screen next finds the view on it.
            Rlgl.DrawRenderBatchActive();
            return;
        }
        var shader = exact ? _shader : _stretched;
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, exact ? _texel : _stretchedTexel, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.DrawTexturePro(_target.Texture, source, screen, Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>Lets go of the view's texture while the pass is not used (it is made again when it is).</summary>
    public void ReleaseTarget()
    {
        if (_target.Id == 0) return;
        if (_target.Texture.Id != 0) GpuLedger.Remove(GpuKind.ViewTarget, TargetBytes(_target));
        Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    /// <summary>Colour and depth, four bytes a pixel each (the GL keeps 24-bit depths in 32).</summary>
    private static long TargetBytes(RenderTexture2D t) => 8L * t.Texture.Width * t.Texture.Height;

    public void Dispose()
    {
        ReleaseTarget();
        Raylib.UnloadShader(_shader);
        Raylib.UnloadShader(_stretched);
        GpuLedger.Remove(GpuKind.Shaders, 0);
        GpuLedger.Remove(GpuKind.Shaders, 0);
    }
}
