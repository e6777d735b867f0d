using System.Diagnostics;
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Raylib.Tests;

/// <summary>Runs the real program in its window and checks where and how its first scene appears.</summary>
public class AppWindowTests
{
    /// <summary>Cosine between two colours' RGB directions: 1 for the same hue and saturation.</summary>
    internal static float HueMatch(Color a, Color b)
    {
        var u = new Vector3(a.r, a.g, a.b);
        var v = new Vector3(b.r, b.g, b.b);
        float d = u.Length() * v.Length();
        return d < 1e-6f ? 0f : Vector3.Dot(u, v) / d;
    }

    private static Image RunApp(int frames, out string output)
    {
        var dir = Path.Combine(Path.GetTempPath(), "stancewright-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = TestPictures.PathOf($"app-{frames}-frames.png");
        var app = Path.Combine(AppContext.BaseDirectory, "Stancewright.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(app);
        psi.ArgumentList.Add("--frames");
        psi.ArgumentList.Add(frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        psi.ArgumentList.Add("--screenshot");
        psi.ArgumentList.Add(shot);
        psi.Environment["STANCEWRIGHT_DATA"] = dir;
        using var p = Process.Start(psi)!;
        var errTask = p.StandardError.ReadToEndAsync();
        var outTask = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the app did not finish its frames in two minutes");
        output = outTask.Result + errTask.Result;
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {output}");
        Assert.True(File.Exists(shot), "no screenshot was written: " + output);
        var img = Image.Decode(File.ReadAllBytes(shot));
        Directory.Delete(dir, true);
        return img;
    }

    [WindowFact]
    public void The_window_opens_on_the_posing_app_with_its_floor_and_buttons()
    {
        var img = RunApp(30, out var log);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        Color At(int x, int yUp) => img.GetPixel(x, img.Height - 1 - yUp);

        // The floor fills the lower middle of the view in its grey; the camera's background is above it.
        var floor = At(img.Width / 2, img.Height / 3);
        Assert.True(HueMatch(floor, new Color(0.56f, 0.57f, 0.55f)) > 0.97f, $"floor pixel {floor}. {log}");
        // The "+ Add" button sits in the top left corner, light on the dark scene.
        var add = At(60, img.Height - 50);
        Assert.True(add.r > 0.8f && add.g > 0.8f && add.b > 0.8f, $"add button pixel {add}. {log}");
    }
}

/// <summary>The renderer places and colours a scene of known primitives as the camera projects them.</summary>
public class PrimitivesWindowTests : IClassFixture<WindowFixture>
{
    private readonly WindowFixture _fixture;

    public PrimitivesWindowTests(WindowFixture fixture) => _fixture = fixture;

    private static float HueMatch(Color a, Color b) => AppWindowTests.HueMatch(a, b);

    [WindowFact]
    public void Each_primitive_is_drawn_where_its_position_projects_in_its_colour()
    {
        var r = _fixture.Renderer;
        Runtime.Reset();
        Runtime.Renderer = r;
        Graphics.Device = r;
        PrimitivesScene.Build();
        var cam = Camera.Main!;
        cam.TargetTexture = new RenderTexture(1280, 720);
        Runtime.StepFrames(3);
        cam.Render();
        var img = cam.TargetTexture.ReadPixels();
        const string log = "";
        Vector2 Pixel(Vector3 world)
        {
            var s = cam.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        Color At(Vector2 p) => img.GetPixel((int)p.X, img.Height - 1 - (int)p.Y); // image rows run top down

        var byName = PrimitivesScene.Primitives.ToDictionary(p => p.name);
        var centre = new Vector2(img.Width / 2f, img.Height / 2f);

        // Left-handed camera looking down +Z: +X is right of centre, +Y above it.
        Assert.True(Pixel(byName["RightBox"].center).X > centre.X + 100);
        Assert.True(Pixel(byName["LeftSphere"].center).X < centre.X - 100);
        Assert.True(Pixel(byName["TopBox"].center).Y > centre.Y + 100);

        foreach (var name in new[] { "RightBox", "LeftSphere", "TopBox", "NearBox" })
        {
            var (_, c, _, colour, _) = byName[name];
            var seen = At(Pixel(c));
            Assert.True(HueMatch(seen, colour) > 0.97f, $"{name} at {Pixel(c)}: expected the hue of {colour}, saw {seen}. {log}");
        }

        // Far and near box share the view axis: the nearer one covers the centre, the farther shows around it.
        var far = byName["FarBox"];
        var near = byName["NearBox"];
        Assert.Equal(Pixel(far.center).X, Pixel(near.center).X, 1);
        var farOnly = Pixel(far.center + new Vector3(far.size * 0.4f, 0, -far.size * 0.5f));
        Assert.True(HueMatch(At(farOnly), far.color) > 0.97f, $"far box beside the near one: saw {At(farOnly)}");
        Assert.True(HueMatch(At(Pixel(near.center)), far.color) < 0.9f);

        // The floor is lit grey below the primitives; the background above is the camera's colour.
        var sky = At(new Vector2(20, img.Height - 20));
        var bg = cam.BackgroundColor;
        Assert.Equal(bg.r, sky.r, 2);
        Assert.Equal(bg.b, sky.b, 2);
    }
}
