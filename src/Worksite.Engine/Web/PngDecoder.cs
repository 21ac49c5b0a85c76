using System.IO.Compression;

namespace Worksite.Engine.Web;

/// <summary>
/// PNG files of the game's own: screenshots and test pictures are written here, and read back (any PNG, through
/// <see cref="ImageDecoder"/>) within a bound far above a screen's size, so a forged header cannot ask for gigabytes.
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Largest width or height accepted.</summary>
    public const int MaxSide = 4096;

    /// <summary>Largest pixel count accepted (about 16 MB of pixels); screenshots and pictures are far smaller.</summary>
    public const int MaxPixels = 2048 * 2048;

    public static bool TryDecode(byte[] data, out int width, out int height, out byte[]? rgba, out string? why)
    {
        rgba = null;
        width = height = 0;
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) { why = "no PNG signature"; return false; }
        if (!ImageDecoder.TryReadSize(data, out int w, out int h, out why)) return false;
        if ((long)w * h > MaxPixels) { why = $"unsupported size {w}x{h}"; return false; }
        if (!ImageDecoder.TryDecode(data, MaxSide, out width, out height, out rgba, out why)) { width = height = 0; return false; }
        return true;
    }

    /// <summary>Encodes RGBA8 as a plain PNG (screenshots, test fixtures).</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var ms = new MemoryStream();
        ms.Write(Signature);
        var ihdr = new byte[13];
        WriteU32(ihdr, 0, (uint)width);
        WriteU32(ihdr, 4, (uint)height);
        ihdr[8] = 8; ihdr[9] = 6;
        WriteChunk(ms, "IHDR", ihdr);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        WriteChunk(ms, "IDAT", raw.ToArray());
        WriteChunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    private static void WriteU32(byte[] b, int o, uint v)
    {
        b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteU32(len, 0, (uint)data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crcInput = new byte[4 + data.Length];
        typeBytes.CopyTo(crcInput, 0);
        data.CopyTo(crcInput, 4);
        var crc = new byte[4];
        WriteU32(crc, 0, Crc32(crcInput));
        s.Write(crc);
    }

    private static uint[]? s_crcTable;

    private static uint Crc32(byte[] data)
    {
        var table = s_crcTable ??= BuildTable();
        uint c = 0xFFFFFFFF;
        foreach (var b in data) c = table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
