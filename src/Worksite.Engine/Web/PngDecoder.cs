using System.IO.Compression;

namespace Worksite.Engine.Web;

/// <summary>
/// Decodes PNG images (8-bit grey, grey+alpha, RGB, RGBA and palette; 16-bit channels reduced to 8;
/// not interlaced) into RGBA8, top row first. Anything else is refused with a reason, never thrown.
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Largest width or height accepted, so a forged header cannot ask for gigabytes.</summary>
    public const int MaxSide = 4096;

    /// <summary>Largest pixel count accepted (about 16 MB of pixels); icons and pictures are far smaller.</summary>
    public const int MaxPixels = 2048 * 2048;

    public static bool TryDecode(byte[] data, out int width, out int height, out byte[]? rgba, out string? why)
    {
        width = height = 0;
        rgba = null;
        try { return Decode(data, out width, out height, out rgba, out why); }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or ArgumentException or OverflowException or IOException)
        {
            why = e.Message;
            rgba = null;
            return false;
        }
    }

    private static uint U32(byte[] d, int o) => (uint)(d[o] << 24 | d[o + 1] << 16 | d[o + 2] << 8 | d[o + 3]);

    private static bool Decode(byte[] data, out int width, out int height, out byte[]? rgba, out string? why)
    {
        width = height = 0;
        rgba = null;
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature)) { why = "no PNG signature"; return false; }
        int pos = 8, bitDepth = 0, colorType = 0, interlace = 0;
        byte[]? palette = null, trns = null;
        using var idat = new MemoryStream();
        bool sawHeader = false, sawEnd = false;
        while (pos + 8 <= data.Length)
        {
            int len = checked((int)U32(data, pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            int start = pos + 8;
            if (len < 0 || start + len + 4 > data.Length) { why = "truncated chunk"; return false; }
            switch (type)
            {
                case "IHDR":
                    width = (int)U32(data, start);
                    height = (int)U32(data, start + 4);
                    bitDepth = data[start + 8];
                    colorType = data[start + 9];
                    interlace = data[start + 12];
                    sawHeader = true;
                    break;
                case "PLTE": palette = data.AsSpan(start, len).ToArray(); break;
                case "tRNS": trns = data.AsSpan(start, len).ToArray(); break;
                case "IDAT": idat.Write(data, start, len); break;
                case "IEND": sawEnd = true; break;
            }
            pos = start + len + 4;
            if (sawEnd) break;
        }
        if (!sawHeader) { why = "no header"; return false; }
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels) { why = $"unsupported size {width}x{height}"; return false; }
        if (interlace != 0) { why = "interlaced images are not supported"; return false; }
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0) { why = $"colour type {colorType} is not supported"; return false; }
        bool okDepth = colorType == 3 ? bitDepth is 1 or 2 or 4 or 8 : colorType == 0 ? bitDepth is 1 or 2 or 4 or 8 or 16 : bitDepth is 8 or 16;
        if (!okDepth) { why = $"bit depth {bitDepth} is not supported"; return false; }
        if (colorType == 3 && palette == null) { why = "palette missing"; return false; }

        int bitsPerPixel = channels * bitDepth;
        int stride = (width * bitsPerPixel + 7) / 8;
        int bpp = Math.Max(1, bitsPerPixel / 8);
        var raw = new byte[checked((stride + 1) * height)];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < raw.Length) { why = "image data is truncated"; return false; }
        }

        var prev = new byte[stride];
        var cur = new byte[stride];
        var output = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            Unfilter(filter, cur, prev, bpp);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                byte r, g, b, a = 255;
                switch (colorType)
                {
                    case 0:
                        r = g = b = Sample(cur, x, bitDepth);
                        if (trns != null && trns.Length >= 2 && bitDepth <= 8 && RawSample(cur, x, bitDepth) == (trns[0] << 8 | trns[1])) a = 0;
                        break;
                    case 2:
                        r = cur[x * 3 * (bitDepth / 8)];
                        g = cur[(x * 3 + 1) * (bitDepth / 8)];
                        b = cur[(x * 3 + 2) * (bitDepth / 8)];
                        break;
                    case 3:
                        int idx = RawSample(cur, x, bitDepth);
                        if (idx * 3 + 2 >= palette!.Length) { why = "palette index out of range"; return false; }
                        r = palette[idx * 3]; g = palette[idx * 3 + 1]; b = palette[idx * 3 + 2];
                        if (trns != null && idx < trns.Length) a = trns[idx];
                        break;
                    case 4:
                        int s4 = bitDepth / 8;
                        r = g = b = cur[x * 2 * s4];
                        a = cur[(x * 2 + 1) * s4];
                        break;
                    default:
                        int s6 = bitDepth / 8;
                        r = cur[x * 4 * s6]; g = cur[(x * 4 + 1) * s6]; b = cur[(x * 4 + 2) * s6]; a = cur[(x * 4 + 3) * s6];
                        break;
                }
                output[o] = r; output[o + 1] = g; output[o + 2] = b; output[o + 3] = a;
            }
            (prev, cur) = (cur, prev);
        }
        rgba = output;
        why = null;
        return true;
    }

    private static int RawSample(byte[] row, int x, int depth)
    {
        if (depth == 8) return row[x];
        if (depth == 16) return row[x * 2] << 8 | row[x * 2 + 1];
        int perByte = 8 / depth;
        int b = row[x / perByte];
        int shift = (perByte - 1 - x % perByte) * depth;
        return (b >> shift) & ((1 << depth) - 1);
    }

    private static byte Sample(byte[] row, int x, int depth)
    {
        int v = RawSample(row, x, depth);
        return depth switch { 16 => (byte)(v >> 8), 8 => (byte)v, _ => (byte)(v * 255 / ((1 << depth) - 1)) };
    }

    private static void Unfilter(int filter, byte[] cur, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0: break;
            case 1: for (int i = bpp; i < cur.Length; i++) cur[i] += cur[i - bpp]; break;
            case 2: for (int i = 0; i < cur.Length; i++) cur[i] += prev[i]; break;
            case 3:
                for (int i = 0; i < cur.Length; i++) cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) / 2);
                break;
            case 4:
                for (int i = 0; i < cur.Length; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default: throw new InvalidDataException($"unknown row filter {filter}");
        }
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
