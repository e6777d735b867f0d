namespace Stancewright.Figures;

/// <summary>
/// The appearance of one figure: the colour chosen for each colour slot, a manga figure's toon
/// values, and the renderers and materials they act on. The setters find the figure's renderer or
/// material by child names, tags and material names, colour it and store the colour, so a save
/// writes exactly what the user chose and a load can apply it again. A setter whose renderer or
/// item is missing changes nothing, the stored colour included.
/// </summary>
public sealed partial class ObjectSettingsScript : Component
{
    public Color mainColor = Color.White;
    public Color hairColor = Color.Black;
    public Color shirtAndDressColor = Color.White;
    public Color pantsAndSkirtColor = Color.White;
    public Color underwearColor = Color.White;
    public Color jacketColor = Color.White;
    public Color shoeColor = Color.White;
    public Color sockColor = Color.White;
    public float toonShaderShadowThreshold = 0.6f;
    public float toonShaderShadowSoftNess = 21f;
    public float toonShaderOutlineWidth;
    public SkinnedMeshRenderer? meshRenderer;
    public bool isSkinToonShader;
    public List<Material> mangaMaterials = new();
    /// <summary>
    /// The manga clothing kinds whose colour was picked for this figure. The others still show their
    /// items' own colours, which no single stored colour can stand for, so they are never painted over.
    /// </summary>
    public MangaColorKinds pickedMangaColors;
    public SkinnedMeshRenderer? hairRenderer;
    public SkinnedMeshRenderer? topRenderer;
    public SkinnedMeshRenderer? jacketRenderer;
    public SkinnedMeshRenderer? bottomRenderer;
    public SkinnedMeshRenderer? shoeRightRenderer;
    public SkinnedMeshRenderer? shoeLeftRenderer;
    public SkinnedMeshRenderer? skinRenderer;
    public SkinnedMeshRenderer? socksRightRenderer;
    public SkinnedMeshRenderer? socksLeftRenderer;

    /// <summary>The tags of a manga figure's hair and clothing items, whose materials the toon values act on.</summary>
    public static readonly string[] MangaItemTags = { "hair", "shirt", "jacket", "jacketopen", "combine", "pants", "underwear", "shoe" };

    private bool IsManga => SceneObject.Tag is "MangaFemale" or "MangaMale";

    /// <summary>A figure-system woman (the woman or the toon woman); every other figure counts as male.</summary>
    public bool IsFemale => SceneObject.Name is "BaseFemale(Clone)" or "BaseFemaleToon(Clone)";

    /// <summary>The model under the figure's root: its first child.</summary>
    private Transform? Model => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    private static bool Begins(string? name, string prefix) => name is not null && name.StartsWith(prefix, StringComparison.Ordinal);

    // ---- the colour rule ----

    /// <summary>Colours a material: "_Color" in toon mode, else its main colour.</summary>
    private void Paint(Material m, Color c)
    {
        if (isSkinToonShader) m.SetColor("_Color", c);
        else m.Color = c;
    }

    /// <summary>A material's colour by its shader: the main colour for "Standard", else "_Color".</summary>
    private static Color ColorByShader(Material m) => m.Shader.Name == BuiltInShaders.Standard ? m.Color : m.GetColor("_Color");

    private static void PaintByShader(Material m, Color c)
    {
        if (m.Shader.Name == BuiltInShaders.Standard) m.Color = c;
        else m.SetColor("_Color", c);
    }

    private static void Untexture(Material m) => m.MainTexture = null;

    // ---- manga material collection ----

    /// <summary>
    /// Collects a manga figure's body mesh and the materials its toon values act on (its skin and the
    /// untextured materials of its hair and clothing); from then on its items show plain colours.
    /// Other figures are left alone.
    /// </summary>
    public void SetCurrentRenderer()
    {
        if (SceneObject.Tag == "MorphObj")
        {
            // The skin colour the figure is made with, so saving and loading it (or colouring another
            // slot) keeps the skin as it is instead of turning it to the field's default.
            FindHumanSkinRenderer();
            if (skinRenderer.IsAlive())
                foreach (var m in skinRenderer.SharedMaterials)
                    if (m is not null && (Begins(m.Name, "Body_LOD0") || Begins(m.Name, "BaseFemaleToonBody"))) { mainColor = m.Color; break; }
            return;
        }
        if (!IsManga) return;
        mangaMaterials.Clear();
        meshRenderer = FindMangaMesh();
        if (meshRenderer.IsAlive())
        {
            foreach (var m in meshRenderer.Materials)
            {
                if (m is null || !Begins(m.Name, "skin")) continue;
                mainColor = ColorByShader(m);
                mangaMaterials.Add(m);
            }
        }
        var model = Model;
        if (model is null) return;
        foreach (var item in model.Children)
        {
            if (Array.IndexOf(MangaItemTags, item.SceneObject.Tag) < 0) continue;
            if (item.ChildCount == 0) CollectUntextured(item.SceneObject.GetComponent<SkinnedMeshRenderer>());
            else foreach (var part in item.Children) CollectUntextured(part.SceneObject.GetComponent<SkinnedMeshRenderer>());
        }
    }

    private void CollectUntextured(SkinnedMeshRenderer? r)
    {
        if (!r.IsAlive()) return;
        var own = r.Materials;
        foreach (var m in own)
        {
            if (m is null) continue;
            Untexture(m);
            mangaMaterials.Add(m);
        }
        foreach (var m in own) m?.SetTexture(Material.MainTextureProperty, null);
        r.Materials = own;
    }

    private SkinnedMeshRenderer? FindMangaMesh() => Model?.Find("mesh")?.SceneObject.GetComponent<SkinnedMeshRenderer>();

    // ---- accessors ----

    public List<Material> GetAllMaterials() => mangaMaterials;
    public float GetOutlineWidth() => toonShaderOutlineWidth;
    public float GetShadowThreshold() => toonShaderShadowThreshold;
    public float GetShadowSoftness() => toonShaderShadowSoftNess;
    public SkinnedMeshRenderer? GetMeshRenderer() => meshRenderer;
    public Color GetMainColor() => mainColor;
    public void SetSkinColor(Color c) => mainColor = c;

    /// <summary>The first transform of <paramref name="candidates"/> named <paramref name="name"/>, or none.</summary>
    public Transform? FindChildWithName(Transform parent, string name, Transform[] candidates)
    {
        _ = parent;
        foreach (var t in candidates)
            if (t.IsAlive() && t.Name == name) return t;
        return null;
    }

    /// <summary>Sets the body materials' cutoff and shows the value read back.</summary>
    public void SetCutoffValue(float value, Text? text)
    {
        if (!skinRenderer.IsAlive()) return;
        var own = skinRenderer.Materials;
        foreach (var m in own)
        {
            if (m is null || !Begins(m.Name, "Body_LOD0")) continue;
            m.SetFloat("_Cutoff", value);
            if (text.IsAlive()) text.Content = m.GetFloat("_Cutoff").ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
