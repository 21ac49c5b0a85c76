using System.Numerics;
using Raylib_cs;

namespace Worksite.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D view: sun (diffuse and a little shine), sky-tinted ambient, exponential-squared
/// fog, emission, a lightning flash and the surface patterns that let colours differ in shape too. It is
/// built twice, with and without the pattern code: the software rasteriser pays for every branch on every
/// pixel and for every value passed from vertices to pixels, so plain surfaces (most of them) are drawn by
/// the variant without it.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    // The pattern colour and the parameters ride in attributes with raylib's standard names, so both variants
    // get the same fixed locations and share one vertex layout.
    private const string VertexSource = @"
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
in vec4 vertexColor;
in vec4 vertexTangent;
in vec4 vertexTexCoord2;
uniform mat4 viewProj;
#ifdef SHADOWS
uniform mat4 lightViewProj;
out vec4 fragLight;
#endif
out vec3 fragPos;
out vec3 fragNormal;
out vec4 fragColor;
out vec4 fragParams;
#ifdef PATTERNS
out vec2 fragUv;
out vec4 fragPattern;
#endif
void main()
{
    fragPos = vertexPosition;
    fragNormal = vertexNormal;
    fragColor = vertexColor;
    fragParams = vertexTexCoord2;
#ifdef PATTERNS
    fragUv = vertexTexCoord;
    fragPattern = vertexTangent;
#endif
#ifdef SHADOWS
    fragLight = lightViewProj * vec4(vertexPosition, 1.0);
#endif
    gl_Position = viewProj * vec4(vertexPosition, 1.0);
}
";

    private const string FragmentSource = @"
in vec3 fragPos;
in vec3 fragNormal;
in vec4 fragColor;
in vec4 fragParams;
#ifdef PATTERNS
in vec2 fragUv;
in vec4 fragPattern;
#endif
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambient;
uniform vec3 skyColor;
uniform vec3 fogColor;
uniform float fogDensity;
uniform float flash;
uniform vec3 cameraPos;
out vec4 finalColor;

#ifdef SHADOWS
in vec4 fragLight;
uniform float shadowTexel;
#ifdef SHADOW_COMPARE
uniform sampler2DShadow shadowMap;
#else
uniform sampler2D shadowMap;
#endif

// 1 in sunlight, 0 in shadow, soft at the edge. Outside the map: sunlit. (Every path of a branch is paid for
// on a software rasteriser, so the test of the edge is folded in with step() rather than an early return.)
float sunlight(float slope)
{
    vec3 p = fragLight.xyz * 0.5 + 0.5;
    float outside = 1.0 - step(0.0, p.x) * step(p.x, 1.0) * step(0.0, p.y) * step(p.y, 1.0) * step(p.z, 1.0);
    float z = p.z - (0.0008 + 0.0025 * slope);
#ifdef SHADOW_COMPARE
    // The GL compares the four nearest depths and blends them.
    float lit = texture(shadowMap, vec3(p.xy, z));
#else
    float o = shadowTexel * 0.6;
    float lit = (step(z, texture(shadowMap, p.xy + vec2(-o, -o)).r) + step(z, texture(shadowMap, p.xy + vec2(o, -o)).r)
              + step(z, texture(shadowMap, p.xy + vec2(-o, o)).r) + step(z, texture(shadowMap, p.xy + vec2(o, o)).r)) * 0.25;
#endif
    return max(lit, outside);
}
#endif

#ifdef PATTERNS
// 1 on a band of half the period around each whole number, 0 between, with edges smoothed over a pixel.
float band(float x)
{
    float w = 0.5 * fwidth(x) + 1e-4;
    return smoothstep(0.25 - w, 0.25 + w, abs(fract(x) - 0.5));
}

float pattern(int kind, vec2 uv)
{
    if (kind == 1) return band(uv.x + uv.y);
    if (kind == 2) { return abs(band(uv.x) - band(uv.y)); }
    if (kind == 3)
    {
        vec2 c = fract(uv * 2.0) - 0.5;
        float d = length(c);
        float w = max(fwidth(d), 1e-4);
        return 1.0 - smoothstep(0.25 - w, 0.25 + w, d);
    }
    if (kind == 4) return band(uv.y + abs(fract(uv.x) - 0.5));
    if (kind == 5)
    {
        // Open lattice: an X of bracing per period between struts at the half periods, which is where the
        // bracing meets the faces' edges; what lies between the bars is not drawn.
        float a = abs(fract(uv.x + uv.y) - 0.5), b = abs(fract(uv.x - uv.y) - 0.5), c = abs(fract(uv.y) - 0.5);
        if (max(a, b) < 0.43 && c > 0.05) discard;
        return 0.0;
    }
    return 0.0;
}
#endif

