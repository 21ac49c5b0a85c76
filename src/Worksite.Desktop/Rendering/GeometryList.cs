namespace Worksite.Desktop.Rendering;

/// <summary>
/// Indexed triangles gathered for one buffer, reused from frame to frame. Indices are 16-bit, so the list is
/// cut into chunks of at most 65 536 vertices; each chunk's indices count from its own first vertex.
/// </summary>
public sealed class GeometryList
{
    public const int MaxChunkVertices = 65535;

    private ushort[] _indices;
    private Chunk[] _chunks = new Chunk[4];

    public GeometryList(int vertexCapacity = 4096)
    {
        Vertices = new VertexList(vertexCapacity);
        _indices = new ushort[vertexCapacity * 2];
    }

    /// <summary>One draw call's worth: a run of vertices and the indices that use them.</summary>
    public struct Chunk
    {
        public int BaseVertex;
        public int VertexCount;
        public int FirstIndex;
        public int IndexCount;
    }

    public VertexList Vertices { get; }
    public int IndexCount { get; private set; }
    public int ChunkCount { get; private set; }

    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>Bytes the list's arrays take, used or not (they are kept from frame to frame).</summary>
    public long CapacityBytes => (long)Vertices.Items.Length * LitVertex.Size + (long)_indices.Length * sizeof(ushort);

    public ref readonly Chunk ChunkAt(int i) => ref _chunks[i];

    public void Clear()
    {
        Vertices.Clear();
        IndexCount = 0;
        ChunkCount = 0;
    }

    /// <summary>Adds a mesh: its vertices and its indices (which count from its first vertex).</summary>
    public void Add(ReadOnlySpan<LitVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        ref var chunk = ref Room(vertices.Length, indices.Length);
        int local = Vertices.Count - chunk.BaseVertex;
        int at = Vertices.Reserve(vertices.Length);
        vertices.CopyTo(Vertices.Items.AsSpan(at));
        for (int i = 0; i < indices.Length; i++) _indices[IndexCount + i] = (ushort)(indices[i] + local);
        IndexCount += indices.Length;
        chunk.VertexCount += vertices.Length;
        chunk.IndexCount += indices.Length;
    }

    /// <summary>Makes the next mesh start a chunk (a draw call) of its own.</summary>
    public void StartChunk()
    {
        if (ChunkCount > 0 && _chunks[ChunkCount - 1].IndexCount == 0) return;
        AddChunk(new Chunk { BaseVertex = Vertices.Count, FirstIndex = IndexCount });
    }

    /// <summary>Adds one quad (corners in order around it) and returns its four vertices to fill in.</summary>
    public Span<LitVertex> AddQuad()
    {
        ref var chunk = ref Room(4, 6);
        int local = Vertices.Count - chunk.BaseVertex;
        int at = Vertices.Reserve(4);
        var ix = _indices.AsSpan(IndexCount, 6);
        ix[0] = (ushort)local; ix[1] = (ushort)(local + 1); ix[2] = (ushort)(local + 2);
        ix[3] = (ushort)local; ix[4] = (ushort)(local + 2); ix[5] = (ushort)(local + 3);
        IndexCount += 6;
        chunk.VertexCount += 4;
        chunk.IndexCount += 6;
        return Vertices.Items.AsSpan(at, 4);
    }

    /// <summary>Appends everything of another list; its chunks stay separate.</summary>
    public void Append(GeometryList other)
    {
        if (other.IndexCount == 0) return;
        int vBase = Vertices.Count, iBase = IndexCount;
        int at = Vertices.Reserve(other.Vertices.Count);
        other.Vertices.Span.CopyTo(Vertices.Items.AsSpan(at));
        EnsureIndices(other.IndexCount);
        other.Indices.CopyTo(_indices.AsSpan(IndexCount));
        IndexCount += other.IndexCount;
        for (int i = 0; i < other.ChunkCount; i++)
        {
            var c = other._chunks[i];
            c.BaseVertex += vBase;
            c.FirstIndex += iBase;
            AddChunk(c);
        }
    }

    private ref Chunk Room(int vertices, int indices)
    {
        EnsureIndices(indices);
        if (ChunkCount == 0 || _chunks[ChunkCount - 1].VertexCount + vertices > MaxChunkVertices)
            AddChunk(new Chunk { BaseVertex = Vertices.Count, FirstIndex = IndexCount });
        return ref _chunks[ChunkCount - 1];
    }

    private void AddChunk(Chunk c)
    {
        if (ChunkCount == _chunks.Length) Array.Resize(ref _chunks, _chunks.Length * 2);
        _chunks[ChunkCount++] = c;
    }

    private void EnsureIndices(int more)
    {
        if (IndexCount + more <= _indices.Length) return;
        int cap = _indices.Length;
        while (cap < IndexCount + more) cap *= 2;
        Array.Resize(ref _indices, cap);
    }
}
