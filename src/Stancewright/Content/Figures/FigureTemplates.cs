using Stancewright.Content.Figures.Animals;
using Stancewright.Content.Figures.Humans;

namespace Stancewright.Content.Figures;

/// <summary>Registers the fifteen figure templates with the template registry.</summary>
internal sealed class FigureTemplates : ITemplateSource
{
    public void RegisterTemplates()
    {
        TemplateRegistry.Register("BaseMale", () => HumanTemplates.Morphable("BaseMale", "male", female: false, toon: false));
        TemplateRegistry.Register("BaseFemale", () => HumanTemplates.Morphable("BaseFemale", "female", female: true, toon: false));
        TemplateRegistry.Register("BaseFemaleToon", () => HumanTemplates.Morphable("BaseFemaleToon", "toon", female: true, toon: true));
        TemplateRegistry.Register("FemaleMangaBase17", () => HumanTemplates.Manga("FemaleMangaBase17", "mangaF17", male: false, extraLeadingShape: false));
        TemplateRegistry.Register("FemaleMangaBase16", () => HumanTemplates.Manga("FemaleMangaBase16", "mangaF16", male: false, extraLeadingShape: false));
        TemplateRegistry.Register("FemaleMangaBaseChibi", () => HumanTemplates.Manga("FemaleMangaBaseChibi", "mangaFChibi", male: false, extraLeadingShape: false));
        TemplateRegistry.Register("MaleMangaBase17", () => HumanTemplates.Manga("MaleMangaBase17", "mangaM17", male: true, extraLeadingShape: true));
        TemplateRegistry.Register("MaleMangaBase16", () => HumanTemplates.Manga("MaleMangaBase16", "mangaM16", male: true, extraLeadingShape: false));
        TemplateRegistry.Register("MaleMangaBaseChibi", () => HumanTemplates.Manga("MaleMangaBaseChibi", "mangaMChibi", male: true, extraLeadingShape: false));
        TemplateRegistry.Register("Horse", () => AnimalTemplates.Build("Horse", 2));
        TemplateRegistry.Register("Dog", () => AnimalTemplates.Build("Dog", 0));
        TemplateRegistry.Register("Cat", () => AnimalTemplates.Build("Cat", 1));
        TemplateRegistry.Register("Soldier", () => HumanTemplates.ReadyMade("Soldier", "soldier"));
        TemplateRegistry.Register("Police", () => HumanTemplates.ReadyMade("Police", "police"));
        TemplateRegistry.Register("SurvivorFemale", () => HumanTemplates.ReadyMade("SurvivorFemale", "survivor"));
    }

    /// <summary>Starts sculpting every figure (and the morphs of the morphable ones) in the background.</summary>
    public static void Prewarm()
    {
        FigureAssets.Prewarm();
        AnimalTemplates.Prewarm();
        foreach (var key in new[] { "toon", "female", "male" }) FigureSystem.MorphCatalog.Prewarm(key);
    }
}