void main()
{
    vec4 base = fragColor;
#ifdef PATTERNS
    int kind = int(fragParams.x * 255.0 + 0.5);
    base.rgb = mix(base.rgb, fragPattern.rgb, pattern(kind, fragUv) * fragPattern.a);
    // Soft round sprites (particles): the quad's corners are at uv (±1, ±1).
    if (fragParams.w > 0.5) base.a *= 1.0 - smoothstep(0.45, 1.0, length(fragUv));
#endif
    vec3 lit;
    if (fragParams.z > 0.5)
    {
        lit = base.rgb;
    }
    else
    {
        vec3 n = normalize(fragNormal);
        vec3 l = -sunDir;
        float diffuse = max(dot(n, l), 0.0);
        vec3 v = normalize(cameraPos - fragPos);
        vec3 h = normalize(l + v);
        float s = max(dot(n, h), 0.0);
        s *= s; s *= s; s *= s; s *= s; s *= s;
        float shine = s * 0.18 * step(0.0, dot(n, l));
#ifdef SHADOWS
        float sun = sunlight(1.0 - diffuse);
        diffuse *= sun;
        shine *= sun;
#endif
        vec3 amb = mix(ambient * 0.8, ambient * 0.6 + skyColor * 0.25, n.y * 0.5 + 0.5);
        lit = base.rgb * (amb + sunColor * diffuse) + sunColor * shine;
        lit = mix(lit, base.rgb, fragParams.y);
    }
    lit += flash * (base.rgb * 0.7 + vec3(0.25, 0.27, 0.32));
    float d = length(fragPos - cameraPos) * fogDensity;
    float fog = clamp(exp(-d * d), 0.0, 1.0);
    finalColor = vec4(mix(fogColor, lit, fog), base.a);
}
";

    private readonly int _viewProj, _sunDir, _sunColor, _ambient, _skyColor, _fogColor, _fogDensity, _flash, _cameraPos;
    private readonly int _lightViewProj, _shadowMap, _shadowTexel;

    public LitShader(bool patterns, bool shadows, bool shadowCompare = false)
    {
        string header = "#version 330\n" + (patterns ? "#define PATTERNS\n" : "") + (shadows ? "#define SHADOWS\n" : "") +
                        (shadows && shadowCompare ? "#define SHADOW_COMPARE\n" : "");
        Shadows = shadows;
        Shader = Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lit shader did not compile (see the log)");
        Id = Shader.Id;
        _viewProj = Uniform("viewProj");
        _sunDir = Uniform("sunDir");
        _sunColor = Uniform("sunColor");
        _ambient = Uniform("ambient");
        _skyColor = Uniform("skyColor");
        _fogColor = Uniform("fogColor");
        _fogDensity = Uniform("fogDensity");
        _flash = Uniform("flash");
        _cameraPos = Uniform("cameraPos");
        _lightViewProj = Uniform("lightViewProj");
        _shadowMap = Uniform("shadowMap");
        _shadowTexel = Uniform("shadowTexel");
        Position = Attribute("vertexPosition");
        Normal = Attribute("vertexNormal");
        TexCoord = Attribute("vertexTexCoord");
        Color = Attribute("vertexColor");
        Pattern = Attribute("vertexTangent");
        Params = Attribute("vertexTexCoord2");
    }

    public Shader Shader { get; }

    /// <summary>Built with the sun's shadow map.</summary>
    public bool Shadows { get; }
    public uint Id { get; }
    public int Position { get; }
    public int Normal { get; }
    public int TexCoord { get; }
    public int Color { get; }
    public int Pattern { get; }
    public int Params { get; }

    /// <summary>Every attribute this variant reads sits where the other variant has it (unread ones are −1).</summary>
    public bool SameLayout(LitShader other) =>
        Same(Position, other.Position) && Same(Normal, other.Normal) && Same(TexCoord, other.TexCoord) &&
        Same(Color, other.Color) && Same(Pattern, other.Pattern) && Same(Params, other.Params);

    private static bool Same(int mine, int theirs) => mine < 0 || mine == theirs;

    private int Uniform(string name) => Raylib.GetShaderLocation(Shader, name);
    private int Attribute(string name) => Raylib.GetShaderLocationAttrib(Shader, name);

    /// <summary>Sets the frame's uniforms; the shader must be enabled.</summary>
    public void SetFrame(in FrameLighting f)
    {
        Rlgl.SetUniformMatrix(_viewProj, Matrix4x4.Transpose(f.ViewProjection));
        Vec3(_sunDir, f.SunDirection);
        Vec3(_sunColor, f.SunColor);
        Vec3(_ambient, f.Ambient);
        Vec3(_skyColor, f.SkyColor);
        Vec3(_fogColor, f.FogColor);
        Vec3(_cameraPos, f.CameraPosition);
        float density = f.FogDensity, flash = f.Flash;
        Rlgl.SetUniform(_fogDensity, &density, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(_flash, &flash, (int)ShaderUniformDataType.Float, 1);
        if (!Shadows) return;
        Rlgl.SetUniformMatrix(_lightViewProj, Matrix4x4.Transpose(f.LightViewProjection));
        int slot = ShadowMap.TextureSlot;
        float texel = f.ShadowTexel;
        Rlgl.SetUniform(_shadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(_shadowTexel, &texel, (int)ShaderUniformDataType.Float, 1);
    }

    private static void Vec3(int loc, Vector3 v)
    {
        if (loc < 0) return;
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>What the lit shader needs for one frame.</summary>
public struct FrameLighting
{
    public Matrix4x4 ViewProjection;
    public Vector3 CameraPosition;
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 Ambient;
    public Vector3 SkyColor;
    public Vector3 FogColor;
    public float FogDensity;
    public float Flash;
    public Matrix4x4 LightViewProjection;
    public float ShadowTexel;
}
