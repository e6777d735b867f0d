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
            int ox = i % columns * cell, oy = i / columns * cell, covered = 0;
            for (int y = 0; y < cell; y++)
                for (int x = 0; x < cell; x++)
                {
                    var c = icon.GetPixel(x, y);
                    if (MathF.Abs(c.r - TemplateIcons.Background.r) + MathF.Abs(c.g - TemplateIcons.Background.g) + MathF.Abs(c.b - TemplateIcons.Background.b) < 0.06f) continue;
                    covered++;
                    sheet.SetPixel(ox + x, oy + y, c);
                }
            if (covered < cell * cell / 60) empty.Add($"{names[i]} ({covered} px)");
        }
        TestPictures.Save(sheet, "contact-sheet.png");
        Assert.Empty(empty);
    }
}

public class PropsIconFileTests
{
    [WindowFact]
    public void Icons_are_stored_read_back_and_rendered_again_when_damaged()
    {
        Runtime.Reset();
        var folder = Directory.CreateTempSubdirectory("icons-test").FullName;
        AppStorage.Folder = folder;
        try
        {
            using var window = new RaylibWindow(320, 240);
            var stale = Path.Combine(folder, "icons", "older-build");
            Directory.CreateDirectory(stale);
            TemplateIcons.ForgetLoaded();

            var rendered = TemplateIcons.Get("ChairProp")!;
            var path = TemplateIcons.FilePath(TemplateRegistry.FindInfo("ChairProp")!);
            Assert.True(File.Exists(path));
            Assert.False(Directory.Exists(stale));

            TemplateIcons.ForgetLoaded();
            var loaded = TemplateIcons.Get("ChairProp")!;
            Assert.NotSame(rendered, loaded);
            Assert.Equal(rendered.ToImage().Pixels, loaded.ToImage().Pixels);

            File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
            TemplateIcons.ForgetLoaded();
            var again = TemplateIcons.Get("ChairProp")!;
            Assert.Equal(rendered.ToImage().Pixels, again.ToImage().Pixels);
            Assert.Equal(TemplateIcons.Size, Image.Decode(File.ReadAllBytes(path)).Width);
        }
        finally
        {
            TemplateIcons.ForgetLoaded();
            AppStorage.UseDefaultFolder();
            Directory.Delete(folder, recursive: true);
        }
    }
}
