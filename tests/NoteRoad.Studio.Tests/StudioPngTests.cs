using NoteRoad.Content;
using NoteRoad.Engine;
using NoteRoad.Studio;

namespace NoteRoad.Studio.Tests;

/// <summary>The Studio's PNG encoder, read back by the game's decoder.</summary>
public sealed class StudioPngTests
{
    [Fact]
    public void Pixels_come_back_exactly_with_their_transparency()
    {
        const int width = 37, height = 23; // odd sizes, so no row is a whole number of anything
        var rgba = new byte[width * height * 4];
        var noise = new SynthNoise(99);
        for (int i = 0; i < rgba.Length; i++)
            rgba[i] = i % 4 == 3 && i / 4 % width < 5 ? (byte)0 : (byte)(i % 7 == 0 ? 255 : (int)((noise.Next() + 1) * 127.5));

        byte[] png = PngEncoder.Encode(width, height, rgba);

        Assert.True(ImageDecoding.TryDecode(png, "test.png", out Texture2D? picture, out string error), error);
        Assert.Equal((width, height), (picture!.width, picture.height));
        Assert.Equal(rgba, picture.pixels);
        Assert.Equal(png, PngEncoder.Encode(width, height, rgba)); // the same pixels always give the same file
    }
}
