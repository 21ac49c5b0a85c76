using Raylib_cs;

namespace Worksite.Desktop.Rendering;

/// <summary>
/// A vertex array with one interleaved buffer of <see cref="LitVertex"/> and a 16-bit index buffer. A chunk is
/// drawn by pointing the attributes at its first vertex, so each chunk's indices can count from zero.
/// </summary>
public sealed unsafe class GpuVertexBuffer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly LitShader _shader;
    private readonly bool _dynamic;
    private readonly GpuKind _kind;
    private uint _vao, _vbo, _ebo;
    private int _vertexCapacity, _indexCapacity;

    public GpuVertexBuffer(LitShader shader, bool dynamic, int capacity = 16384)
    {
        _shader = shader;
        _dynamic = dynamic;
        _kind = dynamic ? GpuKind.FrameVertices : GpuKind.StaticVertices;
        Create(Math.Max(capacity, 256), Math.Max(capacity, 256) * 2);
    }

    /// <summary>Vertices uploaded by the last <see cref="Upload"/>.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Bytes the GL holds for the two buffers.</summary>
    public long Bytes => (long)_vertexCapacity * LitVertex.Size + (long)_indexCapacity * sizeof(ushort);

    private void Create(int vertices, int indices)
    {
        _vertexCapacity = vertices;
        _indexCapacity = indices;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, vertices * LitVertex.Size, _dynamic);
        _ebo = Rlgl.LoadVertexBufferElement(null, indices * sizeof(ushort), _dynamic);
        PointAttributes(0, enable: true);
        Rlgl.DisableVertexArray();
        GpuLedger.Add(_kind, Bytes);
    }

    private void PointAttributes(int baseVertex, bool enable)
    {
        int b = baseVertex * LitVertex.Size;
        Attribute(_shader.Position, 3, GlFloat, false, b, enable);
        Attribute(_shader.Normal, 3, GlFloat, false, b + 12, enable);
        Attribute(_shader.TexCoord, 2, GlFloat, false, b + 24, enable);
        Attribute(_shader.Color, 4, GlUnsignedByte, true, b + 32, enable);
        Attribute(_shader.Pattern, 4, GlUnsignedByte, true, b + 36, enable);
        Attribute(_shader.Params, 4, GlUnsignedByte, true, b + 40, enable);
    }

    private static void Attribute(int location, int size, int type, bool normalized, int offset, bool enable)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, LitVertex.Size, offset);
        if (enable) Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>Replaces the contents with a geometry list; grows the buffers when needed.</summary>
    public void Upload(GeometryList g)
    {
        var vertices = g.Vertices.Span;
        var indices = g.Indices;
        if (vertices.Length > _vertexCapacity || indices.Length > _indexCapacity)
        {
            Release();
            int v = _vertexCapacity, i = _indexCapacity;
            while (v < vertices.Length) v *= 2;
            while (i < indices.Length) i *= 2;
            Create(v, i);
        }
        VertexCount = vertices.Length;
        if (vertices.Length == 0) return;
        // The index buffer belongs to the vertex array: bind it first so no other array's binding changes.
        Rlgl.EnableVertexArray(_vao);
        fixed (LitVertex* p = vertices) Rlgl.UpdateVertexBuffer(_vbo, p, vertices.Length * LitVertex.Size, 0);
        fixed (ushort* p = indices) Rlgl.UpdateVertexBufferElements(_ebo, p, indices.Length * sizeof(ushort), 0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws chunks [first, end) of the uploaded list; the shader must be enabled.</summary>
    public void Draw(GeometryList g, int first, int end)
    {
        if (end <= first) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_vbo);
        for (int i = first; i < end; i++)
        {
            ref readonly var c = ref g.ChunkAt(i);
            if (c.IndexCount == 0) continue;
            PointAttributes(c.BaseVertex, enable: false);
            Rlgl.DrawVertexArrayElements(c.FirstIndex, c.IndexCount, null);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws runs of indices of the uploaded list (each inside one chunk); the shader must be enabled.</summary>
    public void DrawRuns(GeometryList g, ReadOnlySpan<StaticCells.Range> runs)
    {
        if (runs.Length == 0) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_vbo);
        int pointed = -1;
        for (int i = 0; i < runs.Length; i++)
        {
            ref readonly var r = ref runs[i];
            if (r.Chunk != pointed)
            {
                PointAttributes(g.ChunkAt(r.Chunk).BaseVertex, enable: false);
                pointed = r.Chunk;
            }
            Rlgl.DrawVertexArrayElements(r.FirstIndex, r.IndexCount, null);
        }
        Rlgl.DisableVertexArray();
    }

    private void Release()
    {
        if (_vao != 0) GpuLedger.Remove(_kind, Bytes);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _ebo = _vbo = _vao = 0;
    }

    public void Dispose() => Release();
}
