namespace Stancewright.Engine;

/// <summary>Base of images the GPU samples: textures made from pixels and render targets.</summary>
public abstract partial class Texture : EngineObject
{
    public int Width { get; protected set; }
    public int Height { get; protected set; }
}

/// <summary>A texture a camera renders into.</summary>
public sealed partial class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a positive size");
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Name = $"RenderTexture {width}x{height}";
    }

    public int DepthBits { get; }
}
