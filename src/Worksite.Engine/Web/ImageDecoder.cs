using StbImageSharp;

namespace Worksite.Engine.Web;

/// <summary>
/// Decodes downloaded PNG and JPEG images (any kind a web server sends: interlaced, palette, 16-bit,
/// progressive JPEG ...) into RGBA8, top row first. The size written in the file's header is checked against
/// the caller's bound before a single pixel is decoded, so a tiny file that claims a huge picture costs
/// nothing. Anything else is refused with a reason, never thrown.
/// </summary>
public static class ImageDecoder
{
    /// <summary>Reads the width and height from the header alone; false for anything but a PNG or JPEG.</summary>
    public static bool TryReadSize(byte[] data, out int width, out int height, out string? why)
    {
        width = height = 0;
        if (!IsPng(data) && !IsJpeg(data))
        {
            why = "neither a PNG nor a JPEG";
            return false;
        }
        if (IsJpeg(data) && !JpegSegmentsFit(data, out why)) return false;
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            var info = ImageInfo.FromStream(stream);
            if (info is not { } i || i.Width <= 0 || i.Height <= 0)
            {
                why = "unreadable image header";
                return false;
            }
            (width, height) = (i.Width, i.Height);
            why = null;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            why = "unreadable image header: " + e.Message;
            return false;
        }
    }

    /// <summary>Decodes a PNG or JPEG of at most <paramref name="maxSide"/> pixels a side.</summary>
    public static bool TryDecode(byte[] data, int maxSide, out int width, out int height, out byte[]? rgba, out string? why)
    {
        rgba = null;
        if (!TryReadSize(data, out width, out height, out why)) return false;
        if (width > maxSide || height > maxSide)
        {
            why = $"image too large ({width}x{height}, at most {maxSide}x{maxSide})";
            return false;
        }
        try
        {
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != width || image.Height != height || image.Data.Length != width * height * 4)
            {
                why = "image data does not match its header";
                return false;
            }
            rgba = image.Data;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Walks a JPEG's segments up to its scan: each must fit in the file, and a frame header must come first. The
    /// decoder loops for ever on a segment cut short by the end of the file, so such a file never reaches it.
    /// </summary>
    private static bool JpegSegmentsFit(byte[] d, out string? why)
    {
        bool frame = false;
        int pos = 2;
        while (true)
        {
            if (pos >= d.Length || d[pos] != 0xFF) { why = "damaged JPEG: no marker where one belongs"; return false; }
            while (pos < d.Length && d[pos] == 0xFF) pos++;
            if (pos >= d.Length) { why = "damaged JPEG: cut in a marker"; return false; }
            byte marker = d[pos++];
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) continue;
            if (marker == 0xD9) { why = "damaged JPEG: it ends before its picture"; return false; }
            if (pos + 2 > d.Length) { why = "damaged JPEG: cut in a segment"; return false; }
            int length = d[pos] << 8 | d[pos + 1];
            if (length < 2 || pos + length > d.Length) { why = "damaged JPEG: a segment runs past the end"; return false; }
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC) frame = true;
            if (marker == 0xDA)
            {
                why = frame ? null : "damaged JPEG: no frame header";
                return frame;
            }
            pos += length;
        }
    }

    private static bool IsPng(byte[] d) =>
        d.Length >= 8 && d[0] == 137 && d[1] == 80 && d[2] == 78 && d[3] == 71 && d[4] == 13 && d[5] == 10 && d[6] == 26 && d[7] == 10;

    private static bool IsJpeg(byte[] d) => d.Length >= 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF;
}
