using System.Numerics;
using Raylib_cs;
using Worksite.Engine.Rendering;

namespace Worksite.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D view: sun (diffuse and a little shine), sky-tinted ambient, exponential-squared
/// fog, emission, a lightning flash, and on top the surface patterns: the markings that let colours differ in
/// shape too, and the building materials (concrete, asphalt, brick ...). It is built in three variants, plain,
/// markings and materials: the software rasteriser pays for every branch on every pixel and for every value
/// passed from vertices to pixels, so each surface is drawn by the variant with only the code it needs.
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
#if defined(PATTERNS) || defined(MATERIALS)
out vec2 fragUv;
out vec4 fragPattern;
#endif
#ifdef MATERIALS
// The building materials, from Concrete on, each as its cells (bricks, slabs, plates, window bays) with the
// joints between them, a fine grain, a coarse mottle and bright or dark grains (chips, stones) in the pattern
// colour. One formula for all, so that no pixel pays for a branch per material. Lengths are in pattern units
// (half a metre at a pattern scale of 1); the rows follow the order of the materials in SurfacePattern.
//   A: cell width, cell height, shift of every other row (a bond), joint half-width across
//   B: joint half-width along, joint strength, shade spread between cells, grain frequency
//   C: grain strength, mottle frequency, mottle strength, grains in the pattern colour
//   D: grain stretch across, along, grain threshold, share of the surface in grains (their average)
const vec4 matA[MATERIAL_COUNT] = vec4[MATERIAL_COUNT](
    vec4(8.0, 6.0, 0.0, 0.02),      // concrete: cast panels or slabs with thin joints, pores and stains
    vec4(1.0, 1.0, 0.0, 0.0),       // asphalt: fine chips, no joints
    vec4(1.0, 1.0, 0.0, 0.0),       // gravel: stones
    vec4(0.45, 0.15, 0.5, 0.012),   // brick: courses in a running bond, mortar between
    vec4(1.0, 1.0, 0.0, 0.0),       // plaster: a faint trowelled mottle
    vec4(1.2, 1.2, 0.0, 0.018),     // paving: square slabs
    vec4(1.0, 1.0, 0.0, 0.0),       // grass: tufts and patches
    vec4(4.0, 2.0, 0.0, 0.012),     // steel: plates with seams, brushed
    vec4(1.0, 1.0, 0.0, 0.2));      // windows: panes between piers and floor bands
const vec4 matB[MATERIAL_COUNT] = vec4[MATERIAL_COUNT](
    vec4(0.02, 0.45, 0.05, 20.0),
    vec4(0.0, 0.0, 0.0, 36.0),
    vec4(0.0, 0.0, 0.0, 14.0),
    vec4(0.012, 1.0, 0.12, 28.0),
    vec4(0.0, 0.0, 0.0, 28.0),
    vec4(0.018, 0.9, 0.08, 28.0),
    vec4(0.0, 0.0, 0.0, 10.0),
    vec4(0.012, 0.7, 0.04, 20.0),
    vec4(0.28, 1.0, 0.25, 1.0));
const vec4 matC[MATERIAL_COUNT] = vec4[MATERIAL_COUNT](
    vec4(0.07, 0.3, 0.1, 0.0),
    vec4(0.1, 0.2, 0.07, 0.35),
    vec4(0.22, 0.5, 0.08, 0.6),
    vec4(0.06, 0.4, 0.05, 0.0),
    vec4(0.045, 0.35, 0.07, 0.0),
    vec4(0.05, 0.3, 0.05, 0.0),
    vec4(0.14, 0.25, 0.09, 0.0),
    vec4(0.05, 0.3, 0.04, 0.0),
    vec4(0.0, 0.0, 0.0, 0.0));
