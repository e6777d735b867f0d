namespace Stancewright.Engine;

public enum FilterMode
{
    Point = 0,
    Bilinear = 1,
}

public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
}

public abstract partial class Texture
{
    /// <summary>The GPU copy, owned by the window backend.</summary>
    internal object? gpuHandle;

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    protected override void OnAssetDestroyed() => Graphics.Device?.Release(this);
}

/// <summary>
/// A texture made from pixels on the CPU. Pixel coordinates are texture coordinates: x from the left,
/// y from the bottom (row 0 is the bottom of the picture, where UV v = 0). Changes reach the GPU after
/// <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private Image _image;

    public Texture2D(int width, int height)
    {
        _image = new Image(width, height);
        Width = width;
        Height = height;
        Name = $"Texture2D {width}x{height}";
    }

    /// <summary>A texture holding a copy of the image.</summary>
    public Texture2D(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        _image = new Image(image.Width, image.Height, (byte[])image.Pixels.Clone());
        Width = image.Width;
        Height = image.Height;
        Name = $"Texture2D {Width}x{Height}";
    }

    /// <summary>
    /// Whether code may sample the pixels (true unless cleared). A texture marked not readable is meant for
    /// drawing only; code that samples pixels for its own decisions treats its pixels as unknown.
    /// </summary>
    public bool IsReadable { get; set; } = true;

    /// <summary>Counts <see cref="Apply"/> calls and replacements; the GPU copy follows it.</summary>
    public int Version { get; private set; }

    public Color GetPixel(int x, int y)
    {
        CheckPixel(x, y);
        return _image.GetPixel(x, Height - 1 - y);
    }

    public void SetPixel(int x, int y, Color c)
    {
        CheckPixel(x, y);
        _image.SetPixel(x, Height - 1 - y, c);
    }

    /// <summary>All pixels, bottom row first, left to right.</summary>
    public Color[] GetPixels()
    {
        var result = new Color[Width * Height];
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                result[y * Width + x] = _image.GetPixel(x, Height - 1 - y);
        return result;
    }

    /// <summary>Sets all pixels, bottom row first; the array must hold width × height colours.</summary>
    public void SetPixels(Color[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != Width * Height) throw new ArgumentException($"need {Width * Height} pixels, got {pixels.Length}", nameof(pixels));
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                _image.SetPixel(x, Height - 1 - y, pixels[y * Width + x]);
    }

    /// <summary>Sends the pixel changes to the GPU (at the next draw).</summary>
    public void Apply() => Version++;

    /// <summary>A copy of the pixels as an image (top row first, as image files store them).</summary>
    public Image ToImage() => new(Width, Height, (byte[])_image.Pixels.Clone());

    /// <summary>Replaces size and pixels with a copy of the image and applies.</summary>
    public void SetImage(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        _image = new Image(image.Width, image.Height, (byte[])image.Pixels.Clone());
        Width = image.Width;
        Height = image.Height;
        Apply();
    }

    /// <summary>
    /// Decodes PNG or JPEG bytes into this texture and applies. A damaged file leaves the texture as it
    /// was and returns false.
    /// </summary>
    public bool LoadImage(byte[] data)
    {
        try
        {
            SetImage(Image.Decode(data));
            return true;
        }
        catch (InvalidDataException e)
        {
            Log.Warning("could not read the picture: " + e.Message);
            return false;
        }
    }

    public byte[] EncodeToPng() => _image.EncodePng();

    public byte[] EncodeToJpeg(int quality = 90) => _image.EncodeJpeg(quality);

    /// <summary>
    /// Copies a rectangle of a render texture's pixels (x, y from the bottom left) into this texture at
    /// (destX, destY); parts outside either are skipped. Call <see cref="Apply"/> to upload.
    /// </summary>
    public void ReadPixels(RenderTexture source, int x, int y, int width, int height, int destX, int destY)
    {
        ArgumentNullException.ThrowIfNull(source);
        var src = source.ReadPixels();
        for (int row = 0; row < height; row++)
        {
            int sy = y + row, dy = destY + row;
            if (sy < 0 || sy >= src.Height || dy < 0 || dy >= Height) continue;
            for (int col = 0; col < width; col++)
            {
                int sx = x + col, dx = destX + col;
                if (sx < 0 || sx >= src.Width || dx < 0 || dx >= Width) continue;
                _image.SetPixel(dx, Height - 1 - dy, src.GetPixel(sx, src.Height - 1 - sy));
            }
        }
    }

    /// <summary>The raw pixels for the backend (top row first).</summary>
    internal Image Pixels => _image;

    private void CheckPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width}x{Height}");
    }
}

public sealed partial class RenderTexture
{
    /// <summary>Samples per pixel the render target asks for (1 or more).</summary>
    public int AntiAliasing { get; set; } = 1;

    /// <summary>
    /// Reads the rendered pixels back into an image (top row first). Without a window nothing is ever
    /// rendered, and the image is transparent black.
    /// </summary>
    public Image ReadPixels() => Graphics.Device?.ReadPixels(this) ?? new Image(Width, Height);
}
