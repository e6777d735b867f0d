/*
 * Checks the size arithmetic of ImageResize.FitWithin and the pixel averaging of Resample, using
 * small images built in memory.
 */
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.Storage;

public sealed class ImageResizeTests
{
    /// <summary>
    /// The longer side becomes the maximum and the other follows by the same factor: 1000 * 1024 /
    /// 3000 is 341.3, giving 341. For 5000 by 1 the height would be 0.02, but it is kept at 1.
    /// </summary>
    [Theory]
    [InlineData(2000, 1000, 1024, 1024, 512)]
    [InlineData(1000, 3000, 1024, 341, 1024)]
    [InlineData(768, 1024, 1024, 768, 1024)]
    [InlineData(5000, 1, 100, 100, 1)]
    public void PicturesFitWithinTheMaximumKeepingTheirShape(int w, int h, int max, int ew, int eh)
    {
        var fitted = ImageResize.FitWithin(new Image(w, h), max);
        Assert.Equal((ew, eh), (fitted.Width, fitted.Height));
    }

    [Fact]
    public void APictureThatFitsIsReturnedAsItIs()
    {
        var image = new Image(10, 10);
        // A side equal to the maximum already fits. The caller gets the same instance, so changing
        // the result changes the input.
        Assert.Same(image, ImageResize.FitWithin(image, 10));
    }

    [Fact]
    public void ShrinkingAveragesTheCoveredPixelsWeightedByAlpha()
    {
        var image = new Image(4, 2);
        // Left block: black and white, opaque → mid grey. Right block: one opaque red pixel among transparent ones.
        image.SetPixel(0, 0, Color.FromBytes(0, 0, 0));
        image.SetPixel(1, 0, Color.FromBytes(255, 255, 255));
        image.SetPixel(0, 1, Color.FromBytes(0, 0, 0));
        image.SetPixel(1, 1, Color.FromBytes(255, 255, 255));
        image.SetPixel(2, 0, Color.FromBytes(255, 0, 0));
        // The transparent pixels are green so that any colour leaking from them would show in the
        // result.
        image.SetPixel(3, 0, Color.FromBytes(0, 255, 0, 0));
        image.SetPixel(2, 1, Color.FromBytes(0, 255, 0, 0));
        image.SetPixel(3, 1, Color.FromBytes(0, 255, 0, 0));

        var small = ImageResize.Resample(image, 2, 1);

        // Grey is 2 * 255 / 4 = 127.5, rounded to 128. On the right, alpha is 255 / 4 = 63.75,
        // rounded to 64, while the red stays full because only the opaque pixel has weight.
        Assert.Equal(((byte)128, (byte)128, (byte)128, (byte)255), small.GetPixel(0, 0).ToBytes());
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)64), small.GetPixel(1, 0).ToBytes());
    }
}