const vec4 matD[MATERIAL_COUNT] = vec4[MATERIAL_COUNT](
    vec4(1.0, 1.0, 1.0, 0.0),
    vec4(1.0, 1.0, 0.72, 0.144),
    vec4(1.0, 1.0, 0.6, 0.3),
    vec4(1.0, 1.0, 1.0, 0.0),
    vec4(1.0, 1.0, 1.0, 0.0),
    vec4(1.0, 1.0, 1.0, 0.0),
    vec4(0.6, 1.6, 1.0, 0.0),
    vec4(0.08, 1.0, 1.0, 0.0),
    vec4(1.0, 1.0, 1.0, 0.0));
// Looked up once a vertex: a constant table indexed per pixel would cost the software rasteriser dearly.
flat out vec4 fragMatA;
flat out vec4 fragMatB;
flat out vec4 fragMatC;
flat out vec4 fragMatD;
#endif
void main()
{
    fragPos = vertexPosition;
    fragNormal = vertexNormal;
    fragColor = vertexColor;
    fragParams = vertexTexCoord2;
#if defined(PATTERNS) || defined(MATERIALS)
    fragUv = vertexTexCoord;
    fragPattern = vertexTangent;
#endif
#ifdef MATERIALS
    int m = clamp(int(vertexTexCoord2.x * 255.0 + 0.5) - FIRST_MATERIAL, 0, MATERIAL_COUNT - 1);
    fragMatA = matA[m];
    fragMatB = matB[m];
    fragMatC = matC[m];
    fragMatD = matD[m];
#endif
#ifdef SHADOWS
    // The shadow lookup starts a little out along the surface's normal (about a far texel): that keeps a face
    // from shading itself with a small depth bias, where a large bias left a lit gap under every ledge and eave.
    fragLight = lightViewProj * vec4(vertexPosition + vertexNormal * 0.06, 1.0);
#endif
    gl_Position = viewProj * vec4(vertexPosition, 1.0);
}
";

    private const string FragmentSource = @"
in vec3 fragPos;
in vec3 fragNormal;
in vec4 fragColor;
in vec4 fragParams;
#if defined(PATTERNS) || defined(MATERIALS)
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
uniform vec2 shadowTexel;
uniform vec4 shadowNear;
#ifdef SHADOW_COMPARE
uniform sampler2DShadow shadowMap;
#else
uniform sampler2D shadowMap;
#endif

// 1 in sunlight, 0 in shadow, soft at the edge. The near square (the texture's left half) where it reaches, the
// far one (right half) elsewhere; outside both, sunlit. (Every path of a branch is paid for on a software
// rasteriser, so the choices are folded in with step() and mix() rather than branches.)
float sunlight(float slope)
{
    vec3 p = fragLight.xyz * 0.5 + 0.5;
    vec2 q = fragLight.xy * shadowNear.xy + shadowNear.zw;
    float inNear = step(max(abs(q.x), abs(q.y)), 0.98);
    float outside = max((1.0 - inNear) * (1.0 - step(0.0, p.x) * step(p.x, 1.0) * step(0.0, p.y) * step(p.y, 1.0)), step(1.0, p.z));
    vec2 uv = mix(vec2(0.5 + 0.5 * clamp(p.x, 0.002, 1.0), p.y), vec2(0.25 * q.x + 0.25, 0.5 * q.y + 0.5), inNear);
    // Both squares take the same bias (depths are fractions of the sun's 400 m): 6 cm, and up to 24 cm more
    // on faces the sun grazes.
    float z = p.z - (0.00015 + 0.0006 * slope);
#ifdef SHADOW_COMPARE
    // The GL compares the four nearest depths and blends them.
    float lit = texture(shadowMap, vec3(uv, z));
#else
    vec2 o = shadowTexel * 0.6;
    float lit = (step(z, texture(shadowMap, uv + vec2(-o.x, -o.y)).r) + step(z, texture(shadowMap, uv + vec2(o.x, -o.y)).r)
              + step(z, texture(shadowMap, uv + vec2(-o.x, o.y)).r) + step(z, texture(shadowMap, uv + vec2(o.x, o.y)).r)) * 0.25;
#endif
    return max(lit, outside);
}
#endif

