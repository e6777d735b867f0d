namespace Stancewright.Figures;

/// <summary>
/// The colour of a primitive prop and the index of the palette material chosen for it (−1 while it
/// shows a plain colour); both are saved with the prop. Acts on the renderer of the prop's own object.
/// </summary>
public sealed class ObjectColorScript : Component
{
    public Color objectColor = Color.White;
    public int materialIndex = -1;

    private Renderer? Renderer => GetComponent<Renderer>();

    /// <summary>The material the renderer's own coloured copy was made from, and that copy.</summary>
    private Material? _copiedFrom, _copy;

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        _copiedFrom = null;
        _copy = null;
    }

    /// <summary>The renderer's own material gets the colour; the prop shows a plain colour from now on.</summary>
    public void SetColor(Color c)
    {
        var r = Renderer;
        if (r.IsAlive() && r.Material is { } m) m.Color = c;
        objectColor = c;
        materialIndex = -1;
    }

    /// <summary>The material becomes the renderer's, then its own copy takes the colour.</summary>
    public void SetColorAndMaterial(Color c, Material? material)
    {
        var r = Renderer;
        if (r.IsAlive() && material is not null)
        {
            // The copy made for this material the last time is coloured again, so picks leave no copies behind.
            if (ReferenceEquals(_copiedFrom, material) && _copy.IsAlive() && ReferenceEquals(r.SharedMaterial, _copy))
            {
                _copy.Color = c;
            }
            else
            {
                r.SharedMaterial = material;
                _copy = r.Material;
                _copiedFrom = material;
                if (_copy is not null) _copy.Color = c;
            }
        }
        objectColor = c;
        materialIndex = -1;
    }

    /// <summary>The palette material of that index becomes the renderer's; the colour stays as stored.</summary>
    public void SetMaterial(Material? material, int index)
    {
        materialIndex = index;
        var r = Renderer;
        if (r.IsAlive() && material is not null) r.SharedMaterial = material;
    }
}
