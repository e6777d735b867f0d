/*
 * Builds the prefab library browser (dropdown, scroll view, hover label) in a fixture scene, fills
 * a library database, and drives it with simulated touches. Each change to input or to the active
 * library is followed by a fixture step before the UI is checked. The single test follows one
 * path: two buttons shown, one pressed and released, one copy spawned with one undo group, then a
 * switch to an empty library.
 */
using System.Numerics;
using Gorvel;
using Stancewright.Engine;
using Stancewright.Engine.UI;

namespace Gorvel.Tests.Scene;

public class TemplateBrowserTests
{
    private static SceneObject Template(string name)
    {
        var t = SceneObject.CreateTemplate(name);
        t.AddComponent<MeshFilter>().SharedMesh = MeshPool.Get.UnitBox;
        t.AddComponent<MeshRenderer>();
        return t;
    }

    [Fact]
    public void Preview_buttons_show_the_active_library_and_a_click_spawns_an_undoable_copy()
    {
        var f = new PackageSceneFixture();
        var undo = new SceneObject("Undo").AddComponent<RTUndoRedo>();
        var canvas = UiFactory.CreateCanvas();
        var browser = UiFactory.CreateObject("Browser", canvas);
        browser.Stretch(0, 0, 0, 0);
        var dropdown = UiFactory.CreateDropdown("Libraries", browser, Array.Empty<string>());
        dropdown.SceneObject.AddComponent<RTActiveLibDropDown>();
        var view = UiFactory.CreateScrollView("Previews", browser, horizontal: false, vertical: true);
        var grid = view.Content!.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(90, 110);
        view.SceneObject.AddComponent<RTPrefabScrollView>();
        view.SceneObject.GetComponent<RectTransform>()!.Stretch(0, 0, 100, 0);
        var label = UiFactory.CreateText("Hovered", browser, "");
        label.SceneObject.AddComponent<RTHoveredPrefabNameLabel>();

        var dbObj = new SceneObject("Libraries");
        // Kept inactive until RuntimeUI and the libraries are set, so activation happens with the
        // whole setup in place.
        dbObj.SetActive(false);
        var db = dbObj.AddComponent<RTPrefabLibDb>();
        db.RuntimeUI = browser.SceneObject.AddComponent<RTPrefabLibDbUI>();
        var furniture = db.CreateLib("Furniture")!;
        furniture.CreatePrefab(Template("Chair"), null);
        furniture.CreatePrefab(Template("Table"), null);
        db.CreateLib("Empty");
        dbObj.SetActive(true);
        f.Step(2);

        var shown = view.Content.SceneObject.GetComponentsInChildren<RTPrefabPreviewButton>();
        Assert.Equal(new[] { "Preview_Chair", "Preview_Table" }, shown.Select(b => b.Name));
        Assert.Equal(new[] { "Furniture", "Empty" }, dropdown.Options);

        int spawnedEvents = 0;
        db.PrefabSpawned += (_, _) => spawnedEvents++;
        // The order asserted above makes index 0 the Chair button; press and release both use its
        // centre.
        var chairButton = shown[0].SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        f.Input.TouchDown(0, chairButton);
        // This step separates press from release, so the label is read while the touch is still
        // down.
        f.Step();
        Assert.Equal("Chair", label.Content);
        f.Input.TouchUp(0, chairButton);
        f.Step();

        var copy = Stancewright.Engine.Scene.Current.Find("Chair(Clone)");
        Assert.NotNull(copy);
        Assert.Equal(1, spawnedEvents);
        // A positive dot product only proves the copy is on the camera's forward side, not at an
        // exact spot.
        Assert.True(Vector3.Dot(copy!.Transform.Position - f.Camera.Transform.Position, f.Camera.Transform.Forward) > 0, "in front of the camera");
        Assert.Equal(1, undo.NumGroups);

        db.SetActiveLib("Empty");
        f.Step();
        Assert.Empty(view.Content.SceneObject.GetComponentsInChildren<RTPrefabPreviewButton>());
    }
}
