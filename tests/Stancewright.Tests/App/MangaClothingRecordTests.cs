/*
 * Dresses a manga figure through the panels, brings it back either by saving and loading a slot or
 * by cloning, and compares the clothing lists of the two figures. RunToEnd steps frames until the
 * save manager is idle, which has to happen after the save and again after the load.
 */
using Stancewright.Figures;
using Stancewright.Persistence;

namespace Stancewright.Tests.App;

/// <summary>What a manga figure wears comes back after a scene load and on its clone.</summary>
public class MangaClothingRecordTests
{
    private static SaveManagerScript Saves(AppHarness app) => app.Hub.SceneObject.GetComponent<SaveManagerScript>()!;

    private static void RunToEnd(AppHarness app)
    {
        // The limit of 3000 frames turns a routine that hangs into a failed assertion instead of
        // an endless test.
        for (int i = 0; Saves(app).IsBusy && i < 3000; i++) app.Frames(1);
        Assert.False(Saves(app).IsBusy, "the routine did not end");
    }

    [Theory]
    [InlineData("slot")]
    [InlineData("clone")]
    public void A_manga_figures_worn_items_are_worn_again(string road)
    {
        using var app = new AppHarness();
        var figure = app.Add("FemaleMangaBase17");
        app.Panels.Manga_WearJacket();
        app.Panels.Manga_WearShoes(0);
        var worn = figure.GetComponent<ClothingScript>()!.visibleClothing.Select(o => o.Name).ToList();
        // Without this count, two empty lists would compare as equal below.
        Assert.Equal(2, worn.Count);

        if (road == "slot")
        {
            Saves(app).SaveTestData(0);
            RunToEnd(app);
            Saves(app).LoadTestData(0);
            RunToEnd(app);
        }
        else Saves(app).duplicate();

        var again = app.Hub.currentObject!;
        Assert.NotSame(figure, again);
        var clothing = again.GetComponent<ClothingScript>()!;
        // The lists are compared unsorted, so the order of the items has to come back as well.
        Assert.Equal(worn, clothing.visibleClothing.Select(o => o.Name));
        Assert.All(clothing.visibleClothing, o => Assert.True(o.ActiveSelf, o.Name + " is not shown"));
    }
}
