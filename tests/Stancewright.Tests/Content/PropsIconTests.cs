/*
 * Checks icons without a window: Get returns an icon of the set size, hands out the same object
 * the second time, writes no file and leaves no camera, light or clone behind, while an unknown
 * name gives null.
 */
using Stancewright.Content;
using Stancewright.Content.Icons;
using Stancewright.Engine;

namespace Stancewright.Tests.Content;

public class PropsIconTests
{
    [Fact]
    public void Icon_is_rendered_once_and_leaves_the_scene_as_it_was()
    {
        Runtime.Reset();
        var folder = Directory.CreateTempSubdirectory("icons-headless").FullName;
        AppStorage.Folder = folder;
        // Emptied after moving storage to a fresh folder, so Get cannot answer with an icon loaded
        // by an earlier test.
        TemplateIcons.ForgetLoaded();
        var sun = new SceneObject("KeyLight").AddComponent<Light>();
        var icon = TemplateIcons.Get("ChairProp");
        Assert.False(Directory.Exists(Path.Combine(folder, "icons")));   // nothing was drawn headless: no file
        Assert.NotNull(icon);
        Assert.Equal((TemplateIcons.Size, TemplateIcons.Size), (icon!.Width, icon.Height));
        Assert.Same(icon, TemplateIcons.Get("ChairProp"));
        Assert.True(sun.Enabled);
        Assert.Null(SceneObject.Find("IconCamera"));          // hidden at once, gone at the frame's end
        Assert.Null(SceneObject.Find("ChairProp(Clone)"));
        Runtime.Step(1 / 30f);
        // Searching inactive objects too proves that the icon's helpers are really gone after the
        // step, not just hidden; the one light left is the test's own.
        Assert.Single(Scene.Current.FindComponents<Light>(includeInactive: true));
        Assert.Empty(Scene.Current.FindComponents<Camera>(includeInactive: true));
        TemplateIcons.ForgetLoaded();
        AppStorage.UseDefaultFolder();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Unknown_template_has_no_icon() => Assert.Null(TemplateIcons.Get("NoSuchProp"));
}
