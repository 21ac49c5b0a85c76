using Worksite.Engine.Web;

namespace Worksite.Engine.Tests.Web;

public class ImageDecoderTests
{
    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Web", "Images", name));

    /// <summary>Every fixture is 16 x 16: red top left, green top right, blue bottom left, white bottom right.</summary>
    [Theory]
    [InlineData("interlaced.png", 0)]
    [InlineData("baseline.jpg", 12)]
    [InlineData("progressive.jpg", 12)]
    public void Interlaced_pngs_and_jpegs_of_every_kind_decode(string name, int tolerance)
    {
        Assert.True(ImageDecoder.TryDecode(Fixture(name), 512, out int w, out int h, out var rgba, out var why), why);
        Assert.Equal((16, 16), (w, h));
        void Near(int x, int y, int r, int g, int b)
        {
            int o = (y * w + x) * 4;
            Assert.InRange(rgba![o], r - tolerance, r + tolerance);
            Assert.InRange(rgba[o + 1], g - tolerance, g + tolerance);
            Assert.InRange(rgba[o + 2], b - tolerance, b + tolerance);
            Assert.Equal(255, rgba[o + 3]);
        }
        Near(3, 3, 255, 0, 0);
        Near(12, 3, 0, 255, 0);
        Near(3, 12, 0, 0, 255);
        Near(12, 12, 255, 255, 255);
    }

    public static TheoryData<string, byte[]> Oversized()
    {
        var jpeg = Fixture("baseline.jpg");
        // The frame header (SOF0 or SOF2) holds the height and width after its length and precision.
        int sof = Enumerable.Range(2, jpeg.Length - 9).First(i => jpeg[i] == 0xFF && jpeg[i + 1] is 0xC0 or 0xC2);
        jpeg[sof + 5] = 0x08; jpeg[sof + 6] = 0x00;
        jpeg[sof + 7] = 0x08; jpeg[sof + 8] = 0x00;
        return new TheoryData<string, byte[]>
        {
            // A real one: 16 MB of pixels that compress to a few kilobytes.
            { "a 2048 x 2048 png", PngDecoder.Encode(2048, 2048, new byte[2048 * 2048 * 4]) },
            { "a 513 x 1 png", PngDecoder.Encode(513, 1, new byte[513 * 4]) },
            { "a jpeg whose header says 2048 x 2048", jpeg },
        };
    }

    [Theory]
    [MemberData(nameof(Oversized))]
    public void Pictures_larger_than_the_bound_are_refused_from_their_header_without_decoding(string what, byte[] data)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(ImageDecoder.TryDecode(data, 512, out _, out _, out var rgba, out var why), what);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Null(rgba);
        Assert.StartsWith("image too large (", why);
        Assert.EndsWith(", at most 512x512)", why);
        // Decoding would have allocated the pixels (16 MB for 2048 x 2048); reading the header costs next to nothing.
        Assert.True(allocated < 256 * 1024, $"{what}: {allocated} bytes allocated");
    }

    [Fact]
    public void The_bound_itself_is_accepted()
    {
        var png = PngDecoder.Encode(512, 512, new byte[512 * 512 * 4]);
        Assert.True(ImageDecoder.TryDecode(png, 512, out int w, out int h, out _, out var why), why);
        Assert.Equal((512, 512), (w, h));
    }

    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 0x47, 0x49, 0x46, 0x38, 0x39, 0x61, 1, 0, 1, 0 })]
    // A JPEG cut inside its first segment: handed to the decoder as it is, this one never returns.
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10 })]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10, 0x4A, 0x46, 0x49, 0x46 })]
    [InlineData(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13 })]
    public void Other_formats_and_cut_files_are_refused_with_a_reason(byte[] data)
    {
        Assert.False(ImageDecoder.TryDecode(data, 512, out _, out _, out var rgba, out var why));
        Assert.Null(rgba);
        Assert.False(string.IsNullOrEmpty(why));
    }
}
