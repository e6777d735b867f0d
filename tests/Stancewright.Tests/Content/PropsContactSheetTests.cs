/*
 * Checks the templates' list icons, both as pictures and as cached files. The contact sheet test
 * renders an icon for each template that has a builder, copies them into one grid and reports
 * those that are nearly empty. The file test follows one icon through drawing, storing, reading
 * back and recovery from a damaged file, and the last test checks the content key that goes into
 * the file name. TemplateIcons and IconCache hold static state, so ForgetLoaded has to come before
 * any Get that is meant to reach the files.
 */
using Stancewright.Content;
using Stancewright.Content.Icons;
using Stancewright.Engine;
using Stancewright.Engine.Raylib;
using Stancewright.Testing;

namespace Stancewright.Tests.Content;

public class PropsContactSheetTests
{
    /// <summary>
    /// Renders every template that can be built in the real window, as its list icon, into one grid
    /// ("contact-sheet.png" in the test output folder) and checks each icon shows its object.
    /// </summary>
    [WindowFact]
    public void Contact_sheet_of_every_template()
    {
        Runtime.Reset();
        using var window = new RaylibWindow(640, 360);
        var names = TemplateRegistry.All.Where(t => TemplateRegistry.HasBuilder(t.Name)).Select(t => t.Name).ToList();
        const int cell = 192, columns = 8;
        // Rounds up so that a partly filled last row gets its space: 64 names need 8 rows, 65 need
        // 9.
        int rows = (names.Count + columns - 1) / columns;
        var sheet = new Image(columns * cell, rows * cell);
        var background = TemplateIcons.Background;
        for (int y = 0; y < sheet.Height; y++)
            for (int x = 0; x < sheet.Width; x++)
                sheet.SetPixel(x, y, background);

        var empty = new List<string>();
        for (int i = 0; i < names.Count; i++)
        {
            var icon = TemplateIcons.Render(TemplateRegistry.Get(names[i]), cell).ToImage();
            // The grid fills row by row: icon 10 goes to column 2 of row 1, at pixel (384, 192).
            int ox = i % columns * cell, oy = i / columns * cell, covered = 0;
            for (int y = 0; y < cell; y++)
                for (int x = 0; x < cell; x++)
                {
                    var c = icon.GetPixel(x, y);
                    // Pixels close to the background are neither counted nor copied; the sheet was
                    // filled with that colour beforehand, so nothing is lost.
                    if (MathF.Abs(c.r - TemplateIcons.Background.r) + MathF.Abs(c.g - TemplateIcons.Background.g) + MathF.Abs(c.b - TemplateIcons.Background.b) < 0.06f) continue;
                    covered++;
                    sheet.SetPixel(ox + x, oy + y, c);
                }
            // The limit is 192 × 192 / 60 = 614 pixels in whole numbers. Failures are collected
            // rather than asserted here, so one run names all the weak icons.
            if (covered < cell * cell / 60) empty.Add($"{names[i]} ({covered} px)");
        }
        // Saved before the assertion, so the sheet can be looked at when the test fails.
        TestPictures.Save(sheet, "contact-sheet.png");
        Assert.Empty(empty);
    }
}

public class PropsIconFileTests
{
    [WindowFact]
    public void Icons_are_stored_by_content_read_back_and_rendered_again_when_damaged()
    {
        Runtime.Reset();
        var folder = Directory.CreateTempSubdirectory("icons-test").FullName;
        IconCache.Folder = folder;
        try
        {
            using var window = new RaylibWindow(320, 240);
            var stale = Path.Combine(folder, "ChairProp.0000000000000000.png");
            File.WriteAllBytes(stale, new byte[] { 1 });
            // With nothing loaded in memory, the Get below has to go to the folder, where it finds
            // only a picture under another key and must draw a new one.
            TemplateIcons.ForgetLoaded();

            var rendered = TemplateIcons.Get("ChairProp")!;
            var key = IconCache.ContentKey(TemplateRegistry.Get("ChairProp"));
            var path = Path.Combine(folder, "ChairProp." + key + ".png");
            Assert.True(File.Exists(path));
            Assert.False(File.Exists(stale));           // an older picture of the template is removed
            Assert.Equal(key, IconCache.StoredKey("ChairProp"));

            // A later run finds it without building anything.
            TemplateIcons.ForgetLoaded();
            IconCache.Folder = folder;
            var cached = TemplateIcons.GetCached("ChairProp")!;
            // A different object shows that the icon did not come from memory; the equal pixels
            // then show that storing it as a file loses nothing.
            Assert.NotSame(rendered, cached);
            Assert.Equal(rendered.ToImage().Pixels, cached.ToImage().Pixels);
            Assert.True(TemplateIcons.IsCurrent("ChairProp"));

            // Three bytes are no readable picture, so Get has to draw the icon again. The last
            // assertion decodes the file to show that it was also replaced on disk.
            File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
            TemplateIcons.ForgetLoaded();
            var again = TemplateIcons.Get("ChairProp")!;
            Assert.Equal(rendered.ToImage().Pixels, again.ToImage().Pixels);
            Assert.Equal(TemplateIcons.Size, Image.Decode(File.ReadAllBytes(path)).Width);
        }
        finally
        {
            // The icons in memory and the folder setting are static and would reach other tests,
            // so they are reset even when an assertion fails, before the folder is deleted.
            TemplateIcons.ForgetLoaded();
            IconCache.Folder = null!;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_content_key_follows_what_a_template_is_made_of()
    {
        Runtime.Reset();
        var chair = TemplateRegistry.Get("ChairProp");
        var key = IconCache.ContentKey(chair);
        Assert.Equal(key, IconCache.ContentKey(chair));
        Assert.NotEqual(key, IconCache.ContentKey(TemplateRegistry.Get("TableProp")));
        var copy = SceneObject.Instantiate(chair);
        // Instantiate gives the copy a name ending in "(Clone)". The template's name is put back
        // so that only content could make the keys differ.
        copy.Name = "ChairProp";
        Assert.Equal(key, IconCache.ContentKey(copy));
        // A change of scale by one percent is enough to require a new key.
        copy.Transform.LocalScale *= 1.01f;
        Assert.NotEqual(key, IconCache.ContentKey(copy));
    }
}
