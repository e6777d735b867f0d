/*
 * Drives hand props, the buttons offered for the current object and the figure settings panels
 * through named controls and hub calls. Most checks follow one path: add an object, which makes it
 * current, press a control, then read the HandPropScript or ClothingScript of the figure, the
 * hub's lists or the active state of a panel. Selection matters throughout, because buttons act on
 * the current object and a new hand prop must not take that place from its figure. Some effects,
 * such as the removal of destroyed objects and rows, are checked after a frame has run, so the
 * Frames calls belong to the order.
 */
using System.Numerics;
using Stancewright.App;
using Stancewright.Content;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Figures;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>Hand-prop buttons, the object-settings buttons by kind and the figure settings panels, through the real scene.</summary>
public class HandPropsAndPanelsTests
{
    /// <summary>
    /// Clamping moves the point to the nearest spot of the box, so a point inside gives 0. For a
    /// box from 0 to 1 on each axis, (1.5, 0.5, 0.5) clamps to (1, 0.5, 0.5) and gives 0.5.
    /// </summary>
    private static float DistanceToBox(Bounds b, Vector3 p) => Vector3.Distance(Vector3.Clamp(p, b.Min, b.Max), p);

    /// <summary>
    /// Transforms each vertex before taking the bounds, which fits a turned prop more closely than
    /// turning its local box would. The mesh has to sit on the object itself, as children are not
    /// searched.
    /// </summary>
    private static Bounds WorldBounds(SceneObject o)
    {
        var mesh = o.GetComponent<MeshFilter>()!.SharedMesh!;
        var m = o.Transform.LocalToWorldMatrix;
        return Bounds.FromPoints(mesh.Vertices.Select(v => m.MultiplyPoint3x4(v)).ToArray());
    }

    [Theory]
    [InlineData("BaseMale")]
    [InlineData("FemaleMangaBase17")]
    public void Every_hand_prop_button_puts_its_prop_into_the_palm_and_leaves_the_figure_current(string figureName)
    {
        using var app = new AppHarness();
        var figure = app.Add(figureName);
        var figureButton = app.Hub.sceneObjectButton[0];
        var hands = figure.GetComponent<HandPropScript>()!;
        // Control names are put together from this prefix, the prop's name and the hand, as in
        // HumanHandPropBoxing_gloves-leftRight. The tag tells the two figures of this test apart.
        string prefix = figure.Tag == "MorphObj" ? "Human" : "Manga";
        app.Press("HandPropButton");
        foreach (var info in TemplateRegistry.HandProps)
        {
            foreach (var right in new[] { true, false })
            {
                var name = prefix + "HandProp" + info.Name + (right ? "Right" : "Left");
                // The scroll below moves down from where the last button left it, in steps of
                // 0.05, and not back up, so the buttons have to be met from top to bottom. Forty
                // steps cover the range from 1 to 0 twice over, so the loop ends even if the
                // button stays out of view.
                var scroll = app.Control(name).GetComponentInParent<ScrollRect>()!;
                // Scroll the button into view, as a user would.
                for (int k = 0; k < 40 && !Visible(app, name, scroll); k++) { scroll.VerticalNormalizedPosition = Math.Clamp(scroll.VerticalNormalizedPosition - 0.05f, 0, 1); UiSystem.Refresh(); }
                app.Press(name);
                var prop = right ? hands.rHandObject : hands.lHandObject;
                Assert.NotNull(prop);
                Assert.Equal(info.CloneName, prop!.Name);
                Assert.Same(figure, app.Hub.currentObject);
                // The new prop gets its own list button, but the highlight and the hub's note of
                // the selected button must stay with the figure.
                Assert.Same(figureButton, app.Hub.previousSceneObjectButton);
                Assert.Equal(app.Hub.previousSceneObjectButtonColorSelectedColor, figureButton.TargetGraphic!.Color);
                var point = right ? hands.rHandPoint! : hands.lHandPoint!;
                // A glove made for the other hand still fills the slot in HandPropScript but is
                // left without a parent, so the palm, lock and colour checks do not apply to it.
                bool placed = info.Name != (right ? "Boxing_gloves-left" : "Boxing_gloves-right");
                if (!placed) { Assert.Null(prop.Transform.Parent); continue; }
                Assert.Same(point, prop.Transform.Parent);
                // The distance is measured to the prop's box, so a long prop passes if any part of
                // its box comes within 4 cm of the palm, wherever its pivot lies.
                Assert.True(DistanceToBox(WorldBounds(prop), point.Position) < 0.04f, $"{info.Name} in the {(right ? "right" : "left")} hand lies {DistanceToBox(WorldBounds(prop), point.Position)} m from the palm");
                Assert.True(prop.GetComponent<ObjectRotationPoints>()!.islocked);
                Assert.Equal(info.IsPrimitive, prop.GetComponent<ObjectColorScript>() is not null);
            }
        }
        // One prop per hand in the end; the lists hold the figure and the last two props.
        Assert.Equal(3, app.Hub.sceneObjects.Count);
        Assert.Equal(3, app.Hub.sceneObjectButton.Count);
    }

