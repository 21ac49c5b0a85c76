/*
 * Tells which characters a font file can draw, so that UiFont.Prepare can split the wanted
 * characters into those to rasterise and those to report missing. Read walks the big-endian table
 * directory to the character map, picks one Unicode subtable and fills one of two stores: sorted
 * ranges for format 12, a set of single characters for format 4. Has asks both stores, and the one
 * left empty simply never matches.
 */
using System.Buffers.Binary;

namespace Worksite.Desktop.Text;

/// <summary>The characters a TrueType font has glyphs for, read from its character map (formats 4 and 12).</summary>
public sealed class FontCoverage
{
    private readonly List<(int First, int Last)> _ranges = new();
    /// <summary>
    /// A set, so that a character reached through two segments is counted once.
    /// </summary>
    private readonly HashSet<int> _format4Mapped = new();

    private FontCoverage() { }

    /// <summary>Number of characters mapped to a glyph.</summary>
    public int Count { get; private set; }

    public bool Has(int codepoint) => _format4Mapped.Contains(codepoint) || InRanges(codepoint);

    private bool InRanges(int cp)
    {
        // Groups come sorted by their first character.
        int lo = 0, hi = _ranges.Count - 1;
        // The halving finds a character only if the ranges are in ascending order and do not
        // overlap; they are kept in file order, not sorted here.
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var (first, last) = _ranges[mid];
            if (cp < first) hi = mid - 1;
            else if (cp > last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>Reads the map of a TrueType file; null when the bytes are not a font with a Unicode map.</summary>
    public static FontCoverage? Read(ReadOnlySpan<byte> font)
    {
        // Slicing past the end of the bytes throws this exception, so a truncated file or a wild
        // offset ends as null without a bounds check at each read.
        try { return ReadOrThrow(font); }
        catch (ArgumentOutOfRangeException) { return null; }
    }

    private static FontCoverage? ReadOrThrow(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return null;
        uint version = U32(f, 0);
        if (version != 0x00010000 && version != 0x74727565 /* 'true' */ && version != 0x4F54544F /* 'OTTO' */) return null;
        int tables = U16(f, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int r = 12 + 16 * i;
            if (U32(f, r) == 0x636D6170 /* 'cmap' */) { cmap = (int)U32(f, r + 8); break; }
        }
        if (cmap < 0) return null;
        int subtables = U16(f, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < subtables; i++)
        {
            int r = cmap + 4 + 8 * i;
            int platform = U16(f, r), encoding = U16(f, r + 2);
            int offset = cmap + (int)U32(f, r + 4);
            int format = U16(f, offset);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // Format 12 replaces a format 4 already chosen, since it also reaches characters above
            // 0xFFFF; among equals the first stays.
            if (format == 12 && bestFormat != 12) { best = offset; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = offset; bestFormat = 4; }
        }
        if (best < 0) return null;
        var cov = new FontCoverage();
        if (bestFormat == 12)
        {
            uint groups = U32(f, best + 12);
            for (int g = 0; g < groups; g++)
            {
                int r = best + 16 + 12 * g;
                int first = (int)U32(f, r), last = (int)U32(f, r + 4);
                uint glyph = U32(f, r + 8);
                if (last < first) continue;
                // A group whose first glyph is .notdef maps its first character to nothing.
                if (glyph == 0) first++;
                // A group of one character starting at glyph 0 is now empty: 65..65 became 66..65.
                if (first > last) continue;
                cov._ranges.Add((first, last));
                cov.Count += last - first + 1;
            }
            return cov;
        }
        int segX2 = U16(f, best + 6);
        // The extra 2 skips the padding word between the end codes and the start codes.
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
            int delta = (short)U16(f, deltas + 2 * s);
            int ro = U16(f, rangeOffsets + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from its own slot in the array: with s = 1, ro = 4 and c =
                    // start + 3 the glyph is read at rangeOffsets + 2 + 4 + 6.
                    int at = rangeOffsets + 2 * s + ro + 2 * (c - start);
                    glyph = U16(f, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && cov._format4Mapped.Add(c)) cov.Count++;
            }
        }
        return cov;
    }

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));
}
