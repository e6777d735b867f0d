/*
 * Dresses and colours figures through the panels in a real window, then checks the result both in
 * the figures' components and in pixels of the picture taken. Points in the world become screen
 * points through the harness, and At turns those into image pixels. PressInList and ScrollIntoView
 * bring a button inside a scroll view into sight before it is pressed; LookPanelsTests uses
 * PressInList as well.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Figures;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>A dressed and coloured human and a toon-shaded manga figure in the real app's window.</summary>
public class LookWindowTests
{
    /// <summary>
    /// Screen points count y upwards and image rows count downwards, so y is flipped: in a picture
    /// 720 high, y = 0 reads row 719. A point outside the picture is not caught here.
    /// </summary>
    private static Color At(Image img, Vector2 p) => img.GetPixel((int)p.X, img.Height - 1 - (int)p.Y);

    /// <summary>Scrolls a button of a scroll view into sight and presses it.</summary>
    internal static void PressInList(AppHarness app, string name)
    {
        ScrollIntoView(app.Control<RectTransform>(name));
        app.Press(name);
    }

    /// <summary>Scrolls the scroll view that holds a control until the control is wholly in sight.</summary>
    internal static void ScrollIntoView(RectTransform control)
    {
        var scroll = control.SceneObject.GetComponentInParent<ScrollRect>();
        // A control outside any scroll view needs no scrolling, so PressInList works for it too.
        if (scroll is null) return;
        // The whole scroll range takes 25 steps of 0.04, so 60 are enough from any start. The
        // bound also ends the loop for a control taller than the viewport, which could never be
        // wholly in sight.
        for (int k = 0; k < 60; k++)
        {
            // Each step moves the content, so the layout is refreshed before both rectangles are
            // measured again.
            UiSystem.Refresh();
            var r = control.ScreenRect;
            var v = scroll.Viewport!.ScreenRect;
            if (r.yMin >= v.yMin && r.yMax <= v.yMax) break;
            // Position 1 is the top of the list and 0 the bottom. A control whose lower edge is
            // below the view therefore needs a smaller value, and one above it a larger.
            scroll.VerticalNormalizedPosition = Math.Clamp(scroll.VerticalNormalizedPosition + (r.yMin < v.yMin ? -0.04f : 0.04f), 0, 1);
        }
    }

    [WindowFact]
    public void A_dressed_coloured_woman_and_a_toon_shaded_manga_figure()
    {
        using var app = AppHarness.InWindow();
        var woman = app.Add("BaseFemale");
        woman.Transform.Position = new Vector3(-0.45f, 0, 0);
        app.Press("ObjectClothesButton");
        PressInList(app, "WomanWearShirt");
        PressInList(app, "WomanWearPants");
        PressInList(app, "WomanHair2");
        PressInList(app, "HumanTopColorButton");
        Assert.True(app.Find("ColorPanel").ActiveSelf);
        app.Press("BaseColor1");
        app.Frames(1);
        // The palette stays open while its target changes from the top to the bottom clothes. The
        // colour checks below show that the second swatch left the shirt alone.
        PressInList(app, "HumanBottomColorButton");
        app.Press("BaseColor5");
        app.Frames(2);
        app.Shot("look-palette-over-outfit.png");
        app.Press("ClosePaletteButton");
        app.Press("ObjectSettingsPanelClose");
        var look = woman.GetComponent<ObjectSettingsScript>()!;
        Assert.Equal(Color.FromBytes(220, 40, 40), look.shirtAndDressColor);
        Assert.Equal(Color.FromBytes(50, 70, 200), look.pantsAndSkirtColor);

        var manga = app.Add("FemaleMangaBase17");
        manga.Transform.Position = new Vector3(0.45f, 0, 0);
        app.Press("ObjectClothesButton");
        app.Press("MangaToonToggle");
        app.Press("MangaHairColorButton");
        app.Press("BaseColor4");
        app.Frames(1);
        app.Press("ClosePaletteButton");
        app.Press("MangaSettingsPanelClose");
        var mangaLook = manga.GetComponent<ObjectSettingsScript>()!;
        Assert.True(mangaLook.isSkinToonShader);
        Assert.Equal(Color.FromBytes(40, 150, 200), mangaLook.hairColor);
        app.Frames(25);
        var img = app.Shot("look-dressed-and-toon.png");

        // The shirt's front shows red, the pants blue, the manga hair its blue.
        var shirt = At(img, app.ToScreen(woman.Transform.Position + new Vector3(0, 1.22f, -0.2f)));
        // Shading changes the exact colour on screen, so the pixel tests ask by how much one
        // channel leads the others instead of comparing with the swatch.
        Assert.True(shirt.r > shirt.g + 0.15f && shirt.r > shirt.b + 0.15f, $"shirt pixel {shirt}");
        var pants = At(img, app.ToScreen(woman.Transform.Position + new Vector3(0.08f, 0.55f, -0.2f)));
        Assert.True(pants.b > pants.r + 0.1f, $"pants pixel {pants}");
        // The first active child tagged as hair is the style being worn. The pixel is taken 0.04
        // below the top of its bounds, to land on the hair and not on the background above it.
        var hair = manga.Transform.GetChild(0).Children.First(c => c.SceneObject.Tag == "hair" && c.SceneObject.ActiveSelf);
        var hb = hair.GetChild(0).SceneObject.GetComponent<Renderer>()!.Bounds;
        var top = At(img, app.ToScreen(new Vector3(hb.Center.X, hb.Max.Y - 0.04f, hb.Center.Z)));
        Assert.True(top.b > top.r + 0.1f, $"hair pixel {top}");
    }
    [WindowFact]
    public void The_manga_panel_with_its_fixed_clothing_buttons()
    {
        using var app = AppHarness.InWindow();
        var woman = app.Add("FemaleMangaBase17");
        app.Press("ObjectClothesButton");
        PressInList(app, "MangaWomanWearSweater");
        PressInList(app, "MangaWomanWearJeans");
        PressInList(app, "MangaWomanWearBob");
        app.Frames(20);
        app.Shot("look-manga-fixed-buttons.png");
        // Below the fixed buttons: the rows made from the figure's own items.
        app.Find("MangaClothingList").GetComponent<ScrollRect>()!.VerticalNormalizedPosition = 0f;
        app.Frames(2);
        app.Shot("look-manga-clothing-rows.png");
        var shown = woman.Transform.GetChild(0).Children.Where(c => c.SceneObject.ActiveSelf && ClothingScript.Tags.Contains(c.SceneObject.Tag)).Select(c => c.Name);
        // Exactly three items may be shown, so the hair and underwear she starts with must have
        // given way to the bob, jeans and sweater.
        Assert.Equal(new[] { "HairBob", "Jeans", "Sweater" }, shown.OrderBy(n => n, StringComparer.Ordinal));
    }
}
