using Stancewright.Engine;

namespace Stancewright.Figures;

/// <summary>
/// The colour of a primitive prop and the index of the palette material chosen for it (−1 while it
/// shows a plain colour); both are saved with the prop. Acts on the renderer of the prop's own object.
/// </summary>
public sealed class ObjectColorScript : Component
{
#pragma warning disable IDE1006
    public Color objectColor = Color.White;
    public int materialIndex = -1;
#pragma warning restore IDE1006

    private Renderer? Renderer => GetComponent<Renderer>();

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
            r.SharedMaterial = material;
            if (r.Material is { } m) m.Color = c;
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
