namespace Stancewright.Engine;

/// <summary>Scales pictures down to fit a size, averaging the pixels each new pixel covers.</summary>
public static class ImageResize
{
    /// <summary>
    /// The picture itself when its longer side is at most <paramref name="maxSize"/>, else a new
    /// picture scaled down with the same aspect ratio whose longer side is <paramref name="maxSize"/>
    /// (a 2000 × 1000 picture fitted into 1024 becomes 1024 × 512).
    /// </summary>
    public static Image FitWithin(Image image, int maxSize)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (maxSize <= 0) throw new ArgumentOutOfRangeException(nameof(maxSize), "the size must be positive");
        int longer = Math.Max(image.Width, image.Height);
        if (longer <= maxSize) return image;
        double scale = (double)maxSize / longer;
        int w = image.Width >= image.Height ? maxSize : Math.Max(1, (int)Math.Round(image.Width * scale));
        int h = image.Height > image.Width ? maxSize : Math.Max(1, (int)Math.Round(image.Height * scale));
        return Resample(image, w, h);
    }

    /// <summary>Area-averaged resampling to <paramref name="width"/> × <paramref name="height"/> (for shrinking).</summary>
    public static Image Resample(Image image, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "the size must be positive");
        var xs = Footprints(image.Width, width);
        var ys = Footprints(image.Height, height);
        var src = image.Pixels;
        int sw = image.Width;

        // Columns first, into premultiplied floats, then rows; colours are weighted by alpha so
        // transparent pixels do not darken their neighbours.
        var mid = new float[width * image.Height * 4];
        for (int y = 0; y < image.Height; y++)
        {
            int row = y * sw;
            for (int x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (sx, wgt) in xs[x])
                {
                    int i = (row + sx) * 4;
                    float alpha = src[i + 3] * wgt;
                    r += src[i] * alpha; g += src[i + 1] * alpha; b += src[i + 2] * alpha; a += alpha;
                }
                int o = (y * width + x) * 4;
                mid[o] = r; mid[o + 1] = g; mid[o + 2] = b; mid[o + 3] = a;
            }
        }
        var dst = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (sy, wgt) in ys[y])
                {
                    int i = (sy * width + x) * 4;
                    r += mid[i] * wgt; g += mid[i + 1] * wgt; b += mid[i + 2] * wgt; a += mid[i + 3] * wgt;
                }
                int o = (y * width + x) * 4;
                if (a > 0f)
                {
                    dst[o] = ToByte(r / a); dst[o + 1] = ToByte(g / a); dst[o + 2] = ToByte(b / a);
                }
                dst[o + 3] = ToByte(a);
            }
        }
        return new Image(width, height, dst);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);

    /// <summary>For each destination index, the source indices it covers with their weights (summing to 1).</summary>
    private static (int index, float weight)[][] Footprints(int sourceSize, int targetSize)
    {
        var result = new (int, float)[targetSize][];
        double step = (double)sourceSize / targetSize;
        for (int t = 0; t < targetSize; t++)
        {
            double start = t * step, end = Math.Min(sourceSize, (t + 1) * step);
            var list = new List<(int, float)>();
            if (step <= 1.0)
            {
                // Growing: nearest source pixel.
                list.Add((Math.Min(sourceSize - 1, (int)((t + 0.5) * step)), 1f));
            }
            else
            {
                for (int s = (int)Math.Floor(start); s < end; s++)
                {
                    double cover = Math.Min(end, s + 1) - Math.Max(start, s);
                    if (cover > 1e-9) list.Add((s, (float)(cover / (end - start))));
                }
            }
            result[t] = list.ToArray();
        }
        return result;
    }
}