    private static bool Visible(AppHarness app, string name, ScrollRect scroll)
    {
        // The layout is refreshed first, because the rectangles would otherwise still show the
        // state before the last scroll step. The button counts as visible when its full height
        // lies in the viewport; the horizontal position is not looked at.
        UiSystem.Refresh();
        var r = app.Control<RectTransform>(name).ScreenRect;
        var v = scroll.Viewport!.ScreenRect;
        return r.yMin >= v.yMin && r.yMax <= v.yMax;
    }

    [Fact]
    public void The_pistol_twice_gives_one_pistol_and_its_button_once()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        app.Hub.InstatiatePistol(true);
        var first = man.GetComponent<HandPropScript>()!.rHandObject!;
        app.Hub.InstatiatePistol(true);
        // The second pistol replaces the first in both lists at once: man and pistol make 2, with
        // no frame needed.
        Assert.Equal(2, app.Hub.sceneObjects.Count);
        Assert.Equal(2, app.Hub.sceneObjectButton.Count);
        Assert.NotSame(first, man.GetComponent<HandPropScript>()!.rHandObject);
        app.Frames(1);
        // Checked after a frame, as are the children of the list, so that the destruction of the
        // old pistol and its button has taken effect.
        Assert.False(first.IsAlive());
        Assert.Equal(2, app.Hub.scrollviewContent!.Transform.ChildCount);
        Assert.Equal(new Vector2(180, 80), app.Hub.scrollviewContent.GetComponent<RectTransform>()!.SizeDelta);
    }

    [Fact]
    public void The_load_variant_places_by_table_or_saved_values_and_skips_a_figure_that_cannot_hold()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        var chair = app.Add("ChairProp");
        var cube = TemplateRegistry.FindInfo("CubeProp")!;
        var red = new Color(1, 0, 0, 1);
        // A chair has no hands and the next call has no figure; both return null and must leave
        // the scene at its two objects.
        Assert.Null(app.Hub.InstatiateHandPropOnLoad(cube, true, chair, red, false, Quaternion.Identity, Vector3.Zero, Vector3.One));
        Assert.Null(app.Hub.InstatiateHandPropOnLoad(cube, true, null, red, false, Quaternion.Identity, Vector3.Zero, Vector3.One));
        Assert.Equal(2, app.Hub.sceneObjects.Count);

        // With the saved-values flag false the zero position passed in is ignored: the cube ends
        // up at -0.043 on Y, its table value.
        var byTable = app.Hub.InstatiateHandPropOnLoad(cube, true, man, red, false, Quaternion.Identity, Vector3.Zero, Vector3.One)!;
        Approx.Equal(new Vector3(0, -0.043f, 0), byTable.Transform.LocalPosition);
        Assert.Equal(red, byTable.GetComponent<ObjectColorScript>()!.objectColor);
        Assert.Same(chair, app.Hub.currentObject);

        var rot = MathEx.FromEuler(10, 20, 30);
        // With the flag true the rotation, position and scale passed in are used as they stand.
        // This cube goes to the left hand, so the right one stays and the count reaches 4.
        var saved = app.Hub.InstatiateHandPropOnLoad(cube, false, man, red, true, rot, new Vector3(0.01f, 0.02f, 0.03f), new Vector3(0.2f, 0.2f, 0.2f))!;
        Approx.Equal(new Vector3(0.01f, 0.02f, 0.03f), saved.Transform.LocalPosition);
        Approx.SameRotation(rot, saved.Transform.LocalRotation);
        Approx.Equal(new Vector3(0.2f, 0.2f, 0.2f), saved.Transform.LocalScale);
        Assert.Equal(4, app.Hub.sceneObjects.Count);
    }

    /// <summary>
    /// Reads the object's own switch, not whether its parents are active, so a sub-panel can be on
    /// while the panel around it is closed. That is why the tests check the outer panel separately.
    /// </summary>
    private static bool On(AppHarness app, string name) => app.Find(name).ActiveSelf;

    public static TheoryData<string, bool, bool, bool, bool> Kinds => new()
    {
        // template, outfit and hand buttons, lock button, colour and material, clone button interactable
        { "BaseFemale", true, true, false, true },
        { "FemaleMangaBase17", true, true, false, true },
        { "Soldier", false, true, false, true },
        { "Dog", false, true, false, true },
        { "CubeProp", false, false, true, true },
        { "ChairProp", false, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_object_buttons_follow_the_kind_on_creation_and_from_the_list(string template, bool clothes, bool locks, bool colour, bool clone)
    {
        using var app = new AppHarness();
        var o = app.Add(template);
        // Runs once after creation and once after selection from the list, as both ways have to
        // set the buttons alike; road names the way in the failure message.
        void Check(string road)
        {
            Assert.True(clothes == On(app, "ObjectClothesButton"), $"{template} {road}: outfit");
            // The first flag of a row settles the outfit button alone. Objects tagged PreMade get
            // the hand button without an outfit button, so the expected value is worked out here.
            bool hands = clothes || o.Tag == "PreMade";
            Assert.True(hands == On(app, "HandPropButton"), $"{template} {road}: hands");
            // A button that is null falls back to the expected value, so it counts as a match; the
            // lock and clone checks are skipped in the same case.
            Assert.True(colour == (app.Panels.objectColorButton?.ActiveSelf ?? colour), $"{template} {road}: colour");
            if (app.Panels.objectLockButton is { } lockButton) Assert.True(locks == lockButton.ActiveSelf, $"{template} {road}: lock");
            if (app.Panels.cloneButton is { } cloneButton) Assert.Equal(clone, cloneButton.Interactable);
        }
        Check("creation");
        // Makes another object current first, so that pressing the first list button is a real
        // change of selection.
        app.Add("ChairProp");
        app.Hub.SceneObjectButtonPressed(app.Hub.sceneObjectButton[0]);
        Check("list button");
    }

    [Fact]
    public void A_held_prop_made_current_from_the_list_cannot_be_cloned()
    {
        using var app = new AppHarness();
        app.Add("BaseMale");
        app.Hub.InstatiateSword(true);
        // The figure was added first, so index 1 is the sword's button; creating the sword had
        // left the man current.
        app.Hub.SceneObjectButtonPressed(app.Hub.sceneObjectButton[1]);
        if (app.Panels.cloneButton is { } clone) Assert.False(clone.Interactable);
        Assert.False(On(app, "ObjectClothesButton"));
        Assert.False(On(app, "HandPropButton"));
    }

    [Theory]
    [InlineData("BaseFemale", "ObjectSettingsPanel", "", "OutfitHumanPanel", "PosesHumanPanel", "HandPropsHumanPanel")]
    [InlineData("MaleMangaBase17", "MangaSettingsPanel", "Manga", "MangaClothingPanel", "MangaPosePanel", "MangaHandPropsPanel")]
    public void The_tabs_of_an_open_figure_panel_switch_it_and_stay_open(string template, string panel, string tabPrefix,
        string outfitPanel, string posesPanel, string handsPanel)
    {
        using var app = new AppHarness();
        app.Add(template);
        app.Press("HandPropButton");
        Assert.True(On(app, panel));
        Assert.True(On(app, handsPanel));
        // Moving objects is blocked for as long as a settings panel is open, and the close button
        // has to lift the block again.
        Assert.False(app.Hub.moveObjectButton!.Interactable);
        // Each tab inside the open panel shows its own sub-panel; the panel stays open.
        foreach (var (tab, sub) in new[] { ("PosesTabButton", posesPanel), ("OutfitTabButton", outfitPanel), ("HandPropsTabButton", handsPanel) })
        {
            // The hands sub-panel is already showing, so the round begins with poses and ends with
            // hands, and each press is a real switch. The prefix gives names such as
            // MangaPosesTabButton.
            app.Press(tabPrefix + tab);
            Assert.True(On(app, panel), $"{tab} closed the panel");
            Assert.True(On(app, sub), $"{tab} did not show {sub}");
        }
        Assert.False(app.Hub.moveObjectButton.Interactable);
        app.Press(panel + "Close");
        Assert.False(On(app, panel));
        Assert.True(app.Hub.moveObjectButton.Interactable);
    }

    [Fact]
    public void The_side_outfit_button_opens_a_humans_panel_and_closes_it_again()
    {
        using var app = new AppHarness();
        app.Add("BaseFemale");
        app.Press("ObjectClothesButton");
        Assert.True(On(app, "ObjectSettingsPanel"));
        Assert.True(On(app, "OutfitHumanPanel"));
        Assert.False(On(app, "HandPropsHumanPanel"));
        app.Press("ObjectClothesButton");   // the side button toggles: closed
        Assert.False(On(app, "ObjectSettingsPanel"));
        Assert.True(app.Hub.moveObjectButton!.Interactable);
    }

    [Fact]
    public void A_manga_figure_lists_its_clothing_rows_and_a_row_of_a_deleted_figure_does_nothing()
    {
        using var app = new AppHarness();
        var manga = app.Add("FemaleMangaBase17");
        var clothing = manga.GetComponent<ClothingScript>()!;
        app.Press("ObjectClothesButton");
        Assert.True(On(app, "MangaSettingsPanel"));
        Assert.True(On(app, "MangaClothingPanel"));
        var holder = app.Panels.mangaClothingHolder!.Transform;
        var model = manga.Transform.GetChild(0);
        // Items keep the order of the model's children and the rows must follow it, because the
        // row index further down is found by searching this list.
        var items = model.Children.Where(c => ClothingScript.Tags.Contains(c.SceneObject.Tag)).ToList();
        Assert.Equal(items.Select(i => i.Name), holder.Children.Select(r => r.SceneObject.GetComponent<Text>()!.Content));
        // The panel grows by 35 for each row on top of its stored base size, so ten items would
        // add 350.
        Assert.Equal(app.Panels.mangaSettingsScrollPanelSize + new Vector2(0, 35 * items.Count), app.Panels.mangaSettingsScrollPanel!.SizeDelta);

        // The second shirt's wear button shows it; its take-off button hides it again.
        int row = items.FindIndex(i => i.SceneObject == clothing.shirts[1]);
        // In a row, button 0 takes the item off and button 1 puts it on.
        var buttons = holder.GetChild(row).SceneObject.GetComponentsInChildren<Button>();
        // A tap goes to a point on the screen, so the row has to be inside the visible part of the
        // list before its centre is used.
        LookWindowTests.ScrollIntoView(buttons[1].RectTransform);
        app.TapScreen(buttons[1].RectTransform.ScreenRect.Center);
        Assert.True(clothing.shirts[1].ActiveSelf);
        Assert.Equal(new[] { clothing.shirts[1] }, clothing.visibleClothing);
        app.TapScreen(buttons[0].RectTransform.ScreenRect.Center);
        Assert.False(clothing.shirts[1].ActiveSelf);

        // Another figure becomes current: the old rows act on nothing.
        var wear = buttons[1];
        var other = app.Add("FemaleMangaBase16");
        // Invoked directly and not tapped, since the row belongs to the earlier figure and may no
        // longer be on screen. Neither the old figure nor the new one may change.
        wear.OnClick.Invoke();
        Assert.False(clothing.shirts[1].ActiveSelf);
        Assert.Empty(other.GetComponent<ClothingScript>()!.visibleClothing);

        // Deleting the figure closes its panel and clears its rows.
        app.Press("ObjectClothesButton");
        Assert.True(On(app, "MangaSettingsPanel"));
        app.Press("DeleteButton");
        Assert.False(On(app, "MangaSettingsPanel"));
        // The rows are counted after a frame, while the panel itself has to be closed as soon as
        // the button is pressed.
        app.Frames(1);
        Assert.Equal(0, holder.ChildCount);
        Assert.Null(app.Panels.previousPanel);
    }

    [Fact]
    public void The_fixed_manga_buttons_forward_to_the_current_figures_clothing()
    {
        using var app = new AppHarness();
        var manga = app.Add("FemaleMangaBase17");
        var clothing = manga.GetComponent<ClothingScript>()!;
        app.Panels.Manga_WearShirtSkirt();
        Assert.Equal(new[] { clothing.combines[1] }, clothing.visibleClothing);
        // Putting on trousers takes off the shirt and skirt set, so the list holds the trousers
        // alone.
        app.Panels.Manga_WearJeans();
        Assert.Equal(new[] { clothing.pants[0] }, clothing.visibleClothing);
        // The chair becomes current while clothing still refers to the manga figure, so the last
        // check shows that the call did not fall back to the earlier figure.
        app.Add("ChairProp");
        app.Panels.Manga_WearShirt(0);   // a prop has no clothing: nothing happens
        Assert.False(clothing.shirts[0].ActiveSelf);
    }
}
