using Stancewright.Engine;
using Stancewright.Figures;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>A manga woman dressed by hand, and what her items show, for the save, load and clone tests.</summary>
internal static class MangaOutfit
{
    public static readonly Color PickedShoes = new(0.9f, 0.1f, 0.1f, 1f);

    /// <summary>
    /// An open jacket and jeans in their own colours, sneakers in a picked red, and the long hair she
    /// starts with taken off directly (her underwear goes under the jacket).
    /// </summary>
    public static SceneObject Dress(AppHarness app)
    {
        var figure = app.Add("FemaleMangaBase17");
        var clothing = figure.GetComponent<ClothingScript>()!;
        clothing.WearJacket(0);
        clothing.WearPants(0);
        clothing.WearShoe(0);
        figure.GetComponent<ObjectSettingsScript>()!.SetMangaShoeClothingColor(PickedShoes);
        clothing.TakeOffHair(0);
        app.Frames(2);
        return figure;
    }

    /// <summary>Each item with whether it is shown and the colours of its materials, in child order.</summary>
    public static List<string> Look(SceneObject figure)
    {
        var look = new List<string>();
        foreach (var item in figure.Transform.GetChild(0).Children)
        {
            if (!ClothingScript.Tags.Contains(item.SceneObject.Tag)) continue;
            var colours = item.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>(true)
                .SelectMany(r => r.SharedMaterials)
                .Select(m => m is null ? "-" : Text(m.Shader.Name == BuiltInShaders.Standard ? m.Color : m.GetColor("_Color")));
            look.Add($"{item.Name} {(item.SceneObject.ActiveSelf ? "shown" : "hidden")} {string.Join(" ", colours)}");
        }
        return look;
    }

    public static string ItemLook(SceneObject figure, string name) => Look(figure).Single(l => l.StartsWith(name + " ", StringComparison.Ordinal));

    private static string Text(Color c) => FormattableString.Invariant($"({c.r:0.###},{c.g:0.###},{c.b:0.###})");
}
