using System.Reflection;

namespace Stancewright.Figures;

/// <summary>
/// Dresses the figure-system human last created or made current through the figure system: its
/// content objects are the sources of every garment and hair style, <see cref="characterManager"/>
/// is the figure's figure-system component, and the default skin materials of the three figures
/// are kept here for the loaders.
/// </summary>
public sealed partial class Vornic_ClothingManagerScript : Component
{
    public TavrinAppManager? appManager;

    public SceneObject? femalePantsContent, femaleJacketContent, femaleShirtContent, femaleShoe1RightContent, femaleShoe1LeftContent,
        femaleShoe2RightContent, femaleShoe2LeftContent, femaleSportPantsContent, femaleSportBraContent, femaleSportShoeRightContent,
        femaleSportShoeLeftContent, femaleSportTopContent, femaleSkirtContent, femaleSweaterContent, femaleSunglassesContent,
        femaleSwimTopContent, femaleSwimBottonContent, femaleShortsContent, femaleDressContent, femaleTankContent,
        femaleHair1Content, femaleHair2Content, femaleHair3Content, femaleHair4Content, femaleHair5Content,
        malePantsContent, malePants2Content, maleJacketContent, maleJacket2Content, maleShirtContent, maleShirt2Content,
        maleShoe1RightContent, maleShoe1LeftContent, maleShoe3RightContent, maleShoe3LeftContent,
        maleHair1Content, maleHair2Content, maleHair3Content, maleShortsContent, maleSocksRightContent, maleSockesLeftContent,
        maleShoe2RightContent, maleShoe2LeftContent;

    public FigureCharacter? characterManager;
    public Material[] maleMaterials = Array.Empty<Material>();
    public Material[] femaleMaterials = Array.Empty<Material>();
    public Material[] femaleToonMaterials = Array.Empty<Material>();
    public bool isMale = true;
    public float time;
    public float interpolationPeriod = 2f;
    public bool searchQuads;
    public int counter;

    /// <summary>The content object in the field of that name, or none.</summary>
    public SceneObject? ContentObject(string field) =>
        typeof(Vornic_ClothingManagerScript).GetField(field, BindingFlags.Public | BindingFlags.Instance)?.GetValue(this) as SceneObject;

    /// <summary>
    /// Makes the content objects the scene has not handed over: one plain object per content under
    /// this manager's object, each put into the field of its name.
    /// </summary>
    public void EnsureContentObjects()
    {
        if (FigureContentLibrary.All.All(d => ContentObject(d.Field).IsAlive())) return;
        var holder = SceneObject.CreateChild("FigureContent", Transform);
        foreach (var (field, o) in FigureContentLibrary.CreateContentObjects(holder.Transform))
        {
            if (ContentObject(field).IsAlive()) { Destroy(o); continue; }
            typeof(Vornic_ClothingManagerScript).GetField(field, BindingFlags.Public | BindingFlags.Instance)?.SetValue(this, o);
        }
    }

    protected override void Awake() => EnsureContentObjects();
}
