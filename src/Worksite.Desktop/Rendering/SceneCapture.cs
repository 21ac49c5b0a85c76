using System.Numerics;

namespace Worksite.Desktop.Rendering;

/// <summary>
/// One frame of the 3D view as the scene renderer sent it to the GL: the per-frame and static geometry with
/// their bucket starts, the lighting, the sky and the shadow aim. Benchmarks replay captures to time the GL
/// side alone.
/// </summary>
public sealed class SceneCapture
{
    public Raylib_cs.Color Background;
    public SceneRenderer.SkyBands? Sky;
    public FrameLighting Lighting;
    public bool HasSun;
    public Vector3 CameraPosition, CameraForward;
    public float Focal = 1.7f;
    public GeometryList? Frame, Static;
    public int[]? FrameStart, StaticStart;

    /// <summary>The static set by squares of ground, as the renderer culls it (null: drawn whole).</summary>
    public StaticCells? StaticCells;
    public int StaticVersion;

    /// <summary>Triangles of the frame (static and per-frame).</summary>
    public int Triangles => ((Frame?.IndexCount ?? 0) + (Static?.IndexCount ?? 0)) / 3;

    /// <summary>
    /// The same content as the fewest draws the renderer can make of it: every opaque mesh merged into one
    /// static buffer (one run per shader and shadow bucket, split only at the 16-bit index limit), uploaded
    /// once; only the transparent particles stay per frame.
    /// </summary>
    public SceneCapture Merged()
    {
        int buckets = FrameStart!.Length - 1;
        var merged = new GeometryList(Math.Max(256, Static!.Vertices.Count + Frame!.Vertices.Count));
        var starts = new int[buckets + 1];
        for (int b = 0; b < buckets; b++)
        {
            starts[b] = merged.ChunkCount;
            // A new bucket starts a new chunk, so that buckets can be drawn apart.
            bool first = true;
            foreach (var (g, s) in new[] { (Static, StaticStart!), (Frame, FrameStart) })
                for (int i = s[b]; i < s[b + 1]; i++)
                {
                    ref readonly var c = ref g.ChunkAt(i);
                    if (c.IndexCount == 0) continue;
                    if (first) merged.StartChunk();
                    first = false;
                    merged.Add(g.Vertices.Span.Slice(c.BaseVertex, c.VertexCount), g.Indices.Slice(c.FirstIndex, c.IndexCount));
                }
        }
        starts[buckets] = merged.ChunkCount;
        var transparent = new GeometryList(Math.Max(256, Frame.Vertices.Count));
        var frameStart = new int[buckets + 1];
        for (int i = FrameStart[buckets]; i < Frame.ChunkCount; i++)
        {
            ref readonly var c = ref Frame.ChunkAt(i);
            transparent.Add(Frame.Vertices.Span.Slice(c.BaseVertex, c.VertexCount), Frame.Indices.Slice(c.FirstIndex, c.IndexCount));
        }
        return new SceneCapture
        {
            Background = Background, Sky = Sky, Lighting = Lighting, HasSun = HasSun, CameraPosition = CameraPosition, CameraForward = CameraForward,
            Focal = Focal, Static = merged, StaticStart = starts, Frame = transparent, FrameStart = frameStart, StaticVersion = -1,
        };
    }
}
