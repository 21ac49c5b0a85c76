using System.Numerics;
using System.Runtime.InteropServices;
using Worksite.Engine;

namespace Worksite.Desktop.Rendering;

/// <summary>One vertex of the lit batch: world position, normal, pattern coordinates and packed colours.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct LitVertex
{
    public Vector3 Position;
    public Vector3 Normal;

    /// <summary>Surface coordinates in pattern periods.</summary>
    public Vector2 Uv;

    /// <summary>Base colour, RGBA8.</summary>
    public uint Color;

    /// <summary>Pattern colour, RGBA8 (alpha is the pattern's strength).</summary>
    public uint PatternColor;

    /// <summary>Bytes: pattern kind, emission, unlit flag, soft round sprite flag.</summary>
    public uint Params;

    public const int Size = 44;

    public static uint Pack(Color c) =>
        (uint)Byte(c.R) | ((uint)Byte(c.G) << 8) | ((uint)Byte(c.B) << 16) | ((uint)Byte(c.A) << 24);

    public static uint PackParams(int pattern, float emission, bool unlit, bool soft = false) =>
        (uint)(pattern & 0xff) | ((uint)Byte(emission) << 8) | ((unlit ? 255u : 0u) << 16) | ((soft ? 255u : 0u) << 24);

    private static byte Byte(float v) => (byte)(Mathx.Clamp01(v) * 255f + 0.5f);
}

/// <summary>A growable array of vertices that is reused from frame to frame (no allocation once it is big enough).</summary>
public sealed class VertexList
{
    private LitVertex[] _items;

    public VertexList(int capacity = 4096) => _items = new LitVertex[capacity];

    public int Count { get; private set; }

    public LitVertex[] Items => _items;

    public void Clear() => Count = 0;

    /// <summary>Room for n more vertices; returns the index of the first.</summary>
    public int Reserve(int n)
    {
        if (Count + n > _items.Length)
        {
            int cap = _items.Length;
            while (cap < Count + n) cap *= 2;
            Array.Resize(ref _items, cap);
        }
        int at = Count;
        Count += n;
        return at;
    }

    public ReadOnlySpan<LitVertex> Span => _items.AsSpan(0, Count);
}
