/*
 * Checks the PNG code from both sides: pixels must survive encoding and decoding unchanged, and
 * damaged input must yield false, no pixels and a reason instead of an exception. The damaged
 * files are mostly cut or patched from one valid 4 x 4 picture.
 */
using Worksite.Engine.Web;

namespace Worksite.Engine.Tests.Web;

public class PngDecoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(64, 17)]
    public void Encode_then_decode_gives_the_same_pixels(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        // Seeded from the size, so a failing case repeats with the same pixels.
        new Random(w * 31 + h).NextBytes(rgba);
        var png = PngDecoder.Encode(w, h, rgba);
        Assert.True(PngDecoder.TryDecode(png, out int dw, out int dh, out var back, out var why), why);
        Assert.Equal((w, h), (dw, dh));
        Assert.Equal(rgba, back);
    }

    public static TheoryData<string, byte[]> Refused()
    {
        var good = PngDecoder.Encode(4, 4, new byte[64]);
        // The arrays are cloned because each case patches its own copy. After the 8-byte signature
        // and 8 bytes of chunk length and type, the width starts at 16, the bit depth is at 24 and
        // the colour type at 25.
        var huge = (byte[])good.Clone();
        huge[16] = 0x7F; // width 2 billion
        var badType = (byte[])good.Clone();
        badType[25] = 5;
        var badDepth = (byte[])good.Clone();
        badDepth[24] = 3;
        // Keeps the signature and header chunk (8 + 25 = 33 bytes) and the closing 12-byte IEND
        // chunk, dropping the pixel data between them.
        var noData = good[..33].Concat(good[^12..]).ToArray();
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "text", "<html>"u8.ToArray() },
            { "random", Enumerable.Range(0, 300).Select(i => (byte)(i * 73)).ToArray() },
            { "signature only", good[..8] },
            { "cut in the header", good[..20] },
            { "cut in the data", good[..(good.Length - 20)] },
            { "huge width", huge },
            { "colour type 5", badType },
            { "bit depth 3", badDepth },
            { "no image data", noData },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_but_a_readable_png_is_refused_with_a_reason(string what, byte[] data)
    {
        Assert.False(PngDecoder.TryDecode(data, out _, out _, out var rgba, out var why), what);
        Assert.Null(rgba);
        Assert.False(string.IsNullOrEmpty(why));
    }
}
