namespace Gorvel;

/// <summary>The package's five icon textures, loaded by resource path on first use and again once destroyed.</summary>
public sealed class TexturePool : AssetPool<TexturePool, Texture2D>
{
    public Texture2D? XAxisLabel => Pooled(IconTextures.XAxisLabel);
    public Texture2D? YAxisLabel => Pooled(IconTextures.YAxisLabel);
    public Texture2D? ZAxisLabel => Pooled(IconTextures.ZAxisLabel);
    public Texture2D? CamPerspMode => Pooled(IconTextures.CamPerspMode);
    public Texture2D? CamOrthoMode => Pooled(IconTextures.CamOrthoMode);

    protected override Texture2D? Make(string path) => IconTextures.Load(path);
}