#if defined(PATTERNS) || defined(MATERIALS)
// How much of the pixel lines of half-width w along the whole numbers of uv cover: each axis's line is
// box-filtered over the pixel's footprint, so lines thinner than a pixel fade to their true share.
float lines(vec2 uv, vec2 w)
{
    vec2 fw = fwidth(uv) + 1e-5;
    vec2 e = 0.5 - abs(fract(uv) - 0.5);
    vec2 cover = clamp((min(e + 0.5 * fw, w) - max(e - 0.5 * fw, -w)) / fw, 0.0, 1.0);
    return max(cover.x, cover.y);
}
#endif

#ifdef PATTERNS
// Where a pattern's period shrinks to a few pixels it gives way to its average (no moiré in the distance).
float near(vec2 uv)
{
    vec2 fw = fwidth(uv);
    return 1.0 - smoothstep(0.2, 0.45, max(fw.x, fw.y));
}

// 1 on a band of half the period around each whole number, 0 between, with edges smoothed over a pixel.
float band(float x)
{
    float w = 0.5 * fwidth(x) + 1e-4;
    return smoothstep(0.25 - w, 0.25 + w, abs(fract(x) - 0.5));
}

float pattern(int kind, vec2 uv)
{
    if (kind == 1) return mix(0.5, band(uv.x + uv.y), near(uv));
    if (kind == 2) return mix(0.5, abs(band(uv.x) - band(uv.y)), near(uv));
    if (kind == 3)
    {
        vec2 c = fract(uv * 2.0) - 0.5;
        float d = length(c);
        float w = max(fwidth(d), 1e-4);
        return mix(0.196, 1.0 - smoothstep(0.25 - w, 0.25 + w, d), near(uv * 2.0));
    }
    if (kind == 4) return mix(0.5, band(uv.y + abs(fract(uv.x) - 0.5)), near(uv));
    if (kind == 5)
    {
        // Open lattice: an X of bracing per period between struts at the half periods, which is where the
        // bracing meets the faces' edges; what lies between the bars is not drawn.
        float a = abs(fract(uv.x + uv.y) - 0.5), b = abs(fract(uv.x - uv.y) - 0.5), c = abs(fract(uv.y) - 0.5);
        if (max(a, b) < 0.43 && c > 0.05) discard;
        return 0.0;
    }
    if (kind == 6)
    {
        // Wire mesh: thin wires a period apart in the pattern colour, open between them. Where the wires come
        // closer than a pixel, a fixed dither of screen pixels keeps the panel as see-through as it is.
        float w = lines(uv, vec2(0.035));
        vec2 px = mod(floor(gl_FragCoord.xy), 2.0);
        if (w < 0.125 + 0.5 * px.x + 0.25 * abs(px.x - px.y)) discard;
        return 1.0;
    }
    return 0.0;
}
#endif

#ifdef MATERIALS
// The material's row of the tables in the vertex shader (see there).
flat in vec4 fragMatA;
flat in vec4 fragMatB;
flat in vec4 fragMatC;
flat in vec4 fragMatD;

float hash(vec2 p)
{
    vec3 q = fract(p.xyx * 0.1031);
    q += dot(q, q.yzx + 33.33);
    return fract((q.x + q.y) * q.z);
}

float noise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
}

