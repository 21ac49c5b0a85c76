using System.Numerics;

namespace Worksite.Desktop.Rendering;

/// <summary>
/// The static buffer's meshes, bucket by bucket, grouped by the square of ground they stand in, each group a run
/// of indices with the box around it. A frame draws only the groups a view can see (the camera's, or a shadow
/// square's), and groups that lie next to each other in the buffer go in one draw call. Meshes much larger than
/// a square (the ground, long roads) are groups of their own, so that they do not widen a square's box. Within a
/// square, meshes are grouped by size too, so that the camera's pass can leave out the small ones once they are
/// too far away to cover more than a pixel or two (<see cref="MinPixels"/>).
/// </summary>
public sealed class StaticCells
{
    /// <summary>The side of a square of ground, in metres.</summary>
    public const float CellSize = 24f;

    /// <summary>A group of meshes is left out of the camera's view when its largest one would be smaller than this.</summary>
    public const float MinPixels = 2f;

    /// <summary>The size classes within a square (largest side in metres); larger meshes are always drawn.</summary>
    private static readonly float[] s_classes = { 0.6f, 1.5f, 4f };

    /// <summary>A run of indices inside one chunk of the static list, and the box its vertices lie in.</summary>
    public struct Range
    {
        public int Chunk, FirstIndex, IndexCount;
        public Vector3 Min, Max;

        /// <summary>The largest side of a mesh in the range, in metres (infinite: never left out for its size).</summary>
        public float Extent;
    }

    private Range[] _ranges = new Range[256];
    private int[] _bucketStart = new int[1];
    private int _count, _buckets;

    private long _lastKey;
    private bool _open;

    public int Count => _count;

    public ref readonly Range At(int i) => ref _ranges[i];

    /// <summary>The first range of a bucket; <paramref name="bucket"/> = the bucket count ends the last one.</summary>
    public int BucketStart(int bucket) => _bucketStart[bucket];

    public void Clear(int buckets)
    {
        _count = 0;
        _buckets = buckets;
        if (_bucketStart.Length < buckets + 1) _bucketStart = new int[buckets + 1];
        _open = false;
    }

    /// <summary>Starts a bucket's ranges (buckets are built in order).</summary>
    public void BeginBucket(int bucket)
    {
        for (int b = bucket; b <= _buckets; b++) _bucketStart[b] = _count;
        _open = false;
    }

    /// <summary>Ends the last bucket.</summary>
    public void End()
    {
        _bucketStart[_buckets] = _count;
        _open = false;
    }

    /// <summary>Meshes lower than this (in metres) lie flat: the ground, roads, kerbs, patches, markings.</summary>
    public const float FlatHeight = 0.5f;

    /// <summary>
    /// The key a mesh sorts by: its square of ground, row by row, and its size class in the square (largest
    /// first), or (for a mesh too large for one square) a key of its own before all squares. With
    /// <paramref name="standingFirst"/>, what stands up (walls, ruins, trees) comes before what lies flat: the
    /// ground then covers fewer pixels that are already drawn, so the GL shades fewer of them twice, while what
    /// lies flat keeps its order among itself (pieces a millimetre apart, such as crossing roads, do not swap).
    /// </summary>
    public static long KeyOf(ReadOnlySpan<LitVertex> vertices, int ordinal, bool standingFirst = false)
    {
        Bounds(vertices, out var min, out var max);
        long flat = standingFirst && max.Y - min.Y < FlatHeight ? 2L << 60 : 0;
        if (max.X - min.X > 2 * CellSize || max.Z - min.Z > 2 * CellSize) return flat + ordinal;
        var c = (min + max) * 0.5f;
        long cx = (long)MathF.Floor(c.X / CellSize) + (1 << 20), cz = (long)MathF.Floor(c.Z / CellSize) + (1 << 20);
        return flat + (1L << 60) + ((((cz << 21) | cx) << 2) | (long)(s_classes.Length - SizeClass(max - min)));
    }

    private static int SizeClass(Vector3 size)
    {
        float side = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        for (int i = 0; i < s_classes.Length; i++)
            if (side < s_classes[i]) return i;
        return s_classes.Length;
    }

    private static float ExtentOf(Vector3 size)
    {
        int c = SizeClass(size);
        return c < s_classes.Length ? MathF.Max(size.X, MathF.Max(size.Y, size.Z)) : float.PositiveInfinity;
    }

