/*
 * Checks how a GeometryList splits meshes into chunks that 16-bit indices can address, and how one
 * list is appended to another. Both tests add meshes of known size, then compare the ranges of the
 * chunks and the index values, which count from the chunk's own base vertex.
 */
using Worksite.Desktop.Rendering;

namespace Worksite.Desktop.Tests;

public class GeometryListTests
{
    /// <summary>16-bit indices reach 65 535 vertices: past that a new chunk starts, counting from its own first vertex.</summary>
    [Fact]
    public void Meshes_past_the_16_bit_range_go_into_a_new_chunk()
    {
        var g = new GeometryList(16);
        var verts = new LitVertex[1000];
        var tri = new ushort[] { 0, 1, 999 };
        // 65 meshes fill the first chunk with 65000 vertices and 195 indices. The 66th would end
        // at 66000, so it and the four after it make the second: 5000 vertices, 15 indices.
        for (int i = 0; i < 70; i++) g.Add(verts, tri);
        Assert.Equal(2, g.ChunkCount);
        var first = g.ChunkAt(0);
        var second = g.ChunkAt(1);
        Assert.Equal((0, 65000, 0, 195), (first.BaseVertex, first.VertexCount, first.FirstIndex, first.IndexCount));
        Assert.Equal((65000, 5000, 195, 15), (second.BaseVertex, second.VertexCount, second.FirstIndex, second.IndexCount));
        // Index 192 is 64 * 3, the start of the first chunk's last mesh, so the slice straddles
        // the border and shows the numbering restart at 0.
        Assert.Equal(new ushort[] { 64000, 64001, 64999, 0, 1, 999 }, g.Indices.Slice(192, 6).ToArray());
    }

    [Fact]
    public void Appending_keeps_the_chunks_apart_and_moves_them()
    {
        var a = new GeometryList(16);
        var b = new GeometryList(16);
        a.Add(new LitVertex[4], new ushort[] { 0, 1, 2, 0, 2, 3 });
        b.AddQuad();
        b.AddQuad();
        var all = new GeometryList(16);
        all.Append(a);
        all.Append(b);
        Assert.Equal(2, all.ChunkCount);
        Assert.Equal((4, 6, 12), (all.ChunkAt(1).BaseVertex, all.ChunkAt(1).FirstIndex, all.ChunkAt(1).IndexCount));
        // Past the six indices of the first list, the second quad starts at 4, not 8: appending
        // moves a chunk's base and leaves its indices alone.
        Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 }, all.Indices.Slice(6).ToArray());
        Assert.Equal(12, all.Vertices.Count);
    }
}