vec3 surface(vec2 uv, vec3 base, vec4 accent)
{
    vec4 A = fragMatA, B = fragMatB, C = fragMatC, D = fragMatD;
    vec2 fw = fwidth(uv) + 1e-5;
    // Cells are centred on the surface's middle (a band of window panes around a building shows its panes).
    vec2 p = uv / A.xy + 0.5;
    p.x += A.z * floor(p.y);
    vec2 cell = floor(p);
    // Cells of a few pixels give way to their average colour.
    float far = smoothstep(0.12, 0.35, max(fw.x / A.x, fw.y / A.y));
    vec2 share = 1.0 - 2.0 * vec2(A.w, B.x) / A.xy;
    float joint = mix(lines(p, vec2(A.w, B.x) / A.xy), 1.0 - share.x * share.y, far) * B.y;
    float shade = 1.0 + (hash(cell) - 0.5) * B.z * (1.0 - far);
    vec2 g = uv * B.w * D.xy;
    float n = noise(g);
    float gfar = smoothstep(0.3, 0.9, max(fw.x * B.w * D.x, fw.y * B.w * D.y));
    shade += (n - 0.5) * C.x * (1.0 - gfar) + (noise(uv * C.y + 19.7) - 0.5) * C.z;
    float grains = mix(smoothstep(D.z, D.z + 0.06, n), D.w, gfar) * C.w;
    vec3 col = mix(base * shade, accent.rgb, grains * accent.a);
    return mix(col, accent.rgb, joint * accent.a);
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
#ifdef MATERIALS
    base.rgb = surface(fragUv, base.rgb, fragPattern);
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
    private readonly int _lightViewProj, _shadowMap, _shadowTexel, _shadowNear;

    /// <summary>The pattern number of the first building material, and how many there are (one row each in the shader's tables).</summary>
    public const int FirstMaterial = (int)SurfacePattern.Concrete;
    public const int MaterialCount = SurfacePattern.Windows - SurfacePattern.Concrete + 1;

    public LitShader(LitVariant variant, bool shadows, bool shadowCompare = false)
    {
        string header = "#version 330\n" + variant switch
                        {
                            LitVariant.Markings => "#define PATTERNS\n",
                            LitVariant.Materials => $"#define MATERIALS\n#define FIRST_MATERIAL {FirstMaterial}\n#define MATERIAL_COUNT {MaterialCount}\n",
                            _ => "",
                        } + (shadows ? "#define SHADOWS\n" : "") + (shadows && shadowCompare ? "#define SHADOW_COMPARE\n" : "");
        Variant = variant;
        Shadows = shadows;
        Shader = Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lit shader did not compile (see the log)");
        GpuLedger.Add(GpuKind.Shaders, 0);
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
        _shadowNear = Uniform("shadowNear");
        Position = Attribute("vertexPosition");
        Normal = Attribute("vertexNormal");
        TexCoord = Attribute("vertexTexCoord");
        Color = Attribute("vertexColor");
        Pattern = Attribute("vertexTangent");
        Params = Attribute("vertexTexCoord2");
    }

    public Shader Shader { get; }

    public LitVariant Variant { get; }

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
        var texel = f.ShadowTexel;
        var near = f.ShadowNear;
        Rlgl.SetUniform(_shadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        if (_shadowTexel >= 0) Rlgl.SetUniform(_shadowTexel, &texel, (int)ShaderUniformDataType.Vec2, 1);
        if (_shadowNear >= 0) Rlgl.SetUniform(_shadowNear, &near, (int)ShaderUniformDataType.Vec4, 1);
    }

    private static void Vec3(int loc, Vector3 v)
    {
        if (loc < 0) return;
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        GpuLedger.Remove(GpuKind.Shaders, 0);
    }
}

/// <summary>Which surface code a lit shader carries.</summary>
public enum LitVariant
{
    /// <summary>Colour only.</summary>
    Plain,

    /// <summary>Markings (stripes, checker, dots, chevrons, lattice, mesh) and soft particles.</summary>
    Markings,

    /// <summary>Building materials (concrete, asphalt, gravel, brick, plaster, paving, grass, steel, windows).</summary>
    Materials,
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
    /// <summary>The sun's view of the far shadow square, and from it to the near square (scale xy, shift zw).</summary>
    public Matrix4x4 LightViewProjection;
    public Vector4 ShadowNear;
    public Vector2 ShadowTexel;
}
