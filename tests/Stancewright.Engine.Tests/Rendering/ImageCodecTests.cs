/*
 * Checks encoding and decoding of images: PNG must return each pixel exactly, JPEG only roughly,
 * and a failed load must leave a texture as it was.
 */
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.Rendering;

public class ImageCodecTests
{
    private static Image Pattern()
    {
        var img = new Image(5, 3);
        // Each pixel gets its own colour, and alpha falls from 255 to 175 across a row, so swapped
        // axes or lost alpha would show.
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 5; x++)
                img.SetPixel(x, y, Color.FromBytes((byte)(x * 50), (byte)(y * 100), 30, (byte)(255 - x * 20)));
        return img;
    }

    [Fact]
    public void Png_round_trip_is_exact_including_alpha()
    {
        var img = Pattern();
        var back = Image.Decode(img.EncodePng());
        Assert.Equal((img.Width, img.Height), (back.Width, back.Height));
        Assert.Equal(img.Pixels, back.Pixels);
    }

    [Fact]
    public void Jpeg_round_trip_keeps_size_and_colours_closely()
    {
        var img = new Image(16, 16);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                img.SetPixel(x, y, y < 8 ? new Color(0.8f, 0.2f, 0.1f) : new Color(0.1f, 0.3f, 0.9f));
        var back = Image.Decode(img.EncodeJpeg(95));
        Assert.Equal((16, 16), (back.Width, back.Height));
        // Sampled away from the colour edge at row 8, where lossy compression may mix the two
        // halves.
        var top = back.GetPixel(4, 2);
        var bottom = back.GetPixel(4, 13);
        Assert.InRange(top.r, 0.7f, 0.9f);
        Assert.InRange(bottom.b, 0.8f, 1f);
    }

    [Fact]
    public void Texture_keeps_its_pixels_when_given_a_damaged_file()
    {
        var tex = new Texture2D(Pattern());
        var before = tex.GetPixels();
        var png = tex.EncodeToPng();
        // Half a PNG still starts like a valid one, so the failure comes after the header; the
        // three bytes fail at once.
        Assert.False(tex.LoadImage(png.Take(png.Length / 2).ToArray()));
        Assert.False(tex.LoadImage(new byte[] { 1, 2, 3 }));
        Assert.Equal(before, tex.GetPixels());
        Assert.True(tex.LoadImage(png));
        Assert.Equal(before, tex.GetPixels());
    }
}
