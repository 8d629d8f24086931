/*
 * Checks ImageDecoding.TryDecode against image files of known colours and against bytes that are
 * damaged, cut short or claim too large a size. The good cases go through Decode, which loads a
 * file from the test output folder and fails with the decoder's own reason; they then read single
 * pixels with Rgba and compare them directly or through AssertNear. The bad cases call TryDecode
 * themselves, since there a false result with a reason is what is wanted.
 */
using NoteRoad.Content;
using NoteRoad.Engine;

namespace NoteRoad.Game.Tests.Content;

public class ImageDecodingTests
{
    public ImageDecodingTests() => GameEngine.Initialize();

    static Texture2D Decode(string file)
    {
        byte[] data = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "Images", file));
        Assert.True(ImageDecoding.TryDecode(data, file, out Texture2D? texture, out string error), error);
        return texture!;
    }

    static (int r, int g, int b, int a) Rgba(Texture2D t, int x, int y)
    {
        // Rows lie one after another from the top, four bytes a pixel: in a picture 20 wide, (15,
        // 4) is pixel 4 × 20 + 15 = 95 and starts at byte 380.
        int i = (y * t.width + x) * 4;
        return (t.pixels[i], t.pixels[i + 1], t.pixels[i + 2], t.pixels[i + 3]);
    }

    // Four 10×10 quadrants: red, lime / blue, white, written by a common image tool in each format.
    [Theory]
    [InlineData("rgba8.png", 0)]
    [InlineData("rgb16.png", 0)]
    [InlineData("interlaced.png", 0)]
    [InlineData("palette.png", 0)]
    [InlineData("quadrants.jpg", 12)]     // lossy, subsampled colour
    [InlineData("progressive.jpg", 12)]
    public void The_four_quadrants_come_out_in_their_colours_top_row_first(string file, int tolerance)
    {
        Texture2D t = Decode(file);

        Assert.Equal((20, 20), (t.width, t.height));
        // Positions 4 and 15 lie well inside the quadrants 0–9 and 10–19, so colour that a JPEG
        // smears across the edge hardly reaches them.
        AssertNear((255, 0, 0, 255), Rgba(t, 4, 4), tolerance);
        AssertNear((0, 255, 0, 255), Rgba(t, 15, 4), tolerance);
        AssertNear((0, 0, 255, 255), Rgba(t, 4, 15), tolerance);
        AssertNear((255, 255, 255, 255), Rgba(t, 15, 15), tolerance);
    }

    [Fact]
    public void Grey_low_bit_depths_and_palette_transparency_decode()
    {
        Texture2D bits = Decode("grey1.png");
        Assert.Equal((0, 0, 0, 255), Rgba(bits, 3, 7));
        Assert.Equal((255, 255, 255, 255), Rgba(bits, 13, 7));

        Texture2D greyAlpha = Decode("greyalpha.png");
        Assert.Equal(0, Rgba(greyAlpha, 3, 3).a);
        AssertNear((255, 255, 255, 128), Rgba(greyAlpha, 15, 3), 1);

        Texture2D palette = Decode("palette2alpha.png");
        AssertNear((200, 30, 30, 255), Rgba(palette, 0, 0), 0);
        AssertNear((0, 0, 255, 102), Rgba(palette, 3, 3), 1);
    }

    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 1, 2, 3, 4 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 })]   // cut inside a chunk
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 1, 2 })]                          // a JPEG cut short
    public void Bytes_that_are_not_a_whole_picture_give_a_reason_not_an_exception(byte[] data)
    {
        Assert.False(ImageDecoding.TryDecode(data, "x", out Texture2D? texture, out string error));
        Assert.Null(texture);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void A_picture_whose_header_claims_too_many_pixels_is_refused_before_it_is_decoded()
    {
        // 9000 × 9000 RGBA would take 324 MB; the header and the start of the image data say so.
        byte[] header = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
            0, 0, 0x23, 0x28, 0, 0, 0x23, 0x28, 8, 6, 0, 0, 0, 0, 0, 0, 0,
            0, 0, 0, 4, (byte)'I', (byte)'D', (byte)'A', (byte)'T', 0x78, 0x9C, 0, 0, 0, 0, 0, 0];

        // The bytes 0, 0, 0x23, 0x28 are 9000, high byte first. The exact message below shows that
        // the size was the ground for refusal, not the cut-off image data.
        Assert.False(ImageDecoding.TryDecode(header, "huge", out Texture2D? texture, out string error));
        Assert.Null(texture);
        Assert.Equal("Not a readable PNG: a size of 9000×9000.", error);
    }

    [Fact]
    public void A_png_whose_image_data_is_cut_short_is_refused()
    {
        byte[] whole = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "Images", "rgba8.png"));

        // A PNG ends with a 12-byte closing chunk, so every cut also loses something before it.
        // Starting at 40 keeps the 8-byte signature and the 25-byte header chunk whole, so the
        // fault lies in what follows them.
        for (int cut = 40; cut < whole.Length - 12; cut += 17)
        {
            Assert.False(ImageDecoding.TryDecode(whole[..cut], "cut", out _, out string error), $"cut at {cut}");
            Assert.StartsWith("Not a readable PNG: the file is damaged or cut short", error);
        }
    }

    [Theory]
    [InlineData("quadrants.jpg")]
    [InlineData("progressive.jpg")]
    public void A_jpeg_cut_anywhere_is_refused_with_a_reason_or_shows_what_arrived(string file)
    {
        byte[] whole = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "Images", file));

        // A cut inside a segment's stated length once kept the decoder looking for the next segment forever.
        for (int cut = 4; cut < whole.Length; cut += 3)
        {
            // Both outcomes are allowed, because a cut JPEG can still yield a partial picture, but
            // that picture must keep the full 20 × 20 size.
            if (ImageDecoding.TryDecode(whole[..cut], "cut", out Texture2D? texture, out string error))
                Assert.Equal((20, 20), (texture!.width, texture.height));
            else
                Assert.StartsWith("Not a readable JPEG: ", error);
        }
    }

    static void AssertNear((int r, int g, int b, int a) expected, (int r, int g, int b, int a) actual, int tolerance)
    {
        // The tolerance applies to each channel on its own, alpha included: with 12, a red of 243
        // passes for 255 and 242 does not.
        bool near = Math.Abs(expected.r - actual.r) <= tolerance && Math.Abs(expected.g - actual.g) <= tolerance &&
                    Math.Abs(expected.b - actual.b) <= tolerance && Math.Abs(expected.a - actual.a) <= tolerance;
        Assert.True(near, $"expected {expected} ± {tolerance}, got {actual}");
    }
}
