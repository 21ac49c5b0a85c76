using Raylib_cs;

namespace Worksite.Desktop.Rendering;

/// <summary>A vertex array with one interleaved buffer of <see cref="LitVertex"/>, drawn as triangles in one call.</summary>
public sealed unsafe class GpuVertexBuffer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly LitShader _shader;
    private readonly bool _dynamic;
    private uint _vao, _vbo;
    private int _capacity;

    public GpuVertexBuffer(LitShader shader, bool dynamic, int capacity = 16384)
    {
        _shader = shader;
        _dynamic = dynamic;
        Create(Math.Max(capacity, 256));
    }

    /// <summary>Vertices uploaded by the last <see cref="Upload"/>.</summary>
    public int Count { get; private set; }

    private void Create(int capacity)
    {
        _capacity = capacity;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, capacity * LitVertex.Size, _dynamic);
        Attribute(_shader.Position, 3, GlFloat, false, 0);
        Attribute(_shader.Normal, 3, GlFloat, false, 12);
        Attribute(_shader.TexCoord, 2, GlFloat, false, 24);
        Attribute(_shader.Color, 4, GlUnsignedByte, true, 32);
        Attribute(_shader.Pattern, 4, GlUnsignedByte, true, 36);
        Attribute(_shader.Params, 4, GlUnsignedByte, true, 40);
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(int location, int size, int type, bool normalized, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, LitVertex.Size, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>Replaces the contents; grows the buffer when needed.</summary>
    public void Upload(ReadOnlySpan<LitVertex> vertices)
    {
        if (vertices.Length > _capacity)
        {
            Release();
            int cap = _capacity;
            while (cap < vertices.Length) cap *= 2;
            Create(cap);
        }
        Count = vertices.Length;
        if (vertices.Length == 0) return;
        fixed (LitVertex* p = vertices) Rlgl.UpdateVertexBuffer(_vbo, p, vertices.Length * LitVertex.Size, 0);
    }

    /// <summary>Draws vertices [first, first + count) of the uploaded ones; the shader must be enabled.</summary>
    public void Draw(int first, int count)
    {
        if (count <= 0) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(first, count);
        Rlgl.DisableVertexArray();
    }

    private void Release()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vbo = _vao = 0;
    }

    public void Dispose() => Release();
}