    /// <summary>Adds a mesh that <paramref name="g"/> has just taken in (its indices are the list's last ones).</summary>
    public void Added(GeometryList g, long key, ReadOnlySpan<LitVertex> vertices, int indexCount)
    {
        if (indexCount == 0) return;
        Bounds(vertices, out var min, out var max);
        int chunk = g.ChunkCount - 1;
        int first = g.IndexCount - indexCount;
        if (_open && _lastKey == key && _ranges[_count - 1].Chunk == chunk)
        {
            ref var r = ref _ranges[_count - 1];
            r.IndexCount += indexCount;
            r.Min = Vector3.Min(r.Min, min);
            r.Max = Vector3.Max(r.Max, max);
            r.Extent = MathF.Max(r.Extent, ExtentOf(max - min));
            return;
        }
        if (_count == _ranges.Length) Array.Resize(ref _ranges, _count * 2);
        _ranges[_count++] = new Range { Chunk = chunk, FirstIndex = first, IndexCount = indexCount, Min = min, Max = max, Extent = ExtentOf(max - min) };
        _open = true;
        _lastKey = key;
    }

    /// <summary>Whether the range's largest mesh, at the range's nearest point, would cover fewer than <see cref="MinPixels"/>.</summary>
    private static bool TooSmall(in Range r, Vector3 eye, float pixelsPerRadian)
    {
        var outside = Vector3.Max(Vector3.Max(r.Min - eye, eye - r.Max), Vector3.Zero);
        float distance = outside.Length();
        return r.Extent * pixelsPerRadian < MinPixels * distance;
    }

    /// <summary>A copy (for a captured frame).</summary>
    public StaticCells Clone()
    {
        var c = new StaticCells { _ranges = (Range[])_ranges.Clone(), _bucketStart = (int[])_bucketStart.Clone(), _count = _count, _buckets = _buckets };
        return c;
    }

    private static void Bounds(ReadOnlySpan<LitVertex> vertices, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int i = 0; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i].Position);
            max = Vector3.Max(max, vertices[i].Position);
        }
    }

    /// <summary>
    /// Whether a box lies at least partly inside the planes (normalised, pointing inwards; a point p is inside
    /// plane n when n·p + w ≥ 0).
    /// </summary>
    public static bool BoxInside(ReadOnlySpan<Vector4> planes, Vector3 min, Vector3 max)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            // The box's corner furthest along the plane's normal.
            float x = p.X >= 0 ? max.X : min.X, y = p.Y >= 0 ? max.Y : min.Y, z = p.Z >= 0 ? max.Z : min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0) return false;
        }
        return true;
    }

    /// <summary>The six planes of a clip volume (row-vector world → clip matrix): left, right, bottom, top, near, far.</summary>
    public static void Planes(Matrix4x4 m, Span<Vector4> into)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        into[0] = c4 + c1;
        into[1] = c4 - c1;
        into[2] = c4 + c2;
        into[3] = c4 - c2;
        into[4] = c4 + c3;
        into[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            var p = into[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            if (len > 1e-12f) into[i] = p / len;
        }
    }

    /// <summary>
    /// Writes the runs of indices to draw for buckets [first, end): the ranges inside the planes, neighbours in the
    /// same chunk joined. With <paramref name="pixelsPerRadian"/> above 0 (a perspective view from
    /// <paramref name="eye"/>), a range whose largest mesh would be under <see cref="MinPixels"/> is left out too.
    /// Returns how many runs were written (the array grows when needed).
    /// </summary>
    public int Visible(ReadOnlySpan<Vector4> planes, int firstBucket, int endBucket, ref Range[] runs, Vector3 eye = default, float pixelsPerRadian = 0)
    {
        int n = 0;
        for (int i = _bucketStart[firstBucket]; i < _bucketStart[endBucket]; i++)
        {
            ref readonly var r = ref _ranges[i];
            if (!BoxInside(planes, r.Min, r.Max)) continue;
            if (pixelsPerRadian > 0 && !float.IsPositiveInfinity(r.Extent) && TooSmall(r, eye, pixelsPerRadian)) continue;
            if (n > 0)
            {
                ref var last = ref runs[n - 1];
                if (last.Chunk == r.Chunk && last.FirstIndex + last.IndexCount == r.FirstIndex)
                {
                    last.IndexCount += r.IndexCount;
                    continue;
                }
            }
            if (n == runs.Length) Array.Resize(ref runs, n * 2);
            runs[n++] = r;
        }
        return n;
    }
}
