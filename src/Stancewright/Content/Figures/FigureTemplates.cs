/*
 * Maps each figure's template name to a delegate that builds it, so listing or registering names
 * builds nothing here. The table starts empty and is filled on first use, which is why the entry
 * points that read it call Fill first. RegisterTemplates hands the delegates to the registry for
 * ordinary builds, while BuildFromScratch runs one at once inside FigureAssets' fresh scope, so
 * its sculpture is made anew instead of coming from the shared cache.
 */
using Stancewright.Content.Figures.Animals;
using Stancewright.Content.Figures.Humans;
using Stancewright.Engine;

namespace Stancewright.Content.Figures;

/// <summary>Registers the fifteen figure templates with the template registry.</summary>
public sealed class FigureTemplates : ITemplateSource
{
    /// <summary>
    /// Ordinal keys make lookups case-sensitive: "Horse" is found, "horse" throws in
    /// BuildFromScratch.
    /// </summary>
    private static readonly Dictionary<string, Func<SceneObject>> Builders = new(StringComparer.Ordinal);

    /// <summary>The template names this source builds.</summary>
    public static IReadOnlyCollection<string> Names { get { Fill(); return Builders.Keys; } }

    /// <summary>Builds a figure template from nothing, its sculpture included (for measuring first-build cost).</summary>
    public static SceneObject BuildFromScratch(string name) => BuildFromScratch(name, withGarments: false);

    /// <summary>
    /// Builds a figure template from nothing; with <paramref name="withGarments"/> also waits until
    /// every garment it can wear is made (the hidden ones of a manga figure, the wearable pieces of
    /// a figure-system human), which otherwise happens on workers after the build returns.
    /// </summary>
    public static SceneObject BuildFromScratch(string name, bool withGarments)
    {
        Fill();
        if (!Builders.TryGetValue(name, out var b)) throw new KeyNotFoundException($"no figure '{name}'");
        // The garment work has to stay inside this callback: the fresh sculptures are dropped as
        // soon as it returns, and Human would then answer from the shared cache.
        return FigureAssets.BuildFromScratch(() =>
        {
            var root = b();
            if (withGarments)
            {
                PendingMeshes.FinishAll();
                var character = root.GetComponent<FigureSystem.FigureCharacter>();
                if (character is not null)
                {
                    // Fetched on this thread before the parallel loop, because the fresh set is
                    // thread-static and other workers would not see it.
                    var h = FigureAssets.Human(character.SculptureKey);
                    // The ordinal prefix test keeps the sexes apart, since "FemaleX" does not
                    // start with "Male".
                    var pieces = FigureSystem.FigureContentLibrary.All.Where(d => d.WornItemName.StartsWith(character.Female ? "Female" : "Male", StringComparison.Ordinal)).Select(d => d.Piece).ToList();
                    // The results are dropped; the call is made for the work itself, and ForEach
                    // blocks until every piece is done.
                    Parallel.ForEach(pieces, piece => Humans.WornItems.Geometry(h, piece));
                }
            }
            return root;
        });
    }

    public void RegisterTemplates()
    {
        Fill();
        foreach (var (name, build) in Builders) TemplateRegistry.Register(name, build);
    }

    private static void Fill()
    {
        if (Builders.Count > 0) return;
        // Assigning through the indexer means a repeated name replaces the earlier builder without
        // an error.
        void Register(string n, Func<SceneObject> b) => Builders[n] = b;
        Register("BaseMale", () => HumanTemplates.Morphable("BaseMale", "male", female: false, toon: false));
        Register("BaseFemale", () => HumanTemplates.Morphable("BaseFemale", "female", female: true, toon: false));
        Register("BaseFemaleToon", () => HumanTemplates.Morphable("BaseFemaleToon", "toon", female: true, toon: true));
        Register("FemaleMangaBase17", () => HumanTemplates.Manga("FemaleMangaBase17", "mangaF17", male: false, extraLeadingShape: false));
        Register("FemaleMangaBase16", () => HumanTemplates.Manga("FemaleMangaBase16", "mangaF16", male: false, extraLeadingShape: false));
        Register("FemaleMangaBaseChibi", () => HumanTemplates.Manga("FemaleMangaBaseChibi", "mangaFChibi", male: false, extraLeadingShape: false));
        // The only manga entry that passes true for extraLeadingShape, so keep that when copying
        // or reordering these lines.
        Register("MaleMangaBase17", () => HumanTemplates.Manga("MaleMangaBase17", "mangaM17", male: true, extraLeadingShape: true));
        Register("MaleMangaBase16", () => HumanTemplates.Manga("MaleMangaBase16", "mangaM16", male: true, extraLeadingShape: false));
        Register("MaleMangaBaseChibi", () => HumanTemplates.Manga("MaleMangaBaseChibi", "mangaMChibi", male: true, extraLeadingShape: false));
        Register("Horse", () => AnimalTemplates.Build("Horse", 2));
        Register("Dog", () => AnimalTemplates.Build("Dog", 0));
        Register("Cat", () => AnimalTemplates.Build("Cat", 1));
        Register("Soldier", () => HumanTemplates.ReadyMade("Soldier", "soldier"));
        Register("Police", () => HumanTemplates.ReadyMade("Police", "police"));
        Register("SurvivorFemale", () => HumanTemplates.ReadyMade("SurvivorFemale", "survivor"));
    }
}
