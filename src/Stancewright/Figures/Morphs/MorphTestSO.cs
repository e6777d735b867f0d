namespace Stancewright.Figures;

/// <summary>
/// One morph category of the morph panel: pairs in order, a morph key and then the label shown for
/// it (the list has an even length).
/// </summary>
public sealed class MorphTestSO
{
    public List<string> morphs = new();

    /// <summary>The category as the figure system lists it ("BodyAge") for the male or the female figures.</summary>
    public static MorphTestSO FromCatalog(string category, bool male) => new() { morphs = MorphCatalog.List(category, male).ToList() };
}
