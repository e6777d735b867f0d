using System.Collections.Concurrent;
using Stancewright.Content.Figures.Humans;
using Stancewright.Engine;

namespace Stancewright.Content.Figures;

/// <summary>
/// The figures' sculpted geometry, made once per body when a figure of that body is first built
/// and kept for the run; a figure-system body's morphs and wearable pieces are then made in the
/// background, ahead of use.
/// </summary>
internal static class FigureAssets
{
    private static readonly ConcurrentDictionary<string, Lazy<HumanSculpture>> Humans = new();
    private static readonly Dictionary<string, (HumanBody Body, HumanNames Names)> Recipes = new()
    {
        ["male"] = (HumanBody.AdultMale, HumanNames.FigureSystem),
        ["female"] = (HumanBody.AdultFemale, HumanNames.FigureSystem),
        ["toon"] = (HumanBody.ToonFemale, HumanNames.FigureSystem),
        ["mangaF17"] = (HumanBody.MangaFemale17, HumanNames.Manga),
        ["mangaF16"] = (HumanBody.MangaFemale16, HumanNames.Manga),
        ["mangaFChibi"] = (HumanBody.ChibiFemale, HumanNames.Manga),
        ["mangaM17"] = (HumanBody.MangaMale17, HumanNames.Manga),
        ["mangaM16"] = (HumanBody.MangaMale16, HumanNames.Manga),
        ["mangaMChibi"] = (HumanBody.ChibiMale, HumanNames.Manga),
        ["soldier"] = (HumanBody.AdultMale with { Muscle = 1.2f }, HumanNames.FigureSystem),
        ["police"] = (HumanBody.AdultMale with { Height = 1.8f, Belly = 0.4f }, HumanNames.FigureSystem),
        ["survivor"] = (HumanBody.AdultFemale with { Height = 1.7f, Muscle = 1f }, HumanNames.FigureSystem),
    };

    [ThreadStatic] private static Dictionary<string, HumanSculpture>? _fresh;

    /// <summary>Builds a template with its sculpture made anew (what a first build costs, for measuring).</summary>
    public static SceneObject BuildFromScratch(Func<SceneObject> build)
    {
        _fresh = new Dictionary<string, HumanSculpture>();
        try { return build(); }
        finally { _fresh = null; }
    }

    /// <summary>Whether the build under way makes its geometry anew.</summary>
    public static bool Fresh => _fresh is not null;

    public static HumanSculpture Human(string key)
    {
        if (_fresh is not null)
        {
            if (!_fresh.TryGetValue(key, out var h)) _fresh[key] = h = new HumanSculpture(Recipes[key].Body, Recipes[key].Names);
            return h;
        }
        return Humans.GetOrAdd(key, k => new Lazy<HumanSculpture>(() =>
        {
            var h = new HumanSculpture(Recipes[k].Body, Recipes[k].Names);
            if (k is "male" or "female" or "toon")
            {
                FigureSystem.MorphCatalog.Prewarm(k);
                WornItems.Prewarm(k, k != "male");
            }
            return h;
        }, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>The standard lit material with a name and colour.</summary>
    public static Material Lit(string name, Color color, bool toon = false)
    {
        var shader = Shader.Find(toon ? "Toon" : "Standard") ?? Shader.Find("Standard")!;
        return new Material(shader) { Name = name, Color = color };
    }

    public static readonly Color Skin = new(0.96f, 0.8f, 0.69f);
}
