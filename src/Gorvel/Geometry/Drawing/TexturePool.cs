namespace Gorvel;

/// <summary>The package's five icon textures, loaded by resource path on first use and again once destroyed.</summary>
public sealed class TexturePool : Singleton<TexturePool>
{
    private Texture2D? _xAxisLabel;
    private Texture2D? _yAxisLabel;
    private Texture2D? _zAxisLabel;
    private Texture2D? _camPerspMode;
    private Texture2D? _camOrthoMode;

    public Texture2D? XAxisLabel => Load(ref _xAxisLabel, IconTextures.XAxisLabel);
    public Texture2D? YAxisLabel => Load(ref _yAxisLabel, IconTextures.YAxisLabel);
    public Texture2D? ZAxisLabel => Load(ref _zAxisLabel, IconTextures.ZAxisLabel);
    public Texture2D? CamPerspMode => Load(ref _camPerspMode, IconTextures.CamPerspMode);
    public Texture2D? CamOrthoMode => Load(ref _camOrthoMode, IconTextures.CamOrthoMode);

    private static Texture2D? Load(ref Texture2D? field, string path)
    {
        if (field.IsAlive()) return field;
        field = IconTextures.Load(path);
        return field;
    }
}
